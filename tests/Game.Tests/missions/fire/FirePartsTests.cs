/*
 * Checks the pieces of the fire mission one at a time: how many fires and animals a house gets,
 * which side it stands on, how houses are chosen, and how the ladder, steam, barrels and flames
 * behave. The rules that are plain calculations are called directly with tables of numbers. The
 * others boot the scene through BootFire and step the host's clock to just before and just after
 * the moment at which something should change.
 */
using Game.Scenes;

namespace Game.Tests.Missions;

public sealed class FirePartsTests : FireFixture
{
    [Theory]
    // shares, windows, draws -> fires, animals; halves go to the even integer and 0 becomes 1
    [InlineData(0.1f, 0.1f, 6, -0.1f, -0.1f, 1, 1)]
    [InlineData(0.25f, 0.25f, 6, 0f, 0f, 2, 2)]
    [InlineData(0.3f, 0.3f, 6, 0.1f, -0.0333f, 2, 2)]
    [InlineData(0.4f, 0.4f, 6, 0.05f, 0.1f, 3, 3)]
    [InlineData(0.1f, 0.1f, 10, 0.05f, -0.05f, 2, 1)]
    [InlineData(0.4f, 0.4f, 2, 0.1f, 0.1f, 1, 1)]
    // more animals drawn than windows left: only the windows left hold someone
    [InlineData(0.55f, 0.55f, 5, 0.05f, 0.05f, 3, 2)]
    public void Fires_and_rescues_come_from_the_shares_of_the_windows_rounded_to_even_never_0_and_never_more_than_the_windows(
        float fireShare, float animalShare, int windows, float fireDraw, float animalDraw, int fires, int animals)
    {
        // Each count is the share plus its draw, times the windows, rounded. With 6 windows, 0.25
        // + 0 gives 1.5, which goes to 2; with 10 windows, 0.1 - 0.05 gives 0.5, which goes to 0
        // and is raised to 1. Fires are settled first: 0.6 of 5 windows is 3 for both, so only 2
        // windows are left for animals.
        Assert.Equal((fires, animals), HouseWithFire.CountsFor(fireShare, animalShare, windows, fireDraw, animalDraw));
    }

    [Theory]
    // next/moving direction, car and house positions -> house on the right
    [InlineData(Direction.S, 0f, 0f, 10f, 0f, false)]
    [InlineData(Direction.S, 0f, 0f, -10f, 0f, true)]
    [InlineData(Direction.N, 0f, 0f, -10f, 0f, false)]
    [InlineData(Direction.N, 0f, 0f, 10f, 0f, true)]
    [InlineData(Direction.E, 0f, 0f, 0f, 10f, false)]
    [InlineData(Direction.E, 0f, 0f, 0f, -10f, true)]
    [InlineData(Direction.W, 0f, 0f, 0f, -10f, false)]
    [InlineData(Direction.W, 0f, 0f, 0f, 10f, true)]
    public void The_house_side_is_read_from_the_trucks_heading_and_position(Direction heading, float carX, float carZ, float houseX, float houseZ, bool right)
    {
        // North is +Z and east is +X, so the right-hand side is +X going north, -Z going east, -X
        // going south and +Z going west. A car at 0 heading south therefore has a house at X = -10
        // on its right.
        Assert.Equal(right, FireMissionController.IsHouseOnRightSide(new Vector3(carX, 0, carZ), new Vector3(houseX, 0, houseZ), heading, heading));
    }

