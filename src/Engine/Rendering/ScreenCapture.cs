using Engine.Platform;

namespace Engine.Rendering;

/// <summary>Saves what the screen shows as a PNG file; the drawing backend writes it once the current frame is drawn.</summary>
public static class ScreenCapture
{
    /// <summary>The backend's writer (path, enlargement factor); null when nothing draws, as in a headless run.</summary>
    public static Action<string, int>? Handler { get; set; }

    /// <summary>Raised by the backend when a capture was written (true) or failed (false), with its path.</summary>
    public static event Action<string, bool>? Completed;

    /// <summary>Asks for the current frame as a PNG at a path, drawn superSize times larger (1..8); false when it cannot be taken.</summary>
    public static bool Capture(string path, int superSize = 1)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Error("A screen capture needs a file path.");
            return false;
        }
        var handler = Handler;
        if (handler is null)
        {
            Log.Warning($"No screen to capture '{path}' from (no window).");
            Completed?.Invoke(path, false);
            return false;
        }
        handler(path, Math.Clamp(superSize, 1, 8));
        return true;
    }

    /// <summary>Tells listeners how a capture ended; called by the backend.</summary>
    public static void ReportCompleted(string path, bool success)
    {
        try { Completed?.Invoke(path, success); }
        catch (Exception e) { Log.Exception(e); }
    }
}
