/*
 * Checks the grid that NavigationController builds from road pieces and what it answers from it:
 * cells for world positions, stops, district and distance draws, nearest turns, standing and
 * parking places, coins, and distance maps. Most tests use the small Street map, whose distances
 * and stops can be counted by hand; the real city serves where lists must be large. In the base
 * map -1 is a road cell and -2 an empty one, and filling currentMap replaces the -1 of reachable
 * cells with step counts. Some lookups are static and rest on the grid built last.
 */
using Game.City;
using Game.Scenes;

namespace Game.Tests.City;

public sealed class NavigationGridTests : GameFixture
{
    // A street with a crossroad halfway and a short stub south of it:
    // the end pieces (1, 1) and (9, 1) have a single side.
    private static readonly string[] Street =
    [
        "...........",
        ".╶───┬───╴.",
        ".....│.....",
        ".....╵.....",
        "...........",
    ];

    private static RoadCoordinates C(int x, int y) => new(x, y);

    private NavigationController BuildStreet() => CityTestScene.Build(Host, CityTestScene.FromRoads(Street));

    /// <summary>
    /// Stands the car at a position without giving it a road or heading; the distance draws measure
    /// from where it stands.
    /// </summary>
    private static CarController PlaceCar(Vector3 position)
    {
        var car = new Entity("PlayerCar") { Tag = "Player" }.AddComponent<CarController>();
        car.Transform.Position = position;
        return car;
    }

    [Fact]
    public void TheGridSpansThePiecesPlusABorderOnEverySide()
    {
        var nav = BuildStreet();
        Assert.Equal(11, nav.mapWidth);
        Assert.Equal(5, nav.mapHeight);
        Assert.Equal(-1, nav.map[1, 1]);
        Assert.Equal(-2, nav.map[1, 2]);
        Assert.Equal(-2, nav.map[0, 1]);
        Assert.Same(nav.roadObjectsMap[5, 2], nav[C(5, 2)]);
        // The south-eastmost piece, kept in a static member: 9 and 3 are the last column and row
        // inside the border of the 11 by 5 grid.
        Assert.Equal(C(9, 3), NavigationController.farthestRoadCoordinates);
    }

    [Fact]
    public void TheRealCityHasThirtySevenColumnsOfPiecesInsideItsBorder()
    {
        var nav = CityTestScene.BuildReal(Host);
        Assert.Equal(39, nav.mapWidth);
        Assert.Equal(39, nav.mapHeight);
        Assert.Equal(C(37, 37), NavigationController.farthestRoadCoordinates);
    }

    [Theory]
    [InlineData(-5.9f, 9)]
    [InlineData(-6.1f, 8)]
    [InlineData(0f, 9)]
    [InlineData(5.9f, 9)]
    [InlineData(17.9f, 9)]
    [InlineData(18.1f, 10)]
    public void PositionsMapToColumnsCountedBackFromTheSouthEastCorner(float eastOfEastmostCentre, int column)
    {
        // Called for its effect on static state: the lookup below is static and counts from the
        // corner piece of the grid just built.
        BuildStreet();
        // Column 9 reaches from about 6 units west of its centre to about 18 east, twice the 12
        // units between centres, so positions well past the last centre still answer 9.
        var centre = CitySceneBuilder.CellCenter(9, 1);
        var cell = NavigationController.GetCoordinatesForPosition(centre + new Vector3(eastOfEastmostCentre, 3, 0));
        Assert.Equal(C(column, 1), cell);
    }

    // Counted from the piece centres with truncated world values, a cell runs from its centre to the next centre east,
    // and from one unit north of its centre to eleven south.
    [Theory]
    [InlineData(0f, 0f, 5, 2)]
    [InlineData(11.9f, 0f, 5, 2)]
    [InlineData(12f, 0f, 6, 2)]
    [InlineData(-0.1f, 0f, 4, 2)]
    [InlineData(0f, 0.9f, 5, 2)]
    [InlineData(0f, 1f, 5, 1)]
    [InlineData(0f, -11f, 5, 2)]
    [InlineData(0f, -11.1f, 5, 3)]
    public void CoordByPositionCountsFromThePieceCentres(float dx, float dz, int x, int y)
    {
        var nav = BuildStreet();
        // Rows count southward while world z grows northward, so a positive dz leads to a smaller
        // row: one unit north of (5, 2) already gives row 1.
        var p = CitySceneBuilder.CellCenter(5, 2) + new Vector3(dx, 0, dz);
        Assert.Equal(C(x, y), nav.GetCoordByPosition(p));
    }

