/*
 * Checks the Utils helpers for exception logging, stored time stamps, clip lengths, rates, enum
 * parsing, shuffling and array copies, along with the CatchedException wrapper. Much of the data
 * passes through shared stores: the time tests write text under the key "stamp" in Preferences and
 * then ask Utils about that key, and the logging tests read what arrived through Logged and
 * Messages. They therefore rely on the fixture giving each test a clean log and world.
 */
using System.Globalization;
using Mox;

namespace Game.Tests.Framework.Helpers;

public class UtilsTests : FrameworkFixture
{
    public enum Colour { Red, Green }

    [Fact]
    public void A_caught_exception_is_logged_with_prefix_short_type_name_and_message_and_a_cleaned_trace()
    {
        // Thrown and caught, not merely created, because an exception has no stack trace until it
        // is thrown.
        Exception caught;
        try { throw new NullReferenceException("nothing here"); }
        catch (Exception e) { caught = e; }

        var wrapped = new CatchedException("SafeEvent", caught);
        Assert.Equal("SafeEvent NullReferenceException - nothing here", wrapped.Message);
        Assert.EndsWith("\n^^^", wrapped.StackTrace);
        Assert.Same(caught, wrapped.e);

        Utils.LogException(caught, "NextFrameCall");
        var entry = Assert.Single(Logged);
        Assert.Equal(LogLevel.Exception, entry.Level);
        Assert.Equal("NextFrameCall NullReferenceException - nothing here", entry.Message);
    }

    [Fact]
    public void The_empty_frame_markers_are_removed_from_the_trace()
    {
        // Each marker goes together with the space before it, while the line break between the
        // frames stays; the closing ^^^ line is added after the last frame.
        var inner = new TraceException("at A.B() (at <00000000000000000000000000000000>:0)\nat C.D() (at <00000000000000000000000000000000>:0)");
        Assert.Equal("at A.B()\nat C.D()\n^^^", new CatchedException("p", inner).StackTrace);
    }

    /// <summary>
    /// StackTrace can't be set from outside, and a real one varies with the build, so overriding it
    /// supplies a fixed text to clean.
    /// </summary>
    private sealed class TraceException(string trace) : Exception("m")
    {
        public override string StackTrace => trace;
    }

    /// <summary>
    /// In each row the expected answer equals the default, with both true and false in use. The
    /// long digit string overflows a long; 9223372036854775807 still parses as one, but
    /// DateTime.FromBinary rejects it because its ticks are out of range, so both steps of reading
    /// need a fallback.
    /// </summary>
    public static TheoryData<string?, bool, bool> UnreadableStamps => new()
    {
        { null, true, true },
        { "", false, false },
        { "not a number", true, true },
        { "99999999999999999999999", false, false },
        { "9223372036854775807", true, true },
    };

    [Theory]
    [MemberData(nameof(UnreadableStamps))]
    public void HasTimePassed_answers_the_default_for_a_missing_or_unreadable_stamp(string? stored, bool defVal, bool expected)
    {
        // For null nothing is written, so the key is absent rather than empty.
        if (stored is not null) Preferences.SetString("stamp", stored);
        Assert.Equal(expected, Utils.HasTimePassed("stamp", 1, defVal));
    }

    [Theory]
    [InlineData(-3, 2, true)]   // three days ago, two days' delay: passed
    [InlineData(-1, 2, false)]  // one day ago: not yet
    [InlineData(0, 0, false)]   // stamped a minute ahead, no delay: not yet
    public void HasTimePassed_compares_now_with_the_stamp_plus_the_delay(int daysAgo, int delayDays, bool expected)
    {
        // The zero-day row is put 60 seconds ahead so that the time the test itself takes can't
        // let the stamp pass.
        var stamp = DateTime.Now.AddDays(daysAgo).AddSeconds(daysAgo == 0 ? 60 : 0);
        Preferences.SetString("stamp", stamp.ToBinary().ToString(CultureInfo.InvariantCulture));
        // With true as the default, the two rows expecting false can only pass if the stamp was
        // really read.
        Assert.Equal(expected, Utils.HasTimePassed("stamp", delayDays, true));
    }

    /// <summary>
    /// Adding 10 days to MaxValue, or taking 10 from MinValue, leaves DateTime's range and would
    /// throw in plain arithmetic. Each default is the opposite of the expected answer, so falling
    /// back to it would fail as well.
    /// </summary>
    [Fact]
    public void HasTimePassed_with_a_stamp_at_the_end_of_the_calendar_does_not_throw_and_has_not_passed()
    {
        Preferences.SetString("stamp", DateTime.MaxValue.ToBinary().ToString(CultureInfo.InvariantCulture));
        Assert.False(Utils.HasTimePassed("stamp", 10, true));
        Preferences.SetString("stamp", DateTime.MinValue.ToBinary().ToString(CultureInfo.InvariantCulture));
        Assert.True(Utils.HasTimePassed("stamp", TimeSpan.FromDays(-10), false));
    }

