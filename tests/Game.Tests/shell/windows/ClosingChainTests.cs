/*
 * Closes the mission-complete window while an ad or a rate dialog stays silent, and checks that
 * the reward is still paid exactly once. RateDialog plays the dialog: a test chooses how it
 * answers, when it closes, and can count who still listens. Each test boots the game, sets its
 * time limits, shows the window, presses close and steps the host through the wait. Real time is
 * used for measuring, and the handler on OnMissionCompleteClosed counts the reports.
 */
using Mox;
using Mox.ADS.Core;
using Mox.SceneManagement;

namespace Game.Tests.Shell;

// The mission-complete window's closing chain when what it waits for (an ad, the rate dialog) never reports back.
public sealed class ClosingChainTests : HudFixture
{
    private sealed class RateDialog : IRateDialog
    {
        /// <summary>
        /// False makes ShowDialogue refuse: it returns false and never raises the close event.
        /// </summary>
        public bool Opens = true;
        /// <summary>
        /// True raises the close event inside ShowDialogue, before it returns, so a caller that
        /// subscribes only afterwards would miss it.
        /// </summary>
        public bool DoneAtOnce;
        public int Asked;

        public event Action<bool>? OnCloseDialogue;

        public bool ShowDialogue(bool show, bool forse, bool load_scene)
        {
            Asked++;
            if (!Opens) return false;
            if (DoneAtOnce) OnCloseDialogue?.Invoke(true);
            return true;
        }

        public void Close(bool rating) => OnCloseDialogue?.Invoke(rating);

        /// <summary>
        /// Zero means that nobody is subscribed, which is how the tests detect a listener left
        /// behind.
        /// </summary>
        public int Listeners => OnCloseDialogue?.GetInvocationList().Length ?? 0;
    }

    private MissionCompletePanel Window => Ui._missionCompletePanel!;
    private int _told;
    private readonly List<float> _paidAt = new();

    /// <summary>
    /// With a limit of 5 s, a dialog closed at 3 s pays at 3 s, and one that never closes pays at 5
    /// s. One closed at 8 s also pays at 5 s, and the late close must not pay again. A refusal or
    /// an immediate answer pays without a wait. For Tutorial and None the dialog is not asked at
    /// all.
    /// </summary>
    [Theory]
    // current mission, dialog opens, done at once, closes after (s; -1 never, else real seconds), paid after (s)
    [InlineData(MissionType.Taxi, true, false, 3f, 3f, 1)]
    [InlineData(MissionType.Taxi, true, false, -1f, 5f, 1)]
    [InlineData(MissionType.Taxi, true, false, 8f, 5f, 1)]
    [InlineData(MissionType.Taxi, true, true, -1f, 0f, 1)]
    [InlineData(MissionType.Taxi, false, false, -1f, 0f, 1)]
    [InlineData(MissionType.Tutorial, true, false, -1f, 0f, 0)]
    [InlineData(MissionType.None, true, false, -1f, 0f, 0)]
    public void The_reward_is_paid_once_when_the_rate_dialog_closes_or_when_the_wait_for_it_gives_up(MissionType current, bool opens, bool doneAtOnce, float closesAfter, float paidAfter, int asked)
    {
        var dialog = new RateDialog { Opens = opens, DoneAtOnce = doneAtOnce };
        Boot();
        Ui.rateDialog = dialog;
        Ui.rateDialogGiveUpTime = 5f;
        // The window is shown for Taxi in every row, so it is this current mission that decides
        // whether the dialog is asked.
        Runner.SetMission(current, MissionsController.State.None);
        int start = Coins.Coins;
        Ui.OnMissionCompleteClosed += () =>
        {
            _told++;
            _paidAt.Add((float)Time.RealtimeSinceStartup);
        };
        Ui.ShowMissionCompletePanel(MissionType.Taxi);
        Host.StepSeconds(2f);
        Window._closeButton!.OnClick.Invoke();
        Assert.True(Host.RunUntil(() => !Window.Entity.ActiveSelf, 600));
        float closed = (float)Time.RealtimeSinceStartup;
        Assert.Equal(1f, Time.TimeScale);
        // At 60 frames a second this runs for ten seconds, long enough to take in the close at 8
        // s.
        for (int frame = 0; frame < 60 * 10; frame++)
        {
            // The tolerance is half a frame either way, about 0.008 s, which aims the close at a
            // single frame.
            if (closesAfter >= 0f && MathF.Abs((float)Time.RealtimeSinceStartup - closed - closesAfter) < 0.5f / 60f) dialog.Close(false);
            Host.Step();
        }
        Assert.Equal(asked, dialog.Asked);
        Assert.Equal(1, _told);
        Assert.Equal(start + 100, Coins.Coins);
        // Payment may come a little after the expected time, since the wait can only end on a
        // frame.
        Assert.InRange(_paidAt[0] - closed, paidAfter - 0.05f, paidAfter + 0.1f);
        Assert.Equal(0, dialog.Listeners);
    }

