/// <summary>A set of kept figures that can be shown together at one place.</summary>
public class TempPool : Behaviour
{
    /// <summary>The pool in use: the first that started, kept across scene changes.</summary>
    public static TempPool? Instance;

    public List<TempSkeleton> _skeletons = new();

    /// <inheritdoc />
    protected override void OnStarted()
    {
        // A reload of the authoring scene brings a second pool; the kept one goes on serving.
        if (Instance && Instance != this)
        {
            Destroy(Entity);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(Entity);
    }

    /// <summary>Shows every figure of the set at a place, turned to face east.</summary>
    public void ActivateObjectsInPool(Vector3 position)
    {
        foreach (var skeleton in _skeletons)
        {
            if (!skeleton) continue;
            skeleton.Entity.SetActive(true);
            skeleton.Transform.Position = position;
            skeleton.Transform.Rotation = Quaternion.Euler(0, 90, 0);
        }
    }
}
