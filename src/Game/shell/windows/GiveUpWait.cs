using System.Collections;

/// <summary>
/// A wait for a report that may never come: its action runs once, with true at the first report, or with false when a
/// limit of real seconds has passed first. The limit is watched by a task of its owner and ends with it.
/// </summary>
public sealed class GiveUpWait
{
    private Action<bool>? _onEnd;
    private SteppedTask? _watch;

    private GiveUpWait(Action<bool> onEnd) => _onEnd = onEnd;

    /// <summary>Starts a wait watched by a component; <paramref name="onEnd"/> hears whether the report came in time.</summary>
    public static GiveUpWait Start(Behaviour owner, float limitSeconds, Action<bool> onEnd)
    {
        var wait = new GiveUpWait(onEnd);
        wait._watch = owner.StartTask(wait.Watch(limitSeconds));
        return wait;
    }

    /// <summary>Whether the wait has ended, by a report or by giving up.</summary>
    public bool IsDone => _onEnd is null;

    /// <summary>The awaited report: the wait ends with true, unless it has ended already.</summary>
    public void Report() => End(true);

    // Real time: the waits it serves sit behind stopped game time (a window, the pause) or behind an ad.
    private IEnumerator Watch(float limitSeconds)
    {
        yield return new WaitRealSeconds(limitSeconds);
        _watch = null;
        End(false);
    }

    private void End(bool reported)
    {
        var action = _onEnd;
        if (action is null) return;
        _onEnd = null;
        var watch = _watch;
        _watch = null;
        watch?.Stop();
        action(reported);
    }
}
