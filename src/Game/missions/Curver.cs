/// <summary>Samples the Bézier curve through a row of control points, for the getaway car's turns.</summary>
public static class Curver
{
    /// <summary>
    /// Points times smoothness samples of the Bézier curve of degree (points - 1), evenly spaced in its parameter, the first
    /// and the last control point included; each sample is reduced from the control points by de Casteljau steps.
    /// </summary>
    public static Vector3[] MakeSmoothCurve(Vector3[] points, float smoothness)
    {
        if (points is null || points.Length == 0) return [];
        int k = (int)MathF.Round(MathF.Max(smoothness, 1f), MidpointRounding.ToEven);
        int n = points.Length;
        var result = new Vector3[n * k];
        int last = n * k - 1;
        var work = new Vector3[n];
        for (int i = 0; i <= last; i++)
        {
            float t = last == 0 ? 0f : (float)i / last;
            Array.Copy(points, work, n);
            for (int j = n - 1; j >= 1; j--)
                for (int m = 0; m < j; m++)
                    work[m] = (1f - t) * work[m] + t * work[m + 1];
            result[i] = work[0];
        }
        return result;
    }
}
