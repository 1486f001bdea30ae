/*
 * Checks the police mission's course: the turn of its kinds, the steps from arrival through
 * search, ram and chase to the highway, its two endings and the operator's spoken lines. The first
 * class tests the static NextKind rule without a scene. The second starts a mission with
 * StartPolice and usually goes on with RunToChase, then calls the arrival, catch or break methods
 * directly in place of real driving. Both the runner and the getaway car have an
 * OnDestinationReached, and the order in which the two are called decides what an arrival means.
 */
using Mox;
using Kind = MissionsController.PoliceMissionType;

namespace Game.Tests.Missions;

public sealed class PoliceKindTests
{
    private static readonly Kind[] Queue = [Kind.CarStealing, Kind.CriminalsCatch, Kind.MoneyGathering];

    /// <summary>
    /// The last row wraps round: after MoneyGathering, the end of the queue, the turn goes back to
    /// CarStealing.
    /// </summary>
    [Theory]
    [InlineData(Kind.CarStealing, Kind.CriminalsCatch)]
    [InlineData(Kind.CriminalsCatch, Kind.MoneyGathering)]
    [InlineData(Kind.MoneyGathering, Kind.CarStealing)]
    public void The_kinds_take_turns_from_the_entry_after_the_previous_one(Kind previous, Kind next) =>
        Assert.Equal(next, PoliceMissionFlow.NextKind(Queue, previous));

    [Fact]
    public void A_previous_kind_outside_the_queue_gives_its_first_entry_and_none_gives_any_entry()
    {
        Assert.Equal(Kind.CarStealing, PoliceMissionFlow.NextKind(Queue, (Kind)7));
        // CarStealing is a real kind but missing from this shorter queue, so it is treated like
        // the unknown value 7 above and gives the first entry.
        Assert.Equal(Kind.CriminalsCatch, PoliceMissionFlow.NextKind([Kind.CriminalsCatch, Kind.MoneyGathering], Kind.CarStealing));
        // With even draws the chance that 60 of them miss one of the three kinds is about 3 *
        // (2/3)^60, below one in a billion, so no seed is needed.
        var drawn = Enumerable.Range(0, 60).Select(_ => PoliceMissionFlow.NextKind(Queue, null)).ToHashSet();
        Assert.Equal(Queue.ToHashSet(), drawn);
    }
}

public sealed class PoliceFlowTests : PoliceFixture
{
    [Fact]
    public void A_mission_start_takes_the_kind_after_the_buffered_one_and_writes_it_back()
    {
        StartPolice(Kind.MoneyGathering);
        // Written back so that the next mission continues the turn from here; the nullable type
        // with a null default tells a missing entry from a stored kind.
        Assert.Equal(Kind.MoneyGathering, BufferManager.GetVar<Kind?>(PoliceMissionFlow.PreviousPoliceMissionTypeKey, null));
        Assert.Equal(CarController.CarType.Police, Car.CurrentCarType);
        Assert.True(Grid.isNavigationActive);
        Assert.True(Runner.isMissionSelected);
        Assert.True(Criminals.sign!.Entity.ActiveSelf);
        Assert.Contains("police mission: MoneyGathering", LogLines);
    }

    [Fact]
    public void Arrival_searches_the_ram_starts_the_chase_and_the_middle_point_keeps_the_chase_going()
    {
        StartPolice(Kind.CriminalsCatch);
        Assert.Equal(-1f, Criminals.distanceToPlayerState);
        RunToChase();
        Assert.True(Flow.IsPersecutionContinues());
        Assert.True(Criminals.MovingToIntermediatePoint);
        // The car arriving before the getaway car's middle point only gets a new target.
        Runner.OnDestinationReached();
        Assert.Equal(MissionsController.State.PoliceCatchACriminalChasing, Runner.state);
        // Once the getaway car is past its middle point the shared target is the highway entrance.
        Criminals.OnDestinationReached();
        Assert.False(Criminals.MovingToIntermediatePoint);
        Assert.Equal(Runner.highwayEnterRoadCoordinates, Grid.currentDestinationPoint);
        // The same call that left the chase running above now leads onto the highway, because the
        // getaway car has put its middle point behind it.
        Runner.OnDestinationReached();
        Assert.Equal(MissionsController.State.PoliceCatchACriminalHighwayCatching, Runner.state);
        Assert.False(Criminals.sign!.Entity.ActiveSelf);
        Assert.True(Flow.IsPersecutionContinues());
    }

