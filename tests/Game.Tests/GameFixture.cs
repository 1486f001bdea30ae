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
        EngineWorld.Reset();
        TempRoot = Path.Combine(Path.GetTempPath(), "citydrive-tests", Guid.NewGuid().ToString("N"));
        AppFolders.UseRoot(TempRoot);
        Host = new HeadlessHost();
    }

    public virtual void Dispose()
    {
        EngineWorld.Reset();
        try { Directory.Delete(TempRoot, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
