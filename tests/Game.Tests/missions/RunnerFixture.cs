using Game.Tests.Audio;
using Mox;

namespace Game.Tests.Missions;

/// <summary>A flow that only writes down what the runner told it.</summary>
public sealed class RecordingFlow : MissionFlow
{
    public MissionType kind;
    public readonly List<string> Calls = new();

    public override MissionType Kind => kind;

    private void Note(string what) => Calls.Add(kind + ":" + what);

    public int StartedOnFrame = -1, StartOrder = -1;
    public static int Order;

    public override void StartMission(MissionsController runner)
    {
        StartedOnFrame = Time.FrameCount;
        StartOrder = ++Order;
        Note("start");
    }
    public override void OnMissionFinished() => Note("finished");
    public override void OnDestinationReached() => Note("arrival");
    public override void OnHighwayLeaved() => Note("highway left");
    public override void OnWaterBarrelPicked() => Note("barrel");
    public override void OnMoneyBagPicked(Road? roadWithBag) => Note("bag");
    public override void OnCriminalsCatched() => Note("caught");
    public override void BreakPoliceMission() => Note("escaped");
    public override void OnFireMissionFinished(bool isFinishedSuccessful) => Note("fire " + isFinishedSuccessful);
}

/// <summary>Tells the frame its scene started on.</summary>
public sealed class StartProbe : Behaviour
{
    public Action<int, int>? Started;
    protected override void OnStarted() => Started?.Invoke(Time.FrameCount, ++RecordingFlow.Order);
}

/// <summary>A scene with the runner (its announcer, a recording flow per kind and the operator), the coin owner and the display.</summary>
public abstract class RunnerFixture : GameFixture
{
    protected MissionsController Runner = null!;
    protected CoinsManager Coins = null!;
    protected Operator Voice = null!;
    protected readonly Dictionary<MissionType, RecordingFlow> Flows = new();
    protected readonly List<string> Analytics = new();

    protected RunnerFixture()
    {
        TestSounds.Start();
        PlatformProfile.Configure(RuntimePlatform.Android, false);
    }

    protected IEnumerable<string> FlowCalls => Flows.Values.SelectMany(f => f.Calls);

    /// <summary>The frame on which the scene's components started.</summary>
    protected int StartFrame = -1, StartOrder = -1;

    /// <summary>Builds and starts the scene; with <paramref name="buffered"/> the scene buffer holds that kind first.</summary>
    protected void Boot(int coins = 10, MissionType? buffered = null)
    {
        Load(coins, buffered);
        Host.Step(2);
    }

    /// <summary>Builds the scene and runs frames only until it has loaded: its components have not started yet.</summary>
    protected void Load(int coins = 10, MissionType? buffered = null)
    {
        Preferences.SetInt(GameSettings.CoinsAmountPref, coins);
        if (buffered is { } kind) BufferManager.SetVar(Constants.MissionType, kind);
        SceneDirector.Register("RunnerTest", 92, _ =>
        {
            var services = new Entity("GameServices");
            Coins = services.AddComponent<CoinsManager>();
            services.AddComponent<UIManager>();
            services.AddComponent<Tolvar.SceneLoader>();
            Runner = services.AddComponent<MissionsController>();
            foreach (var k in new[] { MissionType.Taxi, MissionType.Police, MissionType.FireFight })
            {
                var flow = services.AddComponent<RecordingFlow>();
                flow.kind = k;
                Flows[k] = flow;
            }
            Voice = new Entity("Operator").AddComponent<Operator>();
            Runner._operator = Voice;
            new Entity("StartProbe").AddComponent<StartProbe>().Started = (f, o) => { StartFrame = f; StartOrder = o; };
        });
        AnalyticsManager.OnLogEvent += (name, fields) => Analytics.Add(name + ":" + (fields.TryGetValue("message", out var m) ? m : ""));
        var op = SceneDirector.LoadScene("RunnerTest")!;
        Assert.True(Host.RunUntil(() => op.IsDone, 60));
    }

    protected static bool VoicePlays => AudioController.GetGroup(StreamGroup.VOICE).IsSoundPlayingAny();

    protected static int VoiceCount => AudioController.GetGroup(StreamGroup.VOICE).GetAllPlaying().Count();
}
