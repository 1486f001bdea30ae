using System.Collections;
using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;

/// <summary>
/// A highway traffic car: it drives straight along its lane at its own speed, reacts to what its bumper meets (the
/// player's car, other traffic, fast zones, monsters), and goes back to its pool beyond the traffic edges.
/// </summary>
public class CarAutopilot : Behaviour
{
    public enum State
    {
        Stoped = 0,
        Moving = 1,
        Accelerating = 2,
        Deaccelerating = 3,
        Slowed = 4,
    }

    /// <summary>The traffic's reference speed.</summary>
    public static float averageMoveSpeed = 5f;

    /// <summary>The car's base speed.</summary>
    public float movingSpeed = 5f;

    /// <summary>The car drives against the player's direction.</summary>
    public bool isCounterCar;

    public Line currentLine;

    /// <summary>Random share of the base speed.</summary>
    public float speedRandomless;

    /// <summary>Speed change per second.</summary>
    public float acceleration = 0.2f;

    public State currentState;

    /// <summary>The body's animator.</summary>
    public Animator? animator;

    public int frontalBumpAnimation;

    public CarBumperTrigger? bumperTriggerRef;

    /// <summary>The bumper met the player's car: the car is stopping or stopped.</summary>
    public bool hittedPoliseCar;

    /// <summary>The signed speed along z (negative for an oncoming car).</summary>
    public float currentMoveSpeed;

    public Transform? frontEdgeTransform, backEdgeTransform;

    public Pool? destroyParticlesPool;

    public SteppedTask? collisionCheckerCoroutine;

    public bool freezed;

    /// <summary>More than one thing in the bumper: the car crawls at a fifth of its speed.</summary>
    public bool slowDown;

    /// <summary>Raised when the car goes back to its pool.</summary>
    public event Action? OnCarDisabled;

    /// <summary>Shows the state by colour.</summary>
    public MeshRenderer? stateRenderer;

    /// <summary>Number of bumps this car has taken from the player's car.</summary>
    public int BumpCount { get; private set; }

    /// <summary>Counts the car's lives on the road: every take from the pool and every return starts a new one.</summary>
    public int Life { get; private set; }

    private Tween? _speedTween, _destroyCall;

    protected override void OnStarted()
    {
        var traffic = HighwayTraficControler.instance;
        if (traffic.IsAlive())
        {
            frontEdgeTransform = traffic.frontEdgePosition;
            backEdgeTransform = traffic.backEdgePosition;
        }
        frontalBumpAnimation = Animator.StringToHash("frontalBump");
        destroyParticlesPool = PoolManager.GetPoolByName("DestroyParticle");
    }

    protected override void OnEnabled()
    {
        HighwayTraficControler.OnFreeze += OnFreeze;
        HighwayTraficControler.OnUnfreeze += OnUnfreeze;
    }

    // However the car leaves the road (its edge, a wreck, the traffic switched off), nothing of this life follows it into the next.
    protected override void OnDisabled()
    {
        HighwayTraficControler.OnFreeze -= OnFreeze;
        HighwayTraficControler.OnUnfreeze -= OnUnfreeze;
        EndLife();
    }

    private void EndLife()
    {
        StopAllTasks();
        collisionCheckerCoroutine = null;
        _speedTween?.Kill();
        _speedTween = null;
        _destroyCall?.Kill();
        _destroyCall = null;
        slowDown = false;
        hittedPoliseCar = false;
        Life++;
    }

    /// <summary>Starts the car's life on a lane: its speed, its heading, a slower passing car ahead of the player, state Moving.</summary>
    public void Init(Line currentLine)
    {
        this.currentLine = currentLine;
        isCounterCar = currentLine == Line.Left;
        float s = movingSpeed + Rng.Range(-movingSpeed, movingSpeed) * speedRandomless;
        currentMoveSpeed = isCounterCar ? -s : s;
        var p = Transform.Position;
        if (isCounterCar)
        {
            Transform.Rotation = Quaternion.Euler(0, 180, 0);
        }
        else
        {
            var car = CarController.Instance;
            if (car.IsAlive() && s < car.GetCurrentSpeed() && frontEdge is { } front) Transform.Position = new Vector3(p.X, p.Y, front.Position.Z - 0.5f);
            Transform.Rotation = Quaternion.Identity;
        }
        SetState(State.Moving);
        freezed = false;
        collisionCheckerCoroutine = StartTask(CollisionsChecker());
    }

    private Transform? frontEdge => frontEdgeTransform.IsAlive() ? frontEdgeTransform : HighwayTraficControler.instance.IsAlive() ? HighwayTraficControler.instance.frontEdgePosition : null;

    private Transform? backEdge => backEdgeTransform.IsAlive() ? backEdgeTransform : HighwayTraficControler.instance.IsAlive() ? HighwayTraficControler.instance.backEdgePosition : null;

