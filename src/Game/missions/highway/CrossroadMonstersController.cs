using System.Collections;
using Mox;

/// <summary>
/// The crossroad monsters of the highway: placed at a crossroad well ahead of the car, a monster waits until the car
/// comes within 62 units; then the game slows down, the traffic freezes and the monster jumps onto the road, blocking
/// two lanes. Passing it in the free lane pays its bonus; running into it costs coins and ends it in its death.
/// </summary>
public class CrossroadMonstersController : Behaviour
{
    /// <summary>How near the car comes before the monster jumps.</summary>
    public const float ApproachDistance = 62f;

    /// <summary>How long each half of the slow motion lasts, in steps of the frame time.</summary>
    public const float SlowMotionHalf = 0.7f;

    /// <summary>The lowest pitch the music takes during the slow motion.</summary>
    public const float LowestMusicPitch = 0.6f;

    /// <summary>The monsters' controller of the game scene (the latest one).</summary>
    public static CrossroadMonstersController? instance;

    public Transform? playerCarTransform;

    /// <summary>The wreck effect with its child effects.</summary>
    public Entity? destroyParticle;

    public CameraController? cameraController;

    /// <summary>The monsters of the scene.</summary>
    public CrossroadMonster[] monstersList = [];

    /// <summary>One blocking collider per lane.</summary>
    public Entity? leftCollider, centralCollider, rightCollider;

    /// <summary>The monster of the running launch.</summary>
    public CrossroadMonster? currentMonster;

    /// <summary>The pass check is armed.</summary>
    public bool trackPlayer;

    /// <summary>Waiting for the car to come near.</summary>
    public bool waitForAnimation;

    private SteppedTask? _slowMotion;
    private bool _slowMotionHolds;
    private float _writtenScale = 1f;

    /// <summary>Times the player's car has hit a monster.</summary>
    public int HitCount { get; private set; }

    /// <summary>The slow motion runs and holds the time scale, the music pitch and the traffic.</summary>
    public bool IsSlowMotionRunning => _slowMotionHolds;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        EndSlowMotion();
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // Hiding the controller ends its slow motion where it stands; the game must not stay slowed, quiet and frozen.
    protected override void OnDisabled() => EndSlowMotion();

    private Transform? Car => playerCarTransform.IsAlive() ? playerCarTransform : CarController.Instance.IsAlive() ? CarController.Instance.Transform : null;

    /// <summary>Launches a monster (a random one for -1 or an index outside the list) at a position; false (logged) when the scene has none.</summary>
    public bool Init(Vector3 position, int monsterId)
    {
        Transform.Position = position;
        if (monstersList.Length == 0)
        {
            Log.Error("CrossroadMonstersController: the scene has no monsters; none comes", this);
            return false;
        }
        if (monsterId < 0 || monsterId >= monstersList.Length) monsterId = Rng.Range(0, monstersList.Length);
        currentMonster = monstersList[monsterId];
        currentMonster.Entity.SetActive(true);
        currentMonster.passableLine = Line.Right;
        currentMonster.InitMonster();
        DeactivateColliders();
        trackPlayer = true;
        waitForAnimation = true;
        if (destroyParticle.IsAlive())
        {
            destroyParticle.SetActive(false);
            foreach (var child in destroyParticle.Transform.Children) child.Entity.SetActive(true);
        }
        return true;
    }

    protected override void OnUpdate()
    {
        var car = Car;
        if (car is null) return;
        float z = Transform.Position.Z;
        if (waitForAnimation)
        {
            if (car.Position.Z > z - ApproachDistance)
            {
                waitForAnimation = false;
                _slowMotion = StartTask(SlowMotion());
            }
        }
        else if (trackPlayer && car.Position.Z > z)
        {
            OnMonsterPassed();
        }
    }

    /// <summary>The game slows from 1 to 0.3 and comes back, the monster jumping on the way down; the traffic waits meanwhile.</summary>
    public IEnumerator SlowMotion()
    {
        // A frame of no game time (the game paused in that frame) would make steps of 0 that never end.
        float f = SlowMotionStep(Time.DeltaTime);
        _slowMotionHolds = true;
        Game.AudioHandler.PlayFearEmotion();
        HighwayTraficControler.FreezeTrafic();
        float t = 0f;
        bool appeared = false;
        while (t < SlowMotionHalf)
        {
            yield return WhileHeld();
            SetScale(1f - t);
            t += f;
            if (t > 0.2f && !appeared)
            {
                appeared = true;
                if (currentMonster.IsAlive()) currentMonster.RunAppearAnimation(() => { if (Camera is { } camera) camera.ShakeCamera(1.5f); });
            }
            yield return new WaitSeconds(f);
        }
        t = 0f;
        while (t < SlowMotionHalf)
        {
            yield return WhileHeld();
            SetScale(t + 0.3f);
            t += f;
            yield return null;
        }
        _slowMotion = null;
        EndSlowMotion();
    }

