using System.Collections;
using Engine.Rendering;
using Engine.Tweening;
using Kestrel.Traffic;

namespace Kestrel;

/// <summary>
/// A city traffic car: drives from section to section through their connection points, stops at closed wait zones,
/// behind a "Gib" or "Unit" object right in front and for another car's body across its way, spins its wheels, removes itself 2 s after leaving the view, and
/// can be crashed (it stops, bounces and flashes see-through).
/// </summary>
public class Vehicle : Agent
{
    /// <summary>Game seconds out of view after which a vehicle removes itself.</summary>
    public const float UnseenSeconds = 2f;

    /// <summary>How high a crashed vehicle rises before it drops back where it stood.</summary>
    public const float CrashRise = 3f;

    // The layer of the traffic's own trigger volumes, which the blocking ray does not see.
    private const int IgnoreRaycastLayer = 2;

    public MeshRenderer? carMesh;
    public Material? tempMat;
    public Transform? front;
    protected float m_BlockedDistance = 0.25f;
    public Transform[] _wheelTransforms = [];
    public float _wheelSpeedMultiplier = 1f;
    protected NavSection? _currentNavSection;
    protected NavConnection? _currentOutConnection;
    private Material? _defaultMaterial;
    private Material? _crashMaterial;
    private SteppedTask? _ieDeactivate;
    private bool _blocked;
    private Vehicle? _givingWayTo;
    private BoxCollider? _footprint;
    private readonly List<Collider> _wayAhead = new(4);
    private LookRotationCache _wayLook;
    private WayBox _wayBox;
    private Sequence? _sequence;
    private Vector3 _lastHitPos;
    private float _rotationWheelsTime;
    private readonly List<NavSection> _registrations = new(2);
    private Collider[] _ownColliders = [];
    private int _rosterSlot = -1;

    // The cars of the world whose bodies can stand on another car's way (those switched on, and any whose component
    // alone was switched off: its body still stands), so a car asks the physics only when one is near.
    // Their colliders' bounds are read once into bins over the ground and kept while nothing in the world moves, since
    // every car asks about them and most of them stand still between two cars' checks.
    private sealed class Roster
    {
        public readonly List<Vehicle> Cars = new();
        public readonly BoxBins Bins = new(8f);
        public readonly List<int> Near = new();
        public Collider[] Colliders = [];
        public Vehicle[] Owners = [];
        public int ReadAt;
        public bool Changed = true;

        public void Read()
        {
            int n = 0;
            foreach (var car in Cars) n += car._ownColliders.Length;
            if (Colliders.Length < n)
            {
                int size = Math.Max(n, 2 * Colliders.Length);
                Array.Resize(ref Colliders, size);
                Array.Resize(ref Owners, size);
            }
            int before = Bins.Count;
            Bins.Clear();
            foreach (var car in Cars)
                foreach (var c in car._ownColliders)
                {
                    var b = c.Bounds;
                    int i = Bins.Add(b.Min, b.Max);
                    Colliders[i] = c;
                    Owners[i] = car;
                }
            // Cars gone since the last reading must not be kept alive by it.
            if (before > Bins.Count)
            {
                Array.Clear(Colliders, Bins.Count, before - Bins.Count);
                Array.Clear(Owners, Bins.Count, before - Bins.Count);
            }
            ReadAt = PhysicsTags.PlacementStamp;
            Changed = false;
        }
    }

    private static Roster Cars => EngineWorld.Current.Companion<Roster>();

    private void JoinRoster()
    {
        if (_rosterSlot >= 0 || !GivesWayToCars) return;
        var roster = Cars;
        var cars = roster.Cars;
        _rosterSlot = cars.Count;
        cars.Add(this);
        roster.Changed = true;
    }

    private void LeaveRoster()
    {
        int slot = _rosterSlot;
        if (slot < 0) return;
        _rosterSlot = -1;
        var roster = Cars;
        roster.Changed = true;
        var cars = roster.Cars;
        if (slot >= cars.Count || !ReferenceEquals(cars[slot], this)) return;
        var last = cars[^1];
        cars.RemoveAt(cars.Count - 1);
        if (ReferenceEquals(last, this)) return;
        cars[slot] = last;
        last._rosterSlot = slot;
    }

