namespace Mox.Audio;

/// <summary>A sound not made yet: its length in sample frames (at the synth rate, mono) and the pure computation that makes its samples.</summary>
internal sealed class SoundRecipe(int frames, Func<float[]> render)
{
    /// <summary>Sample frames the sound will have.</summary>
    public int Frames { get; } = frames;

    /// <summary>Makes the samples (the same on every call).</summary>
    public float[] Render() => render();
}
