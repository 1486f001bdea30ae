/*
 * Plays the end of a mission in the booted game, for the complete window and the failed window,
 * and checks the frame-time label in a second fixture. BootGame must run first in each window
 * test, as it fills in the Ui field that the tests reach everything through. Closing the complete
 * window goes through a screen transition before the reward is paid, so those tests step the host
 * until the window hides. The failed window acts at once and needs no stepping. The label's
 * fixture boots its own small scene.
 */
using Game.Scenes;
using Mox;
using Mox.SceneManagement;

namespace Game.Tests.Shell;

// The windows that end a mission: the complete window's reward and its closing chain, and the failed window.
public sealed class MissionWindowsTests : GameFixture
{
    private UIManager Ui = null!;
    private MissionCompletePanel Window => Ui._missionCompletePanel!;

    public MissionWindowsTests() => Audio.TestSounds.Start();

    /// <summary>
    /// The tutorial flag and the seed are set before the boot, so the scene starts with both in
    /// place. The UI manager is picked up only after the first frame.
    /// </summary>
    private void BootGame()
    {
        GameSettings.SetTutorialComplete(true);
        Rng.Seed(3);
        SceneCatalog.RegisterAll();
        Host.Boot("Game");
        Host.Step();
        Ui = UIManager.instance!;
    }

