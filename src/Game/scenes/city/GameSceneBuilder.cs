using Engine.Core;

namespace Game.Scenes;

/// <summary>Builds the "Game" scene: the city, the drive on it, its traffic, the highway beside it, the first-run tutorial, and the way back to the menu.</summary>
public static class GameSceneBuilder
{
    public static void Build(Scene scene)
    {
        // Without a city (its map missing or broken, which is logged) the scene keeps only the way back.
        var city = CitySceneBuilder.Build(scene);
        var car = city is not null ? DrivingSceneBuilder.Build(scene, city) : null;
        var traffic = city is not null && car ? TrafficSceneBuilder.Build(scene, city, car!) : null;
        // The fire rescue comes first: the highway's world bend, switched on as it is built, looks for the rescue then.
        if (city is not null && car) FireSceneBuilder.Build(scene, city, car!);
        if (city is not null && car) HighwaySceneBuilder.Build(scene, city, car!);
        if (city is not null) CityLifeSceneBuilder.Build(scene, city);
        if (city is not null && car) TutorialSceneBuilder.Build(car!, traffic?.Vehicles, city.Look);
        if (city is not null && car) DeveloperScreenBuilder.CutsceneTestPanel(city.Look, car!._missionsController?.GetComponent<PoliceMissionFlow>()?.policeCutsceneController);
        // With a car the display carries the pause controls and their way to the menu; without one this button is the way back.
        if (!car) GameMenuButton.Build(scene, city?.Look ?? SceneLook.City);
        var sounds = new Entity("GameSounds");
        sounds.AddComponent<AudioHandler>();
        sounds.AddComponent<GameManager>();
    }
}
