using Engine.Core;

namespace Game.Scenes;

/// <summary>The initialization scene: a black screen; start-up code runs once it has loaded and switches to the first scene.</summary>
public static class InitSceneBuilder
{
    public static void Build(Scene scene) => SceneLook.Black.MainCamera("Main Camera");
}
