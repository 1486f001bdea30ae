/*
 * Checks the static Log: what an entry holds, who is told about it, how it is echoed to the
 * console and how much history is kept. A logging call stores an entry in Log.Recent, passes it to
 * the MessageLogged subscribers and, while Echo is on, writes one line to stdout or stderr. All
 * this state is shared by the process, so the constructor clears the history and silences the
 * echo. Tests that subscribe or redirect the console undo it in a finally block, so that a failure
 * does not spill into later tests.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class LogTests : IDisposable
{
    public LogTests()
    {
        Log.Clear();
        Log.Echo = false;
    }

    public void Dispose()
    {
        Log.Echo = true;
        Log.Clear();
    }

    [Fact]
    public void EachLevelRecordsMessageAndContext()
    {
        var context = new object();
        Log.Info("i", context);
        Log.Warning("w");
        Log.Error("e", context);

        IReadOnlyList<LogEntry> entries = Log.Recent.Snapshot();
        Assert.Equal([LogLevel.Info, LogLevel.Warning, LogLevel.Error], entries.Select(e => e.Level));
        Assert.Equal(["i", "w", "e"], entries.Select(e => e.Message));
        Assert.Same(context, entries[0].Context);
        Assert.Null(entries[1].Context);
        Assert.All(entries, e => Assert.Null(e.Exception));
    }

    [Fact]
    public void InfoHasNoStackTraceButWarningsAndErrorsStartAtTheCaller()
    {
        Log.Info("i");
        Log.Warning("w");
        Log.Error("e");

        IReadOnlyList<LogEntry> entries = Log.Recent.Snapshot();
        Assert.Equal("", entries[0].StackTrace);
        foreach (LogEntry entry in entries.Skip(1))
        {
            // The trace must open with this test method, which means that the logger's own frames
            // have been cut off the top.
            string firstFrame = entry.StackTrace.TrimStart().Split('\n')[0];
            Assert.Contains(nameof(InfoHasNoStackTraceButWarningsAndErrorsStartAtTheCaller), firstFrame);
            // The final dot limits the match to members of the Log class; the namespace of these
            // tests does not contain this text.
            Assert.DoesNotContain("Engine.Platform.Log.", entry.StackTrace);
        }
    }

    [Fact]
    public void ExceptionKeepsTheExceptionItsMessageAndItsOwnTrace()
    {
        Exception caught;
        // An exception has no stack trace until it is thrown, so it is thrown and caught here
        // first.
        try { throw new InvalidOperationException("broken"); }
        catch (Exception e) { caught = e; }

        Log.Exception(caught, "ctx");

        LogEntry entry = Assert.Single(Log.Recent.Snapshot());
        Assert.Equal(LogLevel.Exception, entry.Level);
        Assert.Equal("broken", entry.Message);
        Assert.Same(caught, entry.Exception);
        Assert.Equal(caught.StackTrace, entry.StackTrace);
        Assert.Equal("ctx", entry.Context);
    }

    [Fact]
    public void SubscribersGetEveryEntryUntilTheyUnsubscribe()
    {
        var seen = new List<string>();
        // Kept in a variable so that the same delegate can be removed later.
        Action<LogEntry> handler = e => seen.Add(e.Message);
        Log.MessageLogged += handler;
        try
        {
            Log.Info("a");
            Log.Error("b");
        }
        finally
        {
            Log.MessageLogged -= handler;
        }
        Log.Info("c");

        Assert.Equal(["a", "b"], seen);
    }

    [Fact]
    public void ThrowingSubscriberNeitherStopsOthersNorIsDropped()
    {
        int throwerCalls = 0;
        var seen = new List<string>();
        Action<LogEntry> thrower = _ => { throwerCalls++; throw new InvalidOperationException("subscriber"); };
        Action<LogEntry> listener = e => seen.Add(e.Message);
        TextWriter oldError = Console.Error;
        var error = new StringWriter();
        Console.SetError(error);
        // The thrower subscribes first, so the listener is only reached if the failure before it
        // is contained.
        Log.MessageLogged += thrower;
        Log.MessageLogged += listener;
        try
        {
            Log.Info("one");
            Log.Info("two");
        }
        finally
        {
            Log.MessageLogged -= thrower;
            Log.MessageLogged -= listener;
            Console.SetError(oldError);
        }

        // Called for the second entry too, so one failure does not cost a subscriber its place.
        Assert.Equal(2, throwerCalls);
        Assert.Equal(["one", "two"], seen);
        Assert.Contains("subscriber", error.ToString());
        // The failure went to stderr only, never back into the log.
        Assert.Equal(2, Log.Recent.Count);
    }

    [Fact]
    public void SubscriberThatLogsIsNotCalledAgainForItsOwnEntry()
    {
        int calls = 0;
        // This handler logs while it handles an entry. If it were called for its own warning as
        // well, it would recurse without end; the warning is still recorded.
        Action<LogEntry> echo = e => { calls++; Log.Warning("echo of " + e.Message); };
        Log.MessageLogged += echo;
        try
        {
            Log.Info("x");
        }
        finally
        {
            Log.MessageLogged -= echo;
        }

        Assert.Equal(1, calls);
        Assert.Equal(["x", "echo of x"], Log.Recent.Snapshot().Select(e => e.Message));
    }

    /// <summary>
    /// Info goes to stdout and the other levels to stderr. An exception's line also names its type
    /// before the message.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Info, "[I] [frame 0, 0.000 s] m", false)]
    [InlineData(LogLevel.Warning, "[W] [frame 0, 0.000 s] m", true)]
    [InlineData(LogLevel.Error, "[E] [frame 0, 0.000 s] m", true)]
    [InlineData(LogLevel.Exception, "[X] [frame 0, 0.000 s] InvalidOperationException: m", true)]
    public void EchoWritesOnePrefixedLineToTheRightStream(LogLevel level, string line, bool toError)
    {
        // The expected lines contain frame 0 and time 0.000, so the world clock must start afresh.
        Engine.Core.EngineWorld.Reset();
        TextWriter oldOut = Console.Out, oldError = Console.Error;
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Console.SetOut(stdout);
        Console.SetError(stderr);
        try
        {
            Log.Echo = true;
            LogAt(level, "m");
            Log.Echo = false;
            // Logged with the echo off; the exact comparison below fails if this text reaches
            // either stream.
            LogAt(level, "silent");
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }

        Assert.Equal(toError ? "" : line + Environment.NewLine, stdout.ToString());
        Assert.Equal(toError ? line + Environment.NewLine : "", stderr.ToString());
    }

    [Fact]
    public void EntriesCarryTheFrameAndGameTimeTheyWereLoggedIn()
    {
        Engine.Core.EngineWorld.Reset();
        var host = new Engine.Hosting.HeadlessHost();
        try
        {
            // 120 steps come to 2.000 seconds, so each step is a sixtieth of a second.
            host.Step(120);
            Log.Warning("late");
        }
        finally
        {
            // The world is reset before the entry is read, so the frame and time must have been
            // stored in the entry when it was logged.
            Engine.Core.EngineWorld.Reset();
        }

        LogEntry entry = Log.Recent.Snapshot()[^1];
        Assert.Equal(120, entry.Frame);
        Assert.Equal(2f, entry.GameTime, 0.001f);
        Assert.StartsWith("[W] [frame 120, 2.000 s] late", Log.FormatLine(entry));
    }

    /// <summary>
    /// Known markup tags go, whatever their letter case, while a lone &lt; and the unknown tag
    /// &lt;c&gt; stay as typed.
    /// </summary>
    [Theory]
    [InlineData("<color=red>Saved! </color>car.json", "Saved! car.json")]
    [InlineData("<b>bold</b> and <i>slanted</i> <size=20>big</size>", "bold and slanted big")]
    [InlineData("<COLOR=#ff0000>HIT CAR</COLOR>", "HIT CAR")]
    [InlineData("a < b and <c> stay", "a < b and <c> stay")]
    public void The_console_line_shows_the_message_as_plain_text_while_the_entry_keeps_its_markup(string message, string shown)
    {
        Log.Info(message);
        LogEntry entry = Log.Recent.Snapshot()[^1];
        Assert.Equal(message, entry.Message);
        // The text "s] " closes the time prefix, so the match covers the whole message and not
        // just its tail.
        Assert.EndsWith("s] " + shown, Log.FormatLine(entry));
    }

    [Fact]
    public void ConcurrentLoggingLosesNoEntry()
    {
        int delivered = 0;
        // Handlers run on the logging threads, so a plain increment could lose counts.
        Action<LogEntry> counter = _ => Interlocked.Increment(ref delivered);
        Log.MessageLogged += counter;
        try
        {
            Parallel.For(0, 8, t =>
            {
                for (int i = 0; i < 50; i++)
                    Log.Warning($"{t}:{i}");
            });
        }
        finally
        {
            Log.MessageLogged -= counter;
        }

        Assert.Equal(400, delivered);
        // 8 workers with 50 messages each make 400 different texts, below the 500 that the history
        // holds. Nothing is pushed out, so a smaller count means a lost or overwritten entry.
        Assert.Equal(400, Log.Recent.Snapshot().Select(e => e.Message).Distinct().Count());
    }

    /// <summary>
    /// With capacity 3 and 7 entries added, 0 to 3 are pushed out and 4, 5, 6 remain in that order.
    /// </summary>
    [Theory]
    [InlineData(3, 2, new[] { "0", "1" })]
    [InlineData(3, 3, new[] { "0", "1", "2" })]
    [InlineData(3, 7, new[] { "4", "5", "6" })]
    [InlineData(1, 2, new[] { "1" })]
    public void HistoryKeepsTheNewestEntriesOldestFirst(int capacity, int added, string[] expected)
    {
        var history = new LogHistory(capacity);
        for (int i = 0; i < added; i++)
            history.Add(new LogEntry(LogLevel.Info, i.ToString(), "", null, null));

        Assert.Equal(expected, history.Snapshot().Select(e => e.Message));
        Assert.Equal(expected.Length, history.Count);

        history.Clear();
        Assert.Empty(history.Snapshot());
        // Adding after a clear shows that the history starts over, even when it had already
        // wrapped round.
        history.Add(new LogEntry(LogLevel.Info, "after", "", null, null));
        Assert.Equal(["after"], history.Snapshot().Select(e => e.Message));
    }

    [Fact]
    public void RecentKeepsFiveHundredEntries()
    {
        for (int i = 0; i < 600; i++)
            Log.Info(i.ToString());

        IReadOnlyList<LogEntry> entries = Log.Recent.Snapshot();
        Assert.Equal(500, entries.Count);
        // Of the 600 messages 0 to 599, the first 100 are dropped, so the oldest one kept is 100.
        Assert.Equal("100", entries[0].Message);
        Assert.Equal("599", entries[^1].Message);
    }

    /// <summary>
    /// Sends the message through the method for its level. The exception in the default case is
    /// never thrown, so it carries no trace of its own.
    /// </summary>
    private static void LogAt(LogLevel level, string message)
    {
        switch (level)
        {
            case LogLevel.Info: Log.Info(message); break;
            case LogLevel.Warning: Log.Warning(message); break;
            case LogLevel.Error: Log.Error(message); break;
            default: Log.Exception(new InvalidOperationException(message)); break;
        }
    }
}
