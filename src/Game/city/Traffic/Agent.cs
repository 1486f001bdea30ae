using Engine.Navigation;
using Kestrel.Traffic;

namespace Kestrel;

/// <summary>
/// A walker of the city traffic, and the base of traffic vehicles: it moves with a navigation agent, stops at closed
/// wait zones of its type, follows the visibility of its renderer and, as a walker, picks a new destination on arrival.
/// </summary>
public class Agent : Behaviour
{
    /// <summary>Navigation speed per km/h-like traffic unit.</summary>
    public const float SpeedPerKph = 0.02f;

    public VisibleHandler? curVisibleHandler;
    public TrafficType type;
    public int maxSpeed = 20;
    private KinematicBody? _rigidbody;
    private NavAgent? _navMeshAgent;
    protected Transform? _destination;
    protected WaitZone? _currentWaitZone;
    private VisibleHandler? _subscribedHandler;

    /// <summary>Raised when the agent deactivates itself.</summary>
    public event Action<Agent>? OnDeactivated;

    /// <summary>Whether a renderer of the agent is on screen.</summary>
    public bool IsVisible;

    /// <summary>The navigation speed last set.</summary>
    public float speed;

    /// <summary>True while the agent stands at a closed wait zone.</summary>
    public bool isWaiting;

    /// <summary>The object's body, looked up on first use.</summary>
    public KinematicBody? rigidbody => _rigidbody ??= GetComponent<KinematicBody>();

    /// <summary>The object's navigation agent, looked up on first use.</summary>
    public NavAgent? navMeshAgent => _navMeshAgent ??= GetComponent<NavAgent>();

    /// <summary>A walker's current destination point.</summary>
    public Transform? Destination => _destination;

    /// <summary>The last wait zone that applied to this agent.</summary>
    public WaitZone? CurrentWaitZone => _currentWaitZone;

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        if (!curVisibleHandler.IsAlive()) return;
        _subscribedHandler = curVisibleHandler;
        curVisibleHandler.OnBecameInVisibleEvent += VisibleHandler_OnBecameInVisibleEvent;
        curVisibleHandler.OnBecameVisibleEvent += VisibleHandler_OnBecameVisibleEvent;
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        if (_subscribedHandler is null) return;
        _subscribedHandler.OnBecameInVisibleEvent -= VisibleHandler_OnBecameInVisibleEvent;
        _subscribedHandler.OnBecameVisibleEvent -= VisibleHandler_OnBecameVisibleEvent;
        _subscribedHandler = null;
    }

    /// <inheritdoc />
    protected override void OnUpdate() => UpdateAgent();

    // Contacts of one physics step are handed out one after another: an agent switched off by an earlier one (a car
    // cleared from the road as the player turns) takes no later one, or it would move onto a section it no longer drives.
    protected override void OnTriggerEnter(Collider other)
    {
        if (Entity.ActiveInHierarchy) OnContactBegin(other);
    }

    /// <summary>The per-frame step: hold while stopped, leave a zone once it opens, and as a walker take a new destination on arrival.</summary>
    protected virtual void UpdateAgent()
    {
        var nav = navMeshAgent;
        if (nav == null || !nav.IsOnGraph) return;
        if (CheckStop()) nav.Velocity = Vector3.Zero;
        CheckWaitZone();
        if (type == TrafficType.Pedestrian) TestDestination();
    }

    /// <summary>A waiting agent goes on once its zone can be passed.</summary>
    public bool CheckWaitZone()
    {
        if (isWaiting && _currentWaitZone) isWaiting = !_currentWaitZone!.canPass;
        return isWaiting;
    }

    /// <summary>
    /// A walker closer than 1 unit to its destination takes a new one; so does one whose destination cannot be reached
    /// from where it stands. True when a new destination was asked for.
    /// </summary>
    public bool TestDestination()
    {
        var nav = navMeshAgent;
        if (!_destination || nav == null) return false;
        bool arrived = Vector3.Distance(Transform.Position, _destination!.Position) < 1f;
        if (!arrived && nav.HasPath) return false;
        var system = TrafficSystem.Instance;
        _destination = system.IsAlive() ? system.GetPedestrianDestination() : null;
        if (_destination) nav.SetDestination(_destination!.Position);
        return true;
    }

    /// <summary>Contact with a wait zone of the agent's type: it becomes the current zone, and a closed one stops the agent.</summary>
    protected virtual void OnContactBegin(Collider other)
    {
        if (!other || !other.Entity.CompareTag("WaitZone")) return;
        var zone = other.Entity.GetComponent<WaitZone>();
        if (!zone.IsAlive() || zone.type != type) return;
        if (type == TrafficType.Pedestrian && !CheckOppositeWAitZone(zone)) return;
        _currentWaitZone = zone;
        if (!zone.canPass) isWaiting = true;
    }

    /// <summary>False for the far side of the crossing the walker has just waited at.</summary>
    public bool CheckOppositeWAitZone(WaitZone zone) => !(zone.opposite && ReferenceEquals(zone.opposite, _currentWaitZone));

    /// <summary>The renderer came into view.</summary>
    public virtual void VisibleHandler_OnBecameVisibleEvent() => IsVisible = true;

    /// <summary>The renderer left the view.</summary>
    public virtual void VisibleHandler_OnBecameInVisibleEvent() => IsVisible = false;

    /// <summary>True while the agent must stand.</summary>
    public virtual bool CheckStop() => isWaiting;

    /// <summary>Raises <see cref="OnDeactivated"/> and switches the object off (back to its pool).</summary>
    public virtual void Deactivate()
    {
        OnDeactivated?.Invoke(this);
        Entity.SetActive(false);
    }

    /// <summary>Sets a walker going: navigation on at its speed, toward a destination of the walker system.</summary>
    public void InitializePedestrain()
    {
        var nav = navMeshAgent;
        if (nav == null) return;
        nav.Enabled = true;
        nav.Warp(Transform.Position);
        isWaiting = false;
        speed = GetAgentSpeedFromKPH(maxSpeed);
        nav.Speed = speed;
        var system = PedestrainTrafficSystem.Instance;
        _destination = system.IsAlive() ? system.GetPedestrianDestination() : null;
        if (_destination) nav.SetDestination(_destination!.Position);
    }

    /// <summary>The navigation speed of a km/h-like traffic speed.</summary>
    public static float GetAgentSpeedFromKPH(int kph) => kph * SpeedPerKph;
}
