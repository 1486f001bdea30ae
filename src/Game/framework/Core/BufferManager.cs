namespace Mox;

/// <summary>A process-wide table of values that live across scene changes, in memory only.</summary>
public static class BufferManager
{
    private static Dictionary<object, object?>? buffer { get => FrameworkWorld.Current.Buffer; set => FrameworkWorld.Current.Buffer = value; }

    /// <summary>Stores a value under a key, replacing an earlier one; a missing key stores nothing (logged).</summary>
    public static void SetVar(object? key, object? value)
    {
        if (key is null)
        {
            Log.Error("BufferManager: a value cannot be stored without a key.");
            return;
        }
        buffer ??= new Dictionary<object, object?>();
        buffer[key] = value;
    }

    /// <summary>Removes a key (nothing for a missing one); the table is dropped once empty.</summary>
    public static void RemoveVar(object? key)
    {
        if (key is null || buffer is null) return;
        buffer.Remove(key);
        if (buffer.Count == 0) buffer = null;
    }

    /// <summary>The value under the key when it is exactly of type <typeparamref name="T"/>; the default of T otherwise.</summary>
    public static T? GetVar<T>(object? key) => GetVar<T>(key, default!);

    /// <summary>The value under the key when it is exactly of type <typeparamref name="T"/> (an enum reads as its optional type too); <paramref name="defVar"/> otherwise.</summary>
    public static T GetVar<T>(object? key, T defVar)
    {
        // Reads never fail: a missing key is just another miss.
        if (key is null || buffer is null || !buffer.TryGetValue(key, out var stored) || stored is null) return defVar;
        var wanted = typeof(T);
        if (wanted.IsValueType)
        {
            // A boxed value keeps its exact type: an int is no enum and an enum no int,
            // but a boxed enum is what an optional of that enum holds.
            var exact = Nullable.GetUnderlyingType(wanted) ?? wanted;
            return stored.GetType() == exact ? (T)stored : defVar;
        }
        return stored is T typed ? typed : defVar;
    }
}
