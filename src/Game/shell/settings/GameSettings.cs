using Mox;
using Mox.Audio;

/// <summary>
/// The game's saved progress, ready before the first scene: the coin balance, the tutorial flag and the sequence of the
/// three playable missions with their completed flags; with a thin facade over the sound groups, vibration and language.
/// </summary>
/// <remarks>Every change of the balance or of a flag is written and saved at once: a child who quits mid-drive keeps it.</remarks>
public static class GameSettings
{
    /// <summary>Preference of the coin balance.</summary>
    public const string CoinsAmountPref = "CoinsAmount";

    /// <summary>Ending of the completed-flag preferences, after the mission kind's member name.</summary>
    public const string CompletedSuffix = "MissionIsCompleted";

    private static GameSettingsState S
    {
        get
        {
            var s = EngineWorld.Current.Companion<GameSettingsState>();
            if (!s.Loaded) Load(s);
            return s;
        }
    }

    /// <summary>The coin balance as last loaded or set; not clamped here.</summary>
    public static int coinsAmount => S.CoinsAmount;

    /// <summary>The first-run tutorial has been finished.</summary>
    public static bool tutorialComplete => S.TutorialComplete;

    /// <summary>Set by the start-up hook; touching it loads the settings.</summary>
    public static bool actual { get => S.Actual; set => S.Actual = value; }

    /// <summary>The key of a mission kind's completed flag.</summary>
    public static string CompletedKey(MissionType type) => type + CompletedSuffix;

    // Police, Taxi, FireFight, shuffled once per launch: the mission cycle then walks this order across scene changes.
    private static void Load(GameSettingsState s)
    {
        s.Loaded = true;
        s.CoinsAmount = Preferences.GetInt(CoinsAmountPref, 0);
        s.TutorialComplete = Preferences.GetInt(CompletedKey(MissionType.Tutorial), 0) != 0;
        s.AllMissions.Clear();
        foreach (var type in new[] { MissionType.Police, MissionType.Taxi, MissionType.FireFight })
            s.AllMissions.Add(new Mission(type) { IsCompleted = Preferences.GetInt(CompletedKey(type), 0) != 0 });
        Utils.Shuffle(s.AllMissions, false);
        Renumber(s.AllMissions);
    }

    private static void Renumber(List<Mission> missions)
    {
        for (int i = 0; i < missions.Count; i++) missions[i].QueueIndex = i;
    }

    /// <summary>Start-up hook run before the first scene loads: loads the settings.</summary>
    public static void UpdateSettings() => actual = true;

    /// <summary>The coin balance.</summary>
    public static int GetCoinsAmount() => S.CoinsAmount;

    /// <summary>Stores the balance as given, writes it and saves the preference store at once.</summary>
    public static void SetCoinsAmount(int amount)
    {
        S.CoinsAmount = amount;
        Preferences.SetInt(CoinsAmountPref, amount);
        SaveSettings();
    }

    /// <summary>Whether the first-run tutorial has been finished.</summary>
    public static bool IsTutorialComplete() => S.TutorialComplete;

    /// <summary>Sets the tutorial flag, writes it and saves at once.</summary>
    public static void SetTutorialComplete(bool complete)
    {
        S.TutorialComplete = complete;
        Preferences.SetInt(CompletedKey(MissionType.Tutorial), complete ? 1 : 0);
        SaveSettings();
    }

    /// <summary>The mission sequence itself (live, not a copy); its first element is the next mission to offer.</summary>
    public static List<Mission> AllMissions => S.AllMissions;

    /// <summary>The next mission to offer.</summary>
    public static Mission GetNextMission() => S.AllMissions[0];

    /// <summary>Moves the first mission to the end and renumbers the sequence.</summary>
    public static void MoveMissionsSequenceForward()
    {
        var all = S.AllMissions;
        var first = all[0];
        all.RemoveAt(0);
        all.Add(first);
        Renumber(all);
    }

    /// <summary>Marks the first mission of that kind completed and writes its flag; saves in every case.</summary>
    public static void SetMissionCompleted(MissionType type)
    {
        var mission = Find(type);
        if (mission is not null)
        {
            mission.IsCompleted = true;
            Preferences.SetInt(CompletedKey(type), 1);
        }
        SaveSettings();
    }

    /// <summary>Whether the first mission of that kind was completed; false for a kind not in the sequence.</summary>
    public static bool IsMissionOfTypeCompleted(MissionType type) => Find(type)?.IsCompleted ?? false;

    /// <summary>Whether every mission of the sequence was completed.</summary>
    public static bool AreAllMissionsCompleted() => S.AllMissions.TrueForAll(m => m.IsCompleted);

    /// <summary>Marks Police, Taxi and FireFight completed.</summary>
    public static void SetAllissionCompleted()
    {
        SetMissionCompleted(MissionType.Police);
        SetMissionCompleted(MissionType.Taxi);
        SetMissionCompleted(MissionType.FireFight);
    }

