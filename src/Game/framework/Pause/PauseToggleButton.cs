namespace Mox;

/// <summary>A button that toggles the pause as the player's own choice.</summary>
public class PauseToggleButton : ButtonClickHandler
{
    /// <inheritdoc />
    public override void OnButtonClick() => PauseManager.TogglePause();
}
