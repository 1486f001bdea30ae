/*
 * Drives one highway traffic car along lanes supplied by Zarn_TrafficPooling. Each physics step
 * runs Drive, which turns the colliders gathered by the trigger callbacks into a distance, the
 * distance into a speed, and then eases the body toward that speed and the current heading. Timed
 * tasks free the road again and request lane changes, which SteerLane carries out over many steps.
 * OnUpdate only shows the resulting state through lamps and wheels. When a car is reused,
 * OnReAligned clears what the last stretch of road left behind.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Maths;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tasks;
using Engine.Vehicles;

/// <summary>
/// A traffic car of the racer's highway: keeps its lane, slows for the car ahead that its look-ahead volume sees,
/// changes lanes now and then with blinking indicators, and is knocked out by a collision.
/// </summary>
public class Zarn_TrafficCarController : Behaviour
{
    /// <summary>Where a lane change is heading.</summary>
    public enum ChangingLines { Straight = 0, Right = 1, Left = 2 }

    /// <summary>Which indicators blink.</summary>
    public enum SignalsOn { Off = 0, Right = 1, Left = 2, All = 3 }

    /// <summary>Name of the layer of the look-ahead volumes.</summary>
    public const string VolumeLayerName = "TrafficCarVolume";
    /// <summary>Name of the layer whose objects the look-ahead volume reacts to.</summary>
    public const string SeenLayerName = "TrafficCar";
    /// <summary>The look-ahead distance of a free road.</summary>
    public const float FreeRoad = 50f;

    /// <summary>
    /// Colliders now inside the look-ahead volume, whatever their layer; LookAhead filters them and
    /// drops the dead ones.
    /// </summary>
    private readonly List<Collider> _ahead = new();

    public RigidBody? rigid;
    public bool immobilized;
    public BoxCollider? bodyCollider;
    public BoxCollider? triggerCollider;
    public ChangingLines changingLines;
    public int currentLine;
    public float maximumSpeed = 10f;
    /// <summary>
    /// The base speed that OnReAligned draws from. Drawing from maximumSpeed itself would make a
    /// car faster with each reuse.
    /// </summary>
    public float _maximumSpeed = 10f;
    public float desiredSpeed;
    /// <summary>
    /// Holds its last value after the car ahead has gone, until SpeedUp or OnReAligned resets it.
    /// </summary>
    public float distance;
    /// <summary>
    /// Target heading in world space; identity means straight along the road, toward positive Z.
    /// </summary>
    public Quaternion steeringAngle = Quaternion.Identity;
    public List<Transform> wheelModels = new();
    public float wheelRotation;
    public List<Light> headLights = new();
    public List<Light> brakeLights = new();
    public List<Light> signalLights = new();
    public bool headlightsOn;
    public bool brakingOn;
    public SignalsOn signalsOn;
    public float signalTimer;
    /// <summary>
    /// Seconds since the car was placed, counted up in OnUpdate; collisions are ignored below 0.5.
    /// </summary>
    public float spawnProtection;
    public AudioClip? engineSound;
    public AudioSource? engineSoundSource;

    protected override void OnCreated()
    {
        rigid = Entity.GetComponent<RigidBody>() ?? Entity.AddComponent<RigidBody>();
        rigid.Drag = 1f;
        rigid.AngularDrag = 4f;
        rigid.MaxAngularVelocity = 2.5f;
        rigid.UseGravity = false;
        // Leaves only yaw and movement in the ground plane, so with gravity off the car keeps the
        // height it was placed at.
        rigid.Constraints = BodyConstraints.FreezeRotationX | BodyConstraints.FreezeRotationZ | BodyConstraints.FreezePositionY;
        distance = FreeRoad;
        if (!triggerCollider.IsAlive()) BuildLookAhead();
        headlightsOn = RacerScene.IsNight;
        engineSoundSource = VehicleSounds.CreateSource(Entity, "Engine Sound", engineSound ?? VehicleSounds.EngineLoop, 2f, 5f, 1f,
            loop: true, playNow: true, destroyWhenDone: false);
        engineSoundSource.Pitch = 1.5f;
        _maximumSpeed = maximumSpeed;
        // This also relabels the look-ahead volume, so the volume's own layer has to be set
        // afterwards.
        RacerLayers.SetRecursive(Transform, RacerLayers.Get(RacerScene.TrafficLayerName));
        if (triggerCollider.IsAlive()) triggerCollider.Entity.Layer = RacerLayers.Get(VolumeLayerName);
    }

    // A trigger box from the car's tail to three car lengths ahead of its nose.
    private void BuildLookAhead()
    {
        if (!bodyCollider.IsAlive())
            bodyCollider = Entity.GetComponentsInChildren<BoxCollider>(true).FirstOrDefault(b => !b.IsTrigger);
        // Without a solid box there is nothing to size the volume from, and the car gets none.
        if (!bodyCollider.IsAlive()) return;
        var box = bodyCollider.Transform;
        var volume = new Entity("TriggerVolume");
        volume.Transform.SetParent(Transform, false);
        // Taking over the body box's pose and scale lets its centre and size be reused below in
        // the same local units.
        volume.Transform.Position = box.Position;
        volume.Transform.Rotation = box.Rotation;
        volume.Transform.LocalScale = box.LocalScale;
        var c = bodyCollider.Center;
        var s = bodyCollider.Size;
        triggerCollider = volume.AddComponent<BoxCollider>();
        triggerCollider.IsTrigger = true;
        // Four lengths long and shifted forward by 1.5, the box runs from -0.5 to +3.5 lengths
        // around the body's centre. For a 3.8 long car that is -1.9 to 13.3, with the nose at 1.9.
        triggerCollider.Size = new Vector3(s.X * 0.98f, s.Y, s.Z * 4f);
        triggerCollider.Center = new Vector3(c.X, c.Y, c.Z + 1.5f * s.Z);
    }

    protected override void OnStarted()
    {
        StartTask(Every(4f, 4f, SpeedUp));
        // First delay and period are separate draws made once per car, so cars do not change lanes
        // in step.
        StartTask(Every(Rng.Range(15, 45), Rng.Range(15, 45), ChangeLines));
    }

    private static System.Collections.IEnumerator Every(float first, float period, Action call)
    {
        yield return new WaitSeconds(first);
        while (true)
        {
            call();
            yield return new WaitSeconds(period);
        }
    }

    /// <summary>After the pool re-placed the car: upright, still, not knocked out, a new top speed and a free road.</summary>
    public void OnReAligned()
    {
        // currentLine is not touched here, so SteerLane goes on from whatever lane number the car
        // holds.
        immobilized = false;
        spawnProtection = 0f;
        if (rigid.IsAlive())
        {
            rigid.Velocity = Vector3.Zero;
            rigid.AngularVelocity = Vector3.Zero;
        }
        signalsOn = SignalsOn.Off;
        changingLines = ChangingLines.Straight;
        maximumSpeed = Rng.Range(_maximumSpeed, _maximumSpeed * 1.5f);
        distance = FreeRoad;
        // Contacts from the old place would otherwise be measured from the new one.
        _ahead.Clear();
    }

    /// <summary>The road counts as free again until the look-ahead volume reports the car ahead anew.</summary>
    public void SpeedUp() => distance = FreeRoad;

    /// <summary>Starts a lane change to a random side, unless one is under way.</summary>
    public void ChangeLines()
    {
        if (changingLines != ChangingLines.Straight) return;
        changingLines = Rng.Value < 0.5f ? ChangingLines.Left : ChangingLines.Right;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The volume overlaps the car's own body, which must not count as traffic.
        if (other.Transform.IsChildOf(Transform)) return;
        if (!_ahead.Contains(other)) _ahead.Add(other);
    }

    protected override void OnTriggerExit(Collider other) => _ahead.Remove(other);

    protected override void OnCollisionEnter(Collision collision)
    {
        // Once knocked out, the car stays so until OnReAligned; further hits change nothing.
        if (immobilized || spawnProtection < 0.5f) return;
        immobilized = true;
        signalsOn = SignalsOn.All;
    }

    protected override void OnFixedUpdate() => Drive(Time.FixedDeltaTime);

    /// <summary>One physics step: look ahead, pick the speed, steer toward the lane and move the body.</summary>
    public void Drive(float dt)
    {
        LookAhead();
        // At a top speed of 10, a distance of 50 gives 8, 30 gives 4, and 10 or less gives 0. A
        // knocked-out car ignores the distance and loses a share dt of its speed per step, so it
        // coasts to rest.
        desiredSpeed = immobilized
            ? Maths.Lerp(desiredSpeed, 0f, dt)
            : maximumSpeed * Maths.Clamp((distance - 10f) / 50f, 0f, 1f);
        brakingOn = distance < FreeRoad;
        if (rigid.IsAlive())
        {
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, steeringAngle, dt * 3f);
            // Velocity follows the nose, so a small yaw is what carries the car sideways: 5
            // degrees at speed 8 drifts about 0.7 per second.
            rigid.Velocity = Vector3.Lerp(rigid.Velocity, Transform.Forward * desiredSpeed, dt * 3f);
            rigid.AngularVelocity = Vector3.Lerp(rigid.AngularVelocity, Vector3.Zero, dt * 10f);
        }
        // Runs last, so a new steering angle takes effect in the next step.
        SteerLane();
    }

    // While a car of the traffic layer stays in the volume the gap to the nearest one is the distance; the car's own
    // parts and the road never count.
    private void LookAhead()
    {
        int seen = RacerLayers.Get(SeenLayerName);
        float nearest = float.MaxValue;
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _ahead.Count - 1; i >= 0; i--)
        {
            var c = _ahead[i];
            // Destroyed or inactive colliders are dropped here, without relying on an exit
            // callback for them.
            if (!c.IsAlive() || !c.IsLive)
            {
                _ahead.RemoveAt(i);
                continue;
            }
            if (c.Entity.Layer != seen || c.Transform.IsChildOf(Transform)) continue;
            // Measured between transform positions, not bumper to bumper, so it stays well above
            // zero even when cars touch.
            nearest = MathF.Min(nearest, Vector3.Distance(Transform.Position, c.Transform.Position));
        }
        // With nothing seen, the old distance stands. If a car is still there after SpeedUp, this
        // overwrites the free road before the speed is computed.
        if (nearest < float.MaxValue) distance = nearest;
    }

    /// <summary>
    /// Relies on the lanes being ordered by rising X, with lane 0 leftmost. A change that would
    /// leave the road, or that finds no lanes, is cancelled.
    /// </summary>
    private void SteerLane()
    {
        var lines = Zarn_TrafficPooling.Instance?.lines;
        switch (changingLines)
        {
            case ChangingLines.Left:
                if (lines is null || currentLine <= 0)
                {
                    changingLines = ChangingLines.Straight;
                    break;
                }
                // Ends 0.5 short of the lane: for a lane at X = -4 the change is over at -3.5. The
                // heading and velocity only ease back to straight, so the car drifts on toward the
                // lane.
                if (Transform.Position.X <= lines[currentLine - 1].Position.X + 0.5f)
                {
                    currentLine--;
                    signalsOn = SignalsOn.Off;
                    changingLines = ChangingLines.Straight;
                }
                else
                {
                    steeringAngle = Quaternion.Euler(0f, -5f, 0f);
                    signalsOn = SignalsOn.Left;
                }
                break;
            case ChangingLines.Right:
                if (lines is null || currentLine >= lines.Count - 1)
                {
                    changingLines = ChangingLines.Straight;
                    break;
                }
                if (Transform.Position.X >= lines[currentLine + 1].Position.X - 0.5f)
                {
                    currentLine++;
                    signalsOn = SignalsOn.Off;
                    changingLines = ChangingLines.Straight;
                }
                else
                {
                    steeringAngle = Quaternion.Euler(0f, 5f, 0f);
                    signalsOn = SignalsOn.Right;
                }
                break;
            default:
                // Also straightens the car in the step after a change has ended or been cancelled.
                steeringAngle = Quaternion.Identity;
                break;
        }
    }

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        spawnProtection += dt;
        Signals(dt);
        float rate = dt * 10f;
        foreach (var l in headLights) if (l.IsAlive()) l.Intensity = Maths.Lerp(l.Intensity, headlightsOn ? 0.5f : 0f, rate);
        // Full when braking; otherwise a faint 0.3 serves as tail light while the headlights are
        // on.
        foreach (var l in brakeLights)
            if (l.IsAlive()) l.Intensity = Maths.Lerp(l.Intensity, brakingOn ? 1f : headlightsOn ? 0.3f : 0f, rate);
        foreach (var w in wheelModels)
        {
            // Spin comes from the desired speed, not the body's real velocity, so a shove does not
            // turn the wheels.
            wheelRotation += desiredSpeed * 20f * dt;
            if (w.IsAlive()) w.LocalRotation = Quaternion.Euler(wheelRotation, 0f, 0f);
        }
    }

    private void Signals(float dt)
    {
        signalTimer += dt;
        // Lit for the first half of a one second cycle. The timer runs even with the indicators
        // off, so a signal may start mid-cycle.
        bool on = signalTimer < 0.5f;
        if (signalTimer >= 1f) signalTimer = 0f;
        foreach (var l in signalLights)
        {
            if (!l.IsAlive()) continue;
            float x = l.Transform.LocalPosition.X;
            bool blinks = signalsOn switch
            {
                SignalsOn.Left => x < 0f,
                SignalsOn.Right => x > 0f,
                SignalsOn.All => true,
                _ => false,
            };
            // Set outright, not eased like the other lamps, which keeps the blink sharp.
            l.Intensity = blinks && on ? 1f : 0f;
        }
    }

}
