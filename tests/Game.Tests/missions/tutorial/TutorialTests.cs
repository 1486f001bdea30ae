/*
 * Drives the tutorial through the booted city with a scripted finger and checks its state, drawn
 * objects, texts, analytics and saved flags after each step. The usual path is BootFreshCity, then
 * Hold or FinishTouchAndAcceleration to reach the step under test. From there turns, coins and
 * idle hints are raised as events, so no real driving is needed. The finger must be the host's
 * input and the tutorial instance must exist before the helpers are called. The last tests compare
 * shapes instead: screen rectangles for the stick and finger, ground outlines for the two cars.
 */
using Engine.Figures;
using Game.Scenes;
using Game.Tests.Audio;
using Kestrel.Traffic;
using Mox;

namespace Game.Tests.Missions;

// The first-run tutorial on the real city: a fresh install (no tutorial flag) boots "Game" into it.
public sealed class TutorialTests : GameFixture
{
    /// <summary>
    /// xUnit makes a new test class instance for each test, so a press left down at the end of one
    /// test does not reach the next through this field.
    /// </summary>
    private readonly ManualInput _finger = new();
    /// <summary>
    /// Holds each event as name, colon, message, for example "MissionState:StartTutorial", so one
    /// string comparison covers both parts.
    /// </summary>
    private readonly List<string> _analytics = new();

    /// <summary>
    /// Looked up again on each use, because the instance exists only once the scene has loaded;
    /// reading it before that gives null despite the "!".
    /// </summary>
    private TutorialController Tutorial => TutorialController.instance!;

    /// <summary>
    /// The order matters: content, sounds, platform and scene catalogue are set before Boot uses
    /// them, and the finger is in place before the first frame reads input. The closing step runs
    /// one frame, so callers find the tutorial already started.
    /// </summary>
    private void BootFreshCity()
    {
        AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");
        TestSounds.Start();
        PlatformProfile.Configure(RuntimePlatform.Android, false);
        SceneCatalog.RegisterAll();
        // A fixed seed gives the city the same random sequence in each run.
        Rng.Seed(3);
        // Subscribed before Boot, because the start message is expected in the list after a single
        // frame.
        AnalyticsManager.OnLogEvent += (name, fields) => _analytics.Add(name + ":" + fields["message"]);
        Host.Input = _finger;
        Host.Boot("Game");
        Host.Step();
    }

    /// <summary>
    /// Half the width and a quarter of the height, worked out from the current screen: 1080 by 1920
    /// gives (540, 480). Pushes are written as offsets from this point, with +Y meaning up.
    /// </summary>
    private static Vector2 StickPoint => new(Input.ScreenWidth * 0.5f, Input.ScreenHeight * 0.25f);

    /// <summary>
    /// Pushes use 1.5 times this value, so they reach past the rim of the stick whatever its
    /// configured size.
    /// </summary>
    private float Radius => TouchController.instance!.joystickRadius;

    // Holds the finger down and waits for the joystick to take it.
    private void Hold()
    {
        // The finger stays down when the method returns; callers go on with the same touch and
        // have to release it themselves.
        _finger.Press(StickPoint);
        Assert.True(Host.RunUntil(() => TouchController.IsTouchActive, 30), "the joystick never took the touch");
    }

    /// <summary>
    /// Resting on the stick is enough to fill the touch bar, but the second step needs the push, so
    /// the move comes between the two waits. On return the tutorial is in TurningLearn and the
    /// finger is still held straight up.
    /// </summary>
    private void FinishTouchAndAcceleration()
    {
        Hold();
        Assert.True(Host.RunUntil(() => Tutorial.currentState == TutorialState.AxcelerationLearn, 600));
        _finger.Move(StickPoint + new Vector2(0f, Radius * 1.5f));
        Assert.True(Host.RunUntil(() => Tutorial.currentState == TutorialState.TurningLearn, 600));
    }