    /// <summary>True from a crash until the vehicle is initialized again.</summary>
    public bool IsCrashed { get; set; }

    /// <summary>How close a blocking object must be in front.</summary>
    public float blockedDistance { set => m_BlockedDistance = value; }

    /// <summary>The distance within which a blocking object stops this vehicle.</summary>
    public float BlockedDistance => m_BlockedDistance;

    /// <summary>The section the vehicle is on.</summary>
    public NavSection? CurrentNavSection => _currentNavSection;

    /// <summary>The connection point it drives to.</summary>
    public NavConnection? CurrentOutConnection => _currentOutConnection;

    /// <summary>Result of the last blocking test.</summary>
    public bool IsBlocked => _blocked;

    /// <summary>True while a removal countdown runs.</summary>
    public bool IsWaitingDeactivation => _ieDeactivate is { IsRunning: true };

    /// <summary>The sections this vehicle is registered on now.</summary>
    public IReadOnlyList<NavSection> Registrations => _registrations;

    internal void NoteRegistration(NavSection section, bool registered)
    {
        if (registered) { if (!_registrations.Contains(section)) _registrations.Add(section); }
        else _registrations.Remove(section);
    }

    /// <inheritdoc />
    protected override void OnCreated()
    {
        base.OnCreated();
        // The car's own trigger box is its body on the ground.
        _footprint = GetComponent<BoxCollider>();
        _ownColliders = [.. GetComponents<Collider>()];
    }

