using Engine.Audio;

/// <summary>The racer's own synthesized sounds, made once per run.</summary>
public static class RacerSounds
{
    private static AudioClip? _nearMiss;

    /// <summary>A quick rising whoosh for a near miss.</summary>
    public static AudioClip NearMiss => _nearMiss ??= Synth.Clip("Near Miss", Synth.Mix(
        Synth.Sweep(300f, 1200f, 0.35f, Waveform.Triangle, 0.4f),
        Synth.Noise(0.35f, 0.15f, 0.6f, 7)));
}
