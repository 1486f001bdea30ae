/*
 * Drives a player car over the real city grid one cell at a time and checks the coins, arrow and
 * arrival that the guidance produces. Start builds the scene and must run first in a test; after
 * it, Step picks a branch, moves the car through Place, turns it where the road closes ahead, and
 * hands the new cell to UpdateNavigation. The shared state is _cell and the car's headings, and
 * Place keeps _cell in agreement with the car's road and position. The tests step no frames
 * themselves, so the guidance advances through these direct calls.
 */
namespace Game.Tests.City;

// Drives the guidance over the real city the way the car calls it: a new cell, an automatic turn where the road bends,
// a turn at a crossroad, and the turn's judgement.
public sealed class RouteDriveTests : GameFixture
{
    private NavigationController _nav = null!;
    private CarController _car = null!;
    private MissionsController _missions = null!;
    private RoadCoordinates _cell = null!;

    private static RoadCoordinates C(int x, int y) => new(x, y);

    private void Start(RoadCoordinates cell, Direction heading, MissionType mission)
    {
        // The balance is read when the game's settings are first touched (the city's spawner does).
        Preferences.SetInt(CoinsManager.CoinsAmountPref, 10);
        _nav = CityTestScene.BuildReal(Host);
        _missions = ArrivalFlow.NewRunner(mission, MissionsController.State.None);
        new Entity("CoinsManager").AddComponent<CoinsManager>();
        _car = new Entity("PlayerCar") { Tag = "Player" }.AddComponent<CarController>();
        // Both headings are set before Place, which takes the car's rotation from nextDirection.
        _car.movingDirection = _car.nextDirection = heading;
        Place(cell);
        Log.Clear();
    }

    private void Place(RoadCoordinates cell)
    {
        _cell = cell;
        var road = _nav[cell]!;
        _car.currentRoad = road;
        _car.Transform.Position = road.Transform.Position;
        _car.Transform.Rotation = Quaternion.Euler(CarController.GetRotationForDirection(_car.nextDirection));
    }

    private void Turn(Direction to)
    {
        // The side is judged against the old heading, so nextDirection changes only after the
        // guidance has been told. Heading south, a turn to the east gives false, that is, left.
        bool right = to == CarController.GetRightDirection(_car.nextDirection);
        _nav.OnMadeTurn(right);
        _car.nextDirection = to;
    }

    // One cell forward. On a crossroad the car takes the branch it is told (or the guidance's own pick).
    private void Step(Direction? atCrossroad = null)
    {
        var road = _nav[_cell]!;
        if (road.isCrossRoad)
        {
            // An explicit order wins; otherwise the next cell of the shortest way is turned into a
            // heading. If that equals the present heading, no turn is reported.
            var want = atCrossroad ?? CarController.GetDirectionForCoordinates(_cell, _nav.GetShortestWayOnCrossroad(_cell));
            if (want != _car.nextDirection) Turn(want);
        }
        _car.movingDirection = _car.nextDirection;
        var next = NavigationController.GetNextRoad(_cell, _car.nextDirection);
        Place(next);
        var entered = _nav[next]!;
        if (!entered.IsDirectionAllowed(_car.nextDirection))
        {
            // Where the road does not go on the car turns by itself, to the side the child steers to:
            // toward the arrow at a junction, the only way round at a bend.
            var left = CarController.GetLeftDirection(_car.nextDirection);
            // At a bend only the left side is tested; right is taken when left is closed.
            var side = entered.IsDirectionAllowed(left) ? left : CarController.GetRightDirection(_car.nextDirection);
            // The car already stands on next, so the shortest way is asked from there and not from
            // the cell it has left.
            if (entered.isCrossRoad) side = atCrossroad ?? CarController.GetDirectionForCoordinates(next, _nav.GetShortestWayOnCrossroad(next));
            Turn(side);
        }
        // Comes after the automatic turn, so the guidance gets the heading the car will leave
        // with.
        _nav.UpdateNavigation(next, _car.nextDirection);
    }

    private Road? NextCrossroadAhead()
    {
        // Looks along the present heading and gives up with null at a gap, a bend, the destination
        // or after 40 cells. The destination is tested before the crossroad, so a crossroad that
        // is itself the destination also gives null.
        var cell = _cell;
        for (int i = 0; i < 40; i++)
        {
            cell = NavigationController.GetNextRoad(cell, _car.nextDirection);
            var road = _nav[cell];
            if (road == null || road.isTurn || cell == _nav.currentDestinationPoint) return null;
            if (road.isCrossRoad) return road;
        }
        return null;
    }