    /// <inheritdoc />
    protected override void OnEnabled()
    {
        base.OnEnabled();
        JoinRoster();
    }

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        LeaveRoster();
        base.OnDestroyed();
    }

    /// <summary>Puts the vehicle on a section heading for a connection: registered there, at the section's speed, not crashed.</summary>
    public virtual void Initialize(NavSection navSection, NavConnection? destination)
    {
        // A pooled vehicle may still stand on the list of the section it was on before.
        LeaveRegistrations();
        _currentNavSection = navSection;
        RegisterVehicle(navSection, true);
        _currentOutConnection = destination;
        isWaiting = false;
        _blocked = false;
        _givingWayTo = null;
        var nav = navMeshAgent;
        if (nav != null)
        {
            nav.Enabled = true;
            nav.Warp(Transform.Position);
        }
        SetSpeed(navSection);
        if (nav != null && destination) nav.SetDestination(destination!.Transform.Position);
        IsCrashed = false;
        RestoreMaterial();
    }

    /// <summary>Registers on or leaves a section.</summary>
    public virtual void RegisterVehicle(NavSection section, bool isAdd) => section.RegisterVehicle(this, isAdd);

    private void SetSpeed(NavSection section)
    {
        speed = GetAgentSpeedFromKPH(Math.Min(section.speedLimit, maxSpeed));
        if (navMeshAgent != null) navMeshAgent.Speed = speed;
    }

    /// <inheritdoc />
    public override bool CheckStop() => _blocked || isWaiting;

    /// <inheritdoc />
    protected override void UpdateAgent()
    {
        var nav = navMeshAgent;
        if (nav != null && nav.IsOnGraph) _blocked = CheckBlocked();
        if (!CheckStop() && speed != 0f) SpinWheels();
        base.UpdateAgent();
    }

    private void SpinWheels()
    {
        _rotationWheelsTime += Time.DeltaTime;
        float angle = 360f * MathF.Min(1f, _rotationWheelsTime / speed * _wheelSpeedMultiplier);
        if (angle >= 360f)
        {
            angle %= 360f;
            _rotationWheelsTime = 0f;
        }
        var rotation = Quaternion.Euler(angle, 0, 0);
        foreach (var wheel in _wheelTransforms)
            if (wheel) wheel.LocalRotation = rotation;
    }

    /// <summary>
    /// Crashed, or a "Gib" or "Unit" object is the nearest thing ahead of the nose, closer than the blocked distance; or
    /// another car's body stands where this car's body would be a blocked distance further along its way.
    /// </summary>
    public bool CheckBlocked()
    {
        _givingWayTo = null;
        if (IsCrashed) return true;
        if (GivesWayAhead()) return true;
        if (!front.IsAlive()) return false;
        var nose = front.Position;
        var forward = Transform.Forward;
        const int mask = ~(1 << IgnoreRaycastLayer);
        // Mostly nothing that stops a car is anywhere near its nose, and then the nearest hit is none of those.
        if (!PhysicsTags.AnyBoundsOnRay(nose, forward, m_BlockedDistance, "Unit", mask)
            && !PhysicsTags.AnyBoundsOnRay(nose, forward, m_BlockedDistance, "Gib", mask)) return false;
        // The nearest hit is the same whether the ray ends at the blocked distance or runs on.
        if (!PhysicsQuery.Raycast(nose, forward, out var hit, m_BlockedDistance, mask)) return false;
        if (hit.Distance >= m_BlockedDistance) return false;
        var e = hit.Entity;
        return e.CompareTag("Gib") || e.CompareTag("Unit");
    }

    /// <summary>Whether the vehicle gives way to other cars' bodies on its way; a train keeps to its signals.</summary>
    protected virtual bool GivesWayToCars => true;

    // Only a car's tail tells the car behind it to stop, and the ray looks straight ahead only: cars crossing each other's
    // way at corners and T pieces without signals, or turning in right behind another, would drive through one another.
    // So the car's body is also tried a blocked distance further along its path, and another car's body there stops it.
    // Two cars that stop for each other would stand for ever: of such a pair the one that has the other more squarely in
    // front of it waits, and the other one drives on out of its way.
    private bool GivesWayAhead()
    {
        var nav = navMeshAgent;
        if (!GivesWayToCars || _footprint is null || nav == null || !nav.HasPath) return false;
        var at = nav.PointAhead(m_BlockedDistance, out var heading);
        heading.Y = 0f;
        if (heading.SqrMagnitude < 1e-6f) return false;
        var rotation = _wayLook.Along(heading);
        ref readonly var box = ref WayBoxFor(rotation, _footprint);
        var centre = at + box.Offset;
        var half = box.Half;
        centre.Y += CrashRise / 2f;
        if (!AnyCarNear(centre, box.Spans)) return false;
        PhysicsQuery.OverlapBox(centre, half, rotation, _wayAhead, ~(1 << IgnoreRaycastLayer));
        foreach (var c in _wayAhead)
        {
            if (ReferenceEquals(c, _footprint) || !c.Entity.CompareTag("Car")) continue;
            var other = c.Entity.GetComponent<Vehicle>();
            if (!other.IsAlive() || ReferenceEquals(other, this) || !other.GivesWayToCars) continue;
            if (ReferenceEquals(other._givingWayTo, this) && GoesFirst(other)) continue;
            _givingWayTo = other;
            _wayAhead.Clear();
            return true;
        }
        _wayAhead.Clear();
        return false;
    }

    // Whether any other car has a live collider of its own whose box meets the box around the way ahead: only such a
    // collider can turn up in the query, so without one the answer is known. The box is widened a little for the
    // rounding of its corners, so that this test never passes over a collider the query would find.
    private bool AnyCarNear(Vector3 centre, Vector3 spans)
    {
        float pad = 1e-4f * (MathF.Abs(centre.X) + MathF.Abs(centre.Y) + MathF.Abs(centre.Z)) + 1e-2f;
        var reach = new Vector3(spans.X + pad, spans.Y + pad, spans.Z + pad);
        var way = new Bounds(centre, reach * 2f);
        var roster = Cars;
        if (roster.Changed || roster.ReadAt != PhysicsTags.PlacementStamp) roster.Read();
        var near = roster.Near;
        roster.Bins.Meeting(way.Min, way.Max, near);
        foreach (int i in near)
            if (!ReferenceEquals(roster.Owners[i], this) && roster.Colliders[i].IsLive) return true;
        return false;
    }

    // The box of the car's body turned to the way ahead: its centre's offset, its half size (up as high as a crashed car
    // rises: a car that drove in under one would have it drop onto it) and how far its turned corners reach along each
    // world axis. Most frames the car goes straight on at the same rotation to the bit, and all of it is as before.
    private ref readonly WayBox WayBoxFor(Quaternion rotation, BoxCollider body)
    {
        var scale = Transform.LocalScale;
        var centre = body.Center;
        var size = body.Size;
        ref var box = ref _wayBox;
        if (box.Kept && Quaternion.SameBits(rotation, box.Rotation) && Vector3.SameBits(scale, box.Scale)
            && Vector3.SameBits(centre, box.Centre) && Vector3.SameBits(size, box.Size)) return ref box;
        var half = Vector3.Scale(size, scale) * 0.5f;
        half.Y += CrashRise / 2f;
        var ax = rotation * new Vector3(half.X, 0f, 0f);
        var ay = rotation * new Vector3(0f, half.Y, 0f);
        var az = rotation * new Vector3(0f, 0f, half.Z);
        box = new WayBox
        {
            Kept = true,
            Rotation = rotation,
            Scale = scale,
            Centre = centre,
            Size = size,
            Offset = rotation * Vector3.Scale(centre, scale),
            Half = half,
            Spans = new Vector3(
                MathF.Abs(ax.X) + MathF.Abs(ay.X) + MathF.Abs(az.X),
                MathF.Abs(ax.Y) + MathF.Abs(ay.Y) + MathF.Abs(az.Y),
                MathF.Abs(ax.Z) + MathF.Abs(ay.Z) + MathF.Abs(az.Z)),
        };
        return ref box;
    }

    private struct WayBox
    {
        public bool Kept;
        public Quaternion Rotation;
        public Vector3 Scale, Centre, Size;
        public Vector3 Offset, Half, Spans;
    }

    private bool GoesFirst(Vehicle other)
    {
        float mine = Ahead(this, other), theirs = Ahead(other, this);
        return mine != theirs ? mine < theirs : InstanceId < other.InstanceId;
    }

    // How squarely one car stands in front of another: 1 straight ahead, 0 beside, -1 behind.
    private static float Ahead(Vehicle from, Vehicle to)
    {
        var d = to.Transform.Position - from.Transform.Position;
        d.Y = 0f;
        return d.SqrMagnitude < 1e-6f ? 0f : Vector3.Dot(d.Normalized, from.Transform.Forward);
    }

    /// <summary>The car whose body on its way this car stopped for at its last blocking test.</summary>
    public Vehicle? GivingWayTo => _givingWayTo;

    /// <inheritdoc />
    protected override void OnContactBegin(Collider other)
    {
        if (other && other.Entity.CompareTag("RoadConnection"))
        {
            var connection = other.Entity.GetComponent<NavConnection>();
            if (connection.IsAlive() && connection.navSection && !ReferenceEquals(connection.navSection, _currentNavSection)) SwitchRoad(connection);
        }
        base.OnContactBegin(other);
    }

    /// <summary>Moves the registration to the connection's section at its speed and heads for one of its out connections.</summary>
    public void SwitchRoad(NavConnection newConnection)
    {
        if (_currentNavSection) RegisterVehicle(_currentNavSection!, false);
        var section = newConnection.navSection!;
        SetSpeed(section);
        _currentNavSection = section;
        RegisterVehicle(section, true);
        var next = newConnection.GetOutConnection();
        // At a dead end the vehicle keeps its previous target and comes to rest there.
        if (!next.IsAlive()) return;
        _currentOutConnection = next;
        var nav = navMeshAgent;
        if (nav != null && nav.IsOnGraph) nav.SetDestination(next.Transform.Position);
    }

    /// <inheritdoc />
    public override void VisibleHandler_OnBecameInVisibleEvent()
    {
        IsVisible = false;
        WaitDeactivation();
    }

    /// <inheritdoc />
    public override void VisibleHandler_OnBecameVisibleEvent()
    {
        IsVisible = true;
        CancelWaitDeactivation();
    }

    /// <summary>Starts the removal countdown afresh: 2 s of game time, then the vehicle deactivates.</summary>
    public void WaitDeactivation()
    {
        CancelWaitDeactivation();
        if (Entity.ActiveInHierarchy) _ieDeactivate = StartTask(DeactivateLater());
    }

    /// <summary>Stops the removal countdown when one runs.</summary>
    public void CancelWaitDeactivation()
    {
        _ieDeactivate?.Stop();
        _ieDeactivate = null;
    }

    private IEnumerator DeactivateLater()
    {
        yield return new WaitSeconds(UnseenSeconds);
        _ieDeactivate = null;
        Deactivate();
    }

    /// <summary>
    /// The crash: the vehicle stops, rises, waits, drops back, shrinks and grows back while flashing see-through; it stays
    /// crashed until initialized again. Hit again where it stood at its last crash, it is removed at once.
    /// </summary>
    public void HitVehicle(Vector3 point)
    {
        if (IsCrashed) return;
        _sequence?.Kill();
        Tweens.Kill(this);
        IsCrashed = true;
        if (navMeshAgent != null) navMeshAgent.Enabled = false;
        var position = Transform.Position;
        if ((position - _lastHitPos).SqrMagnitude < 1e-10f)
        {
            // Removed at once: a bounce started now would go on moving the object once its pool hands it out again.
            Deactivate();
            return;
        }
        _lastHitPos = position;
        if (carMesh)
        {
            _defaultMaterial = carMesh!.Material;
            if (tempMat != null)
            {
                // The car's own copy of the crash material, so that one car's fade does not fade another's.
                _crashMaterial ??= tempMat.Clone();
                _crashMaterial.Color = tempMat.Color;
                carMesh.Material = _crashMaterial;
                _crashMaterial.FadeTo(0.2f, 1f).SetUpdate(false).SetTarget(this);
            }
        }
        var scale = Transform.LocalScale;
        float height = position.Y;
        var t = Transform;
        _sequence = Tweens.Sequence();
        _sequence.SetUpdate(false).SetTarget(this);
        _sequence.AppendCallback(() => t.ScaleTo(scale * 0.8f, 1f).SetEase(Ease.OutElastic).SetUpdate(false).SetTarget(this));
        _sequence.Append(t.MoveY(height + CrashRise, 1f).SetEase(Ease.OutQuint));
        _sequence.AppendInterval(1f);
        _sequence.Append(t.MoveY(height, 1f).SetEase(Ease.OutQuint));
        _sequence.AppendCallback(() => t.ScaleTo(scale, 1f).SetEase(Ease.Linear).SetUpdate(false).SetTarget(this));
        if (_crashMaterial != null && carMesh && ReferenceEquals(carMesh!.Material, _crashMaterial)) _sequence.Append(_crashMaterial.FadeTo(1f, 1f));
        _sequence.OnComplete(RestoreMaterial);
    }

    /// <summary>The plainer crash of a physical collision: stops, rises, waits and drops back with a bounce.</summary>
    public void HitVehicle(Collision collision)
    {
        _sequence?.Kill();
        IsCrashed = true;
        if (navMeshAgent != null) navMeshAgent.Enabled = false;
        var t = Transform;
        float height = t.Position.Y;
        _sequence = Tweens.Sequence();
        _sequence.SetUpdate(false).SetTarget(this);
        _sequence.Append(t.MoveY(height + CrashRise, 1f).SetEase(Ease.OutQuint));
        _sequence.AppendInterval(1f);
        _sequence.Append(t.MoveY(height, 1f).SetEase(Ease.OutElastic));
    }

    private void RestoreMaterial()
    {
        if (_defaultMaterial != null && carMesh) carMesh!.Material = _defaultMaterial;
    }

    /// <inheritdoc />
    public override void Deactivate()
    {
        RestoreMaterial();
        Transform.LocalScale = Vector3.One;
        base.Deactivate();
    }

    /// <inheritdoc />
    protected override void OnDisabled()
    {
        base.OnDisabled();
        // Nothing may go on moving or flashing an object that its pool can hand out again.
        _sequence?.Kill();
        _sequence = null;
        Tweens.Kill(this);
        _ieDeactivate = null;
        _givingWayTo = null;
        LeaveRegistrations();
        if (!Entity.ActiveInHierarchy) LeaveRoster();
    }

    // A vehicle that is switched off, or placed anew, no longer occupies the sections it was registered on.
    private void LeaveRegistrations()
    {
        while (_registrations.Count > 0)
        {
            var section = _registrations[^1];
            _registrations.RemoveAt(_registrations.Count - 1);
            if (section) section.RemoveQuietly(this);
        }
    }
}
