/*
 * Builds a promotional card as a small tree of rectangles: the card under the caller's area, and
 * the ribbon, tile, texts, picture and button under the card. Paint sets the layout; the sprite
 * methods draw the backgrounds, each handed to HudPictureCache with a fixed name. The headline and
 * ad text come from the content, the other captions are fixed. Layout positions count from the
 * parent's centre with y upward, while painter coordinates count from the bitmap's top left with y
 * downward.
 */
using Engine.Ads;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Game.Scenes;

namespace Mox.AppStore;

/// <summary>The last page as a child sees it: a sunny card with the app's big tile, its name and line, a toy-town picture and a green button.</summary>
/// <remarks>The store's picture addresses are not fetched (nothing leaves the machine): the tile and the picture are painted here.</remarks>
public static class LastPageAdArt
{
    private static readonly Color Ink = new(0.16f, 0.18f, 0.3f);

    /// <summary>Fills the page's area with the card for the content.</summary>
    public static void Paint(RectTransform area, LastPageAdContent content)
    {
        // Both checks run before the first rectangle is made, so a null argument leaves the area
        // untouched.
        ArgumentNullException.ThrowIfNull(area);
        ArgumentNullException.ThrowIfNull(content);
        // The size is 2.5 times CardSprite's 424 x 248 bitmap; changing the proportions of one
        // alone would distort the round corners.
        var card = Rect("PromoCard", area, new Vector2(0f, 10f), new Vector2(1060f, 620f));
        SceneKit.Picture(card, HudPictureCache.Get("LastPage Card", CardSprite));

        var ribbon = Rect("Ribbon", card, new Vector2(0f, 270f), new Vector2(520f, 70f));
        SceneKit.Picture(ribbon, HudPictureCache.Get("LastPage Ribbon", RibbonSprite));
        Label(ribbon, "MORE GAMES FOR KIDS", 34, Color.White, TextAnchor.MiddleCenter);

        var tile = Rect("Icon", card, new Vector2(-330f, 50f), new Vector2(280f, 280f));
        SceneKit.Picture(tile, HudPictureCache.Get("LastPage Tile", TileSprite));
        // A child of the tile, so it moves with it; 10 units below centre, its lower part overlaps
        // the grey strip painted in TileSprite.
        var car = Rect("Car", tile, new Vector2(0f, -10f), new Vector2(220f, 220f));
        SceneKit.Picture(car, HudPictures.MissionCar(MissionType.Taxi, 256));

        var headline = Rect("Headline", card, new Vector2(140f, 150f), new Vector2(640f, 90f));
        Label(headline, content.Headline, 62, Ink, TextAnchor.MiddleLeft, bestFit: true);
        var text = Rect("AdText", card, new Vector2(140f, 45f), new Vector2(640f, 124f));
        Label(text, content.AdText, 29, new Color(0.32f, 0.34f, 0.45f), TextAnchor.UpperLeft);

        var scene = Rect("Picture", card, new Vector2(140f, -100f), new Vector2(640f, 156f));
        SceneKit.Picture(scene, HudPictureCache.Get("LastPage Picture", TownSprite));

        // Only a picture and a caption: no click is handled here.
        var button = Rect("Get", card, new Vector2(0f, -235f), new Vector2(380f, 104f));
        SceneKit.Picture(button, HudPictureCache.Get("LastPage Button", ButtonSprite));
        Label(button, "PLAY IT!", 58, Color.White, TextAnchor.MiddleCenter);
    }

    private static Sprite CardSprite()
    {
        var p = new HudPainter(424, 248);
        // Painted first, as the shadow: it ends at y 246 and the white card at 238, so 8 pixels
        // show below. The other sprites layer the same way.
        p.RoundRect(4, 10, 416, 236, 44, new Color(0f, 0f, 0f, 0.22f));
        p.RoundRect(4, 4, 416, 234, 44, Color.White);
        p.RoundRect(14, 14, 396, 214, 36, new Color(1f, 0.96f, 0.7f), new Color(1f, 0.8f, 0.42f));
        // Confetti dots make the card a party rather than a form.
        var dots = new[] { new Color(1f, 0.4f, 0.45f), new Color(0.35f, 0.75f, 1f), new Color(0.5f, 0.85f, 0.35f), new Color(0.75f, 0.5f, 1f) };
        // x runs from 30 to 387.5. Even dots go to the top edge and odd ones to the bottom, so
        // with four colours the top shows only the first and third, the bottom the second and
        // fourth.
        for (int i = 0; i < 14; i++) p.Disc(30 + i * 27.5f, i % 2 == 0 ? 26 : 222, 5, dots[i % dots.Length]);
        return p.ToSprite("LastPageCard");
    }

