/*
 * Walks the fire mission from the gathering of barrels to the end of the ladder rescue, checking
 * the runner's state, the gauge, the operator's lines and the house at each stage. Every test
 * boots its own scene with BootFire and then moves the mission by direct steps: PickBarrels fills
 * the tank, ArriveAtHouse places the truck and reports the arrival, and RescueEveryone does both
 * and then empties the windows. The order of these steps matters, because the runner's state
 * decides what a barrel or an arrival does.
 */
using Mox;

namespace Game.Tests.Missions;

public sealed class FireMissionFlowTests : FireFixture
{
    [Fact]
    public void The_start_lays_out_enough_barrels_shows_the_gauge_empty_and_counts_each_one_toward_the_drive()
    {
        BootFire();
        Assert.Equal(MissionsController.State.FireFightGatheringWater, Runner.state);
        var ui = Runner.uiManager!;
        Assert.True(ui.IsWaterPanelShown);
        Assert.Equal(0f, ui.waterGatheringSlider!.Value);
        Assert.True(LyingBarrels().Count >= Runner.neededWaterBarrelsAmount);

        // The gauge shows the share of the needed barrels, so 3 of 15 must read 0.2. The
        // written-out 15 also pins the needed amount.
        PickBarrels(3);
        Assert.Equal(3, Runner.currentGatheredWaterBarrels);
        Assert.Equal(3f / 15f, ui.waterGatheringSlider.Value, 4);
        // 3 + 11 = 14, one short of the tank, so the state must not have moved yet.
        PickBarrels(11);
        Assert.Equal(MissionsController.State.FireFightGatheringWater, Runner.state);
        PickBarrels(1);

        // The 15th barrel clears the rest away and starts the drive, with the house's road as the target.
        Assert.Equal(1f, ui.waterGatheringSlider.Value);
        Assert.Empty(LyingBarrels());
        Assert.Equal(MissionsController.State.FireFightMovingToFire, Runner.state);
        var house = Rescue.CurrentHouseWithFire!;
        Assert.Equal(house.houseRoad!.coordinates, NavigationController.instance!.currentDestinationPoint);
        Assert.True(Flow.fireFightDestinationPointer!.ActiveSelf);
        Assert.True(house.smokeParticlesObjects!.ActiveSelf);
    }

    /// <summary>
    /// The same lines serve the gathering and the drive, so the recorder is cleared before each
    /// stretch to tell which phase they came from.
    /// </summary>
    private static readonly string[] Hurrying = ["ot-20", "ot-21", "ot-22"];

    [Fact]
    public void The_operator_briefs_then_hurries_the_gathering_until_one_barrel_is_left_and_the_drive_until_the_truck_first_comes_near()
    {
        BootFire();
        var lines = new OperatorLines(Host).Run(45f);
        Assert.Equal(["ot-18", "ot-19"], lines.Said.Take(2));
        Assert.InRange(lines.CountOf(Hurrying), 1, 3);

        // Two barrels short is the last point at which reminders are still due; the next pick
        // leaves one missing and must bring silence.
        PickBarrels(Runner.neededWaterBarrelsAmount - 2);
        lines.Clear();
        Assert.InRange(lines.Run(45f).CountOf(Hurrying), 1, 3);
        PickBarrels(1);
        lines.Clear();
        Assert.Equal(0, lines.Run(45f).CountOf(Hurrying));

        // The drive: far from the house the reminders come; once the truck has been near, never again this drive.
        PickBarrels(1);
        Assert.Equal(MissionsController.State.FireFightMovingToFire, Runner.state);
        var house = Rescue.CurrentHouseWithFire!;
        // The truck is put where the test wants it and stays there.
        Car.Enabled = false;
        // The offset runs along X only and is 30 units beyond the reminder distance, which keeps
        // the truck clearly on the far side of the limit.
        var away = house.Transform.Position + new Vector3(FireMissionFlow.HouseReminderDistance + 30f, 0, 0);
        Car.Transform.Position = new Vector3(away.X, Car.Transform.Position.Y, away.Z);
        lines.Clear();
        lines.Run(40f);
        Assert.Equal("ot-2", lines.Said[0]);
        Assert.InRange(lines.CountOf(Hurrying), 1, 4);
        var near = house.Transform.Position + new Vector3(FireMissionFlow.HouseReminderDistance - 20f, 0, 0);
        Car.Transform.Position = new Vector3(near.X, Car.Transform.Position.Y, near.Z);
        lines.Run(20f);
        // Going back out of range shows that the silence comes from having been near once, not
        // from being near now.
        Car.Transform.Position = new Vector3(away.X, Car.Transform.Position.Y, away.Z);
        lines.Clear();
        Assert.Equal(0, lines.Run(45f).CountOf(Hurrying));
    }

