using Engine.Audio;
using Engine.Platform;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Feeds the engine mixer's output to the sound card through a Raylib audio stream.</summary>
/// <remarks>The mixer writes each frame's worth of samples on the main thread; this queues them and hands
/// fixed-size chunks to the stream whenever it has played one, padding with silence when the queue runs dry.</remarks>
public sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int ChunkFrames = 1024;
    private const int MaxQueuedFrames = 44100 / 4;
    private readonly Queue<float> _queue = new();
    private readonly float[] _chunk = new float[ChunkFrames * 2];
    private AudioStream _stream;
    private bool _open;

    /// <inheritdoc />
    public int SampleRate => 44100;

    /// <summary>Opens the sound device; returns null (logged) when there is none.</summary>
    public static RaylibAudioOutput? TryOpen()
    {
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("Audio ► no sound device; the game runs silent");
            return null;
        }
        var o = new RaylibAudioOutput();
        Raylib.SetAudioStreamBufferSizeDefault(ChunkFrames);
        o._stream = Raylib.LoadAudioStream(44100, 32, 2);
        Raylib.PlayAudioStream(o._stream);
        o._open = true;
        return o;
    }

    /// <inheritdoc />
    public void Write(ReadOnlySpan<float> stereo)
    {
        if (!_open) return;
        foreach (var s in stereo) _queue.Enqueue(s);
        // Keep latency bounded if the stream falls behind (a stalled frame, a hidden window).
        while (_queue.Count > MaxQueuedFrames * 2) _queue.Dequeue();
        Pump();
    }

    private void Pump()
    {
        while (Raylib.IsAudioStreamProcessed(_stream))
        {
            for (int i = 0; i < _chunk.Length; i++) _chunk[i] = _queue.Count > 0 ? _queue.Dequeue() : 0f;
            fixed (float* p = _chunk) Raylib.UpdateAudioStream(_stream, p, ChunkFrames);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (!_open) return;
        _open = false;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
