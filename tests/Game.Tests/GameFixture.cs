namespace Game.Tests;

/// <summary>The clean engine fixture (the framework's world goes with the engine's), with the saved files in a temporary folder.</summary>
public abstract class GameFixture : EngineFixture
{
    protected readonly string TempRoot;

    protected GameFixture()
    {
        TempRoot = Path.Combine(Path.GetTempPath(), "citydrive-tests", Guid.NewGuid().ToString("N"));
        AppFolders.UseRoot(TempRoot);
    }

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(TempRoot, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