    /// <summary>
    /// Checks ActiveInHierarchy rather than ActiveSelf for the objects, so one that is on under a
    /// hidden parent would fail too.
    /// </summary>
    [Fact]
    public void A_fresh_start_hides_the_strip_and_gauges_stops_the_traffic_and_waits_for_a_touch()
    {
        BootFreshCity();

        Assert.Equal(TutorialState.WaitForTouch, Tutorial.currentState);
        Assert.True(TutorialController.IsStartTutorial);
        Assert.True(Tutorial.tutorialPanel!.ActiveInHierarchy);
        Assert.True(Tutorial.joystickObject!.Entity.ActiveInHierarchy);
        Assert.True(Tutorial.fingerSkeleton!.Entity.ActiveInHierarchy);
        Assert.Equal(TutorialController.TapDownName, Tutorial.fingerSkeleton.AnimationState!.GetCurrent(0)!.AnimationName);
        Assert.False(Tutorial.tipText!.Entity.ActiveInHierarchy);
        Assert.False(VehicleTraficSystem.Instance!.trafficEnabled);
        Assert.False(UIManager.instance!.speedometerBackImage!.Entity.ActiveInHierarchy);
        Assert.Contains("MissionState:StartTutorial", _analytics);
        // The default passed is 0, so reading -1 proves that the tutorial stored the value; a
        // missing entry would read 0.
        Assert.Equal(-1, BufferManager.GetVar("SuccessfulMissionsCount", 0));
        // Sideways input is suppressed from the start and is let through again when the turning
        // step begins.
        Assert.True(TouchController.instance!.NullifySideDelta);
        // Starting the tutorial must not mark it complete; the flag is written by the first click
        // on a mission panel.
        Assert.False(GameSettings.IsTutorialComplete());
        LogAssert.NoErrors();
    }

    /// <summary>
    /// Walks WaitForTouch, AxcelerationLearn, WaitForTouch, AxcelerationLearn, TurningLearn. The
    /// steps share one bar, so each change of step has to empty it, or the next one would begin
    /// partly filled.
    /// </summary>
    [Fact]
    public void The_steps_go_touch_then_speed_up_and_letting_go_goes_back_to_the_touch_step_whose_bar_starts_again()
    {
        BootFreshCity();
        Hold();
        Assert.True(Host.RunUntil(() => Tutorial.currentState == TutorialState.AxcelerationLearn, 600));
        Assert.True(Tutorial.tapLearned);
        Assert.Equal(0f, Tutorial.BarValue);

        // Pushed up a while, then let go: back to the touch step with an empty bar.
        _finger.Move(StickPoint + new Vector2(0f, Radius * 1.5f));
        // Twenty frames of pushing leave the bar above zero but not full, which gives the zero
        // after the release its meaning.
        Host.Step(20);
        Assert.True(Tutorial.BarValue > 0f);
        _finger.Release();
        Assert.True(Host.RunUntil(() => Tutorial.currentState == TutorialState.WaitForTouch, 10));
        Assert.Equal(0f, Tutorial.BarValue);

        // The tap is learned: touching again goes straight on, to an acceleration bar that starts from 0.
        Hold();
        // The limit is 5 here against 600 for the first touch. A fill from empty takes far longer,
        // so passing shows that tapLearned skips it.
        Assert.True(Host.RunUntil(() => Tutorial.currentState == TutorialState.AxcelerationLearn, 5));
        // One delta is allowed above zero, because the frame that ends the wait may already have
        // made the first acceleration check.
        Assert.InRange(Tutorial.BarValue, 0f, Tutorial.axcelerationTutorialProgressDelta);
        _finger.Move(StickPoint + new Vector2(0f, Radius * 1.5f));
        Assert.True(Host.RunUntil(() => Tutorial.currentState == TutorialState.TurningLearn, 600));
        Assert.True(Tutorial.axcelerationLearned);
        Assert.False(TouchController.instance!.NullifySideDelta);
        Assert.True(Tutorial.tipText!.Entity.ActiveInHierarchy);
        Assert.Equal("Make turns: 0/3", Tutorial.tipText.Content);
        LogAssert.NoErrors();
    }

