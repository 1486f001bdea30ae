using Engine.Platform;

namespace Engine.Tweening;

/// <summary>Fluent settings of a tween, to chain right after creating it (before it starts).</summary>
public static class TweenSettings
{
    /// <summary>Sets the ease.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.EaseType = ease;
        tween.Curve = null;
        return tween;
    }

    /// <summary>Sets the ease with the overshoot (Back) or amplitude (Elastic), and the Elastic period.</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude, float period = Easing.DefaultPeriod) where T : Tween
    {
        tween.EaseType = ease;
        tween.Curve = null;
        tween.Overshoot = overshootOrAmplitude;
        tween.Period = period;
        return tween;
    }

    /// <summary>Eases with an authored curve evaluated from 0 to 1.</summary>
    public static T SetEase<T>(this T tween, EaseCurve curve) where T : Tween
    {
        tween.Curve = curve;
        return tween;
    }

    /// <summary>Waits a number of seconds before the first loop.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (tween.Started) { Log.Warning("SetDelay ignored: the tween has started"); return tween; }
        tween.Delay = tween.DelayLeft = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>Repeats the tween a number of times (-1 forever) in a loop type.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (tween.Started) { Log.Warning("SetLoops ignored: the tween has started"); return tween; }
        if (tween.Nested) { Log.Warning("SetLoops ignored: the tween is in a sequence"); return tween; }
        tween.Loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Runs on real time (true) or game time (false).</summary>
    public static T SetUpdate<T>(this T tween, bool realTime) where T : Tween
    {
        tween.IsRealTime = realTime;
        return tween;
    }

    /// <summary>Sets the id used by the by-id controls of <see cref="Tweens"/>.</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Binds the tween to an object: the by-target controls find it, and it stops silently when the object is destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Treats the end value as a change added to the start value.</summary>
    public static T SetRelative<T>(this T tween, bool relative = true) where T : Tween
    {
        if (tween.Started) { Log.Warning("SetRelative ignored: the tween has started"); return tween; }
        switch (tween)
        {
            case PropertyTween<float> f: f.Relative = relative; break;
            case PropertyTween<Maths.Vector2> v2: v2.Relative = relative; break;
            case PropertyTween<Maths.Vector3> v3: v3.Relative = relative; break;
            case PropertyTween<Maths.Color> c: c.Relative = relative; break;
            default: Log.Warning("SetRelative has no effect on this kind of tween"); break;
        }
        return tween;
    }

    /// <summary>Turns a path tween's object to look along the path.</summary>
    public static T SetOrientToPath<T>(this T tween, bool orient = true, float lookAhead = 0.01f) where T : Tween
    {
        if (tween is PathTween p) { p.Orient = orient; p.LookAhead = Math.Clamp(lookAhead, 0.0001f, 1f); }
        else Log.Warning("SetOrientToPath has no effect on a tween that is not a path tween");
        return tween;
    }

    /// <summary>Called once when the first loop begins (after the delay).</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : Tween { tween.StartAction = action; return tween; }

    /// <summary>Called after every change of the value.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween { tween.UpdateAction = action; return tween; }

    /// <summary>Called at the end of each loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action? action) where T : Tween { tween.StepCompleteAction = action; return tween; }

    /// <summary>Called when the last loop ends (or the tween is completed).</summary>
    public static T OnComplete<T>(this T tween, Action? action) where T : Tween { tween.CompleteAction = action; return tween; }

    /// <summary>Called when the tween is killed, also after completing (not when its target was destroyed).</summary>
    public static T OnKill<T>(this T tween, Action? action) where T : Tween { tween.KillAction = action; return tween; }
}
