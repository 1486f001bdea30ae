/// <summary>The passenger scenes at a taxi stop. Not built yet: the scenes themselves; each one is announced as started and ended at once.</summary>
public class TaxiCutsceneController : Behaviour
{
    /// <summary>The controller of the game scene.</summary>
    public static TaxiCutsceneController? instance;

    private static Action? _started;
    private static Action? _finished;

    /// <summary>A get-in or get-out scene starts.</summary>
    public static event Action OnStartPlayCutScene { add => _started += value; remove => _started -= value; }

    /// <summary>The passenger has got in or out.</summary>
    public static event Action OnFinishPlayCutScene { add => _finished += value; remove => _finished -= value; }

    /// <inheritdoc />
    protected override void OnCreated() => instance = this;

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Not built yet: the get-in (true) and get-out (false) scenes; raises the start and the end at once.</summary>
    public void StartCutscene(bool takeAPassenger)
    {
        _started?.Invoke();
        _finished?.Invoke();
    }
}
