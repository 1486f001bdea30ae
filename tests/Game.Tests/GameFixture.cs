using Engine.UI.Layout;
using Game.Autoplay;
using Game.Scenes;
using Game.Tests.Audio;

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

    /// <summary>
    /// A scripted player's run set up as the app's start sets one up (the clips, the rate dialog a completed mission may
    /// open, every scene), past the tutorial and with the shared generator seeded; the player is the host's input, and
    /// the caller boots the scene once it has tuned what it needs. Every frame of the run also checks that the interface's
    /// layouts ran wherever something they depend on changed (a miss is logged as an error).
    /// </summary>
    protected ScriptedPlayer PrepareScriptedRun(MissionType kind, int seed)
    {
        LayoutRebuilder.VerifyEveryFrame = true;
        TestSounds.Start();
        GameSettings.SetTutorialComplete(true);
        RateMePlugin.RateMeResources.Register();
        Rng.Seed(seed);
        SceneCatalog.RegisterAll();
        var player = ScriptedPlayer.Standard(kind);
        Host.Input = player;
        return player;
    }

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(TempRoot, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
