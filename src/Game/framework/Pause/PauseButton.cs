namespace Mox;

/// <summary>A button that pauses (or resumes) the game as the player's own choice.</summary>
public class PauseButton : ButtonClickHandler
{
    /// <summary>The state a click asks for.</summary>
    public bool pause;

    /// <inheritdoc />
    public override void OnButtonClick() => PauseManager.SetPause(pause);
}
