/*
 * Checks the life of a single tween and the static controls over many: start, delay, loops,
 * pausing, killing, restarting and completion. A test ties a tween to a local variable through a
 * getter and a setter, steps frames with Run, and compares the variable with the value due at that
 * time. Game-time tweens follow Time.TimeScale while real-time ones ignore it. The last tests
 * cover an engine reset, growing capacity and a setter that throws.
 */
using Engine.Core;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTimingTests : TweenFixture
{
    [Fact]
    public void FloatTweenReachesItsEndExactlyOnceAndIsKilledAfterwards()
    {
        float v = 0f;
        int completes = 0, kills = 0;
        // OnKill is expected after a normal finish as well, because a completed tween is released
        // without a call to Kill.
        var t = Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => completes++).OnKill(() => kills++);
        Run(0.5f);
        Assert.Equal(5f, v, 2);
        Assert.True(t.IsPlaying);
        // The total of 1.1 s overshoots the duration, yet the value must be exactly 10 and the
        // callbacks must not run again.
        Run(0.6f);
        Assert.Equal(10f, v);
        Assert.Equal(1, completes);
        Assert.Equal(1, kills);
        Assert.False(t.IsActive);
        // The tween still reports completion after it is no longer active, so holders of the
        // reference can tell how it ended.
        Assert.True(t.IsComplete);
    }

    [Fact]
    public void DelayPostponesTheStartAndTheStartCallback()
    {
        float v = 0f;
        bool started = false;
        Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true);
        Run(0.4f);
        Assert.False(started);
        Assert.Equal(0f, v);
        // One second has passed, of which 0.5 s was delay, so the tween is half way.
        Run(0.6f);
        Assert.True(started);
        Assert.Equal(0.5f, v, 2);
    }

    /// <summary>
    /// At 1.05 s a yoyo is 0.05 into the way back: 1 - 0.05 = 0.95. It ends at 0 after 2 loops and
    /// at 1 after 3. Incremental begins each loop where the last one ended, so 1.5 s gives 1.5 and
    /// three loops end at 3. The final loop counts as a step completion too.
    /// </summary>
    [Theory]
    // loop type, loops, seconds played, expected value, expected step completions
    [InlineData(LoopType.Yoyo, 2, 0.5f, 0.5f, 0)]
    [InlineData(LoopType.Yoyo, 2, 1.05f, 0.95f, 1)]
    [InlineData(LoopType.Yoyo, 2, 1.5f, 0.5f, 1)]
    [InlineData(LoopType.Yoyo, 2, 2.5f, 0.0f, 2)]
    [InlineData(LoopType.Yoyo, 3, 2.5f, 0.5f, 2)]
    [InlineData(LoopType.Yoyo, 3, 3.5f, 1.0f, 3)]
    [InlineData(LoopType.Restart, 3, 1.5f, 0.5f, 1)]
    [InlineData(LoopType.Restart, 3, 3.5f, 1.0f, 3)]
    [InlineData(LoopType.Incremental, 3, 1.5f, 1.5f, 1)]
    [InlineData(LoopType.Incremental, 3, 3.5f, 3.0f, 3)]
    public void LoopsRunTheValueAsTheirTypeSays(LoopType type, int loops, float seconds, float expected, int steps)
    {
        float v = 0f;
        int stepCount = 0;
        Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => stepCount++);
        Run(seconds);
        Assert.Equal(expected, v, 2);
        Assert.Equal(steps, stepCount);
    }

    [Fact]
    public void YoyoRunsTheEaseBackwardsOnTheWayBack()
    {
        float v = 0f;
        Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        Run(0.25f);
        float forward = v;
        // The total of 1.75 s lies 0.25 s before the end of the way back, so the mirrored ease
        // gives 0.0625 again. Easing anew from 1 to 0 would give 1 - 0.5625 = 0.4375.
        Run(1.5f);
        Assert.Equal(0.0625f, forward, 2);
        Assert.Equal(forward, v, 2);
    }

    [Fact]
    public void EndlessYoyoNeverCompletes()
    {
        float v = 0f;
        bool completed = false;
        var t = Tweens.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        // This is 20 loops of 0.5 s and half of another, which runs forwards, so the value is 0.5.
        Run(10.25f);
        Assert.Equal(0.5f, v, 2);
        Assert.True(t.IsPlaying);
        // An endless tween has no end to jump to, so Complete leaves it running and calls nothing.
        t.Complete();
        Assert.False(completed);
        Assert.True(t.IsActive);
    }

    [Fact]
    public void GameTimeTweensStopAtTimeScaleZeroAndRealTimeTweensGoOn()
    {
        float game = 0f, real = 0f;
        bool gameCall = false, realCall = false;
        Tweens.To(() => game, x => game = x, 1f, 1f).SetEase(Ease.Linear);
        Tweens.To(() => real, x => real = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Tweens.DelayedCall(0.5f, () => gameCall = true, realTime: false);
        Tweens.DelayedCall(0.5f, () => realCall = true, realTime: true);
        // Set after the tweens exist, so the scale must act on running tweens and not only on new
        // ones.
        Time.TimeScale = 0f;
        Run(0.75f);
        Assert.Equal(0f, game);
        Assert.Equal(0.75f, real, 2);
        Assert.False(gameCall);
        Assert.True(realCall);
        Time.TimeScale = 1f;
        // The stopped 0.75 s does not count for game time, so both game-time items have run
        // exactly 0.5 s here.
        Run(0.5f);
        Assert.True(gameCall);
        Assert.Equal(0.5f, game, 2);
    }

    [Fact]
    public void TimeScaleSlowsGameTimeTweens()
    {
        float v = 0f;
        Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear);
        Time.TimeScale = 0.5f;
        Run(1f);
        // One second at half speed is 0.5 s of game time.
        Assert.Equal(0.5f, v, 2);
    }

    /// <summary>
    /// However the tween is ended, OnKill runs and the tween is released; OnComplete runs only
    /// where completion is asked for.
    /// </summary>
    [Theory]
    // how to end the tween half way, expected value, completion called
    [InlineData("kill", 0.5f, false)]
    [InlineData("kill-complete", 1f, true)]
    [InlineData("complete", 1f, true)]
    [InlineData("kill-by-target", 0.5f, false)]
    [InlineData("kill-by-target-complete", 1f, true)]
    [InlineData("kill-all-complete", 1f, true)]
    public void KillStopsWhereItStandsAndCompleteJumpsToTheEnd(string how, float expected, bool completion)
    {
        float v = 0f;
        bool completed = false, killed = false;
        var target = new object();
        var t = Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetTarget(target)
            .OnComplete(() => completed = true).OnKill(() => killed = true);
        Run(0.5f);
        switch (how)
        {
            case "kill": t.Kill(); break;
            case "kill-complete": t.Kill(true); break;
            case "complete": t.Complete(); break;
            // Kill by target returns how many tweens it ended, which is one here.
            case "kill-by-target": Assert.Equal(1, Tweens.Kill(target)); break;
            case "kill-by-target-complete": Assert.Equal(1, Tweens.Kill(target, true)); break;
            case "kill-all-complete": Assert.Equal(1, Tweens.KillAll(true)); break;
        }
        // Goes on for another half second to show that a killed tween no longer moves.
        Run(0.5f);
        Assert.Equal(expected, v, 2);
        Assert.Equal(completion, completed);
        Assert.True(killed);
        Assert.False(t.IsActive);
        Assert.False(Tweens.IsTweening(target));
    }

    [Fact]
    public void PauseAllReturnsWhatItPausedAndPlayingTheListResumes()
    {
        float a = 0f, b = 0f;
        var ta = Tweens.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear);
        var tb = Tweens.To(() => b, x => b = x, 1f, 1f).SetEase(Ease.Linear);
        Run(0.25f);
        // Paused beforehand, so PauseAll must leave it out of its result; a caller can then resume
        // just what it stopped itself.
        tb.Pause();
        var paused = Tweens.PauseAll();
        Assert.Equal(new[] { ta }, paused);
        // This list holds paused tweens however they were paused, so it has both.
        var allPaused = Tweens.PausedTweens();
        Assert.Equal(2, allPaused.Count);
        Assert.Equal(0, Tweens.TotalPlaying);
        float a0 = a, b0 = b;
        Run(0.5f);
        Assert.Equal(a0, a);
        Assert.Equal(b0, b);
        Tweens.Play(allPaused);
        Assert.Equal(2, Tweens.TotalPlaying);
        Run(0.25f);
        // 0.25 s before the pause and 0.25 s after it give 0.5; the half second between does not
        // count.
        Assert.Equal(0.5f, a, 2);
        Assert.Equal(0.5f, b, 2);
    }

    [Fact]
    public void RestartGoesBackToTheStartValueAndPlaysAgain()
    {
        float v = 2f;
        var t = Tweens.To(() => v, x => v = x, 4f, 1f).SetEase(Ease.Linear);
        Run(0.5f);
        // The start value is written back at once, so it can be read before another frame runs.
        t.Restart();
        Assert.Equal(2f, v);
        Run(0.25f);
        // A quarter of the way from 2 to 4 is 2.5, which shows that the start was not taken anew
        // from the half-way value.
        Assert.Equal(2.5f, v, 2);
    }

    [Fact]
    public void RelativeEndIsAddedToTheStartValue()
    {
        float v = 3f;
        // The 2 is a distance here, so the end is 3 + 2 = 5 and not 2.
        Tweens.To(() => v, x => v = x, 2f, 0.5f).SetRelative();
        Run(1f);
        Assert.Equal(5f, v);
    }

    [Fact]
    public void AuthoredCurveReplacesTheEase()
    {
        float v = 0f;
        // The curve reaches 1 at half time and stays there, so the value is already 10 after 0.5
        // s.
        var curve = new EaseCurve(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 1f));
        Tweens.To(() => v, x => v = x, 10f, 1f).SetEase(curve);
        Run(0.5f);
        Assert.Equal(10f, v, 1);
    }

    [Fact]
    public void WaitForCompletionHoldsASteppedTaskUntilTheEnd()
    {
        float v = 0f;
        var log = new List<float>();
        var host = new Entity("host").AddComponent<TaskOwner>();
        var t = Tweens.To(() => v, x => v = x, 1f, 0.5f);
        host.StartTask(Wait(t, log));
        Run(0.3f);
        Assert.Empty(log);
        Run(0.3f);
        // A single entry of 1 shows that the task went on once, and only after the final value had
        // been set.
        Assert.Equal(new[] { 1f }, log);

        IEnumerator<object?> Wait(Tween tw, List<float> into)
        {
            // Holds the task at this point until the tween has ended; only then is the value
            // noted.
            yield return tw.WaitForCompletion();
            into.Add(v);
        }
    }

    /// <summary>
    /// Adds nothing of its own: it gives the test a component on which StartTask can be called.
    /// </summary>
    private sealed class TaskOwner : Behaviour { }

    [Fact]
    public void ATweenCreatedAfterAnEngineResetDoesNotRunTheTweensOfTheOldRun()
    {
        int oldCalls = 0;
        float v = 0f;
        Run(0.5f);
        // No frame runs between this line and the reset, so a count above 0 could only come from
        // the new run.
        Tweens.To(() => 0f, _ => oldCalls++, 1f, 5f);
        EngineWorld.Reset();
        // Created for its effect on the new world, so the instance is not kept.
        _ = new Engine.Hosting.HeadlessHost();
        Tweens.To(() => v, x => v = x, 1f, 1f);
        Run(0.5f);
        Assert.Equal(0, oldCalls);
        Assert.True(v > 0f);
        // The old tween must be gone from the count too, not merely idle.
        Assert.Equal(1, Tweens.TotalActive);
    }

    [Fact]
    public void PastTheCapacityAWarningIsLoggedAndTheCapacityGrows()
    {
        // Room for 2 tweens and 1 sequence: the third tween raises the first limit to 4, the
        // second sequence raises the other to 2, and each growth logs one warning.
        Tweens.SetCapacity(2, 1);
        for (int i = 0; i < 3; i++) Tweens.To(() => 0f, _ => { }, 1f, 1f);
        Tweens.Sequence();
        Tweens.Sequence();
        Assert.Equal(4, Tweens.TweenerCapacity);
        Assert.Equal(2, Tweens.SequenceCapacity);
        Assert.Equal(2, Count(Engine.Platform.LogLevel.Warning));
    }

    [Fact]
    public void AThrowingSetterStopsOnlyItsOwnTween()
    {
        float v = 0f;
        // The setter first runs during a frame, so the exception arises inside the update that
        // also drives the healthy tween.
        var bad = Tweens.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        Tweens.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear);
        Run(0.5f);
        Assert.False(bad.IsActive);
        Assert.Equal(0.5f, v, 2);
        // About 30 frames ran but only one warning was logged, because the tween is stopped at its
        // first throw.
        Assert.Equal(1, Count(Engine.Platform.LogLevel.Warning));
    }
}
