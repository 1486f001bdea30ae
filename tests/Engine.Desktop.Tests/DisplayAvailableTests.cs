/*
 * Checks that the program finds out beforehand whether an X display can be used, and leaves with a
 * message when none can. The first test gives DesktopHost.WhyNoDisplay a made-up environment and
 * probe answer, and the second runs the real XDisplayProbe. The others start the whole program
 * through RunProgram, which gives it a temporary home folder and returns its exit code and output.
 * All of them return early or are skipped where they cannot run.
 */
using System.Diagnostics;
using Engine.Desktop;

namespace Engine.Desktop.Tests;

public class DisplayAvailableTests
{
    /// <summary>
    /// A null reason means a window may be tried. An empty DISPLAY counts as not set, and a Wayland
    /// variable alone is not enough. Control characters in the name must come out escaped in the
    /// message.
    /// </summary>
    [Theory]
    [InlineData(null, null, "Opened", "DISPLAY is not set")]
    [InlineData("", "", "Opened", "DISPLAY is not set")]
    [InlineData(":99", null, "Opened", null)]
    [InlineData(":99", "wayland-0", "Opened", null)]
    [InlineData(":99", null, "Refused", "':99' does not answer or refuses")]
    [InlineData(":99", null, "NoLibrary", "libX11 is not installed")]
    [InlineData(null, "wayland-0", "Opened", "only WAYLAND_DISPLAY is set")]
    [InlineData("\u001B]0;x\a", null, "Refused", "'\\x1B]0;x\\x07'")]
    public void AWindowIsOnlyTriedWithAnXDisplayThatAnswers(string? display, string? wayland, string answer, string? reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? Env(string name) => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null;
        // The probe is passed in as a function, so no X server is needed for these cases.
        string? why = DesktopHost.WhyNoDisplay(Env, () => Enum.Parse<XDisplayProbe.Answer>(answer));
        if (reason is null)
            Assert.Null(why);
        else
            Assert.Contains(reason, why);
    }

    [Fact]
    public void TheProbeSaysNoToADisplayWithNoServerBehindIt()
    {
        if (!OperatingSystem.IsLinux()) return;
        // The variable belongs to the whole test process, so the old value is put back even if the
        // assertion fails.
        string? old = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", UnusedDisplay());
        try
        {
            Assert.True(XDisplayProbe.TryOpen() != XDisplayProbe.Answer.Opened);
            XDisplayProbe.Release();
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", old);
        }
    }

    /// <summary>An unusable display: each one the program must leave with the no-window message and code 4, never a crash.</summary>
    public static TheoryData<string, string?, string?> UnusableDisplays => new()
    {
        { "no server behind DISPLAY", UnusedDisplay(), null },
        { "only a Wayland variable, no compositor", null, "wayland-citydrive-none" },
        { "nothing set", null, null },
    };

    [Theory]
    [MemberData(nameof(UnusableDisplays))]
    public void AnUnusableDisplayGivesTheNoWindowMessageNotACrash(string what, string? display, string? wayland)
    {
        if (!OperatingSystem.IsLinux()) return;
        var (code, output) = RunProgram(start =>
        {
            // The child inherits this process's environment, so both variables go first; a null in
            // the data then really means not set.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
            if (display is not null) start.Environment["DISPLAY"] = display;
            if (wayland is not null) start.Environment["WAYLAND_DISPLAY"] = wayland;
        });
        Assert.True(code == 4, $"{what}: exit code {code}:\n{output}");
        Assert.Contains("No window could be opened", output);
        Assert.Contains("The window could not be opened", output);
    }

    [WindowFact]
    public void ADisplayThatRefusesUsGivesTheNoWindowMessageNotACrash()
    {
        // xvfb-run guards its server with a cookie; a client without it is refused.
        string? authFile = null;
        // The shell receives the program as $0 and its arguments as $@, and replaces itself with
        // it after pointing XAUTHORITY at a file that does not exist.
        var (code, output) = RunProgram(start => authFile = WindowRun.UnderXvfb(start, null, "sh", "-c", "XAUTHORITY=/nonexistent exec \"$0\" \"$@\""));
        if (authFile != null) File.Delete(authFile);
        Assert.True(code == 4, $"exit code {code}:\n{output}");
        Assert.Contains("does not answer or refuses the connection", output);
    }

    /// <summary>
    /// Counts up from 317 to the first number with no X socket file in /tmp.
    /// </summary>
    private static string UnusedDisplay()
    {
        int n = 317;
        while (File.Exists($"/tmp/.X11-unix/X{n}")) n++;
        return ":" + n;
    }

    private static (int Code, string Output) RunProgram(Action<ProcessStartInfo> adjust)
    {
        string home = Directory.CreateTempSubdirectory("citydrive-display-").FullName;
        try
        {
            return ProgramRun.Run(home, ["--scene", "Game_Test", "--frames", "5"], adjust);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
