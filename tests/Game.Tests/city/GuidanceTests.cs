/*
 * Exercises the guidance side of NavigationController on small cities drawn as text: branch picks
 * at crossroads, the world arrow and the arrow above the car, the judging of turns, and getaway
 * legs. Driving is imitated cell by cell: Enter writes the car's fields and transform and then
 * calls UpdateNavigation, and Route puts two such steps around the setting of a destination. The
 * tests read and overwrite the controller's own state, chiefly currentMap, prevDirForWorldArrow,
 * lastTurnWasProcessed and shouldUpdateWorldNavArrow. That state carries over from call to call,
 * so the order of steps within a test matters.
 */
using Game.Scenes;

namespace Game.Tests.City;

public sealed class GuidanceTests : GameFixture
{
    private static RoadCoordinates C(int x, int y) => new(x, y);

    // A loop over a T: the T at (4, 3) has branches east and west of equal length to the top row.
    private static readonly string[] LoopOverT =
    [
        ".........",
        ".┌─────┐.",
        ".│.....│.",
        ".└──┬──┘.",
        "....│....",
        "....╵....",
        ".........",
    ];

    /// <summary>
    /// Compares by the angle between the rotations, because one orientation can have several Euler
    /// readings: a pitch of -15 may read back as 345.
    /// </summary>
    private static void AssertRotation(Vector3 euler, Quaternion actual) =>
        Assert.True(Quaternion.Angle(Quaternion.Euler(euler), actual) < 0.01f, $"rotation {actual.EulerAngles} is not {euler}");

    /// <summary>
    /// The car is not handed to the controller, yet the picks below change with car.nextDirection,
    /// so the controller finds it by itself.
    /// </summary>
    private (NavigationController Nav, CarController Car) Build(string[] rows)
    {
        var nav = CityTestScene.Build(Host, CityTestScene.FromRoads(rows));
        var car = new Entity("PlayerCar") { Tag = "Player" }.AddComponent<CarController>();
        return (nav, car);
    }

    // On the avenues: the car on one cell, a destination set, then the next cell along its heading entered.
    private (NavigationController Nav, CarController Car) Route(RoadCoordinates from, Direction heading, RoadCoordinates destination)
    {
        var (nav, car) = Build(CityTestScene.Avenues);
        Enter(nav, car, from, heading);
        // The destination goes in between two cells: the first Enter gives the controller a place
        // to start from, the second is the first update with guidance active. From (2, 4) heading
        // E the car ends on (3, 4), one cell short of the crossroad (4, 4).
        nav.SetNewDestinationPoint(destination);
        Enter(nav, car, NavigationController.GetNextRoad(from, heading), heading);
        return (nav, car);
    }

    // The car's part of a new cell: where it is, where it heads, then the guidance call.
    private static void Enter(NavigationController nav, CarController car, RoadCoordinates cell, Direction heading)
    {
        var road = nav[cell]!;
        car.currentRoad = road;
        car.movingDirection = heading;
        car.nextDirection = heading;
        car.Transform.Position = road.Transform.Position;
        car.Transform.Rotation = Quaternion.Euler(CarController.GetRotationForDirection(heading));
        // Has to come last, since guidance reads the car as well as its arguments: with no piece
        // ahead, the aim is worked out from the car's position and forward vector, which would
        // still belong to the previous cell.
        nav.UpdateNavigation(cell, heading);
    }

    /// <summary>
    /// Both ways round the loop from the T to (4, 1) cost the same, so currentMap holds 7 in (3, 3)
    /// and in (5, 3). West is picked over east, so an equal later side replaces an earlier one.
    /// </summary>
    [Fact]
    public void TheCarsBranchPickGivesTiesToTheLaterSide()
    {
        var (nav, car) = Build(LoopOverT);
        nav.InitializeCurrentMap(C(4, 1));
        car.nextDirection = Direction.N;
        Assert.Equal(nav.currentMap![3, 3], nav.currentMap[5, 3]);
        Assert.Equal(C(3, 3), nav.GetShortestWayOnCrossroad(C(4, 3)));
    }

    /// <summary>
    /// With the destination on the stub, south holds 1 and both other branches 3. Heading N, the
    /// nearer south cell is behind the car and is passed over; heading S, it is taken.
    /// </summary>
    [Fact]
    public void TheCarsBranchPickNeverTurnsBack()
    {
        var (nav, car) = Build(LoopOverT);
        nav.InitializeCurrentMap(C(4, 5));
        car.nextDirection = Direction.N;
        Assert.Equal(1, nav.currentMap![4, 4]);
        Assert.Equal(C(3, 3), nav.GetShortestWayOnCrossroad(C(4, 3)));
        car.nextDirection = Direction.S;
        Assert.Equal(C(4, 4), nav.GetShortestWayOnCrossroad(C(4, 3)));
    }

