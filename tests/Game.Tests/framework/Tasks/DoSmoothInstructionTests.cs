/*
 * Drives DoSmoothInstruction by hand through MoveNext, with no scheduler. A single Host.Step
 * beforehand sets the frame time to 1/60 s, and each MoveNext then advances by that same amount,
 * so step counts follow directly from durations. Values are collected from changeFloat or the
 * setter callback, and completion is counted through OnComplete.
 */
using Mox;

namespace Game.Tests.Framework.Tasks;

public class DoSmoothInstructionTests : FrameworkFixture
{
    /// <summary>
    /// Subscribes before the first MoveNext, so no value is missed. The step limit ends a run that
    /// would loop forever.
    /// </summary>
    private static List<float> Run(DoSmoothInstruction task, int maxSteps = 1000)
    {
        var seen = new List<float>();
        task.changeFloat += seen.Add;
        for (int i = 0; i < maxSteps && task.MoveNext(); i++) { }
        return seen;
    }

    /// <summary>
    /// 0.1 s at 1/60 s per step is 6 steps, the first giving 1/6. The last value is compared
    /// without tolerance, so the run must land on the target itself, not on a rounded sum.
    /// </summary>
    [Fact]
    public void A_float_run_moves_at_constant_speed_and_ends_exactly_on_the_target_once()
    {
        Host.Step();
        int done = 0;
        var seen = Run(new DoSmoothInstruction(0f, 1f, 0.1f, null).SetUnscaleTime(true).OnComplete(() => done++));
        Assert.Equal(6, seen.Count);
        Assert.Equal(1f / 6f, seen[0], 4);
        Assert.Equal(1f, seen[^1]);
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(3, false, new[] { 1f, 1f, 1f })]
    [InlineData(2, true, new[] { 1f, 0f })]
    [InlineData(3, true, new[] { 1f, 0f, 1f })]
    public void Loops_replay_from_the_start_or_back_and_forth(int count, bool yoyo, float[] ends)
    {
        Host.Step();
        // One step per run: the duration is a single frame.
        var seen = Run(new DoSmoothInstruction(0f, 1f, 1f / 60f, null).SetLoop(count, yoyo));
        Assert.Equal(ends, seen.ToArray());
    }

    /// <summary>
    /// No Host.Step is needed, because a duration of 0 does not use the frame time. From turns 0 to
    /// 5 into 5 to 0, so the single value seen is 0.
    /// </summary>
    [Fact]
    public void No_duration_jumps_to_the_target_in_the_first_step_and_from_swaps_the_ends()
    {
        Vector3? last = null;
        int done = 0;
        var task = new DoSmoothInstruction(Vector3.Zero, new Vector3(2f, 0f, 0f), 0f, v => last = v).OnComplete(() => done++);
        Assert.False(task.MoveNext());
        Assert.Equal(new Vector3(2f, 0f, 0f), last);
        Assert.Equal(1, done);

        var back = new DoSmoothInstruction(0f, 5f, 0f, null).From();
        Assert.Equal([0f], Run(back));
    }

    /// <summary>
    /// A count of -1 means no end, so MoveNext must stay true for all 600 steps. At 60 steps per
    /// swing that is about 10 ends, and at least 9 are required to allow for rounding. A step
    /// changes the value by 0.75/60 = 0.0125, far more than the 1e-4 tolerance, so points near an
    /// end are not mistaken for it.
    /// </summary>
    [Fact]
    public void A_forever_back_and_forth_run_swings_between_its_ends_once_a_second()
    {
        Host.Step();
        var task = new DoSmoothInstruction(1f, 0.25f, 1f, null).SetUnscaleTime(true).SetLoop(-1, true);
        var seen = new List<float>();
        task.changeFloat += seen.Add;
        for (int i = 0; i < 600; i++) Assert.True(task.MoveNext());
        // The turning points: where the value comes within reach of an end.
        var ends = seen.Select((v, i) => (v, i)).Where(p => MathF.Abs(p.v - 1f) < 1e-4f || MathF.Abs(p.v - 0.25f) < 1e-4f)
            .Select(p => (v: MathF.Round(p.v, 2), p.i)).ToList();
        Assert.True(ends.Count >= 9);
        Assert.All(ends.Zip(ends.Skip(1)), pair =>
        {
            Assert.NotEqual(pair.First.v, pair.Second.v);
            Assert.InRange(pair.Second.i - pair.First.i, 59, 61);
        });
    }
}
