/// <summary>A damped follow camera: behind (or in front of) its target at a distance and height, turning toward it.</summary>
public class SmoothFollow : Behaviour
{
    public Transform? target;
    public float distance = 3f;
    public float height = 3f;
    public float xValue;
    public float damping = 5f;
    public bool smoothRotation = true;
    public bool followBehind = true;
    public float rotationDamping = 10f;
    public Vector3 PosDelta;
    /// <summary>
    /// Added in world axes to the point looked at, and only while smoothRotation is on; the other
    /// branch looks straight at the target.
    /// </summary>
    public Vector3 RotDelta;

    public SmoothFollow SetDistance(float value) { distance = value; return this; }

    public SmoothFollow SetHeight(float value) { height = value; return this; }

    public SmoothFollow SetxValue(float value) { xValue = value; return this; }

    public SmoothFollow SetRotDelta(Vector3 value) { RotDelta = value; return this; }

    public SmoothFollow SetPosDelta(Vector3 value) { PosDelta = value; return this; }

    protected override void OnLateUpdate()
    {
        if (!target) return;
        var followed = target!;
        // The offset is in the target's own frame, so it turns with the target; xValue counts only
        // when following behind.
        var local = followBehind ? new Vector3(xValue, height, -distance) : new Vector3(0, height, distance);
        var wanted = followed.TransformPoint(local) + PosDelta;
        // Closes a share of the remaining gap each frame: at damping 5 and a 0.02 s frame, a tenth
        // of it.
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, Time.DeltaTime * damping);
        if (!smoothRotation)
        {
            Transform.LookAt(followed.Position, followed.Up);
            return;
        }
        var look = followed.Position + RotDelta - Transform.Position;
        // With the camera practically on the look point there is no direction to turn to, so the
        // rotation stays as it is.
        if (look.SqrMagnitude < 1e-10f) return;
        var wantedRotation = Quaternion.LookRotation(look, followed.Up);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, wantedRotation, Time.DeltaTime * rotationDamping);
    }
}
