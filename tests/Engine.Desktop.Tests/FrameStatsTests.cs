/*
 * Feeds FrameStats with made-up frame times and checks the figures and summary text it gives back.
 * Times go in as seconds and come out as milliseconds. Medians cover a limited number of recent
 * frames while the count covers all frames after warm-up, and spikes are counted separately once
 * the first second has passed.
 */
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
        // The two warm-up frames carry absurd values, so any leak into the medians or the count
        // would show.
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
        // The uncapped rate comes from the median work, not the frame time: 1000 / 5 ms = 200.
        Assert.Contains("~200 fps uncapped", stats.Summary());
    }

    [Fact]
    public void PartsOfTheWorkGetTheirOwnMediansAndShowInTheSummary()
    {
        var stats = new FrameStats();
        stats.Add(0.016, 0.010, 5, new FrameParts(0.001, 0.002, 0.003, 0.004));
        stats.Add(0.016, 0.012, 5, new FrameParts(0.003, 0.002, 0.005, 0.002));
        stats.Add(0.016, 0.011, 5, new FrameParts(0.002, 0.002, 0.004, 0.003));
        var m = stats.MedianPartsMilliseconds;
        // Each part has its own median, so the four need not come from the same frame: update 1,
        // 3, 2 gives 2 and present 4, 2, 3 gives 3.
        Assert.Equal((2.0, 2.0, 4.0, 3.0), (Math.Round(m.Update, 6), Math.Round(m.Prepare, 6), Math.Round(m.Draw, 6), Math.Round(m.Present, 6)));
        Assert.Contains("update 2.00 ms, prepare 2.00 ms, draw 4.00 ms, present 3.00 ms", stats.Summary());
        Assert.DoesNotContain("update", new FrameStats().Summary());
    }

    [Fact]
    public void The_bytes_a_frame_allocates_show_as_a_median_and_a_mean_only_when_recorded()
    {
        var stats = new FrameStats();
        foreach (long bytes in new long[] { 0, 0, 0, 4000 })
            stats.Add(0.016, 0.004, 5, allocatedBytes: bytes);

        Assert.Equal(0, stats.MedianAllocatedBytes);
        // 4000 bytes over four frames average 1000, while the median stays 0. Showing both reveals
        // rare allocations that a median hides.
        Assert.Equal(1000, stats.MeanAllocatedBytes);
        Assert.Contains("allocated per frame: median 0 B, mean 1000 B", stats.Summary());
        Assert.DoesNotContain("allocated", new FrameStats().Summary());
    }

    [Fact]
    public void MediansFollowTheRecentFramesAndOldOnesAreLetGo()
    {
        var stats = new FrameStats();
        for (int i = 0; i < FrameStats.SampleLimit * 3; i++)
            stats.Add(0.100, 0.050, 900, new FrameParts(0.01, 0.01, 0.01, 0.01));
        // Exactly SampleLimit new frames push out all the slow ones, so a single old sample kept
        // would not matter to the median but the count must still reach four times the limit.
        for (int i = 0; i < FrameStats.SampleLimit; i++)
            stats.Add(0.016, 0.004, 12, new FrameParts(0.001, 0.001, 0.001, 0.001));

        Assert.Equal(FrameStats.SampleLimit * 4, stats.Count);
        Assert.Equal(16.0, stats.MedianFrameMilliseconds, 6);
        Assert.Equal(4.0, stats.MedianWorkMilliseconds, 6);
        Assert.Equal(12.0, stats.MedianDrawCalls);
        Assert.Equal(1.0, stats.MedianPartsMilliseconds.Draw, 6);
        Assert.StartsWith($"frames: {FrameStats.SampleLimit * 4} ", stats.Summary());
    }

    /// <summary>
    /// Nearest rank returns a value from the list without interpolating: for four values, 0.5 * 4
    /// gives rank 2, and 0.999 * 4 rounds up to rank 4.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 0.999, 0.0)]
    [InlineData(new[] { 3.0 }, 0.999, 3.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 0.5, 2.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0, 2.0 }, 0.999, 4.0)]
    public void PercentileIsTheNearestRankOfTheSortedValues(double[] values, double p, double expected) =>
        Assert.Equal(expected, FrameStats.Percentile(values, p));

    [Theory]
    // A window run counts its first second on the real clock: 20 frames of 50 ms.
    [InlineData(null, 0.050, 20)]
    // A run on a virtual clock counts it in game time, however quick its frames' work.
    [InlineData(1.0 / 60.0, 0.001, 60)]
    public void SpikesAreCountedOnlyAfterTheFirstSecond(double? fixedFrame, double frame, int firstSecondFrames)
    {
        var stats = new FrameStats(warmUpFrames: 0, fixedFrame);
        for (int i = 0; i < firstSecondFrames; i++)
            stats.Add(frame, 0.500, 1);
        Assert.Equal(0, stats.LateCount);
        Assert.DoesNotContain("worst", stats.Summary());

        for (int i = 0; i < 2000; i++)
            stats.Add(frame, i == 700 ? 0.030 : i % 500 == 0 ? 0.009 : 0.001, 1);

        Assert.Equal(2000, stats.LateCount);
        Assert.Equal(30.0, stats.WorstLateWorkMilliseconds, 6);
        Assert.Equal(9.0, stats.LateWorkPercentile999Milliseconds, 6);
        Assert.Equal(5, stats.LateFramesOverBudget);
        Assert.Contains("after the first second: worst work 30.00 ms, 99.9th percentile 9.00 ms, 5 of 2000 frames over 8 ms", stats.Summary());
    }
}
