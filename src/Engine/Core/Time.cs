namespace Engine.Core;

/// <summary>Frame time on a clock the host supplies: scaled and unscaled delta, time scale, level time, frame count, physics step.</summary>
public static class Time
{
    /// <summary>The clocks of one engine world.</summary>
    internal sealed class State
    {
        public float TimeScale = 1f;
        public float MaximumDeltaTime = 1f / 3f;
        public float FrameDeltaTime, UnscaledDeltaTime, FrameGameTime, RealTime, FixedTime, LevelLoadTime;
        public int FrameCount;
        public bool InFixedStep;
    }

    private static State S => EngineWorld.Current.Time;

    /// <summary>Seconds of game time per physics step.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>The longest game-time step a frame may take (longer frames are clamped).</summary>
    public static float MaximumDeltaTime { get => S.MaximumDeltaTime; set => S.MaximumDeltaTime = value; }

    /// <summary>Game-time seconds of this frame (the physics step inside a physics step).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game-time seconds of this frame, also inside a physics step.</summary>
    public static float FrameDeltaTime => S.FrameDeltaTime;

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;

    /// <summary>Multiplier from real to game time; 0 stops game time and physics steps.</summary>
    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game seconds since start (the physics clock inside a physics step).</summary>
    public static float GameTime => InFixedStep ? FixedTime : FrameGameTime;

    /// <summary>Game seconds since start at the beginning of this frame.</summary>
    public static float FrameGameTime => S.FrameGameTime;

    /// <summary>Real seconds since start, as of this frame.</summary>
    public static float RealTime => S.RealTime;

    /// <summary>Real seconds since start, read now (the host's clock).</summary>
    public static double RealtimeSinceStartup => EngineLoop.Host?.Clock ?? S.RealTime;

    /// <summary>Game seconds since the last single scene load.</summary>
    public static float TimeSinceLevelLoad => S.FrameGameTime - S.LevelLoadTime;

    /// <summary>Game time of the physics clock.</summary>
    public static float FixedTime { get => S.FixedTime; internal set => S.FixedTime = value; }

    /// <summary>Frames run since start.</summary>
    public static int FrameCount => S.FrameCount;

    /// <summary>True while physics-step calls run.</summary>
    public static bool InFixedStep { get => S.InFixedStep; internal set => S.InFixedStep = value; }

    internal static void ResetLevelTime() => S.LevelLoadTime = S.FrameGameTime;

    /// <summary>Advances to a new frame by a real-time step.</summary>
    internal static void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        var s = S;
        s.FrameCount++;
        s.UnscaledDeltaTime = realDelta;
        s.RealTime += realDelta;
        s.FrameDeltaTime = Math.Min(realDelta * s.TimeScale, s.MaximumDeltaTime);
        s.FrameGameTime += s.FrameDeltaTime;
    }
}
