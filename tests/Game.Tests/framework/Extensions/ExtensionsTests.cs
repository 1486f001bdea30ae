/*
 * Checks the extension methods for vectors, colours, angles, transforms, tweens, animation clips,
 * enums and collections, mainly against literal expected values. Tests that need a scene object
 * build an Entity, often through At, and the tween test moves time on by stepping Host. The log is
 * state shared between helper and test: several tests read Log.Recent to see what a helper
 * reported, so leftover entries would upset their counts. Tests of random helpers either seed Rng
 * for a repeatable sequence or draw so often that a missing outcome is next to impossible.
 */
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;
using Extensions;

namespace Game.Tests.Framework.Extensions;

public class ExtensionsTests : GameFixture
{
    /// <summary>
    /// xUnit creates a new instance for each test, so the log is emptied before each one, after the
    /// base constructor has run and possibly logged.
    /// </summary>
    public ExtensionsTests() => Log.Clear();

    private enum Lane { Left, Middle, Right }

    /// <summary>
    /// Makes a fresh entity at the position, turned by yaw degrees about the vertical axis. With
    /// yaw 0 it faces +Z, and the expected signs in the front and side tests rest on that.
    /// </summary>
    private static Transform At(Vector3 position, float yaw = 0f)
    {
        var t = new Entity("Probe").Transform;
        t.Position = position;
        t.Rotation = Quaternion.Euler(0f, yaw, 0f);
        return t;
    }

    [Fact]
    public void ComponentHelpersChangeOnlyTheirComponentOfACopy()
    {
        var v = new Vector3(1, 2, 3);
        Assert.Equal(new Vector3(9, 2, 3), v.SetX(9));
        Assert.Equal(new Vector3(1, 9, 3), v.SetY(9));
        Assert.Equal(new Vector3(1, 2, 9), v.SetZ(9));
        Assert.Equal(new Vector3(11, 2, 3), v.AddToX(10));
        Assert.Equal(new Vector3(1, 12, 3), v.AddToY(10));
        Assert.Equal(new Vector3(1, 2, 13), v.AddToZ(10));
        Assert.Equal(new Vector3(-1, 2, 3), v.MultX(-1));
        Assert.Equal(new Vector3(1, -2, 3), v.MultY(-1));
        Assert.Equal(new Vector3(1, 2, -3), v.MultZ(-1));
        Assert.Equal(new Vector3(1.5f, 2.5f, 3.5f), v.AddFloat(0.5f));
        Assert.Equal(new Vector3(7, 7, 7), v.Set(7));
        // Each call above started from the same v, so this fails if one of the helpers wrote to
        // its receiver instead of to a copy.
        Assert.Equal(new Vector3(1, 2, 3), v);

        var w = new Vector2(1, 2);
        Assert.Equal(new Vector2(9, 2), w.SetX(9));
        Assert.Equal(new Vector2(1, 9), w.SetY(9));
        Assert.Equal(new Vector2(4, 2), w.AddToX(3));
        Assert.Equal(new Vector2(1, 5), w.AddToY(3));
        Assert.Equal(new Vector2(3, 2), w.MultX(3));
        Assert.Equal(new Vector2(1, 6), w.MultY(3));
        Assert.Equal(new Vector2(2, 3), w.AddFloat(1));
        Assert.Equal(new Vector2(4, 4), w.Set(4));
    }

    [Fact]
    public void SetAlphaTakesAByteAsIsAndAFloatAsGiven()
    {
        // The casts pick the byte overload, which does not scale to the 0 to 1 range: 1 stays 1
        // and 255 becomes an alpha of 255, not 1.
        Assert.Equal(new Color(1, 1, 1, 1), Color.White.SetAlpha((byte)1));
        Assert.Equal(new Color(1, 1, 1, 255), Color.White.SetAlpha((byte)255));
        Assert.Equal(new Color(1, 1, 1, 0.5f), Color.White.SetAlpha(0.5f));
        // The old alpha 0.1 is replaced, not multiplied, and the literal gives 1 whether it binds
        // to the byte or the float overload.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 1), new Color(0.2f, 0.4f, 0.6f, 0.1f).SetAlpha(1));
    }

