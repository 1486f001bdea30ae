using Engine.Audio;

namespace Mox.Audio;

/// <summary>The recipes behind the game's synthesized clips: motors, chimes, sirens, crackle, tunes and a radio-voice babble.</summary>
/// <remarks>Every recipe is deterministic for its name, so a clip sounds the same on every run.</remarks>
internal static class SoundRecipes
{
    private const int Rate = Synth.Rate;
    private const float TwoPi = MathF.PI * 2f;

    // Every recipe's length is the length of the buffer it makes, so a clip knows it before its samples exist.
    private static int Frames(float seconds) => Synth.Frames(seconds);

    // A part that is made, added into a sound and let go is lent (SampleParts), since a new buffer for each part was
    // most of what making the clips left for the collector.
    private static SampleParts.Part Lend(int length) => SampleParts.Lend(length);

    private static (int Steps, float Step) TuneSteps(float bpm, int bars)
    {
        float beat = 60f / bpm;
        return (bars * 8, beat / 2f);
    }

    // A frequency rounded so that a whole number of cycles fits the clip: loops then join without a click.
    private static float LoopHz(float hz, float seconds) => MathF.Max(1f, MathF.Round(hz * seconds)) / seconds;

    private static float Osc(Waveform wave, double phase)
    {
        float p = (float)(phase - Math.Floor(phase));
        return wave switch
        {
            Waveform.Sine => MathF.Sin(p * TwoPi),
            Waveform.Square => p < 0.5f ? 1f : -1f,
            Waveform.Triangle => 4f * MathF.Abs(p - 0.5f) - 1f,
            Waveform.Saw => 2f * p - 1f,
            _ => 0f,
        };
    }

