/*
 * Tests the racer's pickups, camera guard, in-game display and horn button against small scenes
 * built in code. Some tests create a car and raise RacerWorld.Current.PlayerSpawned themselves,
 * which is how the coin pool and the display learn of the player. The pickup test instead starts a
 * Zarn_GameplayHandler and lets it provide the player. Listeners must be in place before the event
 * is raised, and physics results are read after the host has stepped far enough for bodies to
 * move.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Vehicles;

namespace Game.Tests.Racer;

public class PickupsAndSceneTests : RacerFixture
{
    [Fact]
    public void ACoinLeftBehindComesBackActiveFarAheadOnALane()
    {
        var pool = new Entity("Coins").AddComponent<Zarn_CoinsPooling>();
        pool.distance = 6000f;
        foreach (float x in new[] { -3f, 3f })
        {
            var lane = new Entity("Lane");
            lane.Transform.Position = new Vector3(x, 0, 0);
            pool.trafficCarsSpawnLines.Add(lane.Transform);
        }
        var template = Entity.CreateTemplate("Coin");
        template.Transform.Position = new Vector3(0, 1.2f, 0);
        pool.coins.Add(template);
        var player = RacerCarFactory.Create(RacerCarFactory.Looks[0], Vector3.Zero, Quaternion.Identity);
        Game.Racer.RacerWorld.Current.PlayerSpawned?.Invoke(player.GetComponent<Zarn_PlayerHandler>()!);
        // No frame has run since the event was raised, so the pool must create and place its coin
        // in direct answer to PlayerSpawned.
        var coin = Assert.Single(pool.pooledObjects);
        Assert.InRange(coin.Transform.Position.Z, 100f, 4999f);
        Assert.Contains(coin.Transform.Position.X, new[] { -3f, 3f });

        // Puts the coin in the state of one collected and passed: switched off and 21 units behind
        // the car at the origin. One frame must reactivate it and move it ahead.
        coin.SetActive(false);
        coin.Transform.Position = new Vector3(3f, 1.2f, -21f);
        Host.Step();
        Assert.True(coin.ActiveSelf);
        Assert.InRange(coin.Transform.Position.Z, 100f, 4999f);
    }

    /// <summary>
    /// The last row covers a name that matches nothing, which must leave the child untagged.
    /// </summary>
    [Theory]
    [InlineData("Battery Name", "Battery")]
    [InlineData("25 Coins Name", "TwentyFiveCoins")]
    [InlineData("500 Coins Name", "FiveHundredCoins")]
    [InlineData("Something Else", "Untagged")]
    public void CollectablesAreTaggedByTheirNames(string name, string tag)
    {
        var holder = new Entity("Collectables");
        var child = new Entity(name);
        // Parented before the component is added, so that the child is there when the tagging
        // runs.
        child.Transform.SetParent(holder.Transform, false);
        holder.AddComponent<Zarn_CollectableObjects>();
        Host.Step();
        Assert.Equal(tag, child.Tag);
    }

    [Fact]
    public void DrivingThroughACoinAddsItsWorthAndABatteryTopsUpTheBattery()
    {
        UseProperties();
        var cars = new Zarn_PlayerVehicles();
        cars.vehicles.Add(new Zarn_PlayerVehicles.Vehicles { vehicle = RacerCarFactory.CreateTemplate(0), unlocked = true });
        // The car list must be registered before the handler is activated, since the handler takes
        // the player's car from it.
        Resources.Register(Zarn_PlayerVehicles.ResourceName, cars);
        var road = new Entity("Road");
        // The box is 1 high and centred at -0.5, which puts the road surface at y = 0. Its 200
        // length reaches 100 units ahead, well past both pickups.
        road.Transform.Position = new Vector3(0, -0.5f, 0);
        road.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 200);
        var holder = new Entity("GameplayHandler");
        holder.SetActive(false);
        var run = holder.AddComponent<Zarn_GameplayHandler>();
        run._gameType = Zarn_GameplayHandler.GameType.freeRoamMode;
        holder.SetActive(true);
        Host.Step();
        var player = run.playerHandler!;
        // Half charge leaves room to see the top-up. Ending above 70 needs a gain of more than 20,
        // whatever driving uses up.
        player.totalEnergy = 50f;
        var pickups = new List<Entity>();
        foreach (var (tag, z) in new[] { ("TwentyFiveCoins", 6f), ("Battery", 12f) })
        {
            var pickup = new Entity(tag) { Tag = tag };
            pickups.Add(pickup);
            pickup.Transform.Position = new Vector3(0, 1.2f, z);
            var trigger = pickup.AddComponent<SphereCollider>();
            trigger.IsTrigger = true;
        }
        // At 10 units a second the pickups at z = 6 and z = 12 are reached in roughly 0.6 and 1.2
        // seconds, inside the two seconds stepped.
        player.rigid!.Velocity = new Vector3(0, 0, 10f);
        Host.StepSeconds(2f);
        Assert.True(player.totalCoins >= 25);
        Assert.True(player.totalEnergy > 70f);
        Assert.All(pickups, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void AWallBehindTheCameraPullsItInQuicklyButABodyTaggedPlayerDoesNot()
    {
        var rig = new Entity("Rig");
        var cam = new Entity("Camera");
        cam.Transform.SetParent(rig.Transform, false);
        // Six units behind the pivot is the distance that the guard records as the original and
        // later returns to.
        cam.Transform.LocalPosition = new Vector3(0, 0, -6f);
        cam.AddComponent<Camera>();
        var guard = rig.AddComponent<Zarn_ProtectCameraFromWallClip>();
        Host.Step();
        Assert.Equal(6f, guard.m_OriginalDist, 3);

        var player = new Entity("Car") { Tag = "Player" };
        player.AddComponent<KinematicBody>();
        player.AddComponent<BoxCollider>().Size = new Vector3(4, 4, 1);
        // One unit deep and centred at -3, the box has its near face at -2.5, between the pivot
        // and the camera.
        player.Transform.Position = new Vector3(0, 0, -3f);
        Host.StepSeconds(0.3f);
        Assert.False(guard.protecting);
        Assert.Equal(-6f, cam.Transform.LocalPosition.Z, 2);

        // Changing just the tag turns the same body into an obstacle. The camera should then stop
        // near the face at 2.5, hence the range of 2.3 to 2.7.
        player.Tag = "Untagged";
        Host.StepSeconds(0.15f);
        Assert.True(guard.protecting);
        Assert.InRange(-cam.Transform.LocalPosition.Z, 2.3f, 2.7f);

        // The box now spans -0.7 to 0.3 and encloses the pivot. The camera must stop at 0.5 from
        // the pivot instead of collapsing onto it.
        player.Transform.Position = new Vector3(0, 0, -0.2f);
        Host.StepSeconds(0.3f);
        Assert.Equal(0.5f, -cam.Transform.LocalPosition.Z, 3);

        // With the obstacle gone the way back is gradual: still in between after 0.2 seconds, and
        // almost at 6 after 1.4.
        player.Transform.Position = new Vector3(0, 50, 0);
        Host.StepSeconds(0.2f);
        float halfway = -cam.Transform.LocalPosition.Z;
        Assert.InRange(halfway, 0.6f, 5.9f);
        Host.StepSeconds(1.2f);
        Assert.InRange(-cam.Transform.LocalPosition.Z, 5.8f, 6f);
    }

    [Fact]
    public void TheDisplayRunsOneRefreshRoutine()
    {
        var hud = RacerHudBuilder.Build();
        var player = RacerCarFactory.Create(RacerCarFactory.Looks[0], Vector3.Zero, Quaternion.Identity);
        Game.Racer.RacerWorld.Current.PlayerSpawned?.Invoke(player.GetComponent<Zarn_PlayerHandler>()!);
        // These frames let start-up refreshes happen first, so they are not counted. A doubled
        // routine would then show about 40 refreshes, far outside the range.
        Host.Step(2);
        int before = hud.Refreshes;
        Host.StepSeconds(1f);
        // Enabling and starting both ask for the refresh; one routine every 0.04 s (every third frame) makes 20.
        Assert.InRange(hud.Refreshes - before, 18, 22);
    }

    [Fact]
    public void TheOptionsMenuPausesTheWorldAndClosingItPlaysOn()
    {
        UseProperties();
        var hud = RacerHudBuilder.Build();
        Host.Step();
        hud.OptionsMenu();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Engine.Audio.AudioListener.Pause);
        Assert.True(hud.optionsMenu!.ActiveSelf);
        hud.OptionsMenu();
        // Closing restores the racer's own pace of 1.2, not the usual 1.
        Assert.Equal(1.2f, Time.TimeScale, 3);
        Assert.False(Engine.Audio.AudioListener.Pause);
        Assert.False(hud.optionsMenu.ActiveSelf);
    }

    [Fact]
    public void TheHornButtonSoundsThePlayersHorn()
    {
        var car = RacerCarFactory.Create(RacerCarFactory.Looks[2], Vector3.Zero, Quaternion.Identity);
        var button = new Entity("Horn Button").AddComponent<Zarn_ButtonSiren>();
        // The test raises no PlayerSpawned here, so the button has to find the player's car
        // without that event.
        button.Horn();
        Assert.Equal(1, car.GetComponent<ArcadeVehicle>()!.HornCount);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void TheSteeringChosenInTheMenuComesWithTheCar(int controllerType, bool tilt)
    {
        // Saved before the car exists. The display must apply the choice when PlayerSpawned is
        // raised, as no frame runs between that and the assert.
        Preferences.SetInt(Game.Racer.RacerKeys.ControllerType, controllerType);
        RacerHudBuilder.Build();
        Host.Step();
        var car = RacerCarFactory.Create(RacerCarFactory.Looks[0], Vector3.Zero, Quaternion.Identity);
        Game.Racer.RacerWorld.Current.PlayerSpawned?.Invoke(car.GetComponent<Zarn_PlayerHandler>()!);
        Assert.Equal(tilt, car.GetComponent<ArcadeVehicle>()!.UseAccelerometer);
    }
}
