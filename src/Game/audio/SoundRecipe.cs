using Engine.Audio;

namespace Mox.Audio;

/// <summary>
/// A sound not made yet: its length in sample frames (at the synth rate, mono) and the pure computation that writes its
/// samples into a buffer of that length.
/// </summary>
internal sealed class SoundRecipe
{
    private readonly AudioClip.SampleWriter _write;

    /// <summary>A recipe that writes its samples into a buffer of its length, which starts at silence.</summary>
    public SoundRecipe(int frames, AudioClip.SampleWriter write)
    {
        Frames = frames;
        _write = write;
    }

    /// <summary>Sample frames the sound will have.</summary>
    public int Frames { get; }

    /// <summary>Highest level a clip reaches: the headroom that lets several sounds play together without filling the mix.</summary>
    public const float MaxPeak = 0.6f;

    /// <summary>Makes the samples (the same on every call) in a buffer of their own, a louder sound turned down as a whole to <see cref="MaxPeak"/>.</summary>
    public float[] Render()
    {
        var samples = new float[Frames];
        Write(samples);
        return samples;
    }

    /// <summary>Writes the samples that <see cref="Render"/> makes into a buffer of exactly <see cref="Frames"/> that starts at silence.</summary>
    public void Write(Span<float> samples)
    {
        _write(samples);
        TurnDown(samples);
    }

    /// <summary>A mono clip at the synth rate whose samples this recipe writes on first need, the same as <see cref="Render"/> makes.</summary>
    public AudioClip Clip(string name) => new(name, Frames, Write, 1, Synth.Rate);

    private static void TurnDown(Span<float> samples)
    {
        float peak = 0f;
        foreach (float x in samples) peak = MathF.Max(peak, MathF.Abs(x));
        if (peak <= MaxPeak) return;
        float gain = MaxPeak / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }
}
