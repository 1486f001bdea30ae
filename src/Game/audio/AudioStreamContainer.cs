using System.Collections;
using System.Globalization;
using Engine.Audio;

namespace Mox.Audio;

/// <summary>One sound group: a pool of voices on a holder object that outlives scenes, with a saved volume and mute, a multiplier, a music-like and a solo flag.</summary>
public class AudioStreamContainer
{
    /// <summary>Lets an outside sound owner report extra playing sounds or stops (a sound name or none, and the count to change).</summary>
    public delegate void CounterCallback(string? snd_name, ref int count);

    /// <summary>Preference key prefix of the saved group volume.</summary>
    public const string settings_volume_pref = "moxgroupvolume";
    /// <summary>Preference key prefix of the saved group mute.</summary>
    public const string settings_muted_pref = "moxgroupmuted";

    /// <summary>The group name.</summary>
    public readonly string stream_type_name;
    /// <summary>The group's settings, copied from the asset.</summary>
    public readonly AudioGroupSettings group_settings;
    internal readonly Entity src_parent;
    internal readonly List<AudioStream> elements = new();
    private float volume;
    private bool handle_time_scale;
    private bool mute;
    private bool solo_playing;
    private SteppedTask? fadeVolumeAction;
    private long startCounter;

    /// <summary>Asked whether an outside owner plays a sound (a name, or none for any).</summary>
    public event CounterCallback? OnSoundPlayingRequest;
    /// <summary>Told how many voices a stop reached; may change the count.</summary>
    public event CounterCallback? OnStopSound;
    /// <summary>Raised with the effective group volume (volume times multiplier).</summary>
    public event Action<float>? OnGroupVolumeChanged;
    /// <summary>Raised with the new mute flag.</summary>
    public SafeEvent<Action<bool>>? OnGroupMuted;

    /// <summary>Creates the group with its saved volume and mute and its holder object.</summary>
    public AudioStreamContainer(AudioGroupSettings settings, string name)
    {
        group_settings = new AudioGroupSettings(settings.isMusicLike, settings.isSoloGroup, settings.volume_multiplier);
        stream_type_name = name;
        volume = Preferences.GetFloat(settings_volume_pref + name, 1f);
        mute = Preferences.GetInt(settings_muted_pref + name, 0) == 1;
        solo_playing = group_settings.isSoloGroup;
        src_parent = new Entity("[" + name + "] AudioSources");
        EngineObject.DontDestroyOnLoad(src_parent);
    }

    /// <summary>Group volume 0..1; writing sets it at once without saving.</summary>
    public float Volume
    {
        get => volume;
        set => SetVolume(value, false);
    }

    /// <summary>A new sound stops the group's other sounds.</summary>
    public bool Solo
    {
        get => solo_playing;
        set => solo_playing = value;
    }

    /// <summary>Voices that do not ignore the pause play at their pitch times the game-time scale.</summary>
    public bool HandleTimeScale
    {
        get => handle_time_scale;
        set
        {
            handle_time_scale = value;
            foreach (var e in elements) e.SetPitch(e.pitch_self);
        }
    }

    /// <summary>Number of voices the group holds (pooled and borrowed).</summary>
    public int StreamCount => elements.Count;

    /// <summary>Whether the group is muted.</summary>
    public bool IsMuted() => mute;

    /// <summary>Whether the group plays on across scene changes.</summary>
    public bool IsMusicLike() => group_settings.isMusicLike;

    /// <summary>Volume times the multiplier: what a voice at its own volume 1 plays at.</summary>
    public float VolumeMultiplierForStreams() => volume * group_settings.volume_multiplier;

    /// <summary>Sets the group volume at once; with <paramref name="save_prefs"/> it is saved.</summary>
    public void SetVolume(float volume, bool save_prefs)
    {
        if (save_prefs) SaveVolume(volume);
        ApplyVolume(volume);
        this.volume = volume;
    }

    /// <summary>Fades the group volume over real seconds (at once when the duration is not positive).</summary>
    public void SetVolume(float volume, float duration, bool save_prefs)
    {
        if (duration <= 0f)
        {
            SetVolume(volume, save_prefs);
            return;
        }
        if (save_prefs) SaveVolume(volume);
        StopFade();
        fadeVolumeAction = CoroutineHandler.Start(FadeVolume(volume, duration));
    }

    private IEnumerator FadeVolume(float target, float duration)
    {
        float t = Math.Clamp(target, 0f, 1f);
        float step = Math.Abs(volume - t) / duration * 0.2f;
        while (true)
        {
            if (volume == t)
            {
                fadeVolumeAction = null;
                yield break;
            }
            volume = volume < t ? Math.Min(t, volume + step) : Math.Max(t, volume - step);
            // Steps of a fifth do not add up exactly in floating point; the last one lands on the target.
            if (Math.Abs(volume - t) < step * 1e-3f) volume = t;
            foreach (var e in elements) e.OnGroupVolume(VolumeMultiplierForStreams());
            RaiseVolumeChanged(volume * group_settings.volume_multiplier);
            yield return new WaitRealSeconds(0.2f);
        }
    }

    private void StopFade()
    {
        var running = fadeVolumeAction;
        fadeVolumeAction = null;
        running?.Stop();
    }

    private void SaveVolume(float value)
    {
        Preferences.SetFloat(settings_volume_pref + stream_type_name, value);
        NextFrameCall.SavePrefs();
    }