    /// <summary>
    /// The flag sets the sign from the magnitude; it does not toggle it. So -2 with flip true stays
    /// -2, while 3 with flip true becomes -3, and repeated calls with the same flag change nothing
    /// further.
    /// </summary>
    [Theory]
    [InlineData(-2f, true, -2f)]
    [InlineData(-2f, false, 2f)]
    [InlineData(3f, true, -3f)]
    [InlineData(3f, false, 3f)]
    public void FlipSetsTheSignOfOneScaleComponent(float start, bool flip, float expected)
    {
        var t = new Entity("Flip").Transform;
        t.LocalScale = new Vector3(start, 5, 6);
        t.FlipX(flip);
        Assert.Equal(new Vector3(expected, 5, 6), t.LocalScale);
        t.LocalScale = new Vector3(5, start, 6);
        t.FlipY(flip);
        Assert.Equal(new Vector3(5, expected, 6), t.LocalScale);
    }

    /// <summary>
    /// The rows fit a remainder by 360 that keeps its sign, then a subtraction of 360 when the
    /// result is above 180: 540 leaves 180, 270 becomes -90, and -540 leaves -180. Nothing is added
    /// below -180, so -190 comes back unchanged and callers can't count on a result within -180 to
    /// 180.
    /// </summary>
    [Theory]
    [InlineData(540f, 180f)]
    [InlineData(-190f, -190f)]
    [InlineData(270f, -90f)]
    [InlineData(180f, 180f)]
    [InlineData(181f, -179f)]
    [InlineData(720f, 0f)]
    [InlineData(-540f, -180f)]
    public void WrapAngleFoldsAboveOneEightyOnly(float angle, float expected) => Assert.Equal(expected, angle.WrapAngle());

    /// <summary>
    /// Only negative input changes, and it lands above 0 and up to 360: -450 leaves -90 after whole
    /// turns and becomes 270, while -360 gives 360, not 0. Positive input is not reduced, so 400
    /// stays 400.
    /// </summary>
    [Theory]
    [InlineData(-450f, 270f)]
    [InlineData(-90f, 270f)]
    [InlineData(-360f, 360f)]
    [InlineData(45f, 45f)]
    [InlineData(400f, 400f)]
    public void UnwrapAngleTurnsNegativeAnglesPositive(float angle, float expected) => Assert.Equal(expected, angle.UnwrapAngle());

    /// <summary>
    /// Steps larger than the list must wrap too. From 0 by -6 in a list of 5, C#'s % alone would
    /// give -1, but the expected index is 4; from 3 by -13 the sum is -10, which wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 1, 0)]
    [InlineData(5, 0, -1, 4)]
    [InlineData(5, 2, 7, 4)]
    [InlineData(5, 0, -6, 4)]
    [InlineData(5, 3, -13, 0)]
    [InlineData(1, 0, 3, 0)]
    public void CyclicIndexWrapsBothWays(int count, int origin, int delta, int expected)
        => Assert.Equal(expected, new int[count].GetCyclicIndexByDelta(origin, delta));

