using Engine.Core;
using Engine.Maths;
using Engine.Physics;

namespace Engine.Vehicles;

/// <summary>
/// A small rigid body on top of the physics-lite: velocity and spin with drag, gravity, limits and frozen axes,
/// integrated each physics step, and pushed out of the solid colliders it runs into.
/// </summary>
public sealed class RigidBody : Behaviour
{
    // Pushing out all the way would part the boxes, and the physics-lite reports contacts only while they overlap.
    private const float Skin = 0.01f;
    private Vector3 _force, _torque, _knock;
    private float _knockTime = float.NaN;
    private readonly List<(Collider Other, float Speed, float Time)> _impacts = new();
    private readonly List<Collider> _own = new();
    private readonly List<Collider> _touching = new();

    /// <summary>Gravity in metres per second squared.</summary>
    public static readonly Vector3 Gravity = new(0f, -9.81f, 0f);

    /// <summary>Velocity in metres per second, world space.</summary>
    public Vector3 Velocity;
    /// <summary>Spin in radians per second, world space.</summary>
    public Vector3 AngularVelocity;
    /// <summary>Mass in kilograms; shares the push-out between two bodies.</summary>
    public float Mass = 1f;
    /// <summary>Linear drag: the share of velocity lost per second, roughly.</summary>
    public float Drag;
    /// <summary>Angular drag: the share of spin lost per second, roughly.</summary>
    public float AngularDrag = 0.05f;
    /// <summary>Largest spin in radians per second.</summary>
    public float MaxAngularVelocity = 7f;
    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity = true;
    /// <summary>A kinematic body stays where it is put: no integration, no push-out.</summary>
    public bool IsKinematic;
    /// <summary>Frozen axes.</summary>
    public BodyConstraints Constraints;
    /// <summary>Centre of mass in the body's local space.</summary>
    public Vector3 CenterOfMass;
    /// <summary>Share of the approach speed given back in a collision (0 dead stop, 1 full bounce).</summary>
    public float Bounciness = 0.2f;
    /// <summary>Whether the body is pushed out of the solid colliders it overlaps.</summary>
    public bool DetectCollisions = true;

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(CenterOfMass);

    /// <summary>Speed in metres per second.</summary>
    public float Speed => Velocity.Magnitude;

    protected internal override void OnCreated()
    {
        // Contacts of the car's parts must come to the car as one body, and never between its own parts.
        if (Entity.GetComponent<KinematicBody>() is null) Entity.AddComponent<KinematicBody>();
    }

