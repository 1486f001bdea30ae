namespace Game;

/// <summary>Small helpers on vectors, colours, transforms, random picks and collections that the world and mission code share.</summary>
public static class CoreExtensions
{
    /// <summary>Copy of the vector with x replaced.</summary>
    public static Vector3 SetX(this Vector3 v, float value) => new(value, v.Y, v.Z);
    /// <summary>Copy of the vector with y replaced.</summary>
    public static Vector3 SetY(this Vector3 v, float value) => new(v.X, value, v.Z);
    /// <summary>Copy of the vector with z replaced.</summary>
    public static Vector3 SetZ(this Vector3 v, float value) => new(v.X, v.Y, value);
    /// <summary>Copy of the vector with x replaced.</summary>
    public static Vector2 SetX(this Vector2 v, float value) => new(value, v.Y);
    /// <summary>Copy of the vector with y replaced.</summary>
    public static Vector2 SetY(this Vector2 v, float value) => new(v.X, value);

    /// <summary>Copy of the vector with value added to x.</summary>
    public static Vector3 AddToX(this Vector3 v, float value) => new(v.X + value, v.Y, v.Z);
    /// <summary>Copy of the vector with value added to y.</summary>
    public static Vector3 AddToY(this Vector3 v, float value) => new(v.X, v.Y + value, v.Z);
    /// <summary>Copy of the vector with value added to z.</summary>
    public static Vector3 AddToZ(this Vector3 v, float value) => new(v.X, v.Y, v.Z + value);
    /// <summary>Copy of the vector with value added to x.</summary>
    public static Vector2 AddToX(this Vector2 v, float value) => new(v.X + value, v.Y);
    /// <summary>Copy of the vector with value added to y.</summary>
    public static Vector2 AddToY(this Vector2 v, float value) => new(v.X, v.Y + value);

    /// <summary>Copy of the vector with x multiplied by value.</summary>
    public static Vector3 MultX(this Vector3 v, float value) => new(v.X * value, v.Y, v.Z);
    /// <summary>Copy of the vector with y multiplied by value.</summary>
    public static Vector3 MultY(this Vector3 v, float value) => new(v.X, v.Y * value, v.Z);
    /// <summary>Copy of the vector with z multiplied by value.</summary>
    public static Vector3 MultZ(this Vector3 v, float value) => new(v.X, v.Y, v.Z * value);
    /// <summary>Copy of the vector with x multiplied by value.</summary>
    public static Vector2 MultX(this Vector2 v, float value) => new(v.X * value, v.Y);
    /// <summary>Copy of the vector with y multiplied by value.</summary>
    public static Vector2 MultY(this Vector2 v, float value) => new(v.X, v.Y * value);

    /// <summary>Copy of the vector with floatValue added to every component.</summary>
    public static Vector3 AddFloat(this Vector3 v, float floatValue) => new(v.X + floatValue, v.Y + floatValue, v.Z + floatValue);
    /// <summary>Copy of the vector with floatValue added to every component.</summary>
    public static Vector2 AddFloat(this Vector2 v, float floatValue) => new(v.X + floatValue, v.Y + floatValue);

    /// <summary>A vector with every component equal to value; the receiver's own values are not used.</summary>
    public static Vector3 Set(this Vector3 v, float value) => new(value, value, value);
    /// <summary>A vector with every component equal to value; the receiver's own values are not used.</summary>
    public static Vector2 Set(this Vector2 v, float value) => new(value, value);

    /// <summary>Copy of the colour with the given alpha.</summary>
    public static Color SetAlpha(this Color color, float aValue) => new(color.R, color.G, color.B, aValue);

    /// <summary>Copy of the colour with alpha set to the byte's value as is (0..255, not divided by 255).</summary>
    // Callers pass 1 for full opacity, so the byte is deliberately not scaled.
    public static Color SetAlpha(this Color color, byte aValue) => new(color.R, color.G, color.B, aValue);

