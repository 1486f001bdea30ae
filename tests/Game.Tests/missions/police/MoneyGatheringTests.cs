/*
 * Checks the money-gathering mission: bags thrown or placed on roads, their pick-up, the guidance
 * from bag to bag and the closing scene. StartGathering brings the game to the point where the
 * getaway car has finished its first leg. The tests then place bags through the spawn controller
 * or fill the runner's bag list directly. Three things have to stay in step: the pool's active
 * bags, the runner's list of roads with bags, and the controller's list of empty roads. Picks are
 * made by calling PickUp on a bag, with true standing for the player.
 */
using Mox;
using Kind = MissionsController.PoliceMissionType;

namespace Game.Tests.Missions;

public sealed class MoneyGatheringTests : PoliceFixture
{
    private Pool Bags => PoolManager.GetPoolByName("MoneyBag")!;

    /// <summary>
    /// Counts a bag that is still playing its burst too, because its entity stays active until the
    /// burst ends.
    /// </summary>
    private int BagsOut => Bags.pooledObjects.Count(b => b && b.ActiveInHierarchy);

    // Free pieces in order of their distance from the car, nearest first.
    private List<Road> RoadsByDistance() =>
        SpawnController.instance!.emptyRoads.Where(r => r.isAllowedToStop && !ReferenceEquals(r, Car.currentRoad))
            .OrderBy(r => (r.Transform.Position - Car.Transform.Position).SqrMagnitude).ToList();

    private void StartGathering()
    {
        StartPolice(Kind.MoneyGathering);
        RunToChase();
        // Ends the leg to the intermediate point by hand instead of waiting for the car to drive
        // there.
        Criminals.OnDestinationReached();
        Assert.False(Criminals.MovingToIntermediatePoint);
    }

    [Fact]
    public void An_escape_with_three_gathered_and_four_lying_places_seven_more_and_seven_picks_end_it()
    {
        StartGathering();
        // The list is a copy in a fixed order, so the indexes below keep their meaning while
        // placing bags changes which roads are empty.
        var roads = RoadsByDistance();
        for (int i = 0; i < 4; i++) SpawnController.instance!.GenerateMoneyBagAtRoad(roads[10 + i]);
        Runner.currentlyGatheredMoneyBags = 3;
        Runner.OnCriminalsEscapedMoneyGathering();
        Assert.Equal(MissionsController.State.PoliceGatheringMoneyBags, Runner.state);
        Assert.False(Criminals.Entity.ActiveSelf);
        // Of ten bags three are gathered, so 10 - 3 = 7 are placed. The four already lying are not
        // deducted, which makes 11.
        Assert.Equal(11, BagsOut);
        Assert.Equal(11, Runner.moneyBagsList.Count);
        Assert.True(Runner.moneyGatherHasActiveDestination);
        for (int i = 0; i < 7; i++)
        {
            // A bag just taken stays active while it bursts, with its inner bag hidden. Checking
            // the inner bag keeps the loop from taking the same one twice.
            var bag = Bags.pooledObjects.First(b => b && b.ActiveInHierarchy && b.GetComponent<MoneyBag>()!.bag!.ActiveSelf);
            bag.GetComponent<MoneyBag>()!.PickUp(true);
        }
        // 3 + 7 = 10 ends the gathering, and the four bags left over are put away with it.
        Assert.Equal(10, Runner.currentlyGatheredMoneyBags);
        Assert.Empty(Runner.moneyBagsList);
        Assert.Equal(0, BagsOut);
        // The scene may wait for the last bag's icon to reach the counter, but no longer than the
        // flight limit. One second of margin is added, at 60 frames a second.
        Assert.True(Host.RunUntil(() => Scenes.Current is not null, (int)((PoliceMissionFlow.LastBagFlightLimit + 1f) * 60)));
        Assert.Same(Scenes._cashReturnCutScene, Scenes.Current);
        Assert.Equal(MissionsController.State.None, Runner.state);
        Assert.True(Host.RunUntil(() => UIManager.instance!._missionCompletePanel!.Entity.ActiveSelf, 900));
    }

