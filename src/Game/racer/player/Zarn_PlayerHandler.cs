using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Platform;
using Engine.Vehicles;

/// <summary>
/// Rides on the racer's player car: measures its speed, spends the battery, pays for driving fast and for passing
/// traffic closely, ends the run when the battery is flat or the car crashes on the highway, and banks the run's coins.
/// </summary>
public class Zarn_PlayerHandler : Behaviour
{
    /// <summary>The saved key of the racer's coin balance.</summary>
    public const string CoinsKey = "PlayerCoins";
    /// <summary>How far past the car's own side the near-miss rays reach, in metres.</summary>
    public const float NearMissReach = 1.25f;
    /// <summary>Seconds without a near miss after which the combo ends.</summary>
    public const float ComboWindow = 2f;

    private int _banked;

    public RigidBody? rigid;
    public float speed;
    public int totalCoins;
    public float totalEnergy = 100f;
    public int overSpeedCoins;
    public float overSpeedCoinsFloat;
    public float energyConsumption = 2f;
    public string? currentTrafficCarNameLeft;
    public string? currentTrafficCarNameRight;
    public int nearMisses;
    public int combo;
    public int maxCombo;
    public float comboTime;

    /// <summary>The traffic car beside the car on its left, or null; a near miss is told by this object, not by its name.</summary>
    public Entity? currentTrafficCarLeft;
    /// <summary>The traffic car beside the car on its right, or null.</summary>
    public Entity? currentTrafficCarRight;

    private readonly List<RaycastHit> _sideHits = new();
    private float _halfWidth = -1f;

    protected override void OnCreated()
    {
        rigid = Entity.GetComponent<RigidBody>();
        if (rigid is not null) rigid.Impacted += OnImpact;
    }

    protected override void OnDestroyed()
    {
        if (rigid is not null) rigid.Impacted -= OnImpact;
    }

    /// <summary>How far each near-miss ray reaches from the car's middle: half its body's width, then the reach past its side.</summary>
    public float SideRayLength
    {
        get
        {
            if (_halfWidth < 0f) _halfWidth = HalfWidth();
            return _halfWidth + NearMissReach;
        }
    }

    // Half the width of the car's own solid colliders across its right axis, as it stands in the scene.
    private float HalfWidth()
    {
        float half = 0f;
        foreach (var c in Entity.GetComponentsInChildren<Collider>(true))
        {
            if (c.IsTrigger || c is not BoxCollider box) continue;
            var right = Transform.Right;
            var sideways = Vector3.Dot(box.Transform.TransformPoint(box.Center) - Transform.Position, right);
            half = MathF.Max(half, MathF.Abs(sideways) + MathF.Abs(box.Size.X * box.Transform.LossyScale.X) / 2f);
        }
        return half;
    }

    protected override void OnEnabled() => PlaceOnGround();

    // The first wheel's ray finds the road below (never the car's own colliders) and the car is set down onto it.
    private void PlaceOnGround()
    {
        var wheel = Entity.GetComponentInChildren<Wheel>(true);
        if (wheel is null) return;
        var origin = wheel.Transform.Position;
        foreach (var hit in PhysicsQuery.RaycastAll(origin, Vector3.Down, 10f, LayerMask.All, QueryTriggers.Ignore))
        {
            if (hit.Transform.IsChildOf(Transform)) continue;
            var p = Transform.Position;
            float rise = p.Y - origin.Y;
            Transform.Position = new Vector3(p.X, rise + hit.Point.Y + wheel.Radius + wheel.SuspensionDistance / 2f, p.Z);
            return;
        }
    }

    protected override void OnUpdate() => Tick(Time.DeltaTime);

    /// <summary>One frame, while a run is on: speed, then by mode the battery, near misses, over-speed coins and the combo clock.</summary>
    public void Tick(float dt)
    {
        if (!RacerScene.GameStarted) return;
        speed = rigid.IsAlive() ? rigid.Speed * 3.6f : 0f;
        switch (RacerScene.Mode)
        {
            case 0:
                if (SpendEnergy(dt)) return;
                OverSpeed(dt);
                break;
            case 1:
                if (SpendEnergy(dt)) return;
                NearMisses();
                OverSpeed(dt);
                comboTime += dt;
                if (comboTime >= ComboWindow) combo = 0;
                break;
        }
    }

    // True when the battery ran out in this frame and the run ended.
    private bool SpendEnergy(float dt)
    {
        totalEnergy -= dt * energyConsumption * Maths.Lerp(0f, 1f, speed / 60f);
        if (totalEnergy < 0f)
        {
            totalEnergy = 0f;
            EndRun(0);
            return true;
        }
        totalEnergy = Maths.Clamp(totalEnergy, 0f, 100f);
        return false;
    }

