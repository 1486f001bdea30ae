namespace Mox;

/// <summary>Asks before leaving the app when Escape (the back button) is pressed: a second press closes the question again.</summary>
public class QuitMenu : Behaviour
{
    /// <summary>The string-table key of the question.</summary>
    public string localizationKey = "quit_dialogue";

    /// <summary>The question when the table has no text for the key.</summary>
    public string defaultMessage = "Do you want to quit ?";

    /// <summary>The open quit dialog, or null.</summary>
    public WarningPanel? panel;

    /// <inheritdoc />
    protected override void OnEnabled() => KeyListener.AddKey(Key.Escape, ShowQuitDialogue);

    /// <inheritdoc />
    protected override void OnDisabled() => KeyListener.OnKeyPressed -= ShowQuitDialogue;

    /// <summary>Opens the quit dialog, or closes the open one.</summary>
    public void ShowQuitDialogue()
    {
        // A closed dialog lingers for its half second; only once it has gone does the next press open a new one.
        if (panel is not null && panel.IsDestroyed) panel = null;
        if (panel is not null)
        {
            panel.HideMessage();
            return;
        }
        panel = WarningPanel.Show(false, true)
            .SetMessage(LocalizationManager.GetString(localizationKey, defaultMessage))
            .OnAccept(PlatformProfile.Quit, false)
            .OnCancel(null, true)
            .OnFadeClick(null, true);
    }

    /// <summary>Escape opens or closes the quit dialog; other keys do nothing.</summary>
    public void ShowQuitDialogue(Key key)
    {
        if (key == Key.Escape) ShowQuitDialogue();
    }

    /// <summary>Closes the open quit dialog and forgets it.</summary>
    public void HideDialogue()
    {
        if (panel is not null && !panel.IsDestroyed && !panel.disposed) panel.HideMessage();
        panel = null;
    }
}
