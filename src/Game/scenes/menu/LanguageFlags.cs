using Engine.Rendering;
using Mox;

namespace Game.Scenes;

/// <summary>Flag pictures of the offered languages, painted in code; each sprite is named after its language.</summary>
public static class LanguageFlags
{
    private const int Width = 60, Height = 40;

    /// <summary>The flags of English and Russian, in menu order.</summary>
    public static Sprite[] All() => [Flag(Languages.Language.English), Flag(Languages.Language.Russian)];

    /// <summary>The flag of one language: a union-style cross for English, three stripes for Russian, a plain grey card otherwise.</summary>
    public static Sprite Flag(Languages.Language lang)
    {
        var t = new Texture(Width, Height, lang + " Flag");
        var white = new Color(1f, 1f, 1f);
        var blue = new Color(0.05f, 0.2f, 0.55f);
        var red = new Color(0.82f, 0.1f, 0.15f);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                Color c = lang switch
                {
                    Languages.Language.Russian => y < Height / 3 ? white : y < 2 * Height / 3 ? new Color(0f, 0.22f, 0.65f) : red,
                    Languages.Language.English => English(x, y, white, blue, red),
                    _ => new Color(0.75f, 0.75f, 0.78f),
                };
                t.SetPixel(x, y, c);
            }
        }
        t.Apply();
        return new Sprite(t, lang.ToString());
    }

    private static Color English(int x, int y, Color white, Color blue, Color red)
    {
        float cx = x - (Width - 1) / 2f, cy = y - (Height - 1) / 2f;
        if (MathF.Abs(cx) < 3.5f || MathF.Abs(cy) < 3.5f) return red;
        if (MathF.Abs(cx) < 6.5f || MathF.Abs(cy) < 6.5f) return white;
        // Distance of the point from each diagonal, in pixels.
        float slope = (float)Height / Width;
        float d1 = MathF.Abs(cy - cx * slope) / MathF.Sqrt(1f + slope * slope);
        float d2 = MathF.Abs(cy + cx * slope) / MathF.Sqrt(1f + slope * slope);
        float d = MathF.Min(d1, d2);
        if (d < 1.8f) return red;
        if (d < 4.5f) return white;
        return blue;
    }
}