    /// <summary>
    /// Each side that connects is followed for two cells. (1, 1) sees columns 2 and 3 and (9, 1)
    /// sees 8 and 7, so both pass; (5, 3) sees (5, 2) and then the crossroad, so it fails.
    /// </summary>
    [Fact]
    public void StopsNeedTwoStraightCellsOnEveryConnectingSideThatLiesInside()
    {
        var nav = BuildStreet();
        var stops = nav.roadsAllowedToStop.Select(r => r.coordinates.ToString()).ToList();
        // (2, 1) looks west only at column 1; (3, 1) has the crossroad two cells east; (8, 1) meets the empty border cell.
        Assert.Equal(new[] { "(1, 1)", "(2, 1)", "(9, 1)" }, stops);
        Assert.True(nav[C(2, 1)]!.IsAllowedToStop);
        Assert.False(nav[C(3, 1)]!.IsAllowedToStop);
        Assert.False(nav[C(5, 2)]!.IsAllowedToStop);
        Assert.Equal(stops, nav.parkDistrictRoads.Select(r => r.coordinates.ToString()));
        Assert.Empty(nav.farmDistrictRoads);
    }

    [Fact]
    public void ReadsOutsideTheGridAnswerNone()
    {
        var nav = BuildStreet();
        Assert.Null(nav[C(-1, 1)]);
        Assert.Null(nav[C(1, -1)]);
        // Column 10 is still inside the 11-wide array but is border without a piece, so null
        // covers both an empty cell and one out of range, such as column 11 below.
        Assert.Null(nav[C(10, 1)]);
        Assert.Null(nav[C(500, 500)]);
        Assert.Null(nav[C(0, 0)]);
        Assert.Null(nav.RoadAt(C(11, 1)));
        Assert.Null(nav.RoadAt(null));
    }

    [Fact]
    public void DrawsFromEmptyListsAnswerNoneWithAnErrorLine()
    {
        // A ring of four turns has no straight pieces, which leaves the list of stops empty.
        var nav = CityTestScene.Build(Host, CityTestScene.FromRoads(".....", ".┌┐..", ".└┘..", "....."));
        PlaceCar(CitySceneBuilder.CellCenter(1, 1));
        Assert.Empty(nav.roadsAllowedToStop);
        Log.Clear();
        Assert.Null(nav.GetRandomRoadToStop());
        Assert.Null(nav.GetRandomDistantRoadToStop());
        Assert.Null(nav.GetRandomRoadAtDistrict(CityDistricts.Farm));
        Assert.Null(nav.GetFarestRoadAwaliableToStop(out float d));
        Assert.Equal(0, d);
        // Four calls were made but exactly three error lines are expected, so adding or dropping a
        // log line in these methods breaks this count.
        Assert.Equal(3, Log.Recent.Snapshot().Count(e => e.Level == LogLevel.Error));
    }

    /// <summary>
    /// The largest squared distance is 0 when the car stands on the one stop left, and a candidate
    /// has to lie strictly beyond 0.7 times that. 0 is not greater than 0, so no cell qualifies.
    /// </summary>
    [Fact]
    public void NoDistantCandidateWhenTheCarStandsOnTheOnlyStop()
    {
        var nav = CityTestScene.Build(Host, CityTestScene.FromRoads(".......", ".╶───╴.", "......."));
        var only = nav.roadsAllowedToStop.Single(r => r.coordinates == C(3, 1));
        nav.roadsAllowedToStop.RemoveAll(r => r != only);
        PlaceCar(only.Transform.Position);
        Assert.Null(nav.GetRandomDistantRoadToStop());
        LogAssert.Contains(LogLevel.Error, "GetRandomDistantRoadToStop");
    }

