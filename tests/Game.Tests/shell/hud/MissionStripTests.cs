/*
 * Runs the real city scene and follows its mission strip from the first offer to the way into the
 * garage. BootGame has to come first: it prepares the tutorial state, seeds the random numbers,
 * registers the scenes and only then fills Ui, from which Panels and Front read. Tests then step
 * the host through game time, touch the screen through _finger or call the strip's methods
 * directly. Callback counters tell whether an action ran or was dropped.
 */
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI.Widgets;
using Engine.UI.Layout;
using Engine.Platform;
using Game.Scenes;
using Mox;

namespace Game.Tests.Shell;

// The mission strip of the city: the cycle of offers and reminders in game time, the strip's opening, closing and
// highlights, and the start window with its Start and close controls.
public sealed class MissionStripTests : GameFixture
{
    /// <summary>
    /// The constructor makes this the host's input, so a touch lasts from Press until Release,
    /// however many frames are stepped in between.
    /// </summary>
    private readonly ManualInput _finger = new();
    private UIManager Ui = null!;

    public MissionStripTests()
    {
        Host.Input = _finger;
        Audio.TestSounds.Start();
    }

    // The tutorial done, as for every child after the first drive: the scene start then offers with the strip on screen.
    private void BootGame(bool tutorialDone = true)
    {
        if (tutorialDone) GameSettings.SetTutorialComplete(true);
        // A fixed seed, set before the scene starts, makes its random choices the same in every
        // run.
        Rng.Seed(3);
        SceneCatalog.RegisterAll();
        Host.Boot("Game");
        // A first run set up at the tutorial's hand-over, as its last step leaves the city.
        if (!tutorialDone) TutorialController.instance!.SetState(TutorialState.ChosingMission);
        Host.Step();
        Ui = UIManager.instance!;
    }

    private List<CarPanel> Panels => Ui._missionsPanelsList;
    /// <summary>
    /// Looked up anew on every use. The list is reordered when a mission is offered, so Front can
    /// be another panel after some steps.
    /// </summary>
    private CarPanel Front => Panels[0];
    /// <summary>
    /// Exact comparison: a panel caught in the middle of an animation is neither Full nor Zero, so
    /// tests wait for it to end first.
    /// </summary>
    private static bool Full(CarPanel p) => p.Transform.LocalScale == Vector3.One;
    private static bool Zero(CarPanel p) => p.Transform.LocalScale == Vector3.Zero;

    [Fact]
    public void A_first_run_hands_over_from_the_tutorial_with_the_speedometer_on_screen()
    {
        BootGame(tutorialDone: false);
        Host.Step(10);

        Assert.True(Ui.speedometerBackImage.IsAlive() && Ui.speedometerBackImage!.Entity.ActiveInHierarchy);
    }

    /// <summary>
    /// 8000 frames at 60 a second are about 133 s: past the second offer at 120 s, but short of the
    /// first reminder after it, due no sooner than 141 s.
    /// </summary>
    [Fact]
    public void A_run_of_8000_frames_without_input_offers_at_once_and_after_120_s_and_reminds_about_every_21_s_without_errors()
    {
        var lines = new List<(string Message, float Time)>();
        void Keep(LogEntry e) => lines.Add((e.Message, Time.TimeSinceLevelLoad));
        // Subscribed before the boot because the first offer is logged within the first 0.1 s. The
        // finally block takes the handler off the static log, so later tests do not write into
        // this list.
        Log.MessageLogged += Keep;
        try
        {
            BootGame(tutorialDone: false);
            Host.Step(8000);
        }
        finally { Log.MessageLogged -= Keep; }

        var offers = lines.Where(l => l.Message.StartsWith("Mission offered: ", StringComparison.Ordinal)).Select(l => l.Time).ToList();
        var reminders = lines.Where(l => l.Message.StartsWith("Mission reminder: ", StringComparison.Ordinal)).Select(l => l.Time).ToList();
        Assert.Equal(2, offers.Count);
        Assert.InRange(offers[0], 0f, 0.1f);
        Assert.InRange(offers[1], 120f, 122f);
        var firstCycle = reminders.Where(t => t < offers[1]).ToList();
        // Reminders 21 to 22.5 s apart put the fifth between 105 and 112.5 s. A sixth would come
        // at 126 s or later, after the new offer.
        Assert.Equal(5, firstCycle.Count);
        float previous = offers[0];
        // The first gap is measured from the offer, the others from the reminder before.
        foreach (float t in firstCycle)
        {
            Assert.InRange(t - previous, 21f, 22.5f);
            previous = t;
        }
        // A new offer restarts the wait for a reminder. Had the old rhythm gone on, the next one
        // would come between 126 and 135 s, inside this window.
        Assert.DoesNotContain(lines, l => l.Message.StartsWith("Mission reminder: ", StringComparison.Ordinal) && l.Time > offers[1] && l.Time < offers[1] + 21f);
        Assert.DoesNotContain(lines, l => l.Message.Contains("Exception", StringComparison.Ordinal));
        LogAssert.NoErrors();
    }