    /// <summary>The slow motion's step: the frame's game time, or a sixtieth of a second when the frame had none.</summary>
    public static float SlowMotionStep(float frameTime) => frameTime > 0f ? frameTime : 1f / 60f;

    private CameraController? Camera => cameraController.IsAlive() ? cameraController : CameraController.instance.IsAlive() ? CameraController.instance : null;

    // A pause or a window that stopped the game holds the slow motion where it is, and its scale is not overwritten.
    private IEnumerator WhileHeld()
    {
        while (PauseManager.IsPaused() || Time.TimeScale == 0f) yield return null;
    }

    private void SetScale(float scale)
    {
        _writtenScale = scale;
        Time.TimeScale = scale;
        Game.AudioHandler.SetMusicPitch(Math.Max(scale, LowestMusicPitch));
    }

    // Back to full speed, the music at its pitch and the traffic moving.
    private void EndSlowMotion()
    {
        if (!_slowMotionHolds) return;
        _slowMotionHolds = false;
        if (_slowMotion is { IsRunning: true }) _slowMotion.Stop();
        _slowMotion = null;
        // During a pause the resume itself brings the full speed back.
        if (!PauseManager.IsPaused() && Time.TimeScale == _writtenScale) Time.TimeScale = 1f;
        _writtenScale = 1f;
        Game.AudioHandler.SetMusicPitch(1f);
        HighwayTraficControler.UnfreezeTrafic();
    }

    /// <summary>The car drove past: the bonus flies to the counter and the event ends.</summary>
    public void OnMonsterPassed()
    {
        Log.Info("Monster passed");
        trackPlayer = false;
        var coins = CoinsManager.instance;
        int bonus = currentMonster.IsAlive() ? currentMonster.coinsBonus : 0;
        if (coins.IsAlive())
        {
            coins.StartTask(coins.GenerateCrossroadMonsterCoinsCoroutine(bonus));
            coins.AddSomeCoins(bonus);
        }
        if (currentMonster.IsAlive()) currentMonster.Entity.SetActive(false);
        if (HighwayController.instance.IsAlive()) HighwayController.instance.OnCrossroadMonsterPassed();
        DeactivateColliders();
        Entity.SetActive(false);
    }

    /// <summary>The player's car ran into the monster: no bonus, the hit and death animations, the wreck effect.</summary>
    public void OnMonsterHitted()
    {
        HitCount++;
        if (!currentMonster.IsAlive()) return;
        Log.Info("Monster hitted");
        trackPlayer = false;
        currentMonster.OnMonsterHitted();
        if (destroyParticle.IsAlive()) destroyParticle.SetActive(true);
        DeactivateColliders();
    }

    /// <summary>The free lane's collider off, the other two on.</summary>
    public void InitMonsterColliders(Line passableLine)
    {
        switch (passableLine)
        {
            case Line.Left: ActivateColliders(false, true, true); break;
            case Line.Central: ActivateColliders(true, false, true); break;
            default: ActivateColliders(true, true, false); break;
        }
    }

    /// <summary>After the death: everything hidden and the highway told.</summary>
    public void DisableMonster()
    {
        DeactivateColliders();
        if (currentMonster.IsAlive()) currentMonster.Entity.SetActive(false);
        if (HighwayController.instance.IsAlive()) HighwayController.instance.OnCrossroadMonsterPassed();
        Entity.SetActive(false);
    }

    /// <summary>Each lane collider on or off.</summary>
    public void ActivateColliders(bool leftColl, bool centrallColl, bool rightColl)
    {
        if (leftCollider.IsAlive()) leftCollider.SetActive(leftColl);
        if (centralCollider.IsAlive()) centralCollider.SetActive(centrallColl);
        if (rightCollider.IsAlive()) rightCollider.SetActive(rightColl);
    }

    /// <summary>All three lane colliders off.</summary>
    public void DeactivateColliders() => ActivateColliders(false, false, false);
}
