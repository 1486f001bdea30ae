/// <summary>The first-run driving tutorial. Not built yet: the tutorial itself; only its scene slot exists.</summary>
public class TutorialController : Behaviour
{
    /// <summary>The tutorial of the game scene (the latest one created).</summary>
    public static TutorialController? instance;

    /// <summary>Set while the tutorial is being started; the mission-complete window of a rewardless showing clears it.</summary>
    public static bool IsStartTutorial { get; set; }

    /// <inheritdoc />
    protected override void OnCreated() => instance = this;

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Not built yet: the first-run tutorial's steps. Goes straight to its last step, so a first run still gets missions: the runner starts without opening the strip, the speedometer and the avoid-car bar come back; the tutorial flag stays clear.</summary>
    public void StartTutorial()
    {
        if (MissionsController.instance.IsAlive()) MissionsController.instance!.StartMissionController(false);
        if (!UIManager.instance.IsAlive()) return;
        UIManager.instance!.ShowSpeedometer();
        UIManager.instance.ShowUIProgressBarAvoidCarPanel();
    }

    /// <summary>Not built yet: hiding the tutorial panel and stopping the finger hint; does nothing.</summary>
    public void StopTutorial() { }
}