    /// <summary>
    /// The step is the speed per second divided by 60 and is added at every second frame. A speed
    /// of 0.6, for instance, gives steps of 0.01, and 40 held frames add 20 of them, 0.2 in all.
    /// </summary>
    [Fact]
    public void The_touch_bar_fills_a_fixed_step_every_two_frames_while_held_and_runs_down_when_let_go()
    {
        BootFreshCity();
        float step = Tutorial.tapTutorialProgresDelta;
        Assert.Equal(Tutorial.tapTutorialSpeed / 60f, step, 5);
        Hold();
        // Where the two-frame rhythm stands at this moment is unknown, so the ranges below allow
        // one check more or less than the exact count.
        Host.Step(1);
        float start = Tutorial.BarValue;
        Host.Step(40);
        // 40 frames held are 20 checks, each a fixed step.
        Assert.InRange(Tutorial.BarValue - start, 19 * step, 21 * step);
        Assert.True(Tutorial.stateSlider!.Entity.ActiveSelf);
        Assert.Equal(TutorialController.TapDownIdleName, Tutorial.fingerSkeleton!.AnimationState!.GetCurrent(0)!.AnimationName);

        _finger.Release();
        float held = Tutorial.BarValue;
        Host.Step(20);
        // Twenty frames let go are 10 checks, each taking progressDecrementDelta / 60 off the bar;
        // 9 to 11 allow for the rhythm.
        Assert.InRange(Tutorial.BarValue, held - 11 * Tutorial.progressDecrementDelta / 60f, held - 9 * Tutorial.progressDecrementDelta / 60f);
        Assert.True(Host.RunUntil(() => Tutorial.BarValue <= 0f, 600));
        // The slider is hidden by a check that finds the bar empty, and checks come every two
        // frames, so two more frames are run before looking.
        Host.Step(2);
        Assert.False(Tutorial.stateSlider.Entity.ActiveSelf);
        Assert.Equal(TutorialState.WaitForTouch, Tutorial.currentState);
        // Let go, the finger taps again at the stick.
        Assert.Equal(TutorialController.TapDownName, Tutorial.fingerSkeleton.AnimationState.GetCurrent(0)!.AnimationName);
        // Zero is the finger's resting place at the stick, so a slide or hint must not leave an
        // offset behind.
        Assert.Equal(Vector2.Zero, Tutorial.fingerRectTransform!.AnchoredPosition);
    }

    /// <summary>
    /// Guards the rule that the bar steps come from a nominal 60 frames a second and not from the
    /// length of the frame in which the tutorial starts.
    /// </summary>
    [Fact]
    public void A_long_first_frame_does_not_make_the_touch_bar_fill_at_once()
    {
        AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");
        TestSounds.Start();
        SceneCatalog.RegisterAll();
        Host.Input = _finger;
        // Loads the scene directly instead of through Host.Boot, so the test can set the length of
        // the first frames itself. The loop runs until the controller is alive and no longer
        // reports Final, the state it shows before it has started.
        SceneDirector.LoadScene("Game");
        // A slow first frame of the city, as after a long load on a small phone.
        while (!TutorialController.instance.IsAlive() || Tutorial.currentState == TutorialState.Final) EngineLoop.RunFrame(1.5f);
        // Taken from a 1.5 second frame, the steps would be 1.5 * 60 = 90 times as large and the
        // bar would fill almost at once.
        Assert.Equal(Tutorial.tapTutorialSpeed / 60f, Tutorial.tapTutorialProgresDelta, 5);
        Assert.Equal(Tutorial.axcelerationSpeed / 60f, Tutorial.axcelerationTutorialProgressDelta, 5);

        Hold();
        Host.Step(4);
        Assert.Equal(TutorialState.WaitForTouch, Tutorial.currentState);
        // The lower bound shows that the bar has begun to move, the upper one that four frames
        // leave it far from full.
        Assert.InRange(Tutorial.BarValue, 0.001f, 0.2f);
    }

    /// <summary>
    /// North is +Z and east is +X. The car stands 2.5 back along the travel direction and 2.5 to
    /// the turn side, and its yaw is the heading plus 45 for right or minus 45 for left. Headings
    /// count as N 0, E 90, S -180 and W -90. East and right gives x - 2.5, z - 2.5 and 90 + 45 =
    /// 135; south and left gives -180 - 45 = -225.
    /// </summary>
    [Theory]
    [InlineData(Direction.N, TutorialController.TurnDirection.Right, 2.5f, -2.5f, 45f)]
    [InlineData(Direction.N, TutorialController.TurnDirection.Left, -2.5f, -2.5f, -45f)]
    [InlineData(Direction.E, TutorialController.TurnDirection.Right, -2.5f, -2.5f, 135f)]
    [InlineData(Direction.E, TutorialController.TurnDirection.Left, -2.5f, 2.5f, 45f)]
    [InlineData(Direction.S, TutorialController.TurnDirection.Right, -2.5f, 2.5f, -135f)]
    [InlineData(Direction.S, TutorialController.TurnDirection.Left, 2.5f, 2.5f, -225f)]
    [InlineData(Direction.W, TutorialController.TurnDirection.Right, 2.5f, 2.5f, -45f)]
    [InlineData(Direction.W, TutorialController.TurnDirection.Left, 2.5f, -2.5f, -135f)]
    public void The_guide_car_stands_back_and_to_the_turn_side_turned_toward_it(Direction travel, TutorialController.TurnDirection side, float dx, float dz, float yaw)
    {
        // X and Z differ and neither is zero, so swapped axes or a forgotten centre would show in
        // the result.
        var centre = new Vector3(100f, 0f, 40f);
        var (position, turned) = TutorialController.GuidePlacement(centre, travel, side);
        Assert.Equal(new Vector3(100f + dx, 0.29f, 40f + dz), position);
        // The raw number is compared, not the direction: -225 and 135 face the same way, but only
        // -225 passes for south and left.
        Assert.Equal(yaw, turned);
    }

