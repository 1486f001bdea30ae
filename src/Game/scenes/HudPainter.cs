using Engine.Rendering;

namespace Game.Scenes;

/// <summary>
/// A small raster painter for the pictures of the heads-up display: shapes given as signed distances are laid one over
/// another with soft edges, so rounded cards, discs, cars and icons come out smooth at any size. Row 0 is the top.
/// </summary>
public sealed class HudPainter
{
    private readonly Color[] _pixels;

    /// <summary>A clear picture of a size.</summary>
    public HudPainter(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Color[width * height];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Lays a shape (negative distance inside) over the picture, coloured by a function of the point.</summary>
    public HudPainter Shape(Func<float, float, float> distance, Func<float, float, Color> colour)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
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

    /// <summary>A rounded rectangle with a top-to-bottom gradient.</summary>
    public HudPainter RoundRect(float x, float y, float w, float h, float r, Color top, Color bottom) =>
        Shape(RoundRectDistance(x, y, w, h, r), (_, py) => Color.Lerp(top, bottom, Math.Clamp((py - y) / h, 0f, 1f)));

    /// <summary>A rounded rectangle of one colour.</summary>
    public HudPainter RoundRect(float x, float y, float w, float h, float r, Color colour) => RoundRect(x, y, w, h, r, colour, colour);

    /// <summary>A disc.</summary>
    public HudPainter Disc(float cx, float cy, float r, Color colour) => Shape(DiscDistance(cx, cy, r), colour);

    /// <summary>A disc with a top-to-bottom gradient.</summary>
    public HudPainter Disc(float cx, float cy, float r, Color top, Color bottom) =>
        Shape(DiscDistance(cx, cy, r), (_, py) => Color.Lerp(top, bottom, Math.Clamp((py - (cy - r)) / (2f * r), 0f, 1f)));

    /// <summary>A ring between two radii.</summary>
    public HudPainter Ring(float cx, float cy, float r, float width, Color colour) =>
        Shape((px, py) => MathF.Abs(Length(px - cx, py - cy) - r) - width / 2f, colour);

    /// <summary>A thick line with round ends.</summary>
    public HudPainter Line(float x0, float y0, float x1, float y1, float width, Color colour) =>
        Shape(SegmentDistance(x0, y0, x1, y1, width / 2f), colour);

    /// <summary>A filled convex polygon given clockwise or counter-clockwise.</summary>
    public HudPainter Polygon(Color colour, params (float X, float Y)[] points) => Shape(PolygonDistance(points), colour);

    /// <summary>The picture as a texture and sprite.</summary>
    public Sprite ToSprite(string name, Vector4 border = default)
    {
        var texture = new Texture(Width, Height, name);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) texture.SetPixel(x, y, _pixels[y * Width + x]);
        texture.Apply();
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
        float mx = 0f, my = 0f;
        foreach (var q in points) { mx += q.X; my += q.Y; }
        mx /= points.Length;
        my /= points.Length;
        float Raw(float px, float py, float sign)
        {
            float d = float.NegativeInfinity;
            for (int i = 0; i < points.Length; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % points.Length];
                float ex = b.X - a.X, ey = b.Y - a.Y, len = MathF.Max(1e-6f, Length(ex, ey));
                d = MathF.Max(d, sign * ((px - a.X) * ey - (py - a.Y) * ex) / len);
            }
            return d;
        }
        // The winding decides which side of each edge is inside; the middle point tells it.
        float sign = Raw(mx, my, 1f) <= 0f ? 1f : -1f;
        return (px, py) => Raw(px, py, sign);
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
