using Game.Autoplay;
using Game.Scenes;
using Game.Tests.Audio;
using Mox;
using Kind = MissionsController.PoliceMissionType;

namespace Game.Tests.Autoplay;

// The scripted player chases the getaway car of a police mission started from the strip, to the mission's window.
public sealed class PoliceAutoplayTests : GameFixture
{
    private ScriptedPlayer Start(Kind kind, Action<MissionsController>? tune = null, int seed = 21)
    {
        var player = PrepareScriptedRun(MissionType.Police, seed);
        var queue = new[] { Kind.CarStealing, Kind.CriminalsCatch, Kind.MoneyGathering };
        BufferManager.SetVar(PoliceMissionFlow.PreviousPoliceMissionTypeKey, queue[(Array.IndexOf(queue, kind) + 2) % 3]);
        Host.Boot("Game");
        // The city the garage leads back to is a new scene with a new runner: the test's settings go on that one.
        Assert.True(Host.RunUntil(() => MissionsController.CurrentMission == MissionType.Police, 3000), Where(player));
        tune?.Invoke(MissionsController.instance!);
        return player;
    }

    private static string Where(ScriptedPlayer player) =>
        "state " + MissionsController.CurrentState + ", mission " + MissionsController.CurrentMission + ", last skill " + player.LastSkill
        + ", bags " + (MissionsController.instance?.currentlyGatheredMoneyBags ?? -1);

    [Fact]
    public void The_money_chase_gathers_the_thrown_bags_to_the_complete_window()
    {
        var player = Start(Kind.MoneyGathering, runner => runner.totalMoneyBagsAmount = 3);
        Assert.True(Host.RunUntil(() => player.MissionsCompleted + player.MissionsFailed > 0, 20000), Where(player));
        Assert.Equal(1, player.MissionsCompleted);
        Assert.Equal(Kind.MoneyGathering, MissionsController.CurrentPoliceMissionType);
        Assert.True(GameSettings.IsMissionOfTypeCompleted(MissionType.Police));
        LogAssert.NoErrors();
    }

    [Theory]
    [InlineData(Kind.CarStealing, 22)]
    [InlineData(Kind.CriminalsCatch, 21)]
    public void The_chase_to_the_highway_ends_in_the_catch_and_the_complete_window(Kind kind, int seed)
    {
        // With the game's own escape countdown: the player keeps the getaway car in sight all the way to the highway.
        var player = Start(kind, seed: seed);
        Assert.True(Host.RunUntil(() => player.MissionsCompleted + player.MissionsFailed > 0, 30000), Where(player));
        Assert.Equal(1, player.MissionsCompleted);
        Assert.Equal(kind, MissionsController.CurrentPoliceMissionType);
        var lines = Log.Recent.Snapshot().Select(e => e.Message).ToList();
        Assert.Contains("HIGHWAY CATCHING", lines);
        LogAssert.NoErrors();
    }

    // The city comes in behind a fade whose end applies the scene's banner rule: that must not bring the banner back
    // over the opening scene, which plays from the first frame of the city.
    [Fact]
    public void From_the_strip_the_opening_scene_plays_without_the_banner_and_the_chase_brings_it_back()
    {
        Mox.ADS.SmallBannerLifecycle.StaticAwake();
        AdsManager.CreateManager();
        var player = Start(Kind.CarStealing);
        var scenes = PoliceCutsceneController.instance!;
        Assert.True(Host.RunUntil(() => scenes.Current is not null, 120), Where(player));
        Host.StepSeconds(2f);
        Assert.NotNull(scenes.Current);
        Assert.False(AdsManager.current!.BannerVisible);
        Assert.True(Host.RunUntil(() => MissionsController.CurrentState == MissionsController.State.PoliceCatchACriminalPrepare, 900), Where(player));
        Host.StepSeconds(1f);
        Assert.True(AdsManager.current.BannerVisible);
    }

    [Fact]
    public void A_player_who_lets_the_getaway_car_go_gets_the_failed_window()
    {
        var player = Start(Kind.CriminalsCatch, runner => runner.criminalsCar!.criminalsSearchTime = 8f);
        player.Skill<PoliceChaseSkill>()!.KeepUp = false;
        Assert.True(Host.RunUntil(() => player.MissionsCompleted + player.MissionsFailed > 0, 20000), Where(player));
        Assert.Equal(1, player.MissionsFailed);
        Assert.Contains("Break police mission", Log.Recent.Snapshot().Select(e => e.Message));
        LogAssert.NoErrors();
    }
}

// In the city the chase turns after the getaway car while it is in sight ahead, and leaves the turns to the arrow otherwise.
public sealed class PoliceChaseSteeringTests : GameFixture
{
    [Theory]
    [InlineData(0f, 40f, 0)]
    [InlineData(40f, 30f, 1)]
    [InlineData(-40f, 30f, -1)]
    [InlineData(10f, -30f, null)]
    [InlineData(0f, 200f, null)]
    public void The_stick_goes_toward_the_getaway_car_in_sight_ahead(float dx, float dz, int? side)
    {
        var car = new Entity("PlayerCar") { Tag = "Player" }.AddComponent<CarController>();
        car.Transform.Position = new Vector3(100f, 0f, 100f);
        var getaway = new Entity("GetawayCar").AddComponent<CriminalsAutopilot>();
        getaway.Transform.Position = new Vector3(100f + dx, 0f, 100f + dz);
        getaway.state = CriminalsAutopilot.State.NavigationMoving;
        var skill = new PoliceChaseSkill();
        Assert.Same(car, CarController.Instance);
        Assert.Equal(side, skill.SteerSide(new ScriptedPlayer(skill)));
        getaway.driveMode = CriminalsAutopilot.DriveMode.Highway;
        Assert.Null(skill.SteerSide(new ScriptedPlayer(skill)));
    }
}
