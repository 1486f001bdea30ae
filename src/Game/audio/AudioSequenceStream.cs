using System.Collections;
using Engine.Audio;

namespace Mox.Audio;

/// <summary>Plays a request's clips one after another on one voice, with pauses before clips and after the last, for a number of passes or without end.</summary>
public class AudioSequenceStream : IEnumerator
{
    internal readonly AudioStream stream;
    internal readonly AudioClip?[] clips;
    internal readonly float[]? intervals;
    internal readonly float length;
    internal int repeats;
    private int index;
    private bool delayNow = true;
    private object? current;

    /// <summary>A sequence for a voice and a request (started by the voice).</summary>
    public AudioSequenceStream(AudioStream stream, AudioHandler request)
    {
        this.stream = stream;
        clips = request.audio_clips ?? [];
        intervals = request.intervals;
        length = request.CalculateFullLength();
        repeats = request.repeats;
    }

    /// <summary>The current wait: a pause, an end watcher, or none for the next frame.</summary>
    public virtual object? Current => current;

    /// <summary>One step: the due pause, the next clip, or the end of a pass.</summary>
    public virtual bool MoveNext()
    {
        current = null;
        var src = stream.src;
        if (src == null) return false;
        if (delayNow && intervals is not null && index < intervals.Length)
        {
            float pause = intervals[index];
            current = src.IgnoreListenerPause ? new WaitRealSeconds(pause) : new WaitSeconds(pause);
            delayNow = false;
            return true;
        }
        if (index < clips.Length)
        {
            if (clips[index] is { } clip)
            {
                src.Stop();
                src.Clip = clip;
                src.Play();
                current = new WaitForEndAudio(stream);
            }
            index++;
            delayNow = true;
            return true;
        }
        if ((uint)repeats < 2)
        {
            stream.CompleteStream();
            return false;
        }
        repeats--;
        index = 0;
        delayNow = true;
        return true;
    }

    /// <summary>Back to the first clip, its pause due again.</summary>
    public virtual void Reset()
    {
        index = 0;
        delayNow = true;
    }
}
