using Engine.Rendering;

namespace Game.Scenes;

/// <summary>The main menu's pictures, painted in code: the settings gear, the icons of the settings rows and the sliders' parts.</summary>
/// <remarks>Each is painted once per run (<see cref="HudPictureCache"/>), so the program can paint them while the window opens.</remarks>
public static class MenuPictures
{
    private static readonly Color White = new(1f, 1f, 1f);
    private static readonly Color Ink = new(0.16f, 0.2f, 0.38f);

    private static Sprite Kept(string key, Func<Sprite> paint) => HudPictureCache.Get("MenuPictures " + key, paint);

    /// <summary>A round sky-blue button with a white gear.</summary>
    public static Sprite Gear() => Kept("Gear", PaintGear);

    private static Sprite PaintGear()
    {
        const int s = 160;
        var p = new HudPainter(s, s);
        float c = s / 2f;
        p.Disc(c, c + 5, c - 6, new Color(0f, 0f, 0f, 0.22f));
        p.Disc(c, c, c - 6, White);
        p.Disc(c, c, c - 14, new Color(0.45f, 0.75f, 1f), new Color(0.2f, 0.45f, 0.95f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            p.Line(c + MathF.Cos(a) * 22, c + MathF.Sin(a) * 22, c + MathF.Cos(a) * 44, c + MathF.Sin(a) * 44, 18, White);
        }
        p.Disc(c, c, 34, White);
        p.Disc(c, c, 14, new Color(0.3f, 0.6f, 1f));
        return p.ToSprite("Gear");
    }

    /// <summary>A loudspeaker with sound waves.</summary>
    public static Sprite Sound() => Kept("Sound", PaintSound);

    private static Sprite PaintSound()
    {
        var p = Round(new Color(1f, 0.75f, 0.2f));
        p.RoundRect(26, 46, 22, 28, 4, White);
        p.Polygon(White, (44, 46), (64, 28), (64, 92), (44, 74));
        // Two arcs on the open side of the speaker: rings cut to the half-plane right of it.
        foreach (float r in new[] { 18f, 32f })
            p.Shape((x, y) => MathF.Max(MathF.Abs(MathF.Sqrt((x - 66) * (x - 66) + (y - 60) * (y - 60)) - r) - 3.5f, 70f - x), White);
        return p.ToSprite("SoundIcon");
    }

    /// <summary>A phone that shakes.</summary>
    public static Sprite Vibration() => Kept("Vibration", PaintVibration);

    private static Sprite PaintVibration()
    {
        var p = Round(new Color(0.95f, 0.45f, 0.65f));
        p.RoundRect(44, 26, 32, 68, 7, White);
        p.RoundRect(49, 34, 22, 48, 3, new Color(0.95f, 0.45f, 0.65f));
        foreach (float x in new[] { 30f, 90f })
        {
            p.Line(x, 44, x, 76, 6, White);
            p.Line(x + (x < 60 ? -10 : 10), 50, x + (x < 60 ? -10 : 10), 70, 5, White);
        }
        return p.ToSprite("VibrationIcon");
    }

    /// <summary>A sparkle, for the picture quality.</summary>
    public static Sprite Quality() => Kept("Quality", PaintQuality);

    private static Sprite PaintQuality()
    {
        var p = Round(new Color(0.45f, 0.8f, 0.35f));
        // A shining gem: a cut stone with two sparkles beside it.
        p.Polygon(White, (38, 44), (50, 32), (70, 32), (82, 44), (60, 90));
        p.Line(38, 44, 82, 44, 3, new Color(0.45f, 0.8f, 0.35f));
        p.Disc(90, 30, 6, White);
        p.Disc(28, 82, 5, White);
        return p.ToSprite("QualityIcon");
    }

    /// <summary>A globe, for the language.</summary>
    public static Sprite Globe() => Kept("Globe", PaintGlobe);

    private static Sprite PaintGlobe()
    {
        var p = Round(new Color(0.4f, 0.6f, 1f));
        p.Ring(60, 60, 30, 7, White);
        p.Line(30, 60, 90, 60, 6, White);
        p.Shape((x, y) => MathF.Abs(MathF.Sqrt((x - 60) * (x - 60) * 4f + (y - 60) * (y - 60)) - 30f) - 3.5f, White);
        return p.ToSprite("GlobeIcon");
    }

    /// <summary>A slider's rounded track.</summary>
    public static Sprite Track(Color colour) => Kept("Track " + HudPictures.Exact(colour), () => PaintTrack(colour));

    private static Sprite PaintTrack(Color colour)
    {
        var p = new HudPainter(96, 40);
        p.RoundRect(0, 0, 96, 40, 20, colour);
        return p.ToSprite("SliderTrack", new Vector4(20, 20, 20, 20));
    }

    /// <summary>A slider's round white knob with a coloured middle.</summary>
    public static Sprite Knob() => Kept("Knob", PaintKnob);

    private static Sprite PaintKnob()
    {
        var p = new HudPainter(80, 80);
        p.Disc(40, 43, 36, new Color(0f, 0f, 0f, 0.25f));
        p.Disc(40, 40, 36, White);
        p.Disc(40, 40, 20, new Color(1f, 0.6f, 0.15f));
        return p.ToSprite("SliderKnob");
    }

    private static HudPainter Round(Color colour)
    {
        var p = new HudPainter(120, 120);
        p.Disc(60, 60, 58, White);
        p.Disc(60, 60, 52, Color.Lerp(colour, White, 0.2f), colour);
        return p;
    }

    /// <summary>The settings panel's title ink.</summary>
    public static Color InkColour => Ink;
}
