using System.Collections;
using System.Globalization;
using Engine.Rendering;

namespace Mox.Utility;

/// <summary>
/// Saves screenshots on development hotkeys: one key the screen at its own size, the other a series of the same frame
/// at the store-screenshot sizes, the window resized for each shot and put back afterwards. PNGs go to the pictures folder.
/// </summary>
public sealed class ScreenShootTaker
{
    /// <summary>Preference key of the single-shot key in an authoring tool.</summary>
    public const string editorHotkeyPref = "ScreenShotDefaultKey";

    /// <summary>Start of every file name.</summary>
    public const string filePrefix = "Sccreenshot_";

    /// <summary>Sizes of the series, in order.</summary>
    public readonly List<ScreenResolution> resolutions =
    [
        new(1280, 720, 1),
        new(1104, 621, 2),
        new(1366, 1024, 2),
        new(1344, 621, 2),
    ];

    /// <summary>True when a series starts, false when it has ended (for instance to hide debug overlays).</summary>
    public SafeEvent<Action<bool>>? OnScreenShutter;

    /// <summary>Sizes whose aspect differs from the screen's are refused.</summary>
    public bool lockingAspects;

    /// <summary>Key of the series.</summary>
    public Key resizedCaptureHotkey;

    /// <summary>Key of the single shot.</summary>
    public Key defaultCaptureHotkey;

    /// <summary>No series is running.</summary>
    public bool canGetShot = true;

    // Captures are written after the frame is drawn, so a name handed out this frame is not on disk yet.
    private readonly HashSet<string> _issuedBases = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The local time the file names are stamped with; a test fixes it.</summary>
    internal Func<DateTime> clock = () => DateTime.Now;

    private ScreenShootTaker(bool lockingAspects) => this.lockingAspects = lockingAspects;

    /// <summary>A taker; unless the single-shot key is none, both keys are watched through the key listener.</summary>
    public static ScreenShootTaker Create(Key resizedCapture, Key notResizedCapture, bool lockingAspects)
    {
        var taker = new ScreenShootTaker(lockingAspects);
        if (notResizedCapture == Key.None) return taker;
        taker.resizedCaptureHotkey = resizedCapture;
        taker.defaultCaptureHotkey = notResizedCapture;
        KeyListener.AddKey(resizedCapture, taker.TakeScreenShot);
        KeyListener.AddKey(notResizedCapture, taker.TakeDefaultScreenShot);
        return taker;
    }

    /// <summary>Appends a size to the series.</summary>
    public void AddКesolution(ScreenResolution resolution) => resolutions.Add(resolution);

    /// <summary>The series key starts a series unless one runs.</summary>
    public void TakeScreenShot(Key key)
    {
        if (key != resizedCaptureHotkey || !canGetShot) return;
        canGetShot = false;
        CoroutineHandler.Start(ScreenCaptureAction());
    }

    /// <summary>The single-shot key saves the screen at its own size; a running series does not block it.</summary>
    public void TakeDefaultScreenShot(Key key)
    {
        if (key != defaultCaptureHotkey) return;
        string baseName = BaseName();
        Log.Info("Screen shot taken: " + baseName);
        Save(baseName + string.Format(CultureInfo.InvariantCulture, "({0}x{1})", Input.ScreenWidth, Input.ScreenHeight) + ".png", 1);
    }

    /// <summary>The series: each size in turn, a frame to settle, the capture, and the screen's own size back at the end.</summary>
    public IEnumerator ScreenCaptureAction()
    {
        string baseName = BaseName();
        Log.Info("Screen shot taken: " + baseName);
        OnScreenShutter?.Invoke(true);
        int width = Input.ScreenWidth, height = Input.ScreenHeight;
        float aspect = (float)width / Math.Max(1, height);
        bool landscape = aspect > 1f;
        yield return WaitEndOfFrame.Instance;
        try
        {
            foreach (var resolution in resolutions.ToArray())
            {
                if (!resolution.SetScreen(aspect, landscape, lockingAspects)) continue;
                string file = baseName + resolution.ToString(landscape) + ".png";
                yield return WaitEndOfFrame.Instance;
                Save(file, resolution.scale);
                yield return WaitEndOfFrame.Instance;
            }
        }
        finally
        {
            PlatformProfile.SetResolution(width, height, false);
            OnScreenShutter?.Invoke(false);
            canGetShot = true;
        }
    }

    /// <summary>Where the shots are saved.</summary>
    public static string Folder => AppFolders.PicturesPath;

    private static void Save(string fileName, int scale) => ScreenCapture.Capture(Path.Combine(Folder, fileName), scale);

    /// <summary>
    /// "Sccreenshot_" and the local time as hours, minutes and seconds; when a shot of that second already exists (on
    /// disk or handed out and not yet written) a counter follows, so a second shot in one second never overwrites the first.
    /// </summary>
    internal string BaseName()
    {
        string stamp = filePrefix + clock().ToString("HH-mm-ss", CultureInfo.InvariantCulture);
        string candidate = stamp;
        for (int n = 2; Taken(candidate); n++) candidate = stamp + "_" + n.ToString(CultureInfo.InvariantCulture);
        _issuedBases.Add(candidate);
        return candidate;
    }

    private bool Taken(string baseName)
    {
        if (_issuedBases.Contains(baseName)) return true;
        try
        {
            return Directory.Exists(Folder) && Directory.EnumerateFiles(Folder, baseName + "(*").Any();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("ScreenShootTaker: cannot read the pictures folder: " + e.Message);
            return false;
        }
    }
}
