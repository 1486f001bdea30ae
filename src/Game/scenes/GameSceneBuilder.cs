using Engine.Core;

namespace Game.Scenes;

/// <summary>Builds the "Game" scene: the city, the drive, and the way back to the menu.</summary>
public static class GameSceneBuilder
{
    public static void Build(Scene scene)
    {
        CitySceneBuilder.Build(scene);
        DrivingSceneBuilder.Build(scene);
        GameMenuButton.Build(scene);
    }
}
