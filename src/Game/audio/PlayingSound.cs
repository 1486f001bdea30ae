using System.Collections;
using Engine.Audio;

namespace Mox.Audio;

/// <summary>Handle of a started sound; live while its voice plays that sound, then detached for good (it then answers neutral values).</summary>
/// <remarks>A handle is also a wait object: a task that yields it waits while the sound plays and while new sounds are refused.</remarks>
public class PlayingSound : IEnumerator, IDisposable
{
    /// <summary>The shared handle of no sound.</summary>
    public static readonly PlayingSound Empty = new(null);

    private AudioStream? stream;
    private bool allowWarnings;

    /// <summary>A handle on a voice; detached when the voice is missing or not playing.</summary>
    public PlayingSound(AudioStream? stream)
    {
        if (stream is null || !stream.playing) return;
        this.stream = stream;
        allowWarnings = true;
        stream.OnStop += Dispose;
    }

    internal bool Live => stream is not null;

    /// <summary>Two handles are equal when both are detached (a missing one counts as detached) or both point at the same voice.</summary>
    public static bool operator ==(PlayingSound? a, PlayingSound? b) => ReferenceEquals(a?.stream, b?.stream);

    /// <summary>The opposite of <c>==</c>.</summary>
    public static bool operator !=(PlayingSound? a, PlayingSound? b) => !(a == b);

    /// <summary>The handle's time left in seconds.</summary>
    public static implicit operator float(PlayingSound? sound) => sound is null ? 0.1f : sound.TimeLeft();

    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is PlayingSound other && other.Live && ReferenceEquals(other.stream, stream);

    /// <inheritdoc />
    public override int GetHashCode() => stream is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(stream);

    private bool CheckAllow()
    {
        if (Live) return true;
        if (allowWarnings) AudioControllerBase.LogMessage("Can not access the stream because it is already completed!", false);
        return false;
    }

    internal void DisableWarnings() => allowWarnings = false;

    /// <summary>Sets the sound's own volume (negative means 1).</summary>
    public PlayingSound Volume(float volume)
    {
        if (CheckAllow()) stream!.SetVolume(volume < 0f ? 1f : volume);
        return this;
    }

    /// <summary>The sound's own volume (1 when detached).</summary>
    public float Volume() => CheckAllow() ? stream!.volume_self : 1f;

    /// <summary>Sets the pitch.</summary>
    public PlayingSound Pitch(float pitch)
    {
        if (CheckAllow()) stream!.SetPitch(pitch);
        return this;
    }

    /// <summary>The pitch (1 when detached).</summary>
    public float Pitch() => CheckAllow() ? stream!.pitch_self : 1f;

    /// <summary>Sets the output group.</summary>
    public PlayingSound MixerGroup(AudioMixerGroup? group)
    {
        if (CheckAllow()) stream!.SetOutputMixerGroup(group);
        return this;
    }

    /// <summary>The output group (none when detached).</summary>
    public AudioMixerGroup? MixerGroup() => CheckAllow() ? stream!.src?.OutputAudioMixerGroup : null;

    /// <summary>Loops without end, or lets the sound end.</summary>
    public PlayingSound Loop(bool loop)
    {
        if (CheckAllow()) stream!.SetLoops(loop ? -1 : 0);
        return this;
    }

    /// <summary>Whether the sound repeats without end (false when detached).</summary>
    public bool Loop()
    {
        if (!CheckAllow()) return false;
        if (stream!.sequence_playing is { } seq) return seq.repeats < 0;
        return stream.src != null && stream.src.Loop;
    }

    /// <summary>Sets the passes of the sound.</summary>
    public PlayingSound Loops(int repetitions)
    {
        if (CheckAllow()) stream!.SetLoops(repetitions);
        return this;
    }

    /// <summary>A sequence's remaining passes, else -1 for a looping clip and 0 otherwise (0 when detached).</summary>
    public int Loops()
    {
        if (!CheckAllow()) return 0;
        if (stream!.sequence_playing is { } seq) return seq.repeats;
        return stream.src != null && stream.src.Loop ? -1 : 0;
    }

