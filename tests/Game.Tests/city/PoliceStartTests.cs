/*
 * Checks how the navigation controller prepares a crossroad for the start of a police chase by
 * closing its side branches, and how it gives them back. Build makes a city from a drawn map and
 * sets the police search mission; a test then calls CheckForPoliceStart with a cell and a heading.
 * The controller keeps the chosen crossroad and the directions it had before, and a reset, the end
 * of the mission or another start restores them.
 */
namespace Game.Tests.City;

public sealed class PoliceStartTests : GameFixture
{
    private static RoadCoordinates C(int x, int y) => new(x, y);

    private (NavigationController Nav, MissionsController Missions) Build()
    {
        var nav = CityTestScene.Build(Host, CityTestScene.FromRoads(CityTestScene.Avenues));
        var missions = new Entity("MissionsController").AddComponent<MissionsController>();
        missions.SetMission(MissionType.Police, MissionsController.State.PoliceCatchACriminalSearching);
        return (nav, missions);
    }

    /// <summary>
    /// From (3, 4) heading E the next cell is the crossroad at (4, 4). N and S lie across that
    /// heading and are closed, while the way in and the way on stay open. The full set is kept
    /// aside for the reset.
    /// </summary>
    [Fact]
    public void AStraightIntoACrossroadClosesBothSideBranches()
    {
        var (nav, _) = Build();
        var crossroad = nav[C(4, 4)]!;
        nav.CheckForPoliceStart(C(3, 4), Direction.E);
        Assert.Same(crossroad, nav.criminalsLaunchRoad);
        Assert.Equal(Direction.N | Direction.E | Direction.S | Direction.W, nav.criminalsLaunchRoadDirections);
        Assert.Equal(Direction.E | Direction.W, crossroad.allowedDirections);
        nav.ResetCriminalsLaunchRoadSettings();
        Assert.Equal(Direction.N | Direction.E | Direction.S | Direction.W, crossroad.allowedDirections);
        Assert.Null(nav.criminalsLaunchRoad);
    }

    /// <summary>
    /// Only the cell one step along the heading counts: these cases look at (3, 4), (5, 4) and (2,
    /// 4), and none of them is a crossroad.
    /// </summary>
    [Theory]
    [InlineData(2, 4, Direction.E)] // the crossroad is two cells ahead
    [InlineData(4, 4, Direction.E)] // on the crossroad itself
    [InlineData(3, 4, Direction.W)] // heading away from it
    public void NothingHappensUnlessTheNextCellIsACrossroadAhead(int x, int y, Direction heading)
    {
        var (nav, _) = Build();
        nav.CheckForPoliceStart(C(x, y), heading);
        Assert.Null(nav.criminalsLaunchRoad);
        Assert.Equal(Direction.N | Direction.E | Direction.S | Direction.W, nav[C(4, 4)]!.allowedDirections);
    }

    /// <summary>
    /// The T at (4, 1) has no N branch, so only S is closed. The reset must bring back the three
    /// directions it had and not open a fourth.
    /// </summary>
    [Fact]
    public void OnlyTheOpenSideBranchIsClosedAtAT()
    {
        var (nav, _) = Build();
        nav.CheckForPoliceStart(C(3, 1), Direction.E);
        Assert.Equal(Direction.E | Direction.W, nav[C(4, 1)]!.allowedDirections);
        nav.ResetCriminalsLaunchRoadSettings();
        Assert.Equal(Direction.E | Direction.S | Direction.W, nav[C(4, 1)]!.allowedDirections);
    }

    [Fact]
    public void TheClosedBranchesComeBackWhenThePoliceMissionEndsWithoutTheRam()
    {
        var (nav, missions) = Build();
        nav.CheckForPoliceStart(C(3, 4), Direction.E);
        // The branches must stay closed while the mission runs; only the change of mission,
        // followed by a frame, reopens them.
        Host.Step(2);
        Assert.Equal(Direction.E | Direction.W, nav[C(4, 4)]!.allowedDirections);
        missions.SetMission(MissionType.None, MissionsController.State.None);
        Host.Step(1);
        Assert.Equal(Direction.N | Direction.E | Direction.S | Direction.W, nav[C(4, 4)]!.allowedDirections);
        Assert.Null(nav.criminalsLaunchRoad);
    }

    [Fact]
    public void ASecondStartGivesTheFirstCrossroadItsBranchesBackFirst()
    {
        var (nav, _) = Build();
        nav.CheckForPoliceStart(C(3, 4), Direction.E);
        // The second start moves the closure to (9, 4), and (4, 4) must be whole again without an
        // explicit reset. Saving the directions of a crossroad that is still closed would record E
        // and W alone, and N and S would then be lost for good.
        nav.CheckForPoliceStart(C(8, 4), Direction.E);
        Assert.Equal(Direction.N | Direction.E | Direction.S | Direction.W, nav[C(4, 4)]!.allowedDirections);
        Assert.Same(nav[C(9, 4)], nav.criminalsLaunchRoad);
        // The same crossroad asked again keeps the directions it had before the first start.
        nav.CheckForPoliceStart(C(8, 4), Direction.E);
        Assert.Equal(Direction.N | Direction.E | Direction.S | Direction.W, nav.criminalsLaunchRoadDirections);
    }
}