    [Fact]
    public void FollowingTheArrowsReachesADistantStopEarningACoinForEveryTurnAndShowsTheTaxiGhost()
    {
        Start(C(3, 4), Direction.S, MissionType.Taxi);
        // A fixed seed makes the random destination repeatable.
        Rng.Seed(2024);
        var destination = _nav.GetRandomDistantRoadToStop()!;
        _nav.SetNewDestinationPoint(destination);
        Step();
        int balance = CoinsManager.Balance, rewarded = 0, crossroadsChecked = 0;
        for (int i = 0; i < 200 && !_missions.IsDestinationReached; i++)
        {
            var ahead = _nav[NavigationController.GetNextRoad(_cell, _car.nextDirection)];
            if (ahead != null && ahead.isCrossRoad && _nav[_cell]!.isStraight && ahead == NextCrossroadAhead() && _nav.worldNavigationArrow!.Position != Vector3.Zero)
            {
                Assert.Equal(ahead.Transform.Position, _nav.worldNavigationArrow.Position);
                crossroadsChecked++;
            }
            var before = _car.nextDirection;
            // Read before Step, because UpdateNavigation inside it may already change the hint for
            // the next junction.
            bool expected = !_nav.shouldTurnRight.unsure;
            Step();
            if (_car.nextDirection != before && expected) rewarded++;
            // The bound is the opening balance; the exact sum is checked after the loop.
            Assert.True(CoinsManager.Balance >= balance, "a turn along the guidance cost a coin at " + _cell);
        }
        Assert.True(_missions.IsDestinationReached, "did not arrive at " + destination);
        Assert.Equal(destination, _cell);
        Assert.True(rewarded > 0);
        Assert.Equal(balance + rewarded, CoinsManager.Balance);
        // Fails a drive that met no crossroad where the arrow could be compared.
        Assert.True(crossroadsChecked > 0);
        Assert.False(_nav.isNavigationActive);
        var ghost = _nav.parkingCarModel!;
        Assert.True(ghost.ActiveSelf);
        var spot = NavigationController.GetParkingPosition(_nav[destination]!, _car.nextDirection);
        Assert.Equal(new Vector3(spot.X, 0, spot.Z), ghost.Transform.Position);
        // A dot product above 0.99 lets the ghost stand about 8 degrees off the car's heading.
        Assert.True(Vector3.Dot(ghost.Transform.Forward, NavigationController.DirectionToVector3(_car.nextDirection)) > 0.99f);
        LogAssert.NoErrors();
        _nav.HideParkingCarModel();
        Assert.False(ghost.ActiveSelf);
    }

    [Fact]
    public void AWrongTurnCostsATaxiACoinAndTheArrowsStillLeadToTheDestination()
    {
        // Southbound on the western ring toward the crossroad (3, 7); the stop (12, 7) lies east along row 7.
        Start(C(3, 5), Direction.S, MissionType.Taxi);
        _nav.SetNewDestinationPoint(C(12, 7));
        Step();
        Assert.True(_nav.shouldTurnRight.no);
        int balance = CoinsManager.Balance;
        // The first of these steps enters the crossroad (3, 7) and the second leaves it southward
        // to (3, 8), although the hint pointed left. Together they cost one coin.
        Step(atCrossroad: Direction.S);
        Step(atCrossroad: Direction.S);
        Assert.Equal(balance - 1, CoinsManager.Balance);
        for (int i = 0; i < 200 && !_missions.IsDestinationReached; i++) Step();
        Assert.True(_missions.IsDestinationReached);
        Assert.Equal(C(12, 7), _cell);
    }

    [Fact]
    public void TurnsOutsideAMissionEarnNothing()
    {
        Start(C(3, 5), Direction.S, MissionType.None);
        _nav.SetNewDestinationPoint(C(12, 7));
        int balance = CoinsManager.Balance;
        // The end is read from the navigation switching itself off; 40 steps bound the drive.
        for (int i = 0; i < 40 && _nav.isNavigationActive; i++) Step();
        Assert.False(_nav.isNavigationActive);
        Assert.Equal(balance, CoinsManager.Balance);
        Assert.False(_nav.parkingCarModel!.ActiveSelf);
    }
}
