using Engine.Audio;

/// <summary>
/// What the racer's cars, traffic, road and coins ask of the play scene they run in: whether a run is on, its mode
/// and time of day, the traffic layer, the over-speed threshold, and the game over. The scene's run (the play-scene
/// controller, or a development run) answers through <see cref="IRacerRun"/>.
/// </summary>
public static class RacerScene
{
    /// <summary>The over-speed threshold in km/h when the scene's settings give none.</summary>
    public const float DefaultMinimumSpeedForOverSpeed = 60f;

    private static Engine.Core.Behaviour? _run;

    /// <summary>The run of the active play scene (looked up again once the one found is gone), or null outside one.</summary>
    public static IRacerRun? Run
    {
        get
        {
            if (!_run.IsAlive())
                _run = Engine.Core.EngineObject.FindObjectsOfType<Engine.Core.Behaviour>().FirstOrDefault(b => b is IRacerRun);
            return _run as IRacerRun;
        }
    }

    /// <summary>Whether a run is on.</summary>
    public static bool GameStarted => Run?.GameStarted ?? false;

    /// <summary>The mode of the run: free roam 0, highway 1, arena 2 (-1 outside a play scene).</summary>
    public static int Mode => Run?.Mode ?? -1;

    /// <summary>Whether the play scene is a night scene.</summary>
    public static bool IsNight => Run?.IsNight ?? false;

    /// <summary>The layer name of the traffic cars.</summary>
    public static string TrafficLayerName => Run?.TrafficLayerName is { Length: > 0 } name ? name : "TrafficCar";

    /// <summary>The speed in km/h from which over-speed coins and near misses count.</summary>
    public static float MinimumSpeedForOverSpeed => Run?.MinimumSpeedForOverSpeed ?? DefaultMinimumSpeedForOverSpeed;

    /// <summary>The near-miss sound.</summary>
    public static AudioClip NearMissClip => Run?.NearMissClip ?? RacerSounds.NearMiss;

    /// <summary>Raised when the run has spawned the player's car (traffic and coins start from it).</summary>
    public static event Action<Zarn_PlayerHandler>? PlayerSpawned;

    /// <summary>Tells the listeners that the player's car was spawned.</summary>
    public static void RaisePlayerSpawned(Zarn_PlayerHandler player) => PlayerSpawned?.Invoke(player);

    /// <summary>Raised when the run's game over has come (the display swaps to the game-over canvas).</summary>
    public static event Action? PlayerDied;

    /// <summary>Tells the listeners that the run is over.</summary>
    public static void RaisePlayerDied() => PlayerDied?.Invoke();
}
