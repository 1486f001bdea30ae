/*
 * Tests how MissionRunner passes reports to the running mission's flow, starts a buffered mission
 * and finishes one. RunnerFixture gives the booted scene, the Runner and recording flows, which
 * write each call into FlowCalls as "kind:event". A test sets the mission and its state by hand,
 * calls the runner as the game would, then reads coins, voices, log and FlowCalls. Finishing has
 * two parts: the mission is cleared inside the call, and in the city the next offer waits for
 * later frames.
 */
using Mox;

namespace Game.Tests.Missions;

public sealed class MissionRunnerTests : RunnerFixture
{
    /// <summary>
    /// Turns the words of the table below into calls on the runner. An unknown word throws, since
    /// many rows expect nothing to happen and a typing error would pass as one of them.
    /// </summary>
    private void Report(string report)
    {
        switch (report)
        {
            case "right turn": Runner.OnMadeRightTurn(); break;
            case "wrong turn": Runner.OnMadeWrongTurn(); break;
            case "arrival": Runner.OnDestinationReached(); break;
            case "barrel": Runner.OnWaterBarrelPicked(); break;
            case "bag": Runner.OnMoneyBagPicked(null); break;
            case "caught": Runner.OnCriminalsCatched(); break;
            case "escaped": Runner.BreakPoliceMission(); break;
            case "fire over": Runner.OnFireMissionFinished(true); break;
            case "highway left": Runner.OnHighwayLeaved(); break;
            default: throw new ArgumentException(report);
        }
    }

    // (running mission, report) -> (coins won or lost at once, what the flows heard, whether the operator spoke)
    [Theory]
    [InlineData(MissionType.None, "right turn", 0, "", false)]
    [InlineData(MissionType.Taxi, "right turn", 1, "", false)]
    [InlineData(MissionType.Police, "right turn", 1, "", false)]
    [InlineData(MissionType.FireFight, "right turn", 1, "", false)]
    [InlineData(MissionType.None, "wrong turn", 0, "", false)]
    [InlineData(MissionType.Taxi, "wrong turn", -1, "", true)]
    [InlineData(MissionType.FireFight, "wrong turn", 0, "", true)]
    [InlineData(MissionType.Police, "wrong turn", 0, "", false)]
    [InlineData(MissionType.None, "arrival", 0, "", false)]
    [InlineData(MissionType.Taxi, "arrival", 0, "Taxi:arrival", false)]
    [InlineData(MissionType.Police, "arrival", 0, "Police:arrival", false)]
    [InlineData(MissionType.FireFight, "barrel", 0, "FireFight:barrel", false)]
    [InlineData(MissionType.Taxi, "barrel", 0, "", false)]
    [InlineData(MissionType.Police, "bag", 0, "Police:bag", false)]
    [InlineData(MissionType.FireFight, "bag", 0, "", false)]
    [InlineData(MissionType.Police, "caught", 0, "Police:caught", false)]
    [InlineData(MissionType.Taxi, "caught", 0, "", false)]
    [InlineData(MissionType.Police, "escaped", 0, "Police:escaped", false)]
    [InlineData(MissionType.FireFight, "fire over", 0, "FireFight:fire True", false)]
    [InlineData(MissionType.Police, "fire over", 0, "", false)]
    [InlineData(MissionType.Taxi, "highway left", 0, "Taxi:highway left", false)]
    public void A_report_reaches_only_the_running_missions_flow_and_turns_pay_as_the_mission_says(MissionType mission, string report, int coins, string heard, bool spoke)
    {
        // Ten coins leave room for a loss to show: a wrong turn in a taxi ends at 9, a right turn
        // at 11. On a fire mission a wrong turn stays at 10 though the operator speaks.
        Boot(coins: 10);
        // The state stays None, so the outcome can only come from the kind of mission.
        Runner.SetMission(mission, MissionsController.State.None);

        Report(report);

        Assert.Equal(10 + coins, CoinsManager.Balance);
        // The whole list is compared, so a report that also reached another flow would fail here.
        Assert.Equal(heard, string.Join(",", FlowCalls));
        Assert.Equal(spoke, VoicePlays);
    }

    /// <summary>
    /// The coin and the spoken line are decided apart: a busy VOICE group stops the line but not
    /// the payment.
    /// </summary>
    [Fact]
    public void A_wrong_turn_in_a_taxi_while_a_voice_plays_takes_the_coin_but_says_nothing_over_it()
    {
        Boot(coins: 10);
        Runner.SetMission(MissionType.Taxi, MissionsController.State.TaxiMovingToFinishCity);
        var reminder = AudioController.PlaySound("ot-3", StreamGroup.VOICE);

        Runner.OnMadeWrongTurn();

        Assert.Equal(9, CoinsManager.Balance);
        // One voice is the reminder itself, so nothing was started beside it or in its place.
        Assert.Equal(1, VoiceCount);
        Assert.True(reminder.IsPlaying());
    }