    [Fact]
    public void The_next_offer_moves_its_panel_to_the_front_and_the_cycle_stands_still_while_game_time_is_stopped()
    {
        BootGame();
        // Read before the change, while the mission to be offered next is still the next one.
        var second = GameSettings.GetNextMission().MissionType;
        Host.StepSeconds(30f);
        Time.TimeScale = 0f;
        float offeredAt = Ui.lastMissionBecameAvailableTime;
        float remindedAt = Ui.lastMissionRemindTime;
        // Longer than the whole 120 s cycle, so a cycle that ran on real time would certainly have
        // made an offer here.
        Host.StepSeconds(200f);
        Assert.Equal(offeredAt, Ui.lastMissionBecameAvailableTime);
        Assert.Equal(remindedAt, Ui.lastMissionRemindTime);
        Time.TimeScale = 1f;
        // 30 s before the stop and 92 s after it make 122 s of game time, just past the offer due
        // at 120 s.
        Host.StepSeconds(92f);
        Assert.Equal(second, Front.MissionType);
        Assert.Same(Front, Ui.currentActiveMissionPanel);
        // The list, the active panel and the order among siblings are kept separately, so all
        // three are checked to have moved together.
        Assert.Equal(0, Front.Transform.GetSiblingIndex());
    }

    /// <summary>
    /// A time a hair below a full minute counts as that minute: 59.9996 gives 1:00, neither 0:59
    /// nor 0:60. A plain fraction is not rounded up, so 0.4 gives 0:00.
    /// </summary>
    [Theory]
    [InlineData(120f, "2:00")]
    [InlineData(65f, "1:05")]
    [InlineData(9f, "0:09")]
    [InlineData(59.9996f, "1:00")]
    [InlineData(0.4f, "0:00")]
    public void The_remaining_time_reads_minutes_and_two_digit_seconds(float seconds, string text) =>
        Assert.Equal(text, UIManager.FormatMinutesSeconds(seconds));

    [Fact]
    public void The_offered_panel_carries_the_remaining_time_and_every_panel_ends_available_without_timer()
    {
        BootGame();
        // 120 s less 5.5 s is 114.5 s, hence the two texts accepted below.
        Host.StepSeconds(5.5f);
        Assert.All(Panels, p => Assert.Equal(CarPanel.PanelState.AvaliableWithoutTimer, p.CurrentState));
        // Each step waits a whole second after a frame of its own, so the count runs a little ahead of the clock.
        Assert.Contains(Ui.currentActiveMissionPanel!._missionAvaliableTimerText!.Content, new[] { "1:54", "1:55" });
    }

