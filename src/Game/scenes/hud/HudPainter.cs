using Engine.Rendering;

namespace Game.Scenes;

/// <summary>
/// A small raster painter for the pictures of the heads-up display: shapes given as signed distances are laid one over
/// another with soft edges, so rounded cards, discs, cars and icons come out smooth at any size. Row 0 is the top.
/// </summary>
public sealed class HudPainter
{
    private Color[] _pixels;

    // A thread that paints many pictures in a row (the picture warm-up) paints them all on one canvas, cleared for each,
    // in place of a large new one for every picture that it would leave behind; every other thread makes its own.
    [ThreadStatic] private static bool t_keepsCanvas;
    [ThreadStatic] private static Color[]? t_canvas;

    /// <summary>A clear picture of a size.</summary>
    public HudPainter(int width, int height)
    {
        Width = width;
        Height = height;
        int size = width * height;
        if (t_canvas is { } kept && kept.Length >= size)
        {
            // Taken while this picture is painted, so that a picture painted meanwhile gets a canvas of its own.
            t_canvas = null;
            Array.Clear(kept, 0, size);
            _pixels = kept;
        }
        else _pixels = new Color[size];
    }

    /// <summary>
    /// Has the calling thread paint its pictures from now on on one canvas that it keeps between them (each painter hands
    /// it back when it makes its sprite), or, with false, lets that canvas go.
    /// </summary>
    public static void KeepCanvas(bool keep)
    {
        t_keepsCanvas = keep;
        t_canvas = null;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Lays a shape (negative distance inside) over the picture, coloured by a function of the point.</summary>
    public HudPainter Shape(Func<float, float, float> distance, Func<float, float, Color> colour) =>
        Shape(distance, colour, new Bounds(0f, 0f, Width, Height));

    // Only the pixels whose centres lie inside the bounds can be covered (a shape's distance is at least 0.5 outside them),
    // so the rest are left unvisited: painting a small disc on a big picture costs the disc, not the picture.
    private HudPainter Shape(Func<float, float, float> distance, Func<float, float, Color> colour, Bounds bounds)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(bounds.X0) - 1), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(bounds.X1) + 1);
        int y0 = Math.Max(0, (int)MathF.Floor(bounds.Y0) - 1), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(bounds.Y1) + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float cover = Math.Clamp(0.5f - distance(px, py), 0f, 1f);
                if (cover <= 0f) continue;
                var c = colour(px, py);
                Blend(x, y, c, c.A * cover);
            }
        return this;
    }

    /// <summary>Lays a shape of one colour.</summary>
    public HudPainter Shape(Func<float, float, float> distance, Color colour) => Shape(distance, (_, _) => colour);

    private HudPainter Shape(Func<float, float, float> distance, Color colour, Bounds bounds) => Shape(distance, (_, _) => colour, bounds);

    /// <summary>A rounded rectangle with a top-to-bottom gradient.</summary>
    public HudPainter RoundRect(float x, float y, float w, float h, float r, Color top, Color bottom) =>
        Shape(RoundRectDistance(x, y, w, h, r), (_, py) => Color.Lerp(top, bottom, Math.Clamp((py - y) / h, 0f, 1f)), Bounds.Around(x, y, x + w, y + h, 0f));

    /// <summary>A rounded rectangle of one colour.</summary>
    public HudPainter RoundRect(float x, float y, float w, float h, float r, Color colour) => RoundRect(x, y, w, h, r, colour, colour);

    /// <summary>A disc.</summary>
    public HudPainter Disc(float cx, float cy, float r, Color colour) => Shape(DiscDistance(cx, cy, r), colour, Bounds.Around(cx, cy, cx, cy, r));

    /// <summary>A disc with a top-to-bottom gradient.</summary>
    public HudPainter Disc(float cx, float cy, float r, Color top, Color bottom) =>
        Shape(DiscDistance(cx, cy, r), (_, py) => Color.Lerp(top, bottom, Math.Clamp((py - (cy - r)) / (2f * r), 0f, 1f)), Bounds.Around(cx, cy, cx, cy, r));

    /// <summary>A ring between two radii.</summary>
    public HudPainter Ring(float cx, float cy, float r, float width, Color colour) =>
        Shape((px, py) => MathF.Abs(Length(px - cx, py - cy) - r) - width / 2f, colour, Bounds.Around(cx, cy, cx, cy, MathF.Abs(r) + MathF.Abs(width) / 2f));

    /// <summary>A thick line with round ends.</summary>
    public HudPainter Line(float x0, float y0, float x1, float y1, float width, Color colour) =>
        Shape(SegmentDistance(x0, y0, x1, y1, width / 2f), colour,
            Bounds.Around(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1), MathF.Abs(width) / 2f));

    /// <summary>A filled convex polygon given clockwise or counter-clockwise.</summary>
    public HudPainter Polygon(Color colour, params (float X, float Y)[] points) => Shape(PolygonDistance(points), colour, PolygonBounds(points));

    /// <summary>The picture as a texture and sprite.</summary>
    public Sprite ToSprite(string name, Vector4 border = default)
    {
        var texture = new Texture(Width, Height, name);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) texture.SetPixel(x, y, _pixels[y * Width + x]);
        texture.Apply();
        if (t_keepsCanvas && (t_canvas is null || t_canvas.Length < _pixels.Length))
        {
            // Painted and copied: the canvas goes back to the thread, and this painter paints nothing more.
            t_canvas = _pixels;
            _pixels = [];
        }
        return new Sprite(texture, name) { Border = border };
    }

    /// <summary>Distance to a rounded rectangle.</summary>
    public static Func<float, float, float> RoundRectDistance(float x, float y, float w, float h, float r)
    {
        float cx = x + w / 2f, cy = y + h / 2f, hx = w / 2f - r, hy = h / 2f - r;
        return (px, py) =>
        {
            float qx = MathF.Abs(px - cx) - hx, qy = MathF.Abs(py - cy) - hy;
            return Length(MathF.Max(qx, 0f), MathF.Max(qy, 0f)) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        };
    }

    /// <summary>Distance to a disc.</summary>
    public static Func<float, float, float> DiscDistance(float cx, float cy, float r) => (px, py) => Length(px - cx, py - cy) - r;

    /// <summary>Distance to a thick segment.</summary>
    public static Func<float, float, float> SegmentDistance(float x0, float y0, float x1, float y1, float halfWidth) => (px, py) =>
    {
        float dx = x1 - x0, dy = y1 - y0;
        float t = Math.Clamp(((px - x0) * dx + (py - y0) * dy) / MathF.Max(1e-6f, dx * dx + dy * dy), 0f, 1f);
        return Length(px - (x0 + t * dx), py - (y0 + t * dy)) - halfWidth;
    };

    /// <summary>Distance to a convex polygon (outside: to the farthest edge line, a close enough edge for soft borders).</summary>
    public static Func<float, float, float> PolygonDistance((float X, float Y)[] points)
    {
        float sign = InsideSign(points);
        return (px, py) => EdgeDistance(points, px, py, sign);
    }

    // The winding decides which side of each edge is inside; the middle point tells it.
    private static float InsideSign((float X, float Y)[] points)
    {
        float mx = 0f, my = 0f;
        foreach (var q in points) { mx += q.X; my += q.Y; }
        mx /= points.Length;
        my /= points.Length;
        return EdgeDistance(points, mx, my, 1f) <= 0f ? 1f : -1f;
    }

    private static float EdgeDistance((float X, float Y)[] points, float px, float py, float sign)
    {
        float d = float.NegativeInfinity;
        for (int i = 0; i < points.Length; i++)
            d = MathF.Max(d, sign * LineDistance(points[i], points[(i + 1) % points.Length], px, py));
        return d;
    }

    private static float LineDistance((float X, float Y) a, (float X, float Y) b, float px, float py)
    {
        float ex = b.X - a.X, ey = b.Y - a.Y, len = MathF.Max(1e-6f, Length(ex, ey));
        return ((px - a.X) * ey - (py - a.Y) * ex) / len;
    }

    // The polygon's distance is its largest distance to an edge line, so what it can cover is the picture cut by each
    // edge's half-plane pushed out by half a pixel; the corners of what is left give the bounds.
    private Bounds PolygonBounds((float X, float Y)[] points)
    {
        if (points.Length < 3) return new Bounds(0f, 0f, Width, Height);
        float sign = InsideSign(points);
        var region = new List<(float X, float Y)> { (-1f, -1f), (Width + 1f, -1f), (Width + 1f, Height + 1f), (-1f, Height + 1f) };
        for (int i = 0; i < points.Length && region.Count > 0; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            region = Clip(region, (px, py) => sign * LineDistance(a, b, px, py) - 0.51f);
        }
        if (region.Count == 0) return new Bounds(0f, 0f, -2f, -2f);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var (x, y) in region)
        {
            x0 = MathF.Min(x0, x); y0 = MathF.Min(y0, y);
            x1 = MathF.Max(x1, x); y1 = MathF.Max(y1, y);
        }
        return new Bounds(x0, y0, x1, y1);
    }

    // Keeps the part of a convex region where the function is at most 0.
    private static List<(float X, float Y)> Clip(List<(float X, float Y)> region, Func<float, float, float> outside)
    {
        var kept = new List<(float X, float Y)>(region.Count + 1);
        for (int i = 0; i < region.Count; i++)
        {
            var p = region[i];
            var q = region[(i + 1) % region.Count];
            float dp = outside(p.X, p.Y), dq = outside(q.X, q.Y);
            if (dp <= 0f) kept.Add(p);
            if (dp <= 0f != dq <= 0f)
            {
                float t = dp / (dp - dq);
                kept.Add((p.X + (q.X - p.X) * t, p.Y + (q.Y - p.Y) * t));
            }
        }
        return kept;
    }

    // Where a shape's pixels may be covered: pixel centres inside this box (a pixel's margin is added when painting).
    private readonly record struct Bounds(float X0, float Y0, float X1, float Y1)
    {
        public static Bounds Around(float x0, float y0, float x1, float y1, float margin) =>
            new(x0 - margin - 0.5f, y0 - margin - 0.5f, x1 + margin + 0.5f, y1 + margin + 0.5f);
    }

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);

    private void Blend(int x, int y, Color c, float a)
    {
        ref var dst = ref _pixels[y * Width + x];
        float outA = a + dst.A * (1f - a);
        if (outA <= 0f) return;
        dst = new Color(
            (c.R * a + dst.R * dst.A * (1f - a)) / outA,
            (c.G * a + dst.G * dst.A * (1f - a)) / outA,
            (c.B * a + dst.B * dst.A * (1f - a)) / outA,
            outA);
    }
}
