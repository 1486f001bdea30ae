using Engine.Core;

namespace Engine.Audio;

/// <summary>The software mixer: advances every playing source by the frame's real time and mixes them for the output.</summary>
public static class AudioMixer
{
    /// <summary>The mixer's part of one engine world: its sources, its output and the listener.</summary>
    internal sealed class State
    {
        public readonly List<AudioSource> Sources = new();
        public double PendingFrames;
        public float ListenerVolume = 1f;
        public bool ListenerPause;
    }

    private static State S => EngineWorld.Current.Mixer;
    private static List<AudioSource> Sources => S.Sources;
    private static readonly MixerSystem System = new();
    private static float[] _buffer = new float[4096];

    /// <summary>Where mixed sound goes: the host's output; null keeps time running with no sound.</summary>
    public static IAudioOutput? Output => EngineLoop.Host?.AudioOutput;

    /// <summary>Makes the mixer run every frame from now on, silent frames too, so an output hears time pass.</summary>
    internal static void Run() => EngineLoop.AddSystem(System);

    /// <summary>Number of sources currently tracked.</summary>
    public static int ActiveSources => Sources.Count;

    internal static void Track(AudioSource s)
    {
        if (!Sources.Contains(s)) Sources.Add(s);
        EngineLoop.AddSystem(System);
    }

    private sealed class MixerSystem : IFrameSystem
    {
        public int Order => FrameOrder.AudioMix;

        public void Step(FramePhase phase)
        {
            if (phase == FramePhase.EndOfFrame) Advance(Time.UnscaledDeltaTime);
        }
    }

    /// <summary>Advances the sources by real seconds, mixing and writing their sound only when there is an output.</summary>
    public static void Advance(float seconds)
    {
        int rate = Output?.SampleRate ?? 44100;
        S.PendingFrames += Math.Max(0f, seconds) * rate;
        int frames = (int)S.PendingFrames;
        S.PendingFrames -= frames;
        if (frames <= 0) return;
        var output = Output;
        if (output is null)
        {
            // Nobody listens: move every source on by the same frames without reading or mixing a sample.
            for (int i = Sources.Count - 1; i >= 0; i--)
            {
                var s = Sources[i];
                if (s.IsDestroyed || (!s.Playing && s.OneShots.Count == 0)) { Sources.RemoveAt(i); continue; }
                SkipSource(s, frames, rate);
            }
            return;
        }
        if (_buffer.Length < frames * 2) _buffer = new float[frames * 2];
        var mix = _buffer.AsSpan(0, frames * 2);
        mix.Clear();
        for (int i = Sources.Count - 1; i >= 0; i--)
        {
            var s = Sources[i];
            if (s.IsDestroyed || (!s.Playing && s.OneShots.Count == 0)) { Sources.RemoveAt(i); continue; }
            MixSource(s, mix, frames, rate);
        }
        for (int i = 0; i < mix.Length; i++) mix[i] = Limit(mix[i]);
        output.Write(mix);
    }

    /// <summary>Level below which the mix passes the output limiter unchanged.</summary>
    public const float LimiterKnee = 0.8f;

    /// <summary>The output limiter: a sample below the knee stays as it is; a louder one bends toward full scale without
    /// reaching it, so sounds that pile up get softer at their peaks instead of being cut flat.</summary>
    public static float Limit(float sample)
    {
        float a = MathF.Abs(sample);
        if (a <= LimiterKnee) return sample;
        float over = (a - LimiterKnee) / (1f - LimiterKnee);
        return MathF.CopySign(LimiterKnee + (1f - LimiterKnee) * over / (1f + over), sample);
    }

    /// <summary>What <see cref="MixSource"/> does to positions, ends and one-shots, in whole runs instead of sample by sample.</summary>
    private static void SkipSource(AudioSource s, int frames, int rate)
    {
        if (AudioListener.Pause && !s.IgnoreListenerPause) return;
        if (s.Playing && !s.Paused && s.Clip is { } clip)
        {
            double step = (double)clip.Frequency / rate * s.Pitch;
            double pos = s.Position;
            int left = frames;
            while (left > 0)
            {
                if (pos >= clip.Samples)
                {
                    if (s.Loop && clip.Samples > 0) pos %= clip.Samples;
                    else { s.Playing = false; pos = 0; break; }
                }
                // Frames until the position reaches the end (the mixer looks before each frame).
                int run = step > 0 ? (int)Math.Min(left, Math.Max(1.0, Math.Ceiling((clip.Samples - pos) / step))) : left;
                pos += run * step;
                left -= run;
            }
            s.Position = s.Playing ? pos : 0;
        }
        for (int k = s.OneShots.Count - 1; k >= 0; k--)
        {
            var (shot, pos, vol) = s.OneShots[k];
            double step = (double)shot.Frequency / rate * s.Pitch;
            if (pos < shot.Samples)
            {
                int run = step > 0 ? (int)Math.Min(frames, Math.Max(1.0, Math.Ceiling((shot.Samples - pos) / step))) : frames;
                pos += run * step;
            }
            if (pos >= shot.Samples) s.OneShots.RemoveAt(k);
            else s.OneShots[k] = (shot, pos, vol);
        }
    }

    private static void MixSource(AudioSource s, Span<float> mix, int frames, int rate)
    {
        bool held = AudioListener.Pause && !s.IgnoreListenerPause;
        if (held) return;
        float listener = s.IgnoreListenerVolume ? 1f : AudioListener.Volume;
        float gain = s.Mute ? 0f : s.Volume * listener;

        if (s.Playing && !s.Paused && s.Clip is { } clip)
        {
            double step = (double)clip.Frequency / rate * s.Pitch;
            double pos = s.Position;
            for (int f = 0; f < frames; f++)
            {
                if (pos >= clip.Samples)
                {
                    if (s.Loop && clip.Samples > 0) pos %= clip.Samples;
                    else { s.Playing = false; pos = 0; break; }
                }
                if (gain > 0f)
                {
                    var (l, r) = clip.Read(pos);
                    mix[2 * f] += l * gain;
                    mix[2 * f + 1] += r * gain;
                }
                pos += step;
            }
            if (s.Playing) s.Position = pos;
            else s.Position = 0;
        }

        for (int k = s.OneShots.Count - 1; k >= 0; k--)
        {
            var (shot, pos, vol) = s.OneShots[k];
            double step = (double)shot.Frequency / rate * s.Pitch;
            float g = gain * vol;
            int f = 0;
            for (; f < frames && pos < shot.Samples; f++)
            {
                if (g > 0f)
                {
                    var (l, r) = shot.Read(pos);
                    mix[2 * f] += l * g;
                    mix[2 * f + 1] += r * g;
                }
                pos += step;
            }
            if (pos >= shot.Samples) s.OneShots.RemoveAt(k);
            else s.OneShots[k] = (shot, pos, vol);
        }
    }
}
