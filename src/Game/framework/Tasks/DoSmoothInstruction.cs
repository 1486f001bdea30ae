using System.Collections;

namespace Mox;

/// <summary>A step task that moves a value (a float, or a 3D vector along a straight line) toward a target at a constant speed, one step per frame, with loops and back-and-forth runs.</summary>
public class DoSmoothInstruction : IEnumerator
{
    /// <summary>Where a run starts again.</summary>
    public Vector3 startValue;

    /// <summary>The value now.</summary>
    public Vector3 current;

    /// <summary>Where the run ends.</summary>
    public Vector3 target;

    /// <summary>Units per second, fixed at creation (distance ÷ duration; 0 for no duration).</summary>
    public float multiplier;

    /// <summary>The vector form.</summary>
    public bool likeVector;

    /// <summary>Steps use real frame time instead of game frame time.</summary>
    public bool unscaledTime;

    /// <summary>Further runs after this one; negative loops for ever.</summary>
    public int loopCount;

    /// <summary>Each further run goes back the way it came.</summary>
    public bool likeYoyo;

    /// <summary>Called when the last run ends.</summary>
    public Action? complete;

    /// <summary>Called with the float value at each step.</summary>
    public Action<float>? changeFloat;

    /// <summary>Called with the vector value at each step.</summary>
    public Action<Vector3>? changeVector;

    private readonly bool instant;

    /// <summary>A float from <paramref name="current"/> to <paramref name="target"/> over <paramref name="duration"/> seconds.</summary>
    public DoSmoothInstruction(float current, float target, float duration, Action<float>? onChange)
        : this(new Vector3(current, 0f, 0f), new Vector3(target, 0f, 0f), duration, false)
    {
        changeFloat = onChange;
    }

    /// <summary>A vector from <paramref name="current"/> to <paramref name="target"/> over <paramref name="duration"/> seconds.</summary>
    public DoSmoothInstruction(Vector3 current, Vector3 target, float duration, Action<Vector3>? onChange)
        : this(current, target, duration, true)
    {
        changeVector = onChange;
    }

    private DoSmoothInstruction(Vector3 current, Vector3 target, float duration, bool vector)
    {
        startValue = this.current = current;
        this.target = target;
        likeVector = vector;
        instant = duration <= 0f;
        float distance = vector ? (target - current).Magnitude : MathF.Abs(target.X - current.X);
        multiplier = instant ? 0f : distance / duration;
    }

    /// <summary>Steps use real time when <paramref name="unscale"/>.</summary>
    public DoSmoothInstruction SetUnscaleTime(bool unscale)
    {
        unscaledTime = unscale;
        return this;
    }

    /// <summary>Plays <paramref name="count"/> times in all (negative: for ever), back and forth when <paramref name="yoyo"/>.</summary>
    public DoSmoothInstruction SetLoop(int count, bool yoyo)
    {
        loopCount = count > 0 ? count - 1 : count;
        likeYoyo = yoyo;
        return this;
    }

    /// <summary>The run goes from the target to the current value instead (the start value stays).</summary>
    public DoSmoothInstruction From()
    {
        (current, target) = (target, current);
        return this;
    }

    /// <summary>Adds a completion callback.</summary>
    public DoSmoothInstruction OnComplete(Action? action)
    {
        complete += action;
        return this;
    }

    /// <summary>Nothing: each step waits a frame.</summary>
    public object? Current => null;

    /// <summary>One step: moves, reports the value, and goes on while the target is not reached or runs remain.</summary>
    public bool MoveNext()
    {
        if (instant) current = target;
        else if (multiplier != 0f)
        {
            float step = (unscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime) * multiplier;
            if (likeVector) current = Vector3.MoveTowards(current, target, step);
            else current = new Vector3(MoveTowards(current.X, target.X, step), 0f, 0f);
        }
        changeFloat?.Invoke(current.X);
        changeVector?.Invoke(current);
        if ((current - target).SqrMagnitude >= 1e-10f && !instant) return true;
        if (loopCount == 0 || instant)
        {
            complete?.Invoke();
            return false;
        }
        if (likeYoyo) (target, startValue) = (startValue, current);
        else current = startValue;
        if (loopCount > 0) loopCount--;
        return true;
    }

    /// <summary>Not supported: a run cannot be rewound.</summary>
    public void Reset() => throw new NotSupportedException();

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + MathF.Sign(to - from) * step;
}
