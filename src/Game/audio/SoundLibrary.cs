using Engine.Audio;

namespace Mox.Audio;

/// <summary>
/// The game's sounds, made in code the first time each name is asked for: chimes for coins, noise for crashes,
/// hums for engine loops, a sweep for sirens and a radio babble for voice lines. Names compare regardless of case.
/// </summary>
public static class SoundLibrary
{
    private static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The clip of a sound name (always one: unknown names get a soft blip).</summary>
    public static AudioClip Get(string name)
    {
        lock (Clips)
        {
            if (!Clips.TryGetValue(name, out var clip)) Clips[name] = clip = Synth.Clip(name, Make(name));
            return clip;
        }
    }

    private static float[] Make(string name)
    {
        string n = name.ToLowerInvariant();
        int seed = StableSeed(n);
        if (n.StartsWith("ot-") || n.StartsWith("ep-ot-") || n.StartsWith("uv-ot-") || n.StartsWith("v-") || n.Contains("-v-"))
            return Babble(seed, 1.2f + (seed % 13) / 10f);
        if (n.Contains("coin")) return Synth.Sequence(Synth.Tone(988, 0.07f, Waveform.Triangle, 0.35f), Synth.Tone(1319, 0.16f, Waveform.Triangle, 0.35f));
        if (n.Contains("crash") || n.Contains("bump")) return Synth.Noise(0.45f, 0.5f, 0.6f, seed);
        if (n.Contains("siren")) return Synth.Sequence(Synth.Sweep(650, 950, 0.6f, Waveform.Square, 0.12f, 0.02f, 0.02f), Synth.Sweep(950, 650, 0.6f, Waveform.Square, 0.12f, 0.02f, 0.02f));
        if (n.StartsWith("motor") || n.Contains("engine") || n.Contains("car_pass")) return Synth.Mix(Synth.Tone(70, 1f, Waveform.Saw, 0.12f, 0.05f, 0.05f), Synth.Noise(1f, 0.05f, 0.9f, seed, 0.05f, 0.05f));
        if (n.Contains("turn") || n.Contains("brake") || n.StartsWith("stop")) return Synth.Noise(0.3f, 0.25f, 0.8f, seed);
        if (n.Contains("signal") || n.Contains("beep")) return Synth.Tone(440 + seed % 200, 0.25f, Waveform.Square, 0.15f);
        if (n.Contains("music") || n.StartsWith("racing")) return Tune(seed);
        return Synth.Tone(600 + seed % 400, 0.15f, Waveform.Sine, 0.25f);
    }

    // A voice line stands in as a short, radio-like chatter of syllables.
    private static float[] Babble(int seed, float seconds)
    {
        var rng = new Engine.Maths.RandomGenerator(seed);
        var parts = new List<float[]>();
        float t = 0f;
        while (t < seconds)
        {
            float syllable = rng.Range(0.06f, 0.16f);
            float pitch = rng.Range(180f, 320f);
            parts.Add(Synth.Mix(Synth.Sweep(pitch, pitch * rng.Range(0.8f, 1.2f), syllable, Waveform.Triangle, 0.3f, 0.01f, 0.03f),
                Synth.Noise(syllable, 0.04f, 0.5f, seed + parts.Count)));
            float gap = rng.Value < 0.2f ? rng.Range(0.08f, 0.2f) : rng.Range(0.01f, 0.04f);
            parts.Add(Synth.Silence(gap));
            t += syllable + gap;
        }
        return Synth.Sequence(parts.ToArray());
    }

    private static float[] Tune(int seed)
    {
        float[] scale = [262, 294, 330, 392, 440, 523];
        var rng = new Engine.Maths.RandomGenerator(seed);
        var notes = new float[16][];
        for (int i = 0; i < notes.Length; i++) notes[i] = Synth.Tone(scale[rng.Range(0, scale.Length)], 0.25f, Waveform.Triangle, 0.12f);
        return Synth.Sequence(notes);
    }

    private static int StableSeed(string s)
    {
        unchecked
        {
            int h = 17;
            foreach (char c in s) h = h * 31 + c;
            return h & 0x7fffffff;
        }
    }
}
