using Engine.Maths;
using Engine.Platform;

namespace Engine.Figures;

/// <summary>The posable instance of a <see cref="FigureData"/>: bone poses, skin, flip, scale, tint, and the painting of its parts.</summary>
public sealed class Skeleton
{
    internal struct Pose
    {
        public float X, Y, Rotation, ScaleX, ScaleY;
    }

    private struct Affine
    {
        public float A, B, C, D, Tx, Ty;
        public readonly Vector2 Apply(Vector2 p) => new(A * p.X + B * p.Y + Tx, C * p.X + D * p.Y + Ty);
        public static Affine Compose(in Affine p, in Affine l) => new()
        {
            A = p.A * l.A + p.B * l.C,
            B = p.A * l.B + p.B * l.D,
            C = p.C * l.A + p.D * l.C,
            D = p.C * l.B + p.D * l.D,
            Tx = p.A * l.Tx + p.B * l.Ty + p.Tx,
            Ty = p.C * l.Tx + p.D * l.Ty + p.Ty,
        };
        public static Affine Trs(float x, float y, float degrees, float sx, float sy)
        {
            float r = degrees * Maths.Maths.Deg2Rad, cos = MathF.Cos(r), sin = MathF.Sin(r);
            return new Affine { A = cos * sx, B = -sin * sy, C = sin * sx, D = cos * sy, Tx = x, Ty = y };
        }
    }

    private const int EllipseSegments = 24;
    private const int CornerSegments = 5;

    // The outlines' fixed angles, worked out once: the view test outlines every walker in every frame.
    private static readonly float[] EllipseCos = new float[EllipseSegments], EllipseSin = new float[EllipseSegments];
    private static readonly float[] CornerCos = new float[4 * (CornerSegments + 1)], CornerSin = new float[4 * (CornerSegments + 1)];

    static Skeleton()
    {
        for (int i = 0; i < EllipseSegments; i++)
        {
            float a = i * 2f * MathF.PI / EllipseSegments;
            EllipseCos[i] = MathF.Cos(a);
            EllipseSin[i] = MathF.Sin(a);
        }
        for (int c = 0; c < 4; c++)
            for (int k = 0; k <= CornerSegments; k++)
            {
                float a = (c * 90f - 90f + k * 90f / CornerSegments) * Maths.Maths.Deg2Rad;
                CornerCos[c * (CornerSegments + 1) + k] = MathF.Cos(a);
                CornerSin[c * (CornerSegments + 1) + k] = MathF.Sin(a);
            }
    }

    internal readonly Pose[] Bones;
    private readonly int[] _parents;
    private readonly Affine[] _world;
    private readonly Dictionary<FigurePart, Vector2[]> _buffers = new();
    private readonly List<(FigurePart Part, int Bone)> _drawList = new();
    private readonly Dictionary<string, Color> _partColors = new();
    private bool _drawListStale = true;
    private Rect _bounds;
    private bool _boundsValid;
    private static int _serials;

    /// <summary>Tells this skeleton apart from every other for the view test's shape stamp.</summary>
    internal readonly int Serial = Interlocked.Increment(ref _serials);

    /// <summary>Grows whenever the pose's bounds may have changed.</summary>
    internal int PoseVersion { get; private set; }

    private void InvalidateBounds()
    {
        _boundsValid = false;
        PoseVersion++;
    }

    /// <summary>Creates a skeleton in its rest pose with the "default" skin when the data has one.</summary>
    public Skeleton(FigureData data)
    {
        Data = data;
        int n = data.Bones.Count;
        Bones = new Pose[n];
        _world = new Affine[n];
        _parents = new int[n];
        for (int i = 0; i < n; i++) _parents[i] = data.Bones[i].Parent is { } p ? data.FindBoneIndex(p) : -1;
        Skin = data.FindSkin(FigureData.DefaultSkinName);
        SetBonesToSetupPose();
        UpdateWorldTransform();
    }

    /// <summary>The asset.</summary>
    public FigureData Data { get; }

