using System.Diagnostics;
using Engine.Audio;
using Engine.Platform;
using Raylib_cs;

namespace Engine.Desktop.Sound;

/// <summary>Feeds the engine mixer's output to the sound card through a Raylib audio stream.</summary>
/// <remarks>The mixer writes each frame's worth of samples on the main thread; this queues them and hands
/// fixed-size chunks to the stream whenever it has played one (see <see cref="AudioChunkQueue"/>).</remarks>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int Rate = 44100;
    private const int ChunkFrames = 1024;
    // Two chunks in reserve (about 46 ms) ride out an uneven frame; a quarter second at most stays queued.
    private const int PrerollFrames = ChunkFrames * 2;
    private const int MaxQueuedFrames = Rate / 4;
    private readonly AudioChunkQueue _queue = new(MaxQueuedFrames * 2, PrerollFrames * 2);
    private readonly float[] _chunk = new float[ChunkFrames * 2];
    private AudioStream _stream;
    private bool _open;

    private RaylibAudioOutput()
    {
    }

    /// <inheritdoc />
    public int SampleRate => Rate;

    /// <summary>Opens the sound device; returns null (with a logged warning) when there is none.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        var watch = Stopwatch.StartNew();
        AlsaMessages.Quietly(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("Audio ► no sound device; the game runs silent");
            return null;
        }
        if (watch.Elapsed.TotalSeconds > 1.0)
            Log.Warning($"Audio ► the sound device took {watch.Elapsed.TotalSeconds:F1} s to open");
        // The buffer size applies to streams loaded after it is set.
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        var stream = Raylib.LoadAudioStream(Rate, 32, 2);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.Warning("Audio ► the sound device gave no stream; the game runs silent");
            Raylib.CloseAudioDevice();
            return null;
        }
        var output = new RaylibAudioOutput { _stream = stream, _open = true };
        Raylib.PlayAudioStream(stream);
        return output;
    }

    /// <inheritdoc />
    public void Write(ReadOnlySpan<float> stereo)
    {
        if (!_open)
            return;
        _queue.Write(stereo);
        // The stream has two halves; a refused update (it would leave one marked played) cannot spin this loop.
        for (int half = 0; half < 2 && Raylib.IsAudioStreamProcessed(_stream); half++)
        {
            _queue.Read(_chunk);
            fixed (float* p = _chunk)
                Raylib.UpdateAudioStream(_stream, p, ChunkFrames);
        }
    }

    /// <summary>Stops the stream and closes the sound device.</summary>
    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
