using System.Globalization;

namespace Engine.Platform;

/// <summary>Reads the device's memory size from the text of the Linux memory report ("/proc/meminfo").</summary>
public static class MemInfo
{
    /// <summary>Path of the report on Linux.</summary>
    public const string ReportPath = "/proc/meminfo";

    /// <summary>The "MemTotal" line in megabytes, or null when the text has no readable line.</summary>
    public static int? TotalMegabytes(string report)
    {
        foreach (var line in report.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
            var parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0 || !long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb) || kb < 0) return null;
            return (int)Math.Min(int.MaxValue, kb / 1024);
        }
        return null;
    }

    /// <summary>The memory size of this Linux machine in megabytes, or null elsewhere or when the report cannot be read.</summary>
    public static int? ReadThisMachine()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try { return TotalMegabytes(File.ReadAllText(ReportPath)); }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }
}
