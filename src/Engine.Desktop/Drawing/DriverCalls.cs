using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Desktop.Drawing;

/// <summary>
/// The few driver entry points Raylib does not wrap, taken from the pointers its loader filled for the window's
/// context; where the library does not show one, the nearest Raylib call stands in.
/// </summary>
internal static class DriverCalls
{
    private const uint DepthBufferBit = 0x100, StencilBufferBit = 0x400, ColorBufferBit = 0x4000;

    private static unsafe delegate* unmanaged<void> _flush;
    private static unsafe delegate* unmanaged<uint, void> _clear;
    private static bool _looked;

    /// <summary>
    /// Clears the colour (as far as the colour mask lets it), the depth and the stencil of the bound target. Nothing
    /// draws with the stencil, but clearing it with the depth lets a software rasteriser fill the packed depth and
    /// stencil words whole instead of reading each to keep its stencil bits: the same picture, for about half the
    /// depth clear's cost.
    /// </summary>
    internal static unsafe void ClearBuffers()
    {
        LookUp();
        if (_clear != null)
            _clear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
        else
            Rlgl.ClearScreenBuffers();
    }

    /// <summary>Hands Raylib's batch and then the driver's queue over to be drawn, without waiting for it.</summary>
    internal static unsafe void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        LookUp();
        if (_flush != null)
            _flush();
    }

    private static unsafe void LookUp()
    {
        if (_looked)
            return;
        _looked = true;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library))
            return;
        if (NativeLibrary.TryGetExport(library, "glad_glFlush", out var flush))
            _flush = (delegate* unmanaged<void>)Marshal.ReadIntPtr(flush);
        if (NativeLibrary.TryGetExport(library, "glad_glClear", out var clear))
            _clear = (delegate* unmanaged<uint, void>)Marshal.ReadIntPtr(clear);
    }
}
