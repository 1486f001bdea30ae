using Engine.Audio;

namespace Mox.Audio;

/// <summary>A play request: configured fluently, started once; the start picks or reuses a voice of its group and gives a handle.</summary>
[Serializable]
public class AudioHandler
{
    /// <summary>Repeat without end.</summary>
    public bool loop;
    /// <summary>Own volume of the sound.</summary>
    public float volume = 1f;
    /// <summary>Group index (0 = effects).</summary>
    [AudioGroupIndex] public int stream_group_id;
    /// <summary>False: a request that finds its first clip playing in its group adjusts that voice instead.</summary>
    public bool duplicates_allowed = true;
    /// <summary>Plays on while the listener is paused; its timings use real time.</summary>
    public bool ignore_pause;
    /// <summary>A single non-looping clip gets an end watcher.</summary>
    public bool managed_call_stop = true;
    /// <summary>Passes of a sequence; negative repeats without end.</summary>
    public int repeats;
    /// <summary>Pitch of the sound.</summary>
    public float pitch = 1f;
    /// <summary>Start position in seconds.</summary>
    public float start_time;
    /// <summary>Pause before clip i; an extra last entry is a pause after the last clip.</summary>
    public float[]? intervals;
    /// <summary>Output group, or none.</summary>
    public AudioMixerGroup? mixer_group;
    internal Action? complete_action;
    internal Action? stop_action;
    /// <summary>The clips to play.</summary>
    public AudioClip?[]? audio_clips;
    internal PlayingSound? playingSound;
    internal string start_call_stack = "";

    /// <summary>An empty request (no clips).</summary>
    public AudioHandler() { }

    /// <summary>A request for clips.</summary>
    public AudioHandler(params AudioClip?[]? clips) => audio_clips = clips;

    /// <summary>A request for clips with pauses.</summary>
    public AudioHandler(AudioClip?[]? clips, float[]? intervals)
    {
        audio_clips = clips;
        this.intervals = intervals;
    }

    /// <summary>Whether the handle of the last start is live and its voice plays.</summary>
    public bool isSoundStarted => playingSound is not null && playingSound.IsPlaying();

    private bool Refused(string setting)
    {
        if (!isSoundStarted) return false;
        AudioControllerBase.LogMessage("Can't be changed " + setting + " after start", true);
        return true;
    }

    /// <summary>Group index; before start only.</summary>
    public AudioHandler Group(int index)
    {
        if (!Refused("Group")) stream_group_id = index;
        return this;
    }

    /// <summary>The speech group; before start only.</summary>
    public AudioHandler LikeVoice() => Group(AudioGroupSettings.VOICE);

    /// <summary>The music group; before start only.</summary>
    public AudioHandler LikeMusic() => Group(AudioGroupSettings.MUSIC);

    /// <summary>Own volume (negative means 1); after start, the live sound's.</summary>
    public AudioHandler Volume(float volume)
    {
        if (volume < 0f) volume = 1f;
        if (isSoundStarted) playingSound!.Volume(volume);
        else this.volume = volume;
        return this;
    }

    /// <summary>Same as <see cref="Volume(float)"/>.</summary>
    public AudioHandler SetVolume(float volume) => Volume(volume);

    /// <summary>Loops without end or not; after start, the live sound's.</summary>
    public AudioHandler Loop(bool loop)
    {
        if (isSoundStarted) playingSound!.Loop(loop);
        else
        {
            this.loop = loop;
            repeats = loop ? -1 : 0;
        }
        return this;
    }

    /// <summary>Same as <see cref="Loop(bool)"/>.</summary>
    public AudioHandler SetLoop(bool loop) => Loop(loop);

    /// <summary>Passes of the sound (negative: without end); after start, the live sound's.</summary>
    public AudioHandler Loops(int repetitions)
    {
        if (isSoundStarted) playingSound!.Loops(repetitions);
        else
        {
            repeats = repetitions;
            loop = repetitions < 0;
        }
        return this;
    }

    /// <summary>Pitch; after start, the live sound's.</summary>
    public AudioHandler Pitch(float pitch)
    {
        if (isSoundStarted) playingSound!.Pitch(pitch);
        else this.pitch = pitch;
        return this;
    }

