using Engine.Maths;

namespace Engine.Rendering;

/// <summary>Draws a mesh with a material at its entity's transform.</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh to draw.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            Visibility.Changed(this);
        }
    }

    private Mesh? _mesh;

    /// <summary>The material (shared unless cloned).</summary>
    public Material Material { get; set; } = new(Color.White);

    /// <summary>Gives this renderer its own copy of the material and returns it.</summary>
    public Material OwnMaterial()
    {
        Material = Material.Clone();
        return Material;
    }

    /// <inheritdoc />
    protected internal override long ShapeStamp => Mesh is { } m ? ((long)m.Id << 32) | (uint)m.Version : 0L;

    /// <inheritdoc />
    public override Bounds WorldBounds
    {
        get
        {
            var lb = Mesh?.LocalBounds ?? new Bounds(Vector3.Zero, Vector3.Zero);
            var m = Transform.LocalToWorldMatrix;
            var c = m.MultiplyPoint3x4(lb.Center);
            var e = lb.Extents;
            var ax = m.MultiplyVector(new Vector3(e.X, 0, 0));
            var ay = m.MultiplyVector(new Vector3(0, e.Y, 0));
            var az = m.MultiplyVector(new Vector3(0, 0, e.Z));
            var ext = new Vector3(
                Math.Abs(ax.X) + Math.Abs(ay.X) + Math.Abs(az.X),
                Math.Abs(ax.Y) + Math.Abs(ay.Y) + Math.Abs(az.Y),
                Math.Abs(ax.Z) + Math.Abs(ay.Z) + Math.Abs(az.Z));
            return new Bounds(c, ext * 2f);
        }
    }

    // The mesh's box turned any way still lies within the sphere around the transform's origin that reaches its
    // farthest corner: a moving part (a wheel, a rotor blade) is settled by that sphere most frames.
    internal override bool TryLooseWorldBounds(out Bounds bounds)
    {
        var t = Transform;
        float reach = t.LossyScale.MaxAbsComponent * FarthestCorner() * 1.0001f;
        bounds = new Bounds(t.Position, new Vector3(reach, reach, reach) * 2f);
        return true;
    }

    // Kept for the shape it was worked out for: the parts of a moving car ask for it every frame.
    private long _reachShape = UncachedShape;
    private float _reach;

    internal override bool TryLocalReach(out float reach)
    {
        long shape = ShapeStamp;
        if (shape != _reachShape)
        {
            _reach = FarthestCorner() * 1.0001f;
            _reachShape = shape;
        }
        reach = _reach;
        return true;
    }

    // How far the mesh's box reaches from the transform's origin at its farthest corner, however it is turned.
    private float FarthestCorner()
    {
        var lb = Mesh?.LocalBounds ?? new Bounds(Vector3.Zero, Vector3.Zero);
        var e = lb.Extents;
        return lb.Center.Magnitude + new Vector3(MathF.Abs(e.X), MathF.Abs(e.Y), MathF.Abs(e.Z)).Magnitude;
    }
}
