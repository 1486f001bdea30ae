/*
 * Builds a world-space capsule, a segment plus a radius, from local settings and entity scale;
 * setters call ShapeChanged so bounds are worked out again.
 */
using Engine.Maths;

namespace Engine.Physics;

/// <summary>A capsule shape along one local axis (0 = x, 1 = y, 2 = z).</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Radius of the caps.</summary>
    public float Radius { get => _radius; set { _radius = value; ShapeChanged(); } }
    private float _radius = 0.5f;

    /// <summary>Total height, caps included.</summary>
    public float Height { get => _height; set { _height = value; ShapeChanged(); } }
    private float _height = 2f;

    /// <summary>Local axis of the capsule: 0 x, 1 y, 2 z.</summary>
    public int Direction { get => _direction; set { _direction = value; ShapeChanged(); } }
    private int _direction = 1;

    internal override Shape GetShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        // Any value other than 0 or 2 means y, here and in both scale switches below.
        var axis = Direction switch { 0 => Vector3.Right, 2 => Vector3.Forward, _ => Vector3.Up };
        float axisScale = Math.Abs(Direction switch { 0 => s.X, 2 => s.Z, _ => s.Y });
        // One radius serves both cross axes, so the larger scale wins: (2, 1, 3) along y gives 3.
        float radiusScale = Direction switch
        {
            0 => Math.Max(Math.Abs(s.Y), Math.Abs(s.Z)),
            2 => Math.Max(Math.Abs(s.X), Math.Abs(s.Y)),
            _ => Math.Max(Math.Abs(s.X), Math.Abs(s.Z)),
        };
        float r = Radius * radiusScale;
        // Half the height less one cap: the defaults at scale 1 give 1 - 0.5 = 0.5. At zero the
        // ends meet, leaving a sphere of radius r.
        float halfSegment = Math.Max(0f, Height * axisScale * 0.5f - r);
        var c = t.TransformPoint(Center);
        var d = t.Rotation * axis * halfSegment;
        return Shape.Capsule(c - d, c + d, r);
    }

    internal override Bounds ComputeBounds() => GetShape().Bounds;
}
