using Engine.Maths;

namespace Engine.UI.Drawing;

/// <summary>Turns image and raw-image draw items into triangles, so a backend draws every image type the same way.</summary>
public static class UiMesh
{
    /// <summary>Appends the item's triangles (three vertices each, in item space, placed by the item's origin and axes); text items add nothing.</summary>
    public static void Build(in UiDrawItem item, List<UiVertex> into) => Build(item, into, new Rect(0f, 0f, 1f, 1f));

    /// <summary>
    /// As <see cref="Build(in UiDrawItem, List{UiVertex})"/>, a simple image or raw image covering only a part of its
    /// rectangle (fractions from its lower-left corner) with the matching part of its picture: where nothing shows,
    /// a backend need not draw.
    /// </summary>
    public static void Build(in UiDrawItem item, List<UiVertex> into, Rect part)
    {
        ArgumentNullException.ThrowIfNull(into);
        if (item.Kind == UiDrawKind.Text || item.Rect.Width <= 0f || item.Rect.Height <= 0f) return;
        var uv = UvMap.For(item);
        if (item.Kind == UiDrawKind.RawImage || item.ImageType == ImageType.Simple || item.Sprite is null && item.ImageType == ImageType.Sliced)
            Quad(item, uv, part.XMin, part.YMin, part.XMax, part.YMax, into);
        else if (item.ImageType == ImageType.Sliced) Sliced(item, uv, into);
        else Filled(item, uv, into);
    }

    /// <summary>Maps fractions of the rectangle (from its lower-left corner) to texture coordinates.</summary>
    private readonly struct UvMap
    {
        private readonly float _u0, _u1, _vBottom, _vTop;
        private readonly bool _textured;

        private UvMap(float u0, float u1, float vBottom, float vTop)
        {
            _u0 = u0; _u1 = u1; _vBottom = vBottom; _vTop = vTop;
            _textured = true;
        }

        public static UvMap For(in UiDrawItem item)
        {
            if (item.Kind == UiDrawKind.RawImage)
            {
                if (item.Texture is null) return default;
                var r = item.UvRect;
                return new UvMap(r.X, r.X + r.Width, 1f - r.Y, 1f - (r.Y + r.Height));
            }
            var s = item.Sprite;
            if (s is null) return default;
            float w = s.Texture.Width, h = s.Texture.Height;
            return new UvMap(s.Rect.X / w, (s.Rect.X + s.Rect.Width) / w, (s.Rect.Y + s.Rect.Height) / h, s.Rect.Y / h);
        }

        public Vector2 At(float fx, float fy) => _textured ? new Vector2(_u0 + (_u1 - _u0) * fx, _vBottom + (_vTop - _vBottom) * fy) : Vector2.Zero;
    }

    private static Vector2 Point(in UiDrawItem item, float fx, float fy) => item.PointAt(fx, fy);

    /// <summary>A quad over a part of the rectangle, with the matching part of the texture.</summary>
    private static void Quad(in UiDrawItem item, in UvMap uv, float fx0, float fy0, float fx1, float fy1, List<UiVertex> into)
        => Quad(item, uv, fx0, fy0, fx1, fy1, fx0, fy0, fx1, fy1, into);

    private static void Quad(in UiDrawItem item, in UvMap uv, float fx0, float fy0, float fx1, float fy1,
        float ux0, float uy0, float ux1, float uy1, List<UiVertex> into)
    {
        if (fx1 <= fx0 || fy1 <= fy0) return;
        var c = item.Color;
        var a = new UiVertex(Point(item, fx0, fy0), uv.At(ux0, uy0), c);
        var b = new UiVertex(Point(item, fx0, fy1), uv.At(ux0, uy1), c);
        var d = new UiVertex(Point(item, fx1, fy1), uv.At(ux1, uy1), c);
        var e = new UiVertex(Point(item, fx1, fy0), uv.At(ux1, uy0), c);
        into.Add(a); into.Add(b); into.Add(d);
        into.Add(a); into.Add(d); into.Add(e);
    }

