using Engine.Core;
using Engine.Platform;
using Engine.Tasks;

namespace Engine.Tweening;

/// <summary>
/// A running animation of a value over time: a tweener (one property) or a <see cref="Sequence"/> of them.
/// Tweens start playing on their own at the next tween step after creation; they are configured with the
/// fluent methods of <see cref="TweenSettings"/> before they start. A finished tween is killed automatically.
/// </summary>
public abstract class Tween
{
    internal bool Killed, Started, Completed, Playing = true, Nested, InSystem;
    internal float DelayLeft;
    internal float Position;
    internal Ease EaseType;
    internal EaseCurve? Curve;
    internal float Overshoot = float.NaN, Period = Easing.DefaultPeriod;
    internal Action? StartAction, UpdateAction, StepCompleteAction, CompleteAction, KillAction;
    internal Sequence? Parent;

    private protected Tween(Ease ease) => EaseType = ease;

    /// <summary>Free identifier used by <see cref="Tweens.Kill(object, bool)"/> and friends.</summary>
    public object? Id { get; internal set; }

    /// <summary>The object the tween animates; when it is an engine object that gets destroyed, the tween stops silently.</summary>
    public object? Target { get; internal set; }

    /// <summary>Length of one loop in seconds, without the delay.</summary>
    public float Duration { get; internal set; }

    /// <summary>Seconds waited before the first loop starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>Number of loops; -1 repeats forever.</summary>
    public int Loops { get; internal set; } = 1;

    /// <summary>How each further loop starts.</summary>
    public LoopType LoopType { get; internal set; }

    /// <summary>Runs on real (unscaled) time instead of game time, so it goes on while the time scale is 0.</summary>
    public bool IsRealTime { get; internal set; }

    /// <summary>Speed multiplier of this tween.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Ease of the tween.</summary>
    public Ease Ease => EaseType;

    /// <summary>Seconds played in the current loop (0..Duration).</summary>
    public float Elapsed
    {
        get
        {
            if (Duration <= 0f) return 0f;
            LoopAt(Position, out _, out float local);
            return local;
        }
    }

    /// <summary>Seconds played over all loops, without the delay.</summary>
    public float ElapsedTotal => Position;

    /// <summary>Number of loops finished so far.</summary>
    public int CompletedLoops
    {
        get
        {
            if (Completed) return Loops < 0 ? 0 : Loops;
            if (Duration <= 0f) return 0;
            return (int)MathF.Floor(Position / Duration + 1e-5f);
        }
    }

    /// <summary>Length of all loops in seconds (infinity for endless loops).</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Duration * Loops;

    /// <summary>Not killed yet (a completed tween is killed at once unless it sits in a sequence).</summary>
    public bool IsActive => !Killed;

    /// <summary>Active, not paused and not complete.</summary>
    public bool IsPlaying => !Killed && Playing && !Completed && (Parent is null || Parent.IsPlaying);

    /// <summary>Reached its end.</summary>
    public bool IsComplete => Completed;

    /// <summary>Has begun its first loop (its delay is over).</summary>
    public bool IsStarted => Started;

    /// <summary>Part of a sequence, which controls it.</summary>
    public bool IsNested => Nested;

    /// <summary>Pauses the tween where it is.</summary>
    public void Pause()
    {
        if (Killed || WarnNested("Pause")) return;
        Playing = false;
    }

    /// <summary>Plays a paused tween on from where it is.</summary>
    public void Play()
    {
        if (Killed || WarnNested("Play")) return;
        Playing = true;
    }

    /// <summary>Pauses a playing tween or plays a paused one.</summary>
    public void TogglePause()
    {
        if (Playing) Pause(); else Play();
    }