    // (kind, completed once before) -> what the start of its panel's highlight plays
    [Theory]
    [InlineData(MissionType.Taxi, false, "ot-37")]
    [InlineData(MissionType.Police, false, "ot-39")]
    [InlineData(MissionType.FireFight, false, "ot-38")]
    [InlineData(MissionType.Taxi, true, "mission_avaliable")]
    [InlineData(MissionType.Police, true, "mission_avaliable")]
    public void A_highlight_speaks_the_kinds_line_until_the_kind_is_completed_and_then_plays_the_new_mission_cue(MissionType kind, bool completed, string clip)
    {
        BootGame();
        Host.StepSeconds(1f);
        if (completed) GameSettings.SetMissionCompleted(kind);
        // Empties both groups after the scene's start, so a clip found playing afterwards can only
        // come from the highlight.
        AudioController.Release(StreamGroup.VOICE);
        AudioController.Release(StreamGroup.FX);
        Host.Step();

        Panels.Single(p => p.MissionType == kind).HighlightPanel(null);
        Host.Step(2);

        Assert.True(AudioController.IsSoundPlaying(clip, completed ? StreamGroup.FX : StreamGroup.VOICE), clip);
        // Looks at the whole voice group: once the kind is completed, no spoken line may accompany
        // the cue.
        Assert.Equal(!completed, AudioController.GetGroup(StreamGroup.VOICE).IsSoundPlayingAny());
    }

    public enum StripCase
    {
        FirstOpeningStaysOpenUnderATouchUntilTheFirstReminder,
        OpeningOffScreenLosesItsAction,
        OpeningDuringAHighlightLosesItsAction,
        TouchDuringAHighlightDoesNotClose,
        ReminderWhileTouchHeldOpensHighlightsAndClosesAgain,
        FullPanelAskedToGrowRunsNoAction,
        ZeroPanelAskedToShrinkRunsNoAction,
        GrowingAHighlightedPanelEndsTheHighlightFirst,
        HighlightOffScreenDoesNothing,
    }