    /// <summary>A struck note that dies away (bells, chimes, plucks).</summary>
    private static void WriteNote(Span<float> d, float hz, float seconds, Waveform wave, float volume, float decay, float vibrato)
    {
        double phase = 0;
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            float f = hz * (1f + vibrato * MathF.Sin(t * TwoPi * 6f));
            phase += f / Rate;
            float env = MathF.Min(1f, t / 0.004f) * MathF.Exp(-decay * t) * MathF.Min(1f, (seconds - t) / 0.02f);
            d[i] = Osc(wave, phase) * volume * env;
        }
    }

    /// <summary>Notes one after the other, each ringing for its own length.</summary>
    private static void ArpeggioSamples(Span<float> r, float[] hz, float step, float ring, Waveform wave, float volume, float decay)
    {
        using (var lent = Lend(Frames(ring)))
        {
            var note = lent.Samples;
            for (int n = 0; n < hz.Length; n++)
            {
                WriteNote(note, hz[n], ring, wave, volume, decay, 0f);
                int at = (int)(n * step * Rate);
                for (int i = 0; i < note.Length && at + i < r.Length; i++) r[at + i] += note[i];
            }
        }
        Clamp(r);
    }

    /// <summary>A toy motor: a buzzing low tone with a putt-putt throb and a little hiss, built to loop seamlessly.</summary>
    private static void MotorSamples(Span<float> d, float hz, float throbHz, float seconds, float volume, float roughness, int seed)
    {
        hz = LoopHz(hz, seconds);
        throbHz = LoopHz(throbHz, seconds);
        var rng = new RandomGenerator(seed);
        float noise = 0f;
        for (int i = 0; i < d.Length; i++)
        {
            double t = (double)i / Rate;
            float throb = 0.65f + 0.35f * MathF.Sin((float)(t * throbHz) * TwoPi);
            float body = 0.55f * Osc(Waveform.Saw, t * hz) + 0.35f * Osc(Waveform.Square, t * hz * 0.5) + 0.2f * Osc(Waveform.Sine, t * hz * 2);
            noise += (rng.Range(-1f, 1f) - noise) * 0.15f;
            d[i] = (body * throb + noise * roughness) * volume;
        }
    }

    /// <summary>A motor whose pitch glides (starting off, slowing down), with a fade at the end.</summary>
    private static void MotorGlideSamples(Span<float> d, float fromHz, float toHz, float seconds, float volume, int seed, float fadeOut)
    {
        var rng = new RandomGenerator(seed);
        double phase = 0, throbPhase = 0;
        float noise = 0f;
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            float k = t / seconds;
            float f = fromHz + (toHz - fromHz) * (k * (2f - k));
            phase += f / Rate;
            throbPhase += f / 6f / Rate;
            float throb = 0.65f + 0.35f * MathF.Sin((float)throbPhase * TwoPi);
            float body = 0.55f * Osc(Waveform.Saw, phase) + 0.35f * Osc(Waveform.Square, phase * 0.5);
            noise += (rng.Range(-1f, 1f) - noise) * 0.15f;
            float env = MathF.Min(1f, t / 0.03f) * MathF.Min(1f, (seconds - t) / fadeOut);
            d[i] = (body * throb + noise * 0.25f) * volume * env;
        }
    }

    /// <summary>A siren that wails up and down (or switches between two tones), looping seamlessly.</summary>
    private static void SirenSamples(Span<float> d, float lowHz, float highHz, float cycle, bool twoTone, float volume, Waveform wave)
    {
        double phase = 0;
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            float c = (t % cycle) / cycle;
            float f = twoTone ? (c < 0.5f ? highHz : lowHz) : lowHz + (highHz - lowHz) * (0.5f - 0.5f * MathF.Cos(c * TwoPi));
            phase += f / Rate;
            d[i] = Osc(wave, phase) * volume;
        }
        FadeEnds(d, 0.005f);
    }

    /// <summary>Noise shaped by smoothing (lower = duller) with an attack and a decay, into a buffer of its length.</summary>
    private static void BurstSamples(Span<float> d, float seconds, float volume, float smoothing, float decay, int seed)
    {
        var rng = new RandomGenerator(seed);
        float y = 0f, a = Math.Clamp(1f - smoothing, 0.01f, 1f);
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            y += (rng.Range(-1f, 1f) - y) * a;
            d[i] = y * volume * MathF.Min(1f, t / 0.003f) * MathF.Exp(-decay * t) * MathF.Min(1f, (seconds - t) / 0.02f);
        }
    }

    // A burst lent for adding into a sound: the caller gives it back.
    private static SampleParts.Part LentBurst(float seconds, float volume, float smoothing, float decay, int seed)
    {
        var lent = Lend(Frames(seconds));
        BurstSamples(lent.Samples, seconds, volume, smoothing, decay, seed);
        return lent;
    }

    /// <summary>A steady noise bed (water, wind, crowd hum) whose ends are cross-faded so it loops.</summary>
    private static void NoiseLoopSamples(Span<float> loop, float seconds, float volume, float smoothing, float swellHz, int seed)
    {
        using var longer = Lend(Frames(seconds + 0.25f));
        var d = longer.Samples;
        var rng = new RandomGenerator(seed);
        float y = 0f, a = Math.Clamp(1f - smoothing, 0.01f, 1f);
        swellHz = LoopHz(swellHz, seconds);
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            y += (rng.Range(-1f, 1f) - y) * a;
            d[i] = y * volume * (0.75f + 0.25f * MathF.Sin(t * swellHz * TwoPi));
        }
        CrossfadeLoop(d, loop);
    }

    /// <summary>Random pops and crackles over a low roar (fire), looping.</summary>
    private static void CrackleSamples(Span<float> bed, float seconds, float volume, int seed)
    {
        NoiseLoopSamples(bed, seconds, volume * 0.35f, 0.93f, 0.7f, seed);
        var rng = new RandomGenerator(seed + 7);
        int pops = (int)(seconds * 14);
        for (int p = 0; p < pops; p++)
        {
            int at = rng.Range(0, bed.Length - Rate / 20);
            using var pop = LentBurst(rng.Range(0.01f, 0.04f), volume * rng.Range(0.4f, 1f), 0.2f, 120f, seed + p);
            var samples = pop.Samples;
            for (int i = 0; i < samples.Length && at + i < bed.Length; i++) bed[at + i] += samples[i];
        }
        Clamp(bed);
    }

    /// <summary>A radio-voice babble: syllables of a formant-like buzz with the pitch of a speaker, band-limited and lightly crackling.</summary>
    private static void BabbleSamples(Span<float> d, int seed, float pitchHz, float brightness, float volume)
    {
        var rng = new RandomGenerator(seed);
        int i = 0;
        float hiss = 0f;
        while (i < d.Length)
        {
            float syllable = rng.Range(0.08f, 0.2f);
            int n = Math.Min(d.Length - i, (int)(syllable * Rate));
            float p0 = pitchHz * rng.Range(0.85f, 1.2f), p1 = p0 * rng.Range(0.85f, 1.15f);
            float formant = rng.Range(500f, 1400f) * brightness;
            double phase = 0, fphase = 0;
            for (int k = 0; k < n; k++)
            {
                float t = (float)k / n;
                float f = p0 + (p1 - p0) * t;
                phase += f / Rate;
                fphase += formant / Rate;
                // A pulse train shaped by a second, higher tone reads as a vowel through a small speaker.
                float pulse = Osc(Waveform.Saw, phase) * (0.6f + 0.4f * Osc(Waveform.Sine, fphase));
                hiss += (rng.Range(-1f, 1f) - hiss) * 0.5f;
                float env = MathF.Sin(MathF.PI * t);
                d[i + k] = (pulse * 0.8f + hiss * 0.12f) * env * volume;
            }
            i += n;
            float gap = rng.Value < 0.18f ? rng.Range(0.12f, 0.25f) : rng.Range(0.015f, 0.05f);
            int g = Math.Min(d.Length - i, (int)(gap * Rate));
            for (int k = 0; k < g; k++) d[i + k] = (rng.Range(-1f, 1f)) * 0.01f * volume;
            i += g;
        }
        FadeEnds(d, 0.01f);
    }

    /// <summary>A short looping tune: a melody over a bass line and a soft beat, in a scale, tempo and timbre of its own.</summary>
    private static void TuneSamples(Span<float> d, int seed, float bpm, float[] scale, Waveform lead, Waveform bass, int bars, float volume, bool drums)
    {
        var rng = new RandomGenerator(seed);
        var (steps, step) = TuneSteps(bpm, bars);
        int[] chords = [0, 3, 4, 0, 5, 3, 4, 4];
        int degree = 0;
        for (int s = 0; s < steps; s++)
        {
            int at = (int)(s * step * Rate);
            int chord = chords[(s / 8) % chords.Length];
            if (s % 8 == 0 || s % 8 == 4)
                AddNote(d, at, scale[chord % scale.Length] / 2f, step * 3.5f, bass, volume * 0.5f, 3f, 0f);
            if (rng.Value < 0.8f)
            {
                degree = Math.Clamp(degree + rng.Range(-2, 3), 0, scale.Length + 2);
                float hz = degree >= scale.Length ? scale[degree - scale.Length] * 2f : scale[degree];
                AddNote(d, at, hz, step * (rng.Value < 0.3f ? 2f : 1f), lead, volume * 0.4f, 4f, 0.004f);
            }
            if (drums)
            {
                if (s % 4 == 0) AddKickDrum(d, at, volume * 0.6f);
                if (s % 4 == 2)
                {
                    using var hat = LentBurst(0.06f, volume * 0.25f, 0.1f, 60f, seed + s);
                    Add(d, at, hat.Samples);
                }
            }
        }
        Clamp(d);
    }

    private static void AddKickDrum(Span<float> into, int at, float volume)
    {
        using var lent = Lend(Frames(0.18f));
        var d = lent.Samples;
        double phase = 0;
        for (int i = 0; i < d.Length; i++)
        {
            float t = (float)i / Rate;
            phase += (45f + 90f * MathF.Exp(-t * 30f)) / Rate;
            d[i] = MathF.Sin((float)phase * TwoPi) * volume * MathF.Exp(-t * 14f);
        }
        Add(into, at, d);
    }

    /// <summary>Adds a part into a buffer at a sample position (what falls past the end wraps, so tunes loop with their tails).</summary>
    public static void Add(Span<float> into, int at, ReadOnlySpan<float> part)
    {
        for (int i = 0; i < part.Length; i++) into[(at + i) % into.Length] += part[i];
    }

    private static void AddNote(Span<float> into, int at, float hz, float seconds, Waveform wave, float volume, float decay, float vibrato)
    {
        using var note = Lend(Frames(seconds));
        WriteNote(note.Samples, hz, seconds, wave, volume, decay, vibrato);
        Add(into, at, note.Samples);
    }

    // ---- recipes: lengths now, samples on demand ----

    /// <summary>A struck note that dies away (bells, chimes, plucks).</summary>
    public static SoundRecipe Note(float hz, float seconds, Waveform wave, float volume, float decay = 6f, float vibrato = 0f)
        => new(Frames(seconds), d => WriteNote(d, hz, seconds, wave, volume, decay, vibrato));

    /// <summary>Notes one after the other, each ringing for its own length.</summary>
    public static SoundRecipe Arpeggio(float[] hz, float step, float ring, Waveform wave, float volume, float decay = 5f)
        => new(Frames(step * (hz.Length - 1) + ring), d => ArpeggioSamples(d, hz, step, ring, wave, volume, decay));

    /// <summary>A toy motor that loops seamlessly.</summary>
    public static SoundRecipe Motor(float hz, float throbHz, float seconds, float volume, float roughness, int seed)
        => new(Frames(seconds), d => MotorSamples(d, hz, throbHz, seconds, volume, roughness, seed));

    /// <summary>A motor whose pitch glides, with a fade at the end.</summary>
    public static SoundRecipe MotorGlide(float fromHz, float toHz, float seconds, float volume, int seed, float fadeOut = 0.15f)
        => new(Frames(seconds), d => MotorGlideSamples(d, fromHz, toHz, seconds, volume, seed, fadeOut));

    /// <summary>A siren that wails up and down (or switches between two tones), looping seamlessly.</summary>
    public static SoundRecipe Siren(float lowHz, float highHz, float cycle, int cycles, bool twoTone, float volume, Waveform wave)
        => new(Frames(cycle * cycles), d => SirenSamples(d, lowHz, highHz, cycle, twoTone, volume, wave));

    /// <summary>Noise shaped by smoothing with an attack and a decay.</summary>
    public static SoundRecipe Burst(float seconds, float volume, float smoothing, float decay, int seed)
        => new(Frames(seconds), d => BurstSamples(d, seconds, volume, smoothing, decay, seed));

    /// <summary>A steady noise bed that loops.</summary>
    public static SoundRecipe NoiseLoop(float seconds, float volume, float smoothing, float swellHz, int seed)
        => new(Frames(seconds), d => NoiseLoopSamples(d, seconds, volume, smoothing, swellHz, seed));

    /// <summary>Pops and crackles over a low roar, looping.</summary>
    public static SoundRecipe Crackle(float seconds, float volume, int seed)
        => new(Frames(seconds), d => CrackleSamples(d, seconds, volume, seed));

    /// <summary>A radio-voice babble.</summary>
    public static SoundRecipe Babble(int seed, float seconds, float pitchHz, float brightness, float volume)
        => new(Frames(seconds), d => BabbleSamples(d, seed, pitchHz, brightness, volume));

    /// <summary>A short looping tune.</summary>
    public static SoundRecipe Tune(int seed, float bpm, float[] scale, Waveform lead, Waveform bass, int bars, float volume, bool drums)
    {
        var (steps, step) = TuneSteps(bpm, bars);
        return new(Frames(steps * step), d => TuneSamples(d, seed, bpm, scale, lead, bass, bars, volume, drums));
    }

    /// <summary>A tone gliding from one frequency to another.</summary>
    public static SoundRecipe Sweep(float fromHz, float toHz, float seconds, Waveform wave, float volume, float attack, float release)
        => new(Frames(seconds), d => Synth.Sweep(d, fromHz, toHz, seconds, wave, volume, attack, release));

    /// <summary>A burst of smoothed noise with an attack and a release.</summary>
    public static SoundRecipe Noise(float seconds, float volume, float smoothing, int seed, float attack, float release)
        => new(Frames(seconds), d => Synth.Noise(d, seconds, volume, smoothing, seed, attack, release));

    /// <summary>Parts played one after the other.</summary>
    public static SoundRecipe Then(params SoundRecipe[] parts)
        => new(parts.Sum(p => p.Frames), d =>
        {
            int at = 0;
            foreach (var part in parts)
            {
                part.Write(d.Slice(at, part.Frames));
                at += part.Frames;
            }
        });

    /// <summary>Parts played together.</summary>
    public static SoundRecipe Together(params SoundRecipe[] parts)
        => new(parts.Max(p => p.Frames), d =>
        {
            foreach (var part in parts)
            {
                using var layer = Lend(part.Frames);
                var samples = layer.Samples;
                samples.Clear();
                part.Write(samples);
                for (int i = 0; i < samples.Length; i++) d[i] += samples[i];
            }
            Clamp(d);
        });

    /// <summary>Silence.</summary>
    public static SoundRecipe Gap(float seconds) => new(Math.Max(0, (int)(seconds * Rate)), static _ => { });

    private static void Clamp(Span<float> d)
    {
        for (int i = 0; i < d.Length; i++) d[i] = Math.Clamp(d[i], -1f, 1f);
    }

    private static void FadeEnds(Span<float> d, float seconds)
    {
        int n = Math.Min(d.Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float k = (float)i / n;
            d[i] *= k;
            d[d.Length - 1 - i] *= k;
        }
    }

    // The tail beyond the loop's length is blended into its start, so the join is inaudible.
    private static void CrossfadeLoop(ReadOnlySpan<float> d, Span<float> r)
    {
        int length = r.Length, tail = d.Length - length;
        d[..length].CopyTo(r);
        for (int i = 0; i < tail; i++)
        {
            float k = (float)i / tail;
            r[i] = r[i] * k + d[length + i] * (1f - k);
        }
    }
}
