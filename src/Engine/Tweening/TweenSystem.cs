using Engine.Core;
using Engine.Platform;

namespace Engine.Tweening;

/// <summary>Steps every free-standing tween of one engine world once per frame, after the each-frame calls and tasks.</summary>
internal sealed class TweenSystem : IFrameSystem
{
    private readonly List<Tween> _tweens = new(256);
    // Nested tweens are counted toward the capacity until their sequence dies.
    private readonly List<Tween> _nestedAlive = new();
    private int _tweeners, _sequences;
    private bool _stepping;

    public int Order => FrameOrder.Tweens;

    public int TweenerCapacity { get; private set; } = Tweens.DefaultTweenerCapacity;
    public int SequenceCapacity { get; private set; } = Tweens.DefaultSequenceCapacity;

    public IReadOnlyList<Tween> All => _tweens;

    public void SetCapacity(int tweeners, int sequences)
    {
        TweenerCapacity = Math.Max(1, tweeners);
        SequenceCapacity = Math.Max(1, sequences);
        if (_tweens.Capacity < TweenerCapacity + SequenceCapacity) _tweens.Capacity = TweenerCapacity + SequenceCapacity;
    }

    public void Register(Tween t)
    {
        EngineLoop.AddSystem(this);
        Compact();
        if (t.IsSequence)
        {
            if (++_sequences > SequenceCapacity)
            {
                Log.Warning($"Tween capacity of {SequenceCapacity} sequences reached: grown to {SequenceCapacity * 2}");
                SequenceCapacity *= 2;
            }
        }
        else if (++_tweeners > TweenerCapacity)
        {
            Log.Warning($"Tween capacity of {TweenerCapacity} tweeners reached: grown to {TweenerCapacity * 2}");
            TweenerCapacity *= 2;
        }
        t.InSystem = true;
        _tweens.Add(t);
    }

    /// <summary>Takes a tween out of the step list (it goes into a sequence); it still counts toward the capacity.</summary>
    public void Detach(Tween t)
    {
        if (!t.InSystem) return;
        t.InSystem = false;
        int i = _tweens.IndexOf(t);
        if (i >= 0) _tweens.RemoveAt(i);
        _nestedAlive.Add(t);
    }

    public void Step(FramePhase phase)
    {
        if (phase != FramePhase.Update) return;
        _stepping = true;
        try
        {
            int n = _tweens.Count;
            for (int i = 0; i < n && i < _tweens.Count; i++)
            {
                var t = _tweens[i];
                if (t.Killed) continue;
                // A paused tween goes with its target too, or it would outlive the scene that made it. A target that went
                // with its scene is the usual end of a tween, not a fault.
                if (t.TargetGone)
                {
                    if (Tweens.Verbose) Log.Info("Tween stopped: its target was destroyed");
                    t.KillNow(false);
                    continue;
                }
                if (!t.Playing) continue;
                float dt = (t.IsRealTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime) * t.TimeScale;
                if (dt <= 0f) continue;
                try { t.Advance(dt); }
                catch (Exception e)
                {
                    if (Tweens.SafeMode) Log.Warning($"Tween stopped after an error: {e.Message}");
                    else Log.Exception(e);
                    t.KillNow(false);
                }
            }
        }
        finally { _stepping = false; }
        Compact();
    }

    private void Compact()
    {
        if (_stepping) return;
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            var t = _tweens[r];
            if (t.Killed) { t.InSystem = false; Uncount(t); continue; }
            _tweens[w++] = t;
        }
        if (w < _tweens.Count) _tweens.RemoveRange(w, _tweens.Count - w);
        if (_nestedAlive.Count > 0)
        {
            w = 0;
            for (int r = 0; r < _nestedAlive.Count; r++)
            {
                var t = _nestedAlive[r];
                if (t.Killed) { Uncount(t); continue; }
                _nestedAlive[w++] = t;
            }
            if (w < _nestedAlive.Count) _nestedAlive.RemoveRange(w, _nestedAlive.Count - w);
        }
    }

    private void Uncount(Tween t)
    {
        if (t.IsSequence) _sequences--; else _tweeners--;
    }

    /// <summary>Live tweens (free-standing and nested) for the capacity check.</summary>
    public int LiveTweeners { get { Compact(); return _tweeners; } }

    /// <summary>Live sequences.</summary>
    public int LiveSequences { get { Compact(); return _sequences; } }

    public void Clear()
    {
        foreach (var t in _tweens) { t.KillNow(false); t.InSystem = false; }
        foreach (var t in _nestedAlive) t.KillNow(false);
        _tweens.Clear();
        _nestedAlive.Clear();
        _tweeners = _sequences = 0;
    }
}