    /// <summary>
    /// Makes a lone crossroad whose open sides are the flags passed in, so a test can choose the
    /// exits without searching the city for a fitting road.
    /// </summary>
    private static Road Piece(Direction allowed)
    {
        var e = new Entity("Piece");
        // The guide positions expected below are worked out from this centre.
        e.Transform.Position = new Vector3(20f, 0f, 60f);
        var road = e.AddComponent<Road>();
        road.type = Road.RoadType.Crossroad;
        road.allowedDirections = allowed;
        return road;
    }

    [Fact]
    public void With_both_sides_open_the_guide_car_alternates_starting_right_and_with_none_it_waits_at_the_centre()
    {
        BootFreshCity();
        var guide = Tutorial.turnHelperCar!;
        // The remembered side starts as Left, which is why the first choice between two open sides
        // comes out as Right.
        Assert.Equal(TutorialController.TurnDirection.Left, Tutorial.lastTurnDirection);

        var both = Piece(Direction.N | Direction.E | Direction.W | Direction.S);
        var sides = new List<TutorialController.TurnDirection>();
        for (int i = 0; i < 3; i++)
        {
            Tutorial.ShowTurnHelperCar(both, Direction.N, guide);
            sides.Add(Tutorial.lastTurnDirection);
        }
        Assert.Equal([TutorialController.TurnDirection.Right, TutorialController.TurnDirection.Left, TutorialController.TurnDirection.Right], sides);
        Assert.True(guide.ActiveSelf);

        // Only the left is open: left, whatever came before.
        Tutorial.ShowTurnHelperCar(Piece(Direction.S | Direction.W), Direction.N, guide);
        Assert.Equal(TutorialController.TurnDirection.Left, Tutorial.lastTurnDirection);
        // Driving north, left is west, so the place is 20 - 2.5 and 60 - 2.5, raised to 0.29.
        Assert.Equal(new Vector3(17.5f, 0.29f, 57.5f), guide.Transform.Position);

        // Neither side: the centre, yaw 0, the side remembered stays.
        Tutorial.ShowTurnHelperCar(Piece(Direction.N | Direction.S), Direction.N, guide);
        // The fallback uses the centre as it is, with height 0 instead of the 0.29 used beside a
        // turn.
        Assert.Equal(new Vector3(20f, 0f, 60f), guide.Transform.Position);
        Assert.Equal(TutorialController.TurnDirection.Left, Tutorial.lastTurnDirection);
        // Yaw 0 is checked through the forward vector with a small tolerance, which avoids
        // comparing rounded angles.
        Assert.True(Vector3.Distance(Vector3.Forward, guide.Transform.Forward) < 1e-4f);
    }

    /// <summary>
    /// Turns are raised on the car directly. The text follows each report at once, while the bar
    /// and the change of step need frames to pass, so the test steps time between its checks.
    /// </summary>
    [Fact]
    public void Steered_turns_count_up_to_the_coin_step_which_lays_out_coins_and_forgets_the_car()
    {
        BootFreshCity();
        FinishTouchAndAcceleration();
        var car = CarController.Instance!;
        // With no active coin beforehand, the coins found after the third turn must have been laid
        // out by the coin step.
        Assert.Equal(0, EngineObject.FindObjectsOfType<Coin>().Count(c => c.Entity.ActiveInHierarchy));

        car.RaiseControlledTurn();
        Assert.Equal("Make turns: 1/3", Tutorial.tipText!.Content);
        // Gives the bar time to slide to its new value; one turn of three is 1/3, compared to
        // three decimals.
        Host.StepSeconds(0.4f);
        Assert.Equal(1f / 3f, Tutorial.BarValue, 3);
        car.RaiseControlledTurn();
        car.RaiseControlledTurn();
        Assert.Equal("Make turns: 3/3", Tutorial.tipText.Content);
        // The third report only completes the count; the state still has to be TurningLearn until
        // the following wait has run.
        Assert.Equal(TutorialState.TurningLearn, Tutorial.currentState);
        Host.StepSeconds(0.4f);

        Assert.Equal(TutorialState.CoinsCollect, Tutorial.currentState);
        Assert.False(Tutorial.turnHelperCar!.ActiveSelf);
        Assert.Equal("Collect coins: 0/5", Tutorial.tipText.Content);
        Assert.False(Tutorial.fingerSkeleton!.Entity.ActiveSelf);
        Assert.False(Tutorial.joystickObject!.Entity.ActiveSelf);
        Assert.True(EngineObject.FindObjectsOfType<Coin>().Count(c => c.Entity.ActiveInHierarchy) > 0);
        // The car's reports no longer reach the tutorial.
        car.RaiseControlledTurn();
        // A tutorial that still listened would now count 4.
        Assert.Equal(3, Tutorial.turnsPerformed);
    }

