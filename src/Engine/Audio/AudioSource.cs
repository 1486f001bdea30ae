using Engine.Core;

namespace Engine.Audio;

/// <summary>Plays a clip: play, stop, pause, seek, loop, pitch, volume, mute, one-shots.</summary>
public sealed class AudioSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    internal double Position;
    internal bool Playing;
    internal bool Paused;
    internal readonly List<(AudioClip Clip, double Position, float Volume)> OneShots = new();

    /// <summary>The clip to play.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume 0..1.</summary>
    public float Volume { get => _volume; set => _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }

    /// <summary>Speed and pitch factor (0 stands still).</summary>
    public float Pitch { get => _pitch; set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 3f); }

    /// <summary>Starts again at the end of the clip.</summary>
    public bool Loop { get; set; }

    /// <summary>Silent but still advancing.</summary>
    public bool Mute { get; set; }

    /// <summary>Starts playing when the component is first enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Output group the source's sound is sent through, or none.</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>Whether the source holds a clip position while paused (started, then paused).</summary>
    public bool IsPaused => Playing && Paused;

    /// <summary>Plays on while the listener is paused.</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Not scaled by the listener's volume.</summary>
    public bool IgnoreListenerVolume { get; set; }

    /// <summary>Playing (and not paused), or a one-shot is sounding.</summary>
    public bool IsPlaying => (Playing && !Paused) || OneShots.Count > 0;

    /// <summary>Play position in seconds.</summary>
    public float Time
    {
        get => Clip is null ? 0f : (float)(Position / Clip.Frequency);
        set { if (Clip is not null) Position = Math.Clamp(value, 0f, Clip.Length) * Clip.Frequency; }
    }

    /// <summary>Play position in sample frames; a started or paused source reports at least 1, an ended or stopped one 0.</summary>
    public int TimeSamples
    {
        get => Playing ? Math.Max(1, (int)Position) : (int)Position;
        set => Position = Clip is null ? 0 : Math.Clamp(value, 0, Clip.Samples);
    }

    /// <summary>Plays the clip from the current position (from the start when it had stopped).</summary>
    public void Play()
    {
        if (Clip is null) return;
        if (!Playing) Position = Math.Clamp(Position, 0, Clip.Samples);
        if (Position >= Clip.Samples) Position = 0;
        Playing = true;
        Paused = false;
        AudioMixer.Track(this);
    }

    /// <summary>Stops and rewinds.</summary>
    public void Stop()
    {
        Playing = false;
        Paused = false;
        Position = 0;
        OneShots.Clear();
    }

    /// <summary>Holds the position.</summary>
    public void Pause() { if (Playing) Paused = true; }

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    public void UnPause() { if (Playing) Paused = false; }

    /// <summary>Plays a clip once over whatever plays, at a volume scale.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        OneShots.Add((clip, 0, volumeScale));
        AudioMixer.Track(this);
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        if (PlayOnAwake && !Playing) Play();
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => Stop();

    /// <inheritdoc />
    protected internal override void OnDestroyed() => Stop();
}
