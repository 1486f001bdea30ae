using Engine.Maths;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Tweens of the interface: colour and alpha of images and texts, fill amounts, anchored positions and sizes, group alpha.</summary>
public static class UiTweens
{
    private static Tween Colour(object target, Func<Color> get, Action<Color> set, Color end, float duration)
        => Tweens.Register(new PropertyTween<Color>(get, set, end, duration, ColorMath.Instance).SetTarget(target));

    private static Tween Number(object target, Func<float> get, Action<float> set, float end, float duration)
        => Tweens.Register(new PropertyTween<float>(get, set, end, duration, FloatMath.Instance).SetTarget(target));

    private static Tween Plane(object target, Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration)
        => Tweens.Register(new PropertyTween<Vector2>(get, set, end, duration, Vector2Math.Instance).SetTarget(target));

    /// <summary>Changes an image's or text's colour.</summary>
    public static Tween ColorTo(this Graphic g, Color end, float duration) => Colour(g, () => g.Color, c => g.Color = c, end, duration);

    /// <summary>Changes an image's or text's alpha.</summary>
    public static Tween FadeTo(this Graphic g, float alpha, float duration)
        => Number(g, () => g.Color.A, a => g.Color = g.Color.WithAlpha(a), alpha, duration);

    /// <summary>Changes a filled image's fill amount (0..1).</summary>
    public static Tween FillTo(this Image image, float amount, float duration)
        => Number(image, () => image.FillAmount, v => image.FillAmount = v, amount, duration);

    /// <summary>Fades a canvas group.</summary>
    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration)
        => Number(group, () => group.Alpha, a => group.Alpha = a, alpha, duration);

    /// <summary>Moves a rect transform's anchored position.</summary>
    public static Tween AnchoredMoveTo(this RectTransform rect, Vector2 end, float duration)
        => Plane(rect, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration);

    /// <summary>Moves a rect transform's anchored x.</summary>
    public static Tween AnchoredMoveX(this RectTransform rect, float end, float duration)
        => Number(rect, () => rect.AnchoredPosition.X, x => { var p = rect.AnchoredPosition; p.X = x; rect.AnchoredPosition = p; }, end, duration);

    /// <summary>Moves a rect transform's anchored y.</summary>
    public static Tween AnchoredMoveY(this RectTransform rect, float end, float duration)
        => Number(rect, () => rect.AnchoredPosition.Y, y => { var p = rect.AnchoredPosition; p.Y = y; rect.AnchoredPosition = p; }, end, duration);

    /// <summary>Changes a rect transform's size delta.</summary>
    public static Tween SizeTo(this RectTransform rect, Vector2 end, float duration)
        => Plane(rect, () => rect.SizeDelta, v => rect.SizeDelta = v, end, duration);
}
