namespace Kestrel.Traffic;

/// <summary>
/// A train engine or one of its carriages. The engine brings its carriages each time it is placed (the ones it made
/// before come back into service); it occupies a section from the moment it enters until its last carriage leaves,
/// and changes a level crossing's phase at an entry trigger, as its last carriage does at an exit trigger.
/// </summary>
public class Train : Vehicle
{
    public int carriageCount = 2;

    /// <summary>Distance between the centres of two cars of the train, in the engine's own frame.</summary>
    public float carriageSpacing = 1.05f;

    private Train? _mEngine;
    private int _carriageIndex;
    private int _maxCarriages = 2;
    private readonly List<Train> _carriages = new();

    public Train()
    {
        m_BlockedDistance = 0.25f;
        maxSpeed = 20;
    }

    /// <summary>The engine of a carriage; none for an engine.</summary>
    public Train? Engine => _mEngine;

    /// <summary>0 for the engine, 1 to the count for its carriages from the engine back.</summary>
    public int CarriageIndex => _carriageIndex;

    /// <summary>The carriages this engine has made, from the engine back.</summary>
    public IReadOnlyList<Train> Carriages => _carriages;

    /// <summary>True for the carriage at the end of its train.</summary>
    public bool IsLastCarriage => _carriageIndex == _maxCarriages;

    /// <inheritdoc />
    public override void Initialize(NavSection navSection, NavConnection? destination)
    {
        // Only an engine brings carriages: a carriage made from a template with carriages of its own must not make more.
        if (!_mEngine)
        {
            _carriageIndex = 0;
            _maxCarriages = carriageCount;
            for (int c = 1; c <= carriageCount; c++) SpawnCarriage(navSection, destination, c);
            for (int c = carriageCount; c < _carriages.Count; c++)
                if (_carriages[c]) _carriages[c].Entity.SetActive(false);
        }
        base.Initialize(navSection, destination);
    }

    /// <summary>Puts carriage number <paramref name="carriage"/> behind the engine, reusing the one made for that place before.</summary>
    public void SpawnCarriage(NavSection navSection, NavConnection? destination, int carriage)
    {
        Train? car = carriage <= _carriages.Count ? _carriages[carriage - 1] : null;
        if (!car)
        {
            var template = TrafficSystem.Instance.IsAlive() ? TrafficSystem.Instance.trainCarriagePrefab : null;
            if (!template)
            {
                Log.Error("Train: the traffic system has no carriage template", this);
                return;
            }
            var copy = EngineObject.Instantiate(template!, Transform);
            car = copy.GetComponent<Train>();
            if (!car)
            {
                Log.Error("Train: the carriage template carries no train", this);
                EngineObject.Destroy(copy);
                return;
            }
            if (carriage <= _carriages.Count) _carriages[carriage - 1] = car!;
            else _carriages.Add(car!);
        }
        var t = car!.Transform;
        t.SetParent(Transform, false);
        t.LocalPosition = new Vector3(0, 0, -carriage * carriageSpacing);
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        car.Entity.SetActive(true);
        car.InitializeCarriage(navSection, destination, this, carriage, carriageCount);
    }

    /// <summary>Makes this a carriage of an engine at a place in its train, then places it like any vehicle.</summary>
    public void InitializeCarriage(NavSection navSection, NavConnection? destination, Train engine, int carriage, int maxCarriages)
    {
        _mEngine = engine;
        _carriageIndex = carriage;
        _maxCarriages = maxCarriages;
        m_BlockedDistance = 0.1f;
        Initialize(navSection, destination);
    }

    /// <inheritdoc />
    protected override bool GivesWayToCars => false;

    /// <inheritdoc />
    public override void RegisterVehicle(NavSection section, bool isAdd)
    {
        if (isAdd)
        {
            if (_carriageIndex == 0) section.RegisterVehicle(this, true);
            return;
        }
        if (_carriageIndex != _maxCarriages) return;
        // The engine stands on the list until its last carriage leaves; an engine gone before then may have left it already.
        if (_mEngine.IsAlive()) _mEngine.ForceUnregisterVehicle(section);
        else if (_mEngine is not null) section.RemoveQuietly(_mEngine);
    }

    /// <summary>Takes this train off a section's list.</summary>
    public void ForceUnregisterVehicle(NavSection section) => section.RegisterVehicle(this, false);

    /// <inheritdoc />
    protected override void OnContactBegin(Collider other)
    {
        if (other && other.Entity.CompareTag("TrainJunction"))
        {
            var trigger = other.Entity.GetComponent<JunctionTrigger>();
            if (trigger)
            {
                bool engineAtEntry = _carriageIndex == 0 && trigger!.type == JunctionTrigger.TriggerType.Enter;
                bool lastAtExit = IsLastCarriage && trigger!.type == JunctionTrigger.TriggerType.Exit;
                if (engineAtEntry || lastAtExit) trigger!.TriggerJunction();
            }
        }
        base.OnContactBegin(other);
    }
}
