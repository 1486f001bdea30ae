namespace Mox;

/// <summary>Runs an action after a delay in real or game time, once or repeatedly, on the persistent or the scene-bound task host.</summary>
public static class DelayedCallHandler
{
    /// <summary>Calls back after <paramref name="t"/> real seconds; <paramref name="undestroyable"/> false binds the call to the current scene.</summary>
    public static SteppedTask DelayedCall(Action? callback, float t, bool undestroyable = false) =>
        CoroutineHandler.Start(new WaitRealSeconds(t), callback, !undestroyable, false);

    /// <summary>Calls back after <paramref name="t"/> game seconds.</summary>
    public static SteppedTask DelayedCallScaled(Action? callback, float t, bool undestroyable = false) =>
        CoroutineHandler.Start(new WaitSeconds(t), callback, !undestroyable, false);

    /// <summary>Calls back after a delay; a delay shorter than the last frame's game time goes to the next-frame queue and gives no handle.</summary>
    /// <param name="any">Not used: the operation is offered on any object.</param>
    public static SteppedTask? Invoke(this object? any, Action callback, float time, bool realtime = false, bool undestroyable = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (time < Time.DeltaTime)
        {
            NextFrameCall.Add(callback);
            return null;
        }
        return CoroutineHandler.Start(new CoroutineHandler.Wait(time, callback, false, realtime), !undestroyable);
    }

    /// <summary>Calls back every <paramref name="repeat_rate"/> seconds until the task is stopped.</summary>
    /// <exception cref="ArgumentException">The rate is zero or negative.</exception>
    public static SteppedTask InvokeRepeating(this object? any, Action callback, float repeat_rate, bool realtime = false, bool undestroyable = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (repeat_rate <= 0f) throw new ArgumentException("cannot be zero", nameof(repeat_rate));
        return CoroutineHandler.Start(new CoroutineHandler.Wait(repeat_rate, callback, true, realtime), !undestroyable);
    }
}
