using Engine.Platform;
using Xunit;

namespace Engine.Testing;

/// <summary>Assertions over what was logged since the log was last cleared (a fixture clears it when a test begins).</summary>
public static class LogAssert
{
    /// <summary>Fails when an error or an exception was logged, naming the first.</summary>
    public static void NoErrors()
    {
        var bad = Log.Recent.Snapshot().FirstOrDefault(e => e.Level >= LogLevel.Error);
        Assert.True(bad is null, bad is null ? "" : $"Logged {bad.Level}: {bad.Message}");
    }

    /// <summary>Fails unless an entry of the level whose message contains the text was logged; returns the first such entry.</summary>
    public static LogEntry Contains(LogLevel level, string text)
    {
        var entries = Log.Recent.Snapshot();
        var found = entries.FirstOrDefault(e => e.Level == level && e.Message.Contains(text, StringComparison.Ordinal));
        Assert.True(found is not null,
            $"No {level} containing \"{text}\" was logged; the log has:{string.Concat(entries.Select(e => $"\n  [{e.Level}] {e.Message}"))}");
        return found!;
    }
}
