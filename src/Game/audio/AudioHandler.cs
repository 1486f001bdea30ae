using Mox;
using Mox.Audio;

namespace Game;

/// <summary>The game's sound facade: one operation per game sound.</summary>
public static class AudioHandler
{
    private static readonly string[] TurnSounds = ["car_turn_1", "car_turn_2", "car_turn_3"];
    private static PlayingSound _coinSound = PlayingSound.Empty;
    private static PlayingSound _spendSound = PlayingSound.Empty;
    private static PlayingSound _highwayMusic = PlayingSound.Empty;
    private static int _happy, _fear;

    /// <summary>The engine starting.</summary>
    public static void OnCarStarting() => Fx("car_engine_turn_on");

    /// <summary>The car moving off: the idle loop gives way to the drive loop.</summary>
    public static void OnPlaySoundMoveCar()
    {
        AudioControllerBase.StopSound("Motor_static_v2");
        AudioController.PlaySound("StartMoveCar", StreamGroup.FX, 0.1f);
        AudioController.PlaySound("Motor_max_v2.1", StreamGroup.FX, 0.1f, true);
    }

    /// <summary>The car stopping: the drive loop gives way to the idle loop.</summary>
    public static void OnStopSoundMoveCar()
    {
        AudioControllerBase.StopSound("StartMoveCar");
        AudioControllerBase.StopSound("Motor_max_v2.1");
        AudioController.PlaySound("Stop_v1", StreamGroup.FX, 0.3f);
        AudioController.PlaySound("Motor_static_v2", StreamGroup.FX, 0.4f, true);
    }

    /// <summary>A random turning sound.</summary>
    public static void PlayCarTurnSound() => Fx(TurnSounds[Rng.Range(0, TurnSounds.Length)]);

    /// <summary>A crash.</summary>
    public static void PlayCrashSound() => Fx("car_crash");

    /// <summary>Braking.</summary>
    public static void PlayBreakSound() => Fx("brake");

    /// <summary>A horn beep, one of three.</summary>
    public static void PlayBeepSound() => Fx("car_signal" + Rng.Range(0, 3));

    /// <summary>A picked coin; the coin sound started last stops first.</summary>
    public static void PlayCoinSound()
    {
        if (_coinSound.IsPlaying) AudioControllerBase.StopSound(_coinSound.name);
        _coinSound = AudioController.PlaySound("coin_sound", StreamGroup.FX, 0.7f);
    }

    /// <summary>Coins spent.</summary>
    public static void PlayCoinsSpendSound()
    {
        if (_spendSound.IsPlaying) AudioControllerBase.StopSound("coins_spend");
        _spendSound = AudioController.PlaySound("coins_spend", StreamGroup.FX);
    }

    /// <summary>The car body changing.</summary>
    public static void PlayCarChangingSound() => Fx("CarChangingSound");

    /// <summary>The police siren loop.</summary>
    public static void PlayPoliceSiren() => AudioController.PlaySound("police_siren_long", StreamGroup.FX, 0.6f, true);

    /// <summary>Stops the police siren loop.</summary>
    public static void StopPoliceSiren() => AudioControllerBase.StopSound("police_siren_loop");

    /// <summary>The highway music, kept for pitch changes.</summary>
    public static void PlayHighwayMusic() => _highwayMusic = AudioController.PlaySound("Racing 4", StreamGroup.MUSIC, 1f, true);

    /// <summary>The highway ambience loop.</summary>
    public static void PlayHighwayAmbient() => AudioController.PlaySound("car_pass", StreamGroup.AMBIENT, 0.7f, true);

    /// <summary>Sets the pitch of the playing highway music; nothing when none plays.</summary>
    public static void SetMusicPitch(float pitchValue)
    {
        if (_highwayMusic.IsPlaying) _highwayMusic.pitch = pitchValue;
    }

    /// <summary>The next happy voice clip.</summary>
    public static void PlayHappyEmotion() => AudioController.PlaySound("ep-ot-happy" + (_happy++ % 3), StreamGroup.VOICE);

    /// <summary>The next fear voice clip.</summary>
    public static void PlayFearEmotion() => AudioController.PlaySound("ep-ot-fear" + (_fear++ % 3), StreamGroup.VOICE);

    /// <summary>The UFO appearing.</summary>
    public static void PlayUFOAppearSound() => Fx("ufo_appearing");

    /// <summary>The UFO moving.</summary>
    public static void PlayUFOMovingSound() => Fx("alien_moving_sound");

    /// <summary>The UFO stealing.</summary>
    public static void PlayUFOStealSound() => Fx("alien_steals_sound");

    /// <summary>A monster launched.</summary>
    public static void OnMonsterLaunched() => Fx("cookie_attack");

    /// <summary>The cookie monster, one of two.</summary>
    public static void PlayMonsterCookieSound() => Fx("cookie" + Rng.Range(1, 3));

    /// <summary>The dinosaur monster.</summary>
    public static void PlayMonsterGodzillaSound() => Fx("dinosour");

    /// <summary>The robot monster.</summary>
    public static void PlayMonsterRobotSound() => Fx("robot");

    private static void Fx(string name) => AudioController.PlaySound(name, StreamGroup.FX);
}
