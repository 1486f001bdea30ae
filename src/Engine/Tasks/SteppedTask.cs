using System.Collections;
using Engine.Core;

namespace Engine.Tasks;

/// <summary>A task stepped by the frame loop: an iterator whose yielded values say what to wait for.</summary>
/// <remarks>Yield null for the next frame, or a <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>,
/// <see cref="WaitEndOfFrame"/>, <see cref="WaitPhysicsStep"/>, <see cref="WaitInstruction"/>, another
/// <see cref="SteppedTask"/> (waits for it to end) or a nested iterator (runs it to its end first).</remarks>
public sealed class SteppedTask
{
    private readonly NestedEnumerator? _steps;
    internal TaskHost? Host;
    internal TaskPhase Phase;
    internal int YieldFrame;
    internal double Deadline;
    internal bool RealClock;
    internal bool TimedWait;
    internal WaitInstruction? Instruction;
    internal SteppedTask? Other;

    /// <summary>An already finished task, returned when a task could not be started.</summary>
    public static SteppedTask Finished { get; } = new();

    internal SteppedTask() { }

    internal SteppedTask(TaskHost host, IEnumerator routine)
    {
        Host = host;
        _steps = new NestedEnumerator(routine, Fail);
        IsRunning = true;
    }

    /// <summary>True until the task ends or is stopped.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Raised once when the task ends (also when stopped).</summary>
    public event Action? Ended;

    /// <summary>Stops the task; it will not be resumed again.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _steps?.Clear();
        Host?.Forget(this);
        var e = Ended;
        Ended = null;
        e?.Invoke();
    }

    /// <summary>True when the current wait is over for a phase of the frame.</summary>
    internal bool Ready(TaskPhase phase)
    {
        if (!IsRunning || phase != Phase) return false;
        if (phase == TaskPhase.EndOfFrame) return true;
        if (phase == TaskPhase.PhysicsStep) return true;
        if (Time.FrameCount <= YieldFrame) return false;
        if (TimedWait) return (RealClock ? Time.RealTime : Time.FrameGameTime) >= Deadline;
        if (Other is not null) return !Other.IsRunning;
        if (Instruction is not null) return !Instruction.KeepWaiting;
        return true;
    }

    /// <summary>Runs the iterator to its next wait; false once it has ended.</summary>
    internal bool Advance()
    {
        if (IsRunning && _steps!.MoveNext() && IsRunning)
        {
            SetWait(_steps.Current);
            return true;
        }
        if (IsRunning) Stop();
        return false;
    }

    private void Fail(Exception e)
    {
        Platform.Log.Exception(e, Host?.Owner);
        Stop();
    }

    private void SetWait(object? wait)
    {
        YieldFrame = Time.FrameCount;
        TimedWait = false;
        Instruction = null;
        Other = null;
        Phase = TaskPhase.Frame;
        switch (wait)
        {
            case WaitSeconds s:
                TimedWait = true; RealClock = false; Deadline = Time.FrameGameTime + s.Seconds;
                break;
            case WaitRealSeconds r:
                TimedWait = true; RealClock = true; Deadline = Time.RealTime + r.Seconds;
                break;
            case WaitEndOfFrame:
                Phase = TaskPhase.EndOfFrame;
                break;
            case WaitPhysicsStep:
                Phase = TaskPhase.PhysicsStep;
                break;
            case WaitInstruction w:
                Instruction = w;
                break;
            case SteppedTask t:
                Other = t;
                break;
        }
    }
}
