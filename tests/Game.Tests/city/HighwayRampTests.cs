/*
 * Takes the real city's two highway gate rows, 1 and 36, through closed, open and closed again,
 * and then drives a car out through the open gate of row 1. In a gate row, columns 1 and 2 form
 * the ramp and column 3 is the city piece whose west barrier goes and returns with the gate. The
 * distances are filled again after each change, so that they show the new state.
 */
namespace Game.Tests.City;

// The missions open and close the gate rows as below; these tests hold the grid to what that needs.
public sealed class HighwayRampTests : GameFixture
{
    private static RoadCoordinates C(int x, int y) => new(x, y);

    [Theory]
    [InlineData(1)]
    [InlineData(36)]
    public void AGateRowOpensOntoTheCityAndClosesBehindABarrier(int row)
    {
        var nav = CityTestScene.BuildReal(Host);
        var city = nav[C(3, row)]!;
        Assert.NotNull(city.Transform.Find("BarriersContainer/BarrierW"));
        nav.InitializeCurrentMap(C(1, row));
        // The fill starts at the ramp's outer cell; -1 here is a road cell it did not reach, so
        // the closed ramp is cut off from the city.
        Assert.Equal(-1, nav.currentMap![3, row]);

        CityTestScene.OpenGate(nav, row);
        Assert.Equal(-1, nav.map[1, row]);
        Assert.Null(city.Transform.Find("BarriersContainer/BarrierW"));
        Assert.True(nav[C(2, row)]!.isStraight);
        Assert.Equal(C(1, row), nav[C(2, row)]!.GetNextOnlyDirection(Direction.E, Direction.None));
        nav.InitializeCurrentMap(C(1, row));
        Assert.Equal(2, nav.currentMap![3, row]);
        Assert.True(nav.currentMap[37, 37] > 0);

        CityTestScene.CloseGate(nav, row);
        Assert.Equal(-2, nav.map[1, row]);
        Assert.Equal(-2, nav.map[2, row]);
        Assert.NotNull(city.Transform.Find("BarriersContainer/BarrierW"));
        Assert.False(city.IsDirectionAllowed(Direction.W));
        nav.InitializeCurrentMap(C(1, row));
        Assert.Equal(-1, nav.currentMap![3, row]);
    }

    [Fact]
    public void GuidanceLeadsOntoTheOpenEntranceWithoutComplainingAtItsEnd()
    {
        var nav = CityTestScene.BuildReal(Host);
        var missions = ArrivalFlow.NewRunner(MissionType.Taxi, MissionsController.State.TaxiMovingToStartHighway);
        var car = new Entity("PlayerCar") { Tag = "Player" }.AddComponent<CarController>();
        CityTestScene.OpenGate(nav, 1);
        Log.Clear();
        foreach (int x in new[] { 6, 5, 4, 3, 2, 1 })
        {
            var road = nav[C(x, 1)]!;
            car.currentRoad = road;
            car.movingDirection = car.nextDirection = Direction.W;
            car.Transform.Position = road.Transform.Position;
            // Set when the car already stands on its first cell but before that cell's update. At
            // (1, 1) no piece follows, which elsewhere logs an error; the final check shows that
            // the entrance is exempt.
            if (x == 6) nav.SetNewDestinationPoint(C(1, 1));
            nav.UpdateNavigation(C(x, 1), Direction.W);
        }
        Assert.True(missions.IsDestinationReached);
        Assert.False(nav.isNavigationActive);
        Assert.False(nav.parkingCarModel!.ActiveSelf);
        LogAssert.NoErrors();
    }
}