    /// <summary>Same as <see cref="Pitch(float)"/>.</summary>
    public AudioHandler SetPitch(float pitch) => Pitch(pitch);

    /// <summary>A listener for the natural end; after start, attached to the live sound.</summary>
    public AudioHandler OnComplete(Action? action)
    {
        if (isSoundStarted) playingSound!.OnComplete(action);
        else complete_action += action;
        return this;
    }

    /// <summary>A listener for any end; after start, attached to the live sound.</summary>
    public AudioHandler OnStop(Action? action)
    {
        if (isSoundStarted) playingSound!.OnStop(action);
        else stop_action += action;
        return this;
    }

    /// <summary>Plays on while the listener is paused; before start only.</summary>
    public AudioHandler IgnorePause(bool ignore = true)
    {
        if (!Refused("Ignore Pause")) ignore_pause = ignore;
        return this;
    }

    /// <summary>Same as <see cref="IgnorePause(bool)"/>.</summary>
    public AudioHandler SetIgnorePause(bool ignore = true) => IgnorePause(ignore);

    /// <summary>Replaces the pauses; before start only.</summary>
    public AudioHandler Intervals(params float[]? intervals)
    {
        if (!Refused("Intervals")) this.intervals = intervals;
        return this;
    }

    /// <summary>Same as <see cref="Intervals(float[])"/>.</summary>
    public AudioHandler SetIntervals(params float[]? intervals) => Intervals(intervals);

    /// <summary>Adds pauses entry by entry to the present ones (or takes them when there are none); before start only.</summary>
    public AudioHandler AddIntervals(params float[]? intervals)
    {
        if (intervals is null || intervals.Length == 0) return this;
        if (Refused("Intervals")) return this;
        if (this.intervals is { Length: > 0 } present)
        {
            for (int i = 0; i < Math.Min(present.Length, intervals.Length); i++) present[i] += intervals[i];
        }
        else this.intervals = intervals;
        return this;
    }

    /// <summary>Whether a second copy may play in the group; before start only.</summary>
    public AudioHandler AllowDuplicate(bool allowed)
    {
        if (!Refused("AllowDuplicate")) duplicates_allowed = allowed;
        return this;
    }

    /// <summary>Output group; after start, the live sound's.</summary>
    public AudioHandler MixerGroup(AudioMixerGroup? group)
    {
        if (isSoundStarted) playingSound!.MixerGroup(group);
        else mixer_group = group;
        return this;
    }

    /// <summary>Same as <see cref="MixerGroup(AudioMixerGroup)"/>.</summary>
    public AudioHandler SetMixerGroup(AudioMixerGroup? group) => MixerGroup(group);

    /// <summary>Start position in seconds (wrapped by the clip length); before start only.</summary>
    public AudioHandler StartTime(float seconds)
    {
        if (!Refused("StartTime")) start_time = seconds;
        return this;
    }

    /// <summary>Has no effect.</summary>
    public AudioHandler Source(AudioSource? custom_source) => this;

    /// <summary>The stored loop flag.</summary>
    public bool Loop() => loop;

    /// <summary>The stored pitch.</summary>
    public float Pitch() => pitch;

    /// <summary>The stored volume.</summary>
    public float Volume() => volume;

    /// <summary>No end watcher for a single clip: the sound stays busy until stopped.</summary>
    public AudioHandler DisableManagedStopCall()
    {
        managed_call_stop = false;
        return this;
    }

    /// <summary>Clears the captured call stack.</summary>
    public AudioHandler DisableWarning()
    {
        start_call_stack = "";
        return this;
    }

    /// <summary>Starts on a pooled voice.</summary>
    public PlayingSound Start() => InternalStart(null);

    /// <summary>Starts on the caller's own source when one is given.</summary>
    public PlayingSound Start(AudioSource? source) => InternalStart(source);

    /// <summary>Same as <see cref="Start()"/>.</summary>
    public PlayingSound Play() => InternalStart(null);

