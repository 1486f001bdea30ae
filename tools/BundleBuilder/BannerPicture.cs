using Engine.Maths;
using Engine.Rendering;
using Game.Scenes;

namespace BundleBuilder;

/// <summary>The banner the shared-sound bundle carries for the main menu: a sunny road card with a yellow taxi and two notes.</summary>
public static class BannerPicture
{
    /// <summary>Width of the banner in pixels.</summary>
    public const int Width = 320;

    /// <summary>Height of the banner in pixels.</summary>
    public const int Height = 160;

    /// <summary>Paints the banner, named <see cref="BundlePictures.MenuBanner"/>.</summary>
    public static Texture Paint()
    {
        var white = new Color(1f, 1f, 1f);
        var p = new HudPainter(Width, Height);
        p.RoundRect(2, 6, Width - 4, Height - 8, 30, new Color(0f, 0f, 0f, 0.2f));
        p.RoundRect(0, 0, Width, Height - 6, 30, white);
        // The card's face inside a white frame: sky, sun, a green hill and a road.
        p.Shape(HudPainter.RoundRectDistance(8, 8, Width - 16, Height - 22, 24), (_, y) =>
            y < 104 ? Color.Lerp(new Color(0.4f, 0.72f, 1f), new Color(0.75f, 0.92f, 1f), y / 104f)
            : y < 116 ? new Color(0.4f, 0.8f, 0.3f)
            : new Color(0.45f, 0.47f, 0.55f));
        p.Disc(52, 44, 24, new Color(1f, 0.92f, 0.3f), new Color(1f, 0.72f, 0.12f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            p.Line(52 + MathF.Cos(a) * 31, 44 + MathF.Sin(a) * 31, 52 + MathF.Cos(a) * 39, 44 + MathF.Sin(a) * 39, 5, new Color(1f, 0.85f, 0.2f));
        }
        for (int x = 24; x < Width - 24; x += 44) p.RoundRect(x, 128, 24, 5, 2, white);

        // The taxi: body, cabin, windows, a chequered strip and two wheels.
        var yellow = new Color(1f, 0.8f, 0.1f);
        p.RoundRect(112, 66, 64, 34, 12, yellow);
        p.RoundRect(92, 88, 110, 34, 12, yellow);
        p.RoundRect(120, 73, 22, 17, 5, new Color(0.7f, 0.9f, 1f));
        p.RoundRect(147, 73, 22, 17, 5, new Color(0.7f, 0.9f, 1f));
        for (int i = 0; i < 9; i++) p.RoundRect(98 + i * 11, 100, 11, 6, 0, i % 2 == 0 ? new Color(0.15f, 0.15f, 0.2f) : white);
        p.RoundRect(196, 96, 8, 8, 3, new Color(1f, 0.98f, 0.8f));
        foreach (float wx in new[] { 118f, 178f })
        {
            p.Disc(wx, 124, 14, new Color(0.15f, 0.15f, 0.2f));
            p.Disc(wx, 124, 6, new Color(0.8f, 0.8f, 0.85f));
        }

        // Two notes above the road: the bundle brings the sounds.
        var note = new Color(0.95f, 0.3f, 0.5f);
        p.Disc(246, 78, 11, note);
        p.Line(255, 76, 255, 36, 5, note);
        p.Disc(280, 68, 11, note);
        p.Line(289, 66, 289, 28, 5, note);
        p.Line(255, 36, 289, 28, 7, note);

        var sprite = p.ToSprite(BundlePictures.MenuBanner);
        sprite.Texture.Name = BundlePictures.MenuBanner;
        return sprite.Texture;
    }
}
