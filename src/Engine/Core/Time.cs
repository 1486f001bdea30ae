namespace Engine.Core;

/// <summary>Frame time on a clock the host supplies: scaled and unscaled delta, time scale, level time, frame count, physics step.</summary>
public static class Time
{
    private static float _timeScale = 1f;

    /// <summary>Seconds of game time per physics step.</summary>
    public const float FixedDeltaTime = 0.02f;

    /// <summary>The longest game-time step a frame may take (longer frames are clamped).</summary>
    public static float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Game-time seconds of this frame (the physics step inside a physics step).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Game-time seconds of this frame, also inside a physics step.</summary>
    public static float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplier from real to game time; 0 stops game time and physics steps.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    /// <summary>Game seconds since start (the physics clock inside a physics step).</summary>
    public static float GameTime => InFixedStep ? FixedTime : FrameGameTime;

    /// <summary>Game seconds since start at the beginning of this frame.</summary>
    public static float FrameGameTime { get; private set; }

    /// <summary>Real seconds since start, as of this frame.</summary>
    public static float RealTime { get; private set; }

    /// <summary>Real seconds since start, read now (the host's clock).</summary>
    public static double RealtimeSinceStartup => Clock?.Invoke() ?? RealTime;

    /// <summary>Game seconds since the last single scene load.</summary>
    public static float TimeSinceLevelLoad => FrameGameTime - _levelLoadTime;

    /// <summary>Game time of the physics clock.</summary>
    public static float FixedTime { get; internal set; }

    /// <summary>Frames run since start.</summary>
    public static int FrameCount { get; private set; }

    /// <summary>True while physics-step calls run.</summary>
    public static bool InFixedStep { get; internal set; }

    /// <summary>The host's real clock in seconds, for <see cref="RealtimeSinceStartup"/>.</summary>
    public static Func<double>? Clock { get; set; }

    private static float _levelLoadTime;

    internal static void ResetLevelTime() => _levelLoadTime = FrameGameTime;

    /// <summary>Advances to a new frame by a real-time step.</summary>
    internal static void BeginFrame(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        RealTime += realDelta;
        FrameDeltaTime = Math.Min(realDelta * _timeScale, MaximumDeltaTime);
        FrameGameTime += FrameDeltaTime;
    }

    internal static void Reset()
    {
        _timeScale = 1f;
        FrameDeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        FrameGameTime = 0f;
        RealTime = 0f;
        FixedTime = 0f;
        FrameCount = 0;
        InFixedStep = false;
        _levelLoadTime = 0f;
        MaximumDeltaTime = 1f / 3f;
    }
}
