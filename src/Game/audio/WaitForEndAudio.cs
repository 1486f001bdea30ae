using System.Collections;

namespace Mox.Audio;

/// <summary>Waits while a voice's source still sounds (playing, or paused at a position); it ends single clips and separates a sequence's clips.</summary>
public class WaitForEndAudio : IEnumerator
{
    private readonly AudioStream stream;

    /// <summary>A watcher on a voice.</summary>
    public WaitForEndAudio(AudioStream stream) => this.stream = stream;

    /// <summary>True while the source plays or holds a position.</summary>
    public virtual bool MoveNext()
    {
        try
        {
            var src = stream.src;
            if (src == null) return false;
            if (stream.container.HandleTimeScale && !src.IgnoreListenerPause) src.Pitch = stream.pitch_self * Time.TimeScale;
            return src.IsPlaying || src.TimeSamples != 0;
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>Always none.</summary>
    public virtual object? Current => null;

    /// <summary>Does nothing.</summary>
    public virtual void Reset() { }
}