    /// <summary>Adds a force, acceleration, impulse or velocity change in world space.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _force += force / SafeMass; break;
            case ForceMode.Acceleration: _force += force; break;
            case ForceMode.Impulse: Velocity += force / SafeMass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
    }

    /// <summary>Adds a force given in the body's own frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Transform.TransformDirection(force), mode);

    /// <summary>Adds a turning force (radians per second squared for acceleration modes) in world space.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force: _torque += torque / SafeMass; break;
            case ForceMode.Acceleration: _torque += torque; break;
            case ForceMode.Impulse: AngularVelocity += torque / SafeMass; break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
    }

    /// <summary>Velocity of the body at a world point, spin included.</summary>
    public Vector3 GetPointVelocity(Vector3 point) => Velocity + Vector3.Cross(AngularVelocity, point - WorldCenterOfMass);

    /// <summary>
    /// Raised for each impact this body's push-out meets, with the other side and the closing speed, in the physics step
    /// of the impact: a knocked body may slide clear in its own step before contacts are gathered, so no contact need
    /// ever be reported for a hard knock.
    /// </summary>
    public event Action<Collider, float>? Impacted;

    /// <summary>Relative speed of the latest impact with the other side of a contact, or the present relative speed when none was recorded this step.</summary>
    public float RelativeSpeed(Collider other)
    {
        float now = Time.FixedTime;
        foreach (var (o, speed, time) in _impacts)
            if (time == now && (o == other || SameBody(o, other))) return speed;
        var otherBody = other.Entity.GetComponentInParent<RigidBody>();
        return (Velocity - (otherBody.IsAlive() ? otherBody.Velocity : Vector3.Zero)).Magnitude;
    }

    /// <summary>Relative speed of the latest impact of a contact (see <see cref="RelativeSpeed(Collider)"/>).</summary>
    public float RelativeSpeed(Collision collision) => RelativeSpeed(collision.Collider);

    protected internal override void OnFixedUpdate() => Step(Time.FixedDeltaTime);

    /// <summary>Advances the body by one step of dt seconds: forces, drag, limits, motion, then push-out.</summary>
    public void Step(float dt)
    {
        if (IsKinematic || dt <= 0f)
        {
            _force = _torque = Vector3.Zero;
            return;
        }
        var start = Transform.Position;
        var startEuler = Transform.EulerAngles;
        // A knock from another body lands one step late, so that both stay in touch for the contact to be reported.
        if (_knockTime != Time.FixedTime)
        {
            Velocity += _knock;
            _knock = Vector3.Zero;
        }
        Velocity += (_force + (UseGravity ? Gravity : Vector3.Zero)) * dt;
        AngularVelocity += _torque * dt;
        _force = _torque = Vector3.Zero;
        Velocity *= 1f / (1f + Drag * dt);
        AngularVelocity *= 1f / (1f + AngularDrag * dt);
        ApplyConstraints();
        if (AngularVelocity.Magnitude > MaxAngularVelocity) AngularVelocity = AngularVelocity.Normalized * MaxAngularVelocity;

        Transform.Position = start + Velocity * dt;
        float spin = AngularVelocity.Magnitude;
        if (spin > 1e-6f)
        {
            var turned = Quaternion.AngleAxis(spin * dt * Maths.Maths.Rad2Deg, AngularVelocity / spin) * Transform.Rotation;
            var e = turned.EulerAngles;
            if ((Constraints & BodyConstraints.FreezeRotationX) != 0) e.X = startEuler.X;
            if ((Constraints & BodyConstraints.FreezeRotationY) != 0) e.Y = startEuler.Y;
            if ((Constraints & BodyConstraints.FreezeRotationZ) != 0) e.Z = startEuler.Z;
            Transform.Rotation = Quaternion.Euler(e);
        }
        if (DetectCollisions) PushOut();
        KeepFrozenPosition(start);
    }

    private float SafeMass => Mass > 1e-4f ? Mass : 1e-4f;

    private void ApplyConstraints()
    {
        if ((Constraints & BodyConstraints.FreezePositionX) != 0) Velocity.X = 0f;
        if ((Constraints & BodyConstraints.FreezePositionY) != 0) Velocity.Y = 0f;
        if ((Constraints & BodyConstraints.FreezePositionZ) != 0) Velocity.Z = 0f;
        if ((Constraints & BodyConstraints.FreezeRotationX) != 0) AngularVelocity.X = 0f;
        if ((Constraints & BodyConstraints.FreezeRotationY) != 0) AngularVelocity.Y = 0f;
        if ((Constraints & BodyConstraints.FreezeRotationZ) != 0) AngularVelocity.Z = 0f;
    }

    private void KeepFrozenPosition(Vector3 start)
    {
        if ((Constraints & BodyConstraints.FreezePosition) == 0) return;
        var p = Transform.Position;
        if ((Constraints & BodyConstraints.FreezePositionX) != 0) p.X = start.X;
        if ((Constraints & BodyConstraints.FreezePositionY) != 0) p.Y = start.Y;
        if ((Constraints & BodyConstraints.FreezePositionZ) != 0) p.Z = start.Z;
        Transform.Position = p;
    }

    // Box against box on the faces' axes of both (a sphere or capsule stands as its bounding box): a ramp pushes
    // along its slope, so a car rides up it, and at toy-car speeds nothing tunnels.
    private void PushOut()
    {
        // The body's own solid colliders are gathered once, and again only when one of them has gone.
        if (_own.Count == 0 || _own.Exists(c => !c.IsAlive())) GatherOwnColliders();
        float now = Time.FixedTime;
        for (int i = _impacts.Count - 1; i >= 0; i--)
            if (_impacts[i].Time != now) _impacts.RemoveAt(i);
        foreach (var mine in _own)
        {
            if (mine.IsTrigger || !mine.IsLive) continue;
            var box = mine.Bounds;
            PhysicsQuery.OverlapBox(box.Center, box.Extents, Quaternion.Identity, _touching, LayerMask.All, QueryTriggers.Ignore);
            foreach (var other in _touching)
            {
                if (other.Transform.IsChildOf(Transform)) continue;
                if (!Penetration(Box.Of(mine), Box.Of(other), out var normal, out float depth)) continue;
                var otherBody = other.Entity.GetComponentInParent<RigidBody>();
                bool moving = otherBody.IsAlive() && !otherBody.IsKinematic && otherBody.IsActiveAndEnabled;
                float share = moving ? otherBody!.SafeMass / (SafeMass + otherBody.SafeMass) : 1f;
                if (depth > Skin) Transform.Position += normal * ((depth - Skin) * share);
                var otherVelocity = moving ? otherBody!.Velocity : Vector3.Zero;
                var relative = Velocity - otherVelocity;
                float approach = Vector3.Dot(relative, normal);
                if (approach >= 0f) continue;
                float speed = relative.Magnitude;
                _impacts.Add((other, speed, now));
                Impacted?.Invoke(other, speed);
                float change = -approach * (1f + Bounciness);
                Velocity += normal * (change * share);
                if (moving)
                {
                    otherBody!._knock -= normal * (change * (1f - share));
                    otherBody._knockTime = now;
                    otherBody._impacts.Add((mine, speed, now));
                    otherBody.Impacted?.Invoke(mine, speed);
                }
            }
        }
    }

    private void GatherOwnColliders()
    {
        _own.Clear();
        foreach (var c in Entity.GetComponentsInChildren<Collider>(true))
            if (c.Entity.GetComponentInParent<RigidBody>(true) == this) _own.Add(c);
    }

    private readonly struct Box
    {
        public readonly Vector3 Center, X, Y, Z, Half;

        private Box(Vector3 center, Quaternion rotation, Vector3 half)
        {
            Center = center;
            X = rotation * Vector3.Right;
            Y = rotation * Vector3.Up;
            Z = rotation * Vector3.Forward;
            Half = half;
        }

        public static Box Of(Collider c)
        {
            if (c is BoxCollider box)
            {
                var t = box.Transform;
                var sc = t.LossyScale;
                var half = new Vector3(MathF.Abs(box.Size.X * sc.X), MathF.Abs(box.Size.Y * sc.Y), MathF.Abs(box.Size.Z * sc.Z)) * 0.5f;
                return new Box(t.TransformPoint(box.Center), t.Rotation, half);
            }
            var b = c.Bounds;
            return new Box(b.Center, Quaternion.Identity, b.Extents);
        }

        public float Radius(Vector3 axis) =>
            MathF.Abs(Vector3.Dot(axis, X)) * Half.X + MathF.Abs(Vector3.Dot(axis, Y)) * Half.Y + MathF.Abs(Vector3.Dot(axis, Z)) * Half.Z;
    }

    private static bool Penetration(in Box a, in Box b, out Vector3 normal, out float depth)
    {
        normal = Vector3.Zero;
        depth = float.MaxValue;
        Span<Vector3> axes = [a.X, a.Y, a.Z, b.X, b.Y, b.Z];
        var between = a.Center - b.Center;
        foreach (var axis in axes)
        {
            float d = a.Radius(axis) + b.Radius(axis) - MathF.Abs(Vector3.Dot(between, axis));
            if (d <= 0f) return false;
            if (d < depth - 1e-5f)
            {
                depth = d;
                normal = Vector3.Dot(between, axis) < 0f ? -axis : axis;
            }
        }
        return true;
    }

    private static bool SameBody(Collider a, Collider b)
    {
        var ba = a.AttachedBody;
        return ba.IsAlive() && ba == b.AttachedBody;
    }
}
