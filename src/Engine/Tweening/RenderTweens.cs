using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>Colour and alpha tweens of materials and sprite renderers.</summary>
public static class RenderTweens
{
    private static Tween Colour(object target, Func<Color> get, Action<Color> set, Color end, float duration)
        => Tweens.Register(new PropertyTween<Color>(get, set, end, duration, ColorMath.Instance).SetTarget(target));

    private static Tween Alpha(object target, Func<Color> get, Action<Color> set, float end, float duration)
        => Tweens.Register(new PropertyTween<float>(() => get().A, a => set(get().WithAlpha(a)), end, duration, FloatMath.Instance).SetTarget(target));

    /// <summary>Changes a material's colour.</summary>
    public static Tween ColorTo(this Material m, Color end, float duration) => Colour(m, () => m.Color, c => m.Color = c, end, duration);

    /// <summary>Changes a material's alpha.</summary>
    public static Tween FadeTo(this Material m, float alpha, float duration) => Alpha(m, () => m.Color, c => m.Color = c, alpha, duration);

    /// <summary>Changes a sprite renderer's tint.</summary>
    public static Tween ColorTo(this SpriteRenderer r, Color end, float duration) => Colour(r, () => r.Color, c => r.Color = c, end, duration);

    /// <summary>Changes a sprite renderer's alpha.</summary>
    public static Tween FadeTo(this SpriteRenderer r, float alpha, float duration) => Alpha(r, () => r.Color, c => r.Color = c, alpha, duration);
}
