using Engine.Rendering;

namespace Game.Racer.Scenes;

/// <summary>
/// Paints the racer's interface pictures in code: shapes given as signed distances (negative inside) laid one over
/// another with soft edges, so cards, discs and arrows stay smooth. Row 0 is the top.
/// </summary>
public sealed class RacerPaint
{
    private readonly Color[] _pixels;

    /// <summary>A clear picture of a size.</summary>
    public RacerPaint(int width, int height)
    {
        Width = width;
        Height = height;
        _pixels = new Color[width * height];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>Lays a shape over the picture, coloured by a function of the row (0 top, 1 bottom).</summary>
    public RacerPaint Shape(Func<float, float, float> distance, Func<float, Color> colourByRow)
    {
        for (int y = 0; y < Height; y++)
        {
            var c = colourByRow((y + 0.5f) / Height);
            for (int x = 0; x < Width; x++)
            {
                float cover = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f);
                if (cover <= 0f) continue;
                float a = c.A * cover;
                ref Color dst = ref _pixels[y * Width + x];
                float outA = a + dst.A * (1f - a);
                if (outA <= 0f) continue;
                dst = new Color(
                    (c.R * a + dst.R * dst.A * (1f - a)) / outA,
                    (c.G * a + dst.G * dst.A * (1f - a)) / outA,
                    (c.B * a + dst.B * dst.A * (1f - a)) / outA,
                    outA);
            }
        }
        return this;
    }

    /// <summary>Lays a shape of one colour.</summary>
    public RacerPaint Shape(Func<float, float, float> distance, Color colour) => Shape(distance, _ => colour);

    /// <summary>A rounded rectangle with a top-to-bottom gradient.</summary>
    public RacerPaint RoundRect(float x, float y, float w, float h, float r, Color top, Color bottom) =>
        Shape(RoundRectDistance(x, y, w, h, r), row => Color.Lerp(top, bottom, row));

    /// <summary>A disc.</summary>
    public RacerPaint Disc(float cx, float cy, float r, Color colour) => Shape((px, py) => MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r, colour);

    /// <summary>A convex polygon, its corners in either turning order.</summary>
    public RacerPaint Polygon(Color colour, params (float X, float Y)[] corners) => Shape(ConvexDistance(corners), colour);

    /// <summary>The picture as a sprite (with a border for nine-slicing when asked).</summary>
    public Sprite ToSprite(string name, float border = 0f)
    {
        var texture = new Texture(Width, Height, name);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
                texture.SetPixel(x, y, _pixels[y * Width + x]);
        texture.Apply();
        return new Sprite(texture, name) { Border = new Vector4(border, border, border, border) };
    }

    /// <summary>Distance to a rounded rectangle.</summary>
    public static Func<float, float, float> RoundRectDistance(float x, float y, float w, float h, float r) => (px, py) =>
    {
        float hx = w / 2f - r, hy = h / 2f - r;
        float qx = MathF.Abs(px - (x + w / 2f)) - hx, qy = MathF.Abs(py - (y + h / 2f)) - hy;
        float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    };

    // The largest signed distance to the edge lines is exact inside a convex polygon and close enough outside for soft edges.
    private static Func<float, float, float> ConvexDistance((float X, float Y)[] corners)
    {
        float area = 0f;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        float sign = area >= 0f ? 1f : -1f;
        return (px, py) =>
        {
            float worst = float.MinValue;
            for (int i = 0; i < corners.Length; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % corners.Length];
                float ex = b.X - a.X, ey = b.Y - a.Y;
                float len = MathF.Sqrt(ex * ex + ey * ey);
                if (len <= 0f) continue;
                float d = sign * (ex * (py - a.Y) - ey * (px - a.X)) / len;
                worst = MathF.Max(worst, -d);
            }
            return worst;
        };
    }
}
