using System.Collections;
using Mox;
using Mox.Audio;

namespace Game;

/// <summary>The game's sound catalogue: one operation per game sound, naming its clip, group, volume and looping.</summary>
/// <remarks>Also a component of the city scene: the cry and camera routines need an owner that lives with the scene.</remarks>
public class AudioHandler : Behaviour
{
    /// <summary>Preference the music group's volume is read from (the heads-up display stores 1).</summary>
    public const string TempMusicVolumePref = "TempMusicVolume";

    /// <summary>The facade component of the current city scene (the latest one created).</summary>
    public static AudioHandler? instance { get => AudioWorld.Current.Facade; set => AudioWorld.Current.Facade = value; }

    /// <summary>Handle of the highway music, for pitch changes.</summary>
    public static PlayingSound highwayMusicAudioStream { get => AudioWorld.Current.HighwayMusic; set => AudioWorld.Current.HighwayMusic = value; }

    /// <summary>The turning sounds, one picked at random.</summary>
    public static readonly List<string> turningSounds = ["turn_sound 1", "turn_sound 2", "turn_sound 3"];

    private static AudioWorld W => AudioWorld.Current;
    private static RandomList<string>? personRescueSounds { get => W.PersonRescueSounds; set => W.PersonRescueSounds = value; }
    private static RandomList<string>? fearEmotions { get => W.FearEmotions; set => W.FearEmotions = value; }
    private static RandomList<string>? happyEmotions { get => W.HappyEmotions; set => W.HappyEmotions = value; }

    private SteppedTask? _cryRoutine;

    /// <inheritdoc />
    protected override void OnCreated()
    {
        FillBags();
        instance = this;
    }

    /// <inheritdoc />
    protected override void OnStarted() => ApplyMusicVolume();

    /// <inheritdoc />
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    private static void FillBags()
    {
        personRescueSounds = new RandomList<string>(new[] { "fire_person_rescued1", "fire_person_rescued2", "fire_person_rescued3" });
        fearEmotions = new RandomList<string>(new[] { "ep-ot-16", "ep-ot-17", "ep-ot-18" });
        happyEmotions = new RandomList<string>(new[] { "ep-ot-27", "ep-ot-28", "ep-ot-29" });
    }

    private static void ApplyMusicVolume() =>
        AudioController.SetStreamsVolume(StreamGroup.MUSIC, Preferences.GetFloat(TempMusicVolumePref, 0f));

    private static PlayingSound Fx(string name, float volume = 1f, bool loop = false) =>
        AudioController.PlaySound(name, StreamGroup.FX, volume, loop);

    private static PlayingSound Single(string name, StreamGroup group, float volume = 1f, bool loop = false) =>
        AudioControllerBase.Play(name).Group(group).Volume(volume).Loop(loop).AllowDuplicate(false).Start();

    // ---- music and ambience ----

    /// <summary>The city music: every music voice stops, the music volume is applied, then "Loop 11 song".</summary>
    public static void PlayBackgroundMusic()
    {
        AudioController.Release(StreamGroup.MUSIC);
        ApplyMusicVolume();
        AudioController.PlaySound("Loop 11 song", StreamGroup.MUSIC, 1f, true);
    }

    /// <summary>The mission music.</summary>
    public static void PlayMissionMusic()
    {
        AudioController.PlaySound("Loop 22 song", StreamGroup.MUSIC, 1f, true);
        ApplyMusicVolume();
    }

    /// <summary>The highway music, kept for pitch changes.</summary>
    public static void PlayHighwayMusic()
    {
        highwayMusicAudioStream = AudioController.PlaySound("Racing 4", StreamGroup.MUSIC, 1f, true);
        ApplyMusicVolume();
    }

    /// <summary>Sets the pitch of the playing highway music; nothing when none plays.</summary>
    public static void SetMusicPitch(float pitchValue)
    {
        if (highwayMusicAudioStream != null) highwayMusicAudioStream.Pitch(pitchValue);
    }

    /// <summary>The police patrol music.</summary>
    public static void PlayPolicePatrollingMusic() => AudioController.PlaySound("police patrolling music", StreamGroup.MUSIC, 1f, true);

    /// <summary>The street ambience (every ambient voice stops first).</summary>
    public static void PlayCityAmbient()
    {
        AudioController.Release(StreamGroup.AMBIENT);
        AudioController.PlaySound("street_ambient", StreamGroup.AMBIENT, 0.5f, true);
    }

    /// <summary>The passing-traffic ambience of the highway.</summary>
    public static void PlayHighwayAmbient() => AudioController.PlaySound("car_pass", StreamGroup.AMBIENT, 0.7f, true);

