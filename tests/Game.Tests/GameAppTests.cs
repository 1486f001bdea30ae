using Engine.Rendering;
using Engine.UI.Texts;
using Game.Tests.Framework;
using Mox;
using Platformer.UI;

namespace Game.Tests;

public sealed class GameAppTests : FrameworkFixture
{
    // Read from the program's own registration, so that a scene added to it is started here too. The registration lands in the
    // world of the moment, which every test's fixture replaces with a clean one.
    public static TheoryData<string> CataloguedScenes
    {
        get
        {
            GameApp.RegisterScenes();
            return new(SceneDirector.RegisteredNames);
        }
    }

    public GameAppTests() => AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");

    [Theory]
    [MemberData(nameof(CataloguedScenes))]
    public void A_run_started_in_any_scene_logs_no_error(string scene)
    {
        GameApp.RegisterScenes();
        GameApp.Start(scene);
        Host.Step(10);
        Assert.Equal(scene, SceneDirector.ActiveScene.Name);
        Assert.Empty(Logged.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message));
    }

    [Fact]
    public void A_run_started_in_the_menu_shows_its_words_from_the_table_from_the_first_frame()
    {
        PlatformProfile.SystemLanguage = "Russian";
        GameApp.RegisterScenes();
        GameApp.Start("MainMenu");
        Host.Step();
        var label = EngineObject.FindObjectsOfType<Text>(includeInactive: true).Single(t => t.Entity.Name == "SoundSliderLabel");
        Assert.Equal("Звук", label.Content);
        Assert.Contains("InitLocalization", StartupHooks.Names(StartupHooks.Group.BeforeFirstScene));
        Assert.DoesNotContain("InitLocalization", StartupHooks.Names(StartupHooks.Group.AfterFirstScene));
    }

    [Fact]
    public void Hooks_run_ahead_on_the_thread_beside_the_window_run_once_and_the_frames_thread_goes_on_to_the_menu()
    {
        GameApp.RegisterScenes();
        var ahead = new Thread(() => GameApp.RunBeforeFirstScene(GameApp.FirstSceneName));
        ahead.Start();
        ahead.Join();
        Assert.True(StartupHooks.HasRun(StartupHooks.Group.BeforeFirstScene));
        var before = StartupHooks.Names(StartupHooks.Group.BeforeFirstScene);

        GameApp.Start(GameApp.FirstSceneName);
        Host.Step(90);

        Assert.Equal(before, StartupHooks.Names(StartupHooks.Group.BeforeFirstScene));
        var after = StartupHooks.Names(StartupHooks.Group.AfterFirstScene);
        Assert.Equal(after.Distinct(), after);
        // The cover and the menu's service objects are made by the frames' thread, which the start binds as the main one.
        Assert.Equal("MainMenu", SceneDirector.ActiveScene.Name);
        Assert.Empty(Logged.Where(e => e.Level >= LogLevel.Error).Select(e => e.Message));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    // Nothing chosen yet: the level the menu would pick for the device's memory.
    [InlineData(-1, 0)]
    public void A_run_started_in_the_city_draws_at_the_stored_quality_level(int stored, int drawn)
    {
        QualitySettings.DefineLevels(["Low", "Medium", "High"], 2);
        PlatformProfile.SystemMemoryMB = 2048;
        if (stored >= 0) Preferences.SetInt(UISettingsSlider.GraphicsQualityKey, stored);
        GameApp.RegisterScenes();
        GameApp.Start("Game");
        Host.Step();
        Assert.Equal(drawn, QualitySettings.GetQualityLevel());
    }
}