    [Fact]
    public void A_display_that_goes_while_the_rate_dialog_is_open_stops_listening_to_it()
    {
        var dialog = new RateDialog();
        Boot();
        Ui.rateDialog = dialog;
        Runner.SetMission(MissionType.FireFight, MissionsController.State.None);
        Ui.ShowMissionCompletePanel(MissionType.FireFight);
        Host.StepSeconds(2f);
        Window._closeButton!.OnClick.Invoke();
        Assert.True(Host.RunUntil(() => !Window.Entity.ActiveSelf, 600));
        // The dialog is open and unanswered here, so one listener must exist; otherwise the zero
        // after the reload would prove nothing.
        Assert.Equal(1, dialog.Listeners);
        GameManager.ReloadGameScene();
        Host.Step(3);
        // The second build confirms that the scene really was replaced before the listeners are
        // counted.
        Assert.Equal(2, Builds);
        Assert.Equal(0, dialog.Listeners);
    }

    [Fact]
    public void An_ad_that_never_reports_closed_is_given_up_the_window_closes_the_screen_uncovers_and_the_reward_is_paid_once()
    {
        Boot();
        // The transition's own ad limit is moved far out of reach, so that only the window's limit
        // of 4 s can end the wait.
        TransitionHandler.AdWaitLimit = 1000f;
        Window._closeGiveUpTime = 4f;
        Runner.SetMission(MissionType.Taxi, MissionsController.State.None);
        int start = Coins.Coins;
        Ui.OnMissionCompleteClosed += () => _told++;
        // The ad closes, but its report never reaches the fade that waits for it.
        AdsManager.OnInterstitialClosed += () => AdsInterop.OnFullscreenAdVisibilityChanged = null;
        Ui.ShowMissionCompletePanel(MissionType.Taxi);
        Host.StepSeconds(2f);
        Window._closeButton!.OnClick.Invoke();
        float pressed = (float)Time.RealtimeSinceStartup;
        // At 3.5 s the limit has not passed: the window is open, the screen covered and nothing
        // reported.
        Host.StepSeconds(3.5f);
        Assert.True(Window.Entity.ActiveSelf);
        Assert.True(SceneLoaderBase.IsLoadingLevel());
        Assert.Equal(0, _told);

        Assert.True(Host.RunUntil(() => !Window.Entity.ActiveSelf, 120));
        Assert.InRange((float)Time.RealtimeSinceStartup - pressed, 3.9f, 4.2f);
        Assert.Contains(Log.Recent.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains("did not come back", StringComparison.Ordinal));
        Host.StepSeconds(1f);
        Assert.False(SceneLoaderBase.IsLoadingLevel());
        Assert.False(ServiceFade.IsCoverActive);
        Assert.Equal(1, _told);
        Assert.Equal(start + 100, Coins.Coins);
        Assert.Equal(1f, Time.TimeScale);

        // A late end of that close changes nothing.
        Window.Hide();
        // The second Hide gets a full second to take effect before the count and the balance are
        // compared again.
        Host.StepSeconds(1f);
        Assert.Equal(1, _told);
        Assert.Equal(start + 100, Coins.Coins);
    }
}
