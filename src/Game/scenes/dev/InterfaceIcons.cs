using Engine.Rendering;

namespace Game.Scenes;

/// <summary>The test scene's button pictures, painted in code as thick white shapes on clear ground (tinted by the image); the shapes are drawn with y up.</summary>
public static class InterfaceIcons
{
    private const int Size = 64;

    /// <summary>Two upright bars.</summary>
    public static Sprite Pause() => Paint("Pause", (x, y) => (MathF.Abs(x - 22f) < 6f || MathF.Abs(x - 42f) < 6f) && MathF.Abs(y - 32f) < 19f);

    /// <summary>A flat bar.</summary>
    public static Sprite Minus() => Paint("Minus", (x, y) => MathF.Abs(x - 32f) < 18f && MathF.Abs(y - 32f) < 6f);

    /// <summary>A cross of two bars.</summary>
    public static Sprite Plus() => Paint("Plus", (x, y) =>
        (MathF.Abs(x - 32f) < 18f && MathF.Abs(y - 32f) < 6f) || (MathF.Abs(y - 32f) < 18f && MathF.Abs(x - 32f) < 6f));

    /// <summary>A triangle pointing right.</summary>
    public static Sprite Play() => Paint("Play", (x, y) => x > 20f && x < 50f && MathF.Abs(y - 32f) < (50f - x) * 0.7f);

    /// <summary>An exclamation mark.</summary>
    public static Sprite Exclamation() => Paint("Exclamation", (x, y) =>
        (MathF.Abs(x - 32f) < 6f - (50f - y) * 0.06f && y > 24f && y < 54f) || Dist(x, y, 32f, 13f) < 6f);

    /// <summary>A speech bubble with three dots cut out.</summary>
    public static Sprite Bubble() => Paint("Bubble", (x, y) =>
    {
        float ex = (x - 32f) / 26f, ey = (y - 36f) / 18f;
        bool body = ex * ex + ey * ey < 1f;
        bool tail = y < 24f && y > 8f && x > 16f && x < 30f && x - 16f < (y - 8f) * 0.9f;
        bool dot = Dist(x, y, 20f, 36f) < 4f || Dist(x, y, 32f, 36f) < 4f || Dist(x, y, 44f, 36f) < 4f;
        return (body || tail) && !dot;
    });

    /// <summary>A smiling face: a ring with two eyes and a smile.</summary>
    public static Sprite Smile() => Paint("Smile", (x, y) =>
    {
        float r = Dist(x, y, 32f, 32f);
        bool ring = r > 24f && r < 30f;
        bool eyes = Dist(x, y, 23f, 40f) < 4.5f || Dist(x, y, 41f, 40f) < 4.5f;
        bool smile = r > 12f && r < 17f && y < 30f;
        return ring || eyes || smile;
    });

    private static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    // Each pixel is sampled four times, so the edges come out smooth.
    private static Sprite Paint(string name, Func<float, float, bool> inside)
    {
        var texture = new Texture(Size, Size, name);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                int hits = 0;
                for (int s = 0; s < 4; s++)
                    if (inside(x + 0.25f + 0.5f * (s % 2), Size - (y + 0.25f + 0.5f * (s / 2)))) hits++;
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, hits / 4f));
            }
        texture.Apply();
        return new Sprite(texture, name);
    }
}