    /// <summary>
    /// First no distances are filled in, then both side branches are marked -1, unreached. South
    /// still holds 9 but lies behind a car heading N, so nothing qualifies and the answer stays (4,
    /// 2), although no road lies there.
    /// </summary>
    [Fact]
    public void ABranchPickThatReachesNothingKeepsTheNorthNeighbour()
    {
        var (nav, car) = Build(LoopOverT);
        car.nextDirection = Direction.N;
        Assert.Equal(C(4, 2), nav.GetShortestWayOnCrossroad(C(4, 3)));
        nav.InitializeCurrentMap(C(4, 1));
        nav.currentMap![3, 3] = -1;
        nav.currentMap[5, 3] = -1;
        Assert.Equal(C(4, 2), nav.GetShortestWayOnCrossroad(C(4, 3)));
    }

    /// <summary>
    /// This pick goes by prevDirForWorldArrow where the car's pick goes by car.nextDirection, and
    /// it also respects the crossroad's allowedDirections.
    /// </summary>
    [Fact]
    public void TheArrowsPickKeepsToTheCrossroadsSidesAndNeverBackTheWayItCame()
    {
        var (nav, _) = Build(LoopOverT);
        nav.InitializeCurrentMap(C(4, 5));
        nav.prevDirForWorldArrow = Direction.W;
        // South is nearest and allowed; east is behind an arrow arriving westward.
        Assert.Equal(C(4, 4), nav.GetShortestWayOnCrossroadForArrow(C(4, 3)));
        // Arriving northward the south branch is behind; east and west tie and the later side wins.
        nav.prevDirForWorldArrow = Direction.N;
        Assert.Equal(C(3, 3), nav.GetShortestWayOnCrossroadForArrow(C(4, 3)));
        // With west closed and south still behind, east is the one candidate left of the earlier
        // tie.
        nav[C(4, 3)]!.allowedDirections = Direction.E | Direction.S;
        Assert.Equal(C(5, 3), nav.GetShortestWayOnCrossroadForArrow(C(4, 3)));
        // A crossroad at the array's edge answers itself.
        Assert.Equal(C(0, 3), nav.GetShortestWayOnCrossroadForArrow(C(0, 3)));
    }

    /// <summary>
    /// Destinations are compared by value: an equal coordinate built anew keeps the same map object
    /// and flag, while a different one brings a new map object and raises both flags.
    /// </summary>
    [Fact]
    public void SettingTheSameDestinationAgainChangesNothing()
    {
        var (nav, car) = Build(CityTestScene.Avenues);
        Enter(nav, car, C(2, 4), Direction.E);
        nav.SetNewDestinationPoint(C(13, 4));
        var filled = nav.currentMap;
        // Setting a destination raises lastTurnWasProcessed and entering this cell lowers it;
        // without this step the test could not tell an ignored repeat from a processed one.
        Enter(nav, car, C(3, 4), Direction.E);
        Assert.False(nav.lastTurnWasProcessed);
        nav.SetNewDestinationPoint(new RoadCoordinates(13, 4));
        Assert.Same(filled, nav.currentMap);
        Assert.False(nav.lastTurnWasProcessed);
        nav.SetNewDestinationPoint(C(1, 7));
        Assert.NotSame(filled, nav.currentMap);
        Assert.True(nav.lastTurnWasProcessed);
        Assert.True(nav.shouldUpdateWorldNavArrow);
    }

    /// <summary>
    /// On the crossroad the arrow is moved to the world origin, which is what counts as hidden
    /// here. The next cell clears lastPassedRoadWasCrossroad and places the arrow on (9, 4), the
    /// following crossroad eastward.
    /// </summary>
    [Fact]
    public void EnteringACrossroadHidesTheWorldArrowAndLeavingItPlacesItOnTheNext()
    {
        var (nav, car) = Route(C(2, 4), Direction.E, C(13, 4));
        var arrow = nav.worldNavigationArrow!;
        Assert.True(arrow.Entity.ActiveSelf);
        Assert.Equal(nav[C(4, 4)]!.Transform.Position, arrow.Position);
        AssertRotation(new Vector3(-15, 0, 0), nav.worldNavigationArrowModel!.LocalRotation);
        Enter(nav, car, C(4, 4), Direction.E);
        Assert.Equal(Vector3.Zero, arrow.Position);
        Assert.True(nav.lastPassedRoadWasCrossroad);
        Enter(nav, car, C(5, 4), Direction.E);
        Assert.Equal(nav[C(9, 4)]!.Transform.Position, arrow.Position);
        Assert.False(nav.lastPassedRoadWasCrossroad);
    }

