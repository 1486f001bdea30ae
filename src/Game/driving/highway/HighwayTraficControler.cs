using System.Collections;

/// <summary>
/// The highway's traffic while the player's car is on it: passing cars in the central and right lanes toward +z, timed
/// by how fast the player overtakes, and oncoming cars in the left lane toward -z, timed by the player's mean speed.
/// Cars come from the pools "Car0" to "Car16" and go back to them beyond the traffic edges.
/// </summary>
public class HighwayTraficControler : Behaviour
{
    /// <summary>A traffic notification without arguments.</summary>
    public delegate void TraficEvent();

    /// <summary>The highway's traffic service.</summary>
    public static HighwayTraficControler? instance;

    /// <summary>Mean seconds between two cars at the reference speed.</summary>
    public float averageCreationTime = 3f;

    /// <summary>Random share of the oncoming spacing.</summary>
    public float randomless;

    /// <summary>Points whose world x are the lanes.</summary>
    public Transform? leftLineTransform, centralLineTransform, rightLineTransform;

    /// <summary>The traffic edges: passing cars start at the back one, oncoming at the front one; cars are recycled beyond them.</summary>
    public Transform? backEdgePosition, frontEdgePosition;

    /// <summary>The parent of every traffic car object.</summary>
    public Transform? carsObjectsTransform;

    /// <summary>The car pools, "Car0" onward.</summary>
    public List<Pool> carsToSpawnPools = new();

    /// <summary>The traffic is on.</summary>
    public bool isTraficControllerActive;

    public bool poolsInited;

    /// <summary>How many car pools are looked up.</summary>
    public int carsCount = 17;

    /// <summary>The spacing of cars at the reference speed.</summary>
    public float averageDistance;

    /// <summary>Raised when the last traffic car goes back to its pool.</summary>
    public event Action? OnAllCarsDisabled;

    /// <summary>The relative speed the passing generator used last.</summary>
    public float speed;

    private static TraficEvent? _onFreeze, _onUnfreeze;
    private SteppedTask? _passing, _opposite;

    /// <summary>All traffic stops moving.</summary>
    public static event TraficEvent OnFreeze { add => _onFreeze += value; remove => _onFreeze -= value; }

    /// <summary>All traffic moves again.</summary>
    public static event TraficEvent OnUnfreeze { add => _onUnfreeze += value; remove => _onUnfreeze -= value; }

    /// <summary>The traffic of the scene is on.</summary>
    public static bool active
    {
        get => instance.IsAlive() && instance.isTraficControllerActive;
        set
        {
            if (instance.IsAlive()) instance.isTraficControllerActive = value;
        }
    }

    public float LeftLineX => leftLineTransform.IsAlive() ? leftLineTransform.Position.X : 0f;
    public float CentralLineX => centralLineTransform.IsAlive() ? centralLineTransform.Position.X : 0f;
    public float RightLineX => rightLineTransform.IsAlive() ? rightLineTransform.Position.X : 0f;

    /// <summary>The generators run.</summary>
    public bool AreGeneratorsRunning => _passing is { IsRunning: true } || _opposite is { IsRunning: true };

    /// <summary>The world x of a lane.</summary>
    public float GetLineXPosition(Line line) => line switch
    {
        Line.Left => LeftLineX,
        Line.Right => RightLineX,
        _ => CentralLineX,
    };

    protected override void OnCreated()
    {
        if (!instance.IsAlive()) instance = this;
        averageDistance = averageCreationTime * CarAutopilot.averageMoveSpeed;
    }

