using Engine.Rendering;
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Events;
using Engine.UI.Texts;
using Engine.UI.Widgets;

namespace Game.Racer.Scenes;

/// <summary>The racer's interface kit: canvases, rectangles, big rounded cards and buttons, labels; bright and large for small hands.</summary>
public static class RacerUi
{
    /// <summary>The layout size every racer canvas is designed for.</summary>
    public static readonly Vector2 Reference = new(1280f, 720f);

    /// <summary>Text colour on the bright cards.</summary>
    public static readonly Color Ink = new(0.12f, 0.1f, 0.25f);

    /// <summary>A screen canvas at a sort order, scaled from the reference size.</summary>
    public static RectTransform Canvas(string name, int sortOrder = 0)
    {
        var entity = new Entity(name);
        var rect = entity.AddComponent<RectTransform>();
        var canvas = entity.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortOrder;
        var scaler = entity.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        scaler.ReferenceResolution = Reference;
        entity.AddComponent<GraphicRaycaster>();
        return rect;
    }

    /// <summary>The scene's event system, which turns the pointer into clicks.</summary>
    public static void Events()
    {
        if (!EngineObject.FindObjectOfType<EventSystem>(true).IsAlive()) new Entity("EventSystem").AddComponent<EventSystem>();
    }

    /// <summary>A rectangle at one anchor point of its parent.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var entity = new Entity(name);
        var rect = entity.AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle that covers its parent.</summary>
    public static RectTransform Fill(string name, Transform parent)
    {
        var rect = Rect(name, parent, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
        return rect;
    }

    /// <summary>A rounded card of one colour behind a rectangle.</summary>
    public static Image Card(RectTransform rect, Color colour, bool raycast = true)
    {
        var image = rect.Entity.AddComponent<Image>();
        image.Sprite = CardSprite();
        image.Type = ImageType.Sliced;
        image.Color = colour;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A flat veil over the whole parent (behind panels, it also keeps taps from the screen beneath).</summary>
    public static Image Veil(Transform parent, Color colour)
    {
        var image = Fill("Veil", parent).Entity.AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    /// <summary>A label filling its parent.</summary>
    public static Text Label(Transform parent, string content, int size, Color colour, TextAnchor alignment = TextAnchor.MiddleCenter, string name = "Label")
    {
        var text = Fill(name, parent).Entity.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Bold = true;
        text.Color = colour;
        text.Alignment = alignment;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A big rounded button with a label (and a picture to its left when given); the click calls each action in turn.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color colour,
        string label, int fontSize = 40, Sprite? icon = null, params Action[] onClick)
    {
        var rect = Rect(name, parent, anchor, position, size);
        var image = Card(rect, colour);
        var button = rect.Entity.AddComponent<Button>();
        button.TargetGraphic = image;
        foreach (var action in onClick) button.OnClick.AddListener(action);
        rect.Entity.AddComponent<Zarn_ButtonSound>();
        if (icon is not null)
        {
            float side = size.Y * 0.7f;
            var pic = Rect("Icon", rect, new Vector2(0f, 0.5f), new Vector2(size.Y * 0.55f, 0f), new Vector2(side, side));
            var picture = pic.Entity.AddComponent<Image>();
            picture.Sprite = icon;
            picture.RaycastTarget = false;
        }
        if (label.Length > 0)
        {
            var text = Label(rect, label, fontSize, Color.White);
            if (icon is not null) text.GetComponent<RectTransform>()!.OffsetMin = new Vector2(size.Y * 0.9f, 0f);
        }
        return button;
    }

    /// <summary>A picture in a rectangle.</summary>
    public static Image Picture(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Sprite sprite)
    {
        var image = Rect(name, parent, anchor, position, size).Entity.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    private static Sprite? _card;

    /// <summary>The white rounded card every panel and button is tinted from.</summary>
    public static Sprite CardSprite() => _card ??= new RacerPaint(96, 96)
        .RoundRect(0f, 0f, 96f, 96f, 30f, new Color(1f, 1f, 1f), new Color(0.86f, 0.86f, 0.9f))
        .RoundRect(5f, 4f, 86f, 40f, 20f, new Color(1f, 1f, 1f, 0.35f), new Color(1f, 1f, 1f, 0f))
        .ToSprite("RacerCard", 32f);
}
