namespace Mox;

/// <summary>Draws an index at random with given weights, through a table of cumulative weights.</summary>
public static class WeightedRandom
{
    /// <summary>Cumulative shares of the weights (the last is 1); an empty table, with a logged error, when they do not sum above 0.</summary>
    public static float[] CalcLookups(float[] weights)
    {
        float s = 0f;
        foreach (float w in weights) s += w;
        if (weights.Length > 0 && !(s > 0f && float.IsFinite(s)))
        {
            Log.Error("WeightedRandom: the weights sum to " + s + "; there is nothing to choose by.");
            return [];
        }
        var lookups = new float[weights.Length];
        float previous = 0f;
        for (int i = 0; i < weights.Length; i++)
        {
            previous = weights[i] / s + previous;
            lookups[i] = previous;
        }
        return lookups;
    }

    /// <summary>The first index whose cumulative value is at least the needle; the table length when the needle is above the last entry.</summary>
    public static int binary_search(float needle, float[] lookups)
    {
        int n = lookups.Length;
        if (n < 2) return 0;
        int lo = 0, hi = n - 1, mid = 0;
        while (lo < hi)
        {
            mid = (lo + hi) / 2;
            if (lookups[mid] < needle) lo = mid + 1;
            else if (lookups[mid] > needle) hi = mid - 1;
            else return mid;
        }
        if (lo == hi) return lookups[lo] >= needle ? lo : lo + 1;
        return mid;
    }

    /// <summary>An index drawn by the cumulative table, always inside it; -1 for an empty table.</summary>
    public static int PrecalculatedRandomW(float[] lookups)
    {
        if (lookups.Length == 0) return -1;
        float r = Rng.Value;
        // A draw of exactly 1 can pass a last entry that float error left just below 1.
        return Math.Min(binary_search(r, lookups), lookups.Length - 1);
    }

    /// <summary>An index drawn with the given weights; -1 when there is nothing to choose.</summary>
    public static int RandomW(float[] weights) => PrecalculatedRandomW(CalcLookups(weights));
}
