using Engine.Platform;

namespace Engine.Testing;

/// <summary>Collects what is logged while it is alive, from any thread (the log history keeps only the latest entries).</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture() => Log.MessageLogged += Add;

    public List<LogEntry> Entries { get; } = new();

    public IEnumerable<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public void Dispose() => Log.MessageLogged -= Add;

    private void Add(LogEntry entry)
    {
        lock (Entries)
            Entries.Add(entry);
    }
}
