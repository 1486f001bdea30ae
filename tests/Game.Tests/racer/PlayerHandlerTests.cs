/*
 * Checks the player's car handler during a run: battery drain, over-speed coins, near misses,
 * crashes, coin banking and setting the car down on the road. Apart from the points table and the
 * road placement, the tests go through Start, which lets a gameplay handler spawn a test car and
 * pins that car at a fixed speed. Time then passes in two ways: Run and direct Tick calls advance
 * the handler alone, while Host.Step and StepSeconds advance the whole engine, physics included.
 * Near-miss tests move traffic by hand between ticks.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Platform;
using Engine.Vehicles;

namespace Game.Tests.Racer;

public class PlayerHandlerTests : RacerFixture
{
    // A play scene's controller of a kind that spawns a test car; the car's body is then held at a speed.
    private (Zarn_GameplayHandler Run, Zarn_PlayerHandler Player) Start(Zarn_GameplayHandler.GameType mode, float kmh = 0f,
        Action<Zarn_Properties>? settings = null)
    {
        // Settings and car list have to be registered before the handler is switched on, because
        // the spawn uses them. The single price of 0 gives one car, owned from the start.
        UseProperties(settings);
        UseCars(0f);
        var holder = new Entity("GameplayHandler");
        // The holder is off while the component is added, so _gameType is already set when
        // switching it on starts the handler.
        holder.SetActive(false);
        var run = holder.AddComponent<Zarn_GameplayHandler>();
        run._gameType = mode;
        holder.SetActive(true);
        Host.Step(2); // spawned, and the highway's start push spent
        var p = run.playerHandler!;
        // Forces and contacts do not change a kinematic body's velocity, so the speed set next
        // holds for as long as a test ticks.
        p.rigid!.IsKinematic = true;
        p.rigid.Velocity = new Vector3(0, 0, kmh / 3.6f);
        return (run, p);
    }

    private static void Run(Zarn_PlayerHandler p, float seconds, float dt = 0.05f)
    {
        // Adding 0.05 repeatedly can leave t a hair below the end and buy an extra tick; the 1e-4
        // margin prevents that. Three seconds give 60 ticks.
        for (float t = 0; t < seconds - 1e-4f; t += dt) p.Tick(dt);
    }

    /// <summary>
    /// The layer is what marks this box as traffic. Its sides lie 0.9 m and its ends 2 m from the
    /// centre, which the distances in the tests build on.
    /// </summary>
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
        var card = new Entity("GameOverPanel").AddComponent<Zarn_GameOverPanel>();
        card.titleText = new Entity("Title").AddComponent<Engine.UI.Texts.Text>();
        card.Entity.SetActive(false);
        var (run, p) = Start(Zarn_GameplayHandler.GameType.freeRoamMode, 90f);
        p.totalEnergy = 100f;
        // The drain is 2 units a second here: 998 ticks of 0.05 s spend 99.8 and leave about 0.2.
        // The next 0.3 s would take 0.6, so the energy has to stop at 0 instead of going negative.
        Run(p, 49.9f);
        Assert.InRange(p.totalEnergy, 0.01f, 0.5f);
        Assert.True(run.gameStarted);
        Run(p, 0.3f);
        Assert.False(run.gameStarted);
        Assert.Equal(0f, p.totalEnergy);
        // The car's first message came before the battery ran out, so it is skipped; the next two
        // must follow in this order.
        Assert.Equal(new[] { "DisableController", "DisableEngine" }, MessagesOf(p.Entity).Skip(1).Take(2));
        Assert.False(card.Entity.ActiveSelf);
        Host.StepSeconds(2.5f);
        Assert.True(card.Entity.ActiveSelf);
        Assert.Equal("Out Of Battery", card.titleText.Content);
    }

    [Theory]
    [InlineData(0f, 100f)]
    [InlineData(30f, 75f)] // half of the 60 km/h rate for 50 s
    public void SlowerDrivingSpendsLessAndStandingSpendsNothing(float kmh, float left)
    {
        var (_, p) = Start(Zarn_GameplayHandler.GameType.freeRoamMode, kmh);
        p.totalEnergy = 100f;
        // At 30 km/h the drain is 1 unit a second, so 25 s cost 25 of the 100 units.
        Run(p, 25f);
        Assert.Equal(left, p.totalEnergy, 1);
    }

    [Fact]
    public void ThreeSecondsAboveTheThresholdBankAboutThirtyCoinsWhenTheCarSlowsDown()
    {
        var (_, p) = Start(Zarn_GameplayHandler.GameType.freeRoamMode, 80f);
        p.overSpeedCoinsFloat = 0f;
        p.overSpeedCoins = p.totalCoins = 0;
        // 80 km/h is above the default threshold of 60, and coins grow by 10 a second. They wait
        // in overSpeedCoins until the speed falls below the threshold, here in the single tick at
        // 40 km/h, which moves them to totalCoins.
        Run(p, 3f);
        Assert.Equal(30, p.overSpeedCoins);
        Assert.Equal(0, p.totalCoins);
        p.rigid!.Velocity = new Vector3(0, 0, 40f / 3.6f);
        p.Tick(0.05f);
        Assert.Equal(30, p.totalCoins);
        Assert.Equal(0, p.overSpeedCoins);
        Assert.Equal(0f, p.overSpeedCoinsFloat);
    }

    /// <summary>
    /// The rows fit 100 * combo / 1.5 with the fraction dropped, held between 100 and 2000: combo 1
    /// would give 66 and is raised to 100, 4 gives 266, and 60 would give 4000 and is cut to 2000.
    /// </summary>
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
        var (_, p) = Start(Zarn_GameplayHandler.GameType.highwayMode, 100f);
        var traffic = TrafficCar("Traffic", new Vector3(2f, 0.3f, -30f));
        Host.Step();
        p.combo = p.nearMisses = p.totalCoins = 0;
        p.overSpeedCoins = 0;
        p.overSpeedCoinsFloat = -1000f; // no over-speed coins in the sums below
        // One overtaking in two ticks: the first finds the traffic car beside the player, the
        // second finds it 30 m behind, which completes the near miss.
        int Pass()
        {
            int before = p.totalCoins;
            traffic.Transform.Position = new Vector3(2f, 0.3f, 0f);
            p.Tick(0.05f);
            traffic.Transform.Position = new Vector3(2f, 0.3f, -30f);
            p.Tick(0.05f);
            return p.totalCoins - before;
        }
        // The overtaken car's side is 1.1 m from the car's middle, 0.2 m past its side: well within the ray.
        Assert.Equal(100, Pass());
        Assert.Equal(133, Pass());
        Assert.Equal(200, Pass());
        Assert.Equal(3, p.maxCombo);
        // The three passes took 0.1 s each, well inside the two-second window. Forty quiet ticks
        // now drop the combo, so the next pass pays 100 again while nearMisses keeps counting.
        Run(p, 2f);
        Assert.Equal(0, p.combo);
        Assert.Equal(100, Pass());
        Assert.Equal(4, p.nearMisses);
    }

    [Fact]
    public void ANearMissAtExactlyTheThresholdPaysNothing()
    {
        // The threshold exactly at the car's speed, to the last bit of the float the handler compares.
        var (_, p) = Start(Zarn_GameplayHandler.GameType.highwayMode, settings: s => s.minimumSpeedForOverSpeed = 10f * 3.6f);
        // The velocity is set directly because 36 km/h divided by 3.6 could round away from 10.
        // Speed has to be above the threshold, so equality pays nothing even though a car was
        // alongside and then left.
        p.rigid!.Velocity = new Vector3(0, 0, 10f);
        var traffic = TrafficCar("Traffic", new Vector3(2f, 0.3f, 0f));
        Host.Step();
        p.overSpeedCoins = p.totalCoins = 0;
        traffic.Transform.Position = new Vector3(2f, 0.3f, -30f);
        p.Tick(0.05f);
        Assert.Equal(0, p.nearMisses);
        Assert.Equal(0, p.totalCoins);
    }

    [Fact]
    public void ACarTakingTheOvertakenCarsPlaceIsANewNearMissEvenWithTheSameName()
    {
        var (_, p) = Start(Zarn_GameplayHandler.GameType.highwayMode, 100f);
        var first = TrafficCar("Traffic(Clone)", new Vector3(2f, 0.3f, 0f));
        var second = TrafficCar("Traffic(Clone)", new Vector3(2f, 0.3f, -30f));
        Host.Step();
        Assert.Same(first, p.currentTrafficCarRight);
        // The swap happens between two ticks, so the side is never seen empty. Both cars share a
        // name, so the handler has to compare the entities themselves to count the first one's
        // pass.
        first.Transform.Position = new Vector3(2f, 0.3f, 60f);
        second.Transform.Position = new Vector3(2f, 0.3f, 0f);
        p.Tick(0.05f);
        Assert.Equal(1, p.nearMisses);
        Assert.Same(second, p.currentTrafficCarRight);
    }

    [Fact]
    public void TheCarsOwnCollidersAndOtherLayersNeverCountAsTraffic()
    {
        var (_, p) = Start(Zarn_GameplayHandler.GameType.highwayMode, 100f);
        var wall = new Entity("Rail");
        wall.Transform.Position = new Vector3(2f, 0.3f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 1f, 40f);
        Host.Step();
        Run(p, 0.5f);
        // Moving the rail away imitates a car dropping out of reach, the moment at which a near
        // miss would be counted.
        wall.Transform.Position = new Vector3(20f, 0.3f, 0f);
        Run(p, 0.5f);
        Assert.Equal(0, p.nearMisses);
        Assert.Null(p.currentTrafficCarRight);
        Assert.Null(p.currentTrafficCarLeft);
    }

    [Theory]
    [InlineData(Zarn_GameplayHandler.GameType.highwayMode, 9.9f, false)]
    [InlineData(Zarn_GameplayHandler.GameType.highwayMode, 10.5f, true)]
    [InlineData(Zarn_GameplayHandler.GameType.freeRoamMode, 20f, false)]
    public void OnlyAHighwayCrashIntoTrafficAtTenOrMoreEndsTheRun(Zarn_GameplayHandler.GameType mode, float speed, bool ends)
    {
        var (run, p) = Start(mode);
        p.rigid!.IsKinematic = false;
        p.rigid.Velocity = new Vector3(0, 0, speed);
        // Centres 8 m apart leave 4 m between the bumpers. At 9.9 m/s (the rows are in m/s, not
        // km/h) that takes about 0.4 s, so the second stepped below includes the impact.
        TrafficCar("Traffic", p.Transform.Position + new Vector3(0f, 0f, 8f));
        Host.StepSeconds(1f);
        Assert.Equal(!ends, run.gameStarted);
        Assert.Equal(ends, MessagesOf(p.Entity).Contains("DisableController"));
    }

    // Running into the back of a moving bus at 137 km/h: the closing speed is what counts, whichever body the physics
    // steps first and whichever step the contact is reported in.
    [Theory]
    [InlineData(false, 72f, true)]
    [InlineData(true, 72f, true)]
    [InlineData(false, 110f, false)]
    public void ARearEndIntoAMovingBusEndsTheRunByTheClosingSpeed(bool busFirst, float busKmh, bool ends)
    {
        // 137 km/h is 38.1 m/s. Against a bus at 72 km/h (20 m/s) the closing speed is 18.1 and
        // the run ends; at 110 km/h (30.6 m/s) it is 7.5, under the limit of 10, and the run goes
        // on.
        Entity? bus = busFirst ? Bus(busKmh) : null;
        var (run, p) = Start(Zarn_GameplayHandler.GameType.highwayMode);
        bus ??= Bus(busKmh);
        // A bus made first has already moved during Start, so both orders are brought to the same
        // gap: 12 m less 4 m of bus and 2 m of car leaves 6 m.
        bus.Transform.Position = p.Transform.Position + new Vector3(0f, 0f, 12f);
        p.rigid!.IsKinematic = false;
        p.rigid.Velocity = new Vector3(0, 0, 137f / 3.6f);
        Host.StepSeconds(1.5f);
        Assert.Equal(!ends, run.gameStarted);
    }

    private static Entity Bus(float kmh)
    {
        var bus = TrafficCar("Traffic Bus", Vector3.Zero);
        bus.GetComponent<BoxCollider>()!.Size = new Vector3(2.4f, 2.4f, 8f);
        var body = bus.AddComponent<RigidBody>();
        body.UseGravity = false;
        body.Mass = 4000f;
        body.Velocity = new Vector3(0, 0, kmh / 3.6f);
        return bus;
    }

    [Fact]
    public void TheRunsCoinsAreBankedOnceAndSaved()
    {
        Preferences.SetInt(Zarn_PlayerHandler.CoinsKey, 100);
        var (_, p) = Start(Zarn_GameplayHandler.GameType.arenaMode);
        p.totalCoins = 1234;
        // Switching the car off banks its coins: 100 + 1234 = 1334. The handler adds only what is
        // not yet banked, so a second switch-off changes nothing and 10 more coins give 1344.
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheRunsCoinsAreBankedWhenTheAppQuitsOrPausesMidRun(bool quit)
    {
        Preferences.SetInt(Zarn_PlayerHandler.CoinsKey, 39);
        var (run, p) = Start(Zarn_GameplayHandler.GameType.highwayMode);
        p.totalCoins = 82;
        // Quit and pause both bank at once, 39 + 82 = 121, without ending the run. The later
        // switch-off adds just the 5 new coins; banking the whole total again would give 208.
        if (quit) EngineLoop.RaiseAppQuit();
        else EngineLoop.RaiseAppPause(true);
        Preferences.Reload();
        Assert.Equal(121, Preferences.GetInt(Zarn_PlayerHandler.CoinsKey));
        Assert.True(run.gameStarted);
        EngineLoop.RaiseAppPause(false);
        p.totalCoins += 5;
        p.Entity.SetActive(false);
        Preferences.Reload();
        Assert.Equal(126, Preferences.GetInt(Zarn_PlayerHandler.CoinsKey));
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
        // This collider hangs straight below the wheel, so a downward search that counted the
        // car's own parts would stop here and not at the road, whose top is at y = 0.
        skirt.Transform.LocalPosition = new Vector3(0.8f, -0.5f, 1.3f);
        skirt.AddComponent<BoxCollider>();
        car.AddComponent<RigidBody>();
        car.AddComponent<Zarn_PlayerHandler>();
        car.SetActive(true);
        // The wheel's centre ends up its radius plus half the suspension travel above the road,
        // and the car's origin lies 0.35 below that centre. SetActive alone places the car; no
        // engine step follows.
        Assert.Equal(-0.35f + w.Radius + w.SuspensionDistance / 2f, car.Transform.Position.Y, 3);
    }
}

