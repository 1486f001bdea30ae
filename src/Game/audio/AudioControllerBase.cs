using Engine.Audio;
using Mox.ADS.Core;
using Mox.SceneManagement;

namespace Mox.Audio;

/// <summary>The process-wide sound service: numbered groups, the master volume and pause, the scene-change silencing, and play requests from clips or names.</summary>
/// <remarks>Its state is made on first use and lives for the process. Nothing here throws toward the caller except a group index outside the list.</remarks>
public class AudioControllerBase
{
    /// <summary>Tag of the service's log lines.</summary>
    public const string logTag = "Audio ► ";
    /// <summary>Preference key of the saved master volume.</summary>
    public const string main_volume_settings_pref = "MoxMainVolume";
    /// <summary>Start of a pause token in a name list ("||0.5" is half a second).</summary>
    public const string PAUSE = "||";

    private static AudioStreamContainer[]? groups { get => AudioWorld.Current.Groups; set => AudioWorld.Current.Groups = value; }
    private static bool valid_play { get => AudioWorld.Current.ValidPlay; set => AudioWorld.Current.ValidPlay = value; }
    private static readonly Action ScreenObscuredHandler = OnScreenObscured;
    private static readonly Action<float> ProgressHandler = OnLoadProgress;

    /// <summary>Only the game's typed service derives from this one; everything here is static.</summary>
    protected AudioControllerBase() { }

    private static AudioStreamContainer[] Groups
    {
        get
        {
            var made = groups;
            if (made is null)
            {
                Init();
                made = groups;
            }
            return made!;
        }
    }

    private static void Init()
    {
        valid_play = true;
        float main = Preferences.GetFloat(main_volume_settings_pref, 1f);
        AudioListener.Volume = main;
        AudioListener.Pause = false;
        AdsInterop.muteSounds = main < 0.01f;
        var settings = MoxSettings.settings.audio_groups;
        var made = new AudioStreamContainer[settings.Length];
        for (int i = 0; i < settings.Length; i++) made[i] = new AudioStreamContainer(settings[i], AudioGroupSettings.GetDefaultNameGroup(i));
        groups = made;
        SceneLoaderBase.OnScreenObscured -= ScreenObscuredHandler;
        SceneLoaderBase.OnScreenObscured += ScreenObscuredHandler;
        SceneLoaderBase.OnLoadProgressChange -= ProgressHandler;
        SceneLoaderBase.OnLoadProgressChange += ProgressHandler;
    }

    private static void OnScreenObscured()
    {
        ReleaseLeaveMusic();
        valid_play = false;
    }

    private static void OnLoadProgress(float progress) => valid_play = progress > 0.5f;

    /// <summary>A request for clips; an empty array is an error and gives an empty request.</summary>
    public static AudioHandler Play(params AudioClip?[]? clips)
    {
        if (clips is null || clips.Length == 0)
        {
            LogMessage("ArgumentNull - AudioClips can not be empty!", true);
            return new AudioHandler();
        }
        return new AudioHandler(clips);
    }

    /// <summary>A request from clip names; "||" tokens are pauses before the next found clip.</summary>
    public static AudioHandler Play(params string?[]? names)
    {
        if (names is null || names.Length == 0)
        {
            LogMessage("ArgumentNull - Audio clip names can not be empty!", true);
            return new AudioHandler();
        }
        if (names.Length == 1)
        {
            var clip = GetSound(names[0]);
            return clip is null ? new AudioHandler() : new AudioHandler(clip);
        }
        var found = new List<AudioClip?>();
        var pauses = new List<float>();
        float sum = 0f;
        foreach (var name in names)
        {
            if (name is not null && name.StartsWith(PAUSE, StringComparison.Ordinal))
            {
                if (float.TryParse(name.AsSpan(PAUSE.Length), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out float p))
                    sum += p;
                continue;
            }
            var clip = GetSound(name);
            if (clip is null) continue;
            found.Add(clip);
            pauses.Add(sum);
            sum = 0f;
        }
        if (found.Count == 0)
        {
            LogMessage("No sound was found for a queue! Sound Names: " + Utils.ConvertToString(names), true);
            return new AudioHandler();
        }
        if (sum > 0f) pauses.Add(sum);
        return new AudioHandler(found.ToArray(), pauses.ToArray());
    }

    /// <summary>A request for one name picked at random.</summary>
    public static AudioHandler PlayRandom(params string?[] names) =>
        names is { Length: > 0 } ? Play(names[Rng.Range(0, names.Length)]) : Play(names);

    /// <summary>A request for one clip picked at random.</summary>
    public static AudioHandler PlayRandom(params AudioClip?[] clips) =>
        clips is { Length: > 0 } ? Play(clips[Rng.Range(0, clips.Length)]) : Play(clips);

    /// <summary>Starts music (no second copy); the handle.</summary>
    public static PlayingSound PlayMusic(string snd_name, float volume = 1f, bool loop = true) =>
        Play(snd_name).Group(AudioGroupSettings.MUSIC).Volume(volume).AllowDuplicate(false).Loop(loop).Start();

    /// <summary>Starts a music clip (no second copy); the handle.</summary>
    public static PlayingSound PlayMusic(AudioClip? clip, float volume = 1f, bool loop = true) =>
        Play(clip).Group(AudioGroupSettings.MUSIC).Volume(volume).AllowDuplicate(false).Loop(loop).Start();

    /// <summary>Plays the named clip in the voice group; a clip that already plays there is adjusted, not doubled.</summary>
    public static PlayingSound PlayVoice(string snd_name, float volume_override = 1f, bool loop = false) =>
        Play(snd_name).Group(AudioGroupSettings.VOICE).Volume(volume_override).AllowDuplicate(false).Loop(loop).Start();

