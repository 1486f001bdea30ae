using Engine.Maths;
using Engine.UI.Drawing;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Tweens of the interface: colour and alpha of images and texts, fill amounts, anchored positions and sizes, group alpha.</summary>
public static class UiTweens
{
    /// <summary>Changes an image's or text's colour.</summary>
    public static Tween ColorTo(this Graphic g, Color end, float duration) => Tweens.Bound(g, () => g.Color, c => g.Color = c, end, duration);

    /// <summary>Changes an image's or text's alpha.</summary>
    public static Tween FadeTo(this Graphic g, float alpha, float duration)
        => Tweens.BoundAlpha(g, () => g.Color, c => g.Color = c, alpha, duration);

    /// <summary>Changes a filled image's fill amount (0..1).</summary>
    public static Tween FillTo(this Image image, float amount, float duration)
        => Tweens.Bound(image, () => image.FillAmount, v => image.FillAmount = v, amount, duration);

    /// <summary>Fades a canvas group.</summary>
    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration)
        => Tweens.Bound(group, () => group.Alpha, a => group.Alpha = a, alpha, duration);

    /// <summary>Moves a rect transform's anchored position.</summary>
    public static Tween AnchoredMoveTo(this RectTransform rect, Vector2 end, float duration)
        => Tweens.Bound(rect, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration);

    /// <summary>Moves a rect transform's anchored x.</summary>
    public static Tween AnchoredMoveX(this RectTransform rect, float end, float duration)
        => Tweens.Bound(rect, () => rect.AnchoredPosition.X, x => { var p = rect.AnchoredPosition; p.X = x; rect.AnchoredPosition = p; }, end, duration);

    /// <summary>Moves a rect transform's anchored y.</summary>
    public static Tween AnchoredMoveY(this RectTransform rect, float end, float duration)
        => Tweens.Bound(rect, () => rect.AnchoredPosition.Y, y => { var p = rect.AnchoredPosition; p.Y = y; rect.AnchoredPosition = p; }, end, duration);

    /// <summary>Changes a rect transform's size delta.</summary>
    public static Tween SizeTo(this RectTransform rect, Vector2 end, float duration)
        => Tweens.Bound(rect, () => rect.SizeDelta, v => rect.SizeDelta = v, end, duration);
}
