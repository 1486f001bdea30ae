using Engine.Core;

namespace Game.Scenes;

/// <summary>Builds the "MainMenu" scene.</summary>
public static class MainMenuSceneBuilder
{
    public static void Build(Scene scene)
    {
        PlainSceneContent.Build(scene, "City Drive", "game_title", "Play", "play_btn", Mox.Scenes.Game, SceneLook.Menu);
        new Entity("MainMenuController").AddComponent<MainMenuController>();
    }
}
