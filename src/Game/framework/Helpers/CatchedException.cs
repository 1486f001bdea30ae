namespace Mox;

/// <summary>A caught exception re-wrapped for the log: the message carries a prefix and the stack trace loses the engine's empty frame markers.</summary>
public class CatchedException : Exception
{
    // Frames without line information end in this marker; it is noise in every logged trace.
    private const string EmptyFrameMarker = " (at <00000000000000000000000000000000>:0)";

    /// <summary>The exception that was caught.</summary>
    public readonly Exception e;

    /// <summary>Wraps <paramref name="exception"/>: the message becomes prefix, blank, short type name, " - ", message.</summary>
    public CatchedException(string prefix, Exception exception)
        : base(BuildMessage(prefix, exception))
    {
        e = exception;
        Source = exception.Source;
    }

    /// <summary>The wrapped exception's trace without empty frame markers, closed by a line "^^^".</summary>
    public override string StackTrace => (e.StackTrace ?? "").Replace(EmptyFrameMarker, "", StringComparison.Ordinal) + "\n^^^";

    private static string BuildMessage(string prefix, Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        return prefix + " " + exception.GetType().Name + " - " + exception.Message;
    }
}
