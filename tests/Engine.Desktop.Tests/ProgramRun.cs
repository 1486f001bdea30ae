using System.Diagnostics;

namespace Engine.Desktop.Tests;

/// <summary>Runs the built program as its own process, the way a user starts it.</summary>
internal static class ProgramRun
{
    /// <summary>
    /// Runs the program with arguments, its saved data under <paramref name="home"/>; <paramref name="adjust"/> may change
    /// the start (environment, a wrapper). Returns the exit code and everything it wrote.
    /// </summary>
    public static (int ExitCode, string Output) Run(string home, IEnumerable<string> arguments, Action<ProcessStartInfo>? adjust = null)
    {
        string program = WindowRun.ProgramPath;
        Assert.True(File.Exists(program), $"The program is not built at {program}");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (var a in arguments)
            start.ArgumentList.Add(a);
        start.Environment["CITYDRIVE_HOME"] = home;
        adjust?.Invoke(start);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(180)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The program did not finish within 3 minutes: {string.Join(' ', arguments)}");
        }
        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
