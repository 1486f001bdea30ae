using Engine.Maths;
using Engine.Rendering;
using Engine.UI.Layout;

namespace Engine.UI.Drawing;

/// <summary>Shows a sprite (or a flat colour when it has none): stretched, nine-sliced or partly filled.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    private Sprite? _sprite;
    private Sprite? _overrideSprite;
    private ImageType _type = ImageType.Simple;
    private float _fillAmount = 1f;

    /// <summary>The sprite shown; null draws a flat colour.</summary>
    public Sprite? Sprite { get => _sprite; set => SetLayoutValue(ref _sprite, value); }

    /// <summary>A sprite shown instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite { get => _overrideSprite; set => SetLayoutValue(ref _overrideSprite, value); }

    /// <summary>The sprite actually drawn.</summary>
    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    /// <summary>How the sprite spreads over the rectangle.</summary>
    public ImageType Type { get => _type; set => SetLayoutValue(ref _type, value); }

    /// <summary>How a filled image grows.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where filling starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Share of a filled image that is shown, 0..1.</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    /// <summary>Radial fills sweep clockwise (else counter-clockwise).</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>A sliced image draws its middle part.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>A simple or filled image keeps the sprite's aspect inside its rectangle.</summary>
    public bool PreserveAspect { get; set; }

    internal override UiDrawKind Kind => UiDrawKind.Image;

    private float UnitsPerSpritePixel(Sprite s)
    {
        float refPpu = Canvas?.ReferencePixelsPerUnit ?? 100f;
        return refPpu / MathF.Max(0.0001f, s.PixelsPerUnit);
    }

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        var s = ActiveSprite;
        if (s is null) return;
        var rt = RectTransform;
        float k = UnitsPerSpritePixel(s);
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(s.Rect.Width * k, s.Rect.Height * k);
    }

    internal override void FillDrawItem(ref UiDrawItem item)
    {
        var s = ActiveSprite;
        item.Sprite = s;
        item.Texture = s?.Texture;
        item.ImageType = Type;
        item.FillMethod = FillMethod;
        item.FillOrigin = FillOrigin;
        item.FillAmount = _fillAmount;
        item.FillClockwise = FillClockwise;
        item.FillCenter = FillCenter;
        item.BorderScale = s is null ? 0f : UnitsPerSpritePixel(s) * item.Scale;
        if (PreserveAspect && s is not null && Type != ImageType.Sliced && s.Rect.Width > 0 && s.Rect.Height > 0)
            FitAspect(ref item, s.Rect.Width / s.Rect.Height);
    }

    /// <summary>Narrows a draw item to the largest part of an aspect (width over height), placed by the pivot.</summary>
    internal static void FitAspect(ref UiDrawItem item, float aspect)
    {
        var r = item.Rect;
        if (r.Width <= 0f || r.Height <= 0f || aspect <= 0f) return;
        float fx0 = 0f, fx1 = 1f, fy0 = 0f, fy1 = 1f;
        if (r.Width / r.Height > aspect)
        {
            float k = r.Height * aspect / r.Width;
            fx0 = (1f - k) * item.Pivot.X;
            fx1 = fx0 + k;
        }
        else
        {
            float k = r.Width / aspect / r.Height;
            fy0 = (1f - k) * item.Pivot.Y;
            fy1 = fy0 + k;
        }
        item.Origin = item.PointAt(fx0, fy0);
        item.AxisX *= fx1 - fx0;
        item.AxisY *= fy1 - fy0;
        item.Rect = new Rect(r.X + fx0 * r.Width, r.Y + fy0 * r.Height, r.Width * (fx1 - fx0), r.Height * (fy1 - fy0));
    }

    float ILayoutElement.MinWidth => Type == ImageType.Sliced && ActiveSprite is { } s ? (s.Border.X + s.Border.Z) * UnitsPerSpritePixel(s) : 0f;
    float ILayoutElement.MinHeight => Type == ImageType.Sliced && ActiveSprite is { } s ? (s.Border.Y + s.Border.W) * UnitsPerSpritePixel(s) : 0f;
    float ILayoutElement.PreferredWidth => ActiveSprite is { } s ? s.Rect.Width * UnitsPerSpritePixel(s) : 0f;
    float ILayoutElement.PreferredHeight => ActiveSprite is { } s ? s.Rect.Height * UnitsPerSpritePixel(s) : 0f;
    float ILayoutElement.FlexibleWidth => -1f;
    float ILayoutElement.FlexibleHeight => -1f;
    int ILayoutElement.LayoutPriority => 0;
    void ILayoutElement.CalculateLayoutInput(RectAxis axis) { }
}