    /// <summary>
    /// The balance stops at zero instead of going to -1. The line does not depend on a coin having
    /// been taken.
    /// </summary>
    [Fact]
    public void A_wrong_turn_at_a_balance_of_zero_takes_nothing_and_the_line_is_still_spoken()
    {
        Boot(coins: 0);
        Runner.SetMission(MissionType.Taxi, MissionsController.State.TaxiMovingToFinishCity);
        Runner.OnMadeWrongTurn();
        Assert.Equal(0, CoinsManager.Balance);
        Assert.True(VoicePlays);
    }

    // (kind in the buffer) -> (mission started, start message, buffer entry left behind)
    [Theory]
    [InlineData(null, MissionType.None, "", null)]
    [InlineData(MissionType.Tutorial, MissionType.None, "", MissionType.Tutorial)]
    [InlineData(MissionType.Taxi, MissionType.Taxi, "TaxiMissionStarted", null)]
    [InlineData(MissionType.Police, MissionType.Police, "PoliceMissionStarted", null)]
    [InlineData(MissionType.FireFight, MissionType.FireFight, "FirerescueMissionStarted", null)]
    [InlineData(MissionType.HighwayPrepare, MissionType.None, "", null)]
    public void One_frame_after_the_scene_starts_the_buffered_kind_is_started_once_and_taken_out_of_the_buffer(MissionType? buffered, MissionType started, string message, MissionType? left)
    {
        // The start window stopped game time before the switch; the time scale outlives the scene change.
        Time.TimeScale = 0f;
        // Loaded only after game time was stopped, so the start has to work while the time scale
        // is 0.
        Load(buffered: buffered);
        // One frame for the scene's starts and one for the queue that starts the mission.
        Host.Step(2);
        Assert.True(StartFrame >= 0);

        // HighwayPrepare is the special row: it is taken from the buffer and gives game time back,
        // yet no mission starts. Tutorial is left in the buffer for others to read.
        Assert.Equal(started, Runner.mission);
        // It comes after every start of the scene, on the next drain of the next-frame queue.
        if (started != MissionType.None) Assert.InRange(Flows[started].StartedOnFrame, StartFrame, StartFrame + 1);
        if (started != MissionType.None) Assert.True(StartOrder < Flows[started].StartOrder);
        Assert.Equal(started == MissionType.None ? "" : started + ":start", string.Join(",", FlowCalls));
        Assert.Equal(started != MissionType.None, Runner.isMissionSelected);
        Assert.Equal(message == "" ? Array.Empty<string>() : ["MissionState:" + message], Analytics.Where(a => a.StartsWith("MissionState", StringComparison.Ordinal)));
        Assert.Equal(left, BufferManager.GetVar<MissionType?>(Constants.MissionType));
        // A kind the runner takes gives game time back; no kind and the tutorial leave it as it was.
        Assert.Equal(buffered is null or MissionType.Tutorial ? 0f : 1f, Time.TimeScale);
        // More frames must not start the mission a second time.
        Host.Step(3);
        Assert.Equal(started == MissionType.None ? 0 : 1, FlowCalls.Count(c => c.EndsWith(":start", StringComparison.Ordinal)));
    }

    /// <summary>
    /// FinishMission clears kind, state and both flags before it returns. The offer waits for the
    /// VOICE group to fall silent, so it does not talk over the line still playing.
    /// </summary>
    [Fact]
    public void Finishing_in_the_city_clears_the_mission_at_once_and_offers_the_next_one_on_the_first_silent_frame()
    {
        Boot();
        Runner.SetMission(MissionType.Taxi, MissionsController.State.TaxiMovingToFinishCity);
        Runner.isMissionSelected = true;
        Runner._isDestinationReached = true;
        var line = AudioController.PlaySound("ot-24", StreamGroup.VOICE);

        Runner.FinishMission();

        Assert.Equal(MissionType.None, Runner.mission);
        Assert.Equal(MissionsController.State.None, Runner.state);
        Assert.False(Runner.isMissionSelected);
        Assert.False(Runner.IsDestinationReached);
        Assert.Contains("Taxi:finished", FlowCalls);
        Assert.Contains("FINISH MISSION", Log.Recent.Snapshot().Select(e => e.Message));
        Assert.True(Runner.IsWaitingToOfferNextMission);
        // The line is still sounding ten frames later, so the offer has to be waiting still.
        Host.Step(10);
        Assert.True(Runner.IsWaitingToOfferNextMission);
        // At most 600 frames. When the wait is over the line must have ended by itself, and the
        // music for the offer is playing.
        Assert.True(Host.RunUntil(() => !Runner.IsWaitingToOfferNextMission, 600));
        Assert.False(line.IsPlaying());
        Assert.True(AudioController.IsSoundPlaying("Loop 11 song", StreamGroup.MUSIC));
    }

