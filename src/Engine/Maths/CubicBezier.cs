namespace Engine.Maths;

/// <summary>Cubic Bézier curves given by start point A, start handle B, end handle C and end point D: points, slopes and arc lengths.</summary>
public static class CubicBezier
{
    /// <summary>Intervals of the composite Simpson's rule used for arc lengths.</summary>
    public const int SimpsonIntervals = 20;

    /// <summary>Newton steps tried before the last estimate is taken as the answer.</summary>
    public const int NewtonSteps = 1001;

    /// <summary>Newton's method stops once a step moves the parameter by less than this.</summary>
    public const float NewtonTolerance = 0.001f;

    // Below this a length or a slope counts as none: dividing by it would give an infinite or undefined parameter.
    private const float Tiny = 1e-7f;

    /// <summary>The point at parameter t, by repeated linear interpolation.</summary>
    public static Vector3 Point(float t, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        float s = 1f - t;
        var q0 = s * a + t * b;
        var q1 = s * b + t * c;
        var q2 = s * c + t * d;
        var r0 = s * q0 + t * q1;
        var r1 = s * q1 + t * q2;
        return s * r0 + t * r1;
    }

    /// <summary>The exact derivative of the curve at parameter t.</summary>
    public static Vector3 Derivative(float t, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        => t * t * -3f * (a - 3f * (b - c) - d) + t * 6f * (a - 2f * b + c) + -3f * (a - b);

    /// <summary>The speed along the curve at parameter t (the length of the derivative).</summary>
    public static float ArcLengthIntegrand(float t, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        => Derivative(t, a, b, c, d).Magnitude;

    /// <summary>The arc length from tStart to tEnd by the composite Simpson's rule over twenty intervals.</summary>
    public static float LengthSimpsons(float tStart, float tEnd, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        float h = (tEnd - tStart) / SimpsonIntervals;
        float odd = 0f, even = 0f;
        for (int i = 1; i < SimpsonIntervals; i += 2) odd += ArcLengthIntegrand(tStart + i * h, a, b, c, d);
        for (int j = 2; j < SimpsonIntervals; j += 2) even += ArcLengthIntegrand(tStart + j * h, a, b, c, d);
        return h / 3f * (ArcLengthIntegrand(tStart, a, b, c, d) + ArcLengthIntegrand(tEnd, a, b, c, d) + 4f * odd + 2f * even);
    }

    /// <summary>
    /// The parameter at arc length distance along a curve of the given total length, by Newton's method starting from
    /// distance / totalLength (not clamped). A curve of no length answers 0; a step where the curve stands still (zero
    /// derivative) ends the search at the estimate reached.
    /// </summary>
    public static float FindT(float distance, float totalLength, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        if (!(totalLength > Tiny) || !float.IsFinite(distance)) return 0f;
        float t = distance / totalLength;
        for (int step = 0; step < NewtonSteps; step++)
        {
            float slope = ArcLengthIntegrand(t, a, b, c, d);
            if (!(slope > Tiny)) return t;
            float next = t - (LengthSimpsons(0f, t, a, b, c, d) - distance) / slope;
            if (MathF.Abs(next - t) < NewtonTolerance) return t;
            t = next;
        }
        return t;
    }
}