    private void ApplyVolume(float value)
    {
        float effective = group_settings.volume_multiplier * value;
        foreach (var e in elements) e.OnGroupVolume(effective);
        RaiseVolumeChanged(effective);
    }

    private void RaiseVolumeChanged(float effective)
    {
        try { OnGroupVolumeChanged?.Invoke(effective); }
        catch (Exception e) { Utils.LogException(e, "Audio group " + stream_type_name); }
    }

    /// <summary>Mutes or unmutes the group (voices muted on their own stay muted); with <paramref name="save_prefs"/> it is saved.</summary>
    public void Mute(bool param, bool save_prefs)
    {
        mute = param;
        if (save_prefs)
        {
            Preferences.SetInt(settings_muted_pref + stream_type_name, param ? 1 : 0);
            NextFrameCall.SavePrefs();
        }
        foreach (var e in elements) e.OnGroupMute(param);
        if (OnGroupMuted) OnGroupMuted!.Invoke(param);
    }

    /// <summary>Stops every voice that plays the clip (any clip of a running sequence counts), with a fade; the number stopped.</summary>
    public int StopSound(string? snd_name, float fade_duration)
    {
        if (string.IsNullOrEmpty(snd_name)) return 0;
        AudioControllerBase.LogMessage("StopSound " + snd_name + " with fade " + fade_duration.ToString(CultureInfo.InvariantCulture), false);
        int count = 0;
        foreach (var e in elements.ToArray())
        {
            if (!e.IsPlayingClip(snd_name, true)) continue;
            e.Stop(fade_duration);
            count++;
        }
        ReportStop(snd_name, ref count);
        return count;
    }

    /// <summary>Stops every voice of the group with a fade.</summary>
    public void StopSounds(float fade_duration)
    {
        var all = elements.ToArray();
        foreach (var e in all) e.Stop(fade_duration);
        int count = all.Length;
        ReportStop(null, ref count);
    }

    /// <summary>Stops every voice at once.</summary>
    public void Release() => StopSounds(0f);

    private void ReportStop(string? name, ref int count)
    {
        try { OnStopSound?.Invoke(name, ref count); }
        catch (Exception e) { Utils.LogException(e, "Audio group " + stream_type_name); }
    }

    private int AskPlaying(string? name)
    {
        int count = 0;
        try { OnSoundPlayingRequest?.Invoke(name, ref count); }
        catch (Exception e) { Utils.LogException(e, "Audio group " + stream_type_name); }
        return count;
    }

    /// <summary>Whether a voice of the group plays the clip (or an outside owner reports it); false for an empty name.</summary>
    public bool IsSoundPlaying(string? snd_name, bool searchInWholeSequence)
    {
        if (string.IsNullOrEmpty(snd_name)) return false;
        foreach (var e in elements)
            if (e.IsPlayingClip(snd_name, searchInWholeSequence)) return true;
        return AskPlaying(snd_name) > 0;
    }

    /// <summary>Whether any voice of the group plays (or an outside owner reports one).</summary>
    public bool IsSoundPlayingAny()
    {
        foreach (var e in elements)
            if (e.playing) return true;
        return AskPlaying(null) > 0;
    }

    /// <summary>A new handle on the first voice that plays the clip, whole sequences searched; none when no voice does.</summary>
    public PlayingSound? GetPlaying(string? snd_name) => FindPlaying(snd_name) is { } e ? new PlayingSound(e) : null;

    /// <summary>The first voice that plays the clip, whole sequences searched; none when no voice does or the name is empty.</summary>
    internal AudioStream? FindPlaying(string? snd_name)
    {
        if (string.IsNullOrEmpty(snd_name)) return null;
        foreach (var e in elements)
            if (e.IsPlayingClip(snd_name, true)) return e;
        return null;
    }

    /// <summary>A new handle for each playing voice, in list order.</summary>
    public IEnumerable<PlayingSound> GetAllPlaying()
    {
        for (int i = 0; i < elements.Count; i++)
            if (elements[i].playing) yield return new PlayingSound(elements[i]);
    }

    /// <summary>A free pooled voice: the first idle one, else a new one; the pool grows with the sounds that play at once and a voice is never taken from a sound.</summary>
    public AudioStream GetEmpty()
    {
        foreach (var e in elements)
            if (e.IsAttachedTo(src_parent) && !e.playing) return e;
        AudioControllerBase.LogMessage("Creating new stream on group " + stream_type_name, false);
        return new AudioStream(src_parent.AddComponent<AudioSource>(), this);
    }

    /// <summary>The solo rule, run before a new voice starts: every other voice stops unless it has a completion listener.</summary>
    public void OnPrepareNewSound()
    {
        if (!solo_playing) return;
        int count = elements.Count;
        foreach (var e in elements.ToArray())
        {
            if (e.HasCompleteListener)
            {
                count--;
                AudioControllerBase.LogMessage("[" + stream_type_name + "] Sound " + e.GetClipName() + " cannot be stopped due to SOLO playback, as it has listeners for OnComplete.", true);
                continue;
            }
            e.Stop();
        }
        ReportStop(null, ref count);
    }

    /// <summary>Adds a voice to the group.</summary>
    public void BindStream(AudioStream stream)
    {
        if (!elements.Contains(stream)) elements.Add(stream);
    }

    /// <summary>Removes a voice from the group.</summary>
    public void UnbindStream(AudioStream stream) => elements.Remove(stream);

    internal long NextStartOrder() => ++startCounter;
}