    [Fact]
    public void Left_far_behind_for_thirty_seconds_the_getaway_car_escapes_and_the_guidance_leads_bag_by_bag_to_the_closing_scene()
    {
        StartGathering();
        SpawnController.instance!.GenerateMoneyBagAtRoad(RoadsByDistance()[6]);
        Bags.pooledObjects.First(b => b && b.ActiveInHierarchy).GetComponent<MoneyBag>()!.PickUp(true);
        Host.StepSeconds(1f);
        Assert.Equal(1, Runner.currentlyGatheredMoneyBags);

        // Far ahead of the car the getaway car's countdown runs; it stands still meanwhile.
        Criminals.autoUpdateMovingSpeed = false;
        // 25 ahead with a normal distance of 10 is a ratio of 2.5, far enough to start the escape
        // countdown.
        Criminals.Transform.Position = Car.Transform.Position + Car.Transform.Forward * 25f;
        Criminals.normalDistanceToPlayer = 10f;
        Criminals.normalDistanceToPlayerCoef = 1f;
        Criminals.UpdateMovingSpeed();
        Assert.True(Criminals.isHided);
        Criminals.state = CriminalsAutopilot.State.Turning;
        // 29 seconds must not yet end the chase, and 30.5 must.
        Host.StepSeconds(29f);
        Assert.Equal(MissionsController.State.PoliceCatchACriminalChasing, Runner.state);
        Host.StepSeconds(1.5f);
        Assert.Contains("Criminals escaped starting money gathering", LogLines);
        Assert.Equal(MissionsController.State.PoliceGatheringMoneyBags, Runner.state);
        Assert.False(Criminals.Entity.ActiveSelf);
        // The bags it threw while it waited still lie there, and the rest of the ten come on top.
        int total = Runner.totalMoneyBagsAmount;
        // One bag is gathered, so at least the total less one has to lie out, plus whatever the
        // car threw.
        Assert.True(BagsOut >= total - 1);
        Assert.Equal(BagsOut, Runner.moneyBagsList.Count);

        // The child takes each bag the guidance points at. The car drove on meanwhile, up to the standing getaway car,
        // and may have gathered one of the bags it threw there: those count too.
        while (Runner.currentlyGatheredMoneyBags < total)
        {
            int gathered = Runner.currentlyGatheredMoneyBags;
            // The next target is set some frames after a pick, so the loop waits up to a second
            // for it.
            Assert.True(Host.RunUntil(() => Runner.moneyGatherHasActiveDestination && Grid.isNavigationActive, 60));
            var target = Grid.currentDestinationPoint;
            // Finds the bag by the road the guidance points at, and skips one that is already
            // bursting there.
            var bag = Bags.pooledObjects.Where(b => b && b.ActiveInHierarchy).Select(b => b.GetComponent<MoneyBag>()!)
                .FirstOrDefault(b => b.bag!.ActiveSelf && b.roadReference!.coordinates == target);
            Assert.True(bag is not null, "no bag on the guidance target " + target);
            bag!.PickUp(true);
            Host.Step();
            // Each round has to raise the count, or the loop would not end. It may rise by more
            // than one if the car drives over another bag.
            Assert.True(Runner.currentlyGatheredMoneyBags > gathered);
        }
        Assert.Equal(total, Runner.currentlyGatheredMoneyBags);
        Assert.Equal(0, BagsOut);
        Assert.True(Host.RunUntil(() => Scenes.Current is not null, (int)((PoliceMissionFlow.LastBagFlightLimit + 1f) * 60)));
        Assert.Same(Scenes._cashReturnCutScene, Scenes.Current);
        Assert.True(Host.RunUntil(() => UIManager.instance!._missionCompletePanel!.Entity.ActiveSelf, 900));
    }

    [Fact]
    public void The_guidance_goes_to_the_nearest_bag_or_to_the_second_nearest_when_the_car_stands_on_the_nearest()
    {
        StartGathering();
        // Set by hand rather than through an escape, so that no bags are placed and the list holds
        // just the roads added here.
        Runner.state = MissionsController.State.PoliceGatheringMoneyBags;
        var roads = RoadsByDistance();
        Runner.moneyBagsList.AddRange([roads[12], roads[3], roads[20]]);
        Flow.NavigateToNextClosestBag();
        Assert.Equal(roads[3].coordinates, Grid.currentDestinationPoint);
        // The call sorts the runner's own list by distance, nearest first, and does not work on a
        // copy.
        Assert.Equal([roads[3], roads[12], roads[20]], Runner.moneyBagsList);
        // With a target already set, nothing changes.
        Runner.moneyBagsList.Add(roads[1]);
        Flow.NavigateToNextClosestBag();
        Assert.Equal(roads[3].coordinates, Grid.currentDestinationPoint);

        // Clearing this flag is what allows a new target to be chosen.
        Runner.moneyGatherHasActiveDestination = false;
        Runner.moneyBagsList.Clear();
        Runner.moneyBagsList.AddRange([Car.currentRoad!, roads[5], roads[9]]);
        Flow.NavigateToNextClosestBag();
        Assert.Equal(roads[5].coordinates, Grid.currentDestinationPoint);
        // The logged number is the index in the sorted list: 0 is the car's own road, so 1 is
        // taken.
        Assert.Contains("set new point 1", LogLines);
    }

    [Fact]
    public void The_last_bag_on_the_cars_own_road_becomes_the_target_only_once_the_car_has_left_it()
    {
        StartGathering();
        Runner.state = MissionsController.State.PoliceGatheringMoneyBags;
        // Navigation left over from the chase would otherwise hide whether the bag's road was made
        // the target.
        Grid.StopNavigation();
        var here = Car.currentRoad!;
        var elsewhere = RoadsByDistance()[0];
        Runner.moneyBagsList.Add(here);
        Flow.NavigateToNextClosestBag();
        Host.StepSeconds(1f);
        // Either no navigation or one to another place is accepted, as long as it does not lead to
        // the road the car stands on.
        Assert.False(Grid.isNavigationActive && Grid.currentDestinationPoint == here.coordinates);
        var p = elsewhere.Transform.Position;
        Car.Transform.Position = new Vector3(p.X, Car.Transform.Position.Y, p.Z);
        // No second call is made here. The request from above has to be retried by itself and
        // succeed soon after the car has left.
        Host.StepSeconds(0.3f);
        Assert.True(Grid.isNavigationActive);
        Assert.Equal(here.coordinates, Grid.currentDestinationPoint);
    }