    /// <summary>Mutes the sound on its own.</summary>
    public PlayingSound Mute(bool mute)
    {
        if (CheckAllow()) stream!.SetMute(mute);
        return this;
    }

    /// <summary>Whether the sound is muted on its own (false when detached).</summary>
    public bool Mute() => CheckAllow() && stream!.mute_self;

    /// <summary>Moves the play position.</summary>
    public PlayingSound Time(float seconds)
    {
        if (CheckAllow() && stream!.src != null) stream.src.Time = seconds;
        return this;
    }

    /// <summary>The play position in seconds (0 when detached).</summary>
    public float Time() => CheckAllow() && stream!.src != null ? stream.src.Time : 0f;

    /// <summary>Fades the sound's own volume, then calls back.</summary>
    public PlayingSound FadeVolume(float target, float duration, Action? callback = null)
    {
        if (CheckAllow()) stream!.SetSmoothVolume(duration, target, callback);
        return this;
    }

    /// <summary>Pauses or resumes the sound.</summary>
    public PlayingSound Pause(bool paused)
    {
        if (CheckAllow()) stream!.Pause(paused);
        return this;
    }

    /// <summary>Whether the sound is paused (false when detached).</summary>
    public bool IsPaused() => CheckAllow() && stream!.paused;

    /// <summary>Adds a listener for the natural end; on a detached handle it runs in the next frame.</summary>
    public PlayingSound OnComplete(Action? action)
    {
        if (AttachNow(action)) stream!.OnComplete += action;
        return this;
    }

    /// <summary>Adds a listener for any end; on a detached handle it runs in the next frame.</summary>
    public PlayingSound OnStop(Action? action)
    {
        if (AttachNow(action)) stream!.OnStop += action;
        return this;
    }

    // True when the listener is to be attached to the live voice; a detached handle hands it to the next frame.
    private bool AttachNow(Action? action)
    {
        if (action is null) return false;
        if (Live) return true;
        NextFrameCall.Add(action);
        return false;
    }

    /// <summary>Stops the sound at once.</summary>
    public void Stop() => stream?.Stop();

    /// <summary>Stops the sound with a fade.</summary>
    public void Stop(float fade_duration) => stream?.Stop(fade_duration);

    /// <summary>The handle itself, as a wait object.</summary>
    public PlayingSound Wait() => this;

    /// <summary>Whether the sound plays.</summary>
    public bool IsPlaying() => stream is { playing: true };

    /// <summary>Whether the sound is a running sequence.</summary>
    public bool IsSequence() => stream is not null && stream.IsSequence();

    /// <summary>Whether the sound plays on while the listener is paused.</summary>
    public bool IgnoreListenerPause() => stream?.src != null && stream.src.IgnoreListenerPause;

    /// <summary>The clip on the voice's source, or none.</summary>
    public AudioClip? Clip() => stream?.src?.Clip;

    /// <summary>The sound's length in seconds (0.1 when detached).</summary>
    public float Length() => stream is null ? 0.1f : stream.GetLength();

    /// <summary>Seconds left (0.1 when detached).</summary>
    public float TimeLeft() => CheckAllow() ? stream!.GetTimeLeft() : 0.1f;

    /// <summary>The voice's source when the sound is live on a pooled voice.</summary>
    public bool TryGetSource(out AudioSource? source)
    {
        if (stream is not null && stream.IsAttachedTo(stream.container.src_parent))
        {
            source = stream.src;
            return true;
        }
        source = null;
        return false;
    }

    /// <summary>Detaches the handle from its voice.</summary>
    public virtual void Dispose()
    {
        var s = stream;
        stream = null;
        if (s is not null) s.OnStop -= Dispose;
        GC.SuppressFinalize(this);
    }

    /// <summary>Keeps a waiting task waiting while the sound plays and while new sounds are refused.</summary>
    public virtual bool MoveNext() => Live || !AudioControllerBase.IsValidPlay();

    /// <summary>Nothing: the wait goes frame by frame.</summary>
    public virtual object? Current => null;

    /// <summary>Does nothing.</summary>
    public virtual void Reset() { }
}