    [Theory]
    [InlineData(StripCase.FirstOpeningStaysOpenUnderATouchUntilTheFirstReminder)]
    [InlineData(StripCase.OpeningOffScreenLosesItsAction)]
    [InlineData(StripCase.OpeningDuringAHighlightLosesItsAction)]
    [InlineData(StripCase.TouchDuringAHighlightDoesNotClose)]
    [InlineData(StripCase.ReminderWhileTouchHeldOpensHighlightsAndClosesAgain)]
    [InlineData(StripCase.FullPanelAskedToGrowRunsNoAction)]
    [InlineData(StripCase.ZeroPanelAskedToShrinkRunsNoAction)]
    [InlineData(StripCase.GrowingAHighlightedPanelEndsTheHighlightFirst)]
    [InlineData(StripCase.HighlightOffScreenDoesNothing)]
    public void The_strip_opens_closes_and_highlights_as_the_child_expects(StripCase @case)
    {
        // The first reminder (about 21 s after the offer) highlights the offered panel; its end lets a touch close the strip.
        void PastTheFirstReminder()
        {
            // The limits are in frames at 60 a second: 25 s for a reminder due after 21 to 22.5 s,
            // then 3 s for the highlight to run out.
            Assert.True(Host.RunUntil(() => Front.IsHighlighted, 60 * 25));
            Assert.True(Host.RunUntil(() => !Front.IsHighlighted, 60 * 3));
        }

        BootGame();
        // One second is enough for the opening at scene start to finish, so the cases begin with a
        // strip at rest.
        Host.StepSeconds(1f);
        int ran = 0;
        switch (@case)
        {
            case StripCase.FirstOpeningStaysOpenUnderATouchUntilTheFirstReminder:
                // The scene start's opening replaced the offer's, whose action (the highlight) is lost: the strip
                // stays open under a touch until the first reminder highlights the offer; from then a touch closes it.
                Assert.All(Panels, p => Assert.True(Full(p)));
                // While this flag is set, a touch does not close the strip. It is cleared when the
                // reminder's highlight ends, which is why the same touch works further down.
                Assert.True(Ui._blockMissionsPanelsAnimations);
                Assert.False(Front.IsHighlighted);
                _finger.Press(640, 200);
                Host.StepSeconds(0.6f);
                Assert.All(Panels, p => Assert.True(Full(p)));
                _finger.Release();
                PastTheFirstReminder();
                Assert.InRange(Time.TimeSinceLevelLoad, 22f, 26f);
                Assert.False(Ui._blockMissionsPanelsAnimations);
                _finger.Press(640, 200);
                Host.StepSeconds(0.6f);
                Assert.True(Full(Front));
                // Closing shrinks the panels behind the front one to nothing; the front one stays
                // at full size to carry the offer.
                Assert.True(Zero(Panels[1]) && Zero(Panels[2]));
                break;
            case StripCase.OpeningOffScreenLosesItsAction:
                Ui.HideMissionsIndicatorsPanel();
                Ui.ShowMissionsButtons(() => ran++);
                Host.StepSeconds(0.5f);
                // The action is dropped and not put off: half a second later it still has not run.
                // Nothing that must happen may depend on it.
                Assert.Equal(0, ran);
                break;
            case StripCase.OpeningDuringAHighlightLosesItsAction:
                Front.HighlightPanel(null);
                // The highlight started just above is still running, so this opening is turned
                // down together with its action.
                Ui.ShowMissionsButtons(() => ran++);
                Host.StepSeconds(0.5f);
                Assert.Equal(0, ran);
                break;
            case StripCase.TouchDuringAHighlightDoesNotClose:
                Ui.RemingAboutCurrentMission();
                // With the strip already open the highlight begins inside the call, without a
                // step.
                Assert.True(Front.IsHighlighted);
                _finger.Press(640, 200);
                Host.StepSeconds(1f);
                // A closed panel stands at zero, so anything above half size tells that the strip
                // stayed open.
                Assert.True(Panels.TrueForAll(p => p.Transform.LocalScale.X > 0.5f));
                break;
            case StripCase.ReminderWhileTouchHeldOpensHighlightsAndClosesAgain:
                // Needed first, since a touch cannot close the strip before the first reminder has
                // passed.
                PastTheFirstReminder();
                _finger.Press(640, 200);
                Host.StepSeconds(0.6f);
                Assert.True(Zero(Panels[2]));
                Ui.RemingAboutCurrentMission();
                // The reminder blocks closing again, and so the strip can open although the finger
                // is still down.
                Assert.True(Ui._blockMissionsPanelsAnimations);
                Host.StepSeconds(0.6f);
                Assert.True(Full(Panels[2]));
                Assert.True(Front.IsHighlighted);
                // The finger has not been lifted since the press above. As soon as the highlight
                // is over and the block is gone, that same touch closes the strip.
                Host.StepSeconds(2.6f);
                Assert.False(Front.IsHighlighted);
                Assert.True(Zero(Panels[2]));
                break;
            case StripCase.FullPanelAskedToGrowRunsNoAction:
                // The panel already has its full size, so there is no animation whose end could
                // run the action.
                Panels[1].ShowPanel(() => ran++, true, 0.2f);
                Host.StepSeconds(0.5f);
                Assert.Equal(0, ran);
                break;
            case StripCase.ZeroPanelAskedToShrinkRunsNoAction:
                // The scale is set by hand to reach the closed state at once, without an animation
                // that might run an action.
                Panels[1].Transform.LocalScale = Vector3.Zero;
                Panels[1].HidePanel(() => ran++, true, 0.2f);
                Host.StepSeconds(0.5f);
                Assert.Equal(0, ran);
                break;
            case StripCase.GrowingAHighlightedPanelEndsTheHighlightFirst:
                Panels[1].HighlightPanel(() => ran++);
                Host.Step();
                Panels[1].ShowPanel(null, true, 0.2f);
                // Checked without a step: growing the panel ends the highlight inside the call and
                // runs the highlight's action there.
                Assert.Equal(1, ran);
                Assert.False(Panels[1].IsHighlighted);
                break;
            case StripCase.HighlightOffScreenDoesNothing:
                Ui.HideMissionsIndicatorsPanel();
                Front.HighlightPanel(() => ran++);
                // Longer than a highlight lasts, so an action that was merely late would have
                // shown up.
                Host.StepSeconds(3f);
                Assert.False(Front.IsHighlighted);
                Assert.Equal(0, ran);
                break;
        }
        // Applies to all the cases: whatever was refused or dropped has to be so without an error
        // in the log.
        LogAssert.NoErrors();
    }

