using Mox;

namespace Game.Scenes;

/// <summary>A test-scene button that raises one of the framework's service widgets: the no-connection warning or a status line.</summary>
public sealed class GameTestServiceButton : ButtonClickHandler
{
    /// <summary>Which widget a click raises.</summary>
    public enum Widget
    {
        /// <summary>The no-connection warning with an OK button.</summary>
        Warning,

        /// <summary>A status line for a few seconds.</summary>
        Message,
    }

    /// <summary>The widget this button raises.</summary>
    public Widget kind;

    /// <summary>The status line's text while no string table is loaded.</summary>
    public string message = "Hello from the city!";

    /// <summary>The string-table key of the status line's text.</summary>
    public string message_key = "test_status_line";

    /// <summary>Seconds of game time the status line stays.</summary>
    public float messageSeconds = 3f;

    /// <inheritdoc />
    public override void OnButtonClick()
    {
        if (kind == Widget.Message)
        {
            ServiceMessage.Show(LocalizationManager.GetString(message_key, message), messageSeconds).SetPosition(Engine.UI.Texts.TextAnchor.LowerCenter);
            return;
        }
        WarningPanel.ShowNoConnection(false, true).SetTitle(LocalizationManager.GetString("test_no_internet", "No internet")).OnAccept(null, true).OnFadeClick(null, true);
    }
}