    [Fact]
    public void The_houses_of_the_city_stand_in_different_districts_each_with_its_road_points_smoke_and_windows_in_the_ladders_reach()
    {
        BootFire();
        // The fire truck's body drops in from above when the mission puts it in.
        Host.StepSeconds(1.5f);
        // The list also holds houses that cannot burn, so it is filtered before anything is asked
        // of a house's road, points or windows.
        var houses = Rescue._housesWithFire.Where(FireMissionController.CanBurn).ToList();
        Assert.True(houses.Count >= 4);
        Assert.True(houses.Select(h => h.houseRoad!.roadDistricts).Distinct().Count() >= 4);
        var crane = Rescue._fireCarCrane!;
        foreach (var house in houses)
        {
            Assert.True(house.windowsList.Count >= 2);
            Assert.NotNull(house.smokeParticlesObjects);
            Assert.All(house.windowsList, w => Assert.NotNull(w._fireBarCanvas));
            // From the parking point, lined up with each window, the ladder reaches without running out of sections.
            var pivotHeight = crane.firstLadder!.Position.Y;
            foreach (var window in house.windowsList)
            {
                // The ladder aims at the window plus the crane's own offset, so the reach has to
                // be measured to that point and not to the window itself.
                var target = window.Transform.Position + crane.windowPositionOffset;
                var park = house.carPosition!.Position;
                var across = new Vector3(target.X - park.X, 0, target.Z - park.Z);
                var along = house.houseRoad!.IsDirectionAllowed(Direction.N) ? new Vector3(0, 0, 1) : new Vector3(1, 0, 0);
                // The truck can line up with a window by moving along the road, so that part of
                // the distance is taken out. On a north road, (6, 0, 9) has 9 along the road and
                // leaves (6, 0, 0).
                var sideways = across - along * Vector3.Dot(across, along);
                float reach = MathF.Sqrt(sideways.SqrMagnitude + (target.Y - pivotHeight) * (target.Y - pivotHeight));
                // Below 0 the window would be nearer than the fully drawn-in ladder can be; above
                // the sum of both shifts the sections would run out.
                Assert.InRange(reach - crane.minimalLadderLength, 0f, FireCarCrane.maxSecondLadderShift + FireCarCrane.maxThirdLadderShift);
            }
        }
    }

    [Fact]
    public void The_house_is_taken_in_turn_from_the_rotating_list_passing_over_near_houses_and_houses_that_cannot_burn()
    {
        BootFire();
        // A house with a single window and the rescue's own house on its object are in the list too.
        var broken = new Entity("BrokenHouse").AddComponent<HouseWithFire>();
        // The broken house is given a road, so a missing road is not what rules it out.
        broken.houseRoad = Rescue.CurrentHouseWithFire?.houseRoad ?? NavigationController.instance!.RoadAt(new RoadCoordinates(15, 5));
        broken.windowsList.Add(Rescue._housesWithFire.First(FireMissionController.CanBurn).windowsList[0]);
        Rescue.AddFireHouse(broken);
        Assert.Contains(Runner.Entity.GetComponent<HouseWithFire>()!, Rescue._housesWithFire);

        // Far from the whole city no house counts as near, so the turns below depend only on the
        // list's order and on which houses can burn.
        Car.Transform.Position = new Vector3(-5000, 0.36f, -5000);
        // The first choice shuffles the list; from then on the houses come in its order.
        Rescue.InitHouseWithFire();
        Rescue.CurrentHouseWithFire!.ResetHouse();
        // Read after the first choice has shuffled the list; taken earlier, the order would not
        // match the turns that follow.
        var usable = Rescue._housesWithFire.Where(FireMissionController.CanBurn).ToList();
        var chosen = new List<HouseWithFire>();
        // Two full rounds are taken, so the comparison below also shows that the second round
        // repeats the order and is not shuffled again.
        for (int i = 0; i < usable.Count * 2; i++)
        {
            Rescue.InitHouseWithFire();
            chosen.Add(Rescue.CurrentHouseWithFire!);
            Rescue.CurrentHouseWithFire!.ResetHouse();
        }
        Assert.All(chosen, h => Assert.True(FireMissionController.CanBurn(h)));
        Assert.Equal(usable, chosen.Take(usable.Count));
        Assert.Equal(usable, chosen.Skip(usable.Count));

        // The truck right at the next house: that one is passed over for the one after it.
        var next = Rescue._housesWithFire.First(FireMissionController.CanBurn);
        // After two whole rounds the list is back where it began, so the first usable house in it
        // is the one due next.
        Car.Transform.Position = next.Transform.Position;
        Rescue.InitHouseWithFire();
        Assert.NotSame(next, Rescue.CurrentHouseWithFire);
        Assert.True(Vector3.Distance(Rescue.CurrentHouseWithFire!.Transform.Position, Car.Transform.Position) >= FireMissionController.MinimalHouseDistance);
        Rescue.CurrentHouseWithFire.ResetHouse();

        // Every house within 100 units: after the list's length of extra tries the last one taken is used.
        foreach (var house in usable) house.Transform.Position = Car.Transform.Position + new Vector3(10, 0, 0);
        // Each try logs one distance line, and the log still holds those of the earlier choices,
        // so only the difference is compared.
        int before = Log.Recent.Snapshot().Count(e => e.Message.StartsWith("dist to house with fire: "));
        Rescue.InitHouseWithFire();
        Assert.NotNull(Rescue.CurrentHouseWithFire);
        // One first try plus one for each entry of the list, where the entries that cannot burn
        // count too.
        Assert.Equal(1 + Rescue._housesWithFire.Count, Log.Recent.Snapshot().Count(e => e.Message.StartsWith("dist to house with fire: ")) - before);
    }

