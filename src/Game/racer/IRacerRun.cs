using Engine.Audio;

/// <summary>A play scene's run as the racer's cars see it (see <see cref="RacerScene"/>).</summary>
public interface IRacerRun
{
    /// <summary>Whether a run is on.</summary>
    bool GameStarted { get; }
    /// <summary>Free roam 0, highway 1, arena 2.</summary>
    int Mode { get; }
    /// <summary>Whether it is a night scene.</summary>
    bool IsNight { get; }
    /// <summary>The traffic cars' layer name.</summary>
    string TrafficLayerName { get; }
    /// <summary>Over-speed threshold in km/h.</summary>
    float MinimumSpeedForOverSpeed { get; }
    /// <summary>The near-miss sound, when the settings have one.</summary>
    AudioClip? NearMissClip { get; }
    /// <summary>The game-time scale of play.</summary>
    float TimeScale { get; }
    /// <summary>Where the player's car was put at the start.</summary>
    Engine.Core.Transform? SpawnPoint { get; }
    /// <summary>Defeated computer cars and all of them, in the arena; (0, 0) elsewhere.</summary>
    (int Defeated, int Total) Enemies { get; }
    /// <summary>The racer's menu scene, loaded by the display's menu button.</summary>
    string MenuSceneName { get; }
    /// <summary>Ends the run: out of battery 0, game over 1, win 2.</summary>
    void GameOver(int state);
}
