/*
 * Listens to Log.MessageLogged from construction until Dispose, so keep it in a using; otherwise
 * entries from later tests still reach it.
 */
using Engine.Platform;

namespace Engine.Desktop.Tests;

/// <summary>Collects what is logged while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    public LogCapture() => Log.MessageLogged += Add;

    public List<LogEntry> Entries { get; } = new();

    public IEnumerable<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public void Dispose() => Log.MessageLogged -= Add;

    private void Add(LogEntry entry)
    {
        // List.Add is not thread-safe, hence the lock.
        lock (Entries)
            Entries.Add(entry);
    }
}