    private static Sprite RibbonSprite()
    {
        var p = new HudPainter(208, 28);
        p.RoundRect(0, 2, 208, 26, 13, new Color(0f, 0f, 0f, 0.2f));
        // A radius of half the height (12.5 of 25) makes the ends full half circles.
        p.RoundRect(0, 0, 208, 25, 12.5f, new Color(1f, 0.45f, 0.55f), new Color(0.9f, 0.2f, 0.4f));
        return p.ToSprite("LastPageRibbon");
    }

    private static Sprite TileSprite()
    {
        var p = new HudPainter(140, 140);
        p.RoundRect(4, 8, 132, 130, 32, new Color(0f, 0f, 0f, 0.25f));
        p.RoundRect(4, 4, 132, 128, 32, new Color(0.55f, 0.85f, 1f), new Color(0.2f, 0.5f, 0.95f));
        p.RoundRect(14, 10, 112, 30, 15, new Color(1f, 1f, 1f, 0.3f));
        p.RoundRect(10, 104, 120, 20, 10, new Color(0.35f, 0.35f, 0.42f));
        return p.ToSprite("LastPageTile");
    }

    private static Sprite TownSprite()
    {
        var p = new HudPainter(320, 80);
        p.RoundRect(0, 0, 320, 80, 16, new Color(0.62f, 0.88f, 1f), new Color(0.85f, 0.96f, 1f));
        p.Disc(304, 16, 11, new Color(1f, 0.9f, 0.3f));
        // The hills' centres lie below the 80-pixel bitmap, so only their caps show, and the road
        // painted later covers their feet.
        p.Disc(60, 86, 44, new Color(0.45f, 0.82f, 0.35f));
        p.Disc(200, 92, 56, new Color(0.38f, 0.75f, 0.3f));
        var houses = new[] { new Color(1f, 0.5f, 0.45f), new Color(1f, 0.78f, 0.3f), new Color(0.6f, 0.55f, 1f), new Color(0.4f, 0.8f, 0.9f) };
        for (int i = 0; i < houses.Length; i++)
        {
            // Walls stand on y 62, the road's top edge, so the top is 62 - h. House 1 has x 102
            // and h 34: its wall starts at y 28 and its roof peaks at 12.
            float x = 28 + i * 74, h = 26 + (i % 2) * 8;
            p.RoundRect(x, 62 - h, 40, h, 4, houses[i]);
            p.Polygon(new Color(0.85f, 0.3f, 0.25f), (x - 4, 62 - h), (x + 20, 62 - h - 16), (x + 44, 62 - h));
            p.RoundRect(x + 14, 62 - h + 8, 12, 10, 2, Color.White);
        }
        p.RoundRect(0, 62, 320, 18, 8, new Color(0.35f, 0.37f, 0.45f));
        for (int i = 0; i < 8; i++) p.RoundRect(10 + i * 40, 69, 20, 4, 2, Color.White);
        return p.ToSprite("LastPagePicture");
    }

    private static Sprite ButtonSprite()
    {
        var p = new HudPainter(190, 52);
        p.RoundRect(2, 5, 186, 46, 23, new Color(0f, 0f, 0f, 0.22f));
        p.RoundRect(2, 2, 186, 44, 22, new Color(0.45f, 0.9f, 0.35f), new Color(0.15f, 0.65f, 0.2f));
        p.RoundRect(14, 6, 162, 12, 6, new Color(1f, 1f, 1f, 0.3f));
        return p.ToSprite("LastPageButton");
    }

    private static RectTransform Rect(string name, Transform parent, Vector2 position, Vector2 size) =>
        SceneKit.Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);

    private static void Label(RectTransform rect, string content, int size, Color colour, TextAnchor alignment, bool bestFit = false)
    {
        var text = SceneKit.Label(rect, content, size, colour, alignment);
        // The size becomes the upper limit and 28 the lower, so a long headline can shrink from
        // 62; a size under 28 would put the minimum above the maximum.
        if (bestFit)
        {
            text.BestFit = true;
            text.MinSize = 28;
            text.MaxSize = size;
        }
    }
}
