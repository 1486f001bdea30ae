using System.Globalization;
using System.Text;

namespace Mox;

/// <summary>Small shared operations: exception logging, time stamps in preferences, rates, enum parsing and list helpers.</summary>
public static class Utils
{
    /// <summary>Logs a caught exception as a <see cref="CatchedException"/> whose message starts with the prefix.</summary>
    public static void LogException(Exception e, string prefix)
    {
        ArgumentNullException.ThrowIfNull(e);
        Log.Exception(new CatchedException(prefix, e));
    }

    /// <summary>True only inside the editor; never in this build.</summary>
    public static bool isEditor => PlatformProfile.IsEditor;

    /// <summary>The platform the app runs on.</summary>
    public static RuntimePlatform GetTargetPlatform() => PlatformProfile.Platform;

    /// <summary>Stores the local date and time now under the string preference, as the decimal text of its 64-bit form, and saves next frame.</summary>
    public static void SetCurrentTimeToPref(string prefKey)
    {
        Preferences.SetString(prefKey, DateTime.Now.ToBinary().ToString(CultureInfo.InvariantCulture));
        NextFrameCall.SavePrefs();
    }

    /// <summary>Whether more than a number of whole days have passed since the time stored under the preference.</summary>
    public static bool HasTimePassed(string prefKey, int days, bool defVal) => HasTimePassed(prefKey, TimeSpan.FromDays(days), defVal);

    /// <summary>Whether the local time now is strictly later than the stored time plus the delay; a missing or unreadable time gives the default.</summary>
    public static bool HasTimePassed(string prefKey, TimeSpan delay, bool defVal)
    {
        string text = Preferences.GetString(prefKey, "");
        if (string.IsNullOrEmpty(text)) return defVal;
        DateTime stored;
        try { stored = DateTime.FromBinary(long.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture)); }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException) { return defVal; }

        // A stored time near the end (or start) of the calendar plus the delay leaves the representable range;
        // the answer is still clear: beyond the end nothing has passed yet, before the start everything has.
        DateTime deadline;
        try { deadline = stored.Add(delay); }
        catch (ArgumentOutOfRangeException) { return delay < TimeSpan.Zero; }
        return DateTime.Now > deadline;
    }

    /// <summary>The text with every numeric HTML entity ("&amp;#" up to its ";") taken out; an "&amp;#" with no ";" after it stays, with the rest, as ordinary text.</summary>
    public static string UnencodeHtml(string? text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? "";
        var result = new StringBuilder(text);
        while (true)
        {
            string current = result.ToString();
            int start = current.IndexOf("&#", StringComparison.Ordinal);
            int end = start < 0 ? -1 : current.IndexOf(';', start + 2);
            if (end < 0) return current;
            result.Remove(start, end - start + 1);
        }
    }

    /// <summary>Length in seconds of the animator controller's first clip named exactly <paramref name="clipName"/>; 0 with an error when there is none.</summary>
    public static float GetClipLength(Engine.Animation.Animator animator, string clipName)
    {
        ArgumentNullException.ThrowIfNull(animator);
        var clip = animator.RuntimeController?.Clips.FirstOrDefault(c => c.Name == clipName);
        if (clip is not null) return clip.Length;
        Log.Error("Animator [" + animator.Entity.Name + "] have no clip with name: " + clipName);
        return 0f;
    }

    /// <summary>The rate that covers the distance from current to target in the duration; 0 for a duration of 0.</summary>
    public static float CalcMultiplier(float current, float target, float duration) =>
        duration == 0f ? 0f : MathF.Abs(target - current) / duration;

    /// <summary>The rate that covers the distance between two points in the duration; 0 for a duration of 0.</summary>
    public static float CalcMultiplier(Vector3 current, Vector3 target, float duration) =>
        duration == 0f ? 0f : ((target - current) / duration).Magnitude;

    /// <summary>Adds the member name of an enum value to a set of texts.</summary>
    public static void Add<TEnum>(ISet<string> set, TEnum value) where TEnum : struct, Enum
    {
        ArgumentNullException.ThrowIfNull(set);
        set.Add(value.ToString());
    }

    /// <summary>The enum member named by the text, ignoring case; the default for anything else.</summary>
    public static T ToEnum<T>(string? value, T defaultValue) where T : struct, Enum
    {
        if (string.IsNullOrWhiteSpace(value)) return defaultValue;
        // Only a member's own name counts: the runtime's parser also takes numbers and comma lists of members.
        string name = value.Trim();
        string[] names = Enum.GetNames<T>();
        string? match = Array.Find(names, n => string.Equals(n, name, StringComparison.Ordinal))
            ?? Array.Find(names, n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
        return match is null ? defaultValue : Enum.Parse<T>(match);
    }

    /// <summary>A new settings object with its defaults, used when a settings asset is missing (the path matters only in an editor).</summary>
    public static T CreateScriptableAsset<T>(string path, bool askCreateAsset = false) where T : new() => new();

    /// <summary>Shuffles the list in place with the shared random generator.</summary>
    public static void ShuffleThis<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        int n = list.Count;
        if (n <= 1) return;
        for (int k = n - 1; k >= 0; k--)
        {
            int j = Rng.Range(0, k + 1);
            (list[k], list[j]) = (list[j], list[k]);
        }
    }

    /// <summary>Shuffles a copy (leaving the argument as it was) or the list itself, and returns it.</summary>
    public static List<T> Shuffle<T>(List<T> list, bool create_copy)
    {
        ArgumentNullException.ThrowIfNull(list);
        var target = create_copy ? new List<T>(list) : list;
        ShuffleThis(target);
        return target;
    }

    /// <summary>A new array one longer than the given one with the element last.</summary>
    public static T[] CopyAndAddToEnd<T>(T[]? array, T element)
    {
        if (array is null || array.Length == 0) return [element];
        var result = new T[array.Length + 1];
        Array.Copy(array, result, array.Length);
        result[^1] = element;
        return result;
    }

    /// <summary>A text for logs: a count line, then one line per element with its index, a colon and a tab.</summary>
    public static string ConvertToString<T>(IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        var text = new StringBuilder();
        text.Append("Length = ").Append(list.Count).Append('\n');
        for (int i = 0; i < list.Count; i++) text.Append(i).Append(":\t").Append(list[i]).Append('\n');
        return text.ToString();
    }
}