    /// <summary>The current skin (null: the parts' own colours).</summary>
    public FigureSkin? Skin { get; private set; }

    /// <summary>Horizontal scale; negative mirrors the figure.</summary>
    public float ScaleX { get; set; } = 1f;

    /// <summary>Vertical scale; negative turns it upside down.</summary>
    public float ScaleY { get; set; } = 1f;

    /// <summary>Mirrored left to right.</summary>
    public bool FlipX { get => ScaleX < 0f; set => ScaleX = value ? -MathF.Abs(ScaleX) : MathF.Abs(ScaleX); }

    /// <summary>Mirrored top to bottom.</summary>
    public bool FlipY { get => ScaleY < 0f; set => ScaleY = value ? -MathF.Abs(ScaleY) : MathF.Abs(ScaleY); }

    /// <summary>Offset of the root in figure units.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Tint multiplied into every part's colour (alpha fades the figure).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Names of the data's skins.</summary>
    public IEnumerable<string> SkinNames => Data.Skins.Select(s => s.Name);

    /// <summary>Changes the skin by name (null: none). An unknown name is logged and changes nothing; returns whether it took.</summary>
    public bool SetSkin(string? name)
    {
        if (name is null) { Skin = null; _drawListStale = true; InvalidateBounds(); return true; }
        var skin = Data.FindSkin(name);
        if (skin is null)
        {
            Log.Warning($"Figure '{Data.Name}' has no skin '{name}'");
            return false;
        }
        Skin = skin;
        _drawListStale = true;
        InvalidateBounds();
        return true;
    }

    /// <summary>Puts bones and part colours back to the rest look.</summary>
    public void SetToSetupPose()
    {
        SetBonesToSetupPose();
        SetSlotsToSetupPose();
    }

    /// <summary>Puts every bone back to its rest pose.</summary>
    public void SetBonesToSetupPose()
    {
        for (int i = 0; i < Bones.Length; i++)
        {
            var b = Data.Bones[i];
            Bones[i] = new Pose { X = b.X, Y = b.Y, Rotation = b.Rotation, ScaleX = b.ScaleX, ScaleY = b.ScaleY };
        }
    }

    /// <summary>Forgets run-time part colours so the skin's colours show again.</summary>
    public void SetSlotsToSetupPose()
    {
        _partColors.Clear();
        _drawListStale = true;
    }

    /// <summary>Overrides one part's colour at run time (null: back to the skin's).</summary>
    public void SetPartColor(string part, Color? color)
    {
        if (color is { } c) _partColors[part] = c;
        else _partColors.Remove(part);
    }

    /// <summary>Works out every bone's placement in figure units from the poses.</summary>
    public void UpdateWorldTransform()
    {
        InvalidateBounds();
        var root = Affine.Trs(Position.X, Position.Y, 0f, ScaleX, ScaleY);
        for (int i = 0; i < Bones.Length; i++)
        {
            var p = Bones[i];
            var local = Affine.Trs(p.X, p.Y, p.Rotation, p.ScaleX, p.ScaleY);
            _world[i] = Affine.Compose(_parents[i] >= 0 ? _world[_parents[i]] : root, local);
        }
    }

    /// <summary>Where a bone's origin is in figure units after the last <see cref="UpdateWorldTransform"/>.</summary>
    public Vector2 BonePosition(string bone)
    {
        int i = Data.FindBoneIndex(bone);
        return i < 0 ? Vector2.Zero : new Vector2(_world[i].Tx, _world[i].Ty);
    }

    /// <summary>A bone's pose relative to its parent (rest pose plus animation).</summary>
    public (Vector2 Offset, float Rotation, Vector2 Scale) BoneLocalPose(string bone)
    {
        int i = Data.FindBoneIndex(bone);
        if (i < 0) return (Vector2.Zero, 0f, Vector2.One);
        var p = Bones[i];
        return (new Vector2(p.X, p.Y), p.Rotation, new Vector2(p.ScaleX, p.ScaleY));
    }

