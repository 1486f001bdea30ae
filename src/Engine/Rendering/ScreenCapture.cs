using Engine.Core;
using Engine.Platform;

namespace Engine.Rendering;

/// <summary>Saves what the screen shows as a PNG file; the drawing backend writes it once the current frame is drawn.</summary>
public static class ScreenCapture
{
    /// <summary>Raised by the backend when a capture was written (true) or failed (false), with its path.</summary>
    public static event Action<string, bool>? Completed
    {
        add => EngineWorld.Current.Loop.CaptureCompleted += value;
        remove => EngineWorld.Current.Loop.CaptureCompleted -= value;
    }

    /// <summary>Asks for the current frame as a PNG at a path, drawn superSize times larger (1..8); false when it cannot be taken.</summary>
    public static bool Capture(string path, int superSize = 1)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Error("A screen capture needs a file path.");
            return false;
        }
        if (EngineLoop.Host?.Capture(path, Math.Clamp(superSize, 1, 8)) == true) return true;
        Log.Warning($"No screen to capture '{path}' from (no window).");
        EngineWorld.Current.Loop.CaptureCompleted?.Invoke(path, false);
        return false;
    }

    /// <summary>Tells listeners how a capture ended; called by the backend.</summary>
    public static void ReportCompleted(string path, bool success)
    {
        try { EngineWorld.Current.Loop.CaptureCompleted?.Invoke(path, success); }
        catch (Exception e) { Log.Exception(e); }
    }
}
