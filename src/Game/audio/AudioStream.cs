using System.Collections;
using Engine.Audio;

namespace Mox.Audio;

/// <summary>One playback voice of a group: a single clip on its source, or a clip sequence; it ends by itself or when stopped.</summary>
public class AudioStream
{
    /// <summary>Told to whoever listens for the completion of an endless sound.</summary>
    public const string wrongOnCompleteSubscribe = "You are trying to add a listener to the OnComplete event, while the sound is in the loop. Under these conditions, the event will never be triggered.\nYou can use the Onstop event that will be triggered when sound is interrupted.\nThe subscription will still be successful if you are confident that you are doing.";

    // Below this a pitch stands the sound still; its length and time left are then unbounded.
    private const float StillPitch = 1e-4f;

    internal readonly AudioSource? src;
    internal readonly AudioStreamContainer container;
    internal bool playing;
    internal bool paused;
    internal bool mute_self;
    internal float volume_self = 1f;
    internal float pitch_self = 1f;
    internal Action? OnComplete;
    internal SafeEvent<Action>? OnStop;
    internal AudioSequenceStream? sequence_playing;
    private SteppedTask? sequence_task;
    private SteppedTask? sound_stop_monitor;
    private SteppedTask? smooth_volume_change_action;
    internal long started_order;
    // The handle its play made: a duplicate request that joins the sound is given this one rather than a new handle that
    // would wait in the stop list until the sound ends.
    internal PlayingSound? own_handle;

    /// <summary>A voice on a playback source, bound to its group.</summary>
    public AudioStream(AudioSource source, AudioStreamContainer group)
    {
        src = source;
        container = group;
        source.PlayOnAwake = false;
        group.BindStream(this);
    }

    internal bool HasCompleteListener => OnComplete is not null;

    /// <summary>Whether the voice plays a sound (also while paused).</summary>
    public bool IsPlaying => playing;

    /// <summary>Sets the voice's own volume; the source plays at group volume times multiplier times it.</summary>
    public void SetVolume(float volume)
    {
        volume_self = volume;
        if (src != null) src.Volume = container.VolumeMultiplierForStreams() * volume;
    }

    /// <summary>Mutes the voice on its own; the source is muted when the voice or its group is.</summary>
    public void SetMute(bool mute)
    {
        mute_self = mute;
        if (src != null) src.Mute = mute || container.IsMuted();
    }

    /// <summary>Sets the voice's own pitch (times the game-time scale where the group handles it).</summary>
    public void SetPitch(float pitch)
    {
        pitch_self = pitch;
        if (src == null) return;
        src.Pitch = container.HandleTimeScale && !src.IgnoreListenerPause ? pitch * Time.TimeScale : pitch;
    }

    /// <summary>Sets the passes of a running sequence, or loops a single clip (negative) or lets it end (0 or 1).</summary>
    public void SetLoops(int repetitions)
    {
        if (src == null) return;
        if (sequence_playing is not null)
        {
            src.Loop = false;
            sequence_playing.repeats = repetitions;
            return;
        }
        if (repetitions < 0)
        {
            src.Loop = true;
            KillSoundStopMonitor();
        }
        else if (repetitions <= 1)
        {
            src.Loop = false;
            StartSoundStopMonitor();
        }
        else
        {
            src.Loop = false;
            LogClip("Set repetitions not supported for started single play. Try set number of repetitions before Start playback.", true);
        }
    }

    /// <summary>Sets the source's output group.</summary>
    public void SetOutputMixerGroup(AudioMixerGroup? group)
    {
        if (src != null) src.OutputAudioMixerGroup = group;
    }

    /// <summary>Seconds until the sound ends: 0.1 when not playing; a sequence's full length; a clip's rest at its pitch.</summary>
    public float GetTimeLeft()
    {
        if (!playing) return 0.1f;
        if (sequence_playing is not null) return sequence_playing.length;
        if (src == null || src.Clip is null) return 0f;
        // The rest of the clip is played at the pitch; a still pitch never reaches the end.
        float rest = Math.Max(0f, src.Clip.Length - src.Time);
        return Scaled(rest, pitch_self);
    }

