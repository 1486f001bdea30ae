using System.Text;
using Engine.Platform;

namespace Engine.Audio;

/// <summary>An output that keeps what the mixer writes and saves it as a 16-bit stereo WAV file, so a run without a sound card can be heard and measured.</summary>
public sealed class WavRecorder : IAudioOutput
{
    private readonly List<short> _samples = new();

    /// <summary>A recorder at the given rate.</summary>
    public WavRecorder(int sampleRate = 22050) => SampleRate = sampleRate;

    /// <inheritdoc />
    public int SampleRate { get; }

    /// <summary>Stereo frames recorded so far.</summary>
    public int Frames => _samples.Count / 2;

    /// <summary>Seconds recorded so far.</summary>
    public float Seconds => (float)Frames / SampleRate;

    /// <inheritdoc />
    public void Write(ReadOnlySpan<float> stereo)
    {
        foreach (float f in stereo) _samples.Add((short)Math.Round(Math.Clamp(f, -1f, 1f) * short.MaxValue));
    }

    /// <summary>Largest absolute sample level (0..1) over a stretch of recorded seconds.</summary>
    public float Peak(float fromSeconds = 0f, float toSeconds = float.MaxValue)
    {
        int from = Math.Clamp((int)(fromSeconds * SampleRate) * 2, 0, _samples.Count);
        int to = Math.Clamp((int)Math.Min(toSeconds * SampleRate * 2, int.MaxValue), from, _samples.Count);
        int peak = 0;
        for (int i = from; i < to; i++) peak = Math.Max(peak, Math.Abs((int)_samples[i]));
        return peak / (float)short.MaxValue;
    }

    /// <summary>Writes the recording as a WAV file (atomically); false with a logged error when it cannot be written.</summary>
    public bool Save(string path)
    {
        using var data = new MemoryStream();
        using (var w = new BinaryWriter(data, Encoding.ASCII, leaveOpen: true))
        {
            int bytes = _samples.Count * 2;
            w.Write("RIFF"u8); w.Write(36 + bytes); w.Write("WAVE"u8);
            w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)2);
            w.Write(SampleRate); w.Write(SampleRate * 4); w.Write((short)4); w.Write((short)16);
            w.Write("data"u8); w.Write(bytes);
            foreach (short s in _samples) w.Write(s);
        }
        return AtomicFile.WriteAllBytes(path, data.ToArray());
    }
}
