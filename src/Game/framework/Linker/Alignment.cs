namespace Mox.Linker;

/// <summary>The scene-facing kind that older scenes name; it adds nothing to <see cref="Mox.Alignment"/>.</summary>
[Obsolete("Use Mox.Alignment.")]
public class Alignment : Mox.Alignment
{
    /// <summary>Marks the kind as kept for older scenes.</summary>
    public LinkerWarning? lm;
}
