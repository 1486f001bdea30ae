/*
 * Checks what ScreenCapture.Capture returns, reports and passes on, with and without a TestHost.
 * The host records the requests that reach it in Captures, while LogCapture shows what was logged
 * on refusal.
 */
using Engine.Platform;
using Engine.Rendering;

namespace Engine.Desktop.Tests;

public class ScreenCaptureTests : EngineFixture
{
    [Fact]
    public void WithoutAWindowACaptureFailsAtOnceAndSaysSo()
    {
        var ended = new List<(string, bool)>();
        Action<string, bool> onEnd = (p, ok) => ended.Add((p, ok));
        ScreenCapture.Completed += onEnd;
        using var log = new LogCapture();
        try
        {
            Assert.False(ScreenCapture.Capture("shot.png"));
        }
        finally
        {
            // The event is static, so a handler left behind by a failed assertion would outlive
            // this test.
            ScreenCapture.Completed -= onEnd;
        }
        Assert.Equal([("shot.png", false)], ended);
        Assert.Contains(log.Warnings, w => w.Contains("shot.png"));
    }

    /// <summary>
    /// The enlargement is held between 1 and 8: 0 and -3 become 1, 100 becomes 8.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(4, 4)]
    [InlineData(100, 8)]
    public void TheBackendGetsTheRequestWithASaneEnlargement(int asked, int given)
    {
        var host = new TestHost();
        Assert.True(ScreenCapture.Capture("a/b.png", asked));
        Assert.Equal([("a/b.png", given)], host.Captures);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void APathIsRequired(string path)
    {
        var host = new TestHost();
        using var log = new LogCapture();
        Assert.False(ScreenCapture.Capture(path));
        // A blank path is refused before the host sees a request.
        Assert.Empty(host.Captures);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error);
    }
}