    /// <summary>The first mission not yet completed; the first of all (with an error line) when every one is.</summary>
    public static Mission GetUncompletedMission()
    {
        foreach (var m in S.AllMissions)
            if (!m.IsCompleted) return m;
        Log.Error("There are no any uncompleted missions.");
        return S.AllMissions[0];
    }

    /// <summary>Shuffles the sequence in place, keeping the places as they were numbered.</summary>
    public static void ShuffleMissionsSequence() => Utils.Shuffle(S.AllMissions, false);

    /// <summary>Saves the preference store.</summary>
    public static void SaveSettings() => Preferences.Save();

    private static Mission? Find(MissionType type)
    {
        foreach (var m in S.AllMissions)
            if (m.MissionType == type) return m;
        return null;
    }

    // ---- the settings facade ----

    /// <summary>Volume of the music group.</summary>
    [Obsolete("Use the sound service's groups.")]
    public static float GetMusicVol() => AudioController.GetGroupVolume(StreamGroup.MUSIC);

    /// <summary>Sets and saves the music group's volume.</summary>
    [Obsolete("Use the sound service's groups.")]
    public static void SetMusicVol(float volume) => AudioController.GetGroup(StreamGroup.MUSIC).SetVolume(volume, true);

    /// <summary>Volume of the effects group.</summary>
    [Obsolete("Use the sound service's groups.")]
    public static float GetSoundsVol() => AudioController.GetGroupVolume(StreamGroup.FX);

    /// <summary>Sets and saves the effects group's volume.</summary>
    [Obsolete("Use the sound service's groups.")]
    public static void SetSoundsVol(float volume) => AudioController.GetGroup(StreamGroup.FX).SetVolume(volume, true);

    /// <summary>True while the effects group is not muted.</summary>
    [Obsolete("Use the sound service's groups.")]
    public static bool IsSoundsEnabled() => !AudioController.GetGroup(StreamGroup.FX).IsMuted();

    /// <summary>The same answer as <see cref="IsSoundsEnabled"/>: music and sounds share one switch.</summary>
    [Obsolete("Use the sound service's groups.")]
    public static bool IsMusicEnabled() => IsSoundsEnabled();

    /// <summary>Mutes or unmutes every sound group and saves the mute states.</summary>
    [Obsolete("Use the sound service's groups.")]
    public static void EnableSounds(bool on) => AudioControllerBase.MuteAllStreams(!on, true);

    /// <summary>The same as <see cref="EnableSounds"/>.</summary>
    [Obsolete("Use the sound service's groups.")]
    public static void EnableMusic(bool on) => EnableSounds(on);

    /// <summary>The vibration switch.</summary>
    [Obsolete("Use Mox.Vibration.")]
    public static bool IsVibroEnabled() => Vibration.IsEnabled();

    /// <summary>Sets and saves the vibration switch.</summary>
    [Obsolete("Use Mox.Vibration.")]
    public static void EnableVibro(bool on) => Vibration.SetEnabled(on, true);

    /// <summary>The current language.</summary>
    [Obsolete("Use Mox.LocalizationManager.")]
    public static Languages.Language GetCurrentLang() => LocalizationManager.GetLanguage();

    /// <summary>Does nothing: the language is chosen through the localization manager.</summary>
    [Obsolete("Use Mox.LocalizationManager.")]
    public static void SetCurrentLang(Languages.Language language) { }

    /// <summary>The music group's volume-changed event.</summary>
    [Obsolete("Use the sound service's groups.")]
    public static event Action<float> OnMusicVolumeChanged
    {
        add => AudioController.GetGroup(StreamGroup.MUSIC).OnGroupVolumeChanged += value;
        remove => AudioController.GetGroup(StreamGroup.MUSIC).OnGroupVolumeChanged -= value;
    }

    /// <summary>The effects group's volume-changed event.</summary>
    [Obsolete("Use the sound service's groups.")]
    public static event Action<float> OnSoundsVolumeChanged
    {
        add => AudioController.GetGroup(StreamGroup.FX).OnGroupVolumeChanged += value;
        remove => AudioController.GetGroup(StreamGroup.FX).OnGroupVolumeChanged -= value;
    }

    /// <summary>The vibration switch's change event.</summary>
    [Obsolete("Use Mox.Vibration.")]
    public static event Action<bool> OnVibroEnabled
    {
        add => Vibration.OnVibroEnabled += value;
        remove => Vibration.OnVibroEnabled -= value;
    }

    /// <summary>Takes a callback and keeps nothing: no switch reports sounds on or off.</summary>
    [Obsolete("Use the sound service's groups.")]
    public static event Action<bool> OnSoundsEnabled { add { } remove { } }

    /// <summary>Takes a callback and keeps nothing: no switch reports music on or off.</summary>
    [Obsolete("Use the sound service's groups.")]
    public static event Action<bool> OnMusicEnabled { add { } remove { } }
}