    // Two controls of one window (the failed window's fader and its confirm) can both finish the mission.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_second_finish_does_nothing_so_the_sequence_offers_the_next_mission_once(bool endedEarly)
    {
        Boot();
        // Read before finishing, so it is the mission the sequence has next. A second finish that
        // got through would show as another entry in the list of offers.
        var first = GameSettings.GetNextMission().MissionType;
        if (endedEarly)
        {
            // A police catch or escape clears the kind at once and keeps the mission ending until its window is done.
            Runner.SetMission(MissionType.None, MissionsController.State.None);
            // With the kind already None, this mark is what lets the first FinishMission do its
            // work.
            Runner.MarkMissionEnding();
        }
        else Runner.SetMission(MissionType.Police, MissionsController.State.PoliceCatchACriminalChasing);
        var offers = new List<string>();
        void Keep(LogEntry e) { if (e.Message.StartsWith("Mission offered: ", StringComparison.Ordinal)) offers.Add(e.Message); }
        // Log events are static, so the listener is removed in the finally block even when an
        // assertion fails.
        Log.MessageLogged += Keep;
        try
        {
            Runner.FinishMission();
            Runner.FinishMission();
            Assert.True(Host.RunUntil(() => !Runner.IsWaitingToOfferNextMission, 600));
            // A few frames past the first offer, to catch a second one that comes late.
            Host.Step(5);
        }
        finally { Log.MessageLogged -= Keep; }

        Assert.Equal(["Mission offered: " + first], offers);
        Assert.Single(Log.Recent.Snapshot(), e => e.Message == "FINISH MISSION");
        // Ended early, the kind was None when the finish came, so the police flow is not told.
        // Otherwise it is told once, for two calls.
        Assert.Equal(endedEarly ? 0 : 1, FlowCalls.Count(c => c == "Police:finished"));
    }

    /// <summary>
    /// The counterpart of the finish in the city. The mission is cleared just the same, but no
    /// offer is left waiting; the runner only starts the way off the highway.
    /// </summary>
    [Fact]
    public void Finishing_on_the_highway_clears_the_mission_at_once_and_leaves_the_next_offer_to_the_return_to_the_city()
    {
        Boot();
        var car = new Entity("PlayerCar") { Tag = "Player" }.AddComponent<CarController>();
        car.SetDriveMode(CarController.DriveMode.Highway);
        // The runner learns from this car's drive mode that the player is on the highway, so it is
        // set before the finish.
        Runner.carController = car;
        Runner.SetMission(MissionType.Taxi, MissionsController.State.TaxiMovingToFinishHighway);

        Runner.FinishMission();

        Assert.Equal(MissionType.None, Runner.mission);
        Assert.Equal(MissionsController.State.None, Runner.state);
        Assert.False(Runner.IsWaitingToOfferNextMission);
        Assert.Contains("LeaveHighway", Log.Recent.Snapshot().Select(e => e.Message));
    }

    [Fact]
    public void Closing_the_complete_window_finishes_the_mission_once_the_cycle_has_begun()
    {
        Boot();
        Runner.StartMissionController(true);
        // Begun twice on purpose: one closing of the window must still finish the mission only
        // once.
        Runner.StartMissionController(true);
        Runner.SetMission(MissionType.FireFight, MissionsController.State.FireFightFireExtinguishing);

        UIManager.instance!.RaiseMissionCompleteClosed();

        Assert.Equal(MissionType.None, Runner.mission);
        Assert.Single(FlowCalls, c => c == "FireFight:finished");
    }

    /// <summary>
    /// Game time and the pause are two separate things that can both hold the game. Both are set
    /// here, so that undoing just one of them fails.
    /// </summary>
    [Fact]
    public void Cancelling_the_start_window_gives_game_time_back_and_ends_a_pause()
    {
        Boot();
        Time.TimeScale = 0f;
        PauseManager.SetPause(true);

        MissionsController.OnStartMissionCanceled();

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(PauseManager.IsPaused());
    }

    [Fact]
    public void The_missions_panel_and_its_button_take_turns_on_screen()
    {
        var ui = new Entity("MissionsUI").AddComponent<MissionsControllerUI>();
        ui.missionsButton = new Entity("MissionsButton");
        ui.missionsPanel = new Entity("MissionsPanel");
        ui.missionsPanel.SetActive(false);

        ui.OpenMissionsPanel();
        // Each pair is panel, then button. Comparing them together shows that exactly one is on
        // screen after each call.
        Assert.Equal((true, false), (ui.missionsPanel.ActiveSelf, ui.missionsButton.ActiveSelf));
        ui.CloseMissionsPanel();
        Assert.Equal((false, true), (ui.missionsPanel.ActiveSelf, ui.missionsButton.ActiveSelf));
    }
}
