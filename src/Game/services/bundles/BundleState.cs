using Engine.Bundles;

namespace Mox.AssetBundles;

/// <summary>The content-bundle services' state for one engine world, and the limits tests may shorten.</summary>
public sealed class BundleState
{
    /// <summary>The state of the current engine world.</summary>
    public static BundleState Current => EngineWorld.Current.Companion<BundleState>();

    internal BundlesSettingsData? settings;
    internal bool settingsLoaded;
    internal int prepareNowIndex;
    internal bool isUsingAlternativeServer;
    internal object? manifest;
    internal MainManifest.State manifestState = MainManifest.State.Empty;
    internal LoadManifestBundle? manifestLoader;

    /// <summary>Where downloaded bundles are kept (the persistent data folder's cache unless set).</summary>
    public BundleCache Cache { get => _cache ??= BundleCache.Default; set => _cache = value; }
    private BundleCache? _cache;

    /// <summary>Seconds to wait for a server's answer.</summary>
    public double RequestTimeout { get; set; } = BundleDownload.DefaultTimeout;

    /// <summary>Seconds without progress after which a download is aborted as "Timeout".</summary>
    public double StallLimit { get; set; } = BundleDownload.DefaultStallLimit;

    /// <summary>Largest bundle taken from a server, in bytes; a longer one fails as "Response too large".</summary>
    public long MaxBundleBytes { get; set; } = BundleDownload.DefaultMaxBytes;

    /// <summary>Game seconds between attempts after an error.</summary>
    public float RetryWait { get; set; } = 3f;

    /// <summary>Real seconds the game's start may wait on bundles in all; past them every load of the start gives up and the
    /// packaged content stands in, so that a stalling server holds a child behind the loading bar for no longer.</summary>
    public double StartBudget { get; set; } = 30;

    internal System.Diagnostics.Stopwatch? startWait;

    internal bool StartWaitIsOver => startWait is { } wait && wait.Elapsed.TotalSeconds >= StartBudget;

    /// <summary>Real seconds after which a load gives up even with attempts left, so that endless attempts still end.</summary>
    public double RetryBudget { get; set; } = 180;
}
