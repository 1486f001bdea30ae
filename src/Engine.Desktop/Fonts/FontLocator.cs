using System.ComponentModel;
using System.Diagnostics;
using Engine.Platform;

namespace Engine.Desktop.Fonts;

/// <summary>
/// Finds a TrueType/OpenType font file with Latin and Cyrillic glyphs: an explicit override,
/// then fontconfig, then well-known install paths.
/// </summary>
public static class FontLocator
{
    /// <summary>Environment variable naming a font file to use before any search.</summary>
    public const string OverrideVariable = "CITYDRIVE_FONT";

    /// <summary>The fontconfig pattern asked for: a sans face that covers Russian.</summary>
    public const string FontconfigPattern = "DejaVu Sans:lang=ru";

    private static readonly TimeSpan FcMatchTimeout = TimeSpan.FromSeconds(3);

    /// <summary>A font fontconfig chose, and whether it says the font covers Russian.</summary>
    internal readonly record struct FontconfigMatch(string File, bool CoversCyrillic);

    /// <summary>Well-known files (all with Cyrillic) tried after fontconfig, for this operating system.</summary>
    public static IReadOnlyList<string> CandidatePaths { get; } = BuildCandidates();

    private static readonly AheadLookup Lookup = new();

    // What fc-match said, and whether it had to be stopped for taking too long.
    internal readonly record struct FcAnswer(FontconfigMatch? Match, bool TimedOut);

    /// <summary>Returns the path of a usable font file, or null (with a warning) when there is none.</summary>
    public static string? Find() =>
        Find(() => Environment.GetEnvironmentVariable(OverrideVariable), () => Lookup.Take(AskFcMatch), File.Exists, CandidatePaths);

    /// <summary>
    /// Asks fontconfig on a background thread now, so that its answer is ready when the window loads its fonts (starting
    /// the helper program took a good part of the window's opening); the next <see cref="Find"/> takes that answer.
    /// </summary>
    public static void StartLookup() => Lookup.Start(AskFcMatch);

    /// <summary>One fontconfig question asked ahead on a background thread and taken once by the next search.</summary>
    internal sealed class AheadLookup
    {
        private readonly object _gate = new();
        private Task<FcAnswer>? _started;

        public void Start(Func<FcAnswer> ask)
        {
            lock (_gate) _started ??= Task.Run(ask);
        }

        // The answer asked ahead, or a fresh one; either way the next search asks again. The warning is written here,
        // by the search, where it was written when the question was asked in place.
        public FontconfigMatch? Take(Func<FcAnswer> ask)
        {
            Task<FcAnswer>? started;
            lock (_gate)
            {
                started = _started;
                _started = null;
            }
            var answer = started?.GetAwaiter().GetResult() ?? ask();
            if (answer.TimedOut) Log.Warning("fc-match did not answer in time; trying well-known font paths.");
            return answer.Match;
        }
    }

    internal static string? Find(Func<string?> readOverride, Func<FontconfigMatch?> fontconfig,
        Func<string, bool> exists, IReadOnlyList<string> candidates)
    {
        string? forced = readOverride();
        if (!string.IsNullOrWhiteSpace(forced))
        {
            if (exists(forced) && IsLoadable(forced))
            {
                Log.Info($"Font: {forced} (from {OverrideVariable})");
                return forced;
            }
            Log.Warning($"{OverrideVariable} names '{forced}', which is not a .ttf/.otf file that exists; searching instead.");
        }

        var match = fontconfig();
        bool matchUsable = match is { } m && IsLoadable(m.File) && exists(m.File);
        if (matchUsable && match!.Value.CoversCyrillic)
        {
            Log.Info($"Font: {match.Value.File} (fontconfig)");
            return match.Value.File;
        }
        foreach (var path in candidates)
        {
            if (exists(path))
            {
                Log.Info($"Font: {path}");
                return path;
            }
        }
        if (matchUsable)
        {
            Log.Warning($"Font: {match!.Value.File} has no Cyrillic glyphs; Russian text will show as '?'. Install fonts-dejavu-core.");
            return match.Value.File;
        }
        Log.Warning("No TrueType font with Latin and Cyrillic glyphs was found; text falls back to the built-in font. Install fonts-dejavu-core.");
        return null;
    }

    /// <summary>Reads fc-match's "file, newline, lang list" answer; null if it names no file.</summary>
    internal static FontconfigMatch? ParseFcMatch(string output)
    {
        var lines = output.Split('\n', 2);
        string file = lines[0].Trim();
        if (file.Length == 0)
            return null;
        bool cyrillic = lines.Length > 1 && lines[1].Trim().Split('|').Contains("ru");
        return new FontconfigMatch(file, cyrillic);
    }

    /// <summary>Raylib's loader reads only TrueType and OpenType files (not collections or bitmap fonts).</summary>
    internal static bool IsLoadable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    private static FcAnswer AskFcMatch()
    {
        if (OperatingSystem.IsWindows())
            return default;
        try
        {
            var start = new ProcessStartInfo("fc-match", ["-f", "%{file}\n%{lang}", FontconfigPattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(start);
            if (process == null)
                return default;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(FcMatchTimeout))
            {
                process.Kill();
                return new FcAnswer(null, TimedOut: true);
            }
            return new FcAnswer(process.ExitCode == 0 ? ParseFcMatch(output.Result) : null, false);
        }
        catch (Win32Exception)
        {
            return default; // no fontconfig on this machine; the path list still applies
        }
    }

    private static string[] BuildCandidates()
    {
        if (OperatingSystem.IsWindows())
        {
            string fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            if (fonts.Length == 0)
                fonts = @"C:\Windows\Fonts";
            return [Path.Combine(fonts, "arial.ttf"), Path.Combine(fonts, "segoeui.ttf"), Path.Combine(fonts, "tahoma.ttf")];
        }
        if (OperatingSystem.IsMacOS())
            return ["/System/Library/Fonts/Supplemental/Arial.ttf", "/Library/Fonts/Arial.ttf"];
        return
        [
            "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/TTF/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu/DejaVuSans.ttf",
            "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
            "/usr/share/fonts/truetype/liberation2/LiberationSans-Regular.ttf",
            "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
            "/usr/share/fonts/liberation-sans/LiberationSans-Regular.ttf",
            "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
            "/usr/share/fonts/noto/NotoSans-Regular.ttf",
            "/usr/share/fonts/truetype/freefont/FreeSans.ttf",
        ];
    }
}