    /// <summary>
    /// A count of 0 leaves no valid index, so the answer is -1 with an error in the log, not a
    /// division by zero. Callers must check for -1 before indexing.
    /// </summary>
    [Fact]
    public void CyclicIndexOfAnEmptyListIsRefused()
    {
        Assert.Equal(-1, new List<int>().GetCyclicIndexByDelta(0, 1));
        Assert.Contains(Log.Recent.Snapshot(), l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// The limit itself counts as in front: a point straight to the side, at 90 degrees, passes,
    /// and one just 0.01 behind that line fails.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, true)]
    [InlineData(1f, 0f, 0f, true)]
    [InlineData(-1f, 0f, 0f, true)]
    [InlineData(1f, 0f, -0.01f, false)]
    [InlineData(0f, 0f, -5f, false)]
    public void FrontTestAcceptsUpToNinetyDegrees(float x, float y, float z, bool expected)
        => Assert.Equal(expected, At(Vector3.Zero).FrontTest(new Vector3(x, y, z)));

    /// <summary>
    /// The off-origin position brings rounding into the direction from object to target, and the
    /// sweep of 360 headings at four distances would expose a comparison that such small errors can
    /// tip.
    /// </summary>
    [Fact]
    public void FrontTestHoldsForATargetStraightAheadAtEveryHeading()
    {
        for (int yaw = 0; yaw < 360; yaw += 1)
        {
            var t = At(new Vector3(3.7f, 0.2f, -12.1f), yaw);
            foreach (float distance in new[] { 0.37f, 1f, 12f, 345.6f })
                Assert.True(t.FrontTest(t.Position + t.Forward * distance), $"yaw {yaw}, distance {distance}");
        }
    }

    /// <summary>
    /// Ahead and behind both give 0, since neither is to a side. The side doesn't depend on being
    /// in front: (3, 0, -4) is behind and still gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 0)]
    [InlineData(0f, 0f, -5f, 0)]
    [InlineData(2f, 0f, 1f, 1)]
    [InlineData(-2f, 0f, 1f, -1)]
    [InlineData(3f, 0f, -4f, 1)]
    public void SideTestTellsRightFromLeft(float x, float y, float z, int expected)
    {
        var t = At(Vector3.Zero);
        var target = new Vector3(x, y, z);
        Assert.Equal(expected, t.TestLeftOrRigtDir(target));
        // For a result of 0 both of these must be false, so a caller can't take "not right" to
        // mean left.
        Assert.Equal(expected > 0, t.TestIsRight(target));
        Assert.Equal(expected < 0, t.TestIsLeft(target));
    }

    [Fact]
    public void SideTestFollowsTheObjectsHeading()
    {
        // A yaw of 90 turns forward from +Z to +X, which puts world -Z on the object's right. A
        // test on world X alone would give 0 for both points.
        var facingEast = At(Vector3.Zero, 90f);
        Assert.Equal(1, facingEast.TestLeftOrRigtDir(new Vector3(0, 0, -5)));
        Assert.Equal(-1, facingEast.TestLeftOrRigtDir(new Vector3(0, 0, 5)));
    }

    [Fact]
    public void FlatDistanceIgnoresHeight()
    {
        // The points differ by 3 in X, 4 in Z and 7 in height; leaving out the height gives
        // exactly 5.
        var a = new Vector3(0, 5, 0);
        var b = new Vector3(3, -2, 4);
        Assert.Equal(5f, a.GetDistanceNoY(b));
        Assert.Equal(5f, At(a).GetDistanceNoY(b));
        Assert.Equal(5f, At(a).GetDistanceNoY(At(b)));
        // Height does count here: (3, 4, 0) is 5 away, and 5 at speed 2 takes 2.5.
        Assert.Equal(2.5f, EMath.GetTimeBySpeed(Vector3.Zero, new Vector3(3, 4, 0), 2f));
    }

    [Fact]
    public void VisibilityNeedsAPointStrictlyInsideTheMainCamerasViewAndInFront()
    {
        // Must run before the camera below exists: with no main camera the answer is false, not an
        // exception.
        Assert.False(At(new Vector3(0, 0, 10)).IsVisible());

        var cameraEntity = new Entity("Camera") { Tag = "MainCamera" };
        var camera = cameraEntity.AddComponent<Camera>();
        Assert.True(At(new Vector3(0, 0, 10)).IsVisible());
        Assert.False(At(new Vector3(0, 0, -10)).IsVisible());
        // The point sits at the camera's own position, so its depth is 0, which does not count as
        // in front.
        Assert.False(At(new Vector3(0, 0, 0)).IsVisible());

        // The point whose projection lands exactly on the left edge of the view.
        float z = 10f;
        // FieldOfView spans the view's height, so half the height at depth z is z * tan, and
        // multiplying by Aspect gives half the width.
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * Engine.Maths.Maths.Deg2Rad);
        var onEdge = new Vector3(-(z * tan * camera.Aspect), 0f, z);
        // Viewport X is 0 at the left edge. Proving the point lies exactly there makes the next
        // check a test of strictness, not of rounding.
        Assert.Equal(0f, camera.WorldToViewportPoint(onEdge).X);
        Assert.False(At(onEdge).IsVisible());
        Assert.True(At(onEdge + new Vector3(0.01f, 0f, 0f)).IsVisible());
    }

    /// <summary>
    /// The first call, on a null tween, only has to return without throwing. After that the flag
    /// decides where the value ends: at the target 1 when completing, otherwise where the tween had
    /// got to.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillIfPlayingStopsARunningTweenWhereItStandsOrAtItsEnd(bool complete)
    {
        ((Tween?)null).KillIfPlaying(complete);
        float value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f).SetEase(Ease.Linear);
        Host.StepSeconds(0.5f);
        float reached = value;
        tween.KillIfPlaying(complete);
        // A tween still running would reach 1 within this second, so a value that stays at reached
        // shows it was really stopped.
        Host.StepSeconds(1f);

        Assert.InRange(reached, 0.4f, 0.6f);
        Assert.False(tween.IsActive);
        Assert.Equal(complete ? 1f : reached, value);
    }

