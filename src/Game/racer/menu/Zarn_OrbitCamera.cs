/// <summary>The showroom camera: it circles its target slowly, looking at it from a fixed distance and a clamped pitch.</summary>
public sealed class Zarn_OrbitCamera : Behaviour
{
    public Transform? target;
    public float distance = 10f;
    public float xSpeed = 5f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float x;
    public float y;
    public float smoothX;
    public float smoothY;

    protected override void OnStarted()
    {
        var angles = Transform.EulerAngles;
        x = smoothX = angles.Y;
        y = smoothY = angles.X;
        if (GetComponent<Engine.Vehicles.RigidBody>() is { } body) body.Constraints |= Engine.Vehicles.BodyConstraints.FreezeRotation;
    }

    protected override void OnLateUpdate()
    {
        if (!target.IsAlive()) return;
        float dt = Time.DeltaTime;
        x += xSpeed * 0.02f + dt * 20f;
        smoothX = Maths.Lerp(smoothX, x, dt * 5f);
        smoothY = Maths.Lerp(smoothY, y, dt * 5f);
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        var rotation = Quaternion.Euler(smoothY, smoothX, 0f);
        Transform.Rotation = rotation;
        Transform.Position = target.Position + rotation * new Vector3(0f, 0f, -distance);
    }

    /// <summary>Brings an angle within one turn either way, then clamps it.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