    /// <summary>
    /// The destination lies north of (4, 4), a left turn for the eastbound car. The model rolls 90
    /// degrees about z in place of the -15 pitch used for straight on, while the arrow itself faces
    /// north, which is +z and so Vector3.Forward.
    /// </summary>
    [Fact]
    public void ATurnArrowIsRolledOnItsSideAndPointsIntoTheBranch()
    {
        var (nav, car) = Route(C(2, 4), Direction.E, C(4, 2));
        var arrow = nav.worldNavigationArrow!;
        Assert.Equal(nav[C(4, 4)]!.Transform.Position, arrow.Position);
        Assert.Equal(Direction.N, nav.nextDirForWorldArrow);
        AssertRotation(new Vector3(0, 0, 90), nav.worldNavigationArrowModel!.LocalRotation);
        Assert.True(Vector3.Dot(arrow.Forward, Vector3.Forward) > 0.99f);
    }

    [Fact]
    public void WhenOnlyTheArrivalBranchLeadsOnTheWorldArrowIsTakenAway()
    {
        var (nav, car) = Build(CityTestScene.Avenues);
        Enter(nav, car, C(4, 2), Direction.S);
        nav.SetNewDestinationPoint(C(4, 1));
        // A marker position, so that a zero afterwards proves the arrow was moved and not merely
        // left unplaced.
        nav.worldNavigationArrow!.Position = new Vector3(1, 2, 3);
        // The cuts have to follow SetNewDestinationPoint, whose fill would overwrite them. They
        // leave (4, 3), the side the arrow arrives from, as the one branch of (4, 4) with a
        // distance.
        foreach (var cut in new[] { C(3, 4), C(5, 4), C(4, 5) }) nav.currentMap![cut.x, cut.y] = -1;
        Enter(nav, car, C(4, 3), Direction.S);
        Assert.Equal(Direction.S, nav.prevDirForWorldArrow);
        Assert.Equal(Direction.N, nav.nextDirForWorldArrow);
        Assert.Equal(Vector3.Zero, nav.worldNavigationArrow.Position);
    }

    /// <summary>
    /// The destination (7, 4) comes before the crossroad (9, 4), so there is no crossroad to mark,
    /// and the arrow's marker position survives both the new destination and the next cell.
    /// </summary>
    [Fact]
    public void ADestinationBeforeTheNextCrossroadStopsTheArrowWalk()
    {
        var (nav, car) = Build(CityTestScene.Avenues);
        Enter(nav, car, C(5, 4), Direction.E);
        nav.worldNavigationArrow!.Position = new Vector3(1, 2, 3);
        nav.SetNewDestinationPoint(C(7, 4));
        Enter(nav, car, C(6, 4), Direction.E);
        Assert.Equal(new Vector3(1, 2, 3), nav.worldNavigationArrow.Position);
    }

    [Fact]
    public void ArrivingStopsGuidanceAndHidesBothArrows()
    {
        var (nav, car) = Build(CityTestScene.Avenues);
        Enter(nav, car, C(5, 4), Direction.E);
        nav.SetNewDestinationPoint(C(7, 4));
        Assert.True(nav.navigationArrow!.Entity.ActiveSelf);
        Enter(nav, car, C(6, 4), Direction.E);
        Enter(nav, car, C(7, 4), Direction.E);
        Assert.False(nav.isNavigationActive);
        Assert.False(nav.worldNavigationArrow!.Entity.ActiveSelf);
        Assert.False(nav.navigationArrow.Entity.ActiveSelf);
        // One more cell is entered after arrival to show that UpdateNavigation leaves arrowTarget
        // alone once guidance is off.
        var before = nav.arrowTarget;
        Enter(nav, car, C(8, 4), Direction.E);
        Assert.Equal(before, nav.arrowTarget);
    }

    /// <summary>
    /// From (3, 4) the aim skips the crossroad cell itself and goes to (4, 3), the first piece of
    /// the north branch, taken at the arrow's own height and not the road's.
    /// </summary>
    [Fact]
    public void TheArrowAboveTheCarAimsAtTheBranchPiecePastTheNextCrossroad()
    {
        var (nav, car) = Route(C(2, 4), Direction.E, C(4, 2));
        var target = nav[C(4, 3)]!.Transform.Position;
        Assert.Equal(new Vector3(target.X, nav.navigationArrow!.Position.Y, target.Z), nav.arrowTarget);
        Assert.True(nav.shouldTurnRight.no);
        Assert.Equal(nav.arrowTarget, nav.GetNextPosition(C(3, 4), Direction.E));
        Host.Step(60);
        Assert.True((nav.currentArrowTarger - nav.arrowTarget).Magnitude < 0.01f);
    }

