namespace Game.Tests.City;

public sealed class DistanceMapTests : GameFixture
{
    // The definition: pass i spreads i + 1 from every interior cell holding i to its unreached neighbours,
    // for (W - 2) x (H - 2) + 1 passes, scanning x in the outer loop.
    private static int[,] ByPasses(int[,] baseMap, int dx, int dy)
    {
        var m = (int[,])baseMap.Clone();
        int w = m.GetLength(0), h = m.GetLength(1);
        m[dx, dy] = 0;
        for (int i = 0; i <= (w - 2) * (h - 2); i++)
            for (int x = 1; x <= w - 2; x++)
                for (int y = 1; y <= h - 2; y++)
                {
                    if (m[x, y] != i) continue;
                    foreach (var (nx, ny) in new[] { (x - 1, y), (x, y - 1), (x + 1, y), (x, y + 1) })
                        if (nx >= 0 && ny >= 0 && nx < w && ny < h && m[nx, ny] == -1) m[nx, ny] = i + 1;
                }
        return m;
    }

    private static int[,] Parse(params string[] rows)
    {
        var m = new int[rows[0].Length, rows.Length];
        for (int y = 0; y < rows.Length; y++)
            for (int x = 0; x < rows[y].Length; x++)
                m[x, y] = rows[y][x] == '#' ? -1 : -2;
        return m;
    }

    private static int[,] Fill(int[,] baseMap, int dx, int dy)
    {
        var m = (int[,])baseMap.Clone();
        NavigationController.FillDistances(m, new RoadCoordinates(dx, dy));
        return m;
    }

    public static IEnumerable<object[]> HandMadeGrids()
    {
        // A ring with a spur, and a cut-off piece in the corner.
        yield return [new[] { ".......", ".#####.", ".#...#.", ".###.#.", ".....#.", ".#...#.", "......." }, 1, 1];
        // Two parallel streets in neighbouring rows: plain adjacency joins them.
        yield return [new[] { "........", ".######.", ".######.", "........" }, 6, 2];
        // A snake that doubles back, so distances grow far past the straight-line count.
        yield return [new[] { ".......", ".#####.", ".....#.", ".#####.", ".#.....", ".#####.", "......." }, 5, 5];
        // The destination on a cell that is not drivable still counts as 0 and spreads.
        yield return [new[] { ".....", ".#.#.", ".....", }, 2, 1];
        // A destination on the border never spreads: only interior cells pass distances on.
        yield return [new[] { ".....", ".###.", "....." }, 0, 1];
    }

    [Theory]
    [MemberData(nameof(HandMadeGrids))]
    public void FillMatchesThePassDefinition(string[] rows, int dx, int dy)
    {
        var baseMap = Parse(rows);
        Assert.Equal(ByPasses(baseMap, dx, dy), Fill(baseMap, dx, dy));
    }

    [Fact]
    public void FillMatchesThePassDefinitionOnRandomGrids()
    {
        var rng = new RandomGenerator(812);
        for (int round = 0; round < 60; round++)
        {
            int w = rng.Range(3, 12), h = rng.Range(3, 12);
            var m = new int[w, h];
            for (int x = 0; x < w; x++)
                for (int y = 0; y < h; y++)
                    m[x, y] = x == 0 || y == 0 || x == w - 1 || y == h - 1 || rng.Value < 0.35f ? -2 : -1;
            int dx = rng.Range(0, w), dy = rng.Range(0, h);
            Assert.Equal(ByPasses(m, dx, dy), Fill(m, dx, dy));
        }
    }

    [Fact]
    public void CutOffCellsKeepUnreachedAndEmptyCellsKeepNoRoad()
    {
        var m = Fill(Parse(".......", ".#####.", ".#...#.", ".###.#.", ".....#.", ".#...#.", "......."), 1, 1);
        Assert.Equal(-1, m[1, 5]);
        Assert.Equal(-2, m[2, 2]);
        Assert.Equal(0, m[1, 1]);
        Assert.Equal(4, m[3, 3]);
        Assert.Equal(8, m[5, 5]);
    }

    [Fact]
    public void ParallelStreetsAreJoinedWhereNoPieceAllowsTheStep()
    {
        var m = Fill(Parse("........", ".######.", ".######.", "........"), 6, 2);
        Assert.Equal(1, m[6, 1]);
        Assert.Equal(5, m[1, 2]);
        Assert.Equal(6, m[1, 1]);
    }
}
