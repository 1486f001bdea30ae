using Mox;

namespace Game.Tests.Framework;

/// <summary>A clean engine and a fresh framework (settings at their defaults unless a test puts its own in place); the log is kept quiet and captured.</summary>
/// <remarks>The registered resources, the packaged-content folder and every service's state go with the engine world's reset.</remarks>
public abstract class FrameworkFixture : GameFixture
{
    protected FrameworkFixture()
    {
        Log.Echo = false;
        Log.Clear();
    }

    /// <summary>Puts a settings asset in place as the packaged "ProjectSettings" (loaded at its first use).</summary>
    protected static MoxSettingsData UseSettings(Action<MoxSettingsData>? change = null)
    {
        var data = new MoxSettingsData();
        change?.Invoke(data);
        Resources.Register(MoxSettings.ResourceName, data);
        return data;
    }

    /// <summary>Entries of the log since the test began.</summary>
    protected static IReadOnlyList<LogEntry> Logged => Log.Recent.Snapshot();

    /// <summary>The messages of the log since the test began, of one level or all.</summary>
    protected static List<string> Messages(LogLevel? level = null) =>
        Logged.Where(e => level is null || e.Level == level).Select(e => e.Message).ToList();

    public override void Dispose()
    {
        base.Dispose();
        Log.Echo = true;
        GC.SuppressFinalize(this);
    }
}
