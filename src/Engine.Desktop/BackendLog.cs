using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Platform;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Sends Raylib's own messages to the engine log: warnings and errors always, the rest only when asked for.</summary>
internal static class BackendLog
{
    /// <summary>Environment variable that, when set, also logs Raylib's information lines.</summary>
    internal const string VerboseVariable = "CITYDRIVE_RAYLIB_LOG";

    private static bool _verbose;

    internal static unsafe void Install()
    {
        _verbose = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(VerboseVariable));
        Raylib.SetTraceLogLevel(_verbose ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Warnings that say nothing is wrong, or nothing the host does not say itself: a few tall Cyrillic glyphs overflow their atlas cell slightly; a missing sound card is reported by the audio output in its own line.</summary>
    internal static bool IsHarmless(string message) =>
        message.Contains("size is bigger than expected font size", StringComparison.Ordinal)
        || message.Contains("AUDIO: Failed to initialize playback device", StringComparison.Ordinal);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = "Raylib: " + Logging.GetLogMessage((nint)text, (nint)args);
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error or TraceLogLevel.Fatal:
                    Log.Error(message);
                    break;
                case TraceLogLevel.Warning when !IsHarmless(message):
                    Log.Warning(message);
                    break;
                default:
                    if (_verbose)
                        Log.Info(message);
                    break;
            }
        }
        catch (Exception)
        {
            // Nothing may escape into native code.
        }
    }
}