    // Eastbound on (8, 4) toward the crossroad (9, 4): north of the street is a left turn, south a right one.
    [Theory]
    [InlineData(13, 4, null)]
    [InlineData(9, 1, false)]
    [InlineData(9, 6, true)]
    public void TheExpectationComesFromTheTargetBesideTheCarsPiece(int tx, int ty, bool? right)
    {
        var (nav, car) = Build(CityTestScene.Avenues);
        Enter(nav, car, C(7, 4), Direction.E);
        nav.SetNewDestinationPoint(C(tx, ty));
        Enter(nav, car, C(8, 4), Direction.E);
        // null stands for straight on, where no turn is expected; InlineData takes constants, so a
        // Triple could not be written there.
        if (right is null) Assert.True(nav.shouldTurnRight.unsure);
        else Assert.Equal(new Triple(right.Value), nav.shouldTurnRight);
    }

    [Fact]
    public void ATurnMadeWhileUnsureIsNeitherRightNorWrong()
    {
        var (nav, car) = Route(C(5, 4), Direction.E, C(13, 4));
        Assert.True(nav.shouldTurnRight.unsure);
        nav.OnMadeTurn(true);
        Assert.True(nav.lastTurnWasProcessed);
        Assert.False(nav.shouldUpdateWorldNavArrow);
    }

    /// <summary>
    /// OnMadeTurn is not called here. A left turn was expected at (4, 4), but the car appears on
    /// (5, 4) still heading E, and the controller has to notice that from the cells alone.
    /// </summary>
    [Fact]
    public void DrivingPastAnExpectedTurnCountsAsWrongAtTheNextDecisionPoint()
    {
        var (nav, car) = Route(C(2, 4), Direction.E, C(4, 2));
        Assert.True(nav.shouldTurnRight.no);
        Enter(nav, car, C(4, 4), Direction.E);
        Enter(nav, car, C(5, 4), Direction.E);
        Assert.True(nav.shouldUpdateWorldNavArrow);
    }

    /// <summary>
    /// The argument tells whether the turn went right. A left turn is expected, so false matches
    /// and true does not.
    /// </summary>
    [Fact]
    public void AWrongTurnAsksForTheArrowAgainAndARightTurnDoesNot()
    {
        var (nav, car) = Route(C(2, 4), Direction.E, C(4, 2));
        nav.OnMadeTurn(false);
        Assert.False(nav.shouldUpdateWorldNavArrow);
        Assert.True(nav.lastTurnWasProcessed);
        // Puts the state back to an unjudged turn, so that the second call starts where the first
        // did.
        nav.lastTurnWasProcessed = false;
        nav.OnMadeTurn(true);
        Assert.True(nav.shouldUpdateWorldNavArrow);
    }

    [Fact]
    public void NoPieceAheadIsLoggedExceptAtTheEntranceAndAimsFiftyUnitsAhead()
    {
        var (nav, car) = Build(CityTestScene.Avenues);
        Enter(nav, car, C(2, 4), Direction.E);
        nav.SetNewDestinationPoint(C(13, 7));
        var dead = nav[C(2, 4)]!;
        // The following piece is looked up by the side the car came from. Heading E it enters from
        // the west, so the W slot is the one to redirect, here to a cell without a piece.
        dead.onlyNextDirections[Road.SlotOf(Direction.W)] = C(2, 2);
        Log.Clear();
        Enter(nav, car, C(2, 4), Direction.E);
        Assert.Contains(Log.Recent.Snapshot(), e => e.Level == LogLevel.Error && e.Message.StartsWith("no next road(2, 2)  cur road: (2, 4)  Road1"));
        Assert.Equal(car.Transform.Position + car.Transform.Forward * 50f, nav.arrowTarget);
    }

