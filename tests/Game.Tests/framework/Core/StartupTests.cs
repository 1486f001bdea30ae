/*
 * Checks the start-up sequence: settings load, the BeforeFirstScene hooks run, the first scene
 * loads, and then the AfterFirstScene hooks run. StartupHooks keeps named hooks in two groups and
 * runs each group once, and AwakeStatic.Done lets a hook stop itself when the settings switch is
 * off. Some tests call these parts directly, while others go through GameApp.Start and step the
 * host. The last ones check that the first scene switch copes with unusable settings.
 */
using Mox;
using Mox.SceneManagement;

namespace Game.Tests.Framework.Core;

public class StartupTests : FrameworkFixture
{
    [Fact]
    public void Hooks_run_once_in_their_order_guarded_after_the_settings_have_loaded()
    {
        UseSettings();
        var order = new List<string>();
        StartupHooks.Add(StartupHooks.Group.AfterFirstScene, "late", () => order.Add("after"));
        // Records whether the settings were loaded at the moment the hook ran; "one:True" below
        // shows that running the group loads them first.
        StartupHooks.Add(StartupHooks.Group.BeforeFirstScene, "one", () => order.Add("one:" + MoxSettings.IsLoaded));
        StartupHooks.Add(StartupHooks.Group.BeforeFirstScene, "broken", () => throw new InvalidOperationException("hook"));
        StartupHooks.Add(StartupHooks.Group.BeforeFirstScene, "two", () => order.Add("two"));

        StartupHooks.Run(StartupHooks.Group.BeforeFirstScene);
        // The group has already run, so this call must add nothing to the order.
        StartupHooks.Run(StartupHooks.Group.BeforeFirstScene);

        Assert.Equal(["one:True", "two"], order);
        Assert.Equal(["Startup ► broken InvalidOperationException - hook"], Messages(LogLevel.Exception));
        // The hook that threw keeps its place in the list of names, and the order is that of
        // registration.
        Assert.Equal(["one", "broken", "two"], StartupHooks.Names(StartupHooks.Group.BeforeFirstScene));
        Assert.False(StartupHooks.HasRun(StartupHooks.Group.AfterFirstScene));
    }

    [Theory]
    [InlineData(true, new[] { "gated", "plain" })]
    [InlineData(false, new[] { "plain" })]
    public void The_start_up_switch_of_the_settings_stops_every_gated_hook(bool staticAwake, string[] expected)
    {
        UseSettings(s => s.static_awake_initialization = staticAwake);
        var ran = new List<string>();
        StartupHooks.Add(StartupHooks.Group.AfterFirstScene, "gated", () =>
        {
            // With the switch off this call throws, so the line after it is not reached. The
            // runner treats that exception as a skip and logs no error, unlike the failure of an
            // ordinary hook.
            AwakeStatic.Done(typeof(StartupTests));
            ran.Add("gated");
        });
        StartupHooks.Add(StartupHooks.Group.AfterFirstScene, "plain", () => ran.Add("plain"));
        StartupHooks.Run(StartupHooks.Group.AfterFirstScene);
        Assert.Equal(expected, ran);
        Assert.DoesNotContain(Logged, e => e.Level >= LogLevel.Error);
    }

    [Fact]
    public void The_gate_is_open_before_the_settings_have_loaded_and_follows_them_after()
    {
        UseSettings(s => s.static_awake_initialization = false);
        // Passes although the switch is off, because the settings have not been loaded yet.
        // Reading them on the next line closes the gate.
        AwakeStatic.Done(typeof(StartupTests));
        _ = MoxSettings.settings;
        var skip = Assert.Throws<AwakeStatic.SkipAwakeStatic>(() => AwakeStatic.Done(typeof(StartupTests)));
        Assert.Equal("by Mox Settings.", skip.Message);
        // The skip carries no trace and no source, so whoever catches it has the message alone to
        // go by.
        Assert.Equal("", skip.StackTrace);
        Assert.Equal("", skip.Source);
    }