    /// <summary>
    /// The threshold is taken on squared distances, so a drawn stop lies beyond about 84 percent of
    /// the farthest distance (the square root of 0.7), not 70. The seed makes the forty draws
    /// repeatable.
    /// </summary>
    [Fact]
    public void DistantStopsLieBeyondSevenTenthsOfTheLargestSquaredDistance()
    {
        var nav = CityTestScene.BuildReal(Host);
        var car = PlaceCar(CitySceneBuilder.CellCenter(9, 7));
        float largest = nav.roadsAllowedToStop.Max(r => (r.Transform.Position - car.Transform.Position).SqrMagnitude);
        var farthest = nav.GetFarestRoadAwaliableToStop(out float reported);
        Assert.Equal(largest, reported);
        // Compares distances and not pieces, because several stops may be equally far and any of
        // them would do.
        Assert.Equal(largest, (farthest!.Transform.Position - car.Transform.Position).SqrMagnitude);
        Rng.Seed(3);
        for (int i = 0; i < 40; i++)
        {
            var cell = nav.GetRandomDistantRoadToStop()!;
            var road = nav[cell]!;
            Assert.True(road.IsAllowedToStop);
            Assert.True((road.Transform.Position - car.Transform.Position).SqrMagnitude > 0.7f * largest);
        }
    }

    [Fact]
    public void DistrictDrawsUseTheirOwnListAndEveryOtherValueUsesPort()
    {
        var nav = CityTestScene.BuildReal(Host);
        Rng.Seed(11);
        for (int i = 0; i < 30; i++)
        {
            var beach = nav[nav.GetRandomRoadAtDistrict(CityDistricts.Beach)!]!;
            Assert.Contains(beach, nav.beachDistrictRoads);
            Assert.True((beach.roadDistricts & CityDistricts.Beach) != 0);
            // None has no list of its own and stands here for the values that fall through to the
            // port list.
            Assert.Contains(nav[nav.GetRandomRoadAtDistrict(CityDistricts.None)!]!, nav.portDistrictRoads);
            Assert.Contains(nav.GetRandomDistrict(), nav.districtsList);
        }
    }

    /// <summary>
    /// Walks in one direction without following bends: from (5, 3) north it passes the straight (5,
    /// 2) and stops at (5, 1). Leaving the road, as south of (6, 1) or east of (9, 1), gives null.
    /// </summary>
    [Fact]
    public void TheClosestTurnPartIsTheFirstCrossroadOrTurnStraightAhead()
    {
        var nav = BuildStreet();
        Assert.Same(nav[C(5, 1)], nav.GetClosesTurnPart(C(1, 1), Direction.E));
        Assert.Same(nav[C(5, 1)], nav.GetClosesTurnPart(C(5, 3), Direction.N));
        Assert.Null(nav.GetClosesTurnPart(C(9, 1), Direction.E));
        Assert.Null(nav.GetClosesTurnPart(C(6, 1), Direction.S));
    }

    [Fact]
    public void CharactersStandAtTheFirstClosedSideAmongNorthEastSouth()
    {
        var nav = BuildStreet();
        Assert.Same(nav[C(3, 1)]!.northColliderObj, NavigationController.GetCharacterPosition(C(3, 1)));
        Assert.Same(nav[C(5, 2)]!.eastColliderObj, NavigationController.GetCharacterPosition(C(5, 2)));
        Assert.Same(nav[C(5, 1)]!.northColliderObj, NavigationController.GetCharacterPosition(C(5, 1)));
        // Opens the three sides that are tried in turn, which leaves west as the fallback. It also
        // shows that the sides are read at the time of the call, not stored when the grid is
        // built.
        nav[C(5, 1)]!.allowedDirections = Direction.N | Direction.E | Direction.S;
        Assert.Same(nav[C(5, 1)]!.westColliderObj, NavigationController.GetCharacterPosition(C(5, 1)));
        Assert.Null(NavigationController.GetCharacterPosition(C(7, 3)));
    }

    /// <summary>
    /// Right is relative to the heading: driving N it is +x, driving E it is -z. None is treated
    /// like W.
    /// </summary>
    [Theory]
    [InlineData(Direction.N, 2, 0)]
    [InlineData(Direction.E, 0, -2)]
    [InlineData(Direction.S, -2, 0)]
    [InlineData(Direction.W, 0, 2)]
    [InlineData(Direction.None, 0, 2)]
    public void ParkingIsTwoUnitsToTheRightOfTheCentre(Direction d, float dx, float dz)
    {
        var nav = BuildStreet();
        var centre = nav[C(3, 1)]!.Transform.Position;
        Assert.Equal(centre + new Vector3(dx, 0, dz), NavigationController.GetParkingPosition(nav[C(3, 1)]!, d));
        Assert.Equal(centre + new Vector3(dx, 0, dz), NavigationController.GetParkingPosition(C(3, 1), d));
    }

