using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Hosting;

namespace Game.Scenes;

/// <summary>Builds the "Game" scene: the city, the drive on it, its traffic, the highway beside it, the first-run tutorial, and the way back to the menu.</summary>
public static class GameSceneBuilder
{
    /// <summary>The longest a build spends finishing the code warm-up, so that a slow machine still gets its city soon.</summary>
    public static readonly TimeSpan LongestWarmUpWait = TimeSpan.FromSeconds(4);

    /// <summary>Builds the scene in one go.</summary>
    public static void Build(Scene scene)
    {
        foreach (var _ in BuildSteps(scene)) { }
    }

    /// <summary>The scene's build as steps, each yielding how much of it is built (0 to 1), so that a load can spread it over frames.</summary>
    public static IEnumerable<float> BuildSteps(Scene scene)
    {
        // Without a city (its map missing or broken, which is logged) the scene keeps only the way back.
        var builtCity = new StrongBox<BuiltCity?>();
        foreach (float done in CitySceneBuilder.BuildSteps(scene, builtCity)) yield return 0.25f * done;
        var city = builtCity.Value;
        yield return 0.25f;
        // The display's pictures that the warm-up has not painted yet (on one busy core, most of them) are painted one a
        // step here, rather than all at once in the steps of the display that ask for them.
        foreach (float done in HudPictureCache.PaintLeftSteps()) yield return 0.25f + 0.05f * done;
        CarController? car = null;
        if (city is not null)
        {
            var builtCar = new StrongBox<CarController?>();
            foreach (float done in DrivingSceneBuilder.BuildSteps(scene, city, DrivingSceneBuilder.SceneStartCell, DrivingSceneBuilder.StartDirection, builtCar))
                yield return 0.3f + 0.4f * done;
            car = builtCar.Value;
        }
        yield return 0.7f;
        BuiltTraffic? traffic = null;
        if (city is not null && car)
        {
            var builtTraffic = new StrongBox<BuiltTraffic?>();
            foreach (float done in TrafficSceneBuilder.BuildSteps(scene, city, car!, builtTraffic)) yield return 0.7f + 0.1f * done;
            traffic = builtTraffic.Value;
        }
        yield return 0.8f;
        // The fire rescue comes first: the highway's world bend, switched on as it is built, looks for the rescue then.
        if (city is not null && car) FireSceneBuilder.Build(scene, city, car!);
        yield return 0.83f;
        if (city is not null && car)
            foreach (float done in HighwaySceneBuilder.BuildSteps(scene, city, car!, new StrongBox<HighwayController?>())) yield return 0.83f + 0.05f * done;
        yield return 0.88f;
        if (city is not null)
            foreach (float done in CityLifeSceneBuilder.BuildSteps(scene, city)) yield return 0.88f + 0.06f * done;
        yield return 0.94f;
        if (city is not null && car) TutorialSceneBuilder.Build(car!, traffic?.Vehicles, city.Look);
        if (city is not null && car) DeveloperScreenBuilder.CutsceneTestPanel(city.Look, car!._missionsController?.GetComponent<PoliceMissionFlow>()?.policeCutsceneController);
        // With a car the display carries the pause controls and their way to the menu; without one this button is the way back.
        if (!car) GameMenuButton.Build(scene, city?.Look ?? SceneLook.City);
        var sounds = new Entity("GameSounds");
        sounds.AddComponent<AudioHandler>();
        sounds.AddComponent<GameManager>();
        yield return 0.95f;
        // The first seconds of play run much code for the first time (the first coin, bump, traffic and ads): where the code
        // warm-up is still under way, as on one core, where it only takes what the frames leave idle, the build finishes it
        // behind the moving bar rather than those frames stopping to compile.
        foreach (float done in CodeWarmUp.WaitSteps(LongestWarmUpWait)) yield return 0.95f + 0.05f * done;
    }
}
