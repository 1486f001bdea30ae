/// <summary>The first-run driving tutorial.</summary>
public class TutorialController : Behaviour
{
    /// <summary>The tutorial of the game scene (the latest one created).</summary>
    public static TutorialController? instance;

    /// <inheritdoc />
    protected override void OnCreated() => instance = this;

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Hides the tutorial panel and stops the finger hint, unless the start tutorial runs.</summary>
    public void StopTutorial() { }
}
