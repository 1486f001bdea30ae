using System.Runtime.InteropServices;

namespace Engine.Desktop;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes a connection, before the window library tries:
/// Raylib's window layer speaks only X11 and, when the server is missing or refuses us, goes on and
/// crashes the process. libX11 just answers "no".
/// </summary>
internal static class XDisplayProbe
{
    /// <summary>What the probe found.</summary>
    internal enum Answer
    {
        Opened,
        Refused,
        NoLibrary,
    }

    private static nint s_held;
    private static nint s_close;

    /// <summary>
    /// Opens a connection to the display DISPLAY names and holds it until <see cref="Release"/>: an X server
    /// resets when its last client leaves, and a window opened during that reset fails (and crashes).
    /// </summary>
    internal static unsafe Answer TryOpen()
    {
        // The library stays loaded: the window layer loads it again right after.
        if (!NativeLibrary.TryLoad("libX11.so.6", out nint library) && !NativeLibrary.TryLoad("libX11.so", out library))
            return Answer.NoLibrary;
        if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out nint open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out nint close))
            return Answer.NoLibrary;
        nint display = ((delegate* unmanaged<nint, nint>)open)(0);
        if (display == 0)
            return Answer.Refused;
        Release();
        s_held = display;
        s_close = close;
        return Answer.Opened;
    }

    /// <summary>Closes the connection the last successful probe holds, if any.</summary>
    internal static unsafe void Release()
    {
        if (s_held == 0)
            return;
        ((delegate* unmanaged<nint, int>)s_close)(s_held);
        s_held = 0;
    }
}
