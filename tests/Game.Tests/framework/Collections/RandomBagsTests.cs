/*
 * Exercises the drawing rules of two shuffling collections that share the name RandomList, of
 * CyclicList, and of the WeightedRandom functions. The global RandomList deals a pass from its
 * elements and refills it once it runs out, Mox.Utility.RandomList walks its own shuffled order by
 * index, and CyclicList goes round in a fixed order. WeightedRandom turns weights into a table of
 * cumulative shares and searches it with a random number. Tests whose outcome must hold for a
 * fixed sequence of draws seed Rng first. The shared name is why both RandomList types are written
 * with their full qualification.
 */
using Mox;

namespace Game.Tests.Framework.Collections;

public class RandomBagsTests : GameFixture
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the log starts empty every time and an error
    /// entry left by an earlier case cannot satisfy a log assertion here.
    /// </summary>
    public RandomBagsTests() => Log.Clear();

    /// <summary>
    /// Happy is 0 and therefore default(Mood), which is what an empty bag of this type has to
    /// answer.
    /// </summary>
    private enum Mood { Happy = 0, Sad = 1 }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 4)]
    public void BagGivesEachElementOncePerPassAndNeverTwiceInARowAcrossRefills(int size, int seed)
    {
        Rng.Seed(seed);
        var bag = new global::RandomList<string>(Enumerable.Range(0, size).Select(i => "e" + i).ToArray());
        var taken = new List<string>();
        for (int i = 0; i < size * 60; i++) taken.Add(bag.Get()!);

        // Cuts the draws into blocks of one pass each. With size 3 the blocks are draws 0 to 2, 3
        // to 5 and so on, and three distinct values in a block of three mean that no element was
        // repeated or left out.
        for (int pass = 0; pass < 60; pass++)
            Assert.Equal(size, taken.Skip(pass * size).Take(size).Distinct().Count());
        // Runs across the block borders too: with size 3 it compares draw 2 with draw 3, the last
        // of one pass with the first of the next, which the loop above does not cover.
        for (int i = 1; i < taken.Count; i++)
            Assert.NotEqual(taken[i - 1], taken[i]);
    }

    [Fact]
    public void BagOfOneElementRepeatsItAndAnEmptyBagGivesTheDefault()
    {
        var one = new global::RandomList<string>(new[] { "only" });
        Assert.Equal(new[] { "only", "only", "only" }, new[] { one.Get(), one.Get(), one.Get() });

        var empty = new global::RandomList<Mood>(new List<Mood>());
        Assert.Equal(Mood.Happy, empty.Get());
        // The second call shows that asking an empty bag again neither throws nor changes the
        // answer.
        Assert.Equal(Mood.Happy, empty.Get());
        Assert.Equal(0, empty.CountLeft());
        Assert.Null(new global::RandomList<string>(Array.Empty<string>()).Get());
    }

    [Fact]
    public void BagOnACallersListSeesTheCallersAdditionsFromTheNextRefill()
    {
        var source = new List<string> { "A", "B" };
        var bag = new global::RandomList<string>(source);
        var firstPass = new HashSet<string> { bag.Get()! };
        // The addition goes to the source list, not to the bag. One of A and B is still waiting in
        // the current pass, so the next draw must deliver that one and not C.
        source.Add("C");
        firstPass.Add(bag.Get()!);
        Assert.Equal(new HashSet<string> { "A", "B" }, firstPass);

        // The pass of two is used up, so the first of these draws refills from the source list,
        // which now holds three elements.
        var secondPass = new HashSet<string> { bag.Get()!, bag.Get()!, bag.Get()! };
        Assert.Equal(new HashSet<string> { "A", "B", "C" }, secondPass);
        Assert.Equal(3, bag.Count());
    }

    [Fact]
    public void BagCopiesAnArrayAndAddJoinsTheCurrentPass()
    {
        var array = new[] { "A", "B" };
        var bag = new global::RandomList<string>(array);
        // An array is copied on construction, unlike a list, so this write must not show up in
        // later draws.
        array[0] = "Z";
        bag.Get();
        bag.Add("C");
        // Of two elements one was drawn, which leaves one, and the added C joins the running pass:
        // 1 + 1 = 2.
        Assert.Equal(2, bag.CountLeft());
        var rest = new HashSet<string> { bag.Get()!, bag.Get()! };
        Assert.Contains("C", rest);
        Assert.DoesNotContain("Z", rest);
    }

    [Fact]
    public void BagRemoveAnswersWhetherTheBagHeldTheElement()
    {
        var bag = new global::RandomList<string>(new List<string> { "A", "B", "C" });
        bag.Get();
        Assert.False(bag.Remove("D"));
        // Drawing takes the element out of the current pass but leaves it in the full set. Remove
        // therefore still finds it there, Count falls from 3 to 2, and CountLeft stays at the 1
        // that two draws left.
        string left = bag.Get()!;
        Assert.True(bag.Remove(left));
        Assert.Equal(2, bag.Count());
        Assert.Equal(1, bag.CountLeft());
        Assert.False(bag.RemoveLeft(left));
        Assert.False(bag.RemoveFromAll(left));
    }

    [Fact]
    public void ShuffledListServesEveryElementOncePerPassStartingAfterPositionZero()
    {
        var list = new Mox.Utility.RandomList<string>(["A", "B", "C", "D"]);
        string first = list.Get()!;
        // The first Get moves to position 1 before it reads, so a pass of four visits positions 1,
        // 2, 3 and then 0.
        Assert.Equal(1, list.index);
        Assert.Equal(list[1], first);
        var pass = new List<string> { first, list.Get()!, list.Get()!, list.Get()! };
        Assert.Equal(new[] { "A", "B", "C", "D" }, pass.Order());
        Assert.Equal(list[0], pass[3]);
    }

    [Fact]
    public void ShuffledListReshufflesOnlyWhenItsSizeChangedByMoreThanOne()
    {
        var list = new Mox.Utility.RandomList<int>(Enumerable.Range(0, 4));
        for (int i = 0; i < 3; i++) list.Get();
        Assert.Equal(3, list.index);

        // The size goes from 4 to 5, a change of one, so the next Get keeps the order and steps on
        // to position 4, which exists only since this addition.
        list.Add(4);
        var order = list.ToList();
        // Arguments are evaluated from left to right, so list[4] is read before Get runs.
        Assert.Equal(list[4], list.Get());
        Assert.Equal(4, list.index);
        Assert.Equal(order, list);

        // Two additions without a Get in between take the size from 5 to 7. That exceeds the
        // tolerance of one, so the next Get reshuffles and starts again at position 1.
        list.Add(5);
        list.Add(6);
        list.Get();
        Assert.Equal(1, list.index);
        Assert.Equal(Enumerable.Range(0, 7), list.Order());

        // The size is unchanged here, so without the forced shuffle the next Get would move on to
        // position 2.
        list.ForceShuffle();
        list.Get();
        Assert.Equal(1, list.index);
    }

    [Fact]
    public void EmptyShuffledListGivesTheDefault()
    {
        Assert.Null(new Mox.Utility.RandomList<string>(4).Get());
        Assert.Equal(0, new Mox.Utility.RandomList<int>(0).Get());
    }

    [Fact]
    public void CyclicListGoesFromLastToFirstAndAnAddedElementComesNext()
    {
        var cycle = new CyclicList<string>(new[] { "A", "B", "C" });
        // The cycle runs backwards through the given order and wraps from A to C.
        Assert.Equal(new[] { "C", "B", "A", "C", "B" }, Enumerable.Range(0, 5).Select(_ => cycle.Get()));
        // The next element due was A. D is served ahead of it, then A ends the round, and the
        // following round runs D, C, B, A.
        cycle.Add("D");
        Assert.Equal(new[] { "D", "A", "D", "C", "B", "A" }, Enumerable.Range(0, 6).Select(_ => cycle.Get()));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void CyclicListRefusesFewerThanTwoElements(int count)
    {
        var elements = Enumerable.Range(0, count).ToArray();
        var fromArray = Assert.Throws<ArgumentException>(() => new CyclicList<int>(elements));
        var fromList = Assert.Throws<ArgumentException>(() => new CyclicList<int>(elements.ToList()));
        // Compares the beginning only, because ArgumentException appends the parameter name to its
        // message when it is given one.
        Assert.StartsWith("Received list contains one or none elements.", fromArray.Message);
        Assert.StartsWith("Received list contains one or none elements.", fromList.Message);
    }

    [Theory]
    [InlineData("A")]
    [InlineData("B")]
    public void CyclicListOfTwoRefusesARemovalWithAnError(string element)
    {
        // Two elements are the minimum for a cycle, so removing either one is refused, logged as
        // an error, and leaves the count at 2.
        var cycle = new CyclicList<string>(new List<string> { "A", "B" });
        Assert.False(cycle.RemoveFromAll(element));
        Assert.Equal(2, cycle.Count());
        Assert.Contains(Log.Recent.Snapshot(), l => l.Level == LogLevel.Error
            && l.Message == "Can't remove an element because list will contain one item or no items at all.");
    }

    [Fact]
    public void CyclicListRemoveTakesTheElementOutOfTheCycleEvenWhenTheListKeepsIt()
    {
        var three = new CyclicList<string>(new[] { "A", "B", "C" });
        Assert.False(three.RemoveFromAll("X"));
        Assert.True(three.Remove("B"));
        Assert.Equal(new[] { "C", "A", "C" }, Enumerable.Range(0, 3).Select(_ => three.Get()));

        var two = new CyclicList<string>(new[] { "A", "B" });
        Assert.Equal("B", two.Get());
        // The answer is false because the list may not shrink below two, yet A still leaves the
        // current round. CountLeft is then 0 while Count stays 2, and the next Get starts a new
        // round at B.
        Assert.False(two.Remove("A"));
        Assert.Equal(0, two.CountLeft());
        Assert.Equal(2, two.Count());
        Assert.Equal("B", two.Get());
    }

    [Fact]
    public void LookupsAreCumulativeShares()
    {
        // The weights add up to 4 and the running sums are 1, 2 and 4, which gives 1/4, 2/4 and
        // 4/4.
        var lookups = WeightedRandom.CalcLookups([1f, 1f, 2f]);
        Assert.Equal(new[] { 0.25f, 0.5f, 1f }, lookups);
    }

    /// <summary>
    /// A needle equal to an entry belongs to that entry: 0.5 gives index 1. A needle above the last
    /// entry, such as 1.5, gives 3, the table length, so a caller has to limit the result before
    /// indexing.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(0.5f, 1)]
    [InlineData(0.75f, 2)]
    [InlineData(0.1f, 0)]
    [InlineData(0f, 0)]
    [InlineData(1f, 2)]
    [InlineData(1.5f, 3)]
    public void BinarySearchAnswersTheFirstIndexReachingTheNeedle(float needle, int expected)
        => Assert.Equal(expected, WeightedRandom.binary_search(needle, [0.25f, 0.5f, 1f]));

    [Theory]
    [InlineData(0f)]
    [InlineData(0.7f)]
    [InlineData(2f)]
    public void BinarySearchInATableOfOneAlwaysAnswersZero(float needle)
        => Assert.Equal(0, WeightedRandom.binary_search(needle, [1f]));

    [Fact]
    public void WeightedDrawNeverAnswersPastTheEndOfTheTable()
    {
        // A table whose last entry stays below the draw: the search alone would answer its length.
        float[] shortOfOne = [0.2f, 0.3f];
        Rng.Seed(5);
        // Draws above 0.3 have to end at index 1, the last one, so 500 draws may produce 0 and 1
        // but no 2.
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++) seen.Add(WeightedRandom.PrecalculatedRandomW(shortOfOne));
        Assert.Equal(new HashSet<int> { 0, 1 }, seen);
        Assert.Equal(-1, WeightedRandom.PrecalculatedRandomW([]));
    }

    /// <summary>
    /// The sums are 0 + 0, 1 - 1 and a lone 0. No shares can be formed by dividing by such a sum.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 0f })]
    [InlineData(new[] { 1f, -1f })]
    [InlineData(new[] { 0f })]
    public void ZeroWeightSumIsRefused(float[] weights)
    {
        Assert.Empty(WeightedRandom.CalcLookups(weights));
        Assert.Equal(-1, WeightedRandom.RandomW(weights));
        LogAssert.Contains(LogLevel.Error, "WeightedRandom");
    }

    [Fact]
    public void WeightedDrawFollowsTheWeights()
    {
        Rng.Seed(11);
        var counts = new int[3];
        // The weights add up to 4, so 8000 draws should give about 2000, 0 and 6000; the ranges
        // below allow 300 either way. The zero weight repeats its predecessor's share, 0.25, and
        // the search stops at the first of the two equal entries.
        for (int i = 0; i < 8000; i++) counts[WeightedRandom.RandomW([1f, 0f, 3f])]++;
        Assert.InRange(counts[0], 1700, 2300);
        Assert.Equal(0, counts[1]);
        Assert.InRange(counts[2], 5700, 6300);
    }
}