    /// <summary>Stops the highway ambience.</summary>
    public static void StopHighwayAmbient() => AudioControllerBase.StopSound("car_pass");

    /// <summary>City music and street ambience.</summary>
    public static void PlayDeffaultSounds()
    {
        PlayBackgroundMusic();
        PlayCityAmbient();
    }

    // ---- car and driving ----

    /// <summary>The engine starting.</summary>
    public static void OnCarStarting() => Fx("car_engine_turn_on");

    /// <summary>Driving on: the idle loop stops, the start-moving clip plays and, only when it ends by itself, the full-speed loop.</summary>
    public static void OnPlaySoundMoveCar()
    {
        AudioControllerBase.StopSound("Motor_static_v2");
        AudioControllerBase.Play("StartMoveCar").Volume(0.1f).AllowDuplicate(false)
            .OnComplete(() => Single("Motor_max_v2.1", StreamGroup.FX, 0.1f, true))
            .Start();
    }

    /// <summary>Idling: both driving clips stop; the stop clip and the idle loop play.</summary>
    public static void OnStopSoundMoveCar()
    {
        AudioControllerBase.StopSound("StartMoveCar");
        AudioControllerBase.StopSound("Motor_max_v2.1");
        Single("Stop_v1", StreamGroup.FX, 0.3f);
        Single("Motor_static_v2", StreamGroup.FX, 0.4f, true);
    }

    /// <summary>A horn beep, one of three.</summary>
    public static void PlayBeepSound() => Fx("car_signal" + Rng.Range(0, 3));

    /// <summary>The autopilot braking to a stop.</summary>
    public static void PlayBreakSound() => Fx("brake");

    /// <summary>A frontal bump.</summary>
    public static void PlayCrashSound() => Fx("car_crash");

    /// <summary>A turning sound picked at random.</summary>
    public static void PlayCarTurnSound() => Fx(turningSounds[Rng.Range(0, turningSounds.Count)]);

    /// <summary>The car body switching.</summary>
    public static void PlayCarChangingSound() => Fx("CarChangingSound");

    /// <summary>The fire engine stopping at the burning house.</summary>
    public static void PlayCarBreakSound() => Fx("car_brake");

    /// <summary>The police siren, looping.</summary>
    public static void PlayPoliceSiren() => Fx("police_siren_long", 0.6f, true);

    /// <summary>The short police siren, looping.</summary>
    public static void PlayPoliceSirenLoop() => Fx("police_siren_loop", 0.3f, true);

    /// <summary>Stops the police siren, whichever of the two plays.</summary>
    public static void StopPoliceSiren()
    {
        // Both siren clips stop here: the one started is the one stopped.
        AudioControllerBase.StopSound("police_siren_long");
        AudioControllerBase.StopSound("police_siren_loop");
    }

    /// <summary>Accelerating hard.</summary>
    public static void PlayCarGasSound() => Fx("engine_boost3");

    /// <summary>A car passing by.</summary>
    public static void PlayPassingCarSound() => Fx("car_pass");

    /// <summary>A long engine start and drive-off.</summary>
    public static void PlayLongCarStartEngineSound() => Fx("car_long_turnon_and_go");

    /// <summary>An engine start and drive-off.</summary>
    public static void PlayCarStartEngineSound() => Fx("car_turnon_and_go");

    // ---- coins, pickups and rewards ----

    /// <summary>A coin picked up: the previous pick-up sound stops and a new one starts.</summary>
    public static void PlayCoinSound()
    {
        if (W.CoinSound1.IsPlaying()) W.CoinSound1.Stop();
        W.CoinSound1 = Fx("coin_sound", 0.7f);
    }

    /// <summary>A coin credited: rewinds the playing sound instead of starting a second one.</summary>
    public static void PlayCoinSound2() => RestartOrPlay(ref W.CoinSound2, "coin2");

    /// <summary>Coins lost: rewinds the playing sound instead of starting a second one.</summary>
    public static void PlayCoinsSpendSound() => RestartOrPlay(ref W.CoinsSpendSound, "coins_spend");

    private static void RestartOrPlay(ref PlayingSound handle, string name)
    {
        if (handle.IsPlaying()) handle.Time(0f);
        else handle = Fx(name);
    }

    /// <summary>A money bag picked up.</summary>
    public static void PlayMoneyBagPicked() => Fx("moneybag_pikcup");

    /// <summary>The money-bag counter moving.</summary>
    public static void PlayMoneyBagUI() => Fx("money_sound");

    /// <summary>A money bag put down.</summary>
    public static void PlayPutMoneyBagSound() => Fx("moneybag_putdown");