    /// <summary>
    /// Follows the end of the tutorial through three stages: the coins open the window, closing it
    /// moves on to ChosingMission, and a click on a mission panel writes the completed flag. The
    /// flag is checked as unset before each later stage.
    /// </summary>
    [Fact]
    public void Coins_open_the_complete_window_its_close_points_at_the_strip_and_the_first_mission_click_saves_the_tutorial()
    {
        BootFreshCity();
        FinishTouchAndAcceleration();
        // All three turns arrive within one frame, so counting must not depend on frames passing
        // between them.
        for (int i = 0; i < 3; i++) CarController.Instance!.RaiseControlledTurn();
        Host.StepSeconds(0.4f);
        Assert.Equal(TutorialState.CoinsCollect, Tutorial.currentState);

        // More coins than asked, some during the wait before the window: the text stops at the count.
        for (int i = 0; i < 5; i++) CoinsManager.RaiseCoinPicked();
        Host.StepSeconds(0.4f);
        CoinsManager.RaiseCoinPicked();
        CoinsManager.RaiseCoinPicked();
        // Seven coins have been reported by now, two of them after the goal; the shown count has
        // to stop at 5.
        Assert.Equal("Collect coins: 5/5", Tutorial.tipText!.Content);
        Assert.True(Host.RunUntil(() => UIManager.instance!._missionCompletePanel!.Entity.ActiveSelf, 120));
        Host.StepSeconds(0.5f);
        Assert.Contains("MissionState:TutorialComplete", _analytics);
        // The two extra coins must not finish the step again, so exactly one completion message is
        // expected.
        Assert.Single(_analytics, a => a == "MissionState:TutorialComplete");
        Assert.Equal(0, UIManager.instance!._missionCompletePanel!.RewardCount);
        Assert.False(TutorialController.IsStartTutorial);
        // While the window is open the stick takes no touch, so the tap on the close button cannot
        // steer the car; closing turns it on again.
        Assert.False(TouchController.Active);
        Assert.True(VehicleTraficSystem.Instance!.trafficEnabled);
        Assert.False(GameSettings.IsTutorialComplete());

        var close = Game.Autoplay.AutoplayScreen.Shown("CloseButton", "MissionCompletePanel")!;
        Assert.True(Game.Autoplay.AutoplayScreen.IsTappable(close));
        // The finger has been down since Hold, and a tap needs a new press. Each change is
        // followed by a frame, so that input sees release, press and release separately.
        _finger.Release();
        Host.Step();
        _finger.Press(Game.Autoplay.AutoplayScreen.CentreOf(close));
        Host.Step();
        _finger.Release();
        bool closed = Host.RunUntil(() => Tutorial.currentState == TutorialState.ChosingMission, 600);
        // On failure the message carries the last 15 log entries, since a timeout alone would not
        // show where the closing stopped.
        Assert.True(closed, string.Join("\n", Log.Recent.Snapshot().TakeLast(15).Select(e => e.Message)));
        Assert.False(UIManager.instance._missionCompletePanel.Entity.ActiveSelf);
        Assert.False(Tutorial.tipText.Entity.ActiveSelf);
        Assert.True(TouchController.Active);
        Assert.True(UIManager.instance.speedometerBackImage!.Entity.ActiveInHierarchy);
        Assert.True(UIProgressBarAvoidCar.instance!.Entity.ActiveInHierarchy);
        // The finger is moved under the helper at the strip, so its anchored position is now
        // measured from that parent.
        Assert.Same(Tutorial.chosingMissionHelperPosition!.Transform, Tutorial.fingerRectTransform!.Parent);
        Assert.Equal(new Vector2(30f, 60f), Tutorial.fingerRectTransform.AnchoredPosition);
        Assert.Equal(TutorialController.TapDownName, Tutorial.fingerSkeleton!.AnimationState!.GetCurrent(0)!.AnimationName);
        // The runner has begun its cycle: the strip shows the first mission.
        Assert.True(Host.RunUntil(() => Entity.Find("MissionsIndicatorsPanel") is { ActiveInHierarchy: true }, 600));
        // A second close of some later window does not bring the tutorial back.
        UIManager.instance.RaiseMissionCompleteClosed();
        // The window's close event is shared with later missions, so the tutorial must react to
        // the first one only.
        Assert.Equal(TutorialState.ChosingMission, Tutorial.currentState);

        Assert.False(GameSettings.IsTutorialComplete());
        string? shown = null;
        // Each try goes through the strip kinds in order and takes the first panel that can be
        // tapped now. The lambda stores its name in shown, so the tap below goes to the panel that
        // ended the wait; with none tappable the name is null and the wait goes on.
        Assert.True(Host.RunUntil(() => (shown = HudSceneBuilder.StripKinds.Select(k => k + "Panel")
            .FirstOrDefault(n => Game.Autoplay.AutoplayScreen.IsTappable(Game.Autoplay.AutoplayScreen.Shown(n)))) is not null, 600), "no mission panel came up");
        Host.Tap(_finger, shown!);

        Assert.True(GameSettings.IsTutorialComplete());
        // Reads the stored entry by its key as well, so a changed key, which would make existing
        // players repeat the tutorial, is noticed.
        Assert.Equal(1, Preferences.GetInt("TutorialMissionIsCompleted", 0));
        Assert.False(Tutorial.tutorialPanel!.ActiveSelf);
        Assert.False(Tutorial.chosingMissionHelperPosition.Entity.ActiveSelf);
        // The finger has to return to the tutorial panel, or it would stay hidden with the strip
        // helper when a later hint shows the panel.
        Assert.Same(Tutorial.tutorialPanel.Transform, Tutorial.fingerRectTransform.Parent);
        Assert.Equal(TutorialState.ChosingMission, Tutorial.currentState);
        LogAssert.NoErrors();
    }

