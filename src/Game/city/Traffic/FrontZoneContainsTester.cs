using Extensions;

/// <summary>Decides whether a point lies in a box ahead of a transform: a half-width to either side and a depth forward.</summary>
public class FrontZoneContainsTester : Behaviour
{
    public float sideDist = 10f;
    public float forwardDist = 20f;
    public bool drawGizmoFromCurrent;
    public bool drawGizmoFromCustomTarget;
    public Transform? farRight;
    public Transform? farLeft;
    public Transform? lastCustomTarget;

    /// <summary>The box test ahead of a reference transform, with the distances stored for the next test.</summary>
    public bool TestIsInside(float sideDist, float forwardDist, Transform reference, Transform target)
    {
        lastCustomTarget = reference;
        this.sideDist = sideDist;
        this.forwardDist = forwardDist;
        return Test(reference, target.Position);
    }

    /// <summary>The box test ahead of this component's own transform.</summary>
    public bool TestIsInside(float sideSize, float farSize, Transform target)
    {
        sideDist = sideSize;
        forwardDist = farSize;
        return Test(Transform, target.Position);
    }

    /// <summary>Makes the two corner markers once.</summary>
    public void TryCreateBorders()
    {
        if (farRight) return;
        farRight = new Entity("FarRight").Transform;
        farLeft = new Entity("FarLeft").Transform;
    }

    // In the reference's frame: forward offset in [0, forwardDist), side offset in (-sideDist, sideDist]; height aside.
    private bool Test(Transform reference, Vector3 target)
    {
        var p = reference.Position;
        var forward = reference.Forward;
        if (!reference.FrontTest(target)) return false;
        var d = target - p;
        float along = Vector3.Dot(d, forward);
        float side = Vector3.Dot(Vector3.Cross(forward, d), reference.Up);
        return side > -sideDist && along < forwardDist && side <= sideDist;
    }
}
