/*
 * Builds a world-space oriented box from the local centre, size and entity scale; the bounds
 * derive from that same box.
 */
using Engine.Maths;

namespace Engine.Physics;

/// <summary>A box shape, rotated with its entity.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Edge lengths in local space.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    private Vector3 _size = Vector3.One;

    internal override Shape GetShape()
    {
        var t = Transform;
        var s = t.LossyScale;
        // Abs keeps the half extents non-negative under a mirrored scale: size 2 at scale -3 gives
        // 3.
        var half = new Vector3(Math.Abs(Size.X * s.X), Math.Abs(Size.Y * s.Y), Math.Abs(Size.Z * s.Z)) * 0.5f;
        return Shape.Box(t.TransformPoint(Center), t.Rotation, half);
    }

    internal override Bounds ComputeBounds() => GetShape().Bounds;
}