    /// <summary>Sets the master volume; with saving also the stored value and the ad-sound mute.</summary>
    public static void SetVolume(float volume, bool save_prefs)
    {
        _ = Groups;
        AudioListener.Volume = volume;
        if (!save_prefs) return;
        Preferences.SetFloat(main_volume_settings_pref, volume);
        NextFrameCall.SavePrefs();
        AdsInterop.muteSounds = volume < 0.01f;
    }

    /// <summary>The master volume.</summary>
    public static float GetVolume()
    {
        _ = Groups;
        return AudioListener.Volume;
    }

    /// <summary>Master volume 0 or 1.</summary>
    public static void Mute(bool main_mute, bool save_prefs) => SetVolume(main_mute ? 0f : 1f, save_prefs);

    /// <summary>Whether the master volume is 0.</summary>
    public static bool IsMuted() => GetVolume() == 0f;

    /// <summary>Pauses or resumes the listener (sounds that ignore the pause play on).</summary>
    public static void Pause(bool param)
    {
        _ = Groups;
        AudioListener.Pause = param;
    }

    /// <summary>Whether the listener is paused.</summary>
    public static bool IsPaused()
    {
        _ = Groups;
        return AudioListener.Pause;
    }

    /// <summary>Volume of every group that is not music-like.</summary>
    public static void SetSoundsVolume(float volume, bool save_prefs)
    {
        foreach (var g in Groups) if (!g.IsMusicLike()) g.SetVolume(volume, save_prefs);
    }

    /// <summary>Volume of every music-like group.</summary>
    public static void SetMusicVolume(float volume, bool save_prefs)
    {
        foreach (var g in Groups) if (g.IsMusicLike()) g.SetVolume(volume, save_prefs);
    }

    /// <summary>Mutes every group.</summary>
    public static void MuteAllStreams(bool mute, bool save_prefs)
    {
        foreach (var g in Groups) g.Mute(mute, save_prefs);
    }

    /// <summary>Unmutes (or mutes) every group.</summary>
    public static void EnableSounds(bool enable, bool save_prefs) => MuteAllStreams(!enable, save_prefs);

    /// <summary>False at master volume 0; else whether any group is unmuted.</summary>
    public static bool IsEnabledSounds()
    {
        if (GetVolume() == 0f) return false;
        return Groups.Any(g => !g.IsMuted());
    }

    /// <summary>Stops the sound of that name in every group at once; the number stopped.</summary>
    public static int StopSound(string? snd_name) => StopSound(snd_name, 0f);

    /// <summary>Stops the sound of that name in every group with a fade; the number stopped.</summary>
    public static int StopSound(string? snd_name, float fade_duration)
    {
        int count = 0;
        foreach (var g in Groups) count += g.StopSound(snd_name, fade_duration);
        return count;
    }

    /// <summary>Stops every group (or every group but the music-like ones) at once.</summary>
    public static void Release(bool leave_music)
    {
        if (leave_music) ReleaseLeaveMusic();
        else foreach (var g in Groups) g.StopSounds(0f);
    }

    /// <summary>Stops every group that is not music-like at once.</summary>
    public static void ReleaseLeaveMusic()
    {
        foreach (var g in Groups) if (!g.IsMusicLike()) g.StopSounds(0f);
    }

    /// <summary>Switches the silencing at scene changes off, or on again (never twice).</summary>
    public static void ReleaseOnChangeScene(bool enabled)
    {
        _ = Groups;
        SceneLoaderBase.OnScreenObscured -= ScreenObscuredHandler;
        if (enabled) SceneLoaderBase.OnScreenObscured += ScreenObscuredHandler;
    }

    /// <summary>The group at an index; an index outside the list is a caller error.</summary>
    public static AudioStreamContainer GetGroup(int index)
    {
        var all = Groups;
        if ((uint)index >= (uint)all.Length) throw new ArgumentOutOfRangeException(nameof(index), index, "no sound group with that index");
        return all[index];
    }

    internal static AudioStreamContainer? TryGetGroup(int index)
    {
        var all = Groups;
        return (uint)index < (uint)all.Length ? all[index] : null;
    }

    /// <summary>Every group in index order.</summary>
    public static AudioStreamContainer[] GetGroups() => Groups;

    /// <summary>The groups whose music-like flag equals the argument; none when the service has no groups.</summary>
    public static AudioStreamContainer[]? GetGroups(bool music_like)
    {
        var all = Groups;
        if (all.Length == 0) return null;
        return all.Where(g => g.IsMusicLike() == music_like).ToArray();
    }

    /// <summary>The clip of a name in the current language (or shared by all languages), through the localization manager.</summary>
    public static AudioClip? GetSound(string? snd_name) => LocalizationManager.GetSound(snd_name ?? "");

    /// <summary>Whether any group plays a sound of that name.</summary>
    public static bool IsSoundPlaying(string? snd_name, bool searchInWholeSequence = false)
    {
        foreach (var g in Groups) if (g.IsSoundPlaying(snd_name, searchInWholeSequence)) return true;
        return false;
    }

    /// <summary>Whether new sounds may start; refused between a covered screen and load progress past one half, unless no transition runs.</summary>
    public static bool IsValidPlay()
    {
        _ = Groups;
        if (!valid_play && !SceneLoaderBase.IsLoadingLevel()) valid_play = true;
        return valid_play;
    }

    /// <summary>Errors always, other lines with the settings' sound debug switch; both tagged.</summary>
    public static void LogMessage(string msg, bool error)
    {
        if (error) Log.Error(logTag + msg);
        else if (MoxSettings.settings.audio_controller_debug) Log.Info(logTag + msg);
    }

    /// <summary>Forgets the service's state, so its next use starts it anew (tests).</summary>
    internal static void Reset()
    {
        groups = null;
        valid_play = true;
    }
}
