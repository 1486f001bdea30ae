using System.Diagnostics;
using System.Globalization;
using Engine.Core;

namespace Engine.Platform;

/// <summary>The engine's log: console echo, a buffer of recent entries and a subscription event.</summary>
public static class Log
{
    private static readonly object SinkGate = new();
    private static readonly object HandlerGate = new();
    private static Action<LogEntry>? _handlers;

    // Entries logged by a subscriber while it handles another entry are kept and echoed but not
    // dispatched again, so a subscriber that logs cannot recurse without end.
    [ThreadStatic] private static int t_dispatchDepth;

    /// <summary>Raised for every entry, on the thread that logged it; a throwing subscriber is reported to stderr.</summary>
    public static event Action<LogEntry> MessageLogged
    {
        add { lock (HandlerGate) _handlers += value; }
        remove { lock (HandlerGate) _handlers -= value; }
    }

    /// <summary>Whether entries are written to the console (info to stdout, the rest to stderr).</summary>
    public static bool Echo { get; set; } = true;

    /// <summary>The most recent entries (up to 500).</summary>
    public static LogHistory Recent { get; } = new(500);

    /// <summary>Logs an information message.</summary>
    public static void Info(string message, object? context = null) =>
        Write(new LogEntry(LogLevel.Info, message ?? "", "", context, null));

    /// <summary>Logs a warning with the caller's stack trace.</summary>
    public static void Warning(string message, object? context = null) =>
        Write(LogEntry.WithFrames(LogLevel.Warning, message ?? "", CallerFrames(), context));

    /// <summary>Logs an error with the caller's stack trace.</summary>
    public static void Error(string message, object? context = null) =>
        Write(LogEntry.WithFrames(LogLevel.Error, message ?? "", CallerFrames(), context));

    /// <summary>Logs a caught exception; the entry's message and stack trace are the exception's.</summary>
    public static void Exception(Exception e, object? context = null)
    {
        ArgumentNullException.ThrowIfNull(e);
        Write(new LogEntry(LogLevel.Exception, e.Message, e.StackTrace ?? "", context, e));
    }

    /// <summary>Forgets the recent entries.</summary>
    public static void Clear() => Recent.Clear();

    private static void Write(LogEntry entry)
    {
        // Stamped here so that a log can be read against a frame-numbered input script.
        entry = entry with { Frame = Time.FrameCount, GameTime = Time.GameTime };
        lock (SinkGate)
        {
            Recent.Add(entry);
            if (Echo)
                EchoLine(entry);
        }
        Dispatch(entry);
    }

    /// <summary>The console line of an entry: level, frame and game time, then the message as plain text (its rich-text tags, which colour a message in a console that draws them, taken out).</summary>
    public static string FormatLine(LogEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        string level = entry.Level switch
        {
            LogLevel.Info => "[I] ",
            LogLevel.Warning => "[W] ",
            LogLevel.Error => "[E] ",
            _ => "[X] ",
        };
        string stamp = string.Create(CultureInfo.InvariantCulture, $"[frame {entry.Frame}, {entry.GameTime:F3} s] ");
        string message = entry.Level == LogLevel.Exception
            ? entry.Exception?.GetType().Name + ": " + entry.Message
            : entry.Message;
        return level + stamp + Engine.UI.Texts.RichTextMarkup.Strip(message);
    }

    private static void EchoLine(LogEntry entry)
    {
        try
        {
            string line = FormatLine(entry);
            if (entry.Level == LogLevel.Info)
                Console.Out.WriteLine(line);
            else
                Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            // A closed console must not take the program down with it.
        }
    }

    private static void Dispatch(LogEntry entry)
    {
        Action<LogEntry>? handlers;
        lock (HandlerGate) handlers = _handlers;
        if (handlers is null || t_dispatchDepth > 0)
            return;

        t_dispatchDepth++;
        try
        {
            foreach (Action<LogEntry> handler in handlers.GetInvocationList())
            {
                try
                {
                    handler(entry);
                }
                catch (Exception e)
                {
                    // Reported outside the log on purpose: logging it would dispatch to the same subscriber.
                    try { Console.Error.WriteLine("[X] log subscriber failed: " + e); }
                    catch (IOException) { }
                }
            }
        }
        finally
        {
            t_dispatchDepth--;
        }
    }

    // The frames from the caller outward (the log's own frames left out, however the compiler inlined them).
    private static StackTrace CallerFrames()
    {
        var frames = new StackTrace(1, false).GetFrames();
        int skip = 0;
        while (skip < frames.Length && frames[skip].GetMethod()?.DeclaringType == typeof(Log)) skip++;
        return new StackTrace(frames.Skip(skip));
    }
}
