using System.Buffers;

namespace Engine.Audio;

/// <summary>
/// Buffers for the parts of a sound being made (a note of a tune, a layer of a mix, a loop before its ends are joined),
/// which are added into the sound and let go. A thread given room by <see cref="LendRoom"/> (the clip warm-up's) takes
/// its parts from that room, one after another and given back in the opposite order; any other thread, or a part that
/// no longer fits, borrows from the shared pool. A part holds whatever its last user left: its user writes or clears all of it.
/// </summary>
public static class SampleParts
{
    [ThreadStatic] private static float[]? t_room;
    [ThreadStatic] private static int t_used;

    /// <summary>Gives the calling thread room for the parts it lends from now on (null: none, the pool is used).</summary>
    public static void LendRoom(float[]? room)
    {
        t_room = room;
        t_used = 0;
    }

    /// <summary>A part of <paramref name="length"/> samples, given back when disposed.</summary>
    public static Part Lend(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        if (t_room is { } room && room.Length - t_used >= length)
        {
            int start = t_used;
            t_used += length;
            return new Part(room, start, length, pooled: false);
        }
        return new Part(ArrayPool<float>.Shared.Rent(length), 0, length, pooled: true);
    }

    /// <summary>A lent part: its samples, and the giving back.</summary>
    public ref struct Part
    {
        private readonly float[] _buffer;
        private readonly int _start;
        private readonly bool _pooled;
        private bool _given;

        internal Part(float[] buffer, int start, int length, bool pooled)
        {
            _buffer = buffer;
            _start = start;
            Length = length;
            _pooled = pooled;
        }

        /// <summary>Samples in the part.</summary>
        public int Length { get; }

        /// <summary>The part's samples.</summary>
        public readonly Span<float> Samples => _buffer.AsSpan(_start, Length);

        /// <summary>Gives the part back (once).</summary>
        public void Dispose()
        {
            if (_given) return;
            _given = true;
            if (_pooled)
            {
                ArrayPool<float>.Shared.Return(_buffer);
                return;
            }
            // Parts from the room go back in the opposite order they were lent in; one given back out of turn would
            // leave its room to a part still in use.
            if (!ReferenceEquals(_buffer, t_room) || t_used != _start + Length)
                throw new InvalidOperationException("A sound's part was given back out of turn.");
            t_used = _start;
        }
    }
}
