using Engine.Desktop.Drawing;

namespace Engine.Desktop.Tests.Drawing;

/// <summary>
/// What is sent goes to the rasteriser in parts of about a set size on a machine of several cores, and only at the swap
/// on one; short trials keep whichever way draws the frames quicker.
/// </summary>
public class DriverHandOverTests
{
    public static TheoryData<string, int, int[], bool, int> Frames => new()
    {
        // Name, cores, triangles of each draw, a hand-over at the end of the world, hand-overs made.
        { "parts of the set size", 8, [1000, 1000, 1000, 1000, 1000, 1000, 1000], false, 2 },
        { "one draw larger than a part", 8, [12000, 10], false, 1 },
        { "the rest at the world's end", 8, [1000, 1000, 1000, 1000], true, 2 },
        { "nothing left at the world's end", 8, [2500], true, 1 },
        { "a world with nothing drawn", 8, [], true, 0 },
        { "one core", 1, [12000, 1000, 1000, 1000], true, 0 },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void A_frame_is_handed_over_in_parts_of_the_set_size_and_never_early_on_one_core(string name, int cores, int[] draws, bool endOfWorld, int expected)
    {
        int handedOver = 0;
        var handOver = new DriverHandOver(2500, cores, () => handedOver++);
        foreach (int triangles in draws)
            handOver.Sent(triangles);
        if (endOfWorld)
            handOver.Now();
        Assert.True(expected == handedOver, $"{name}: {handedOver} hand-overs, {expected} expected");
        Assert.Equal(cores > 1, handOver.Enabled);
    }

    [Theory]
    [InlineData(0.008, 0.010, true)]
    [InlineData(0.012, 0.010, false)]
    public void A_trial_of_both_ways_by_turns_keeps_the_quicker_until_the_next_trial(double withSeconds, double withoutSeconds, bool keptWith)
    {
        int handedOver = 0;
        var handOver = new DriverHandOver(2500, 8, () => handedOver++);
        var trial = new List<bool>();
        for (int frame = 0; frame < 4 * DriverHandOver.TrialBlock; frame++)
        {
            trial.Add(handOver.Active);
            handOver.Sent(3000);
            handOver.FrameDrawn(handOver.Active ? withSeconds : withoutSeconds);
        }
        // Blocks by turns, the first with early hand-overs; only frames with them hand over.
        Assert.Equal(Enumerable.Range(0, 4 * DriverHandOver.TrialBlock).Select(f => f / DriverHandOver.TrialBlock % 2 == 0), trial);
        Assert.Equal(2 * DriverHandOver.TrialBlock, handedOver);
        for (int frame = 0; frame < DriverHandOver.KeptFrames; frame++)
        {
            Assert.Equal(keptWith, handOver.Active);
            handOver.FrameDrawn(0.001);
        }
        // The next trial starts with early hand-overs whatever the last one kept.
        Assert.True(handOver.Active);
    }
}
