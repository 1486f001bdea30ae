namespace Engine.Desktop.Tests;

public class FrameStatsTests
{
    [Theory]
    [InlineData(new double[0], 0.0)]
    [InlineData(new[] { 5.0 }, 5.0)]
    [InlineData(new[] { 9.0, 1.0, 5.0 }, 5.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 2.5)]
    [InlineData(new[] { 1.0, 1.0, 1.0, 100.0, 100.0 }, 1.0)]
    public void MedianIsTheMiddleValueOrTheMeanOfTheMiddlePair(double[] values, double median) =>
        Assert.Equal(median, FrameStats.Median(values));

    [Fact]
    public void WarmUpFramesAreLeftOutAndUnitsAreMilliseconds()
    {
        var stats = new FrameStats(warmUpFrames: 2);
        stats.Add(1.0, 1.0, 999);
        stats.Add(1.0, 1.0, 999);
        stats.Add(0.016, 0.004, 10);
        stats.Add(0.017, 0.006, 30);
        stats.Add(0.018, 0.005, 20);
        Assert.Equal(3, stats.Count);
        Assert.Equal(17.0, stats.MedianFrameMilliseconds, 6);
        Assert.Equal(5.0, stats.MedianWorkMilliseconds, 6);
        Assert.Equal(20.0, stats.MedianDrawCalls);
        Assert.Contains("median frame 17.00 ms", stats.Summary());
        Assert.Contains("~200 fps uncapped", stats.Summary());
    }
}
