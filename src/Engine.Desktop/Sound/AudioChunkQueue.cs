namespace Engine.Desktop.Sound;

/// <summary>
/// Holds mixed samples between the frame loop, which writes a frame's worth at a time, and the sound card,
/// which takes fixed-size chunks on its own clock. Reading waits (giving silence) until a pre-roll has built
/// up, so a late frame shortens the reserve instead of cutting the sound; after running dry it waits again.
/// Past a bound the oldest samples are dropped, keeping latency short when the card falls behind.
/// </summary>
internal sealed class AudioChunkQueue
{
    private readonly float[] _ring;
    private readonly int _preroll;
    private int _head;
    private int _count;
    private bool _flowing;

    /// <summary>A queue holding up to <paramref name="capacity"/> samples that starts handing them out once <paramref name="preroll"/> are in.</summary>
    internal AudioChunkQueue(int capacity, int preroll)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(preroll);
        _ring = new float[capacity];
        _preroll = Math.Min(preroll, capacity);
    }

    /// <summary>Samples waiting.</summary>
    internal int Count => _count;

    /// <summary>Samples dropped so far because the queue was full.</summary>
    internal long Dropped { get; private set; }

    /// <summary>Times the reader found too little and gave silence after sound had been flowing.</summary>
    internal int Underruns { get; private set; }

    /// <summary>Appends samples, dropping the oldest ones that no longer fit.</summary>
    internal void Write(ReadOnlySpan<float> samples)
    {
        if (samples.Length >= _ring.Length)
        {
            // Only the newest samples fit; everything queued before goes too.
            Dropped += _count + samples.Length - _ring.Length;
            samples[^_ring.Length..].CopyTo(_ring);
            _head = 0;
            _count = _ring.Length;
            return;
        }
        int overflow = _count + samples.Length - _ring.Length;
        if (overflow > 0)
        {
            _head = (_head + overflow) % _ring.Length;
            _count -= overflow;
            Dropped += overflow;
        }
        int tail = (_head + _count) % _ring.Length;
        int first = Math.Min(samples.Length, _ring.Length - tail);
        samples[..first].CopyTo(_ring.AsSpan(tail));
        samples[first..].CopyTo(_ring);
        _count += samples.Length;
    }

    /// <summary>Fills a chunk with the oldest samples, padding with silence; returns how many real samples it took.</summary>
    internal int Read(Span<float> chunk)
    {
        if (!_flowing)
        {
            if (_count < Math.Max(_preroll, 1) || _count < Math.Min(chunk.Length, _ring.Length))
            {
                chunk.Clear();
                return 0;
            }
            _flowing = true;
        }
        int n = Math.Min(chunk.Length, _count);
        int first = Math.Min(n, _ring.Length - _head);
        _ring.AsSpan(_head, first).CopyTo(chunk);
        _ring.AsSpan(0, n - first).CopyTo(chunk[first..]);
        _head = (_head + n) % _ring.Length;
        _count -= n;
        if (n < chunk.Length)
        {
            chunk[n..].Clear();
            _flowing = false;
            Underruns++;
        }
        return n;
    }

    /// <summary>Forgets every queued sample and waits for a fresh pre-roll.</summary>
    internal void Clear()
    {
        _head = _count = 0;
        _flowing = false;
    }
}
