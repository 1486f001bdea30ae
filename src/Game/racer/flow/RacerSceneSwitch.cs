using Game.Racer.Scenes;

namespace Game.Racer;

/// <summary>The game-over card's two ways on: this play scene again, or the racer's menu.</summary>
public sealed class RacerSceneSwitch : Behaviour
{
    /// <summary>Loads the active play scene again.</summary>
    public void Restart() => SceneDirector.LoadScene(SceneDirector.ActiveScene.Name);

    /// <summary>Goes back to the racer's menu.</summary>
    public void Menu() => RacerScenes.LoadMenu();
}
