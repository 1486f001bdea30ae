using Engine.Hosting;
using Game.Tests.Audio;
using Mox.SceneManagement;

namespace Game.Tests.Scenes;

/// <summary>The city loaded from the menu through the loading screen, its build spread over frames or made in one go.</summary>
public sealed class SteppedGameLoadTests : GameFixture
{
    // From the start to the menu, then to the city through the loading screen; the tree and the next draw of the shared
    // generator after the city's first two seconds.
    private static (string Menu, string Tree, int Draw, int HeldFrames, List<float> Shown) MenuToCity(double? buildSeconds)
    {
        EngineWorld.Reset();
        AppFolders.UseRoot(Path.Combine(Path.GetTempPath(), "citydrive-tests", Guid.NewGuid().ToString("N")));
        AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");
        var host = new HeadlessHost();
        Rng.Seed(5);
        TestSounds.Start();
        GameSettings.SetTutorialComplete(true);
        SceneDirector.BuildSecondsPerFrame = buildSeconds;
        GameApp.RegisterScenes();
        GameApp.Start(GameApp.FirstSceneName);
        Assert.True(host.RunUntil(() => !EngineLoop.IsHeld && !SceneDirector.IsBusy && SceneDirector.ActiveScene.Name == "MainMenu" && !SceneLoaderBase.IsLoadingLevel(), 3000));
        host.Step(30);
        string menu = SceneDump.ToJson();
        var shown = new List<float>();
        SceneLoaderBase.OnLoadProgressChange += shown.Add;
        SceneLoaderBase.SwitchToScene("Game");
        int held = 0;
        Assert.True(host.RunUntil(() =>
        {
            if (EngineLoop.IsHeld) held++;
            return !EngineLoop.IsHeld && !SceneDirector.IsBusy && SceneDirector.ActiveScene.Name == "Game";
        }, 3000));
        host.Step(120);
        return (menu, SceneDump.ToJson(), Rng.Range(0, 1_000_000), held, shown);
    }

    [Fact]
    public void The_menu_and_the_city_built_over_several_frames_behind_the_moving_bar_are_the_ones_built_in_one_go()
    {
        var inOneGo = MenuToCity(null);
        // A few milliseconds a frame: every step of the build and a share of its started calls hold a frame or more.
        var stepByStep = MenuToCity(0.002);

        Assert.Equal(0, inOneGo.HeldFrames);
        Assert.True(stepByStep.HeldFrames >= 10, $"{stepByStep.HeldFrames} held frames");
        Assert.Equal(inOneGo.Menu, stepByStep.Menu);
        Assert.Equal(inOneGo.Draw, stepByStep.Draw);
        Assert.Equal(inOneGo.Tree, stepByStep.Tree);
        // The bar climbs through the build, one announcement a held frame, and ends full.
        var rising = stepByStep.Shown.Distinct().ToList();
        Assert.True(rising.SequenceEqual(rising.Order()), string.Join(", ", rising));
        Assert.True(rising.Count(p => p > SceneDirector.SteppedBuildStart + 0.05f && p < 1f) >= 10, string.Join(", ", rising));
        Assert.Equal(1f, rising[^1]);
    }
}