    [Theory]
    [InlineData(2f, 2f, 0f)]
    [InlineData(4.6f, 4.6f, 0f)]
    [InlineData(6f, 4.6f, 1.4f)]
    [InlineData(30f, 4.6f, 25.4f)]
    [InlineData(-1f, 0f, 0f)]
    public void The_second_section_takes_the_reach_first_and_the_third_all_the_rest(float beyondMinimal, float second, float third)
    {
        var crane = new Entity("Crane").AddComponent<FireCarCrane>();
        crane.minimalLadderLength = 3f;
        // The reach passed in includes the minimal length of 3, which is taken off first. A reach
        // of 9 leaves 6: the second section takes its full 4.6 and the third the other 1.4. The
        // third is not capped here, as 30 gives it 25.4, and a reach below the minimum moves
        // neither.
        var (s, t) = crane.ShiftsFor(3f + beyondMinimal);
        Assert.Equal(second, s, 4);
        Assert.Equal(third, t, 4);
    }

    [Fact]
    public void The_ladder_is_in_place_a_reach_time_after_the_crane_starts_and_only_then_the_character_climbs_down()
    {
        BootFire();
        PickBarrels(15);
        ArriveAtHouse();
        // The truck has to be parked and the crane turned before the tap, or the timing below
        // would not start from rest.
        Host.StepSeconds(1.2f);
        var window = Rescue.CurrentHouseWithFire!.windowsList.First(w => w.currentWindowType == FireWindow.WindowType.Animal);
        var character = window.fireCharacterRef!;
        window.OnTapped();
        Assert.False(Rescue.WaitingForTap);
        // 0.5 s before the crane moves, then its 1 s reach.
        Host.StepSeconds(1.4f);
        Assert.NotEqual("Ladder", character.CurrentAnimation);
        // At 1.4 s, 0.1 s before the reach ends, the ladder is already well out while the
        // character has not begun to climb. The next 0.2 s step crosses the end at 1.5 s.
        Assert.True(Rescue._fireCarCrane!.secondLadder!.LocalPosition.Z > 0.5f);
        Host.StepSeconds(0.2f);
        Assert.Equal("Ladder", character.CurrentAnimation);
        // Safe on the truck: the next window waits for its tap, or the hose comes out when this was the last one in the house.
        Assert.True(Host.RunUntil(() => Rescue.WaitingForTap || Rescue.IsHoseStage, 60 * 4));
        Assert.Contains(character.CurrentAnimation, new[] { "Happy", "HappyFire" });
    }