    /// <summary>Goes back to the start values and plays again, waiting the delay again unless told not to.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (Killed || WarnNested("Restart")) return;
        if (Started) Rewind();
        DelayLeft = includeDelay ? Delay : 0f;
        Playing = true;
    }

    /// <summary>Jumps to the end, runs the completion callbacks and kills the tween. Endless tweens cannot be completed.</summary>
    public void Complete()
    {
        if (Killed || Completed || WarnNested("Complete")) return;
        if (Loops < 0) return;
        DelayLeft = 0f;
        MoveTo(TotalDuration, true);
        if (!Nested) KillNow(true);
    }

    /// <summary>Stops the tween for good where it stands, or after jumping to its end when <paramref name="complete"/> is true.</summary>
    public void Kill(bool complete = false)
    {
        if (Killed || WarnNested("Kill")) return;
        if (complete && !Completed && Loops >= 0)
        {
            Complete();
            return;
        }
        KillNow(true);
    }

    /// <summary>A wait for a stepped task that ends when the tween completes or is killed.</summary>
    public WaitInstruction WaitForCompletion() => new TweenWait(this);

    private sealed class TweenWait : WaitInstruction
    {
        private readonly Tween _tween;
        public TweenWait(Tween tween) => _tween = tween;
        public override bool KeepWaiting => !_tween.Killed && !_tween.Completed;
    }

    private bool WarnNested(string what)
    {
        if (!Nested) return false;
        Log.Warning($"{what} ignored: the tween is part of a sequence, which controls it");
        return true;
    }

    internal void KillNow(bool callbacks)
    {
        if (Killed) return;
        Killed = true;
        OnKilled();
        if (callbacks) Fire(KillAction);
    }

    /// <summary>Hook for sequences to kill their children.</summary>
    private protected virtual void OnKilled() { }

    /// <summary>True when the target is an engine object that no longer exists.</summary>
    internal bool TargetGone => Target is EngineObject o && o.IsDestroyed;

    /// <summary>Advances a free-standing tween by a step of its own time.</summary>
    internal void Advance(float dt)
    {
        if (DelayLeft > 0f)
        {
            DelayLeft -= dt;
            if (DelayLeft > 0f) return;
            dt = -DelayLeft;
            DelayLeft = 0f;
        }
        MoveTo(Position + dt, true);
        if (Completed && !Nested) KillNow(true);
    }

    /// <summary>Moves the play head to a position on the whole timeline (0..TotalDuration), applying the value and running callbacks.</summary>
    internal void MoveTo(float target, bool callbacks)
    {
        if (!Started)
        {
            Started = true;
            Startup();
            if (callbacks) Fire(StartAction);
        }
        float total = TotalDuration;
        if (target < 0f) target = 0f;
        if (target > total) target = total;

        if (Duration <= 0f)
        {
            // Instant tween: each loop ends the moment it starts.
            if (Loops < 0)
            {
                ApplyLoop(0, 0f, true);
                Fire(UpdateAction, callbacks);
                Fire(StepCompleteAction, callbacks);
                return;
            }
            if (Completed) return;
            for (int k = 0; k < Loops; k++)
            {
                if (k > 0 && LoopType != LoopType.Yoyo) BeginLoopAgain(k);
                ApplyLoop(k, 0f, true);
                Fire(UpdateAction, callbacks);
                Fire(StepCompleteAction, callbacks);
            }
            Completed = true;
            Fire(CompleteAction, callbacks);
            return;
        }

        bool forward = target >= Position;
        if (!forward && Completed) Completed = false;
        LoopAt(Position, out int fromLoop, out _);
        LoopAt(target, out int toLoop, out float toLocal);
        if (forward && toLoop > fromLoop)
        {
            // Endless tweens may skip whole loops in one long step; only the last few are played out.
            if (toLoop - fromLoop > 64) fromLoop = toLoop - 64;
            for (int k = fromLoop; k < toLoop; k++)
            {
                ApplyLoop(k, Duration, false);
                Fire(StepCompleteAction, callbacks);
                if (LoopType != LoopType.Yoyo) BeginLoopAgain(k + 1);
                if (Killed) return;
            }
        }
        else if (!forward && toLoop < fromLoop && LoopType != LoopType.Yoyo)
        {
            // Going back across a restart: the loop being left ends at its start.
            ApplyLoop(fromLoop, 0f, false);
            BeginLoopAgain(toLoop);
        }
        Position = target;
        ApplyLoop(toLoop, toLocal, false);
        Fire(UpdateAction, callbacks);
        if (Loops >= 0 && target >= total && !Completed)
        {
            Completed = true;
            Fire(StepCompleteAction, callbacks);
            Fire(CompleteAction, callbacks);
        }
    }

    private void LoopAt(float position, out int loop, out float local)
    {
        if (Loops >= 0 && position >= Duration * Loops)
        {
            loop = Math.Max(0, Loops - 1);
            local = Duration;
            return;
        }
        loop = (int)MathF.Floor(position / Duration);
        local = position - loop * Duration;
        if (local < 0f) local = 0f;
        if (local > Duration) local = Duration;
    }

    private void ApplyLoop(int loop, float local, bool instant)
    {
        float f = instant ? 1f : local / Duration;
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) f = 1f - f;
        Apply(EaseAt(f), f);
    }

    /// <summary>The eased fraction for a linear fraction of a loop.</summary>
    internal float EaseAt(float f)
    {
        if (Curve is not null) return Curve.Evaluate(f);
        var e = EaseType == Ease.Unset ? Tweens.DefaultEase : EaseType;
        if (f <= 0f) return 0f;
        if (f >= 1f) return 1f;
        return Easing.Evaluate(e, f, Overshoot, Period);
    }

    /// <summary>Puts the tween back at its start without callbacks.</summary>
    internal void Rewind()
    {
        if (Started)
        {
            RewindValues();
            Position = 0f;
        }
        Completed = false;
    }

    internal static void Fire(Action? action, bool enabled = true)
    {
        if (!enabled || action is null) return;
        try { action(); }
        catch (Exception e) { Log.Exception(e); }
    }

    /// <summary>Reads the start values when the first loop begins.</summary>
    private protected abstract void Startup();

    /// <summary>Shows the value at an eased fraction of a loop; <paramref name="linear"/> is the fraction before easing.</summary>
    private protected abstract void Apply(float eased, float linear);

    /// <summary>Called when loop <paramref name="loop"/> (1 or more) starts again after a restart or incremental loop.</summary>
    private protected abstract void BeginLoopAgain(int loop);

    /// <summary>Restores the very first start values.</summary>
    private protected abstract void RewindValues();

    /// <summary>Whether this is a sequence (counted apart for the capacity).</summary>
    internal virtual bool IsSequence => false;
}
