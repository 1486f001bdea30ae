namespace Engine.Platform;

/// <summary>One message written to the log.</summary>
/// <param name="Level">Severity of the entry.</param>
/// <param name="Message">Text of the entry (an exception's message for <see cref="LogLevel.Exception"/>).</param>
/// <param name="StackTrace">Where the entry was logged from (the exception's own trace for exceptions; empty for info).</param>
/// <param name="Context">Optional object the entry is about.</param>
/// <param name="Exception">The logged exception, if any.</param>
public sealed record LogEntry(LogLevel Level, string Message, string StackTrace, object? Context, Exception? Exception)
{
    /// <summary>Engine frame during which the entry was logged (0 before the first frame).</summary>
    public int Frame { get; init; }

    /// <summary>Game time in seconds when the entry was logged.</summary>
    public float GameTime { get; init; }
}
