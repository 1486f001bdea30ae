using Engine.Platform;

namespace Engine.Tests.Platform;

public class BackgroundPriorityTests
{
    // The priority a warm-up thread asks for must reach the system: .NET alone keeps it to itself on Linux, where a
    // "lowest" warm-up then took half of a single core from the frames.
    [Theory]
    [InlineData(ThreadPriority.Lowest, BackgroundPriority.LowestNice)]
    [InlineData(ThreadPriority.BelowNormal, BackgroundPriority.BelowNormalNice)]
    [InlineData(ThreadPriority.Normal, 0)]
    public void A_thread_lowered_runs_at_the_matching_nice_value_on_linux(ThreadPriority priority, int expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        int nice = int.MinValue;
        var thread = new Thread(() =>
        {
            BackgroundPriority.ApplyToCurrentThread(priority);
            nice = NiceOfThisThread();
        });
        thread.Start();
        thread.Join();

        Assert.Equal(expected, nice);
        // Only the thread that asked: the rest of the process keeps its share.
        Assert.Equal(0, NiceOfThisThread());
    }

    // On one busy core a piece of a warm-up's time is a frame's wait: the clip warm-up runs beside the first seconds of
    // play, and one step above the lowest the system gave it pieces that, next to the runtime compiler's, held a frame 8 to 12 ms.
    [Fact]
    public async Task The_clip_warm_up_makes_its_clips_at_the_lowest_priority_on_linux()
    {
        if (!OperatingSystem.IsLinux()) return;
        int nice = int.MinValue;
        var clip = new Engine.Audio.AudioClip("probe", 4, () =>
        {
            nice = NiceOfThisThread();
            return new float[4];
        });

        await Engine.Audio.AudioClipWarmUp.Start([clip]).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(BackgroundPriority.LowestNice, nice);
    }

    // The nineteenth field of a thread's stat line is its nice value; the name before it is in brackets and may hold spaces.
    private static int NiceOfThisThread()
    {
        string stat = File.ReadAllText("/proc/thread-self/stat");
        string[] fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return int.Parse(fields[16], System.Globalization.CultureInfo.InvariantCulture);
    }
}
