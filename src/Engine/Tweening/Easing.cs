/*
 * Computes easing values with pure functions that hold no state. The public Evaluate overloads
 * lead to one switch, which either works out the formula in place or calls a private helper. In
 * general one direction of a family is written out and the other comes from mirroring it as 1 -
 * f(1 - t), while the in-out forms join two half-size copies at t = 0.5. Input is not clamped
 * overall; only some cases guard their ends.
 */
namespace Engine.Tweening;

/// <summary>The ease functions: each maps a fraction of the duration (0..1) to a fraction of the change (0 at 0, 1 at 1, possibly beyond in between).</summary>
public static class Easing
{
    /// <summary>Overshoot of the Back eases unless a tween sets its own.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Period of the Elastic eases (as a fraction of the duration) unless a tween sets its own.</summary>
    public const float DefaultPeriod = 0.3f;

    private const float HalfPi = MathF.PI / 2f;

    /// <summary>Evaluates an ease with the default overshoot (1.70158), amplitude (1) and period (0.3).</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, float.NaN, DefaultPeriod);

    /// <summary>Evaluates an ease; <paramref name="overshootOrAmplitude"/> is the Back overshoot or the Elastic amplitude (NaN: the default), <paramref name="period"/> the Elastic period.</summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude, float period)
    {
        // NaN marks "not given", which leaves 0 usable as a real overshoot. The one argument feeds
        // both values, and the chosen ease decides which is read.
        bool unset = float.IsNaN(overshootOrAmplitude);
        float overshoot = unset ? DefaultOvershoot : overshootOrAmplitude;
        float amplitude = unset ? 1f : overshootOrAmplitude;
        switch (ease)
        {
            // No default ease is looked up here, so an unset ease behaves as linear.
            case Ease.Unset:
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            case Ease.InOutQuad: return InOutPower(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return InOutPower(t, 3);
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return InOutPower(t, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return InOutPower(t, 5);
            // The power alone gives 2^-10, about 0.001, at t = 0; the guard makes the start
            // exactly 0. OutExpo needs the same at its end.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            // Max keeps the root's argument from going negative, which would yield NaN, when t
            // lies slightly outside 0..1.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
                    : (MathF.Sqrt(MathF.Max(0f, 1f - (-2f * t + 2f) * (-2f * t + 2f))) + 1f) / 2f;
            case Ease.InBack: return InBack(t, overshoot);
            case Ease.OutBack: return 1f - InBack(1f - t, overshoot);
            case Ease.InOutBack:
                {
                    // Each half is scaled down by 2, so the overshoot is enlarged to keep the pull
                    // visible: 1.70158 becomes about 2.595.
                    float s = overshoot * 1.525f;
                    return t < 0.5f
                        ? InBack(2f * t, s) / 2f
                        : (2f - InBack(2f - 2f * t, s)) / 2f;
                }
            case Ease.InElastic: return 1f - OutElastic(1f - t, amplitude, period);
            case Ease.OutElastic: return OutElastic(t, amplitude, period);
            case Ease.InOutElastic:
                // Each half plays a full elastic curve in half the time, so the period is relative
                // to that half.
                return t < 0.5f
                    ? (1f - OutElastic(1f - 2f * t, amplitude, period)) / 2f
                    : (1f + OutElastic(2f * t - 1f, amplitude, period)) / 2f;
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            default: return t;
        }
    }

    private static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// The factor 2^(n-1) brings the first half to exactly 0.5 at the middle, where the mirrored
    /// half takes over. For n = 2, t = 0.25 gives 0.125 and t = 0.75 gives 0.875.
    /// </summary>
    private static float InOutPower(float t, int n)
        => t < 0.5f ? Pow(2f, n - 1) * Pow(t, n) : 1f - Pow(-2f * t + 2f, n) / 2f;

    /// <summary>
    /// Negative while t is below s / (s + 1), which is the pull back: with s = 1.70158, t = 0.5
    /// gives about -0.088.
    /// </summary>
    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    private static float OutElastic(float t, float amplitude, float period)
    {
        // Exact ends matter because the decaying wave still has a small residue at t = 1.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        if (period <= 0f) period = DefaultPeriod;
        // An amplitude below 1 would put 1 / a outside the domain of Asin and give NaN.
        float a = amplitude < 1f ? 1f : amplitude;
        // Phase that makes the sine term equal -1 at t = 0, so the curve starts from 0. With
        // amplitude 1 it is a quarter period, 0.075 for a period of 0.3.
        float shift = period / (2f * MathF.PI) * MathF.Asin(1f / a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * (2f * MathF.PI) / period) + 1f;
    }

    private static float OutBounce(float t)
    {
        // Four parabolas with the same curvature; n is d squared, so the first reaches 1 at t = 1
        // / d. Each later one is centred on its own dip and meets its neighbours at 1: t = 0.5
        // gives 0.765625.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
