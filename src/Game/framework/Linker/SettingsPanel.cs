namespace Mox.Linker;

/// <summary>The scene-facing kind that older scenes name; it adds nothing to <see cref="Mox.DialoguePanel"/>.</summary>
[Obsolete("Use Mox.DialoguePanel.")]
public class SettingsPanel : Mox.DialoguePanel
{
    /// <summary>Marks the kind as kept for older scenes.</summary>
    public LinkerWarning? lm;
}