    [Theory]
    [InlineData(MissionsController.State.FireFightMovingToFire)]
    [InlineData(MissionsController.State.FireFightFireExtinguishing)]
    [InlineData(MissionsController.State.None)]
    public void Barrels_taken_outside_the_gathering_add_nothing(MissionsController.State state)
    {
        BootFire();
        // Two barrels are counted first, so a count wrongly reset to 0 would be noticed as well as
        // one raised to 3.
        PickBarrels(2);
        Runner.state = state;
        // Writing the state directly does not clear the roads as the 15th pick does, so a barrel
        // is still lying here to be taken.
        var barrel = LyingBarrels().First();
        barrel.PickUp(true);
        Assert.Equal(2, Runner.currentGatheredWaterBarrels);
        Assert.Equal(state, Runner.state);
    }

    [Fact]
    public void A_city_with_a_share_too_small_for_the_tank_still_gets_every_barrel_the_tank_needs()
    {
        // The share has to be set between the scene's boot and the mission's start, because the
        // barrels are laid out when the mission starts.
        BootFire(beforeStart: () => Spawner.roadsWithBarrelsPersent = 0.01f);
        Assert.True(LyingBarrels().Count >= Runner.neededWaterBarrelsAmount);
        PickBarrels(14);
        Assert.NotEmpty(LyingBarrels());
        PickBarrels(1);
        Assert.Equal(MissionsController.State.FireFightMovingToFire, Runner.state);
    }

    [Fact]
    public void An_arrival_while_still_gathering_water_is_not_the_house()
    {
        BootFire();
        PickBarrels(4);
        Runner.OnDestinationReached();
        // Ten frames give a delayed reaction to the arrival time to show itself before the checks.
        Host.Step(10);
        Assert.Equal(MissionsController.State.FireFightGatheringWater, Runner.state);
        Assert.Null(Rescue.CurrentHouseWithFire);
        Assert.False(Runner.IsDestinationReached);
        Assert.DoesNotContain(Log.Recent.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("Fire"));
    }

    [Fact]
    public void The_arrival_at_the_house_parks_the_truck_turns_the_crane_to_the_house_and_waits_for_a_tap()
    {
        BootFire();
        PickBarrels(15);
        ArriveAtHouse();
        Assert.Equal(MissionsController.State.FireFightFireExtinguishing, Runner.state);
        Assert.False(Flow.fireFightDestinationPointer!.ActiveSelf);
        Assert.True(Rescue.WaitingForTap);
        Assert.False(TouchController.Active);
        Assert.Equal(CameraMode.FireFight, CameraController.instance!.CameraMode);
        // What was checked above holds at once on arrival; the parking and the turn of the crane
        // take time, so they are read after 1.2 s.
        Host.StepSeconds(1.2f);
        var house = Rescue.CurrentHouseWithFire!;
        Assert.False(house.smokeParticlesObjects!.ActiveSelf);
        var park = house.carPosition!.Position;
        // Heights are set to 0 on both sides, so only the distance on the ground counts.
        Assert.InRange(Vector3.Distance(new Vector3(park.X, 0, park.Z), new Vector3(Car.Transform.Position.X, 0, Car.Transform.Position.Z)), 0f, 0.05f);
        float yaw = Rescue._fireCarCrane!.Transform.LocalEulerAngles.Y;
        Assert.Equal(Rescue.HouseOnRightSide ? 90f : 270f, yaw, 1);
    }

    [Fact]
    public void Every_tapped_window_is_emptied_by_the_ladder_and_the_last_rescue_brings_out_the_hose()
    {
        BootFire();
        RescueEveryone();
        var house = Rescue.CurrentHouseWithFire!;
        Assert.Equal(0, house.AnimalsAmount);
        Assert.DoesNotContain(house.windowsList, w => w.currentWindowType == FireWindow.WindowType.Animal);
        Assert.True(Rescue._fireHose!.IsEnabled);
        Assert.False(Rescue.WaitingForTap);
        // The rescued stand on the truck and can now be washed.
        var rescued = PoolManager.GetPoolByName("FireMissionCharacter")!.pooledObjects.Where(e => e.ActiveInHierarchy).Select(e => e.GetComponent<FireMissionCharacter>()!).ToList();
        // Assert.All passes on an empty list, so this keeps the collider check below from passing
        // with nobody rescued.
        Assert.NotEmpty(rescued);
        Host.StepSeconds(2.5f);
        Assert.All(rescued, c => Assert.True(c.colliderRef!.Enabled));
    }
}
