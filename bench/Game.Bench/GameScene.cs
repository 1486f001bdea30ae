using Engine.Core;
using Engine.Hosting;
using Engine.Platform;

namespace Game.Bench;

/// <summary>
/// Boots the real "Game" scene headless, with its saved files in a temporary folder whose tutorial is done: a first
/// run's tutorial keeps the cars off the roads, and the benchmarks measure the city a player meets after it.
/// </summary>
internal static class GameScene
{
    private static string? _root;

    public static HeadlessHost Boot(int warmFrames = 120, HeadlessHost? withHost = null, string scene = "Game")
    {
        Log.Echo = false;
        EngineWorld.Reset();
        _root = Path.Combine(Path.GetTempPath(), "citydrive-bench", Guid.NewGuid().ToString("N"));
        AppFolders.UseRoot(_root);
        Preferences.SetInt(GameSettings.CompletedKey(MissionType.Tutorial), 1);
        Preferences.Save();
        Engine.Maths.Rng.Seed(3);
        var host = withHost ?? new HeadlessHost();
        GameApp.RegisterScenes();
        GameApp.Start(scene);
        host.Step(warmFrames);
        return host;
    }

    public static void Shutdown()
    {
        EngineWorld.Reset();
        if (_root is not null)
            try { Directory.Delete(_root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
