using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Events;
using Engine.UI.Texts;
using Game.Scenes;
using Mox;
using Mox.Audio;

namespace RateMePlugin;

/// <summary>The rate dialog's resources, made in code: the overlay template "RateMeModuleRes/RateMeCanvas" and a voice line per language.</summary>
/// <remarks>The texts are the packaged file "RateMeModuleRes/RateMeText".</remarks>
public static class RateMeResources
{
    /// <summary>Sort order of the dialog's canvas: above the scenes' canvases, below the service widgets.</summary>
    public const int CanvasSortOrder = 32000;

    /// <summary>Stars of the row, and how many of the first ones count as a negative rating.</summary>
    public const int Stars = 5, NegativeStars = 3;

    /// <summary>Registers the template and the voice clips (again) under their resource paths; the template is built when the dialog first opens.</summary>
    public static void Register()
    {
        Resources.RegisterOnFirstLoad(RateMeModule.TemplatePath, BuildTemplate);
        foreach (var (lang, seed, pitch) in new[] { ("English", 0x2a17, 215f), ("Russian", 0x51c3, 205f) })
        {
            string name = RateMeModule.ClipPrefix + "_" + lang;
            Resources.RegisterFactory(RateMeModule.ResourceFolder + "/" + name, () => SoundRecipes.Babble(seed, 2.6f, pitch, 1f, 0.55f).Clip(name));
        }
    }

    /// <summary>The overlay: a dimmed background, a card with the text, the star row, the rate control and the close control.</summary>
    public static Entity BuildTemplate()
    {
        var root = Node("RateMeCanvas", null, out var rootRect);
        var canvas = root.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = CanvasSortOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        root.AddComponent<GraphicRaycaster>();

        var panel = Node("Panel", root, out var panelRect);
        Stretch(panelRect);
        var dim = panel.AddComponent<Image>();
        dim.Color = new Color(0f, 0f, 0f, PanelScript.TargetAlpha);
        var script = panel.AddComponent<PanelScript>();
        script.img = dim;

        var card = Node("Card", panel, out var cardRect);
        Place(cardRect, new Vector2(0f, 10f), new Vector2(780f, 470f));
        Picture(card, CardSprite(), false);

        var textNode = Node("Text", card, out var textRect);
        Place(textRect, new Vector2(0f, 130f), new Vector2(700f, 140f));
        var text = textNode.AddComponent<Text>();
        text.FontSize = 42;
        text.Bold = true;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = new Color(0.16f, 0.18f, 0.32f);
        text.RaycastTarget = false;
        textNode.AddComponent<TextScript>().rateMeText = text;

        var star = StarSprite();
        for (int i = 0; i < Stars; i++)
        {
            var s = Node("Star" + (i + 1), card, out var starRect);
            Place(starRect, new Vector2((i - (Stars - 1) / 2f) * 124f, -10f), new Vector2(112f, 112f));
            var image = Picture(s, star, true);
            var starScript = s.AddComponent<StarScript>();
            starScript.starImage = image;
            starScript.positive = i >= NegativeStars;
        }

        var rate = Node("Rate", card, out var rateRect);
        Place(rateRect, new Vector2(0f, -160f), new Vector2(120f, 120f));
        var rateScript = rate.AddComponent<RateButtonScript>();
        rateScript.btn = Picture(rate, HudPictures.ConfirmButton(), true);

        var close = Node("Close", card, out var closeRect);
        Place(closeRect, new Vector2(370f, 215f), new Vector2(96f, 96f));
        Picture(close, HudPictures.CloseButton(), true);
        close.AddComponent<CloseButton>();

        root.SetActive(false);
        return root;
    }

    /// <summary>The dialog's painted pictures, which the program paints ahead so that the first dialog at a mission's end does not paint them in its frame.</summary>
    public static IEnumerable<Func<Sprite>> Pictures => [CardSprite, StarSprite];

    private static Sprite CardSprite() => HudPictureCache.Get("RateMeCard", PaintCard);

    private static Sprite StarSprite() => HudPictureCache.Get("RateMeStar", PaintStar);

    private static Sprite PaintCard()
    {
        var p = new HudPainter(260, 156);
        p.RoundRect(4, 8, 252, 146, 30, new Color(0f, 0f, 0f, 0.25f));
        p.RoundRect(4, 4, 252, 144, 30, new Color(1f, 1f, 1f));
        p.RoundRect(12, 12, 236, 128, 24, new Color(0.93f, 0.97f, 1f), new Color(0.78f, 0.9f, 1f));
        return p.ToSprite("RateMeCard");
    }

    // A five-pointed star as its centre and five points, each a convex piece.
    private static Sprite PaintStar()
    {
        const int s = 128;
        var p = new HudPainter(s, s);
        var gold = new Color(1f, 0.8f, 0.1f);
        (float X, float Y) At(float r, int k)
        {
            float a = -MathF.PI / 2f + k * MathF.PI / 5f;
            return (s / 2f + r * MathF.Cos(a), s / 2f + 4f + r * MathF.Sin(a));
        }
        const float outer = 60f, inner = 25f;
        var centre = Enumerable.Range(0, 5).Select(k => At(inner, 2 * k + 1)).ToArray();
        p.Polygon(gold, centre);
        for (int k = 0; k < 5; k++) p.Polygon(gold, At(outer, 2 * k), At(inner, 2 * k + 1), At(inner, 2 * k - 1));
        return p.ToSprite("RateMeStar");
    }

    private static Image Picture(Entity entity, Sprite sprite, bool raycast)
    {
        var image = entity.AddComponent<Image>();
        image.Sprite = sprite;
        image.PreserveAspect = true;
        image.RaycastTarget = raycast;
        return image;
    }

    private static Entity Node(string name, Entity? parent, out RectTransform rect) => ServiceTemplates.Node(name, parent, out rect);

    private static void Stretch(RectTransform rect) => ServiceTemplates.Stretch(rect);

    private static void Place(RectTransform rect, Vector2 position, Vector2 size) => ServiceTemplates.Place(rect, new Vector2(0.5f, 0.5f), position, size);
}
