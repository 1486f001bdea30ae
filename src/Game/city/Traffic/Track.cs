namespace Kestrel.Traffic;

/// <summary>A traffic section for trains.</summary>
public class Track : NavSection
{
}
