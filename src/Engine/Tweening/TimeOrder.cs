namespace Engine.Tweening;

/// <summary>Keeps lists of timed keys ordered by time; a key joins after the keys of the same time.</summary>
internal static class TimeOrder
{
    public static void Insert<T>(List<T> list, T item, Func<T, float> time)
    {
        float t = time(item);
        int i = list.Count;
        while (i > 0 && time(list[i - 1]) > t) i--;
        list.Insert(i, item);
    }
}
