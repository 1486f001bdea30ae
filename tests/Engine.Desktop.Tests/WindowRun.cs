using System.Diagnostics;

namespace Engine.Desktop.Tests;

/// <summary>Runs the built program in a window under Xvfb, for the visual smoke tests.</summary>
internal static class WindowRun
{
    /// <summary>Why window tests cannot run here, or null when they can (they always run when CI is set).</summary>
    public static string? SkipReason
    {
        get
        {
            if (XvfbRun != null || IsCi)
                return null;
            return "xvfb-run is not on PATH (install it with scripts/ensure-xvfb.sh); window smoke tests run only where it is, and always under CI=true.";
        }
    }

    private static bool IsCi => string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);

    private static string? XvfbRun =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, "xvfb-run")).FirstOrDefault(File.Exists);

    /// <summary>The program's built main assembly, next to this test build (same configuration).</summary>
    public static string ProgramPath
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            // .../tests/Engine.Desktop.Tests/bin/<Configuration>/<framework>/
            string framework = dir.Name;
            string configuration = dir.Parent!.Name;
            var root = dir;
            while (root != null && !File.Exists(Path.Combine(root.FullName, "CityDrive.slnx")))
                root = root.Parent;
            if (root == null)
                throw new InvalidOperationException($"No CityDrive.slnx above {AppContext.BaseDirectory}");
            return Path.Combine(root.FullName, "src", "Game.Desktop", "bin", configuration, framework, "Game.Desktop.dll");
        }
    }

    /// <summary>
    /// xvfb-run's options for a free display number, searched from a random start: runs that start at
    /// the same moment (other test runs on this machine) then rarely race for the same display.
    /// </summary>
    public static string[] AutoServerNumber => ["-a", "-n", Random.Shared.Next(100, 30000).ToString(System.Globalization.CultureInfo.InvariantCulture)];

    /// <summary>Runs the program with arguments under xvfb-run at 1280x720; returns its exit code and output.</summary>
    public static (int ExitCode, string Output) Run(string home, params string[] arguments)
    {
        string xvfb = XvfbRun ?? throw new InvalidOperationException("CI is set but xvfb-run is not on PATH: run scripts/ensure-xvfb.sh first.");
        string? authFile = null;
        try
        {
            return ProgramRun.Run(home, arguments, start => authFile = UnderXvfb(start, xvfb, "-s", "-screen 0 1280x720x24"));
        }
        finally
        {
            if (authFile != null) File.Delete(authFile);
        }
    }

    /// <summary>
    /// Makes a program start go through xvfb-run with a free display; <paramref name="prefix"/> (xvfb-run's options, or a
    /// wrapping command) comes before the program. Returns the server's cookie file, which the caller may delete once
    /// the program has ended.
    /// </summary>
    /// <remarks>
    /// Left to itself xvfb-run keeps its cookie in a temporary folder of its own, and on a busy machine now and then
    /// fails to remove that folder after the program ended: it then exits with 5 and the program's own exit code is lost.
    /// Given a cookie file of ours, it has no folder to remove.
    /// </remarks>
    public static string UnderXvfb(ProcessStartInfo start, string? xvfb = null, params string[] prefix)
    {
        string authFile = Path.Combine(Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "citydrive-xauth")).FullName, Guid.NewGuid().ToString("N"));
        string[] wrapper = [.. AutoServerNumber, "-f", authFile, .. prefix, start.FileName];
        for (int i = 0; i < wrapper.Length; i++)
            start.ArgumentList.Insert(i, wrapper[i]);
        start.FileName = xvfb ?? XvfbRun ?? "xvfb-run";
        return authFile;
    }
}

/// <summary>A fact that needs a window: skipped (saying why) only where Xvfb is missing and CI is not set.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowRun.SkipReason is { } reason)
            Skip = reason;
    }
}

/// <summary>A theory that needs a window: skipped (saying why) only where Xvfb is missing and CI is not set.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowRun.SkipReason is { } reason)
            Skip = reason;
    }
}
