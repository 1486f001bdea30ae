using Mox;

/// <summary>The main menu's controller: it starts the menu music once the scene's components exist.</summary>
/// <remarks>Not built yet: the analytics line, the graphics quality, the speaking and walking characters, the clouds and the developer toggle do nothing here.</remarks>
public class MainMenuController : Behaviour
{
    /// <inheritdoc />
    protected override void OnStarted() => AudioController.PlaySound("Loop 19 song", StreamGroup.MUSIC, 1f, true);
}
