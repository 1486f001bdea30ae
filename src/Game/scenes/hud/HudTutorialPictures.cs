using Engine.Rendering;

namespace Game.Scenes;

/// <summary>The tutorial's painted pictures: the drawn stick with its arrows, the bar's back and fill, and the tip's pill.</summary>
public static class HudTutorialPictures
{
    private static Sprite Kept(string key, Func<Sprite> paint) => HudPictureCache.Get("HudTutorialPictures " + key, paint);

    /// <summary>The stick's base: a white ring with four arrows (the one to push up brightest).</summary>
    public static Sprite JoystickBase() => Kept("JoystickBase", () =>
    {
        const int s = 256;
        const float c = s / 2f;
        var p = new HudPainter(s, s);
        p.Disc(c, c, 124f, new Color(0.1f, 0.2f, 0.45f, 0.35f));
        p.Ring(c, c, 118f, 12f, new Color(1f, 1f, 1f, 0.95f));
        var up = new Color(1f, 0.85f, 0.2f, 1f);
        var side = new Color(1f, 1f, 1f, 0.8f);
        p.Polygon(up, (c, 14f), (c - 26f, 50f), (c + 26f, 50f));
        p.Polygon(side, (c, s - 14f), (c + 20f, s - 44f), (c - 20f, s - 44f));
        p.Polygon(side, (14f, c), (44f, c + 20f), (44f, c - 20f));
        p.Polygon(side, (s - 14f, c), (s - 44f, c - 20f), (s - 44f, c + 20f));
        return p.ToSprite("TutorialJoystickBase");
    });

    /// <summary>The stick's knob: a bright round button.</summary>
    public static Sprite JoystickKnob() => Kept("JoystickKnob", () =>
    {
        const int s = 128;
        var p = new HudPainter(s, s);
        p.Disc(64f, 64f, 62f, new Color(0.15f, 0.3f, 0.7f, 1f));
        p.Disc(64f, 64f, 54f, new Color(0.55f, 0.8f, 1f, 1f), new Color(0.25f, 0.5f, 0.95f, 1f));
        p.Disc(50f, 46f, 16f, new Color(1f, 1f, 1f, 0.55f));
        return p.ToSprite("TutorialJoystickKnob");
    });

    /// <summary>The bar's back: a dark rounded trough with a white edge, sliced.</summary>
    public static Sprite BarBack() => Kept("BarBack", () =>
    {
        const int w = 128, h = 64;
        var p = new HudPainter(w, h);
        p.RoundRect(0, 0, w, h, 30, new Color(1f, 1f, 1f, 1f));
        p.RoundRect(6, 6, w - 12, h - 12, 24, new Color(0.12f, 0.18f, 0.35f, 0.9f));
        return p.ToSprite("TutorialBarBack", new Vector4(32, 30, 32, 30));
    });

    /// <summary>The bar's fill: a green-to-yellow rounded strip, sliced.</summary>
    public static Sprite BarFill() => Kept("BarFill", () =>
    {
        const int w = 64, h = 48;
        var p = new HudPainter(w, h);
        p.RoundRect(0, 0, w, h, 22, new Color(0.75f, 1f, 0.35f, 1f), new Color(0.2f, 0.75f, 0.2f, 1f));
        p.RoundRect(8, 6, w - 16, 10, 5, new Color(1f, 1f, 1f, 0.45f));
        return p.ToSprite("TutorialBarFill", new Vector4(24, 22, 24, 22));
    });

    /// <summary>The tip's backing: a soft dark pill, sliced.</summary>
    public static Sprite TipBack() => Kept("TipBack", () =>
    {
        const int w = 128, h = 96;
        var p = new HudPainter(w, h);
        p.RoundRect(0, 0, w, h, 44, new Color(0.1f, 0.15f, 0.35f, 0.75f));
        return p.ToSprite("TutorialTipBack", new Vector4(46, 46, 46, 46));
    });
}