    [Fact]
    public void Bags_picked_during_the_chase_count_and_a_bag_the_getaway_car_touches_stays()
    {
        StartGathering();
        var road = RoadsByDistance()[4];
        SpawnController.instance!.GenerateMoneyBagAtRoad(road);
        var bag = Bags.pooledObjects.First(b => b && b.ActiveInHierarchy).GetComponent<MoneyBag>()!;
        Assert.Same(road, bag.roadReference);
        // False is a touch by the getaway car: the bag stays on the road and nothing is counted.
        bag.PickUp(false);
        Assert.True(bag.Entity.ActiveSelf);
        Assert.Equal(0, Runner.currentlyGatheredMoneyBags);
        bag.PickUp(true);
        // The count rises at once and the inner bag vanishes, while the entity stays until the
        // particle burst has run its length.
        Assert.Equal(1, Runner.currentlyGatheredMoneyBags);
        Assert.False(bag.bag!.ActiveSelf);
        Assert.True(bag.moneyParticle!.Entity.ActiveSelf);
        Host.StepSeconds(bag.moneyParticle.Main.Duration + 0.1f);
        Assert.False(bag.Entity.ActiveSelf);
    }

    [Fact]
    public void A_bag_taken_twice_during_its_burst_counts_once_and_frees_its_road_once()
    {
        StartGathering();
        var road = RoadsByDistance()[4];
        SpawnController.instance!.GenerateMoneyBagAtRoad(road);
        var bag = Bags.pooledObjects.First(b => b && b.ActiveInHierarchy).GetComponent<MoneyBag>()!;
        bag.PickUp(true);
        // Three frames are well inside the burst, so the second pick meets a bag that is still
        // active but already taken.
        Host.Step(3);
        bag.PickUp(true);
        Assert.Equal(1, Runner.currentlyGatheredMoneyBags);
        // A road freed twice would stand in the list twice and could be given two bags.
        Assert.Equal(1, SpawnController.instance.emptyRoads.Count(r => ReferenceEquals(r, road)));
        // Back from its pool, the same bag counts again.
        Host.StepSeconds(bag.moneyParticle!.Main.Duration + 0.1f);
        SpawnController.instance.GenerateMoneyBagAtRoad(road);
        // Shows that the pool handed out the same object, whose mark of being taken must have been
        // cleared for the next pick to count.
        Assert.True(bag.Entity.ActiveSelf);
        bag.PickUp(true);
        Assert.Equal(2, Runner.currentlyGatheredMoneyBags);
    }

    [Fact]
    public void The_getaway_car_throws_a_bag_on_its_road_every_three_to_seven_seconds()
    {
        StartGathering();
        Criminals.autoUpdateMovingSpeed = false;
        Criminals.movingSpeed = 0f;
        // Away from the player's car, whose own road never takes a bag; its line moves with it, or it would slide back
        // beside the player's car onto the lane it drove.
        var p = RoadsByDistance()[6].Transform.Position;
        Criminals.Transform.Position = new Vector3(p.X, Criminals.Transform.Position.Y, p.Z);
        Criminals.roadConstantValue = Criminals.currentMoveDirection is Direction.N or Direction.S ? p.X : p.Z;
        // Compared as a difference, since bags may already lie out from before the car was moved.
        int before = BagsOut;
        // Just over the longest pause of 7 seconds, so at least one throw must fall within it. At
        // the shortest pause of 3, a throw near the start can be followed by two more, which gives
        // the upper bound of 3.
        Host.StepSeconds(7.2f);
        Assert.True(BagsOut > before);
        Assert.True(LogLines.Count(l => l == "Throwing bag!") is >= 1 and <= 3);
    }

    [Fact]
    public void The_last_bag_ends_the_mission_even_when_its_icon_never_reaches_the_counter()
    {
        StartGathering();
        // A display whose bag icons cannot be had: no flight, so no landing report.
        UIManager.instance!.moneyBagUIPool = new Pool { name = "NoIcons", willGrow = false };
        // With a total of one, the single bag placed is also the last.
        Runner.totalMoneyBagsAmount = 1;
        SpawnController.instance!.GenerateMoneyBagAtRoad(RoadsByDistance()[4]);
        Bags.pooledObjects.First(b => b && b.ActiveInHierarchy).GetComponent<MoneyBag>()!.PickUp(true);
        // No landing is reported here, so the scene can only come from the flight limit running
        // out.
        Assert.True(Host.RunUntil(() => Scenes.Current is not null, (int)((PoliceMissionFlow.LastBagFlightLimit + 1f) * 60)));
        Assert.Same(Scenes._cashReturnCutScene, Scenes.Current);
    }
}
