using Engine.Hosting;
using Mox;

namespace Game.Tests;

/// <summary>Gives each test a clean engine and framework world with its saved files in a temporary folder and a headless host.</summary>
public abstract class GameFixture : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly string TempRoot;

    protected GameFixture()
    {
        ResetWorld();
        TempRoot = Path.Combine(Path.GetTempPath(), "citydrive-tests", Guid.NewGuid().ToString("N"));
        AppFolders.Reset();
        AppFolders.UseRoot(TempRoot);
        Preferences.Reload();
        PlatformProfile.Reset();
        Host = new HeadlessHost();
    }

    public virtual void Dispose()
    {
        ResetWorld();
        AppFolders.Reset();
        try { Directory.Delete(TempRoot, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static void ResetWorld()
    {
        EngineLoop.Reset(forgetSceneRegistrations: true);
        FrameworkWorld.Renew();
    }
}
