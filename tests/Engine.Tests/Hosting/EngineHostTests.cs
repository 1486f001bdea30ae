/*
 * Checks what an attached host supplies to the engine and what is left once it goes.
 * WindowLikeHost replaces a headless host's values with fixed ones, which the tests read back
 * through the static Time, Input and TextMetrics. Constructing a host already makes it
 * EngineLoop.Host in place of an earlier one, so the order of constructing, attaching and
 * disposing matters within a test.
 */
using Engine.Controls;
using Engine.Core;
using Engine.Hosting;
using Engine.Maths;
using Engine.UI.Texts;
using Engine.UI;

namespace Engine.Tests.Hosting;

// Everything a host gives the engine goes through the one attached host, and leaves with it.
public class EngineHostTests : EngineFixture
{
    private sealed class WindowLikeHost : HeadlessHost
    {
        public int Renders;
        public (int, int)? Size = (800, 600);
        public override (int Width, int Height)? ScreenSize => Size;
        public override double Clock => 42.5;
        public override void Render() => Renders++;
        public override void PollInput(int frame, InputFrame into) => into.HeldKeys.Add(Key.Space);
        public override ITextMeasurer TextMeasurer => Measurer;
        public readonly ITextMeasurer Measurer = new HeadlessTextMeasurer();
    }

    [Fact]
    public void TheAttachedHostGivesClockInputScreenDrawingAndMetrics()
    {
        var host = new WindowLikeHost();
        host.Step(2);
        Assert.Same(host, EngineLoop.Host);
        Assert.Equal(42.5, Time.RealtimeSinceStartup);
        Assert.True(Input.GetKey(Key.Space));
        Assert.Equal((800, 600), (Input.ScreenWidth, Input.ScreenHeight));
        // Step(2) runs two frames, and each must render once.
        Assert.Equal(2, host.Renders);
        Assert.Same(host.Measurer, TextMetrics.Measurer);
    }

    [Fact]
    public void AHostWithoutAScreenLeavesTheSizeAsSetAndAZeroSizeCountsAsOnePixel()
    {
        Input.ScreenWidth = 640;
        Host.Step();
        // The fixture's host reports no screen size, so stepping must not overwrite the 640.
        Assert.Equal(640, Input.ScreenWidth);
        var host = new WindowLikeHost { Size = (0, -5) };
        host.Step();
        // Both the 0 and the -5 are raised to 1.
        Assert.Equal((1, 1), (Input.ScreenWidth, Input.ScreenHeight));
    }

    [Fact]
    public void DetachingLeavesAHostThatTookOverInPlace()
    {
        var first = new WindowLikeHost();
        var detachFirst = EngineLoop.Attach(first);
        var second = new WindowLikeHost();
        // The handle belongs to first, but second took over when it was constructed, so disposing
        // it must not clear the current host.
        detachFirst.Dispose();
        Assert.Same(second, EngineLoop.Host);

        var detachSecond = EngineLoop.Attach(second);
        detachSecond.Dispose();
        Assert.Null(EngineLoop.Host);
        Assert.Equal(Time.RealTime, Time.RealtimeSinceStartup);
        Assert.Same(TextMetrics.Headless, TextMetrics.Measurer);
        // There is no assertion here: the call passes by not throwing while no host is attached.
        EngineLoop.ClearScreen(Color.Black);
    }

    [Fact]
    public void AResetDetachesTheHost()
    {
        _ = new WindowLikeHost();
        EngineWorld.Reset();
        Assert.Null(EngineLoop.Host);
    }
}