    private void RebuildDrawList()
    {
        _drawList.Clear();
        void Take(FigurePart part)
        {
            if (!part.Visible || (Skin?.Hides(part) ?? false)) return;
            int bone = Data.FindBoneIndex(part.Bone);
            if (bone < 0)
            {
                Log.Warning($"Figure '{Data.Name}': part '{part.Name}' names a missing bone '{part.Bone}'");
                return;
            }
            // Stable by order, so parts of equal order keep the authored sequence.
            int at = _drawList.Count;
            while (at > 0 && _drawList[at - 1].Part.Order > part.Order) at--;
            _drawList.Insert(at, (part, bone));
        }
        var parts = Data.Parts;
        for (int i = 0; i < parts.Count; i++) Take(parts[i]);
        if (Skin is not null)
        {
            var extra = Skin.ExtraParts;
            for (int i = 0; i < extra.Count; i++) Take(extra[i]);
        }
        _drawListStale = false;
    }

    /// <summary>Fills a list (cleared first) with every drawn part's polygon, back to front.</summary>
    public void BuildPose(List<PaintedPart> into)
    {
        into.Clear();
        if (_drawListStale) RebuildDrawList();
        for (int k = 0; k < _drawList.Count; k++)
        {
            var (part, bone) = _drawList[k];
            var outline = LocalOutline(part, out int count);
            if (!_buffers.TryGetValue(part, out var pts) || pts.Length < count) _buffers[part] = pts = new Vector2[count];
            var w = _world[bone];
            for (int i = 0; i < count; i++) pts[i] = w.Apply(outline[i]);
            var color = _partColors.TryGetValue(part.Name, out var over) ? over : Skin?.ColorFor(part) ?? part.Color;
            into.Add(new PaintedPart(part.Name, pts, count, color * Color, part.Order));
        }
    }

    /// <summary>The box around the posed parts in figure units as of the last <see cref="UpdateWorldTransform"/> (zero when nothing is drawn).</summary>
    public Rect PoseBounds()
    {
        if (_boundsValid) return _bounds;
        if (_drawListStale) RebuildDrawList();
        _boundsValid = true;
        if (_drawList.Count == 0) return _bounds = Rect.Zero;
        // The same points the painting fills, without its colours and list.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < _drawList.Count; k++)
        {
            var (part, bone) = _drawList[k];
            TakeOutline(part, _world[bone], ref x0, ref y0, ref x1, ref y1);
        }
        return _bounds = Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>
    /// A box in figure units that holds <see cref="PoseBounds"/>, with some room to spare, at a fraction of its cost:
    /// each ellipse or rounded bar counts as the circle around its outline, turned and scaled by its bone.
    /// </summary>
    internal Rect LoosePoseBounds()
    {
        if (_boundsValid) return _bounds;
        if (_drawListStale) RebuildDrawList();
        if (_drawList.Count == 0) return Rect.Zero;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < _drawList.Count; k++)
        {
            var (part, bone) = _drawList[k];
            var w = _world[bone];
            if (part.KeptOutline is not null)
            {
                var c = w.Apply(part.Offset);
                // The largest stretch of the bone's 2x2 part is no more than the root of its squares' sum.
                float r = part.KeptRadius * MathF.Sqrt(w.A * w.A + w.B * w.B + w.C * w.C + w.D * w.D);
                if (c.X - r < x0) x0 = c.X - r;
                if (c.X + r > x1) x1 = c.X + r;
                if (c.Y - r < y0) y0 = c.Y - r;
                if (c.Y + r > y1) y1 = c.Y + r;
                continue;
            }
            TakeOutline(part, w, ref x0, ref y0, ref x1, ref y1);
        }
        // Room for the rounding of the exact box's sums.
        float pad = 1e-4f * (MathF.Max(MathF.Abs(x0), MathF.Abs(x1)) + MathF.Max(MathF.Abs(y0), MathF.Abs(y1))) + 1e-4f;
        return Rect.MinMaxRect(x0 - pad, y0 - pad, x1 + pad, y1 + pad);
    }

