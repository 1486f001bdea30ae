/*
 * Checks SafeEvent, a subscriber list used through += and -= that keeps going when a subscriber
 * throws. The operators also work on a null variable, so the tests start from null and let the
 * first addition create the event. Invoke walks the subscribers in order, logging and dropping
 * those that throw, while InvokeAndClear also forgets the ones it called. Several tests change the
 * list during a walk, because what is reached then depends on when the walk reads the next entry.
 */
using Mox;

namespace Game.Tests.Framework.Core;

public class SafeEventTests : FrameworkFixture
{
    [Fact]
    public void Subscribing_twice_keeps_one_entry_and_one_unsubscribe_removes_it()
    {
        int calls = 0;
        Action handler = () => calls++;
        SafeEvent<Action>? e = null;
        e += handler;
        e += handler;
        Assert.Equal(1, e!.Count);
        e.Invoke();
        Assert.Equal(1, calls);
        e -= handler;
        // Uses the event as a condition: it is false without subscribers, and a null event counts
        // as false too.
        Assert.False(e);
    }

    [Fact]
    public void Adding_null_to_a_null_event_leaves_it_null_and_removing_from_null_is_harmless()
    {
        SafeEvent<Action>? e = null;
        e += null;
        Assert.Null(e);
        e -= () => { };
        Assert.Null(e);
        Assert.False(e);
    }

    [Fact]
    public void A_throwing_subscriber_is_logged_once_and_dropped_while_the_others_run_every_time()
    {
        var order = new List<string>();
        SafeEvent<Action<int>>? e = null;
        e += v => order.Add("a" + v);
        // Throws from the middle, so the subscribers on both sides show that the walk continues.
        // Over two calls it is logged once, since it is gone by the second.
        e += v => throw new InvalidOperationException("boom");
        e += v => order.Add("c" + v);

        e!.Invoke(1);
        e.Invoke(2);

        Assert.Equal(["a1", "c1", "a2", "c2"], order);
        Assert.Equal(2, e.Count);
        var logged = Assert.Single(Logged, l => l.Level == LogLevel.Exception);
        Assert.Equal("SafeEvent InvalidOperationException - boom", logged.Message);
    }

    [Fact]
    public void A_subscriber_that_removes_itself_does_not_stop_the_walk()
    {
        var order = new List<string>();
        SafeEvent<Action>? e = null;
        // Declared before it is assigned because the lambda refers to itself. It captures the
        // variable, so by the time it runs it finds the finished handler to remove.
        Action? self = null;
        self = () => { order.Add("self"); e -= self; };
        e += () => order.Add("first");
        e += self;
        e += () => order.Add("last");

        e!.Invoke();
        e.Invoke();

        Assert.Equal(["first", "self", "last", "first", "last"], order);
    }

    /// <summary>
    /// With index 0 the second subscriber is still ahead, so the new entry lands behind it and is
    /// reached in the same walk. With index 1 the walk has already found that nothing follows.
    /// </summary>
    [Theory]
    [InlineData(0, "first second added", "first second added")]
    [InlineData(1, "first second", "first second added")]
    public void A_subscriber_added_during_the_walk_is_missed_only_when_added_by_the_last_one(int adderIndex, string firstWalk, string secondWalk)
    {
        // The walk takes each successor before the call, so an addition made by the last subscriber comes too late.
        var order = new List<string>();
        SafeEvent<Action>? e = null;
        Action added = () => order.Add("added");
        e += () => { order.Add("first"); if (adderIndex == 0) e += added; };
        e += () => { order.Add("second"); if (adderIndex == 1) e += added; };

        e!.Invoke();
        Assert.Equal(firstWalk, string.Join(' ', order));
        order.Clear();
        // The adder runs again here, but its handler is already subscribed and is not entered
        // twice, so "added" appears once.
        e.Invoke();
        Assert.Equal(secondWalk, string.Join(' ', order));
    }

    [Fact]
    public void InvokeAndClear_calls_the_current_subscribers_once_and_keeps_only_those_added_meanwhile()
    {
        var order = new List<string>();
        SafeEvent<Action<string>>? e = null;
        Action<string> added = s => order.Add("added " + s);
        // Subscribes while the walk is going on. The new handler must not receive "x", yet it must
        // survive the clearing, which the count of 1 and the later call with "y" show.
        e += s => { order.Add("first " + s); e += added; };
        e += s => throw new InvalidOperationException("bad");
        e += s => order.Add("third " + s);

        e!.InvokeAndClear("x");

        Assert.Equal(["first x", "third x"], order);
        Assert.Equal(1, e.Count);
        e.Invoke("y");
        Assert.Equal("added y", order[^1]);
        Assert.Contains("SafeEvent InvalidOperationException - bad", Messages(LogLevel.Exception));
    }

    [Fact]
    public void InvokeAndClear_without_subscribers_does_nothing()
    {
        // An event object that exists but is empty, as opposed to the null variable used in the
        // other tests.
        var e = new SafeEvent<Action>();
        e.InvokeAndClear();
        Assert.Equal(0, e.Count);
        Assert.Empty(Logged);
    }

    /// <summary>
    /// For a subscriber taking one string these are too few arguments, too many, and one of the
    /// wrong type.
    /// </summary>
    public static TheoryData<object?[]?> ArgumentsThatDoNotFit => new()
    {
        Array.Empty<object?>(),
        new object?[] { "a", "b" },
        new object?[] { 3 },
    };

    [Theory]
    [MemberData(nameof(ArgumentsThatDoNotFit))]
    public void Arguments_that_do_not_fit_are_the_callers_error_and_no_subscriber_is_called_or_dropped(object?[]? args)
    {
        int calls = 0;
        SafeEvent<Action<string?>>? e = null;
        e += _ => calls++;
        e += _ => calls++;

        e!.Invoke(args);
        // A refused call must not clear either, so both subscribers are still counted below.
        e.InvokeAndClear(args);

        Assert.Equal(0, calls);
        Assert.Equal(2, e.Count);
        // Two errors for two calls: the mismatch is reported once per call, not once per
        // subscriber.
        Assert.Equal(2, Messages(LogLevel.Error).Count(m => m.StartsWith("SafeEvent<Action<String>>", StringComparison.Ordinal)));
        Assert.DoesNotContain(Logged, l => l.Level == LogLevel.Exception);
        e.Invoke("fits");
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_single_null_argument_reaches_every_subscriber()
    {
        var seen = new List<string?>();
        SafeEvent<Action<string?>>? e = null;
        e += v => seen.Add("a:" + (v ?? "null"));
        e += v => seen.Add("b:" + (v ?? "null"));

        // A bare null can bind as the whole argument array instead of as one null inside it. The
        // event has to treat it as a single null argument and not as a missing one.
        e!.Invoke(null);
        e.InvokeAndClear(null);

        Assert.Equal(["a:null", "b:null", "a:null", "b:null"], seen);
        Assert.DoesNotContain(Logged, l => l.Level >= LogLevel.Error);
    }
}