    private void OverSpeed(float dt)
    {
        if (speed >= RacerScene.MinimumSpeedForOverSpeed)
        {
            overSpeedCoinsFloat += dt * 10f;
            overSpeedCoins = Maths.CeilToInt(overSpeedCoinsFloat);
        }
        else if (overSpeedCoins != 0)
        {
            int coins = overSpeedCoins;
            totalCoins += coins;
            overSpeedCoins = 0;
            overSpeedCoinsFloat = 0f;
            ShowPoints(coins);
        }
    }

    private void BankOverSpeed()
    {
        totalCoins += overSpeedCoins;
        overSpeedCoins = 0;
        overSpeedCoinsFloat = 0f;
    }

    private void EndRun(int state)
    {
        BankOverSpeed();
        Entity.SendMessage("DisableController");
        Entity.SendMessage("DisableEngine");
        RacerScene.Run?.GameOver(state);
    }

    private void NearMisses()
    {
        var from = rigid.IsAlive() ? rigid.WorldCenterOfMass : Transform.Position;
        currentTrafficCarLeft = Side(from, -Transform.Right, currentTrafficCarLeft);
        currentTrafficCarNameLeft = currentTrafficCarLeft?.Name;
        currentTrafficCarRight = Side(from, Transform.Right, currentTrafficCarRight);
        currentTrafficCarNameRight = currentTrafficCarRight?.Name;
    }

    // The car beside on one side after this frame's ray; a car that has gone by, or given way to another, is a near miss.
    private Entity? Side(Vector3 from, Vector3 direction, Entity? beside)
    {
        int traffic = RacerLayers.Get(RacerScene.TrafficLayerName);
        RaycastHit? nearest = null;
        PhysicsQuery.RaycastAll(from, direction, _sideHits, SideRayLength);
        foreach (var hit in _sideHits)
        {
            if (hit.Transform.IsChildOf(Transform)) continue;
            nearest = hit;
            break;
        }
        if (nearest is { } h && !h.Collider.IsTrigger)
        {
            if (h.Entity.Layer != traffic) return beside;
            var car = h.Collider.AttachedBody?.Entity ?? h.Entity;
            if (beside.IsAlive() && beside != car) NearMiss();
            return car;
        }
        if (beside is not null) NearMiss();
        return null;
    }

    private void NearMiss()
    {
        if (speed <= RacerScene.MinimumSpeedForOverSpeed) return;
        comboTime = 0f;
        nearMisses++;
        combo++;
        if (combo >= maxCombo) maxCombo = combo;
        VehicleSounds.CreateSource(Entity, "Near Miss", RacerScene.NearMissClip, 1f, 500f, 0.25f, loop: false, playNow: true, destroyWhenDone: true);
        int points = NearMissPoints(combo);
        totalCoins += points;
        ShowPoints(points);
    }

    /// <summary>What a near miss pays at a combo: 100, 133, 200, 266, ... up to 2000.</summary>
    public static int NearMissPoints(int combo) => (int)(Maths.Clamp(combo / 1.5f, 1f, 20f) * 100f);

    private void ShowPoints(int points)
    {
        Zarn_Viewport.Instance?.ShowPoints(points);
    }

    protected override void OnCollisionEnter(Collision collision) =>
        Crash(collision.Collider, rigid.IsAlive() ? rigid.RelativeSpeed(collision) : 0f);

    // A rear-end knocks the car ahead clear within the same step, so the contact may never be reported: the impact
    // itself ends the run too.
    private void OnImpact(Collider other, float closingSpeed)
    {
        if (IsActiveAndEnabled) Crash(other, closingSpeed);
    }

    private void Crash(Collider other, float relative)
    {
        if (!RacerScene.GameStarted || RacerScene.Mode != 1) return;
        if (other.Entity.Layer != RacerLayers.Get(Zarn_TrafficCarController.SeenLayerName)) return;
        if (relative < 10f) return;
        EndRun(1);
    }

    protected override void OnDisabled() => Bank();

    // Quitting, or the app sent to the background (where it may be closed unseen), disables nothing: bank the run's coins now.
    protected override void OnAppQuit() => Bank();

    protected override void OnAppPause(bool paused)
    {
        if (paused) Bank();
    }

    /// <summary>Adds the run's coins not yet banked to the saved balance, and saves it.</summary>
    public void Bank()
    {
        int fresh = totalCoins - _banked;
        if (fresh == 0) return;
        Preferences.SetInt(CoinsKey, Preferences.GetInt(CoinsKey, 0) + fresh);
        _banked = totalCoins;
        Preferences.Save();
    }
}
