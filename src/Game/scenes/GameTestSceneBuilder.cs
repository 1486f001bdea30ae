using Engine.Core;

namespace Game.Scenes;

/// <summary>Builds the "Game_Test" scene.</summary>
public static class GameTestSceneBuilder
{
    public static void Build(Scene scene)
    {
    }
}