    /// <summary>
    /// While IsStartTutorial is set the hint events must do nothing. Afterwards each event must be
    /// handled once, even though the component was switched off and on in between.
    /// </summary>
    [Fact]
    public void Idle_hints_show_nothing_during_the_first_run_and_stay_subscribed_once_across_a_disable()
    {
        BootFreshCity();
        CarController.RaiseShowTapTutorial();
        CarController.RaiseShowSwipeTutorial();
        Assert.DoesNotContain(Log.Recent.Snapshot(), e => e.Message is "ShowTapTutorial" or "ShowTutorial");

        TutorialController.IsStartTutorial = false;
        // Switching off and on runs the subscribing code again. A handler left attached would be
        // called twice, and the single log entry expected below would become two.
        Tutorial.Enabled = false;
        Tutorial.Enabled = true;
        // Hides the panel first, so that finding it active after the event proves the hint showed
        // it.
        Tutorial.StopTutorial();
        Assert.False(Tutorial.tutorialPanel!.ActiveSelf);
        CarController.RaiseShowTapTutorial();
        Assert.Single(Log.Recent.Snapshot(), e => e.Message == "ShowTapTutorial");
        Assert.True(Tutorial.tutorialPanel.ActiveSelf);
        Assert.Equal(TutorialController.TapDownName, Tutorial.fingerSkeleton!.AnimationState!.GetCurrent(0)!.AnimationName);

        CarController.RaiseShowSwipeTutorial();
        // Long enough for the slide to finish, so the finger is compared with its end point and
        // not with a place on the way.
        Host.StepSeconds(0.7f);
        Assert.Equal(TutorialController.SlideEnd(TutorialController.FingerHelperType.Acceleration), Tutorial.fingerRectTransform!.AnchoredPosition);
        Tutorial.StopTutorial();
        Assert.False(Tutorial.tutorialPanel.ActiveSelf);
    }