    private static void Sliced(in UiDrawItem item, in UvMap uv, List<UiVertex> into)
    {
        var s = item.Sprite!;
        var border = s.Border;
        float sw = MathF.Max(1f, s.Rect.Width), sh = MathF.Max(1f, s.Rect.Height);
        float w = item.Rect.Width, h = item.Rect.Height;
        // Borders in rectangle fractions, shrunk together when the rectangle is smaller than both borders.
        float l = border.X * item.BorderScale, r = border.Z * item.BorderScale;
        float b = border.Y * item.BorderScale, t = border.W * item.BorderScale;
        if (l + r > w && l + r > 0f) { float k = w / (l + r); l *= k; r *= k; }
        if (b + t > h && b + t > 0f) { float k = h / (b + t); b *= k; t *= k; }
        float[] xs = { 0f, l / w, 1f - r / w, 1f };
        float[] ys = { 0f, b / h, 1f - t / h, 1f };
        float[] us = { 0f, border.X / sw, 1f - border.Z / sw, 1f };
        float[] vs = { 0f, border.Y / sh, 1f - border.W / sh, 1f };
        for (int iy = 0; iy < 3; iy++)
            for (int ix = 0; ix < 3; ix++)
            {
                if (ix == 1 && iy == 1 && !item.FillCenter) continue;
                Quad(item, uv, xs[ix], ys[iy], xs[ix + 1], ys[iy + 1], us[ix], vs[iy], us[ix + 1], vs[iy + 1], into);
            }
    }

    private static void Filled(in UiDrawItem item, in UvMap uv, List<UiVertex> into)
    {
        float a = item.FillAmount;
        if (a <= 0f) return;
        switch (item.FillMethod)
        {
            case FillMethod.Horizontal:
                if (item.FillOrigin == 1) Quad(item, uv, 1f - a, 0f, 1f, 1f, into);
                else Quad(item, uv, 0f, 0f, a, 1f, into);
                break;
            case FillMethod.Vertical:
                if (item.FillOrigin == 1) Quad(item, uv, 0f, 1f - a, 1f, 1f, into);
                else Quad(item, uv, 0f, 0f, 1f, a, into);
                break;
            default:
                Radial(item, uv, a, into);
                break;
        }
    }

    /// <summary>A sweep about the centre, in rectangle fractions (so corners sit at 45 degrees whatever the aspect).</summary>
    private static void Radial(in UiDrawItem item, in UvMap uv, float amount, List<UiVertex> into)
    {
        float start = (item.FillOrigin & 3) switch
        {
            1 => 0f,
            2 => MathF.PI * 0.5f,
            3 => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        float sweep = amount * MathF.Tau;
        float dir = item.FillClockwise ? -1f : 1f;
        var boundary = new List<(float Offset, Vector2 P)> { (0f, Edge(start)), (sweep, Edge(start + dir * sweep)) };
        for (int k = 0; k < 4; k++)
        {
            float corner = MathF.PI * 0.25f + k * MathF.PI * 0.5f;
            float offset = (dir * (corner - start)) % MathF.Tau;
            if (offset < 0f) offset += MathF.Tau;
            if (offset > 1e-5f && offset < sweep - 1e-5f) boundary.Add((offset, new Vector2(0.5f + 0.5f * MathF.Sign(MathF.Cos(corner)), 0.5f + 0.5f * MathF.Sign(MathF.Sin(corner)))));
        }
        boundary.Sort(static (x, y) => x.Offset.CompareTo(y.Offset));
        var c = item.Color;
        var centre = new UiVertex(Point(item, 0.5f, 0.5f), uv.At(0.5f, 0.5f), c);
        for (int i = 0; i + 1 < boundary.Count; i++)
        {
            var p = boundary[i].P;
            var q = boundary[i + 1].P;
            into.Add(centre);
            into.Add(new UiVertex(Point(item, p.X, p.Y), uv.At(p.X, p.Y), c));
            into.Add(new UiVertex(Point(item, q.X, q.Y), uv.At(q.X, q.Y), c));
        }
    }

    private static Vector2 Edge(float angle)
    {
        float cx = MathF.Cos(angle), cy = MathF.Sin(angle);
        float t = 0.5f / MathF.Max(MathF.Abs(cx), MathF.Abs(cy));
        return new Vector2(Math.Clamp(0.5f + t * cx, 0f, 1f), Math.Clamp(0.5f + t * cy, 0f, 1f));
    }
}