    /// <summary>A water barrel picked up.</summary>
    public static void PlayBarelPicked() => Fx("PickUpWaterBarrel");

    /// <summary>A mission became available (not doubled).</summary>
    public static void OnNewMissionAvailable() => Single("mission_avaliable", StreamGroup.FX);

    /// <summary>A fanfare, one of two.</summary>
    public static void PlayMissionCompleteSound() => Fx(Rng.Range(0, 2) == 0 ? "tadam4" : "tadam6", 0.7f);

    /// <summary>A fire put out.</summary>
    public static void PlayWellDoneBuzzer() => Fx("WellDoneSound");

    // ---- taxi passenger ----

    /// <summary>The passenger opening the door.</summary>
    public static void PlayOpenDoorSound() => Fx("door_opening");

    /// <summary>The door closing.</summary>
    public static void PlayCloseDoorSound()
    {
        Log.Info("Close Door");
        Fx("closed_door");
    }

    /// <summary>A hurried passenger failing to open the door.</summary>
    public static void PlayFailedOpenDoorSound() => Fx("car failed open door");

    /// <summary>The passenger's greeting and, after it in real time, the destination district.</summary>
    public static void PlayTaxiDestinationPhrase(CityDistricts destinationDistrict, bool voiseMale)
    {
        string prefix = "k" + (voiseMale ? "m" : "f") + "v-";
        float d = AudioController.PlaySound(prefix + Rng.Range(1, 5), StreamGroup.VOICE).TimeLeft();
        string second = prefix + GetDistrictPhraseString(destinationDistrict);
        DelayedCallHandler.Invoke(null, () => AudioController.PlaySound(second, StreamGroup.VOICE), d, realtime: true);
    }

    /// <summary>The passenger's goodbye.</summary>
    public static void PlayTaxiCustomerFinalPhrase(bool voiseMale) =>
        AudioController.PlaySound("k" + (voiseMale ? "m" : "f") + "v-" + Rng.Range(19, 23), StreamGroup.VOICE);

