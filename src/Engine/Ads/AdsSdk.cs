using Engine.Core;
using Engine.Platform;

namespace Engine.Ads;

/// <summary>
/// The simulated ads-mediation SDK: its settings, manager builders and the managers in service. Nothing leaves the
/// machine: ads are house ads of the app's own pictures, shown as a full-screen card or a banner strip.
/// </summary>
public static class AdsSdk
{
    /// <summary>Version text of the simulated SDK.</summary>
    public const string Version = "1.0.0";

    /// <summary>The network name the house ads report as their server.</summary>
    public const string HouseNetwork = "HouseAds";

    /// <summary>Sort order of the SDK's own overlay canvas: above everything the app draws.</summary>
    public const int CanvasSortOrder = 32767;

    internal sealed class State
    {
        public AdsSdkSettings Settings = new();
        public readonly List<AdsMediationManager> Managers = new();
        public AdsMediationManager? Shown;
        public HouseAdScreen? Screen;
    }

    private static State S => EngineWorld.Current.Companion<State>();

    /// <summary>The SDK's settings (the project's and the app's switches).</summary>
    public static AdsSdkSettings Settings => S.Settings;

    /// <summary>The initialized managers, in order of initialization.</summary>
    public static IReadOnlyList<AdsMediationManager> Managers => S.Managers;

    /// <summary>The manager whose full-screen ad is on the screen, or none.</summary>
    public static AdsMediationManager? ShownManager { get => S.Shown; internal set => S.Shown = value; }

    /// <summary>A new builder carrying the project's settings.</summary>
    public static AdsManagerBuilder CreateBuilder() => new(Settings);

    /// <summary>Closes the full-screen ad on the screen as its close control would; false when none is shown.</summary>
    public static bool CloseShownAd()
    {
        var shown = ShownManager;
        if (shown is null) return false;
        shown.CloseShown();
        return true;
    }

    /// <summary>Whether the host draws a screen (a headless host has none, so ads there close by themselves).</summary>
    public static bool HasScreen => EngineLoop.Host?.ScreenSize is not null;

    internal static HouseAdScreen? Screen => S.Screen.IsAlive() ? S.Screen : null;

    internal static void Register(AdsMediationManager manager)
    {
        if (!S.Managers.Contains(manager)) S.Managers.Add(manager);
        EnsureScreen();
    }

    internal static HouseAdScreen EnsureScreen()
    {
        if (S.Screen.IsAlive()) return S.Screen;
        var root = new Entity("SimulatedAds");
        EngineObject.DontDestroyOnLoad(root);
        S.Screen = root.AddComponent<HouseAdScreen>();
        return S.Screen;
    }

    internal static void Tick(float realDelta)
    {
        // Managers are only ever added: one that joins during a tick waits for the next, as a copy of the list would have it.
        var managers = S.Managers;
        for (int i = 0, n = managers.Count; i < n; i++) managers[i].Tick(realDelta);
    }

    internal static void LogInfo(string message)
    {
        if (Settings.DebugMode) Log.Info("Ads SDK: " + message);
    }
}
