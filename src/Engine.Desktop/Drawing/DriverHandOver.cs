using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Drawing;

/// <summary>
/// Hands what the frame has sent so far to the driver without waiting for it to be drawn. A software rasteriser draws
/// a frame's pixels on its own threads only once they are handed over (at the latest at the swap), while sending the
/// triangles runs on the drawing thread: handed over in parts, one part's pixels are drawn while the next part is still
/// being sent. On one core the two would only take turns, and each hand-over costs the rasteriser a pass over its
/// tiles, so there nothing is handed over early. The pixels are the same either way.
/// </summary>
internal sealed class DriverHandOver
{
    /// <summary>
    /// Triangles sent between two hand-overs: about a tenth of the city's, enough parts to keep the rasteriser's
    /// threads drawing, few enough that each pass over the tiles stays small beside what it draws.
    /// </summary>
    internal const int DefaultTriangles = 2500;

    // The driver's flush as Raylib loaded it for the window's context, looked up at the first hand-over.
    private static unsafe delegate* unmanaged<void> _flush;
    private static bool _looked;

    private readonly int _triangles;
    private readonly Action _handOver;
    private int _pending;

    /// <summary>Hands over to the window's driver, where this machine has more than one core.</summary>
    internal DriverHandOver()
        : this(DefaultTriangles, Environment.ProcessorCount, FlushDriver)
    {
    }

    /// <summary>Hands over through <paramref name="handOver"/> after every <paramref name="triangles"/> sent, on more than one core.</summary>
    internal DriverHandOver(int triangles, int cores, Action handOver)
    {
        _triangles = triangles;
        Enabled = cores > 1 && triangles > 0;
        _handOver = handOver;
    }

    /// <summary>Whether anything is handed over before the swap.</summary>
    internal bool Enabled { get; }

    /// <summary>Counts triangles just sent, handing them over once enough have gathered.</summary>
    internal void Sent(int triangles)
    {
        _pending += triangles;
        if (_pending >= _triangles)
            Now();
    }

    /// <summary>Hands over whatever was counted since the last hand-over; nothing when nothing was.</summary>
    internal void Now()
    {
        if (!Enabled || _pending == 0)
            return;
        _pending = 0;
        _handOver();
    }

    // Raylib's own batch, then the driver's flush; where the library does not show the flush, only the swap hands over.
    private static unsafe void FlushDriver()
    {
        Rlgl.DrawRenderBatchActive();
        if (!_looked)
        {
            _looked = true;
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, "glad_glFlush", out var slot))
                _flush = (delegate* unmanaged<void>)Marshal.ReadIntPtr(slot);
        }
        if (_flush != null)
            _flush();
    }
}