    /// <summary>The phrase number naming a district; several flags or none give 17 or 18.</summary>
    public static string GetDistrictPhraseString(CityDistricts district) => district switch
    {
        CityDistricts.Beach => "11",
        CityDistricts.Building => "8",
        CityDistricts.BusinessCenter => "15",
        CityDistricts.Cottages => Rng.Range(12, 14).ToString(System.Globalization.CultureInfo.InvariantCulture),
        CityDistricts.Farm => "10",
        CityDistricts.Industrial => "7",
        CityDistricts.OldTown => "14",
        CityDistricts.Park => "16",
        CityDistricts.Port => Rng.Range(5, 7).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => Rng.Range(17, 19).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    // ---- highway events ----

    /// <summary>The UFO arriving; its time left.</summary>
    public static float PlayUFOAppearSound() => Fx("ufo_appearing").TimeLeft();

    /// <summary>The UFO stealing; its time left.</summary>
    public static float PlayUFOStealSound() => Fx("alien_steals_sound").TimeLeft();

    /// <summary>The UFO changing lane; its time left.</summary>
    public static float PlayUFOMovingSound() => Fx("alien_moving_sound").TimeLeft();

    /// <summary>The UFO's light hum; its time left.</summary>
    public static float PlayUFOLightSound() => Fx("ufo_ambient").TimeLeft();

    /// <summary>A crossroad monster appearing.</summary>
    public static void OnMonsterLaunched() => Fx("cookie_attack");

    /// <summary>The cookie monster, one of two.</summary>
    public static void PlayMonsterCookieSound() => Fx("cookie" + Rng.Range(1, 3));

    /// <summary>The robot.</summary>
    public static void PlayMonsterRobotSound() => Fx("robot");

    /// <summary>The dinosaur.</summary>
    public static void PlayMonsterGodzillaSound() => Fx("dinosour");

    /// <summary>The next happy exclamation.</summary>
    public static void PlayHappyEmotion()
    {
        if (happyEmotions is null) FillBags();
        AudioController.PlaySound(happyEmotions!.Get()!, StreamGroup.VOICE);
    }

    /// <summary>The next frightened exclamation.</summary>
    public static void PlayFearEmotion()
    {
        if (fearEmotions is null) FillBags();
        AudioController.PlaySound(fearEmotions!.Get()!, StreamGroup.VOICE);
    }

    // ---- fire rescue ----

    /// <summary>The fire engine's siren.</summary>
    public static void StartFireCarSiren() => Fx("siren", 0.2f, true);

    /// <summary>Stops the fire engine's siren.</summary>
    public static void StopFireCarSiren() => AudioControllerBase.StopSound("siren");

    /// <summary>The fire engine moving sideways to a window.</summary>
    public static void PlayFireCarSideMovingSound() => Fx("firecar_side_moving", 0.8f);

    /// <summary>A rescued person climbing down, and their cheer.</summary>
    public static void PlayPersonDescentsLadderSound()
    {
        if (personRescueSounds is null) FillBags();
        Fx("person_descents_ladder");
        Fx(personRescueSounds!.Get()!);
    }

    /// <summary>The hose spraying.</summary>
    public static void StartHoseSound() => Fx("water_from_hose", 0.25f, true);

    /// <summary>Stops the hose.</summary>
    public static void StopHoseSound() => AudioControllerBase.StopSound("water_from_hose");

    /// <summary>The fire burning.</summary>
    public static void StartFireSound() => Fx("fire_burning", 0.25f, true);

    /// <summary>Stops the fire.</summary>
    public static void StopFireSound() => AudioControllerBase.StopSound("fire_burning");

    /// <summary>The ladder moving.</summary>
    public static void PlayFireRescueLadderMovingSound() => Fx("fire_ladder_moving");

    /// <summary>Cries from the burning house, one after another until stopped (on the current city scene's facade).</summary>
    public static void StartScreaming()
    {
        if (!instance.IsAlive()) return;
        instance.StopCry();
        instance._cryRoutine = instance.StartTask(instance.Cry());
    }

    /// <summary>Stops the cries; the cry in progress plays to its end.</summary>
    public static void StopScreaming()
    {
        if (instance.IsAlive()) instance.StopCry();
    }

    private void StopCry()
    {
        var r = _cryRoutine;
        _cryRoutine = null;
        r?.Stop();
    }

    private IEnumerator Cry()
    {
        while (true)
        {
            float left = Fx("crying" + Rng.Range(0, 3), 0.25f).TimeLeft();
            yield return new WaitSeconds(left);
        }
    }

    // ---- tutorial and mission voices ----

    /// <summary>Tutorial: touch the screen.</summary>
    public static void PlayTutorialTouchTip() => AudioController.PlaySound("ot-32", StreamGroup.VOICE);

    /// <summary>Tutorial: push to accelerate.</summary>
    public static void PlayTutorialAxcelTip() => AudioController.PlaySound("ot-33", StreamGroup.VOICE);

    /// <summary>Tutorial: collect the coins.</summary>
    public static void PlayTutorialCoinsCollectTip() => AudioController.PlaySound("ot-36", StreamGroup.VOICE);

    /// <summary>Tutorial turn tip, only while no voice plays.</summary>
    public static void PlayTutorialTurnTip(bool turnOfSpeech)
    {
        if (AudioController.GetGroup(StreamGroup.VOICE).IsSoundPlayingAny()) return;
        AudioController.PlaySound(turnOfSpeech ? "ot-34" : "ot-35", StreamGroup.VOICE);
    }

    /// <summary>The operator's line for a mission kind (not doubled).</summary>
    public static void PlayMissionVoiceHelper(MissionType typeOfMission)
    {
        string? name = typeOfMission switch
        {
            MissionType.Taxi => "ot-37",
            MissionType.Police => "ot-39",
            MissionType.FireFight => "ot-38",
            _ => null,
        };
        if (name is not null) Single(name, StreamGroup.VOICE);
    }

    // ---- sounds without a caller ----

    /// <summary>A shot.</summary>
    public static void PlayShootSound() => Fx("gun_shot");

    /// <summary>A camera shutter.</summary>
    public static void PlayCameraSound() => Fx("photo_sound");

    /// <summary>Camera shutters for a while (on the current city scene's facade).</summary>
    public static void PlayCameraSoundForSeconds(float time)
    {
        if (instance.IsAlive()) instance.StartTask(instance.Camera(time));
    }

    private IEnumerator Camera(float time)
    {
        float timer = 0f;
        while (timer < time)
        {
            float wait = Math.Max(0f, Fx("photo_sound").TimeLeft() - Rng.Range(-0.1f, 0.6f));
            yield return new WaitSeconds(wait);
            timer += Math.Max(wait, 0.01f);
        }
    }

    /// <summary>An alarm.</summary>
    public static void PlayAlarmSound() => Fx("alarm");

    /// <summary>A bank alarm.</summary>
    public static void PlayBankAlarmSound() => Fx("bank alarm");

    /// <summary>A happy panda.</summary>
    public static void PlayPandaLaughtSound() => Fx("panda_happiness");

    /// <summary>A crying rhino.</summary>
    public static void PlayRhinoCrySound() => Fx("rhino_crying");
}
