using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Vehicles;

/// <summary>
/// A development run of the racer's highway: spawns a player car at the spawn point when the scene starts, points
/// the chase camera at it and tells traffic, coins and the display. A game over is logged and, in a cruising run,
/// the car drives on with a full battery; otherwise the run stops.
/// </summary>
public class RacerDevRun : Behaviour, IRacerRun
{
    /// <summary>Which car of the racer's list to drive.</summary>
    public int carIndex;
    /// <summary>Where the car starts.</summary>
    public Transform? spawnPoint;
    /// <summary>The chase camera.</summary>
    public Zarn_VehicleCamera? vehicleCamera;
    /// <summary>Whether it is night.</summary>
    public bool night;
    /// <summary>Whether the spawned car drives itself straight on (for unattended runs and screenshots).</summary>
    public bool cruise;

    /// <summary>The player's car, once spawned.</summary>
    public Zarn_PlayerHandler? Player { get; private set; }

    /// <inheritdoc />
    public bool GameStarted { get; private set; }
    /// <inheritdoc />
    public int Mode => 1;
    /// <inheritdoc />
    public bool IsNight => night;
    /// <inheritdoc />
    public string TrafficLayerName => Zarn_TrafficCarController.SeenLayerName;
    /// <inheritdoc />
    public float MinimumSpeedForOverSpeed => RacerScene.DefaultMinimumSpeedForOverSpeed;
    /// <inheritdoc />
    public AudioClip? NearMissClip => null;
    /// <inheritdoc />
    public float TimeScale => 1.2f;
    /// <inheritdoc />
    public Transform? SpawnPoint => spawnPoint;
    /// <inheritdoc />
    public (int Defeated, int Total) Enemies => (0, 0);
    /// <inheritdoc />
    public string MenuSceneName => "";

    protected override void OnStarted()
    {
        Time.TimeScale = TimeScale;
        var at = spawnPoint.IsAlive() ? spawnPoint : Transform;
        var look = RacerCarFactory.Looks[Math.Clamp(carIndex, 0, RacerCarFactory.Looks.Count - 1)];
        var car = RacerCarFactory.Create(look, at.Position, at.Rotation);
        car.SendMessage("EnableController");
        if (night) car.SendMessage("EnableLights");
        Player = car.GetComponent<Zarn_PlayerHandler>();
        var kit = car.GetComponent<ArcadeVehicle>()!;
        kit.HighSpeedSteerAngle = 15f;
        if (cruise) car.AddComponent<RacerCruise>();
        if (vehicleCamera.IsAlive())
        {
            vehicleCamera.distance = 6.5f;
            vehicleCamera.height = 7.5f;
            vehicleCamera.reverseCam = false;
            vehicleCamera.SetPlayerCar(car);
        }
        if (Player is not null) RacerScene.RaisePlayerSpawned(Player);
        GameStarted = true;
    }

    /// <inheritdoc />
    public void GameOver(int state)
    {
        Engine.Platform.Log.Info($"Racer development run: game over ({state})");
        if (cruise && Player.IsAlive())
        {
            Player.totalEnergy = 100f;
            Player.Entity.SendMessage("EnableController");
            Player.Entity.SendMessage("EnableEngine");
            return;
        }
        GameStarted = false;
        RacerScene.RaisePlayerDied();
    }
}
