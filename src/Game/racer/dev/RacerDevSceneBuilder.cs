using Engine.Core;
using Engine.Maths;

/// <summary>A development scene of the racer: the endless highway with traffic and coins, a car that cruises by itself, the chase camera and the display.</summary>
public static class RacerDevSceneBuilder
{
    /// <summary>Builds the scene.</summary>
    public static void Build(Scene scene)
    {
        var highway = RacerHighwayBuilder.Build();
        var camera = RacerChaseCameraBuilder.Build(new Vector3(0f, 7.5f, -6.5f), highway: true);
        var spawn = new Entity("Spawn Point");
        spawn.Transform.Position = new Vector3(highway.Lanes[1].Position.X, 0.2f, 0f);
        var runEntity = new Entity("Racer Dev Run");
        runEntity.SetActive(false);
        var run = runEntity.AddComponent<RacerDevRun>();
        run.spawnPoint = spawn.Transform;
        run.vehicleCamera = camera;
        run.cruise = true;
        run.carIndex = 1;
        RacerHudBuilder.Build();
        runEntity.SetActive(true);
    }
}
