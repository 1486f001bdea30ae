/*
 * Checks how WindowPresence turns per-frame minimised and focused flags into focus and pause
 * callbacks. Run feeds one instance a list of frames and records both callbacks in a single list,
 * so the tests pin their order as well as their number.
 */
namespace Engine.Desktop.Tests;

public class WindowPresenceTests
{
    /// <summary>Feeds (minimised, focused) frames and returns the calls raised, as "focus:false" and "pause:true".</summary>
    private static List<string> Run(params (bool Minimized, bool Focused)[] frames)
    {
        var calls = new List<string>();
        var presence = new WindowPresence();
        foreach (var (minimized, focused) in frames)
            presence.Update(minimized, focused, f => calls.Add($"focus:{f}".ToLowerInvariant()), p => calls.Add($"pause:{p}".ToLowerInvariant()));
        return calls;
    }

    [Fact]
    public void AWindowThatKeepsFocusRaisesNothing() => Assert.Empty(Run((false, true), (false, true)));

    [Fact]
    public void AWindowThatNeverHadFocusIsNotPaused() => Assert.Empty(Run((false, false), (false, false)));

    /// <summary>
    /// The second unfocused frame adds no calls: only changes are reported. Focus goes before the
    /// pause and comes back after the resume.
    /// </summary>
    [Fact]
    public void LosingAndRegainingFocusPausesAndResumesInOrder() =>
        Assert.Equal(["focus:false", "pause:true", "pause:false", "focus:true"],
            Run((false, true), (false, false), (false, false), (false, true)));

    /// <summary>
    /// Neither frame around the minimised one has focus, yet restoring still resumes: here being
    /// minimised alone decides.
    /// </summary>
    [Fact]
    public void MinimisingPausesEvenBeforeAnyFocusAndRestoringResumes() =>
        Assert.Equal(["focus:false", "pause:true", "pause:false", "focus:true"],
            Run((false, false), (true, false), (false, false)));

    /// <summary>
    /// Focus stays true throughout, so the minimised flag must override it.
    /// </summary>
    [Fact]
    public void MinimisingAWindowThatStillReportsFocusStillPauses() =>
        Assert.Equal(["focus:false", "pause:true", "pause:false", "focus:true"],
            Run((false, true), (true, true), (false, true)));
}
