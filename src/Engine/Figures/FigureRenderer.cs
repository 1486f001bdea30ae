using Engine.Maths;
using Engine.Rendering;

namespace Engine.Figures;

/// <summary>Draws the entity's <see cref="Figure"/> (added by it) and reports when it comes into and leaves view.</summary>
public sealed class FigureRenderer : Renderer
{
    private Figure? _figure;

    /// <summary>The figure drawn.</summary>
    public Figure? Figure => _figure is { IsDestroyed: false } ? _figure : _figure = GetComponent<Figure>();

    /// <inheritdoc />
    protected internal override long ShapeStamp => Figure?.Skeleton is { } s ? ((long)s.Serial << 32) | (uint)s.PoseVersion : 0L;

    // The pose moves with the figure's own animation, which says nothing to the renderer.
    internal override bool ShapeChangesOnItsOwn => true;

    /// <inheritdoc />
    public override Bounds WorldBounds
    {
        get
        {
            var f = Figure;
            if (f?.Skeleton is not { } s) return new Bounds(Transform.Position, Vector3.Zero);
            return InWorld(s.PoseBounds());
        }
    }

    // A walker's pose changes every frame: most frames the view test can settle it on the circles around its parts.
    internal override bool TryLooseWorldBounds(out Bounds bounds)
    {
        if (Figure?.Skeleton is not { } s)
        {
            bounds = default;
            return false;
        }
        bounds = InWorld(s.LoosePoseBounds());
        return true;
    }

    // The flat box's four corners placed by the transform, grown into a box one corner at a time as Encapsulate grows
    // it (the same sums in the same order, so the same box to the bit), with each row's products shared by the corners
    // that use them instead of four full matrix products.
    private Bounds InWorld(Rect r)
    {
        var m = Transform.LocalToWorldMatrix;
        float x0 = r.X, x1 = r.X + r.Width, y0 = r.Y, y1 = r.Y + r.Height;
        var (cx, sx) = Spread(m.M00, m.M01, m.M02, m.M03, x0, x1, y0, y1);
        var (cy, sy) = Spread(m.M10, m.M11, m.M12, m.M13, x0, x1, y0, y1);
        var (cz, sz) = Spread(m.M20, m.M21, m.M22, m.M23, x0, x1, y0, y1);
        return new Bounds(new Vector3(cx, cy, cz), new Vector3(sx, sy, sz));
    }

    // One axis of the box: the row's value at the four corners (z = 0), taken in as Encapsulate takes a point.
    private static (float Center, float Size) Spread(float a, float b, float c, float d, float x0, float x1, float y0, float y1)
    {
        float ax0 = a * x0, ax1 = a * x1, by0 = b * y0, by1 = b * y1, cz = c * 0f;
        float center = ax0 + by0 + cz + d, size = 0f;
        Take(ref center, ref size, ax1 + by0 + cz + d);
        Take(ref center, ref size, ax0 + by1 + cz + d);
        Take(ref center, ref size, ax1 + by1 + cz + d);
        return (center, size);
    }

    private static void Take(ref float center, ref float size, float v)
    {
        float half = size * 0.5f;
        float lo = MathF.Min(center - half, v), hi = MathF.Max(center + half, v);
        size = hi - lo;
        center = lo + size * 0.5f;
    }
}
