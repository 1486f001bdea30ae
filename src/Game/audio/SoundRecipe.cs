namespace Mox.Audio;

/// <summary>A sound not made yet: its length in sample frames (at the synth rate, mono) and the pure computation that makes its samples.</summary>
internal sealed class SoundRecipe(int frames, Func<float[]> render)
{
    /// <summary>Sample frames the sound will have.</summary>
    public int Frames { get; } = frames;

    /// <summary>Highest level a clip reaches: the headroom that lets several sounds play together without filling the mix.</summary>
    public const float MaxPeak = 0.6f;

    /// <summary>Makes the samples (the same on every call), a louder sound turned down as a whole to <see cref="MaxPeak"/>.</summary>
    public float[] Render()
    {
        var samples = render();
        float peak = 0f;
        foreach (float x in samples) peak = MathF.Max(peak, MathF.Abs(x));
        if (peak <= MaxPeak) return samples;
        float gain = MaxPeak / peak;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }
}
