using Engine.Maths;
using Engine.Tweening;

namespace Engine.Particles;

/// <summary>A colour over a 0..1 range: colour keys and alpha keys blended linearly, each held beyond its end keys.</summary>
[Engine.Core.CopiedWithOwner]
public sealed class ColorGradient
{
    private readonly List<(float Time, Color Color)> _colors = new();
    private readonly List<(float Time, float Alpha)> _alphas = new();

    /// <summary>An empty gradient (white, opaque).</summary>
    public ColorGradient() { }

    /// <summary>A gradient from one colour (with its alpha) to another.</summary>
    public ColorGradient(Color from, Color to)
    {
        AddColorKey(0f, from).AddColorKey(1f, to).AddAlphaKey(0f, from.A).AddAlphaKey(1f, to.A);
    }

    /// <summary>The colour keys, ordered by time.</summary>
    public IReadOnlyList<(float Time, Color Color)> ColorKeys => _colors;

    /// <summary>The alpha keys, ordered by time.</summary>
    public IReadOnlyList<(float Time, float Alpha)> AlphaKeys => _alphas;

    /// <summary>Adds a colour key (its alpha is ignored; alpha comes from the alpha keys).</summary>
    public ColorGradient AddColorKey(float time, Color color)
    {
        TimeOrder.Insert(_colors, (Time: time, Color: color), static k => k.Time);
        return this;
    }

    /// <summary>Adds an alpha key.</summary>
    public ColorGradient AddAlphaKey(float time, float alpha)
    {
        TimeOrder.Insert(_alphas, (Time: time, Alpha: alpha), static k => k.Time);
        return this;
    }

    /// <summary>The colour at a point of the range.</summary>
    public Color Evaluate(float t)
    {
        var c = Blend<(float Time, Color Color)>(_colors, t, static k => k.Time, static (a, b, f) => (0f, Color.Lerp(a.Color, b.Color, f)), (0f, Color.White)).Color;
        float alpha = Blend<(float Time, float Alpha)>(_alphas, t, static k => k.Time, static (a, b, f) => (0f, Maths.Maths.Lerp(a.Alpha, b.Alpha, f)), (0f, 1f)).Alpha;
        return c.WithAlpha(alpha);
    }

    // Piecewise-linear between the keys around t, held beyond the end keys.
    private static T Blend<T>(List<T> keys, float t, Func<T, float> time, Func<T, T, float, T> lerp, T none)
    {
        if (keys.Count == 0) return none;
        int hi = 0;
        while (hi < keys.Count && time(keys[hi]) < t) hi++;
        if (hi == 0) return keys[0];
        if (hi == keys.Count) return keys[^1];
        float t0 = time(keys[hi - 1]), t1 = time(keys[hi]);
        return lerp(keys[hi - 1], keys[hi], t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
    }
}
