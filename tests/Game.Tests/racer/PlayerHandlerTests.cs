using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Platform;
using Engine.Vehicles;

namespace Game.Tests.Racer;

public class PlayerHandlerTests : GameFixture
{
    private sealed class TestRun : Behaviour, IRacerRun
    {
        public readonly List<int> Ends = new();
        public bool GameStarted { get; set; } = true;
        public int Mode { get; set; } = 1;
        public bool IsNight => false;
        public string TrafficLayerName => "TrafficCar";
        public float MinimumSpeedForOverSpeed { get; set; } = 60f;
        public AudioClip? NearMissClip => null;
        public float TimeScale => 1f;
        public Transform? SpawnPoint => null;
        public (int Defeated, int Total) Enemies => (0, 0);
        public string MenuSceneName => "";
        public void GameOver(int state)
        {
            Ends.Add(state);
            GameStarted = false;
        }
    }

    private TestRun Run(int mode) => new Entity("run").AddComponent<TestRun>().Also(r => r.Mode = mode);

    // A car held at a speed: a body that does not integrate, so the speed is whatever the test sets.
    private static Zarn_PlayerHandler Player(float kmh = 0f)
    {
        var car = new Entity("player");
        var box = car.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0.8f, 0);
        box.Size = new Vector3(1.8f, 1f, 4f);
        var body = car.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.CenterOfMass = new Vector3(0, 0.8f, 0);
        car.AddComponent<ArcadeVehicle>().CanControl = true;
        var handler = car.AddComponent<Zarn_PlayerHandler>();
        body.Velocity = new Vector3(0, 0, kmh / 3.6f);
        return handler;
    }

    private static void Run(Zarn_PlayerHandler p, float seconds, float dt = 0.05f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += dt) p.Tick(dt);
    }

    private static Entity TrafficCar(string name, Vector3 at)
    {
        var car = new Entity(name) { Layer = RacerLayers.Get("TrafficCar") };
        car.Transform.Position = at;
        car.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.5f, 4f);
        return car;
    }

    [Fact]
    public void AtSixtyOrMoreAFullBatteryLastsFiftySecondsAndThenTheRunEndsOutOfBattery()
    {
        var run = Run(0);
        var p = Player(90f);
        Run(p, 49.9f);
        Assert.InRange(p.totalEnergy, 0.01f, 0.5f);
        Assert.Empty(run.Ends);
        Run(p, 0.3f);
        Assert.Equal(new[] { 0 }, run.Ends);
        Assert.Equal(0f, p.totalEnergy);
        Assert.False(p.GetComponent<ArcadeVehicle>()!.CanControl);
        Assert.False(p.GetComponent<ArcadeVehicle>()!.EngineRunning);
    }

    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(30f, 75f)] // half of the 60 km/h rate for 50 s
    public void SlowerDrivingSpendsLessAndStandingSpendsNothing(float kmh, float left)
    {
        Run(0);
        var p = Player(kmh);
        Run(p, 25f);
        Assert.Equal(left, p.totalEnergy, 1);
    }

    [Fact]
    public void ThreeSecondsAboveTheThresholdBankAboutThirtyCoinsWhenTheCarSlowsDown()
    {
        Run(0);
        var p = Player(80f);
        Run(p, 3f);
        Assert.Equal(30, p.overSpeedCoins);
        Assert.Equal(0, p.totalCoins);
        p.rigid!.Velocity = new Vector3(0, 0, 40f / 3.6f);
        p.Tick(0.05f);
        Assert.Equal(30, p.totalCoins);
        Assert.Equal(0, p.overSpeedCoins);
        Assert.Equal(0f, p.overSpeedCoinsFloat);
    }

    [Theory]
    [InlineData(1, 100)]
    [InlineData(2, 133)]
    [InlineData(3, 200)]
    [InlineData(4, 266)]
    [InlineData(30, 2000)]
    [InlineData(60, 2000)]
    public void ANearMissPaysByItsCombo(int combo, int points) => Assert.Equal(points, Zarn_PlayerHandler.NearMissPoints(combo));

    [Fact]
    public void NearMissesInQuickSuccessionBuildACombоThatEndsAfterTwoQuietSeconds()
    {
        Run(1);
        var p = Player(100f);
        var traffic = TrafficCar("Traffic", new Vector3(2f, 0.8f, 0f));
        Host.Step();
        p.combo = p.nearMisses = p.totalCoins = 0;
        int Pass()
        {
            int before = p.totalCoins;
            traffic.Transform.Position = new Vector3(2f, 0.8f, 0f);
            p.Tick(0.05f);
            traffic.Transform.Position = new Vector3(2f, 0.8f, -30f);
            p.Tick(0.05f);
            return p.totalCoins - before;
        }
        // The overtaken car sits 1.1 m beside the car's side: within the 1.25 m ray.
        Assert.Equal(100, Pass());
        Assert.Equal(133, Pass());
        Assert.Equal(200, Pass());
        Assert.Equal(3, p.maxCombo);
        Run(p, 2f);
        Assert.Equal(0, p.combo);
        Assert.Equal(100, Pass());
        Assert.Equal(4, p.nearMisses);
    }

    [Fact]
    public void ANearMissAtExactlyTheThresholdPaysNothing()
    {
        // The threshold exactly at the car's speed, to the last bit of the float the handler compares.
        Run(1).MinimumSpeedForOverSpeed = 10f * 3.6f;
        var p = Player();
        p.rigid!.Velocity = new Vector3(0, 0, 10f);
        var traffic = TrafficCar("Traffic", new Vector3(2f, 0.8f, 0f));
        Host.Step();
        traffic.Transform.Position = new Vector3(2f, 0.8f, -30f);
        p.Tick(0.05f);
        Assert.Equal(0, p.nearMisses);
        Assert.Equal(0, p.totalCoins);
    }

    [Fact]
    public void ACarTakingTheOvertakenCarsPlaceIsANewNearMissEvenWithTheSameName()
    {
        Run(1);
        var p = Player(100f);
        var first = TrafficCar("Traffic(Clone)", new Vector3(2f, 0.8f, 0f));
        var second = TrafficCar("Traffic(Clone)", new Vector3(2f, 0.8f, -30f));
        Host.Step();
        Assert.Same(first, p.currentTrafficCarRight);
        first.Transform.Position = new Vector3(2f, 0.8f, 60f);
        second.Transform.Position = new Vector3(2f, 0.8f, 0f);
        p.Tick(0.05f);
        Assert.Equal(1, p.nearMisses);
        Assert.Same(second, p.currentTrafficCarRight);
    }

    [Fact]
    public void TheCarsOwnCollidersAndOtherLayersNeverCountAsTraffic()
    {
        Run(1);
        var p = Player(100f);
        var wall = new Entity("Rail");
        wall.Transform.Position = new Vector3(2f, 0.8f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 1f, 40f);
        Host.Step();
        Run(p, 0.5f);
        wall.Transform.Position = new Vector3(20f, 0.8f, 0f);
        Run(p, 0.5f);
        Assert.Equal(0, p.nearMisses);
        Assert.Null(p.currentTrafficCarRight);
        Assert.Null(p.currentTrafficCarLeft);
    }

    [Theory]
    [InlineData(1, 9.9f, false)]
    [InlineData(1, 10.5f, true)]
    [InlineData(0, 20f, false)]
    public void OnlyAHighwayCrashIntoTrafficAtTenOrMoreEndsTheRun(int mode, float speed, bool ends)
    {
        var run = Run(mode);
        var p = Player();
        p.rigid!.IsKinematic = false;
        p.rigid.UseGravity = false;
        p.GetComponent<ArcadeVehicle>()!.Enabled = false;
        p.rigid.Velocity = new Vector3(0, 0, speed);
        TrafficCar("Traffic", new Vector3(0f, 0.8f, 8f));
        Host.StepSeconds(1f);
        Assert.Equal(ends ? new[] { 1 } : Array.Empty<int>(), run.Ends);
    }

    [Fact]
    public void TheRunsCoinsAreBankedOnceAndSaved()
    {
        Preferences.SetInt(Zarn_PlayerHandler.CoinsKey, 100);
        var p = Player();
        p.totalCoins = 1234;
        p.Entity.SetActive(false);
        Assert.Equal(1334, Preferences.GetInt(Zarn_PlayerHandler.CoinsKey));
        p.Entity.SetActive(true);
        p.Entity.SetActive(false);
        Assert.Equal(1334, Preferences.GetInt(Zarn_PlayerHandler.CoinsKey));
        p.totalCoins += 10;
        p.Entity.SetActive(true);
        p.Entity.SetActive(false);
        Preferences.Reload();
        Assert.Equal(1344, Preferences.GetInt(Zarn_PlayerHandler.CoinsKey));
    }

    [Fact]
    public void TheCarIsSetDownOnTheRoadNotOnItsOwnColliders()
    {
        var road = new Entity("road");
        road.Transform.Position = new Vector3(0, -0.5f, 0);
        road.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
        var car = new Entity("player");
        car.SetActive(false);
        car.Transform.Position = new Vector3(0, 3f, 0);
        var wheel = new Entity("wheel");
        wheel.Transform.SetParent(car.Transform, false);
        wheel.Transform.LocalPosition = new Vector3(0.8f, 0.35f, 1.3f);
        var w = wheel.AddComponent<Wheel>();
        var skirt = new Entity("skirt");
        skirt.Transform.SetParent(car.Transform, false);
        skirt.Transform.LocalPosition = new Vector3(0.8f, -0.5f, 1.3f);
        skirt.AddComponent<BoxCollider>();
        car.AddComponent<RigidBody>();
        car.AddComponent<Zarn_PlayerHandler>();
        car.SetActive(true);
        Assert.Equal(-0.35f + w.Radius + w.SuspensionDistance / 2f, car.Transform.Position.Y, 3);
    }
}

internal static class TestExtensions
{
    public static T Also<T>(this T value, Action<T> act)
    {
        act(value);
        return value;
    }
}