    protected override void OnStarted()
    {
        if (!poolsInited) InitPools();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Looks up the pools "Car0" onward (a missing one is skipped with an error) and listens to their cars' returns.</summary>
    public void InitPools()
    {
        carsToSpawnPools.Clear();
        for (int i = 0; i < carsCount; i++)
        {
            var pool = PoolManager.GetPoolByName("Car" + i);
            if (pool is null)
            {
                Log.Error("HighwayTraficControler: there is no pool \"Car" + i + "\"; its cars are left out", this);
                continue;
            }
            carsToSpawnPools.Add(pool);
        }
        foreach (var pool in carsToSpawnPools)
            foreach (var car in pool.pooledObjects)
            {
                var autopilot = car.IsAlive() ? car.GetComponent<CarAutopilot>() : null;
                if (autopilot.IsAlive()) autopilot.OnCarDisabled += AreAllCarsDisabled;
            }
        poolsInited = true;
    }

    /// <summary>Traffic on or off; on starts the generators (once), and with <paramref name="setStateImidiately"/> every car is shown or hidden at once.</summary>
    public void SetTraficEnableState(bool enableState, bool setStateImidiately)
    {
        isTraficControllerActive = enableState;
        if (enableState) StartTraficController();
        if (!setStateImidiately) return;
        SetCarsActiveState(false);
        SetChildrenActive(enableState);
    }

    /// <summary>Shows or hides every traffic car; with no mission running the runner counts no mission as under way.</summary>
    public void SetCarsActiveState(bool activeState)
    {
        Log.Info("Turn of cars on highway");
        if (MissionsController.CurrentMission == MissionType.None && MissionsController.instance.IsAlive()) MissionsController.instance.isMissionSelected = false;
        SetChildrenActive(activeState);
    }

    /// <summary>Starts both generators, unless they run already.</summary>
    public void StartTraficController()
    {
        if (!poolsInited) InitPools();
        if (!this.CanRunTasks()) return;
        // A second switch-on while the first pair still runs would double the traffic.
        if (_passing is not { IsRunning: true }) _passing = StartTask(PassingTraficGenerator());
        if (_opposite is not { IsRunning: true }) _opposite = StartTask(OppositeTraficGenerator());
    }

    /// <summary>Hides every traffic car.</summary>
    public void StopTraficController()
    {
        Log.Info("Turn of cars on highway");
        SetChildrenActive(false);
    }

    /// <summary>Starts or stops the traffic by the switch.</summary>
    public void OnTraficControllerActiveChange()
    {
        if (active) StartTraficController();
        else StopTraficController();
    }

    /// <summary>Traffic off, the cars left to run out.</summary>
    public void TurnOffCars() => SetTraficEnableState(false, false);

    /// <summary>Moves every traffic car along z.</summary>
    public void ShiftAllCarsOnZ(float delta)
    {
        if (!carsObjectsTransform.IsAlive()) return;
        foreach (var child in carsObjectsTransform.Children)
        {
            var p = child.Position;
            child.Position = new Vector3(p.X, p.Y, p.Z + delta);
        }
    }

    /// <summary>Raises the freeze notification.</summary>
    public static void FreezeTrafic() => _onFreeze?.Invoke();

    /// <summary>Raises the unfreeze notification.</summary>
    public static void UnfreezeTrafic() => _onUnfreeze?.Invoke();

    /// <summary>Raises <see cref="OnAllCarsDisabled"/> when nothing under the car holder is active any more.</summary>
    public void AreAllCarsDisabled()
    {
        if (OnAllCarsDisabled is null || !carsObjectsTransform.IsAlive()) return;
        foreach (var child in carsObjectsTransform.Children)
            if (child.Entity.ActiveSelf) return;
        OnAllCarsDisabled.Invoke();
    }

    /// <summary>The number of traffic cars on the road now.</summary>
    public int ActiveCarsCount => carsObjectsTransform.IsAlive() ? carsObjectsTransform.Children.Count(c => c.Entity.ActiveSelf) : 0;

    /// <summary>Where a car of a lane starts: the oncoming lane at the front edge, the others at the back edge.</summary>
    public Vector3 GetPosition(Line line)
    {
        var edge = line == Line.Left ? frontEdgePosition : backEdgePosition;
        var e = edge.IsAlive() ? edge.Position : Vector3.Zero;
        return new Vector3(GetLineXPosition(line), e.Y, e.Z);
    }

    /// <summary>Takes a car of a random pool onto a lane, unless something stands where it would start.</summary>
    public void GenerateCar(bool itIsCounterCar)
    {
        var line = itIsCounterCar ? Line.Left : (Rng.Range(0, 2) == 0 ? Line.Central : Line.Right);
        var position = GetPosition(line);
        if (PhysicsQuery.CheckBox(new Vector3(position.X, 1f, position.Z), new Vector3(0.5f, 0.25f, 6f), Quaternion.Identity)) return;
        int pools = Math.Min(carsCount, carsToSpawnPools.Count);
        if (pools == 0) return;
        var car = carsToSpawnPools[Rng.Range(0, pools)].GetPooledObject(position, true);
        var autopilot = car.IsAlive() ? car.GetComponent<CarAutopilot>() : null;
        if (autopilot.IsAlive()) autopilot.Init(line);
    }

    private static float PlayerSpeed => CarController.Instance.IsAlive() ? CarController.Instance.GetCurrentSpeed() : 0f;

    /// <summary>Seconds between two passing cars: the spacing over the player's speed relative to the traffic's (never at the same speed).</summary>
    public static float PassingInterval(float spacing, float playerSpeed)
    {
        float rel = MathF.Abs(playerSpeed - CarAutopilot.averageMoveSpeed);
        return rel > 0f ? spacing / rel : float.PositiveInfinity;
    }

    /// <summary>Seconds between two oncoming cars: the spacing over the closing speed of the player's mean speed and the traffic's.</summary>
    public static float OncomingInterval(float spacing, float meanPlayerSpeed) => spacing / (meanPlayerSpeed + CarAutopilot.averageMoveSpeed);

    /// <summary>Passing cars, spaced by the player's speed relative to the traffic's.</summary>
    public IEnumerator PassingTraficGenerator()
    {
        float spacing = averageDistance * 1.5f;
        if (!isTraficControllerActive) yield break;
        GenerateCar(false);
        float last = Time.TimeSinceLevelLoad;
        while (isTraficControllerActive)
        {
            float rel = MathF.Abs(PlayerSpeed - CarAutopilot.averageMoveSpeed);
            speed = rel;
            float now = Time.TimeSinceLevelLoad;
            if (now > last + PassingInterval(spacing, PlayerSpeed))
            {
                GenerateCar(false);
                last = now;
            }
            yield return null;
        }
    }

    /// <summary>Oncoming cars, spaced by the player's mean speed since the last one, with a random share.</summary>
    public IEnumerator OppositeTraficGenerator()
    {
        float spacing = averageDistance * 3f;
        GenerateCar(true);
        float mean = PlayerSpeed;
        float last = Time.TimeSinceLevelLoad;
        float offset = 0f;
        int n = 1;
        while (isTraficControllerActive)
        {
            float current = PlayerSpeed;
            n++;
            mean += (current - mean) / n;
            float interval = OncomingInterval(spacing, mean);
            float now = Time.TimeSinceLevelLoad;
            if (now > last + interval + offset)
            {
                GenerateCar(true);
                offset = Rng.Range(-interval, interval) * randomless;
                last = now;
                mean = current;
                n = 1;
            }
            yield return null;
        }
    }

    private void SetChildrenActive(bool value)
    {
        if (!carsObjectsTransform.IsAlive()) return;
        foreach (var child in carsObjectsTransform.Children) child.Entity.SetActive(value);
    }
}
