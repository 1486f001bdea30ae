using System.Globalization;

namespace Engine.Platform;

/// <summary>Facts about the platform and the application, and the requests the program makes of its host.</summary>
public static class PlatformProfile
{
    /// <summary>Sleep timeout value meaning the screen never dims.</summary>
    public const int NeverSleep = -1;

    /// <summary>Sleep timeout value meaning the device's own setting applies.</summary>
    public const int SystemSetting = -2;

    private static readonly (string Name, RuntimePlatform Platform)[] PlatformNames =
    [
        ("android", RuntimePlatform.Android),
        ("ios", RuntimePlatform.IPhone),
        ("linux", RuntimePlatform.LinuxPlayer),
        ("windows", RuntimePlatform.WindowsPlayer),
        ("osx", RuntimePlatform.OSXPlayer),
    ];

    private static readonly Dictionary<string, string> LanguageNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["af"] = "Afrikaans", ["ar"] = "Arabic", ["eu"] = "Basque", ["be"] = "Belarusian", ["bg"] = "Bulgarian",
        ["ca"] = "Catalan", ["zh"] = "Chinese", ["cs"] = "Czech", ["da"] = "Danish", ["nl"] = "Dutch",
        ["en"] = "English", ["et"] = "Estonian", ["fo"] = "Faroese", ["fi"] = "Finnish", ["fr"] = "French",
        ["de"] = "German", ["el"] = "Greek", ["he"] = "Hebrew", ["iw"] = "Hebrew", ["hu"] = "Hungarian",
        ["is"] = "Icelandic", ["id"] = "Indonesian", ["in"] = "Indonesian", ["it"] = "Italian", ["ja"] = "Japanese",
        ["ko"] = "Korean", ["lv"] = "Latvian", ["lt"] = "Lithuanian", ["nb"] = "Norwegian", ["nn"] = "Norwegian",
        ["no"] = "Norwegian", ["pl"] = "Polish", ["pt"] = "Portuguese", ["ro"] = "Romanian", ["ru"] = "Russian",
        ["sr"] = "SerboCroatian", ["hr"] = "SerboCroatian", ["bs"] = "SerboCroatian", ["sk"] = "Slovak",
        ["sl"] = "Slovenian", ["es"] = "Spanish", ["sv"] = "Swedish", ["th"] = "Thai", ["tr"] = "Turkish",
        ["uk"] = "Ukrainian", ["vi"] = "Vietnamese", ["hi"] = "Hindi", ["fil"] = "Filipino", ["tl"] = "Filipino",
        ["kk"] = "Kazakh", ["sq"] = "Albanian", ["ky"] = "Kyrgyz", ["si"] = "Sinhala", ["bn"] = "Bengali",
        ["hy"] = "Armenian", ["az"] = "Azerbaijani", ["ka"] = "Georgian", ["uz"] = "Uzbek", ["fa"] = "Persian",
        ["ms"] = "Malay", ["sw"] = "Swahili", ["mk"] = "Macedonian", ["mn"] = "Mongolian",
    };

    /// <summary>The platform facts of one engine world.</summary>
    internal sealed class State
    {
        public string? SystemLanguage;
        public Action<string>? UrlOpened;
        public Action? QuitRequested;
        public RuntimePlatform Platform = RuntimePlatform.Android;
        public bool IsDevelopmentBuild;
        public string AppVersion = "1.0.0";
        public string AppIdentifier = "com.citydrive.kids";
        public string ProductName = "City Drive";
        public int SystemMemoryMB = 4096;
        public NetworkReachability InternetReachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        public int TargetFrameRate = 60;
        public int SleepTimeout = SystemSetting;
        public int InsetLeft, InsetRight, InsetTop, InsetBottom;
        public bool RotatesBothWays = true;
        public Action<int, int, bool>? ResolutionRequested;
    }

    private static State S => Core.EngineWorld.Current.Platform;

    /// <summary>Raised by <see cref="OpenUrl"/> with the address; nothing ever leaves the machine.</summary>
    public static event Action<string>? UrlOpened { add => S.UrlOpened += value; remove => S.UrlOpened -= value; }

    /// <summary>Raised by <see cref="Quit"/>; the host ends its loop.</summary>
    public static event Action? QuitRequested { add => S.QuitRequested += value; remove => S.QuitRequested -= value; }

    /// <summary>The platform the program runs as (default Android).</summary>
    public static RuntimePlatform Platform => S.Platform;

    /// <summary>Whether the platform is a phone (Android or iPhone).</summary>
    public static bool IsMobile => Platform is RuntimePlatform.Android or RuntimePlatform.IPhone;

    /// <summary>Whether the program runs inside an authoring editor: never.</summary>
    public static bool IsEditor => false;

    /// <summary>Whether development-only controls are active.</summary>
    public static bool IsDevelopmentBuild => S.IsDevelopmentBuild;

    /// <summary>Version text of the application.</summary>
    public static string AppVersion { get => S.AppVersion; set => S.AppVersion = value; }

    /// <summary>Reverse-domain identifier of the application.</summary>
    public static string AppIdentifier { get => S.AppIdentifier; set => S.AppIdentifier = value; }

    /// <summary>Name of the product shown to people.</summary>
    public static string ProductName { get => S.ProductName; set => S.ProductName = value; }

    /// <summary>English name of the device language ("English", "Russian", ... or "Unknown"); settable to simulate a device.</summary>
    public static string SystemLanguage
    {
        get => S.SystemLanguage ?? LanguageNameOf(CultureInfo.CurrentUICulture);
        set => S.SystemLanguage = value;
    }

    /// <summary>Memory of the device in megabytes (default 4096).</summary>
    public static int SystemMemoryMB { get => S.SystemMemoryMB; set => S.SystemMemoryMB = value; }

    /// <summary>Current internet reachability (default: a local area network).</summary>
    public static NetworkReachability InternetReachability { get => S.InternetReachability; set => S.InternetReachability = value; }

    /// <summary>Frame rate the program asks for (default 60); only kept: the desktop host runs at its own cap.</summary>
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }

    /// <summary>Seconds before the screen dims, <see cref="NeverSleep"/> or <see cref="SystemSetting"/>; only kept: no host dims its screen by it.</summary>
    public static int SleepTimeout { get => S.SleepTimeout; set => S.SleepTimeout = value; }

    /// <summary>Whether the screen is kept from dimming (the sleep timeout is <see cref="NeverSleep"/>).</summary>
    public static bool SleepTimeoutNeverSleep
    {
        get => SleepTimeout == NeverSleep;
        set => SleepTimeout = value ? NeverSleep : SystemSetting;
    }

    /// <summary>Sets the platform and the development-build flag.</summary>
    public static void Configure(RuntimePlatform platform, bool development)
    {
        if (!Enum.IsDefined(platform))
            throw new ArgumentOutOfRangeException(nameof(platform), platform, "unknown platform");
        S.Platform = platform;
        S.IsDevelopmentBuild = development;
    }

    /// <summary>Parses "android", "ios", "linux", "windows" or "osx" (any case); anything else throws <see cref="ArgumentException"/>.</summary>
    public static RuntimePlatform ParsePlatform(string name)
    {
        foreach ((string key, RuntimePlatform platform) in PlatformNames)
        {
            if (string.Equals(key, name, StringComparison.OrdinalIgnoreCase))
                return platform;
        }
        throw new ArgumentException(
            $"Unknown platform '{name}'; choose one of: {string.Join(", ", PlatformNames.Select(p => p.Name))}.",
            nameof(name));
    }

    /// <summary>English language name for <paramref name="culture"/>, or "Unknown".</summary>
    public static string LanguageNameOf(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        return LanguageNames.TryGetValue(culture.TwoLetterISOLanguageName, out string? name) ? name : "Unknown";
    }

    /// <summary>Logs "OpenURL: " and the address and raises <see cref="UrlOpened"/>; no browser is started.</summary>
    public static void OpenUrl(string url)
    {
        url ??= "";
        Log.Info("OpenURL: " + url);
        Raise(S.UrlOpened, handler => handler(url));
    }

    /// <summary>Raised by <see cref="SetResolution"/> with the width, height and full-screen flag the program asks of the window.</summary>
    public static event Action<int, int, bool>? ResolutionRequested { add => S.ResolutionRequested += value; remove => S.ResolutionRequested -= value; }

    /// <summary>Pixels of the screen's edges covered by notches and round corners (left, right, top, bottom); the window has none unless set.</summary>
    public static (int Left, int Right, int Top, int Bottom) SafeAreaInset
    {
        get => (S.InsetLeft, S.InsetRight, S.InsetTop, S.InsetBottom);
        set => (S.InsetLeft, S.InsetRight, S.InsetTop, S.InsetBottom) = value;
    }

    /// <summary>The part of the screen free of notches, in pixels with the origin at the bottom left: the screen less <see cref="SafeAreaInset"/>.</summary>
    public static Maths.Rect SafeArea
    {
        get
        {
            int w = Controls.Input.ScreenWidth, h = Controls.Input.ScreenHeight;
            return new Maths.Rect(S.InsetLeft, S.InsetBottom, Math.Max(0, w - S.InsetLeft - S.InsetRight), Math.Max(0, h - S.InsetTop - S.InsetBottom));
        }
    }

    /// <summary>Whether the screen is wider than tall.</summary>
    public static bool IsLandscape => Controls.Input.ScreenWidth > Controls.Input.ScreenHeight;

    /// <summary>Whether the app may turn both to landscape and to portrait (a resizable window may).</summary>
    public static bool RotatesBothWays { get => S.RotatesBothWays; set => S.RotatesBothWays = value; }

    /// <summary>Asks the host for a window of a pixel size by raising <see cref="ResolutionRequested"/>.</summary>
    public static void SetResolution(int width, int height, bool fullScreen) => Raise(S.ResolutionRequested, handler => handler(width, height, fullScreen));

    /// <summary>Asks the host to end the program by raising <see cref="QuitRequested"/>.</summary>
    public static void Quit() => Raise(S.QuitRequested, handler => handler());

    /// <summary>Restores every fact to its default and drops all subscribers.</summary>
    public static void Reset() => Core.EngineWorld.Current.Platform = new State();

    // One failing subscriber must not keep the others from hearing about it.
    private static void Raise<T>(T? handlers, Action<T> invoke) where T : Delegate
    {
        if (handlers is null)
            return;
        foreach (T handler in handlers.GetInvocationList().Cast<T>())
        {
            try
            {
                invoke(handler);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
