using Engine.Rendering;
using ShopGarage;

namespace Game.Scenes;

/// <summary>
/// Adds the police mission to the game scene: its flow on the mission runner, the getaway car, the capture radar's looks
/// around the player's car and the police scenes with their skip control.
/// </summary>
public static class PoliceSceneBuilder
{
    /// <summary>Builds the police content and wires it to the runner, the car and the camera.</summary>
    public static void Build(SceneLook look, MissionsController missions, CarController car, Camera? gameCamera, CarSaveController garage, SpawnController spawner, NavigationController grid)
    {
        var criminals = GetawayCarBuilder.Build();
        criminals.carController = car;
        criminals.navigationController = grid;
        missions.navigationController ??= grid;
        missions.criminalsCar = criminals;
        missions.spawnController ??= spawner;
        var flow = missions.Entity.AddComponent<PoliceMissionFlow>();
        flow.policeCutsceneController = PoliceCutscenesBuilder.Build(look, gameCamera, garage);
        if (car._criminalsCaptureZone.IsAlive()) GetawayCarBuilder.CaptureRadar(car._criminalsCaptureZone!, car.Transform, criminals);
    }
}