    /// <summary>
    /// None becomes north here, whereas the parking offset treats it like W, so the two defaults
    /// must not be assumed to agree.
    /// </summary>
    [Theory]
    [InlineData(Direction.N, 0, 0, 1)]
    [InlineData(Direction.E, 1, 0, 0)]
    [InlineData(Direction.S, 0, 0, -1)]
    [InlineData(Direction.W, -1, 0, 0)]
    [InlineData(Direction.None, 0, 0, 1)]
    public void DirectionsBecomeWorldVectors(Direction d, float x, float y, float z) =>
        Assert.Equal(new Vector3(x, y, z), NavigationController.DirectionToVector3(d));

    /// <summary>
    /// The Street grid has five rows, so (1, 36) is not even in it: the answer comes from the
    /// coordinates alone and needs no piece there.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, true)]
    [InlineData(1, 36, true)]
    [InlineData(2, 36, true)]
    [InlineData(3, 1, false)]
    [InlineData(3, 36, false)]
    [InlineData(1, 35, false)]
    public void OnlyTheFourRampCellsAreHighwayEntrances(int x, int y, bool ramp)
    {
        var nav = BuildStreet();
        Assert.Equal(ramp, nav.IsCoordinatesHighwayEnterance(C(x, y)));
    }

    [Fact]
    public void CoinsLieOnDrivableStraightsAndCrossroadsButNotOnTurnsStationsSignalsOrRamps()
    {
        var nav = CityTestScene.BuildReal(Host);
        var coins = nav.GetRoadsForCoins();
        Assert.NotEmpty(coins);
        Assert.DoesNotContain(coins, r => r.isTurn || r.isGasStation || r.Name.Contains("Road3") || !r.isPathable);
        Assert.DoesNotContain(coins, r => nav.IsCoordinatesHighwayEnterance(r.coordinates));
        Assert.Contains(coins, r => r.isCrossRoad);
        // Column by column, north to south within a column.
        var order = coins.Select(r => (r.coordinates.x, r.coordinates.y)).ToList();
        Assert.Equal(order.OrderBy(c => c.x).ThenBy(c => c.y).ToList(), order);
    }

    /// <summary>
    /// Distances count back from the finish: (5, 3) is 0, the crossroad (5, 1) is 2, and (1, 1),
    /// four cells further west, is 6. The returned list holds no steps between; those have to be
    /// read from currentMap.
    /// </summary>
    [Fact]
    public void APathRefillsTheMapAndHoldsTheFinishAlone()
    {
        var nav = BuildStreet();
        var path = nav.GetPath(C(1, 1), C(5, 3));
        Assert.Single(path);
        Assert.Same(nav[C(5, 3)], path[0]);
        Assert.Equal(0, nav.currentMap![5, 3]);
        Assert.Equal(6, nav.currentMap[1, 1]);
    }

    [Fact]
    public void ADestinationOutsideTheGridIsLoggedAndLeavesTheBaseMap()
    {
        var nav = BuildStreet();
        nav.InitializeCurrentMap(C(40, 2));
        Assert.Equal(nav.map, nav.currentMap);
        LogAssert.Contains(LogLevel.Error, "outside the grid");
    }

    /// <summary>
    /// UpdateRoad changes the base map alone. The old distance 6 stays in currentMap until the next
    /// InitializeCurrentMap, so a caller that changes a road has to refill before relying on
    /// distances.
    /// </summary>
    [Fact]
    public void UpdatingARoadBringsItsBaseCellInLineWithoutTouchingTheDistances()
    {
        var nav = BuildStreet();
        nav.InitializeCurrentMap(C(9, 1));
        var piece = nav[C(5, 3)]!;
        piece.allowedDirections = Direction.None;
        nav.UpdateRoad(C(5, 3));
        Assert.Equal(-2, nav.map[5, 3]);
        Assert.Equal(6, nav.currentMap![5, 3]);
        nav.InitializeCurrentMap(C(9, 1));
        Assert.Equal(-2, nav.currentMap![5, 3]);
    }

    /// <summary>
    /// A second Init must not add the stops to the list again, and a second controller neither
    /// replaces the static instance nor builds a grid of its own.
    /// </summary>
    [Fact]
    public void InitBuildsOnce()
    {
        var nav = BuildStreet();
        int stops = nav.roadsAllowedToStop.Count;
        nav.Init();
        Assert.Equal(stops, nav.roadsAllowedToStop.Count);
        var second = new Entity("Second").AddComponent<NavigationController>();
        Assert.Same(nav, NavigationController.instance);
        Assert.False(second.inited);
    }
}
