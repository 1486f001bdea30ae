namespace Mox.Linker;

/// <summary>The scene-facing kind that older scenes name; it adds nothing to <see cref="Mox.QuitMenu"/>.</summary>
[Obsolete("Use Mox.QuitMenu.")]
public class QuitMenu : Mox.QuitMenu
{
    /// <summary>Marks the kind as kept for older scenes.</summary>
    public LinkerWarning? lm;
}
