namespace Mox.Linker;

/// <summary>The scene-facing kind that older scenes name; it adds nothing to <see cref="Mox.SmartAspectRatio"/>.</summary>
[Obsolete("Use Mox.SmartAspectRatio.")]
public class SmartAspectRatio : Mox.SmartAspectRatio
{
}