    /// <summary>Seconds the sound lasts: a sequence's full length, else the clip length at the pitch.</summary>
    public float GetLength()
    {
        if (sequence_playing is not null) return sequence_playing.length;
        if (src == null || src.Clip is null) return 0f;
        return Scaled(src.Clip.Length, pitch_self);
    }

    /// <summary>Clip seconds turned into seconds heard at a pitch; a still pitch gives the largest finite value.</summary>
    internal static float Scaled(float clipSeconds, float pitch)
    {
        float p = Math.Abs(pitch);
        if (p < StillPitch || float.IsNaN(p)) return clipSeconds > 0f ? float.MaxValue : 0f;
        return clipSeconds / p;
    }

    /// <summary>Whether the voice plays a clip of that name (any clip of a running sequence with the flag).</summary>
    public bool IsPlayingClip(string name, bool searchInWholeSequence)
    {
        if (!playing) return false;
        if (searchInWholeSequence && sequence_playing is not null)
        {
            foreach (var c in sequence_playing.clips)
                if (c is not null && string.Equals(c.Name, name, StringComparison.OrdinalIgnoreCase)) return true;
            return false;
        }
        return src != null && src.Clip is { } clip && string.Equals(clip.Name, name, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The source's clip name, or empty.</summary>
    public string GetClipName() => src != null && src.Clip is { } c ? c.Name : "";

    /// <summary>Whether the source exists and belongs to the holder object.</summary>
    public bool IsAttachedTo(Entity holder) => src != null && src.Entity == holder;

    /// <summary>Whether a sequence runs.</summary>
    public bool IsSequence() => sequence_playing is not null;

    /// <summary>Starts the end watcher (when none runs); its end is the natural end of the sound.</summary>
    public void StartSoundStopMonitor()
    {
        if (sound_stop_monitor is { IsRunning: true }) return;
        sound_stop_monitor = CoroutineHandler.Start(new WaitForEndAudio(this), CompleteStream);
    }

    /// <summary>Stops the end watcher.</summary>
    public void KillSoundStopMonitor()
    {
        var m = sound_stop_monitor;
        sound_stop_monitor = null;
        m?.Stop();
    }

    /// <summary>Fades the own volume to a target over seconds (at once when not positive), then calls back.</summary>
    public void SetSmoothVolume(float duration, float target, Action? callback)
    {
        StopSmoothVolume();
        if (duration > 0f)
        {
            smooth_volume_change_action = CoroutineHandler.Start(SmoothVolume(duration, Math.Clamp(target, 0f, 1f), callback));
            return;
        }
        SetVolume(target);
        callback?.Invoke();
    }

    private IEnumerator SmoothVolume(float duration, float target, Action? callback)
    {
        float rate = Math.Abs(volume_self - target) / duration;
        while (true)
        {
            if (volume_self == target)
            {
                smooth_volume_change_action = null;
                callback?.Invoke();
                yield break;
            }
            float dt = src != null && src.IgnoreListenerPause ? Time.UnscaledDeltaTime : Time.DeltaTime;
            float v = volume_self < target ? Math.Min(target, volume_self + rate * dt) : Math.Max(target, volume_self - rate * dt);
            SetVolume(v);
            yield return null;
        }
    }

    private void StopSmoothVolume()
    {
        var f = smooth_volume_change_action;
        smooth_volume_change_action = null;
        f?.Stop();
    }

    /// <summary>Stops with a fade; a clip that ends by itself sooner limits the fade.</summary>
    public void Stop(float fade_duration)
    {
        if (src == null)
        {
            Stop();
            return;
        }
        if (!src.Loop) fade_duration = Math.Min(fade_duration, GetTimeLeft());
        SetSmoothVolume(fade_duration, 0f, Stop);
    }

    /// <summary>Stops at once: fades, sequence and watcher end, the stop list runs once (detaching every handle).</summary>
    public void Stop()
    {
        if (!playing) return;
        StopSmoothVolume();
        var seq = sequence_task;
        sequence_task = null;
        sequence_playing = null;
        seq?.Stop();
        if (!IsAttachedTo(container.src_parent)) container.UnbindStream(this);
        KillSoundStopMonitor();
        playing = false;
        paused = false;
        if (src != null)
        {
            LogClip("Stopped", false);
            src.Stop();
            src.Clip = null;
        }
        else AudioControllerBase.LogMessage("Stop is called on null AudioSource", false);
        OnComplete = null;
        var stops = OnStop;
        stops?.InvokeAndClear();
    }

    /// <summary>Pauses or resumes the voice.</summary>
    public void Pause(bool pause)
    {
        if (src == null)
        {
            AudioControllerBase.LogMessage("Pause is called on null AudioSource", true);
            return;
        }
        if (!playing)
        {
            AudioControllerBase.LogMessage("Pause is called on non-playing AudioStream", true);
            return;
        }
        if (paused == pause) return;
        paused = pause;
        if (pause) src.Pause();
        else src.UnPause();
    }

    /// <summary>The natural end: stop subscribers run first, then the completion listener.</summary>
    public void CompleteStream()
    {
        if (!playing) return;
        var complete = OnComplete;
        LogClip("Completed", false);
        Stop();
        if (complete is null) return;
        try { complete(); }
        catch (Exception e) { Utils.LogException(e, "Audio On Complete"); }
    }

    /// <summary>Applies an effective group volume to the source.</summary>
    public void OnGroupVolume(float volume)
    {
        if (src != null) src.Volume = volume_self * volume;
    }

    internal void OnGroupMute(bool mute)
    {
        if (src != null && !mute_self) src.Mute = mute;
    }

    /// <summary>Logs a line about the voice's clip (errors always, the rest with the sound service's debug switch).</summary>
    public void LogClip(string msg, bool error)
    {
        if (!error && !MoxSettings.settings.audio_controller_debug) return;
        string line = "Audio: " + (src != null ? src.Entity.Name : "source is missing") + " [" + GetClipName() + "] " + msg;
        if (error) Log.Error(line);
        else Log.Info(line);
    }

    /// <summary>Plays a request: its first clip alone, or its clips as a sequence; a handle on this voice.</summary>
    public PlayingSound Play(AudioHandler request, bool firstOnly)
    {
        if (src == null)
        {
            AudioControllerBase.LogMessage("Play is called on null AudioSource", true);
            return PlayingSound.Empty;
        }
        OnComplete = request.complete_action;
        OnStop?.Clear();
        OnStop += request.stop_action;
        src.IgnoreListenerPause = request.ignore_pause;
        src.OutputAudioMixerGroup = request.mixer_group;
        SetPitch(request.pitch);
        src.Mute = container.IsMuted();
        playing = true;
        paused = false;
        mute_self = false;
        started_order = container.NextStartOrder();
        SetVolume(request.volume);
        var clips = request.audio_clips!;
        if (firstOnly)
        {
            var clip = clips[0]!;
            src.Loop = request.loop;
            src.Stop();
            src.Clip = clip;
            src.Time = request.start_time > 0f && clip.Length > 0f ? request.start_time % clip.Length : 0f;
            src.Play();
            if (!request.loop && request.managed_call_stop) StartSoundStopMonitor();
            LogClip("Play", false);
        }
        else
        {
            src.Loop = false;
            src.Stop();
            var sequence = new AudioSequenceStream(this, request);
            sequence_playing = sequence;
            sequence_task = CoroutineHandler.Start(sequence);
            if (MoxSettings.settings.audio_controller_debug)
                AudioControllerBase.LogMessage("Playing sequence " + Utils.ConvertToString(clips.Select(c => c?.Name ?? "null").ToList()), false);
        }
        return own_handle = new PlayingSound(this);
    }
}
