using Engine.Core;

namespace Game.Scenes;

/// <summary>The initialization scene: empty; start-up code runs once it has loaded.</summary>
public static class InitSceneBuilder
{
    public static void Build(Scene scene)
    {
    }
}
