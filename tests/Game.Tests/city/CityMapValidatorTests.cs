/*
 * Runs CityMapValidator.Check on built cities and looks for the expected texts in the list of
 * faults it returns. The authored map must give an empty list. The other tests either damage that
 * map through FaultsOfRealMapWith or draw a small one with CityTestScene.FromRoads. Check works on
 * the navigation service, so a map has to be booted as a scene before it can be judged. The small
 * maps break several rules at once, which is why AssertFault looks for one matching fault and
 * tolerates the rest.
 */
using Game.City;

namespace Game.Tests.City;

public sealed class CityMapValidatorTests : GameFixture
{
    [Fact]
    public void TheAuthoredCityMeetsEveryAssumptionOfTheGridAndTheMissions()
    {
        var nav = CityTestScene.BuildReal(Host);
        var faults = CityMapValidator.Check(nav);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// The change has to be made before Build, because the scene's roads are created from the map's
    /// cells.
    /// </summary>
    private List<string> FaultsOfRealMapWith(Action<CityMap> change)
    {
        var map = CityTestScene.LoadRealMap();
        change(map);
        return CityMapValidator.Check(CityTestScene.Build(Host, map));
    }

    private static void AssertFault(List<string> faults, string part) =>
        Assert.True(faults.Any(f => f.Contains(part)), "no fault mentions '" + part + "' among:\n" + string.Join("\n", faults));

    [Fact]
    public void AnOpenGateAndAMissingBarrierAreFound()
    {
        var faults = FaultsOfRealMapWith(map =>
        {
            // Columns 1 and 2 of a gate row are the gate cells, closed at start, and column 3 is
            // the city-side cell whose west barrier shuts the row off.
            map.Cells[1, 1].Directions = Direction.E | Direction.W;
            map.Cells[3, 36].Barriers = Direction.None;
        });
        AssertFault(faults, "gate cell (1, 1) is open at start");
        AssertFault(faults, "(3, 36) has no barrier on its west side");
    }

    [Fact]
    public void ARoadBesideAGateRowIsFound()
    {
        var faults = FaultsOfRealMapWith(map =>
        {
            // Row 35 lies directly beside gate row 36, and a piece there is a fault even if it
            // allows no direction.
            map.Cells[2, 35].Kind = 1;
            map.Cells[2, 35].Directions = Direction.None;
        });
        AssertFault(faults, "cell (2, 35) beside the gate row must stay empty");
    }

    [Fact]
    public void ADistrictWithoutStopsIsFound()
    {
        // Signals on every straight of the old town's lanes and streets leave no stretch of five.
        var faults = FaultsOfRealMapWith(map =>
        {
            for (int x = 1; x < map.Width - 1; x++)
                for (int y = 1; y < map.Height - 1; y++)
                    if (map.Cells[x, y].HasRoad && (map.PieceDistricts(x, y) & CityDistricts.OldTown) != 0 && y % 2 == 0)
                        map.Cells[x, y].Kind = 0;
        });
        AssertFault(faults, "district OldTown has no road that allows a stop");
    }

    [Fact]
    public void BrokenLinksShapesAndNeighboursAreFound()
    {
        var map = CityTestScene.FromRoads(
            "........",
            ".╶─┐.┌╴.",
            "...│.│..",
            ".──┘.│..",
            ".....└─╴",
            "........");
        // FromRoads gave this '│' kind 1. Only the kind changes, so a turn piece is left with the
        // straight directions N and S.
        map.Cells[5, 2].Kind = 4;
        var faults = CityMapValidator.Check(CityTestScene.Build(Host, map));
        // The piece in the map's last column widens the grid by one.
        AssertFault(faults, "the grid is 9 x 6 cells");
        AssertFault(faults, "(1, 3) allows W toward (0, 3), which holds no road");
        AssertFault(faults, "Straight road at (1, 1) allows E, not two opposite sides");
        AssertFault(faults, "turn at (5, 2) allows N, S");
        AssertFault(faults, "road at (5, 1) cannot be reached from (1, 1)");
    }

    [Fact]
    public void RoadsSideBySideWithoutALinkAreFound()
    {
        // Both rows have three straights between their corners, too short for a stop, and no
        // straight opens toward the other row.
        var map = CityTestScene.FromRoads(
            ".......",
            ".┌───┐.",
            ".└───┘.",
            ".......");
        var faults = CityMapValidator.Check(CityTestScene.Build(Host, map));
        AssertFault(faults, "drivable cells (2, 1) and (2, 2) lie side by side without connecting");
        AssertFault(faults, "straight road at (2, 1) has road (2, 2) beside it");
        AssertFault(faults, "no road allows a stop");
    }

    [Fact]
    public void AGasStationWhoseJumpLandsOffTheRoadsIsFound()
    {
        var map = CityTestScene.FromRoads(
            "......",
            ".┌──┐.",
            ".│..│.",
            ".└──┘.",
            "......");
        // Three cells west of x = 2 is x = -1, so the check must also cope with a target outside
        // the grid.
        map.Cells[2, 1].Kind = 0;
        var faults = CityMapValidator.Check(CityTestScene.Build(Host, map));
        AssertFault(faults, "gas station at (2, 1): three cells W (-1, 1) holds no road");
    }

    [Fact]
    public void ATurnThatEndsInADeadEndIsFound()
    {
        // Turning south off the junction (3, 1) ends inside (3, 2), which only leads back north.
        var map = CityTestScene.FromRoads(
            ".......",
            ".┌─┬─┐.",
            ".│.╵.│.",
            ".└───┘.",
            ".......");
        var faults = CityMapValidator.Check(CityTestScene.Build(Host, map));
        AssertFault(faults, "turning S off (3, 1) ends inside (3, 2), which neither goes on S nor turns to a side");
        // Turning south off the corner (1, 1) also ends inside (1, 2), but that piece goes on
        // south to (1, 3), so it must not be reported.
        Assert.DoesNotContain(faults, f => f.Contains("ends inside (1, 2)"));
    }
}