    // Widens a box by a part's outline placed by its bone.
    private static void TakeOutline(FigurePart part, in Affine w, ref float x0, ref float y0, ref float x1, ref float y1)
    {
        var outline = LocalOutline(part, out int count);
        for (int i = 0; i < count; i++)
        {
            var v = w.Apply(outline[i]);
            if (v.X < x0) x0 = v.X;
            if (v.X > x1) x1 = v.X;
            if (v.Y < y0) y0 = v.Y;
            if (v.Y > y1) y1 = v.Y;
        }
    }

    // A part's outline on its bone. Ellipses and rounded bars follow from the part's sizes alone and are kept on the
    // part until one of them changes; lines and polygons are read from their points each time, since the array may be
    // changed in place.
    private static Vector2[] LocalOutline(FigurePart part, out int count)
    {
        if (part.KeptOutline is { } kept)
        {
            count = kept.Length;
            return kept;
        }
        int need = part.Shape switch
        {
            FigureShape.Ellipse => EllipseSegments,
            FigureShape.RoundedRect => 4 * (CornerSegments + 1),
            FigureShape.Line => 4,
            _ => part.Points.Length,
        };
        if (part.Shape is FigureShape.Ellipse or FigureShape.RoundedRect)
        {
            var outline = new Vector2[need];
            count = Outline(part, outline);
            float radius = 0f;
            for (int i = 0; i < count; i++) radius = MathF.Max(radius, (outline[i] - part.Offset).Magnitude);
            part.KeptRadius = radius * 1.0001f + 1e-5f;
            part.KeptOutline = outline;
            return outline;
        }
        var scratch = part.OutlineScratch;
        if (scratch is null || scratch.Length < need) part.OutlineScratch = scratch = new Vector2[need];
        count = Outline(part, scratch);
        return scratch;
    }

    private static int Outline(FigurePart part, Vector2[] pts)
    {
        int n = 0;
        switch (part.Shape)
        {
            case FigureShape.Ellipse:
                for (int i = 0; i < EllipseSegments; i++)
                    pts[n++] = new Vector2(EllipseCos[i] * part.Width * 0.5f, EllipseSin[i] * part.Height * 0.5f);
                break;
            case FigureShape.RoundedRect:
                {
                    float hw = part.Width * 0.5f, hh = part.Height * 0.5f;
                    float r = Math.Clamp(part.CornerRadius, 0f, MathF.Min(hw, hh));
                    for (int c = 0; c < 4; c++)
                    {
                        // Corners counter-clockwise from the bottom right.
                        var centre = new Vector2(c is 0 or 1 ? hw - r : -hw + r, c is 1 or 2 ? hh - r : -hh + r);
                        for (int k = 0; k <= CornerSegments; k++)
                        {
                            int a = c * (CornerSegments + 1) + k;
                            pts[n++] = centre + new Vector2(CornerCos[a] * r, CornerSin[a] * r);
                        }
                    }
                    break;
                }
            case FigureShape.Line:
                {
                    var p0 = part.Points.Length > 0 ? part.Points[0] : Vector2.Zero;
                    var p1 = part.Points.Length > 1 ? part.Points[1] : p0;
                    var d = p1 - p0;
                    float len = d.Magnitude;
                    var nrm = len > 1e-6f ? new Vector2(-d.Y / len, d.X / len) * (part.LineWidth * 0.5f) : Vector2.Zero;
                    pts[n++] = p0 - nrm;
                    pts[n++] = p1 - nrm;
                    pts[n++] = p1 + nrm;
                    pts[n++] = p0 + nrm;
                    break;
                }
            default:
                var points = part.Points;
                for (int i = 0; i < points.Length; i++) pts[n++] = points[i];
                break;
        }
        if (part.Rotation != 0f || part.Offset != Vector2.Zero)
        {
            var place = Affine.Trs(part.Offset.X, part.Offset.Y, part.Rotation, 1f, 1f);
            for (int i = 0; i < n; i++) pts[i] = place.Apply(pts[i]);
        }
        return n;
    }
}
