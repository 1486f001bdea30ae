using System.Globalization;

namespace Mox;

/// <summary>Dotted version numbers of two to four parts (major, minor, build, revision), compared part by part, a missing part counting as 0.</summary>
public static class StoreVersion
{
    /// <summary>The parts of a version text; false for anything that is not two to four dot-separated whole numbers.</summary>
    public static bool TryParse(string? text, out int[] parts)
    {
        parts = [];
        if (string.IsNullOrWhiteSpace(text)) return false;
        string[] pieces = text.Trim().Split('.');
        if (pieces.Length is < 2 or > 4) return false;
        var numbers = new int[4];
        for (int i = 0; i < pieces.Length; i++)
        {
            if (pieces[i].Length == 0 || !int.TryParse(pieces[i], NumberStyles.None, CultureInfo.InvariantCulture, out numbers[i])) return false;
        }
        parts = numbers;
        return true;
    }

    /// <summary>Whether <paramref name="version"/> is a version lower than <paramref name="other"/>; false when either is no version.</summary>
    public static bool IsLower(string? version, string? other)
    {
        if (!TryParse(version, out var a) || !TryParse(other, out var b)) return false;
        for (int i = 0; i < 4; i++)
        {
            if (a[i] != b[i]) return a[i] < b[i];
        }
        return false;
    }
}
