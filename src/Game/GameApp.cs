using Engine.Core;
using Game.Scenes;

namespace Game;

/// <summary>Registers the game's scenes and starts the first one.</summary>
public static class GameApp
{
    /// <summary>The build's first scene.</summary>
    public const string FirstSceneName = "InitScene";

    /// <summary>Registers every scene of the game by name and build index.</summary>
    public static void RegisterScenes() => SceneCatalog.RegisterAll();

    /// <summary>Loads the start scene at the next frame.</summary>
    public static void Start(string sceneName) => SceneDirector.LoadScene(sceneName);
}
