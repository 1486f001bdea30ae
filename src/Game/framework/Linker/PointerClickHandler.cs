namespace Mox.Linker;

/// <summary>The scene-facing kind that older scenes name; it adds nothing to <see cref="Mox.PointerClickHandler"/>.</summary>
[Obsolete("Use Mox.PointerClickHandler.")]
public class PointerClickHandler : Mox.PointerClickHandler
{
    /// <summary>Marks the kind as kept for older scenes.</summary>
    public LinkerWarning? lm;
}
