/// <summary>The fire rescue at the burning house. Not built yet: the rescue; only its events and its scene slot exist, and nothing raises the events.</summary>
public class FireMissionController : Behaviour
{
    /// <summary>The rescue of the game scene; none without one.</summary>
    public static FireMissionController? instance;

    private static Action? _started, _failed, _successful, _animalsSaved;

    /// <summary>The rescue at the burning house starts.</summary>
    public static event Action OnMissionStarted { add => _started += value; remove => _started -= value; }

    /// <summary>Every animal of the house is saved; the fire itself is next.</summary>
    public static event Action OnAllAnimalsSaved { add => _animalsSaved += value; remove => _animalsSaved -= value; }

    /// <summary>The water ran out.</summary>
    public static event Action OnMissionFailed { add => _failed += value; remove => _failed -= value; }

    /// <summary>Every fire is out.</summary>
    public static event Action OnMissionSuccessful { add => _successful += value; remove => _successful -= value; }

    /// <inheritdoc />
    protected override void OnCreated() => instance = this;

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
