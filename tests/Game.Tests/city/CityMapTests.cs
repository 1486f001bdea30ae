/*
 * Checks how CityMap.Parse turns a layered map text into cells, and how it refuses a broken one.
 * The tests pass in short texts whose [roads], [kinds], [districts] and [scenery] layers share one
 * grid, with an optional [barriers] list after them. A refusal shows up twice: Parse returns null,
 * and the fault is written to the log, which the tests search. Two tests go past Parse, one
 * booting a scene with no map file to find and one reading the packaged map.
 */
using Game.City;

namespace Game.Tests.City;

public sealed class CityMapTests : GameFixture
{
    private const string Small = "# a comment\n[roads]\n.....\n.┌─┐.\n.└─┘.\n.....\n[kinds]\n.....\n.414.\n.414.\n.....\n" +
                                 "[districts]\n.....\n.FFP.\n.RRB.\n.....\n[scenery]\n.....\n.....\n.....\n.....\n[barriers]\n2 1 NS\n";

    [Fact]
    public void LayersGiveEachCellItsPieceSidesDistrictAndBarriers()
    {
        var map = CityMap.Parse(Small)!;
        Assert.Equal(5, map.Width);
        Assert.Equal(4, map.Height);
        // Cells are indexed [x, y], with y counted down from a layer's first line, so (1, 1) is
        // the '┌' that opens east and south.
        var turn = map.Cells[1, 1];
        Assert.Equal(4, turn.Kind);
        Assert.Equal("Road4", turn.PieceName);
        Assert.Equal(Direction.E | Direction.S, turn.Directions);
        Assert.Equal(Direction.N | Direction.S, map.Cells[2, 1].Barriers);
        Assert.False(map.Cells[0, 0].HasRoad);
        Assert.Null(map.At(5, 0));
        Assert.Equal('┌', CityMap.ShapeOf(turn.Directions));
    }

    [Fact]
    public void ARoadBelongsToItsOwnDistrictAndThoseOfTheBlocksBesideIt()
    {
        // The nine cells carry nine different letters but only five flags are expected, so this
        // also proves that four of the cells around the road add nothing.
        var map = CityMap.Parse("[roads]\n...\n.│.\n...\n[kinds]\n...\n.1.\n...\n[districts]\nFTP\nIOC\nRUB\n[scenery]\n...\n...\n...\n")!;
        Assert.Equal(CityDistricts.Industrial | CityDistricts.OldTown | CityDistricts.Cottages | CityDistricts.BusinessCenter | CityDistricts.Building,
            map.PieceDistricts(1, 1));
        Assert.Equal(CityDistricts.None, CityMap.Parse("[roads]\n.\n[kinds]\n.\n[districts]\n.\n[scenery]\n.\n")!.PieceDistricts(0, 0));
    }

    /// <summary>
    /// The last two texts lack other layers as well, so their reading faults must be logged even
    /// though the map is also incomplete.
    /// </summary>
    [Theory]
    [InlineData("[roads]\n..\n[kinds]\n..\n[districts]\n..\n", "layer [scenery] is missing")]
    [InlineData("[roads]\n..\n..\n[kinds]\n..\n[districts]\n..\n..\n[scenery]\n..\n..\n", "layer [kinds] has 1 lines")]
    [InlineData("[roads]\n..\n[kinds]\n...\n[districts]\n..\n[scenery]\n..\n", "line 0 of layer [kinds] has 3 cells")]
    [InlineData("[roads]\n.x\n[kinds]\n.1\n[districts]\n..\n[scenery]\n..\n", "unknown road character 'x'")]
    [InlineData("[roads]\n.│\n[kinds]\n..\n[districts]\n..\n[scenery]\n..\n", "has road '│' but kind '.'")]
    [InlineData("[roads]\n.│\n[kinds]\n.7\n[districts]\n..\n[scenery]\n..\n", "unknown kind '7'")]
    [InlineData("[roads]\n..\n[kinds]\n..\n[districts]\n.Z\n[scenery]\n..\n", "unknown district 'Z'")]
    [InlineData("[roads]\n.│\n[kinds]\n.1\n[districts]\n..\n[scenery]\n..\n[barriers]\n0 0 W\n", "stands on no road piece")]
    [InlineData("[roads]\n.│\n[kinds]\n.1\n[districts]\n..\n[scenery]\n..\n[barriers]\n1 0 Q\n", "is not N, E, S or W")]
    [InlineData("[roads]\n.│\n[kinds]\n.1\n[districts]\n..\n[scenery]\n..\n[barriers]\n1 0\n", "is not 'x y sides'")]
    [InlineData("junk\n[roads]\n..\n", "text before the first layer")]
    [InlineData("[roads]\n[roads]\n", "layer [roads] appears twice")]
    public void ABrokenMapIsRefusedWithItsFirstFault(string text, string fault)
    {
        Assert.Null(CityMap.Parse(text));
        Assert.Contains(Log.Recent.Snapshot(), e => e.Level == LogLevel.Error && e.Message.StartsWith("CityMap: ") && e.Message.Contains(fault));
    }

    [Fact]
    public void TheCityIsLeftOutWhenItsMapIsMissing()
    {
        // The packaged path is static and outlives the test, so the finally block must point it
        // back at the content folder even when an assertion fails.
        AppFolders.PackagedDataPath = Path.Combine(TempRoot, "nothing-packaged");
        try
        {
            SceneDirector.Register("NoMap", 91, scene => Game.Scenes.CitySceneBuilder.Build(scene));
            Host.Boot("NoMap");
            Assert.True(NavigationController.instance == null);
            LogAssert.Contains(LogLevel.Error, "map 'city-map' is missing");
        }
        finally
        {
            AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");
        }
    }

    [Fact]
    public void TheRealMapIsTheFullGridWithTheNineDistricts()
    {
        var map = CityTestScene.LoadRealMap();
        Assert.Equal(39, map.Width);
        Assert.Equal(39, map.Height);
        var districts = new HashSet<CityDistricts>();
        foreach (var cell in map.Cells) districts.Add(cell.District);
        // Ten values are the nine districts plus None, which cells marked '.' hold.
        Assert.Equal(10, districts.Count);
    }
}
