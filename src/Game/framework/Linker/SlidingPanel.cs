namespace Mox.Linker;

/// <summary>The scene-facing kind that older scenes name; it adds nothing to <see cref="Mox.Localization.SlidingPanel"/>.</summary>
[Obsolete("Use Mox.Localization.SlidingPanel.")]
public class SlidingPanel : Mox.Localization.SlidingPanel
{
    /// <summary>Marks the kind as kept for older scenes.</summary>
    public LinkerWarning? lm;
}
