namespace Engine.Physics;

/// <summary>A sphere shape.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in local space (scaled by the largest axis of the entity's scale).</summary>
    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeChanged(); }
    }

    private float _radius = 0.5f;

    internal override Shape GetShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        float k = Math.Max(Math.Abs(s.X), Math.Max(Math.Abs(s.Y), Math.Abs(s.Z)));
        return Shape.Sphere(t.TransformPoint(Center), Radius * k);
    }

    internal override Maths.Bounds ComputeBounds() => GetShape().Bounds;
}