    /// <summary>Mirrors the local scale x: negative when flip, positive otherwise.</summary>
    public static void FlipX(this Transform transform, bool flip)
    {
        var s = transform.LocalScale;
        float x = MathF.Abs(s.X);
        transform.LocalScale = new Vector3(flip ? -x : x, s.Y, s.Z);
    }

    /// <summary>Mirrors the local scale y: negative when flip, positive otherwise.</summary>
    public static void FlipY(this Transform transform, bool flip)
    {
        var s = transform.LocalScale;
        float y = MathF.Abs(s.Y);
        transform.LocalScale = new Vector3(s.X, flip ? -y : y, s.Z);
    }

    /// <summary>True with probability one half.</summary>
    public static bool Prob50() => Rng.Range(0, 2) == 0;

    /// <summary>A member of the enum drawn uniformly, in declaration order.</summary>
    public static T GetRandomEnum<T>() where T : struct, Enum
    {
        var values = DeclaredMembers<T>.Values;
        return values[Rng.Range(0, values.Length)];
    }

    // Enum.GetValues sorts by value, so the same draw would pick another member than the one declared at that place.
    private static class DeclaredMembers<T> where T : struct, Enum
    {
        public static readonly T[] Values = typeof(T).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .OrderBy(f => f.MetadataToken).Select(f => (T)f.GetValue(null)!).ToArray();
    }

    /// <summary>A uniformly drawn element; an empty or missing list gives the default with a logged error.</summary>
    public static T? GetRandomItem<T>(this IList<T>? list)
    {
        if (list is null || list.Count == 0)
        {
            Log.Error("GetRandomItem: the collection is empty.");
            return default;
        }
        return list[Rng.Range(0, list.Count)];
    }

    /// <summary>A uniformly drawn element; an empty or missing array gives the default with a logged error.</summary>
    public static T? GetRandomItem<T>(this T[]? array) => GetRandomItem((IList<T>?)array);

    /// <summary>Shuffles the array in place (Fisher-Yates from the end).</summary>
    public static void Shuffle<T>(this T[] array)
    {
        for (int k = array.Length - 1; k >= 1; k--)
        {
            int j = Rng.Range(0, k + 1);
            (array[k], array[j]) = (array[j], array[k]);
        }
    }

    /// <summary>A new array of length elements copied from data starting at index.</summary>
    public static T[] SubArray<T>(this T[] data, int index, int length)
    {
        var result = new T[length];
        Array.Copy(data, index, result, 0, length);
        return result;
    }

    /// <summary>Same object, or equal counts with equal elements position by position.</summary>
    public static bool ArraysEqual<T>(this IList<T>? a1, IList<T>? a2)
    {
        if (ReferenceEquals(a1, a2)) return true;
        if (a1 is null || a2 is null || a1.Count != a2.Count) return false;
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < a1.Count; i++)
            if (!comparer.Equals(a1[i], a2[i])) return false;
        return true;
    }

    /// <summary>Same object, or equal lengths with equal elements position by position.</summary>
    public static bool ArraysEqual<T>(this T[]? a1, T[]? a2) => ArraysEqual((IList<T>?)a1, a2);

    /// <summary>True when the list is missing or has no elements.</summary>
    public static bool IsNullOrEmpty<T>(this IList<T>? list) => list is null || list.Count == 0;

    /// <summary>True when the array is missing or has no elements.</summary>
    public static bool IsNullOrEmpty<T>(this T[]? array) => array is null || array.Length == 0;

    /// <summary>Logs function(element) for each element, in order, as informational lines.</summary>
    public static void Display<T>(this IList<T> list, Func<T, string> function)
    {
        foreach (var element in list) Log.Info(function(element));
    }

    /// <summary>Logs function(element) for each element, in order, as informational lines.</summary>
    public static void Display<T>(this T[] array, Func<T, string> function) => Display((IList<T>)array, function);

    /// <summary>Appends every item to the queue, in order.</summary>
    public static void AddRange<T>(this Queue<T> queue, IEnumerable<T> items)
    {
        foreach (var item in items) queue.Enqueue(item);
    }
}
