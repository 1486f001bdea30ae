using Engine.Rendering;

namespace Game.Scenes;

/// <summary>The pictures around the content bundles: the name of the banner the bundle builder paints into the shared-sound bundle,
/// and the update-sounds button of the settings card.</summary>
public static class BundlePictures
{
    /// <summary>Name of the banner picture in the shared-sound bundle, shown in the main menu once the bundle is in.</summary>
    public const string MenuBanner = "menu_banner";

    private static readonly Color White = new(1f, 1f, 1f);

    /// <summary>The update-sounds button: a green disc with a white round arrow around a note.</summary>
    public static Sprite UpdateButton() => HudPictureCache.Get("Bundles UpdateButton", () => PaintUpdateButton());

    private static Sprite PaintUpdateButton()
    {
        const int s = 160;
        const float c = s / 2f, r = 48f;
        var p = new HudPainter(s, s);
        p.Disc(c, c + 4f, 76f, new Color(0f, 0f, 0f, 0.18f));
        p.Disc(c, c, 74f, new Color(0.55f, 0.9f, 0.4f), new Color(0.15f, 0.62f, 0.2f));
        p.Ring(c, c, 70f, 5f, new Color(1f, 1f, 1f, 0.6f));
        // An open ring whose gap at the upper right the arrow head closes.
        p.Shape((x, y) =>
        {
            float dx = x - c, dy = y - c;
            float ring = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - 7f;
            float angle = MathF.Atan2(-dy, dx) * 180f / MathF.PI;
            return angle is > 15f and < 75f ? MathF.Max(ring, 6f) : ring;
        }, White);
        p.Polygon(White, (c + 14, c - 64), (c + 58, c - 40), (c + 18, c - 18));
        // A note in the middle: the sounds are what gets updated.
        p.Disc(c - 8f, c + 16f, 12f, White);
        p.Line(c + 3f, c + 14f, c + 3f, c - 22f, 6f, White);
        p.Line(c + 3f, c - 22f, c + 18f, c - 12f, 6f, White);
        return p.ToSprite("UpdateBundlesButton");
    }
}
