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

    private Bounds InWorld(Rect r)
    {
        var m = Transform.LocalToWorldMatrix;
        var b = new Bounds(m.MultiplyPoint3x4(new Vector3(r.X, r.Y, 0f)), Vector3.Zero);
        b.Encapsulate(m.MultiplyPoint3x4(new Vector3(r.X + r.Width, r.Y, 0f)));
        b.Encapsulate(m.MultiplyPoint3x4(new Vector3(r.X, r.Y + r.Height, 0f)));
        b.Encapsulate(m.MultiplyPoint3x4(new Vector3(r.X + r.Width, r.Y + r.Height, 0f)));
        return b;
    }
}
