/*
 * Checks how a sequence places tweens, intervals and callbacks on one timeline and drives them as
 * a unit. A test builds the sequence with chained calls, steps whole frames with Run, and reads
 * the tweened variables or the list of callbacks. The later tests cover loops, completion, and
 * control: once a tween is in a sequence, its own controls are refused and the sequence decides
 * when it runs and ends.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests : TweenFixture
{
    private readonly List<(string What, float At)> _calls = new();

    /// <summary>
    /// Notes the callback together with the clock time, so both order and timing can be checked.
    /// </summary>
    private void Mark(string what) => _calls.Add((what, Time.RealTime));

    [Fact]
    public void IntervalsTweensAndCallbacksLandAtTheirTimes()
    {
        float a = 0f, b = 0f;
        // The appended parts last 0.5 + 1 + 0.25 = 1.75 s, with b joined at the start of a.
        // PrependInterval then shifts all of it by 0.5 s, giving 2.25 s, and moves the callback
        // inserted at 0.25 to 0.75.
        var s = Tweens.Sequence()
            .AppendCallback(() => Mark("start"))
            .AppendInterval(0.5f)
            .AppendCallback(() => Mark("before-a"))
            .Append(Tweens.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => Mark("a-done")))
            .Join(Tweens.To(() => b, x => b = x, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => Mark("b-done")))
            .AppendInterval(0.25f)
            .AppendCallback(() => Mark("end"))
            .InsertCallback(0.25f, () => Mark("inserted"))
            .PrependInterval(0.5f)
            .OnComplete(() => Mark("complete"));
        Assert.Equal(2.25f, s.Duration, 4);
        Run(1.5f);
        // Both tweens start at 1 s, so at 1.5 s the 1 s tween is half way and the 0.5 s one is
        // done.
        Assert.Equal(0.5f, a, 2);
        Assert.Equal(1f, b, 2);
        Run(1f);
        var expected = new (string, float)[]
        {
            ("start", 0.5f), ("inserted", 0.75f), ("before-a", 1f), ("b-done", 1.5f), ("a-done", 2f), ("end", 2.25f), ("complete", 2.25f),
        };
        Assert.Equal(expected.Select(e => e.Item1), _calls.Select(c => c.What));
        // A callback runs on the first frame that reaches its time, so it may be up to 1/60 s late
        // but not early; 0.001 allows for rounding.
        for (int i = 0; i < expected.Length; i++)
            Assert.InRange(_calls[i].At, expected[i].Item2 - 0.001f, expected[i].Item2 + 1f / 60f + 0.001f);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void JoinStartsWithTheTweenIntervalOrCallbackAddedLast()
    {
        float b = 0f, d = 0f;
        // The first Join starts with the interval, at 1 s. InsertCallback then counts as the item
        // added last, so the second Join starts at 0.25 s although the sequence is already 2 s
        // long.
        var s = Tweens.Sequence()
            .Append(Tweens.To(() => 0f, _ => { }, 1f, 1f))
            .AppendInterval(1f)
            .Join(Tweens.To(() => b, x => b = x, 1f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => { })
            .Join(Tweens.To(() => d, x => d = x, 1f, 0.5f).SetEase(Ease.Linear));
        Assert.Equal(2f, s.Duration);
        Run(0.5f);
        // d has run 0.25 s of its 0.5 s, while b waits for the interval to begin.
        Assert.Equal(0.5f, d, 2);
        Assert.Equal(0f, b);
        Run(0.75f);
        Assert.Equal(0.5f, b, 2);
    }

    [Fact]
    public void NestedTweensStartFromWhereTheValueIsWhenTheyAreReached()
    {
        // Rise by 3, wait, drop back: the drop must start from the top, not from the original height.
        var t = new Entity("car").Transform;
        var heights = new List<float>();
        Tweens.Sequence()
            .Append(t.MoveY(3f, 1f).SetEase(Ease.Linear))
            .AppendInterval(1f)
            .Append(t.MoveY(0f, 1f).SetEase(Ease.Linear))
            .OnUpdate(() => heights.Add(t.Position.Y));
        Run(1.5f);
        Assert.Equal(3f, t.Position.Y, 3);
        Run(1f);
        // At 2.5 s the drop is half done: half of 3 is 1.5.
        Assert.Equal(1.5f, t.Position.Y, 1);
        Run(1f);
        Assert.Equal(0f, t.Position.Y);
        // A jump at a handover would show here: at 3 units per second one frame moves 0.05, well
        // under the limit of 0.1.
        for (int i = 1; i < heights.Count; i++) Assert.True(MathF.Abs(heights[i] - heights[i - 1]) < 0.1f);
    }

    [Fact]
    public void RestartLoopsRunTheCallbacksAgainEachLoop()
    {
        float v = 0f;
        var s = Tweens.Sequence()
            .Append(Tweens.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => Mark("mid"))
            .AppendInterval(0.5f)
            .SetLoops(3);
        Run(1.25f);
        // One loop lasts 1 s, so 1.25 s is 0.25 s into the second loop, with the tween half way
        // again from 0.
        Assert.Equal(0.5f, v, 2);
        Run(2f);
        Assert.Equal(3, _calls.Count);
        // The last loop ends with its interval, so the value stays at the tween's end and does not
        // return to 0.
        Assert.Equal(1f, v);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void YoyoSequenceRunsItsTweensBackwards()
    {
        float v = 0f;
        Tweens.Sequence()
            .Append(Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        Run(1.5f);
        Assert.Equal(0.5f, v, 2);
        Run(1f);
        // An even number of yoyo loops finishes back at the start value.
        Assert.Equal(0f, v);
    }

    [Fact]
    public void EndlessPulseOfYoyoLoopsAndARestComesBackToFullSizeEachCycle()
    {
        // Three out-and-back pulses (6 yoyo loops of 0.35 s) then a 2 s rest, forever.
        var t = new Entity("button").Transform;
        Tweens.Sequence()
            .Append(t.ScaleTo(1.2f, 0.35f).SetLoops(6, LoopType.Yoyo))
            .AppendInterval(2f)
            .SetLoops(-1);
        Run(0.35f);
        Assert.Equal(1.2f, t.LocalScale.X, 2);
        Run(0.35f);
        Assert.Equal(1f, t.LocalScale.X, 2);
        // This reaches 3.1 s. The pulses end at 6 * 0.35 = 2.1 s, so the object is 1 s into its
        // rest.
        Run(1.4f + 1f);
        Assert.Equal(1f, t.LocalScale.X);
        // This reaches 4.45 s: one cycle of 4.1 s plus 0.35 s, the peak of the first pulse in the
        // next cycle.
        Run(1f + 0.35f);
        Assert.Equal(1.2f, t.LocalScale.X, 2);
    }

    [Fact]
    public void KillingASequenceKillsItsTweensAndCompletingItFinishesThem()
    {
        float a = 0f, b = 0f;
        var ta = Tweens.To(() => a, x => a = x, 1f, 1f);
        var tb = Tweens.To(() => b, x => b = x, 1f, 1f);
        var s = Tweens.Sequence().Append(ta).Append(tb);
        Run(0.5f);
        // At 0.5 s the second tween has not had its turn, yet completing the sequence must bring
        // it to its end too.
        s.Complete();
        Assert.Equal(1f, a);
        Assert.Equal(1f, b);
        Assert.False(ta.IsActive);
        Assert.False(tb.IsActive);
        Assert.Equal(0, Tweens.LiveTweeners);
    }

    [Fact]
    public void NestedTweensIgnoreTheirOwnControlsAndLateAdditionsAreRefused()
    {
        float a = 0f;
        var ta = Tweens.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear);
        var s = Tweens.Sequence().Append(ta);
        // The sequence owns the tween, so this call is ignored with a warning. The Append after
        // the start gives the second warning counted below.
        ta.Kill();
        Assert.True(ta.IsActive);
        Run(0.5f);
        s.Append(Tweens.To(() => 0f, _ => { }, 1f, 1f));
        Assert.Equal(1f, s.Duration);
        Assert.Equal(2, Count(Engine.Platform.LogLevel.Warning));
    }

    [Fact]
    public void SequenceOnRealTimeRunsWhileGameTimeIsStopped()
    {
        var t = new Entity("panel").Transform;
        t.LocalScale = Vector3.Zero;
        // Only the sequence is set to real time; the nested tweens follow its clock and not their
        // own setting.
        Tweens.Sequence()
            .Append(t.ScaleTo(1.3f, 0.4f).SetEase(Ease.Linear))
            .Append(t.ScaleTo(1f, 0.2f).SetEase(Ease.Linear))
            .SetUpdate(true);
        Time.TimeScale = 0f;
        Run(0.4f);
        Assert.Equal(1.3f, t.LocalScale.X, 2);
        Run(0.3f);
        Assert.Equal(1f, t.LocalScale.X);
    }
}
