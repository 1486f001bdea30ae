using Engine.Maths;

namespace Engine.Audio;

/// <summary>Makes simple sounds in code: tones, sweeps, noise bursts, and sequences and mixes of them.</summary>
public static class Synth
{
    /// <summary>Sample rate of synthesized clips.</summary>
    public const int Rate = 22050;

    /// <summary>A tone gliding from one frequency to another with a short attack and release.</summary>
    public static float[] Sweep(float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f,
        float attack = 0.01f, float release = 0.05f, int seed = 1)
    {
        var data = new float[Frames(seconds)];
        Sweep(data, fromHz, toHz, seconds, wave, volume, attack, release, seed);
        return data;
    }

    /// <summary>Sample frames of a sound of a number of seconds (at least one).</summary>
    public static int Frames(float seconds) => Math.Max(1, (int)(seconds * Rate));

    /// <summary>Writes <see cref="Sweep(float, float, float, Waveform, float, float, float, int)"/>'s samples into a buffer of <see cref="Frames"/> of the seconds.</summary>
    public static void Sweep(Span<float> data, float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f,
        float attack = 0.01f, float release = 0.05f, int seed = 1)
    {
        int n = data.Length;
        var rng = new RandomGenerator(seed);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / Rate;
            float f = fromHz + (toHz - fromHz) * (i / (float)n);
            phase += f / Rate;
            float p = (float)(phase - Math.Floor(phase));
            float s = wave switch
            {
                Waveform.Sine => MathF.Sin(p * MathF.PI * 2f),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
                Waveform.Saw => 2f * p - 1f,
                _ => rng.Range(-1f, 1f),
            };
            data[i] = s * volume * Envelope(t, seconds, attack, release);
        }
    }

    /// <summary>A steady tone.</summary>
    public static float[] Tone(float hz, float seconds, Waveform wave = Waveform.Sine, float volume = 0.5f, float attack = 0.01f, float release = 0.05f)
        => Sweep(hz, hz, seconds, wave, volume, attack, release);

    /// <summary>A burst of noise (crashes, splashes, engines when low-passed).</summary>
    public static float[] Noise(float seconds, float volume = 0.4f, float smoothing = 0f, int seed = 1, float attack = 0.005f, float release = 0.1f)
    {
        var raw = new float[Frames(seconds)];
        Noise(raw, seconds, volume, smoothing, seed, attack, release);
        return raw;
    }

    /// <summary>Writes <see cref="Noise(float, float, float, int, float, float)"/>'s samples into a buffer of <see cref="Frames"/> of the seconds.</summary>
    public static void Noise(Span<float> raw, float seconds, float volume = 0.4f, float smoothing = 0f, int seed = 1, float attack = 0.005f, float release = 0.1f)
    {
        Sweep(raw, 0, 0, seconds, Waveform.Noise, 1f, 0f, 0f, seed);
        float prev = 0;
        float a = Math.Clamp(1f - smoothing, 0.01f, 1f);
        for (int i = 0; i < raw.Length; i++)
        {
            prev += (raw[i] - prev) * a;
            raw[i] = prev * volume * Envelope((float)i / Rate, seconds, attack, release);
        }
    }

    /// <summary>Parts played one after the other.</summary>
    public static float[] Sequence(params float[][] parts)
    {
        var r = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (var p in parts) { p.CopyTo(r, at); at += p.Length; }
        return r;
    }

    /// <summary>Silence of a length.</summary>
    public static float[] Silence(float seconds) => new float[Math.Max(0, (int)(seconds * Rate))];

    /// <summary>Parts played together (the longest sets the length).</summary>
    public static float[] Mix(params float[][] parts)
    {
        var r = new float[parts.Max(p => p.Length)];
        foreach (var p in parts) for (int i = 0; i < p.Length; i++) r[i] += p[i];
        for (int i = 0; i < r.Length; i++) r[i] = Math.Clamp(r[i], -1f, 1f);
        return r;
    }

    /// <summary>Makes a mono clip at the synth rate.</summary>
    public static AudioClip Clip(string name, float[] samples) => new(name, samples, 1, Rate);

    private static float Envelope(float t, float length, float attack, float release)
    {
        float e = 1f;
        if (attack > 0f && t < attack) e = t / attack;
        float left = length - t;
        if (release > 0f && left < release) e = Math.Min(e, Math.Max(0f, left / release));
        return e;
    }
}
