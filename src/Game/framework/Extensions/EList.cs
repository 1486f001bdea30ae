namespace Extensions;

/// <summary>List helpers: conversions, shuffles, random removal and cyclic indices.</summary>
public static class EList
{
    /// <summary>A new list with the array's elements in order.</summary>
    public static List<T> ToList<T>(this T[] array) => new(array);

    /// <summary>The indices count - 1 down to 0; empty for a count of 0 or less.</summary>
    public static List<int> ToListOfIndexes(this int count)
    {
        var list = new List<int>(Math.Max(0, count));
        for (int i = count - 1; i >= 0; i--) list.Add(i);
        return list;
    }

    /// <summary>Removes and returns a uniformly drawn element; throws on an empty list.</summary>
    public static T EraseRandomGot<T>(this List<T> list)
    {
        if (list.Count == 0) throw new InvalidOperationException("List is empty.");
        int i = Rng.Range(0, list.Count);
        var element = list[i];
        list.RemoveAt(i);
        return element;
    }

    /// <summary>Puts the list's elements in a uniform random order, in place.</summary>
    public static void Shuffle<T>(this List<T> list)
    {
        var temporary = new List<T>(list);
        list.Clear();
        while (temporary.Count > 0) list.Add(temporary.EraseRandomGot());
    }

    /// <summary>The index deltaIndexes steps from indexOrigin, wrapping both ways; -1 with a logged error for an empty list.</summary>
    public static int GetCyclicIndexByDelta<T>(this IList<T> list, int indexOrigin, int deltaIndexes)
    {
        int c = list.Count;
        if (c == 0)
        {
            Log.Error("GetCyclicIndexByDelta: the list is empty, there is no index to answer.");
            return -1;
        }
        int i = indexOrigin + deltaIndexes % c;
        if (i < 0) i += c;
        return i % c;
    }

    /// <summary>Removes and returns the last element, or the default for an empty list.</summary>
    public static T? GetLastAndRemove<T>(this List<T> list)
    {
        if (list.Count == 0) return default;
        var element = list[^1];
        list.RemoveAt(list.Count - 1);
        return element;
    }
}
