using Engine.Rendering;
using Engine.UI;
using Mox;

namespace Game.Scenes;

/// <summary>Builds the menu's update button: a round green button with a big arrow down into a tray, beside the settings gear.</summary>
public static class UpdateButtonBuilder
{
    /// <summary>Adds the button to the menu's canvas; it shows itself only while a newer store version is known.</summary>
    public static UpdateAppButton Build(RectTransform canvas)
    {
        var button = HudSceneBuilder.RoundButton("UpdateAppButton", canvas, Arrow(), new Vector2(1f, 1f),
            new Vector2(-240f, -90f), new Vector2(130f, 130f), () => { });
        return button.Entity.AddComponent<UpdateAppButton>();
    }

    /// <summary>The button's picture: a white arrow down into a tray on a green disc.</summary>
    public static Sprite Arrow() => HudPictureCache.Get("UpdateArrow", PaintArrow);

    private static Sprite PaintArrow()
    {
        const int s = 160;
        float c = s / 2f;
        var white = new Color(1f, 1f, 1f);
        var p = new HudPainter(s, s);
        p.Disc(c, c + 5, c - 6, new Color(0f, 0f, 0f, 0.22f));
        p.Disc(c, c, c - 6, white);
        p.Disc(c, c, c - 14, new Color(0.5f, 0.92f, 0.4f), new Color(0.15f, 0.65f, 0.2f));
        p.Line(c, 36, c, 88, 22, white);
        p.Polygon(white, (c - 32, 78), (c + 32, 78), (c, 112));
        p.RoundRect(c - 40, 112, 80, 14, 7, white);
        return p.ToSprite("UpdateArrow");
    }
}