    /// <summary>
    /// A reward needs both a connection and a mission other than the tutorial: Taxi online gives
    /// 100, Taxi offline and the tutorial online give 0.
    /// </summary>
    [Theory]
    [InlineData(MissionType.Taxi, true, 100)]
    [InlineData(MissionType.Police, true, 100)]
    [InlineData(MissionType.FireFight, true, 100)]
    [InlineData(MissionType.Taxi, false, 0)]
    [InlineData(MissionType.FireFight, false, 0)]
    [InlineData(MissionType.Tutorial, true, 0)]
    public void The_complete_window_stops_game_time_and_shows_the_reward_only_online_and_after_a_real_mission(MissionType kind, bool online, int reward)
    {
        BootGame();
        PlatformProfile.InternetReachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        // The flag is raised by hand so that the test can see it fall. It is cleared when there is
        // no reward and stays up when there is one.
        TutorialController.IsStartTutorial = true;
        Ui.ShowMissionCompletePanel(kind);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Window.Entity.ActiveSelf);
        Assert.Equal(reward, Window.RewardCount);
        Assert.Equal(reward > 0, Window._missionRewardedText!.Entity.ActiveSelf);
        // The reward's coin shows with its number or not at all.
        var coin = Window.Entity.GetComponentsInChildren<Engine.UI.Drawing.Image>(includeInactive: true).Single(i => i.Entity.Name == "Coin");
        Assert.Equal(reward > 0, coin.Entity.ActiveInHierarchy);
        var close = Window._closeButton!.Transform;
        // With a reward the close button starts at scale 0 and grows to 1 within the two seconds
        // below. Without one it stands at 1.5 from the start.
        Assert.Equal(reward > 0 ? 0f : 1.5f, close.LocalScale.X, 3);
        Assert.Equal(reward > 0, TutorialController.IsStartTutorial);
        // The window's own animations run in real time, with game time stopped.
        Host.StepSeconds(2f);
        Assert.Equal(1f, Window._panel!.LocalScale.X, 2);
        if (reward > 0) Assert.Equal(1f, close.LocalScale.X, 2);
        Assert.True(Window._canShiningRotate);
    }

    [Fact]
    public void Closing_covers_the_screen_then_hides_the_window_runs_game_time_counts_the_success_pays_and_tells_the_runner_once()
    {
        BootGame();
        int before = CoinsManager.Balance;
        var order = new List<string>();
        // The state is written down inside the callback, so the text shows what held at that
        // moment: the coins already paid, game time running and the window hidden. Checks made
        // afterwards could not prove that order.
        Ui.OnMissionCompleteClosed += () => order.Add("closed, paid " + (CoinsManager.Balance - before) + ", time " + Time.TimeScale + ", window " + (Window.Entity.ActiveSelf ? "open" : "hidden"));
        Ui.ShowMissionCompletePanel(MissionType.Taxi);
        Host.StepSeconds(2f);
        Window._closeButton!.OnClick.Invoke();
        // One frame after the press the transition has begun, but the window is still open and
        // nothing has been reported.
        Host.Step();
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        Assert.True(Window.Entity.ActiveSelf);
        Assert.Empty(order);
        Assert.True(Host.RunUntil(() => !Window.Entity.ActiveSelf, 600));
        Host.StepSeconds(1.5f);
        // The list must hold exactly one entry, so a second report would fail here too.
        Assert.Equal(new[] { "closed, paid 100, time 1, window hidden" }, order);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, BufferManager.GetVar(BufferedData.SuccessfulMissionsCount.ToString(), 0));
        Assert.Equal(before + 100, CoinsManager.Balance);
        Assert.False(Window._canShiningRotate);
    }

    [Fact]
    public void A_close_refused_while_another_transition_runs_leaves_the_window_open_to_be_pressed_again()
    {
        BootGame();
        Ui.ShowMissionCompletePanel(MissionType.Police);
        Host.StepSeconds(2f);
        int closed = 0;
        Ui.OnMissionCompleteClosed += () => closed++;
        // This transition occupies the loader, so the press that follows is refused. The window
        // must stay open and usable, without a delayed close once the loader is free.
        SceneLoader.SimulateTransition(null, false, 0.5f);
        Window._closeButton!.OnClick.Invoke();
        Assert.True(Host.RunUntil(() => !SceneLoaderBase.IsLoadingLevel(), 600));
        Host.StepSeconds(1f);
        Assert.True(Window.Entity.ActiveSelf);
        Assert.Equal(0, closed);
        // The same press works now that no transition is running, and it reports once.
        Window._closeButton.OnClick.Invoke();
        Assert.True(Host.RunUntil(() => !Window.Entity.ActiveSelf, 600));
        Assert.Equal(1, closed);
    }

    [Theory]
    [InlineData(MissionType.Taxi, "TaxiMissionFailed")]
    [InlineData(MissionType.Police, "PoliceMissionFailed")]
    [InlineData(MissionType.FireFight, "FirerescueMissionFailed")]
    public void The_failed_window_shows_the_kind_takes_the_strip_and_steering_away_and_one_tap_finishes_the_mission(MissionType kind, string message)
    {
        BootGame();
        var events = new List<string>();
        // Each event becomes one line of its name and values, so the message can be found
        // whichever field carries it.
        void Keep(string name, Dictionary<string, object> fields) => events.Add(name + " " + string.Join(",", fields.Values));
        AnalyticsManager.OnLogEvent += Keep;
        // The mission is made current first; otherwise the None expected after the tap would hold
        // from the start.
        MissionsController.instance!.SetMission(kind, MissionsController.State.None);
        Ui.EnableFailedMissionWindow(kind);
        // The listener is taken off before the checks, so only events logged up to the opening of
        // the window are kept.
        AnalyticsManager.OnLogEvent -= Keep;
        var expected = kind switch { MissionType.Police => Ui.policeMissionFailedSprite, MissionType.FireFight => Ui.firerscueMissionFailedSprite, _ => Ui.taxiMissionFailedSprite };
        Assert.Same(expected, Ui.failedMissionImage!.OverrideSprite);
        Assert.True(Ui.IsFailedWindowOpen);
        Assert.False(Ui.IsStripShown);
        Assert.False(TouchController.Active);
        // Unlike the complete window, the failed one leaves game time running.
        Assert.Equal(1f, Time.TimeScale);
        Ui.failedMissionPanelFader!.OnClick.Invoke();
        Assert.False(Ui.IsFailedWindowOpen);
        Assert.Equal(MissionType.None, MissionsController.CurrentMission);
        Assert.True(TouchController.Active);
        // The analytics message is required only on a mobile platform; elsewhere the collected
        // events are not checked.
        if (PlatformProfile.IsMobile) Assert.Contains(events, e => e.Contains(message, StringComparison.Ordinal));
    }
}

// The frame-time label: it used to show in release builds and hide in development ones, in front of the children.
public sealed class FrameTimeLabelTests : GameFixture
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_frame_time_label_shows_only_in_a_development_build(bool development, bool shown)
    {
        // The platform is passed back unchanged and only the development flag varies. It is set
        // before the scene makes the label.
        PlatformProfile.Configure(PlatformProfile.Platform, development);
        SceneDirector.Register("LabelTest", 90, _ => new Entity("Label").AddComponent<FPSDisplay>());
        Host.Boot("LabelTest");
        Host.Step(3);
        // Inactive objects are included in the search, so the label is found even when it does not
        // show.
        var label = EngineObject.FindObjectsOfType<FPSDisplay>(includeInactive: true).Single();
        Assert.Equal(shown, label.Enabled);
        // The overlay's draw commands are searched as well, which checks the text really drawn and
        // not just the component's enabled state.
        Assert.Equal(shown, Engine.UI.Overlay.DebugOverlay.Commands.Any(c => c.Text.EndsWith(" fps)", StringComparison.Ordinal)));
    }
}
