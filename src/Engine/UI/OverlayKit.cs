using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI.Drawing;
using Engine.UI.Events;
using Engine.UI.Texts;

namespace Engine.UI;

/// <summary>Building blocks of the stand-in SDKs' own overlays: a canvas above the app, placed rectangles, rounded cards, flat colours, pictures and plain labels.</summary>
internal static class OverlayKit
{
    /// <summary>Makes the entity a screen overlay canvas scaled from a 1280 x 720 reference; returns its rectangle.</summary>
    public static RectTransform Canvas(Entity entity, int sortOrder)
    {
        var root = entity.AddComponent<RectTransform>();
        var canvas = entity.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = sortOrder;
        var scaler = entity.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 0.5f;
        entity.AddComponent<GraphicRaycaster>();
        return root;
    }

    /// <summary>A child rectangle with its anchors, pivot, position and size.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var entity = new Entity(name);
        var rect = entity.AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A rectangle that fills its parent.</summary>
    public static RectTransform Fill(string name, Transform parent) => Rect(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, Vector2.Zero);

    /// <summary>Gives the rectangle a rounded card of a colour.</summary>
    public static Image Card(RectTransform rect, Color colour)
    {
        var image = rect.Entity.AddComponent<Image>();
        image.Sprite = CardSprite;
        image.Type = ImageType.Sliced;
        image.Color = colour;
        return image;
    }

    /// <summary>Gives the rectangle a flat colour that takes taps (a dimmed backdrop, a plain panel or button face).</summary>
    public static Image Flat(RectTransform rect, Color colour)
    {
        var image = rect.Entity.AddComponent<Image>();
        image.Color = colour;
        return image;
    }

    /// <summary>Shows a picture in the rectangle, letting taps through.</summary>
    public static void Picture(RectTransform rect, Sprite sprite)
    {
        var image = rect.Entity.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
    }

    /// <summary>A plain (no markup) label in the rectangle, letting taps through.</summary>
    public static Text Label(RectTransform rect, string content, int size, bool bold, Color colour, TextAnchor alignment)
    {
        var text = rect.Entity.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Bold = bold;
        text.Alignment = alignment;
        text.Color = colour;
        text.RichText = false;
        text.RaycastTarget = false;
        return text;
    }

    // One rounded card for every overlay, stretched by its border; painted once per process (it never changes).
    private static Sprite? _card;
    private static Sprite CardSprite => _card ??= OverlayPictures.Card();
}
