using Game.Scenes;
using Game.Tests.Audio;
using Mox;

namespace Game.Tests.Missions;

/// <summary>The "Game" scene with a fire mission started by the runner, and the steps that move it on directly.</summary>
public abstract class FireFixture : GameFixture
{
    protected readonly ManualInput Pointer = new();

    protected FireFixture()
    {
        TestSounds.Start();
        PlatformProfile.Configure(RuntimePlatform.Android, false);
        Host.Input = Pointer;
    }

    protected static MissionsController Runner => MissionsController.instance!;

    protected static FireMissionController Rescue => FireMissionController.instance!;

    protected static FireMissionFlow Flow => Runner.Entity.GetComponent<FireMissionFlow>()!;

    protected static SpawnController Spawner => SpawnController.instance!;

    protected static CarController Car => CarController.Instance!;

    /// <summary>Boots "Game" with the fire mission buffered, as the garage hands it over; the mission is running once this returns.</summary>
    protected void BootFire(int seed = 7, Action? beforeStart = null)
    {
        Rng.Seed(seed);
        Preferences.SetInt("TutorialMissionIsCompleted", 1);
        SceneCatalog.RegisterAll();
        BufferManager.SetVar(Constants.MissionType, MissionType.FireFight);
        Host.Boot("Game");
        beforeStart?.Invoke();
        Assert.True(Host.RunUntil(() => MissionsController.CurrentMission == MissionType.FireFight, 120));
        Host.Step();
    }

    /// <summary>The barrels lying on the roads now.</summary>
    protected static List<WaterBarrel> LyingBarrels() =>
        PoolManager.GetPoolByName("WaterBarrel")!.pooledObjects.Where(e => e && e.ActiveInHierarchy).Select(e => e.GetComponent<WaterBarrel>()!).ToList();

    /// <summary>The player's car takes lying barrels one by one.</summary>
    protected static void PickBarrels(int count)
    {
        for (int i = 0; i < count; i++)
        {
            var barrel = LyingBarrels().FirstOrDefault();
            Assert.NotNull(barrel);
            barrel!.PickUp(true);
        }
    }

    /// <summary>The truck drives onto the house's road (along it, as a drive there would end) and the arrival is reported.</summary>
    protected static void ArriveAtHouse()
    {
        var road = Rescue.CurrentHouseWithFire!.houseRoad!;
        var heading = road.IsDirectionAllowed(Direction.N) ? Direction.N : Direction.E;
        var p = road.Transform.Position;
        Car.Transform.Position = new Vector3(p.X, Car.Transform.Position.Y, p.Z) - CarDirection(heading) * 4f;
        Car.Transform.Rotation = Quaternion.Euler(CarController.GetRotationForDirection(heading));
        Car.movingDirection = Car.nextDirection = heading;
        Car.currentRoad = road;
        Runner.OnDestinationReached();
    }

    private static Vector3 CarDirection(Direction d) => d == Direction.N ? new Vector3(0, 0, 1) : new Vector3(1, 0, 0);

    /// <summary>Gathers the tank, arrives at the house and runs the ladder rescue of every window; the hose stage is on when this returns.</summary>
    protected void RescueEveryone()
    {
        PickBarrels(Runner.neededWaterBarrelsAmount);
        Assert.Equal(MissionsController.State.FireFightMovingToFire, Runner.state);
        ArriveAtHouse();
        Host.StepSeconds(1.2f);
        var house = Rescue.CurrentHouseWithFire!;
        foreach (var window in house.windowsList.Where(w => w.currentWindowType == FireWindow.WindowType.Animal).ToList())
        {
            Assert.True(Host.RunUntil(() => Rescue.WaitingForTap, 900));
            window.OnTapped();
            Host.Step();
        }
        Assert.True(Host.RunUntil(() => Rescue.IsHoseStage, 900));
    }

    /// <summary>Screen point at which a held finger puts the hose on the line from the camera through a world point.</summary>
    protected static Vector2 AimAt(Vector3 world)
    {
        var view = CameraController.instance!.cameraRef!;
        var from = view.Transform.Position;
        var forward = view.Transform.Forward;
        var direction = (world - from).Normalized;
        var offset = Rescue._hosePositionOffset;
        // The finger's point lies at the hose depth in front of the camera and the nozzle sits the offset above it.
        float t = (Rescue._fireHoseOffset + Vector3.Dot(offset, forward)) / Vector3.Dot(direction, forward);
        var s = view.WorldToScreenPoint(from + direction * t - offset);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>The centre of a window's opening.</summary>
    protected static Vector3 WindowCentre(FireWindow window) => window.Transform.Position + new Vector3(0, 0.85f, 0);
}
