namespace Engine.Platform;

/// <summary>Severity of a log entry.</summary>
public enum LogLevel
{
    /// <summary>Ordinary progress information.</summary>
    Info,

    /// <summary>Something unexpected that the program recovers from.</summary>
    Warning,

    /// <summary>A failure that the program reports and works around.</summary>
    Error,

    /// <summary>A caught exception.</summary>
    Exception,
}
