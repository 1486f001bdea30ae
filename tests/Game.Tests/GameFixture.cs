using Engine.Hosting;

namespace Game.Tests;

/// <summary>Gives each test a clean engine with its saved files in a temporary folder and a headless host.</summary>
public abstract class GameFixture : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly string TempRoot;

    protected GameFixture()
    {
        EngineLoop.Reset(forgetSceneRegistrations: true);
        TempRoot = Path.Combine(Path.GetTempPath(), "citydrive-tests", Guid.NewGuid().ToString("N"));
        AppFolders.Reset();
        AppFolders.UseRoot(TempRoot);
        Preferences.Reload();
        PlatformProfile.Reset();
        Host = new HeadlessHost();
    }

    public virtual void Dispose()
    {
        EngineLoop.Reset(forgetSceneRegistrations: true);
        AppFolders.Reset();
        try { Directory.Delete(TempRoot, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
