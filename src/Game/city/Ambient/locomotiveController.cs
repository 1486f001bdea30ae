/// <summary>The locomotive's drive: its wheels spin and its coupling and connecting rods circle and slide with them.</summary>
public class locomotiveController : Behaviour
{
    /// <summary>
    /// Degrees per second, so 500 is about 1.4 wheel turns a second; a negative value runs wheels
    /// and rods backward.
    /// </summary>
    public float speed = 500;
    public Transform?[] wheels = new Transform?[4];
    public Transform?[] lods_left = new Transform?[3];
    public Transform?[] lods_right = new Transform?[3];
    /// <summary>
    /// Rest positions read once at start; the rods are placed from these each frame, so their
    /// offsets never add up.
    /// </summary>
    public Vector3[] ll = new Vector3[3];
    public Vector3[] rr = new Vector3[3];
    public float deg;
    public bool useLod = true;

    private static readonly string[] WheelNames = ["wheelL1", "wheelL2", "wheelR1", "wheelR2"];

    /// <inheritdoc />
    protected override void OnStarted()
    {
        // The first left rod alone decides whether rods move at all; any other missing piece stays
        // null and is skipped.
        if (Transform.Find("lodL1") is null) useLod = false;
        else
            for (int i = 0; i < 3; i++)
            {
                lods_left[i] = Transform.Find("lodL" + (i + 1));
                lods_right[i] = Transform.Find("lodR" + (i + 1));
                ll[i] = lods_left[i]?.LocalPosition ?? Vector3.Zero;
                rr[i] = lods_right[i]?.LocalPosition ?? Vector3.Zero;
            }
        for (int i = 0; i < 4; i++) wheels[i] = Transform.Find(WheelNames[i]);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        float a = speed * Time.DeltaTime;
        deg -= a;
        // The order of WheelNames matters: the first two, the left wheels, turn opposite to the
        // right ones.
        for (int i = 0; i < 4; i++)
            if (wheels[i] is { } wheel) wheel.LocalRotation *= Quaternion.Euler(0, 0, i < 2 ? -a : a);
        if (!useLod) return;
        Rods(lods_left, ll);
        Rods(lods_right, rr);
    }

    private void Rods(Transform?[] pieces, Vector3[] start)
    {
        float t = deg * Maths.Deg2Rad;
        float cos = MathF.Cos(t), sin = MathF.Sin(t);
        if (pieces[0] is { } p1)
        {
            // Circles at radius 0.3 about a point 0.3 above rest: at deg -90 it is exactly at
            // rest, at deg 0 it is 0.3 along and 0.3 up.
            p1.LocalPosition = new Vector3(start[0].X + 0.3f * cos, start[0].Y + 0.3f + 0.3f * sin, p1.LocalPosition.Z);
            // Rocks between 344 and 362 degrees, level with the circle's height.
            p1.LocalRotation = Quaternion.Euler(353 + 9 * sin, 90, 90);
        }
        if (pieces[1] is { } p2)
            p2.LocalPosition = new Vector3(start[1].X + 0.3f * cos, start[1].Y + 0.3f + 0.3f * sin, p2.LocalPosition.Z);
        // Equals plus 0.3 * cos, so this rod slides in step with the other two but keeps its
        // height.
        if (pieces[2] is { } p3)
            p3.LocalPosition = new Vector3(start[2].X - 0.3f * MathF.Sin(t - 90 * Maths.Deg2Rad), start[2].Y, p3.LocalPosition.Z);
    }
}
