using Engine.Hosting;
using Engine.Platform;
using Engine.Rendering;

namespace Engine.Desktop.Tests;

public class ScreenCaptureTests : EngineFixture
{
    private sealed class CapturingHost : HeadlessHost
    {
        public readonly List<(string Path, int SuperSize)> Requests = new();

        public override bool Capture(string path, int superSize)
        {
            Requests.Add((path, superSize));
            return true;
        }
    }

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
            ScreenCapture.Completed -= onEnd;
        }
        Assert.Equal([("shot.png", false)], ended);
        Assert.Contains(log.Warnings, w => w.Contains("shot.png"));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(4, 4)]
    [InlineData(100, 8)]
    public void TheBackendGetsTheRequestWithASaneEnlargement(int asked, int given)
    {
        var host = new CapturingHost();
        Assert.True(ScreenCapture.Capture("a/b.png", asked));
        Assert.Equal([("a/b.png", given)], host.Requests);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void APathIsRequired(string path)
    {
        var host = new CapturingHost();
        using var log = new LogCapture();
        Assert.False(ScreenCapture.Capture(path));
        Assert.Empty(host.Requests);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error);
    }
}