    [Theory]
    [InlineData(MissionType.Taxi)]
    [InlineData(MissionType.Police)]
    [InlineData(MissionType.FireFight)]
    public void Pressing_a_panel_stops_game_time_and_opens_the_start_window_with_that_mission_and_a_pulse_in_real_time(MissionType kind)
    {
        BootGame();
        Panels.Single(p => p.MissionType == kind).OnPressed();
        // The window and the stop of game time are there as soon as OnPressed returns, before any
        // frame is stepped.
        Assert.True(Ui.IsStartWindowOpen);
        Assert.Equal(0f, Time.TimeScale);
        var expected = kind switch { MissionType.Police => Ui.policeMissionSprite, MissionType.FireFight => Ui.fireFightMissionSprite, _ => Ui.taxiMissionSprite };
        Assert.Same(expected, Ui.startMissionImage!.Sprite);
        // Game time stands at 0, so a scale away from 1 can only come from an animation on real
        // time. The second look, a second later, shows that it has not died away.
        Host.StepSeconds(0.5f);
        Assert.InRange(Ui.startButton!.Transform.LocalScale.X, 1.05f, 1.15f);
        Host.StepSeconds(1f);
        Assert.InRange(Ui.startButton.Transform.LocalScale.X, 1.05f, 1.15f);
    }

    [Fact]
    public void A_press_while_a_mission_runs_does_nothing()
    {
        BootGame();
        // Any state but None is needed here, so that the press meets a mission under way.
        MissionsController.instance!.SetMission(MissionType.Taxi, MissionsController.State.TaxiMovingToStartCity);
        Front.OnPressed();
        Assert.False(Ui.IsStartWindowOpen);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Close_resumes_game_time_and_opens_the_strip()
    {
        BootGame();
        Panels[2].OnPressed();
        Ui.CloseStartMissionPanelButton();
        // Window, game time and strip are all settled inside the close call; no step is made in
        // between.
        Assert.False(Ui.IsStartWindowOpen);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Ui.IsStripShown);
    }

    [Fact]
    public void Start_stores_the_mission_type_and_goes_to_the_garage()
    {
        // The test asks only for the name of the scene it ends in, so a single entity is enough
        // for a garage.
        SceneDirector.Register("ShopGarage", 7, _ => new Entity("GarageStandIn"));
        BootGame();
        // Noted before the press, as the place of a panel in the list can change.
        var kind = Panels[1].MissionType;
        Panels[1].OnPressed();
        Ui.StartMissionButton();
        Assert.False(Ui.IsStartWindowOpen);
        // The choice travels to the next scene through this buffer, and it is stored by the time
        // the call returns, before the city is left.
        Assert.Equal(kind, BufferManager.GetVar<MissionType>(Constants.MissionType));
        Assert.True(Host.RunUntil(() => SceneDirector.ActiveScene.Name == "ShopGarage", 600));
    }

    // A refused switch used to leave game time at 0 with no window and no strip cycle: the child was stuck in a frozen city.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_start_whose_switch_is_refused_brings_back_game_time_the_strip_and_its_cycle(bool transitionRunning)
    {
        if (!transitionRunning) SceneDirector.Register("ShopGarage", 7, _ => new Entity("GarageStandIn"));
        BootGame();
        // Two ways to have the switch refused: a transition that is still running, or a change of
        // scene asked for just before.
        if (transitionRunning) Assert.NotNull(SceneLoader.SimulateTransition(null, false, 0.5f));
        else Mox.SceneManagement.SceneLoaderBase.SwitchToScene("Game");
        Panels[0].OnPressed();
        Ui.StartMissionButton();
        // No step is made after the press, so the recovery has to happen within StartMissionButton
        // itself.
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Ui.IsStripShown);
        // The window's opening stops the offers, so besides a visible strip its cycle has to be
        // running again, or no mission would be offered any more.
        Assert.True(Ui.resetMissionCorotine is { IsRunning: true });
        // None is also the default of this lookup, so the check holds whether the entry was
        // removed or never written. Either way no mission may be left chosen.
        Assert.Equal(MissionType.None, BufferManager.GetVar(Constants.MissionType, MissionType.None));
    }
}
