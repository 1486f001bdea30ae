namespace Engine.Audio;

/// <summary>Sound data in memory: interleaved samples in -1..1, given at once or made on first need.</summary>
/// <remarks>
/// The samples are kept at 16 bits, as the sound output plays them: half the memory of floats, which matters when every
/// clip of the game is made ahead.
/// A clip made from a recipe knows its length, frequency and channels without its samples, so a game can hold every
/// clip it may play without paying for them at start. The samples are made the first time anything reads them, or
/// earlier by <see cref="AudioClipWarmUp"/> on a background thread; the recipe is pure, so which thread made them
/// never changes what is heard.
/// </remarks>
public sealed class AudioClip
{
    /// <summary>Writes a clip's interleaved samples into a buffer of exactly its length that starts at silence.</summary>
    public delegate void SampleWriter(Span<float> samples);

    private short[]? _data;
    private Func<float[]>? _synthesize;
    private SampleWriter? _write;
    private readonly int _samples;

    // A thread's buffer for the samples a writing recipe makes, kept for its next clip: they are needed at full precision
    // only until they are turned to 16 bits, and a new buffer for every clip was most of what the clip warm-up left for
    // the collector, which then stopped the frames to collect it.
    [ThreadStatic] private static float[]? t_scratch;

    /// <summary>Creates a clip from interleaved samples.</summary>
    public AudioClip(string name, float[] samples, int channels = 1, int frequency = 44100)
    {
        Check(channels, frequency);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        _data = ToPcm(samples);
        _samples = samples.Length / channels;
        Channels = channels;
        Frequency = frequency;
    }

    /// <summary>Creates a clip of a known length whose interleaved samples a pure recipe makes on first need.</summary>
    public AudioClip(string name, int samples, Func<float[]> synthesize, int channels = 1, int frequency = 44100)
        : this(name, samples, channels, frequency)
    {
        ArgumentNullException.ThrowIfNull(synthesize);
        _synthesize = synthesize;
    }

    /// <summary>Creates a clip of a known length whose interleaved samples a pure recipe writes on first need.</summary>
    public AudioClip(string name, int samples, SampleWriter write, int channels = 1, int frequency = 44100)
        : this(name, samples, channels, frequency)
    {
        ArgumentNullException.ThrowIfNull(write);
        _write = write;
    }

    private AudioClip(string name, int samples, int channels, int frequency)
    {
        Check(channels, frequency);
        ArgumentOutOfRangeException.ThrowIfNegative(samples);
        Name = name;
        _samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    private static void Check(int channels, int frequency)
    {
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels), "1 or 2 channels");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
    }

    /// <summary>Name the game looks clips up by.</summary>
    public string Name { get; }

    /// <summary>A copy of the interleaved samples as floats, made now if they are not yet.</summary>
    public float[] Data
    {
        get
        {
            var pcm = Pcm;
            var samples = new float[pcm.Length];
            for (int i = 0; i < pcm.Length; i++) samples[i] = pcm[i] * FromPcm;
            return samples;
        }
    }

    private const float FromPcm = 1f / short.MaxValue;

    private short[] Pcm => Volatile.Read(ref _data) ?? Synthesize();

    private static short[] ToPcm(ReadOnlySpan<float> samples, short[]? room = null)
    {
        var pcm = room ?? new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    /// <summary>Whether the samples are made (reading them then costs nothing).</summary>
    public bool IsReady => Volatile.Read(ref _data) is not null;

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Number of sample frames.</summary>
    public int Samples => _samples;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>Makes the samples unless they are made.</summary>
    public void Prepare() => _ = Pcm;

    /// <summary>Room for the samples, to be made on one thread and filled by <see cref="Prepare(short[])"/> on another; none once they are made.</summary>
    internal short[]? MakeRoom() => IsReady ? null : GC.AllocateUninitializedArray<short>(_samples * Channels);

    /// <summary>Makes the samples into room from <see cref="MakeRoom"/>, unless they are made.</summary>
    internal void Prepare(short[]? room)
    {
        if (room is null || IsReady) Prepare();
        else Synthesize(room);
    }

    /// <summary>Lends the calling thread a buffer for the samples its recipes write, in place of one it would make itself.</summary>
    public static void LendScratch(float[] scratch) => t_scratch = scratch;

    // Two threads may both run the recipe (the main thread never waits for a warm-up); the first result is kept and,
    // the recipe being pure, the other is the same sound.
    private short[] Synthesize(short[]? room = null)
    {
        var recipe = Volatile.Read(ref _synthesize);
        var write = Volatile.Read(ref _write);
        if (recipe is null && write is null) return Volatile.Read(ref _data)!;
        short[] made;
        if (write is not null)
        {
            made = Written(write, room);
        }
        else
        {
            var samples = recipe!();
            if (samples.Length != _samples * Channels)
                throw new InvalidOperationException($"Clip \"{Name}\" was made with {samples.Length} samples, not the {_samples * Channels} its length promised.");
            made = ToPcm(samples, room);
        }
        var kept = Interlocked.CompareExchange(ref _data, made, null) ?? made;
        Volatile.Write(ref _synthesize, null);
        Volatile.Write(ref _write, null);
        return kept;
    }

    // The thread's buffer is taken while the recipe writes, so that a recipe that made another clip meanwhile would get
    // a buffer of its own.
    private short[] Written(SampleWriter write, short[]? room)
    {
        int length = _samples * Channels;
        var scratch = t_scratch;
        t_scratch = null;
        if (scratch is null || scratch.Length < length) scratch = new float[length];
        var samples = scratch.AsSpan(0, length);
        samples.Clear();
        write(samples);
        var made = ToPcm(samples, room);
        t_scratch = scratch;
        return made;
    }

    /// <summary>Reads one frame (left, right) at a fractional frame position, linearly interpolated.</summary>
    internal (float L, float R) Read(double position)
    {
        int n = Samples;
        if (n == 0) return (0, 0);
        var data = Pcm;
        int i = (int)position;
        if (i >= n - 1) i = n - 1;
        if (i < 0) i = 0;
        int j = Math.Min(i + 1, n - 1);
        float f = (float)(position - i);
        if (Channels == 1)
        {
            float s = (data[i] + (data[j] - data[i]) * f) * FromPcm;
            return (s, s);
        }
        float l = (data[2 * i] + (data[2 * j] - data[2 * i]) * f) * FromPcm;
        float r = (data[2 * i + 1] + (data[2 * j + 1] - data[2 * i + 1]) * f) * FromPcm;
        return (l, r);
    }

    public override string ToString() => Name;
}
