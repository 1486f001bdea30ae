using Engine.Controls;
using Engine.Hosting;
using Engine.Platform;
using Engine.Tasks;

namespace Engine.Core;

/// <summary>The frame loop: input, physics steps, each-frame calls, tasks, late calls, destruction and drawing, in that order (the table is in <see cref="FrameOrder"/>).</summary>
public static class EngineLoop
{
    /// <summary>The frame loop's part of one engine world.</summary>
    internal sealed class State
    {
        public readonly List<IFrameSystem> Systems = new();
        // One record the host fills afresh each frame: the input keeps copies, never the record.
        public readonly InputFrame Frame = new();
        public float FixedAccumulator;
        // A scene built in steps, or the started calls after it, hold the world's frame: the next host frame goes on
        // with them, not with a new frame.
        public Hold Holding;
        // A load held frames: once its started calls are done, a held frame of its own ends it.
        public bool LoadHeld;
        public IEngineHost? Host;
        public Action? Quitting;
        public Action<string, bool>? CaptureCompleted;
    }

    private static State S => EngineWorld.Current.Loop;
    private static List<IFrameSystem> Systems => S.Systems;

    /// <summary>The host attached to the engine, or null.</summary>
    public static IEngineHost? Host => S.Host;

    /// <summary>Attaches a host in place of any other; disposing the result detaches it again (if it is still the one attached).</summary>
    public static IDisposable Attach(IEngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var state = S;
        state.Host = host;
        return new Detacher(state, host);
    }

    private sealed class Detacher(State state, IEngineHost host) : IDisposable
    {
        public void Dispose()
        {
            if (ReferenceEquals(state.Host, host)) state.Host = null;
        }
    }

    /// <summary>Clears the screen's colour buffer to a colour at once, depth untouched; nothing without a screen.</summary>
    public static void ClearScreen(Maths.Color color) => S.Host?.ClearScreen(color);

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

    internal enum Hold { None, Build, Starts, End }

    /// <summary>Runs one frame that lasted a number of real seconds.</summary>
    public static void RunFrame(float realDelta)
    {
        long frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        var state = S;
        if (state.Holding == Hold.End)
        {
            // The next host frame goes on with the load's own world frame, as after held started calls.
            state.Holding = Hold.Starts;
            StepSystems(FramePhase.LoadEnd);
            DrawHeldFrame();
            return;
        }
        if (state.Holding == Hold.None && !BeginFrame(realDelta)) state.Holding = Hold.Build;
        else if (state.Holding == Hold.Build && SceneDirector.Step()) state.Holding = Hold.None;
        if (state.Holding == Hold.Build)
        {
            state.LoadHeld = true;
            DrawHeldFrame();
            return;
        }
        if (state.Holding == Hold.None) Assets.Resources.Poll();
        // With frames given to builds, the started calls of a scene just built share the frame's time the same way.
        bool allStarted = SceneDirector.BuildSecondsPerFrame is { } budget
            ? Lifecycle.RunPendingStarts(frameStart + (long)(budget * System.Diagnostics.Stopwatch.Frequency))
            : RunAllPendingStarts();
        if (!allStarted)
        {
            state.Holding = Hold.Starts;
            state.LoadHeld = true;
            DrawHeldFrame();
            return;
        }
        if (state.LoadHeld)
        {
            // This frame did the load's last work; the next one ends the load alone, so neither adds to the first whole frame.
            state.LoadHeld = false;
            state.Holding = Hold.End;
            DrawHeldFrame();
            return;
        }
        state.Holding = Hold.None;
        RunRestOfFrame();
    }

    private static bool RunAllPendingStarts()
    {
        Lifecycle.RunPendingStarts();
        return true;
    }

    /// <summary>True while a scene built in steps (or its started calls) holds the world's frame, so that host frames only draw the screen.</summary>
    public static bool IsHeld => S.Holding != Hold.None;

    // The frame's clock, input and scene loads; false when a scene's build holds the frame.
    private static bool BeginFrame(float realDelta)
    {
        Time.BeginFrame(realDelta);
        var frame = S.Frame;
        frame.Clear();
        var host = S.Host;
        if (host?.ScreenSize is var (width, height))
        {
            Input.ScreenWidth = Math.Max(1, width);
            Input.ScreenHeight = Math.Max(1, height);
        }
        host?.PollInput(Time.FrameCount, frame);
        Input.BeginFrame(frame);
        return SceneDirector.Step();
    }

    // Nothing of the world moves: the screen is laid out again (the loading bar has moved) and drawn.
    private static void DrawHeldFrame()
    {
        StepSystems(FramePhase.Held);
        try { S.Host?.Render(); }
        catch (Exception e) { Log.Exception(e); }
    }

    private static void RunRestOfFrame()
    {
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
        try { S.Host?.Render(); }
        catch (Exception e) { Log.Exception(e); }
        TaskRunner.Step(TaskPhase.EndOfFrame);
        StepSystems(FramePhase.EndOfFrame);
        Destruction.Flush();
    }

    /// <summary>Tells every listening component that the app paused (true) or resumed (false).</summary>
    public static void RaiseAppPause(bool paused) => Lifecycle.RaiseAppEvent(b => b.OnAppPause(paused));

    /// <summary>Tells every listening component that the app gained or lost focus.</summary>
    public static void RaiseAppFocus(bool focused) => Lifecycle.RaiseAppEvent(b => b.OnAppFocus(focused));

    /// <summary>Tells every listening component that the app quits, then saves the preferences and waits for every save under way.</summary>
    public static void RaiseAppQuit()
    {
        Lifecycle.RaiseAppEvent(static b => b.OnAppQuit());
        try { S.Quitting?.Invoke(); }
        catch (Exception e) { Log.Exception(e); }
        Preferences.Flush();
    }
}
