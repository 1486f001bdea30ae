using Engine.Core;
using Engine.Maths;
using Mox;

namespace Game.Scenes;

/// <summary>Builds the "MainMenu" scene.</summary>
public static class MainMenuSceneBuilder
{
    public static void Build(Scene scene) =>
        PlainSceneContent.Build(scene, "City Drive", "game_title", "Play", "play_btn", Mox.Scenes.Game, new Color(0.2f, 0.45f, 0.8f, 1f));
}