    /// <summary>
    /// Lift occurs twice, at 1.5 and 0.75, and Land at 0.25. The expected 0.5 is 0.75 - 0.25, so
    /// the Lift added first is not the one measured (that would give 1.25), and swapping the names
    /// does not turn the result negative.
    /// </summary>
    [Fact]
    public void ClipLookupIsExactAndEventIntervalIsUnsigned()
    {
        var clip = new AnimationClip("Jump", 2f).AddEvent("Lift", 1.5f).AddEvent("Land", 0.25f).AddEvent("Lift", 0.75f);
        var controller = new AnimatorController();
        controller.BaseLayer.AddState("Jump", clip);
        var animator = new Entity("Figure").AddComponent<Animator>();
        // Asked before a controller is assigned, the lookup answers null instead of throwing.
        Assert.Null(animator.GetClip("Jump"));
        animator.RuntimeController = controller;

        Assert.Same(clip, animator.GetClip("Jump"));
        Assert.Null(animator.GetClip("jump"));
        Assert.Equal(0.5f, clip.GetTimeBetweenAnimationEvents("Land", "Lift"));
        Assert.Equal(0.5f, clip.GetTimeBetweenAnimationEvents("Lift", "Land"));
    }

    /// <summary>
    /// A clip with one event is refused before names matter: "Up" exists, yet the result is 0 with
    /// a single entry. With two events each missing name gets its own warning, in argument order,
    /// so the lookup does not stop at the first.
    /// </summary>
    [Fact]
    public void EventIntervalWithoutBothEventsIsZeroWithWarnings()
    {
        var single = new AnimationClip("Wave", 1f).AddEvent("Up", 0.2f);
        Assert.Equal(0f, single.GetTimeBetweenAnimationEvents("Up", "Up"));
        Assert.Equal("There are not enough events in Wave for determining the time interval.",
            Assert.Single(Log.Recent.Snapshot()).Message);

        // Drops the entry from the first half, which would otherwise show up among the messages
        // compared below.
        Log.Clear();
        var two = new AnimationClip("Run", 1f).AddEvent("StepL", 0.2f).AddEvent("StepR", 0.7f);
        Assert.Equal(0f, two.GetTimeBetweenAnimationEvents("Jump", "Fall"));
        Assert.Equal(new[] { "There is no event with Jump functionName.", "There is no event with Fall functionName." },
            Log.Recent.Snapshot().Where(l => l.Level == LogLevel.Warning).Select(l => l.Message));
    }

    [Fact]
    public void RandomOneDrawsFromAnySequenceAndGivesTheDefaultForNone()
    {
        Assert.Null(Array.Empty<string>().RandomOne());
        Assert.Null(((IEnumerable<string>?)null).RandomOne());
        Assert.Equal("x", new[] { "x" }.RandomOne());
        var seen = new HashSet<int>();
        // With even draws, the chance that one of the three values is missing after 200 is about
        // (2/3)^200, so a failure here points to the helper and not to bad luck.
        for (int i = 0; i < 200; i++) seen.Add(Enumerable.Range(10, 3).RandomOne());
        Assert.Equal(new HashSet<int> { 10, 11, 12 }, seen);
    }

    [Fact]
    public void EnumHelpersCoverEveryMember()
    {
        // Inside this namespace the plain name Extensions finds the enclosing namespace first, so
        // global:: is needed to reach the class.
        Assert.Equal(3, global::Extensions.Extensions.GetEnumSize<Lane>());
        Assert.Equal(3, Lane.Middle.GetEnumSize());
        var seen = new HashSet<Lane>();
        for (int i = 0; i < 200; i++) seen.Add(CoreExtensions.GetRandomEnum<Lane>());
        Assert.Equal(3, seen.Count);
        var coin = new HashSet<bool>();
        for (int i = 0; i < 100; i++) coin.Add(CoreExtensions.Prob50());
        Assert.Equal(2, coin.Count);
    }

    /// <summary>
    /// Declaration order differs from value order on purpose. Enum.GetValues sorts by unsigned
    /// value and would list First, Second, Minus, so a helper indexing that array would fail the
    /// test below.
    /// </summary>
    private enum Declared { Second = 2, First = 1, Minus = -1 }

    [Fact]
    public void ARandomEnumIsTheMemberDeclaredAtTheDrawnPlace()
    {
        Rng.Seed(11);
        // ToList makes the draws happen now; a lazy query would run after the second Seed and take
        // numbers from the wrong place in the sequence.
        var drawn = Enumerable.Range(0, 40).Select(_ => CoreExtensions.GetRandomEnum<Declared>()).ToList();
        // The same seed replays the same numbers, so the helper must make exactly one Rng.Range(0,
        // 3) call per member; an extra or different draw shifts the sequence and breaks the match.
        Rng.Seed(11);
        var declared = new[] { Declared.Second, Declared.First, Declared.Minus };
        var expected = Enumerable.Range(0, 40).Select(_ => declared[Rng.Range(0, 3)]).ToList();
        Assert.Equal(expected, drawn);
    }

