using Engine.Audio;

/// <summary>
/// What the racer's cars, traffic, road and coins ask of the play scene they run in: whether a run is on, its mode
/// and time of day, the traffic layer, the over-speed threshold, and the game over. The play-scene controller answers
/// through <see cref="IRacerRun"/>; the spawn and game-over events live with the racer's world, so a reset clears them.
/// </summary>
public static class RacerScene
{
    /// <summary>The over-speed threshold in km/h when the scene's settings give none.</summary>
    public const float DefaultMinimumSpeedForOverSpeed = 60f;

    /// <summary>The run of the active play scene (its play controller), or null outside one.</summary>
    public static IRacerRun? Run => Zarn_GameplayHandler.Instance;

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
    public static event Action<Zarn_PlayerHandler>? PlayerSpawned
    {
        add => Game.Racer.RacerWorld.Current.PlayerSpawned += value;
        remove => Game.Racer.RacerWorld.Current.PlayerSpawned -= value;
    }

    /// <summary>Tells the listeners that the player's car was spawned.</summary>
    public static void RaisePlayerSpawned(Zarn_PlayerHandler player) => Game.Racer.RacerWorld.Current.PlayerSpawned?.Invoke(player);

    /// <summary>Raised when the run's game over has come (the display swaps to the game-over canvas).</summary>
    public static event Action? PlayerDied
    {
        add => Game.Racer.RacerWorld.Current.PlayerDied += value;
        remove => Game.Racer.RacerWorld.Current.PlayerDied -= value;
    }

    /// <summary>Tells the listeners that the run is over.</summary>
    public static void RaisePlayerDied() => Game.Racer.RacerWorld.Current.PlayerDied?.Invoke();
}
