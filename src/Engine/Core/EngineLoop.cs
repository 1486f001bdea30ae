using Engine.Controls;
using Engine.Platform;
using Engine.Tasks;

namespace Engine.Core;

/// <summary>The frame loop: input, physics steps, each-frame calls, tasks, late calls, destruction and drawing, in that order.</summary>
public static class EngineLoop
{
    /// <summary>The frame loop's part of one engine world.</summary>
    internal sealed class State
    {
        public readonly List<IFrameSystem> Systems = new();
        public float FixedAccumulator;
        public Action? Render;
        public Action<Maths.Color>? ClearScreen;
        public IInputSource? InputSource;
        public Action? Quitting;
    }

    private static State S => EngineWorld.Current.Loop;
    private static List<IFrameSystem> Systems => S.Systems;

    /// <summary>Drawing of the frame, set by a host with a window.</summary>
    public static Action? Render { get => S.Render; set => S.Render = value; }

    /// <summary>Clears the screen's colour buffer to a colour at once, depth untouched; set by a host with a window.</summary>
    public static Action<Maths.Color>? ClearScreen { get => S.ClearScreen; set => S.ClearScreen = value; }

    /// <summary>Where input comes from each frame.</summary>
    public static IInputSource? InputSource { get => S.InputSource; set => S.InputSource = value; }

    /// <summary>Raised once the app is asked to quit, after the quit calls.</summary>
    public static event Action? Quitting { add => S.Quitting += value; remove => S.Quitting -= value; }

    /// <summary>Adds an engine system to the loop (once).</summary>
    public static void AddSystem(IFrameSystem system)
    {
        if (Systems.Contains(system)) return;
        Systems.Add(system);
        Systems.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Removes an engine system.</summary>
    public static void RemoveSystem(IFrameSystem system) => Systems.Remove(system);

    private static void StepSystems(FramePhase phase)
    {
        for (int i = 0; i < Systems.Count; i++)
        {
            try { Systems[i].Step(phase); }
            catch (Exception e) { Log.Exception(e); }
        }
    }

    /// <summary>Runs one frame that lasted a number of real seconds.</summary>
    public static void RunFrame(float realDelta)
    {
        Time.BeginFrame(realDelta);
        var frame = new InputFrame();
        InputSource?.Poll(Time.FrameCount, frame);
        Input.BeginFrame(frame);
        SceneDirector.Step();
        Assets.Resources.Poll();
        Lifecycle.RunPendingStarts();
        StepSystems(FramePhase.EarlyUpdate);

        if (Time.TimeScale > 0f)
        {
            S.FixedAccumulator += Time.FrameDeltaTime;
            while (S.FixedAccumulator >= Time.FixedDeltaTime - 1e-6f)
            {
                S.FixedAccumulator -= Time.FixedDeltaTime;
                Time.FixedTime += Time.FixedDeltaTime;
                Time.InFixedStep = true;
                try
                {
                    Lifecycle.FixedUpdates.ForEach(static b => b.OnFixedUpdate());
                    Physics.PhysicsWorld.Step();
                    TaskRunner.Step(TaskPhase.PhysicsStep);
                    StepSystems(FramePhase.PhysicsStep);
                }
                finally { Time.InFixedStep = false; }
                Lifecycle.RunPendingStarts();
            }
        }

        Lifecycle.RunPendingStarts();
        Lifecycle.Updates.ForEach(static b => b.OnUpdate());
        TaskRunner.Step(TaskPhase.Frame);
        StepSystems(FramePhase.Update);
        Lifecycle.LateUpdates.ForEach(static b => b.OnLateUpdate());
        Destruction.Flush();
        StepSystems(FramePhase.PreRender);
        try { Render?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
        TaskRunner.Step(TaskPhase.EndOfFrame);
        StepSystems(FramePhase.EndOfFrame);
        Destruction.Flush();
    }

    /// <summary>Tells every listening component that the app paused (true) or resumed (false).</summary>
    public static void RaiseAppPause(bool paused) => Lifecycle.RaiseAppEvent(b => b.OnAppPause(paused));

    /// <summary>Tells every listening component that the app gained or lost focus.</summary>
    public static void RaiseAppFocus(bool focused) => Lifecycle.RaiseAppEvent(b => b.OnAppFocus(focused));

    /// <summary>Tells every listening component that the app quits, then saves the preferences.</summary>
    public static void RaiseAppQuit()
    {
        Lifecycle.RaiseAppEvent(static b => b.OnAppQuit());
        try { S.Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
        Preferences.Save();
    }
}
