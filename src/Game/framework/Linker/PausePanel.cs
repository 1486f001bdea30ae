namespace Mox.Linker;

/// <summary>The scene-facing kind that older scenes name; it adds nothing to <see cref="Mox.PausePanel"/>.</summary>
[Obsolete("Use Mox.PausePanel.")]
public class PausePanel : Mox.PausePanel
{
    /// <summary>Marks the kind as kept for older scenes.</summary>
    public LinkerWarning? lm;
}