    [Fact]
    public void The_steam_keeps_one_countdown_a_new_stop_after_a_restart_rearms_it_and_it_is_never_left_shown_but_invisible()
    {
        BootFire();
        var steam = Rescue._fireHose!.steamParticleController!;
        Host.Step();
        // Counting from here, the first stop is at 0 s, the restart at 0.3 s and the second stop
        // at 0.4 s.
        steam.StartEmission();
        steam.StopEmission();
        Host.StepSeconds(0.3f);
        steam.StartEmission();
        Assert.Equal(steam.startColor.A, steam.particleRef!.Main.StartColor.Max.A, 3);
        Host.StepSeconds(0.1f);
        steam.StopEmission();
        // A stop makes the steam transparent at once, while its entity stays active until the
        // countdown ends.
        Assert.Equal(0f, steam.particleRef.Main.StartColor.Max.A, 3);
        // This reaches 1.2 s. A countdown left over from the first stop would have hidden the
        // steam at 1 s; the one from the second stop ends at 1.4 s, which the next step passes.
        Host.StepSeconds(0.8f);
        Assert.True(steam.Entity.ActiveSelf);
        Host.StepSeconds(0.4f);
        Assert.False(steam.Entity.ActiveSelf);

        // A restart within the second keeps the steam shown, in full colour, for as long as it hits.
        steam.StartEmission();
        steam.StopEmission();
        Host.StepSeconds(0.5f);
        steam.StartEmission();
        // Three seconds outlast the countdown of the stop before the restart, so a countdown that
        // was not cancelled would show here.
        Host.StepSeconds(3f);
        Assert.True(steam.Entity.ActiveSelf);
        Assert.Equal(steam.startColor.A, steam.particleRef.Main.StartColor.Max.A, 3);
    }

    [Fact]
    public void A_barrel_bobs_and_spins_while_shown_and_a_reused_barrel_starts_from_its_own_rest_height()
    {
        BootFire();
        var barrel = LyingBarrels().First();
        var visual = barrel._barrelVisual!;
        float rest = barrel.RestHeight;
        Assert.True(barrel.IsAnimating);
        // Half of the 0.7 s rise, so the barrel must be clearly above its rest height but need not
        // be at the top.
        Host.StepSeconds(0.35f);
        Assert.True(visual.LocalPosition.Y > rest + 0.1f);
        float yaw = visual.LocalEulerAngles.Y;
        Assert.True(yaw > 20f);
        var road = barrel.roadReference!;
        // False means that the player did not take it: the road becomes free again, but the tank
        // gains nothing.
        barrel.PickUp(false);
        Assert.False(barrel.IsAnimating);
        Assert.Contains(road, Spawner.emptyRoads);
        Assert.Equal(0, Runner.currentGatheredWaterBarrels);

        // Showing the same entity again is what reuse from the pool amounts to. The height is
        // checked before a frame runs, because a bob starting from the height reached before would
        // drift upwards with each reuse.
        barrel.Entity.SetActive(true);
        Assert.Equal(rest, visual.LocalPosition.Y, 4);
        Host.StepSeconds(0.7f);
        Assert.Equal(rest + barrel._heightOffset, visual.LocalPosition.Y, 1);
    }

    [Fact]
    public void A_fire_keeps_the_scenes_own_flame_size_when_it_first_burns_then_shrinks_and_fades_from_it_and_comes_back_whole()
    {
        BootFire();
        var fire = PoolManager.GetPoolByName("FireParticle")!.GetPooledObject(Vector3.Zero, true)!.GetComponent<FireParticleController>()!;
        Assert.Equal(1.7f, fire.fireParticleStartSize, 3);
        Assert.Equal(1.7f, fire.fireParticle!.Main.StartSize.Max, 3);
        float alpha = fire.fireParticleStartColor.A;
        // State 0 is the weakest flame, not an invisible one: 60% of the size, 1.7 * 0.6 = 1.02,
        // and 20% of the alpha.
        fire.SetState(0f);
        Assert.Equal(1.7f * 0.6f, fire.fireParticle.Main.StartSize.Max, 3);
        Assert.Equal(alpha * 0.2f, fire.fireParticle.Main.StartColor.Max.A, 3);
        fire.SetState(0.5f);
        // Halfway between 0.6 and 1, the smoke has 0.8 of its starting size.
        Assert.Equal(fire.smokeParticleStartSize * 0.8f, fire.smokeParticle!.Main.StartSize.Max, 3);
        // Putting the fire away also restores its size and colour, so the next user of the pooled
        // object does not get a shrunken flame.
        fire.Deactivate();
        Assert.False(fire.Entity.ActiveSelf);
        Assert.Equal(1.7f, fire.fireParticle.Main.StartSize.Max, 3);
        Assert.Equal(alpha, fire.fireParticle.Main.StartColor.Max.A, 3);
    }
}
