namespace Engine.Platform;

/// <summary>One message written to the log.</summary>
/// <param name="Level">Severity of the entry.</param>
/// <param name="Message">Text of the entry (an exception's message for <see cref="LogLevel.Exception"/>).</param>
/// <param name="StackTrace">Where the entry was logged from (the exception's own trace for exceptions; empty for info).</param>
/// <param name="Context">Optional object the entry is about.</param>
/// <param name="Exception">The logged exception, if any.</param>
public sealed record LogEntry(LogLevel Level, string Message, string StackTrace, object? Context, Exception? Exception)
{
    // A warning's or error's frames, taken when it is logged and written out as text only when someone reads them:
    // writing them out takes milliseconds the first time, and hardly any entry is ever read for its trace.
    private System.Diagnostics.StackTrace? _frames;
    private string _stackTrace = StackTrace;

    /// <summary>Where the entry was logged from (the exception's own trace for exceptions; empty for info).</summary>
    public string StackTrace
    {
        get
        {
            if (_frames is { } frames)
            {
                _stackTrace = frames.ToString();
                _frames = null;
            }
            return _stackTrace;
        }
        init => _stackTrace = value;
    }

    internal static LogEntry WithFrames(LogLevel level, string message, System.Diagnostics.StackTrace frames, object? context) =>
        new(level, message, "", context, null) { _frames = frames };

    /// <summary>Engine frame during which the entry was logged (0 before the first frame).</summary>
    public int Frame { get; init; }

    /// <summary>Game time in seconds when the entry was logged.</summary>
    public float GameTime { get; init; }
}