    [Fact]
    public void TheGetawayLegRunsAlongStraightsToTheNextCrossroadAndTakesTheArrowsBranch()
    {
        var (nav, _) = Build(CityTestScene.Avenues);
        nav.SetNewDestinationPoint(C(13, 7));
        var leg = nav.GetAutopilotNatInfo(new NavigationController.AutopilotNavInfo(nav[C(4, 4)], Direction.E, false))!;
        Assert.Same(nav[C(9, 4)], leg.nextCrossroad);
        Assert.Equal(Direction.E, nav.prevDirForWorldArrow);
        Assert.False(leg.finalPoint);
        // Repeats the pick with prevDirForWorldArrow as the leg call left it, so this has to stay
        // ahead of the next GetAutopilotNatInfo call.
        Assert.Equal(CarController.GetDirectionForCoordinates(C(9, 4), nav.GetShortestWayOnCrossroadForArrow(C(9, 4))), leg.nextDirection);
        var last = nav.GetAutopilotNatInfo(new NavigationController.AutopilotNavInfo(nav[C(9, 7)], Direction.E, false))!;
        Assert.Same(nav[C(13, 7)], last.nextCrossroad);
        Assert.True(last.finalPoint);
    }

    [Fact]
    public void TheGetawayLegFromATurnAsksTheShiftedCellAndFromAnEdgeAnswersNone()
    {
        var (nav, _) = Build(CityTestScene.Avenues);
        nav.SetNewDestinationPoint(C(8, 4));
        Log.Clear();
        var leg = nav.GetAutopilotNatInfo(new NavigationController.AutopilotNavInfo(nav[C(1, 1)], Direction.E, false))!;
        Assert.Same(nav[C(4, 1)], leg.nextCrossroad);
        Assert.Contains(Log.Recent.Snapshot(), e => e.Message.StartsWith("$$$$$ ask: (1, 1)  dir: E"));
        Assert.Null(nav.GetAutopilotNatInfo(new NavigationController.AutopilotNavInfo(nav[C(13, 4)], Direction.E, false)));
        Assert.Null(nav.GetAutopilotNatInfo(new NavigationController.AutopilotNavInfo(null, Direction.E, false)));
    }

    [Fact]
    public void AGasStationJumpPastTheGridsEdgeEndsTheGetawayLegWithAnError()
    {
        var map = CityTestScene.FromRoads(".......", ".┌─┬─┐.", ".│.│.│.", ".└─┴─┘.", ".......");
        // Cells have to be changed before Build makes pieces from the map. The grid's columns run
        // from 0 to 6, so a jump of three or more cells east from (4, 1) leaves it.
        map.Cells[4, 1].Kind = 0;
        var nav = CityTestScene.Build(Host, map);
        nav.SetNewDestinationPoint(C(1, 3));
        nav.prevDirForWorldArrow = Direction.E;
        Assert.Null(nav.GetAutopilotNatInfo(new NavigationController.AutopilotNavInfo(nav[C(3, 1)], Direction.E, false)));
        Assert.Contains(Log.Recent.Snapshot(), e => e.Level == LogLevel.Error && e.Message == "Next road is out of range");
    }

    // Whatever the player's arrow last remembered, a getaway leg running west over the gas station between two
    // crossroads ends at the west one: a leg ending back at the crossroad it started from sent the car straight on for good.
    [Theory]
    [InlineData(Direction.E)]
    [InlineData(Direction.N)]
    [InlineData(Direction.S)]
    [InlineData(Direction.W)]
    public void AGetawayLegSkipsAGasStationAlongItsOwnHeading(Direction remembered)
    {
        var map = CityTestScene.FromRoads("..........", ".┌──────┐.", ".├──────┤.", ".└──────┘.", "..........");
        map.Cells[5, 2].Kind = 0;
        var nav = CityTestScene.Build(Host, map);
        nav.SetNewDestinationPoint(C(1, 3));
        // Planted right before the leg call so that nothing in between can replace it. Each value
        // has to give the same leg, after which the leg's own heading W stands in its place.
        nav.prevDirForWorldArrow = remembered;
        var leg = nav.GetAutopilotNatInfo(new NavigationController.AutopilotNavInfo(nav[C(8, 2)], Direction.W, false))!;
        Assert.Same(nav[C(1, 2)], leg.nextCrossroad);
        Assert.Equal(Direction.W, nav.prevDirForWorldArrow);
    }

    /// <summary>
    /// No destination is set, so the position asked for is zero and a reported turn is not even
    /// marked as processed.
    /// </summary>
    [Fact]
    public void GuidanceDoesNothingWhileInactive()
    {
        var (nav, car) = Build(CityTestScene.Avenues);
        Enter(nav, car, C(3, 4), Direction.E);
        Assert.False(nav.worldNavigationArrow!.Entity.ActiveSelf);
        Assert.Equal(Vector3.Zero, nav.GetNextPosition(C(3, 4), Direction.E));
        nav.OnMadeTurn(true);
        Assert.False(nav.lastTurnWasProcessed);
    }
}