    [Fact]
    public void SetCurrentTimeToPref_stores_a_negative_local_stamp_that_reads_back_and_saves_next_frame()
    {
        Utils.SetCurrentTimeToPref("stamp");
        string text = Preferences.GetString("stamp");
        // ToBinary sets the top bit for a local time, which makes the number negative; a UTC stamp
        // would have no minus sign.
        Assert.StartsWith("-", text);
        var back = DateTime.FromBinary(long.Parse(text, CultureInfo.InvariantCulture));
        Assert.Equal(DateTimeKind.Local, back.Kind);
        Assert.InRange((DateTime.Now - back).TotalSeconds, -1, 5);
        Assert.True(Preferences.HasUnsavedChanges);
        // Saving is deferred: the change is still unsaved right after the call and is written
        // while the frames advance.
        Host.Step(2);
        Assert.False(Preferences.HasUnsavedChanges);
    }

    [Fact]
    public void GetClipLength_finds_the_first_clip_of_that_exact_name_or_logs_and_answers_0()
    {
        var controller = new Engine.Animation.AnimatorController();
        controller.BaseLayer.AddState("run", new Engine.Animation.AnimationClip("Run", 1.5f));
        controller.BaseLayer.AddState("jump", new Engine.Animation.AnimationClip("Jump", 0.75f));
        var animator = new Entity("Hero").AddComponent<Engine.Animation.Animator>();
        animator.Controller = controller;

        Assert.Equal(0.75f, Utils.GetClipLength(animator, "Jump"));
        // A state is called "jump" but its clip is "Jump", so this miss shows that the clip's name
        // is matched, with case, and not the state's.
        Assert.Equal(0f, Utils.GetClipLength(animator, "jump"));
        Assert.Equal(["Animator [Hero] have no clip with name: jump"], Messages(LogLevel.Error));
    }

    /// <summary>
    /// The rate is the distance without sign over the duration, 10 / 2 = 5 in both directions; a
    /// duration of 0 gives 0 instead of infinity.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 2f, 5f)]
    [InlineData(10f, 0f, 2f, 5f)]
    [InlineData(0f, 10f, 0f, 0f)]
    public void CalcMultiplier_is_the_rate_over_the_duration(float current, float target, float duration, float expected) =>
        Assert.Equal(expected, Utils.CalcMultiplier(current, target, duration));

    [Fact]
    public void CalcMultiplier_of_points_uses_the_distance() =>
        Assert.Equal(2.5f, Utils.CalcMultiplier(Vector3.Zero, new Vector3(3, 4, 0), 2f), 5);

    /// <summary>
    /// Enum.TryParse alone would accept "1" and "Green, Red", and both would come out as Green;
    /// here they fall back to Red. Case and surrounding spaces are ignored.
    /// </summary>
    [Theory]
    [InlineData("green", Colour.Green)]
    [InlineData("RED", Colour.Red)]
    [InlineData("1", Colour.Red)]
    [InlineData("Blue", Colour.Red)]
    [InlineData("", Colour.Red)]
    [InlineData(null, Colour.Red)]
    [InlineData("Green, Red", Colour.Red)]
    [InlineData("Red,Green", Colour.Red)]
    [InlineData(" green ", Colour.Green)]
    public void ToEnum_parses_member_names_only(string? text, Colour expected) =>
        Assert.Equal(expected, Utils.ToEnum(text, Colour.Red));

    [Fact]
    public void ShuffleThis_on_one_element_draws_no_random_number()
    {
        Rng.Seed(5);
        var before = Rng.State;
        var list = new List<int> { 7 };
        Utils.ShuffleThis(list);
        Assert.Equal([7], list);
        // An unchanged state means that shuffling a single element does not shift the random
        // numbers later callers get from the same seed.
        Assert.Equal(before, Rng.State);
    }

    [Fact]
    public void Shuffle_with_a_copy_leaves_the_argument_and_keeps_the_elements()
    {
        Rng.Seed(1);
        var list = Enumerable.Range(0, 20).ToList();
        var copy = Utils.Shuffle(list, true);
        Assert.Equal(Enumerable.Range(0, 20), list);
        Assert.NotSame(list, copy);
        Assert.Equal(Enumerable.Range(0, 20), copy.Order());
        // Without the copy flag the argument itself is returned, so the caller's own list is the
        // one reordered.
        Assert.Same(list, Utils.Shuffle(list, false));
    }

    [Fact]
    public void ConvertToString_gives_a_count_line_and_one_line_per_element() =>
        Assert.Equal("Length = 2\n0:\ta\n1:\tb\n", Utils.ConvertToString(new List<string> { "a", "b" }));

    /// <summary>
    /// The source must keep its two elements, and a null array counts as empty, giving a
    /// one-element result.
    /// </summary>
    [Fact]
    public void CopyAndAddToEnd_appends_to_a_copy_and_makes_an_array_from_nothing()
    {
        int[] source = [1, 2];
        Assert.Equal([1, 2, 3], Utils.CopyAndAddToEnd(source, 3));
        Assert.Equal([1, 2], source);
        Assert.Equal([9], Utils.CopyAndAddToEnd<int>(null, 9));
    }
}
