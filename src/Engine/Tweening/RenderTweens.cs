using Engine.Maths;
using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>Colour and alpha tweens of materials and sprite renderers.</summary>
public static class RenderTweens
{
    /// <summary>Changes a material's colour.</summary>
    public static Tween ColorTo(this Material m, Color end, float duration) => Tweens.Bound(m, () => m.Color, c => m.Color = c, end, duration);

    /// <summary>Changes a material's alpha.</summary>
    public static Tween FadeTo(this Material m, float alpha, float duration) => Tweens.BoundAlpha(m, () => m.Color, c => m.Color = c, alpha, duration);

    /// <summary>Changes a sprite renderer's tint.</summary>
    public static Tween ColorTo(this SpriteRenderer r, Color end, float duration) => Tweens.Bound(r, () => r.Color, c => r.Color = c, end, duration);

    /// <summary>Changes a sprite renderer's alpha.</summary>
    public static Tween FadeTo(this SpriteRenderer r, float alpha, float duration) => Tweens.BoundAlpha(r, () => r.Color, c => r.Color = c, alpha, duration);
}
