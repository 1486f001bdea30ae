using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Desktop.Sound;

/// <summary>
/// Keeps the ALSA library quiet while the sound device is probed. On a machine with no sound card ALSA prints
/// a screen of lookup failures straight to the error stream before the probe reports "no device", which the
/// backend already logs as one warning. Elsewhere (no ALSA, not Linux) this does nothing.
/// </summary>
internal static unsafe class AlsaMessages
{
    /// <summary>Runs an action with ALSA's own error printing turned off, restoring it afterwards.</summary>
    internal static void Quietly(Action action)
    {
        var set = Find();
        if (set == null)
        {
            action();
            return;
        }
        set((nint)(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>)&Ignore);
        try
        {
            action();
        }
        finally
        {
            // Null puts back ALSA's default printer.
            set(0);
        }
    }

    private static delegate* unmanaged[Cdecl]<nint, int> Find()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var library))
            return null;
        return NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var export)
            ? (delegate* unmanaged[Cdecl]<nint, int>)export
            : null;
    }

    // ALSA's handler is variadic; the fixed leading arguments are all that is read, and nothing at all here.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
