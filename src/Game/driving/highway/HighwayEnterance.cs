/// <summary>The scene's one marker of the highway entrance; its contacts do nothing.</summary>
public class HighwayEnterance : Behaviour
{
    /// <summary>The entrance marker of the scene.</summary>
    public static HighwayEnterance? instance;

    protected override void OnCreated()
    {
        if (instance.IsAlive()) Log.Error("Multiple instances of highway enterance.", this);
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
