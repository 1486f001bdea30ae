using Game.Scenes;
using Game.Tests.Audio;
using Mox;

namespace Game.Tests.Missions;

/// <summary>The real game scene with a police mission handed over, its opening scene skipped so the mission proper runs.</summary>
public abstract class PoliceFixture : GameFixture
{
    protected MissionsController Runner => MissionsController.instance!;
    protected PoliceMissionFlow Flow => Runner.Entity.GetComponent<PoliceMissionFlow>()!;
    protected CriminalsAutopilot Criminals => Runner.criminalsCar!;
    protected CarController Car => CarController.Instance!;
    protected NavigationController Grid => NavigationController.instance!;
    protected PoliceCutsceneController Scenes => PoliceCutsceneController.instance!;

    protected PoliceFixture()
    {
        TestSounds.Start();
        Preferences.SetInt("TutorialMissionIsCompleted", 1);
        PlatformProfile.Configure(RuntimePlatform.Android, false);
    }

    /// <summary>Boots "Game" with a police mission of a kind waiting (through the previous kind in the buffer) and runs until its first step.</summary>
    protected void StartPolice(MissionsController.PoliceMissionType kind, int seed = 7)
    {
        Rng.Seed(seed);
        var queue = new[] { MissionsController.PoliceMissionType.CarStealing, MissionsController.PoliceMissionType.CriminalsCatch, MissionsController.PoliceMissionType.MoneyGathering };
        var previous = queue[(Array.IndexOf(queue, kind) + queue.Length - 1) % queue.Length];
        BufferManager.SetVar(PoliceMissionFlow.PreviousPoliceMissionTypeKey, previous);
        BufferManager.SetVar(Constants.MissionType, MissionType.Police);
        SceneCatalog.RegisterAll();
        Host.Boot("Game");
        Assert.True(Host.RunUntil(() => Scenes.Current is not null, 120));
        Scenes.SkipCutscene();
        Assert.True(Host.RunUntil(() => Runner.state == MissionsController.State.PoliceCatchACriminalPrepare, 30));
        Assert.Equal(kind, Runner.policeMissionType);
    }

    /// <summary>The car at the target road of the first step, then the getaway car launched and its ram done: the chase runs.</summary>
    protected void RunToChase()
    {
        Runner.OnDestinationReached();
        Assert.Equal(MissionsController.State.PoliceCatchACriminalSearching, Runner.state);
        // Launched right beside the car: level with it at once, so the ram comes in the next frames.
        var side = Car.Transform.Right * 2.5f;
        Criminals.Transform.Position = Car.Transform.Position + side;
        Criminals.Entity.SetActive(true);
        Assert.True(Host.RunUntil(() => Runner.state == MissionsController.State.PoliceCatchACriminalChasing, 60));
        Assert.Equal(CriminalsAutopilot.State.NavigationMoving, Criminals.state);
    }

    protected IEnumerable<string> LogLines => Log.Recent.Snapshot().Select(e => e.Message);
}