    protected override void OnUpdate()
    {
        if (freezed) return;
        float factor = slowDown ? 0.2f : 1f;
        float step = currentMoveSpeed * factor * Time.DeltaTime;
        if (step > 1f) step = 1f;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, p.Z + step);
        float z = p.Z + step;
        if (!isCounterCar && frontEdge is { } front && z > front.Position.Z) DeactivateCar();
        else if (backEdge is { } back && z < back.Position.Z) DeactivateCar();
    }

    /// <summary>The player's car hit this car: an oncoming car stops dead, a passing one with a free bumper jumps ahead.</summary>
    public void BumpCar()
    {
        BumpCount++;
        if (isCounterCar)
        {
            SetState(State.Stoped);
            if (animator.IsAlive() && animator.Controller is not null) animator.SetTrigger(frontalBumpAnimation);
            currentMoveSpeed = 0f;
        }
        else if (!(bumperTriggerRef.IsAlive() && bumperTriggerRef.HasCollisions))
        {
            StartTask(AccelerateCar(0f, 1f));
        }
    }

    /// <summary>The wreck's puff of smoke, then back to the pool.</summary>
    public void DestroyCar()
    {
        var pool = destroyParticlesPool ?? PoolManager.GetPoolByName("DestroyParticle");
        pool?.GetPooledObject(Transform.Position, true);
        DeactivateCar();
    }

    /// <summary>Stops everything the car runs and returns it to its pool.</summary>
    public void DeactivateCar()
    {
        StopAllTasks();
        OnCarDisabled?.Invoke();
        Entity.SetActive(false);
    }

    /// <summary>Starts the car up to a fresh speed.</summary>
    public void StartMoving()
    {
        StartTask(StartCar());
        hittedPoliseCar = false;
    }

    /// <summary>Brakes the car to a stop.</summary>
    public void Stop() => StartTask(StopCar());

    /// <summary>Sets the state and shows it.</summary>
    public void SetState(State stateToSet)
    {
        currentState = stateToSet;
        UpdateStateRenderer();
    }

    /// <summary>Stops the car dead after a frontal bump.</summary>
    public void FrontalBump()
    {
        SetState(State.Stoped);
        currentMoveSpeed = 0f;
    }

    /// <summary>A bump from behind sends the car forward.</summary>
    public void BackBump() => StartTask(AccelerateCar(0f, 1f));

    /// <summary>What the bumper met, by its tag; the first matching case acts.</summary>
    public void OnCarInFront(Entity met)
    {
        if (!met.IsAlive() || !Entity.ActiveInHierarchy) return;
        string tag = met.Tag;
        if (isCounterCar)
        {
            switch (tag)
            {
                case "Player":
                    StartTask(StopCar());
                    return;
                case "Car":
                    if (met.GetComponent<CarAutopilot>() is { } ahead && ahead.IsAlive()) SlowTo(ahead.currentMoveSpeed);
                    return;
                case "CarBumper":
                    var bumper = met.GetComponent<CarBumperTrigger>();
                    if (bumper.IsAlive() && bumper.carReference.IsAlive()) SlowTo(bumper.carReference.currentMoveSpeed);
                    return;
                case "MonsterFastZone":
                    if (IsMonsterLane()) StartTask(MonsterFarAway() ? StopCar() : AccelerateCounterCar(7f));
                    return;
                case "Monster":
                    DestroyCar();
                    return;
            }
            return;
        }
        switch (tag)
        {
            case "Player":
                StartTask(StopCar());
                hittedPoliseCar = true;
                return;
            case "HighwayFastZone":
                StartTask(HighwayFastZoneBehaviour());
                return;
            case "MonsterFastZone":
                if (IsMonsterLane()) StartTask(MonsterFarAway() ? StopCar() : AccelerateCar(7f, 1f));
                return;
            case "Monster":
                _destroyCall?.Kill();
                _destroyCall = Tweens.DelayedCall(1f, () =>
                {
                    _destroyCall = null;
                    if (this && Entity.ActiveInHierarchy) DestroyCar();
                }, realTime: true);
                return;
            case "Car":
                if (met.GetComponent<CarAutopilot>() is not { } other || !other.IsAlive()) return;
                if (other.hittedPoliseCar) DeactivateCar();
                else SlowTo(other.currentMoveSpeed);
                return;
        }
    }

    private bool IsMonsterLane()
    {
        var monsters = CrossroadMonstersController.instance;
        return monsters.IsAlive() && monsters.currentMonster.IsAlive() && monsters.currentMonster.passableLine == currentLine;
    }

    private bool MonsterFarAway()
    {
        var monsters = CrossroadMonstersController.instance;
        return monsters.IsAlive() && MathF.Abs(monsters.Transform.Position.Z - Transform.Position.Z) > 15f;
    }

    private void SlowTo(float target)
    {
        _speedTween?.Kill();
        _speedTween = Tweens.To(() => currentMoveSpeed, v => currentMoveSpeed = v, target, 1f).SetTarget(this);
        SetState(State.Slowed);
    }

    /// <summary>Freezes the car where it is.</summary>
    public void OnFreeze() => freezed = true;

    /// <summary>Lets the car move again.</summary>
    public void OnUnfreeze() => freezed = false;

    /// <summary>Paints the indicator in the state's colour.</summary>
    public void UpdateStateRenderer()
    {
        if (stateRenderer.IsAlive()) stateRenderer.Material.Color = GetStateColor(currentState);
    }

    /// <summary>Stoped red, Moving green, Accelerating white, Deaccelerating black, Slowed orange, anything else blue.</summary>
    public static Color GetStateColor(State state) => state switch
    {
        State.Stoped => Color.Red,
        State.Moving => Color.Green,
        State.Accelerating => Color.White,
        State.Deaccelerating => Color.Black,
        State.Slowed => new Color(255f / 255f, 140f / 255f, 0f, 1f),
        _ => Color.Blue,
    };

    // A phase runs while its condition holds and the state is still the one it set.
    private float Target() => (movingSpeed + Rng.Range(-movingSpeed, movingSpeed) * speedRandomless) * (isCounterCar ? -1f : 1f);

    /// <summary>Speeds the car up to a fresh target speed.</summary>
    public IEnumerator StartCar()
    {
        SetState(State.Accelerating);
        float target = Target();
        if (!isCounterCar)
            while (currentMoveSpeed < target && currentState == State.Accelerating)
            {
                currentMoveSpeed += acceleration * Time.DeltaTime;
                yield return null;
            }
        else
            while (currentMoveSpeed > target && currentState == State.Accelerating)
            {
                currentMoveSpeed -= acceleration * Time.DeltaTime;
                yield return null;
            }
        currentMoveSpeed = target;
        SetState(State.Moving);
    }

    /// <summary>Brakes to a stop; an oncoming car does it with the brake sound.</summary>
    public IEnumerator StopCar()
    {
        SetState(State.Deaccelerating);
        if (isCounterCar)
        {
            Game.AudioHandler.PlayBreakSound();
            while (currentMoveSpeed < 0f && currentState == State.Deaccelerating)
            {
                currentMoveSpeed += acceleration * Time.DeltaTime;
                yield return null;
            }
        }
        else
        {
            while (currentMoveSpeed > 0f && currentState == State.Deaccelerating)
            {
                currentMoveSpeed -= acceleration * Time.DeltaTime;
                yield return null;
            }
        }
        currentMoveSpeed = 0f;
        SetState(State.Stoped);
    }

    /// <summary>Speeds up to four times the base speed (times the force), holds it, then settles back to the base speed.</summary>
    public IEnumerator AccelerateCar(float acceleratedTime, float forceCoef)
    {
        SetState(State.Accelerating);
        float top = movingSpeed * 4f * forceCoef;
        while (currentMoveSpeed < top && currentState == State.Accelerating)
        {
            currentMoveSpeed += acceleration * 4f * forceCoef * Time.DeltaTime;
            yield return null;
        }
        if (acceleratedTime > 0f) yield return new WaitSeconds(acceleratedTime);
        SetState(State.Deaccelerating);
        while (currentMoveSpeed > movingSpeed && currentState == State.Deaccelerating)
        {
            currentMoveSpeed -= acceleration * Time.DeltaTime;
            yield return null;
        }
        currentMoveSpeed = movingSpeed;
        SetState(State.Moving);
    }

    /// <summary>The oncoming car's rush past a monster: four times its base speed, held, then back.</summary>
    public IEnumerator AccelerateCounterCar(float acceleratedTime)
    {
        SetState(State.Accelerating);
        float top = -4f * movingSpeed;
        while (currentMoveSpeed > top && currentState == State.Accelerating)
        {
            currentMoveSpeed -= 3f * acceleration * Time.DeltaTime;
            yield return null;
        }
        yield return new WaitSeconds(acceleratedTime);
        SetState(State.Deaccelerating);
        while (currentMoveSpeed < -movingSpeed && currentState == State.Deaccelerating)
        {
            currentMoveSpeed += acceleration * Time.DeltaTime;
            yield return null;
        }
        currentMoveSpeed = -movingSpeed;
        SetState(State.Moving);
    }

    /// <summary>A fast zone: a strong rush for 7 s, cut short by a stop once the car has fallen behind the player beside it.</summary>
    public IEnumerator HighwayFastZoneBehaviour()
    {
        StartTask(AccelerateCar(7f, 1.5f));
        for (float t = 0f; t < 7f; t += Time.DeltaTime)
        {
            var car = CarController.Instance;
            if (car.IsAlive())
            {
                var player = car.Transform.Position;
                var me = Transform.Position;
                if (me.Z < player.Z - 1f && MathF.Abs(player.X - me.X) > 1.5f)
                {
                    StartTask(StopCar());
                    yield break;
                }
            }
            yield return null;
        }
    }

    /// <summary>Every second of game time: the car crawls while more than one thing is in its bumper.</summary>
    public IEnumerator CollisionsChecker()
    {
        while (true)
        {
            slowDown = bumperTriggerRef.IsAlive() && bumperTriggerRef.currentCollisions > 1;
            yield return new WaitSeconds(1f);
        }
    }
}