    /// <summary>Same as <see cref="Start(AudioSource)"/>.</summary>
    public PlayingSound Play(AudioSource? source) => InternalStart(source);

    /// <summary>The handle, starting the request first when its sound has not started.</summary>
    public PlayingSound Playing() => isSoundStarted ? playingSound! : Start();

    /// <summary>Same as <see cref="Playing"/>; the handle is a wait object.</summary>
    public PlayingSound Wait() => Playing();

    /// <summary>A spoken phrase in the speech group; none when that group is muted; the action hears true now and false at the end.</summary>
    public PlayingSound? StartPhrase(Action<bool>? animation_action)
    {
        if (!isSoundStarted)
        {
            stream_group_id = AudioGroupSettings.VOICE;
            if (AudioControllerBase.GetGroup(AudioGroupSettings.VOICE).IsMuted()) return null;
            if (animation_action is not null)
            {
                animation_action(true);
                OnComplete(() => animation_action(false));
            }
        }
        return Playing();
    }

    /// <summary>Started: the time left; else starts the request and gives the new sound's length (0.1 when nothing started).</summary>
    public static implicit operator float(AudioHandler request)
    {
        if (request.isSoundStarted) return request.playingSound!.TimeLeft();
        var h = request.Start();
        return h.IsPlaying() ? h.Length() : 0.1f;
    }

    /// <summary>Length of one pass of the request's clips and pauses at its pitch, with a frame's allowance per clip.</summary>
    public float CalculateFullLength()
    {
        float total = 0.1f, carry = 0f;
        var clips = audio_clips ?? [];
        for (int i = 0; i < clips.Length; i++)
        {
            if (intervals is not null && i < intervals.Length) carry += intervals[i];
            if (clips[i] is not { } clip) continue;
            float part = AudioStream.Scaled(clip.Length, pitch);
            if (part == float.MaxValue) return float.MaxValue;
            total += carry + part + Time.DeltaTime;
            carry = 0f;
        }
        return total + carry;
    }

    private PlayingSound InternalStart(AudioSource? source)
    {
        start_call_stack = "";
        var clips = audio_clips;
        if (clips is { Length: > 0 } && clips.Any(c => c is null))
        {
            AudioControllerBase.LogMessage("An empty clip entry in a play request is skipped", true);
            if (clips.All(c => c is null)) clips = null;
        }
        if (clips is null || clips.Length == 0)
        {
            if (complete_action is { } complete) NextFrameCall.Add(complete);
            if (stop_action is { } stop) NextFrameCall.Add(stop);
            return playingSound = PlayingSound.Empty;
        }
        if (!AudioControllerBase.IsValidPlay())
        {
            // On the persistent host: the scene current now is the one being left, and a call bound to it would be lost with it.
            if (stop_action is { } stop) DelayedCallHandler.Invoke(null, stop, 1f, undestroyable: true);
            return playingSound = PlayingSound.Empty;
        }
        var group = AudioControllerBase.TryGetGroup(stream_group_id);
        if (group is null)
        {
            AudioControllerBase.LogMessage("There is no sound group " + stream_group_id, true);
            return playingSound = PlayingSound.Empty;
        }
        if (!duplicates_allowed && clips[0] is { } first && group.FindPlaying(first.Name) is { } playingVoice)
        {
            // A refused request leaves nothing on the voice: it shares the handle the voice's play made.
            var existing = playingVoice.own_handle is { Live: true } own ? own : playingVoice.own_handle = new PlayingSound(playingVoice);
            existing.OnComplete(complete_action);
            existing.OnStop(stop_action);
            existing.Volume(volume).Pitch(pitch).MixerGroup(mixer_group);
            if (existing.IsSequence()) existing.Loops(repeats);
            else existing.Loop(loop);
            return playingSound = existing;
        }
        group.OnPrepareNewSound();
        var voice = source != null ? new AudioStream(source, group) : group.GetEmpty();
        bool single = clips.Length <= 1 && repeats <= 1 && (intervals is null || intervals.Length == 0);
        playingSound = voice.Play(this, single);
        complete_action = null;
        return playingSound;
    }
}