    /// <summary>
    /// Each tip has its own flag, set at the first request whether or not the sound could start.
    /// Later requests for that tip are then ignored.
    /// </summary>
    [Fact]
    public void Each_voice_tip_is_spoken_once_even_when_its_step_comes_back()
    {
        BootFreshCity();
        Tutorial.PlayTutorialSpeech(TutorialController.FingerHelperType.Tap);
        Tutorial.PlayTutorialSpeech(TutorialController.FingerHelperType.Acceleration);
        Tutorial.PlayTutorialSpeech(TutorialController.FingerHelperType.CoinsCollect);
        Assert.True(Tutorial.tapSpeechWasSpeaked && Tutorial.axcelerationSpeechWasSpeaked && Tutorial.coinsSpeechWasSpeaked);
        // The turn tips wait for a silent voice group; skipped, they still count as spoken.
        Assert.True(AudioController.GetGroup(StreamGroup.VOICE).IsSoundPlayingAny());
        Tutorial.PlayTutorialSpeech(TutorialController.FingerHelperType.TurnRight);
        Assert.True(Tutorial.rightTurnSpeechWasSpeaked);
        Assert.False(AudioController.IsSoundPlaying("ot-34", StreamGroup.VOICE));
        // Silences the group, so the next refusal can only come from the flag; with a voice still
        // playing the tip would be skipped in any case.
        AudioController.GetGroup(StreamGroup.VOICE).StopSounds(0f);
        Tutorial.PlayTutorialSpeech(TutorialController.FingerHelperType.TurnRight);
        Assert.False(AudioController.IsSoundPlaying("ot-34", StreamGroup.VOICE));
        // The left turn has a flag of its own and the group is silent, so this tip does play.
        Tutorial.PlayTutorialSpeech(TutorialController.FingerHelperType.TurnLeft);
        Assert.True(AudioController.IsSoundPlaying("ot-35", StreamGroup.VOICE));
        AudioController.GetGroup(StreamGroup.VOICE).StopSounds(0f);
        Tutorial.PlayTutorialSpeech(TutorialController.FingerHelperType.Tap);
        Assert.False(AudioController.IsSoundPlaying("ot-32", StreamGroup.VOICE));
    }

    [Fact]
    public void The_tip_texts_come_from_the_string_table_of_the_language()
    {
        AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");
        // Repeats the boot by hand, because the language is chosen here, before the scene builds
        // its texts.
        TestSounds.Start(Languages.Language.Russian);
        PlatformProfile.Configure(RuntimePlatform.Android, false);
        SceneCatalog.RegisterAll();
        Host.Input = _finger;
        Host.Boot("Game");
        Host.Step();
        // Confirms the loaded language first, so a wrong tip text below cannot be blamed on the
        // setup.
        Assert.Equal(Languages.Language.Russian, LocalizationManager.loaded_text_lang);

        FinishTouchAndAcceleration();
        Assert.Equal("Сделай повороты: 0/3", Tutorial.tipText!.Content);
    }

