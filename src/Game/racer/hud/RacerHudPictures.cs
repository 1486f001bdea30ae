using Engine.Maths;
using Engine.Rendering;

/// <summary>The racer display's pictures, painted in code once per run: a rounded panel, a disc, arrows, a pedal and a coin.</summary>
public static class RacerHudPictures
{
    private static Sprite? _panel, _disc, _arrow, _coin, _bolt;

    /// <summary>A white rounded rectangle, to be tinted.</summary>
    public static Sprite Panel => _panel ??= Bordered(Paint("racer panel", 64, 64, (x, y) => RoundedRect(x, y, 64, 64, 22)), 24f);

    // The corners are kept round and crisp when the panel is drawn sliced over a wide card.
    private static Sprite Bordered(Sprite sprite, float border)
    {
        sprite.Border = new Vector4(border, border, border, border);
        return sprite;
    }

    /// <summary>A white disc, to be tinted.</summary>
    public static Sprite Disc => _disc ??= Paint("racer disc", 64, 64, (x, y) => Circle(x, y, 32, 32, 31));

    /// <summary>A white arrow pointing right, to be tinted (turned for the other sides).</summary>
    public static Sprite Arrow => _arrow ??= Paint("racer arrow", 64, 64, (x, y) =>
        x >= 12 && x <= 52 && MathF.Abs(y - 32f) <= (52 - x) * 0.8f ? 1f : 0f);

    /// <summary>A gold coin with a star-like shine.</summary>
    public static Sprite Coin => _coin ??= PaintColor("racer coin", 64, 64, (x, y) =>
    {
        float d = MathF.Sqrt((x - 32f) * (x - 32f) + (y - 32f) * (y - 32f));
        if (d > 31f) return Color.Clear;
        if (d > 26f) return new Color(0.85f, 0.6f, 0.05f);
        bool shine = MathF.Abs(x - 32f) + MathF.Abs(y - 32f) < 12f;
        return shine ? new Color(1f, 0.97f, 0.6f) : new Color(1f, 0.82f, 0.15f);
    });

    /// <summary>A lightning bolt for the battery.</summary>
    public static Sprite Bolt => _bolt ??= Paint("racer bolt", 64, 64, (x, y) =>
    {
        // Two slanted bars that meet in the middle make the zig-zag.
        bool upper = y >= 30 && y <= 60 && x >= 24 + (y - 30) * 0.45f && x <= 40 + (y - 30) * 0.45f;
        bool lower = y >= 4 && y <= 34 && x >= 18 + (y - 4) * 0.45f && x <= 34 + (y - 4) * 0.45f;
        return upper || lower ? 1f : 0f;
    });

    private static float RoundedRect(int x, int y, int w, int h, float r)
    {
        float cx = Math.Clamp(x + 0.5f, r, w - r), cy = Math.Clamp(y + 0.5f, r, h - r);
        float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
        return Maths.Clamp01(r - d + 0.5f);
    }

    private static float Circle(int x, int y, float cx, float cy, float r)
    {
        float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy));
        return Maths.Clamp01(r - d + 0.5f);
    }

    private static Sprite Paint(string name, int w, int h, Func<int, int, float> alpha)
        => PaintColor(name, w, h, (x, y) => new Color(1f, 1f, 1f, alpha(x, y)));

    private static Sprite PaintColor(string name, int w, int h, Func<int, int, Color> color)
    {
        var tex = new Texture(w, h, name);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                tex.SetPixel(x, y, color(x, y));
        tex.Apply();
        return new Sprite(tex, name);
    }
}