    [Fact]
    public void RandomItemOfAnEmptyCollectionIsTheDefaultWithAnError()
    {
        Assert.Null(new List<string>().GetRandomItem());
        Assert.Equal(0, Array.Empty<int>().GetRandomItem());
        // One error for each empty collection above. The default of int is 0, so for numbers only
        // the log tells an empty collection from a drawn 0.
        Assert.Equal(2, Log.Recent.Snapshot().Count(l => l.Level == LogLevel.Error));
        Assert.Equal("only", new[] { "only" }.GetRandomItem());
    }

    [Fact]
    public void ShufflesKeepEveryElement()
    {
        // A shuffle may by chance return the starting order; the fixed seed makes the two NotEqual
        // checks give the same answer on each run.
        Rng.Seed(3);
        var array = Enumerable.Range(0, 20).ToArray();
        array.Shuffle();
        Assert.Equal(Enumerable.Range(0, 20), array.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), array);

        var list = Enumerable.Range(0, 20).ToList();
        list.Shuffle();
        Assert.Equal(Enumerable.Range(0, 20), list.Order());
        Assert.NotEqual(Enumerable.Range(0, 20), list);
    }

    [Fact]
    public void ListRemovalsTakeOneElementOrRefuseAnEmptyList()
    {
        var list = new List<string> { "a", "b", "c" };
        string erased = list.EraseRandomGot();
        Assert.DoesNotContain(erased, list);
        Assert.Equal(2, list.Count);
        // C# evaluates arguments left to right, so list[1] is read while two elements remain,
        // before the call removes that last one.
        Assert.Equal(list[1], list.GetLastAndRemove());
        Assert.Single(list);

        var empty = new List<string>();
        // The two removals treat an empty list differently: this one returns the default, while
        // EraseRandomGot throws.
        Assert.Null(empty.GetLastAndRemove());
        Assert.Equal("List is empty.", Assert.Throws<InvalidOperationException>(() => empty.EraseRandomGot()).Message);
    }

    /// <summary>
    /// Indexes run from count - 1 down to 0, which suits removing by index while looping; zero and
    /// negative counts give an empty result, not an exception.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 2, 1, 0 })]
    [InlineData(1, new[] { 0 })]
    [InlineData(0, new int[0])]
    [InlineData(-2, new int[0])]
    public void IndexListDescends(int count, int[] expected) => Assert.Equal(expected, count.ToListOfIndexes());

    /// <summary>
    /// Null equals only null, and an empty list is not equal to null. The last row has a matching
    /// start but a different count, so comparing only the shared elements would wrongly pass it.
    /// </summary>
    public static TheoryData<List<int>?, List<int>?, bool> ListPairs => new()
    {
        { new List<int>(), new List<int>(), true },
        { new List<int>(), null, false },
        { null, new List<int> { 1 }, false },
        { null, null, true },
        { new List<int> { 1, 2 }, new List<int> { 1, 2 }, true },
        { new List<int> { 1, 2 }, new List<int> { 1, 3 }, false },
        { new List<int> { 1, 2 }, new List<int> { 1, 2, 3 }, false },
    };

    [Theory]
    [MemberData(nameof(ListPairs))]
    public void ArraysEqualComparesCountsAndElementsInOrder(List<int>? a, List<int>? b, bool expected)
    {
        Assert.Equal(expected, a.ArraysEqual(b));
        // The ?. keeps a null list as a null array, so the null rows also reach the array version.
        Assert.Equal(expected, CoreExtensions.ArraysEqual(a?.ToArray(), b?.ToArray()));
    }

    [Fact]
    public void SmallCollectionHelpers()
    {
        Assert.True(((List<int>?)null).IsNullOrEmpty());
        Assert.True(Array.Empty<int>().IsNullOrEmpty());
        Assert.False(new[] { 1 }.IsNullOrEmpty());

        // The arguments are start and length, not start and end: index 2 for 3 elements gives 3,
        // 4, 5.
        Assert.Equal(new[] { 3, 4, 5 }, new[] { 1, 2, 3, 4, 5, 6 }.SubArray(2, 3));
        var array = new[] { 1, 2 };
        var copy = array.ToList();
        // Changing the source after the copy shows that the list has its own storage.
        array[0] = 9;
        Assert.Equal(new List<int> { 1, 2 }, copy);

        var queue = new Queue<int>([1]);
        queue.AddRange([2, 3]);
        Assert.Equal(new[] { 1, 2, 3 }, queue);

        new List<int> { 7, 8 }.Display(i => "item " + i);
        Assert.Equal(new[] { "item 7", "item 8" }, Log.Recent.Snapshot().Select(l => l.Message).TakeLast(2));
    }
}
