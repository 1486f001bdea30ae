namespace Engine.Audio;

/// <summary>A sound device the mixer writes to (the desktop backend's sound card); none when headless.</summary>
public interface IAudioOutput
{
    /// <summary>Output sample frames per second.</summary>
    int SampleRate { get; }

    /// <summary>Takes mixed stereo frames (interleaved left, right).</summary>
    void Write(ReadOnlySpan<float> stereo);
}
