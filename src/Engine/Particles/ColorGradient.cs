using Engine.Maths;

namespace Engine.Particles;

/// <summary>A colour over a 0..1 range: colour keys and alpha keys blended linearly, each held beyond its end keys.</summary>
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
        int i = _colors.Count;
        while (i > 0 && _colors[i - 1].Time > time) i--;
        _colors.Insert(i, (time, color));
        return this;
    }

    /// <summary>Adds an alpha key.</summary>
    public ColorGradient AddAlphaKey(float time, float alpha)
    {
        int i = _alphas.Count;
        while (i > 0 && _alphas[i - 1].Time > time) i--;
        _alphas.Insert(i, (time, alpha));
        return this;
    }

    /// <summary>The colour at a point of the range.</summary>
    public Color Evaluate(float t)
    {
        Color c = Color.White;
        if (_colors.Count > 0)
        {
            int hi = 0;
            while (hi < _colors.Count && _colors[hi].Time < t) hi++;
            if (hi == 0) c = _colors[0].Color;
            else if (hi == _colors.Count) c = _colors[^1].Color;
            else
            {
                var (t0, c0) = _colors[hi - 1];
                var (t1, c1) = _colors[hi];
                c = Color.Lerp(c0, c1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        }
        float a = 1f;
        if (_alphas.Count > 0)
        {
            int hi = 0;
            while (hi < _alphas.Count && _alphas[hi].Time < t) hi++;
            if (hi == 0) a = _alphas[0].Alpha;
            else if (hi == _alphas.Count) a = _alphas[^1].Alpha;
            else
            {
                var (t0, a0) = _alphas[hi - 1];
                var (t1, a1) = _alphas[hi];
                a = Maths.Maths.Lerp(a0, a1, t1 > t0 ? (t - t0) / (t1 - t0) : 1f);
            }
        }
        return c.WithAlpha(a);
    }
}
