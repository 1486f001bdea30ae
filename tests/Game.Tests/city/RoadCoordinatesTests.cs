/*
 * Checks the cell coordinates of the road grid, which are objects of a reference type but compare
 * by their x and y. The tests cover null on either side, the hash and text forms, and the one-cell
 * step by direction, whose log line is read back. The last test fixes how direction and district
 * sets are written as text.
 */
namespace Game.Tests.City;

public sealed class RoadCoordinatesTests : GameFixture
{
    [Theory]
    [InlineData(3, 12, 3, 12, true)]
    [InlineData(3, 12, 12, 3, false)]
    [InlineData(0, 0, 0, 0, true)]
    [InlineData(1, 2, 1, 3, false)]
    public void CellsAreEqualByValue(int ax, int ay, int bx, int by, bool equal)
    {
        var a = new RoadCoordinates(ax, ay);
        var b = new RoadCoordinates(bx, by);
        Assert.Equal(equal, a == b);
        Assert.Equal(!equal, a != b);
        Assert.Equal(equal, a.Equals(b));
        Assert.Equal(equal, a.Equals((object)b));
    }

    /// <summary>
    /// A null must compare without being read. The string holds the same text that zero prints, yet
    /// it is another type and so is not equal.
    /// </summary>
    [Fact]
    public void NoneEqualsOnlyNone()
    {
        RoadCoordinates? none = null;
        Assert.True(none == null);
        Assert.False(RoadCoordinates.zero == none);
        Assert.False(RoadCoordinates.zero.Equals(none));
        Assert.False(RoadCoordinates.zero.Equals((object)"(0, 0)"));
    }

    /// <summary>
    /// The coordinates can be changed in place, so one shared zero would be spoiled for all its
    /// users by a single write such as x = 5.
    /// </summary>
    [Fact]
    public void ZeroIsANewValueEachTimeThatEqualsAnyOtherZero()
    {
        var first = RoadCoordinates.zero;
        Assert.True(first == new RoadCoordinates());
        Assert.False(ReferenceEquals(first, RoadCoordinates.zero));
        first.x = 5;
        Assert.Equal(0, RoadCoordinates.zero.x);
    }

    [Fact]
    public void HashIsTheExclusiveOrAndTextIsParenthesised()
    {
        // 3 ^ 12 is 15, and (12, 3) gives 15 as well: unequal cells may share a hash, so it cannot
        // replace the equality test.
        Assert.Equal(3 ^ 12, new RoadCoordinates(3, 12).GetHashCode());
        Assert.Equal("(3, 12)", new RoadCoordinates(3, 12).ToString());
        Assert.Equal("(-1, 0)", new RoadCoordinates(-1, 0).ToString());
    }

    /// <summary>
    /// y grows towards the south, so N takes (5, 5) to (5, 4). None and combined directions leave
    /// the cell where it is, but the result is still a new object.
    /// </summary>
    [Theory]
    [InlineData(Direction.N, 5, 4)]
    [InlineData(Direction.E, 6, 5)]
    [InlineData(Direction.S, 5, 6)]
    [InlineData(Direction.W, 4, 5)]
    [InlineData(Direction.None, 5, 5)]
    [InlineData(Direction.N | Direction.E, 5, 5)]
    public void ShiftAtOneStepsOneCellAndLogsTheQuestion(Direction d, int x, int y)
    {
        var origin = new RoadCoordinates(5, 5);
        var result = RoadCoordinates.GetCoordinatesWithShiftAtOne(origin, d);
        Assert.Equal(new RoadCoordinates(x, y), result);
        Assert.False(ReferenceEquals(origin, result));
        Assert.Contains(Log.Recent.Snapshot(), e => e.Message == "$$$$$ ask: (5, 5)  dir: " + d + "   result: " + result);
    }

    /// <summary>
    /// Other text is built from these names: a barrier across two sides is named with "N, E" in it.
    /// </summary>
    [Fact]
    public void DirectionSetsReadAsTheirNamesJoined()
    {
        Assert.Equal("N, E", (Direction.N | Direction.E).ToString());
        Assert.Equal("None", Direction.None.ToString());
        Assert.Equal("None", CityDistricts.None.ToString());
        Assert.Equal("Beach, Port", (CityDistricts.Beach | CityDistricts.Port).ToString());
    }
}
