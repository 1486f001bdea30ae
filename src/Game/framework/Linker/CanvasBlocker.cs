namespace Mox.Linker;

/// <summary>The scene-facing kind that older scenes name; it adds nothing to <see cref="Mox.CanvasBlocker"/>.</summary>
[Obsolete("Use Mox.CanvasBlocker.")]
public class CanvasBlocker : Mox.CanvasBlocker
{
    /// <summary>Marks the kind as kept for older scenes.</summary>
    public LinkerWarning? lm;
}