    [Fact]
    public void The_catch_ends_the_mission_at_once_and_the_complete_window_follows_the_closing_scene()
    {
        StartPolice(Kind.CarStealing);
        RunToChase();
        // Set by hand, which spares the drive to the entrance; the catch is then reported as if
        // made on the highway.
        Runner.state = MissionsController.State.PoliceCatchACriminalHighwayCatching;
        Runner.OnCriminalsCatched();
        Assert.Equal(MissionType.None, Runner.mission);
        Assert.Equal(MissionsController.State.None, Runner.state);
        Assert.Equal(CriminalsAutopilot.State.Idle, Criminals.state);
        Assert.True(MissionsController.IsMissionEnding);
        // A turn during the closing scene pays nothing.
        int coins = GameSettings.GetCoinsAmount();
        Runner.OnMadeRightTurn();
        Assert.Equal(coins, GameSettings.GetCoinsAmount());
        Assert.Same(Scenes._stolenCarRaidCutScene, Scenes.Current);
        // The getaway car is looked for just past 2 s into the closing scene, long before the
        // complete window is awaited.
        Host.StepSeconds(2.1f);
        Assert.False(Criminals.Entity.ActiveSelf);
        Assert.True(Host.RunUntil(() => UIManager.instance!._missionCompletePanel!.Entity.ActiveSelf, 900));
        Assert.Null(Scenes.Current);
        Assert.True(GameSettings.IsMissionOfTypeCompleted(MissionType.Police));
    }

    [Theory]
    [InlineData(Kind.CriminalsCatch)]
    [InlineData(Kind.CarStealing)]
    public void An_escape_breaks_the_chase_into_the_failed_window(Kind kind)
    {
        StartPolice(kind);
        RunToChase();
        Runner.BreakPoliceMission();
        Assert.Equal(MissionType.None, Runner.mission);
        Assert.Equal(MissionsController.State.None, Runner.state);
        Assert.True(UIManager.instance!.IsFailedWindowOpen);
        Assert.False(Criminals.Entity.ActiveSelf);
        Assert.False(Grid.isNavigationActive);
        Assert.Contains("Break police mission", LogLines);
    }

    [Fact]
    public void While_an_ended_mission_still_shows_its_window_the_display_offers_and_starts_nothing()
    {
        StartPolice(Kind.CriminalsCatch);
        RunToChase();
        Runner.BreakPoliceMission();
        var ui = UIManager.instance!;
        ui.SelectMissionHolder(MissionType.Taxi);
        Assert.False(ui.IsStartWindowOpen);
        // Earlier offers may already be in the log, so the count before and after is compared
        // instead of asking for no such line.
        int offers = LogLines.Count(l => l.StartsWith("Mission offered"));
        ui.MakeAvailableNextMission(true);
        Assert.Equal(offers, LogLines.Count(l => l.StartsWith("Mission offered")));
        // Until this call the mission counts as ending, which is what holds the display back.
        Runner.FinishMission();
        Assert.False(MissionsController.IsMissionEnding);
    }

    private static readonly string[] PoliceHurrying = ["ot-14", "ot-15", "ot-16", "ot-17"];

    [Fact]
    public void The_operator_briefs_once_then_hurries_only_the_chase_and_falls_silent_when_it_ends()
    {
        StartPolice(Kind.CriminalsCatch);
        var lines = new OperatorLines(Host).Run(30f);
        Assert.Equal("ot-9", lines.Said[0]);
        Assert.Contains(lines.Said[1], new[] { "ot-11", "ot-12" });
        Assert.Equal(2, lines.Said.Count);

        RunToChase();
        // The getaway car stands still, so the chase can neither be won nor lost while the test listens.
        Criminals.Enabled = false;
        lines.Clear();
        lines.Run(40f);
        Assert.Equal("ot-13", lines.Said[0]);
        // No first wait, then pauses of 10 to 16 s.
        Assert.InRange(lines.CountOf(PoliceHurrying), 2, 4);
        Runner.state = MissionsController.State.PoliceCatchACriminalHighwayCatching;
        lines.Clear();
        // The longest pause is 16 s, so 35 s must bring at least one reminder; none would mean
        // that the change to the highway had silenced them.
        Assert.InRange(lines.Run(35f).CountOf(PoliceHurrying), 1, 4);
        Assert.True(Flow.IsPersecutionContinues(), Runner.state.ToString());

        Runner.state = MissionsController.State.None;
        lines.Clear();
        // 40 s is more than two of the longest pauses, so a reminder loop still alive would be
        // heard.
        Assert.Equal(0, lines.Run(40f).CountOf(PoliceHurrying));
    }

    [Fact]
    public void The_first_money_bags_thrown_end_the_chase_reminders_for_good()
    {
        StartPolice(Kind.MoneyGathering);
        RunToChase();
        // Held still, so that the chase cannot end while the operator is listened to.
        Criminals.Enabled = false;
        var lines = new OperatorLines(Host).Run(30f);
        Assert.True(lines.CountOf(PoliceHurrying) >= 1);
        Runner.OnCriminalsStartedBagsThrowing();
        lines.Clear();
        lines.Run(45f);
        Assert.Equal("ot-29", lines.Said[0]);
        Assert.Equal(0, lines.CountOf(PoliceHurrying));
        // The chase still counts as running, so the silence comes from the bags and not from the
        // mission having ended.
        Assert.True(Flow.IsPersecutionContinues(), Runner.state.ToString());
    }
}