    [Fact]
    public void The_app_runs_the_first_group_at_start_and_the_second_once_the_first_scene_has_loaded()
    {
        UseSettings(s => s.scene_loader_debug = true);
        GameApp.RegisterScenes();
        GameApp.Start(GameApp.FirstSceneName);
        Assert.True(StartupHooks.HasRun(StartupHooks.Group.BeforeFirstScene));
        // Start has run the first group, but the scene is loaded by the next step, so the second
        // group must still be waiting.
        Assert.False(StartupHooks.HasRun(StartupHooks.Group.AfterFirstScene));
        Assert.NotNull(NextFrameCall.Agent);

        Host.Step();
        Assert.Equal(GameApp.FirstSceneName, SceneDirector.ActiveScene.Name);
        Assert.True(StartupHooks.HasRun(StartupHooks.Group.AfterFirstScene));
        var startup = Messages(LogLevel.Info).Where(m => m.StartsWith(StartupHooks.logTag, StringComparison.Ordinal)).ToList();
        int before = startup.FindIndex(m => m.Contains("BeforeFirstScene"));
        int after = startup.FindIndex(m => m.Contains("AfterFirstScene"));
        // Needs both entries to be present: an absent first one gives -1, below the range, and an
        // absent second one makes the upper limit -2.
        Assert.InRange(before, 0, after - 1);
    }

    /// <summary>
    /// The number is the expected count of clears, and it also tells whether a switch to another
    /// scene should be under way afterwards.
    /// </summary>
    [Theory]
    [InlineData("InitScene", 1)]
    [InlineData("Other", 0)]
    public void The_first_switch_clears_the_hosts_screen_to_black_only_in_the_start_scene(string scene, int clears)
    {
        UseSettings();
        SceneDirector.Register("InitScene", 0, _ => { });
        SceneDirector.Register("Other", 3, _ => { });
        SceneDirector.Register("MainMenu", 1, _ => { });
        Host.Boot(scene);
        // Created after the boot, so its record begins with the scene switch being tested.
        var cleared = new TestHost();

        SceneLoaderBase.StaticAwake();

        Assert.Equal(Enumerable.Repeat(Color.Black, clears), cleared.Clears);
        Host.Step();
        Assert.Equal(clears == 1, SceneLoaderBase.IsLoadingLevel());
    }

    /// <summary>
    /// The first three rows spoil the scene name: empty, unregistered, and the start scene itself.
    /// The others spoil the fade time: far too long, not a number, and negative. One setting is
    /// wrong per row, hence the single error expected below.
    /// </summary>
    [Theory]
    [InlineData("", 0.5f)]
    [InlineData("Nowhere", 0.5f)]
    [InlineData("InitScene", 0.5f)]
    [InlineData("MainMenu", 1e9f)]
    [InlineData("MainMenu", float.NaN)]
    [InlineData("MainMenu", -3f)]
    public void Settings_that_name_no_scene_or_no_fade_time_still_reach_the_main_menu_logged(string firstScene, float duration)
    {
        UseSettings(s =>
        {
            s.first_scene_name = firstScene;
            s.transition_duration = duration;
        });
        GameApp.RegisterScenes();
        GameApp.Start(GameApp.FirstSceneName);

        // Gives the transition enough frames to finish, so the checks see the final scene with no
        // loading left.
        Host.Step(300);

        Assert.Equal("MainMenu", SceneDirector.ActiveScene.Name);
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        // NaN would fail this range check as well, so it also proves that the value was replaced.
        Assert.InRange(MoxSettings.settings.transition_duration, 0f, MoxSettingsData.max_transition_duration);
        LogEntry error = Assert.Single(Logged, e => e.Level == LogLevel.Error && e.Message.StartsWith("MoxSettings: ", StringComparison.Ordinal));
        // A first scene of "MainMenu" means that the fade time was the bad setting, so the message
        // must name that field.
        Assert.Contains(firstScene == "MainMenu" ? "transition_duration" : "first_scene_name", error.Message);
    }
}
