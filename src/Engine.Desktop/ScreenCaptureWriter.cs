using Engine.Platform;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Serves the engine's screen captures: requests wait until the frame is drawn, then the screen is read
/// back (or, for an enlargement, the frame is drawn again into a larger off-screen target) and saved
/// as PNG, written atomically like every other file.
/// </summary>
internal sealed class ScreenCaptureWriter
{
    private readonly List<(string Path, int SuperSize)> _pending = new();

    internal bool HasPending => _pending.Count > 0;

    /// <summary>Queues a capture of the frame being made.</summary>
    internal void Request(string path, int superSize) => _pending.Add((path, Math.Max(1, superSize)));

    /// <summary>
    /// Writes the queued captures; call after drawing the frame and before swapping buffers.
    /// drawFrame(width, height, scale) draws the whole frame into the current target.
    /// </summary>
    internal void WritePending(Action<int, int, float> drawFrame)
    {
        if (_pending.Count == 0)
            return;
        var requests = _pending.ToArray();
        _pending.Clear();
        foreach (var (path, superSize) in requests)
        {
            bool ok;
            try
            {
                ok = superSize == 1 ? WriteScreen(path) : WriteEnlarged(path, superSize, drawFrame);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"Screen capture '{path}' failed: {e.Message}");
                ok = false;
            }
            if (ok)
                Log.Info($"Screen capture saved to {path}");
            ScreenCapture.ReportCompleted(path, ok);
        }
    }

    private static bool WriteScreen(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Export(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static bool WriteEnlarged(string path, int superSize, Action<int, int, float> drawFrame)
    {
        int width = Raylib.GetRenderWidth() * superSize;
        int height = Raylib.GetRenderHeight() * superSize;
        Rlgl.DrawRenderBatchActive();
        var target = Raylib.LoadRenderTexture(width, height);
        if (!Raylib.IsRenderTextureValid(target))
        {
            Log.Error($"Screen capture '{path}': no off-screen target of {width}x{height} pixels.");
            return false;
        }
        try
        {
            Raylib.BeginTextureMode(target);
            drawFrame(width, height, superSize);
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // Off-screen targets are stored bottom row first, and their alpha is whatever blending left.
                Raylib.ImageFlipVertical(ref image);
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
                return Export(image, path);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }

    // Encoded in memory and written like every other file, so a link is followed, a device is never
    // replaced and a killed run leaves a temporary the next start recognises.
    private static unsafe bool Export(Image image, string path)
    {
        int size = 0;
        byte* png;
        fixed (byte* type = ".png\0"u8)
            png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (png == null || size <= 0)
        {
            Log.Error($"Screen capture '{path}' could not be encoded as PNG.");
            return false;
        }
        try
        {
            return AtomicFile.WriteAllBytes(path, new ReadOnlySpan<byte>(png, size).ToArray());
        }
        finally
        {
            Raylib.MemFree(png);
        }
    }
}