    // The car's body as the follow camera shows it: the screen rectangle round its parts.
    private static Rect CarOnScreen()
    {
        var camera = CameraController.instance!.cameraRef!;
        // The limits start inside out, so the first projected corner sets all four. If the car had
        // no parts the width would stay negative, and the size check in the calling test would
        // fail.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var part in CarController.Instance!.CarModel!.GetComponentsInChildren<Engine.Rendering.MeshRenderer>())
        {
            var b = part.WorldBounds;
            // The three bits of c choose min or max for X, Y and Z, which gives the 8 corners; c =
            // 5 takes Max.X, Min.Y, Max.Z. All are needed, since any of them can be outermost once
            // projected.
            for (int c = 0; c < 8; c++)
            {
                var corner = new Vector3((c & 1) == 0 ? b.Min.X : b.Max.X, (c & 2) == 0 ? b.Min.Y : b.Max.Y, (c & 4) == 0 ? b.Min.Z : b.Max.Z);
                var p = camera.WorldToScreenPoint(corner);
                x0 = Math.Min(x0, p.X); y0 = Math.Min(y0, p.Y); x1 = Math.Max(x1, p.X); y1 = Math.Max(y1, p.Y);
            }
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with X 0,
    /// width 10 and X 10 the test 10 &lt; 10 fails.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    [Fact]
    public void The_drawn_stick_and_finger_stay_off_the_car_while_they_show_the_touch_and_the_push()
    {
        BootFreshCity();
        Host.Step(30);
        var car = CarOnScreen();
        // Without this check a car that is off screen or has no size would pass the overlap tests
        // below for the wrong reason.
        Assert.True(car.Width > 50f && car.Height > 30f, "the car is hardly on screen: " + car);
        var stick = Tutorial.joystickObject!;
        var finger = Tutorial.fingerRectTransform!;
        Assert.True(stick.Entity.ActiveInHierarchy && finger.Entity.ActiveInHierarchy);
        Assert.False(Overlap(stick.GetScreenRect(), car), "the stick " + stick.GetScreenRect() + " covers the car " + car);
        Assert.False(Overlap(finger.GetScreenRect(), car), "the finger " + finger.GetScreenRect() + " covers the car " + car);

        // The push-up hint slides the finger up from the stick: all along its way it stays off the car.
        Hold();
        Assert.True(Host.RunUntil(() => Tutorial.currentState == TutorialState.AxcelerationLearn, 600));
        // The finger is held without a push, so the step stays and its hint keeps playing. The
        // car's rectangle is measured anew in each frame, because car and camera can move.
        for (int frame = 0; frame < 90; frame++)
        {
            Host.Step();
            Assert.False(Overlap(finger.GetScreenRect(), CarOnScreen()), "frame " + frame + ": the finger " + finger.GetScreenRect() + " covers the car");
        }
    }

    [Fact]
    public void The_see_through_guide_car_gives_way_before_the_players_car_drives_into_it()
    {
        BootFreshCity();
        FinishTouchAndAcceleration();
        var guide = Tutorial.turnHelperCar!;
        // Inactive parts are included because the guide may be hidden at this moment. Single
        // throws unless exactly one part is named Body.
        var body = guide.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true).Single(r => r.Entity.Name == "Body");
        Assert.True(body.Material!.Transparent && body.Material.Color.A < 0.6f, "the guide car is not see-through");
        var car = CarController.Instance!;
        bool seen = false, gone = false;
        // The finger stays held with no push to a side: the car drives on past the guide.
        for (int frame = 0; frame < 60 * 20 && !gone; frame++)
        {
            Host.Step();
            if (!guide.ActiveInHierarchy)
            {
                // Being hidden counts as giving way only after the guide has been seen; before
                // that gone stays false and the loop goes on.
                gone = seen;
                continue;
            }
            seen = true;
            // The player's size comes from the builder's constant and the guide's from the local
            // scale of its body, so that scale has to equal the full size of the box.
            Assert.False(Footprints.Overlap(car.Transform, PlayerCarBuilder.BodySize, body.Transform, body.Transform.LocalScale),
                $"frame {frame}: the car at {car.Transform.Position} stands inside the guide car at {guide.Transform.Position}");
        }
        Assert.True(seen && gone, "the guide car never showed and gave way (seen " + seen + ")");
    }

    // Two boxes' shadows on the ground, each by its transform and its full size, tested on their four edge directions.
    private static class Footprints
    {
        /// <summary>
        /// Two convex shapes are apart if a line exists on which their shadows do not meet, and for
        /// rectangles only the edge directions need trying. Opposite edges are parallel, so two
        /// directions per box are enough. Boxes that just touch count as apart.
        /// </summary>
        public static bool Overlap(Transform a, Vector3 sizeA, Transform b, Vector3 sizeB)
        {
            var axes = new[] { Flat(a.Right), Flat(a.Forward), Flat(b.Right), Flat(b.Forward) };
            foreach (var axis in axes)
            {
                var (a0, a1) = Span(a, sizeA, axis);
                var (b0, b1) = Span(b, sizeB, axis);
                if (a1 <= b0 || b1 <= a0) return false;
            }
            return true;
        }

        /// <summary>
        /// Drops the height and restores length 1, so a car tilted on a slope still gives a unit
        /// direction on the ground.
        /// </summary>
        private static Vector2 Flat(Vector3 v) => new Vector2(v.X, v.Z).Normalized;

        private static (float, float) Span(Transform t, Vector3 size, Vector2 axis)
        {
            float c = Vector2.Dot(new Vector2(t.Position.X, t.Position.Z), axis);
            // Half the shadow's length is the sum of both half sides, each scaled by how far it
            // points along the axis. A box 2 wide and 4 long gives 1 on its own right axis, and
            // 0.707 * 1 + 0.707 * 2, about 2.12, on an axis at 45 degrees.
            float r = MathF.Abs(Vector2.Dot(Flat(t.Right), axis)) * size.X / 2f + MathF.Abs(Vector2.Dot(Flat(t.Forward), axis)) * size.Z / 2f;
            return (c - r, c + r);
        }
    }
}
