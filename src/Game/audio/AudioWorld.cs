namespace Mox.Audio;

/// <summary>What the sound service, the game's sound catalogue and vibration remember between calls; it lives and ends with the engine's world.</summary>
public sealed class AudioWorld
{
    /// <summary>The audio state of the current engine world.</summary>
    public static AudioWorld Current => EngineWorld.Current.Companion<AudioWorld>();

    // ---- sound service ----
    internal AudioStreamContainer[]? Groups;
    internal bool ValidPlay = true;

    // ---- the game's sound catalogue ----
    internal Game.AudioHandler? Facade;
    internal PlayingSound HighwayMusic = PlayingSound.Empty;
    internal PlayingSound CoinSound1 = PlayingSound.Empty;
    internal PlayingSound CoinSound2 = PlayingSound.Empty;
    internal PlayingSound CoinsSpendSound = PlayingSound.Empty;
    internal RandomList<string>? PersonRescueSounds;
    internal RandomList<string>? FearEmotions;
    internal RandomList<string>? HappyEmotions;

    // ---- vibration ----
    internal int VibrationState = Vibration.code_unknown;
    internal bool VibrationClassResolved;
    internal Action<bool>? VibroEnabled;
}
