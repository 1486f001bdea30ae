namespace Engine.Audio;

/// <summary>Sound data in memory: interleaved float samples in -1..1.</summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip from interleaved samples.</summary>
    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "1 or 2 channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        Name = name;
        Data = samples;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>Name the game looks clips up by.</summary>
    public string Name { get; }

    /// <summary>Interleaved samples.</summary>
    public float[] Data { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Number of sample frames.</summary>
    public int Samples => Data.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>Reads one frame (left, right) at a fractional frame position, linearly interpolated.</summary>
    internal (float L, float R) Read(double position)
    {
        int n = Samples;
        if (n == 0) return (0, 0);
        int i = (int)position;
        if (i >= n - 1) i = n - 1;
        if (i < 0) i = 0;
        int j = Math.Min(i + 1, n - 1);
        float f = (float)(position - i);
        if (Channels == 1)
        {
            float s = Data[i] + (Data[j] - Data[i]) * f;
            return (s, s);
        }
        float l = Data[2 * i] + (Data[2 * j] - Data[2 * i]) * f;
        float r = Data[2 * i + 1] + (Data[2 * j + 1] - Data[2 * i + 1]) * f;
        return (l, r);
    }

    public override string ToString() => Name;
}
