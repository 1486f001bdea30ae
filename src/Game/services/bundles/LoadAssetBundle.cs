using System.Collections;
using System.Diagnostics;
using Engine.Bundles;
using Mox.SceneManagement;

namespace Mox.AssetBundles;

/// <summary>The loader of one content bundle file: the version cache first, then the server with network waits, bounded retries,
/// a stall watch, the alternative server and the update-the-app dialog on a missing file.</summary>
public class LoadAssetBundle : LoadableObject
{
    /// <summary>Field name of every analytics value the loader reports.</summary>
    public const string analyticsTable = "asset_bundle";

    /// <summary>Version asked from the cache; zero is replaced by the global version at start.</summary>
    public BundleHash bundle_hash;

    /// <summary>Completion listeners (bundle or none).</summary>
    public readonly List<Action<BundleArchive?>> OnLoadDone = new();

    /// <summary>Wait for the network instead of failing when offline.</summary>
    public bool allow_wait_connection = true;

    /// <summary>A 404 answer shows the update-the-app dialog.</summary>
    public bool allow_update_app_dialogue = true;

    /// <summary>Retries allowed after errors.</summary>
    public int allowed_attempts = 3;

    /// <summary>Retries left in the running load.</summary>
    public int attempts_left = 3;

    /// <summary>Last error counted.</summary>
    public string last_error = "";

    /// <summary>The requested version was cached at the start.</summary>
    public bool cached_version;

    /// <summary>The bundle obtained.</summary>
    public BundleArchive? loaddedBundle;

    private BundleDownload? _operation;
    private WarningPanel? _networkPanel;
    private WarningPanel? _serverPanel;
    private string? _alternative;

    /// <summary>Every later download of the process uses the alternative root.</summary>
    public static bool isUsingAlternativeServer { get => BundleState.Current.isUsingAlternativeServer; set => BundleState.Current.isUsingAlternativeServer = value; }

    /// <summary>A loader for the address (or local file path).</summary>
    public LoadAssetBundle(string url) : base(url) { }

    /// <summary>The address (the identifier).</summary>
    public string bundle_url => identifier;

    /// <inheritdoc />
    public override float progress => isDone ? 1f : _operation?.Progress ?? 0f;

    /// <summary>Adds a completion listener.</summary>
    public LoadAssetBundle OnComplete(Action<BundleArchive?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        OnLoadDone.Add(callback);
        return this;
    }

    /// <summary>The version hash made of the global assets version.</summary>
    public LoadAssetBundle SetGlobalVersion() => SetVersion(MoxSettings.settings.global_assets_version);

    /// <summary>The version hash made of a number.</summary>
    public LoadAssetBundle SetVersion(uint version) => SetHash(BundleHash.FromNumber(version));

    /// <summary>Sets the version hash.</summary>
    public LoadAssetBundle SetHash(BundleHash hash)
    {
        bundle_hash = hash;
        return this;
    }

    /// <summary>Whether to wait for the network when offline.</summary>
    public LoadAssetBundle SetWaitNetworkReachable(bool wait)
    {
        allow_wait_connection = wait;
        return this;
    }

    /// <summary>Whether a 404 shows the update-the-app dialog.</summary>
    public LoadAssetBundle AllowUpdateApp(bool allow)
    {
        allow_update_app_dialogue = allow;
        return this;
    }

    /// <summary>3 retries or none.</summary>
    public LoadAssetBundle AllowRestartAfterError(bool allow) => AllowRestartAfterError(allow ? 3 : 0);

    /// <summary>The retries allowed after errors.</summary>
    public LoadAssetBundle AllowRestartAfterError(int attempts)
    {
        allowed_attempts = Math.Max(0, attempts);
        return this;
    }

    /// <summary>Deletes every cached version of the address's file.</summary>
    public LoadAssetBundle ClearAllCachedVersions()
    {
        if (BundleCache.CleanName(identifier) is { } name) BundleState.Current.Cache.ClearAll(name);
        return this;
    }

    /// <summary>A new address; the loader is ready to load again.</summary>
    public LoadAssetBundle SetURL(string url)
    {
        _identifier = url ?? "";
        return Reset();
    }

    /// <summary>Ready to load again.</summary>
    public LoadAssetBundle Reset()
    {
        isDone = false;
        loadPrepared = false;
        return this;
    }

    /// <summary>Whether the cache holds this address at this version.</summary>
    public bool IsCached() => BundleCache.CleanName(identifier) is { } name && BundleState.Current.Cache.IsCached(name, EffectiveHash());

    /// <summary>Marks the loader done and drops its listeners and its request.</summary>
    public override void Dispose()
    {
        base.Dispose();
        OnLoadDone.Clear();
        HandleWaitServerConnection(false);
        _operation?.Dispose();
        _operation = null;
    }

    /// <summary>True when the app runs on a desktop (where no store can update it).</summary>
    public static bool IsEditorOrStandalone() => PlatformProfile.IsEditor || !PlatformProfile.IsMobile;

    /// <inheritdoc />
    internal override bool waitsInRealTime => IsValidURL();

    private BundleHash EffectiveHash() => bundle_hash.IsZero ? BundleHash.FromNumber(MoxSettings.settings.global_assets_version) : bundle_hash;

    private static bool Reachable => PlatformProfile.InternetReachability != NetworkReachability.NotReachable;

    /// <inheritdoc />
    protected override IEnumerator GetInstruction()
    {
        // With the manifest's hashes asked for, a bundle the manifest did not vouch for (no manifest, or not listed) is used
        // for this run but not cached: a later start would otherwise load unchecked bytes from the disk under a made-up version.
        bool hashKnown = !bundle_hash.IsZero || BundlesManager.settings?.manifest_state.HasState(ManifestLogic.CheckHashVersion) != true;
        if (bundle_hash.IsZero) SetGlobalVersion();
        if (!IsValidURL())
        {
            BundlesManager.LogMessage("Start Local load: " + identifier, false);
            yield return LocalLoad();
            yield break;
        }
        attempts_left = allowed_attempts;
        last_error = "";
        cached_version = IsCached();
        BundlesManager.LogMessage("Start Load: " + identifier + " Cached: " + cached_version, false);
        if (!cached_version)
        {
            BundlesManager.LogMessage("Is Cached: " + identifier + " Cached: " + cached_version, false);
            if (!allow_wait_connection)
            {
                if (!Reachable)
                {
                    BundlesManager.LogMessage("Skip Load: " + identifier + " Not Reachable network", false);
                    BreakLoad(null);
                    yield break;
                }
            }
            else if (!Reachable) yield return new WaitAllowInternet(StillWaitReachable, StillShowDialog);
            Report("Started");
        }
        string global = MoxSettings.settings.global_bundle_storage_path;
        string alternativeRoot = BundlesManager.settings?.global_bundle_storage_alernativePath ?? "";
        _alternative = alternativeRoot.Length > 0 && global.Length > 0 && identifier.StartsWith(global, StringComparison.Ordinal)
            ? alternativeRoot + identifier[global.Length..]
            : null;
        var state = BundleState.Current;
        var budget = Stopwatch.StartNew();
        bool atStart = SceneLoaderBase.GetCurrentSceneName() == SceneLoaderBase.zero_scene;
        if (atStart) state.startWait ??= Stopwatch.StartNew();
        while (!isDone)
        {
            if (atStart && OverStartBudget())
            {
                BreakLoad(null);
                break;
            }
            _operation = BundleDownload.Start(isUsingAlternativeServer && _alternative is not null ? _alternative : identifier,
                EffectiveHash(), state.Cache, state.RequestTimeout, state.StallLimit, state.MaxBundleBytes, keep: hashKnown);
            bool lengthRead = false;
            while (!_operation.IsDone && !isDone && !(atStart && state.StartWaitIsOver))
            {
                if (!cached_version)
                {
                    if (!lengthRead && _operation.GetResponseHeader("Content-Length") is { } text && long.TryParse(text, out long length))
                    {
                        content_length = length;
                        lengthRead = true;
                    }
                    HandleNotReachableMessage();
                }
                yield return null;
            }
            var op = _operation;
            if (isDone)
            {
                op.Abort();
                break;
            }
            if (!op.IsDone)
            {
                // The start's budget ran out mid-download: the head of the loop gives the load up.
                op.Abort();
                continue;
            }
            string? counted = null;
            if (op.ResponseCode == 404)
            {
                // A missing file used to keep a waiting transition behind the dialog for good; the dialog now only tells,
                // and the load ends so that the packaged sounds stand in.
                if (allow_update_app_dialogue && !IsEditorOrStandalone())
                {
                    ServiceMessage.Hide(0f);
                    Report("Not found " + op.Url);
                    WarningPanel.ShowUpdateApplication();
                }
                BreakLoad(null);
                break;
            }
            if (op.ShortBody)
            {
                Report("Not fully downloaded");
                BundlesManager.LogMessage("Bundle was loaded not fully: " + op.Url + ":" + op.DownloadedBytes + "/" + content_length, false);
                ClearAllCachedVersions();
                // Counted like any other error: a server that always cuts the body short must not be asked for ever.
                counted = "Not fully downloaded";
            }
            else if (op.Stalled) counted = "Timeout";
            else if (op.Error is not null && !op.HashMismatch && op.Bundle is null && !op.Error.StartsWith("Damaged", StringComparison.Ordinal))
            {
                if (_alternative is not null && !isUsingAlternativeServer)
                {
                    UseAlternativeServer();
                    op.Dispose();
                    continue;
                }
                counted = op.Error + "|Code:" + op.ResponseCode;
            }
            else if (op.Bundle is { } bundle)
            {
                BundlesManager.LogMessage("Complete: " + op.Url + " Cached: " + cached_version, false);
                if (!cached_version)
                {
                    Report("Done");
                    if (hashKnown) PathInfo.ClearOtherCachedVersions(op.Url, EffectiveHash());
                }
                loaddedBundle = bundle;
                BreakLoad(bundle);
                break;
            }
            else counted = (op.HashMismatch ? "Hash mismatch" : "Bundle is Null") + "|Code:" + op.ResponseCode;

            if (IsBreakOnError(counted)) break;
            op.Dispose();
            if (!allow_wait_connection || IsEditorOrStandalone())
            {
                // The same failure counted a second time: its line is already in the log.
                if (CountError(last_error, log: false)) break;
            }
            if (OverBudget(budget)) break;
            float until = Time.GameTime + (PlatformProfile.IsEditor ? 0.5f : state.RetryWait);
            while (Time.GameTime < until && !isDone && !(atStart && state.StartWaitIsOver)) yield return null;
        }
        _operation?.Dispose();
        _operation = null;
        _alternative = null;
    }

    // The game's start waits on every bundle together: past the start's budget each load gives way to the packaged content.
    private bool OverStartBudget()
    {
        if (!BundleState.Current.StartWaitIsOver) return false;
        Log.Warning(BundlesManager.logTag + "The start waited " + BundleState.Current.StartBudget + " s for bundles: " + identifier + " gives way to the packaged content");
        return true;
    }

    private bool OverBudget(Stopwatch budget)
    {
        if (budget.Elapsed.TotalSeconds < BundleState.Current.RetryBudget) return false;
        BundlesManager.LogMessage("Load error: retries for " + identifier + " took longer than " + BundleState.Current.RetryBudget + " s; giving up", true);
        BreakLoad(null);
        return true;
    }

    private IEnumerator LocalLoad()
    {
        BundleArchive? bundle = null;
        var read = Task.Run(() =>
        {
            try { return BundleArchive.Read(File.ReadAllBytes(identifier), BundleCache.CleanName(identifier) ?? ""); }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException) { return null; }
        });
        while (!read.IsCompleted) yield return null;
        bundle = read.Result;
        if (bundle is null) BundlesManager.LogMessage("Load error: no bundle in " + identifier, true);
        loaddedBundle = bundle;
        OnLoadDoneReturn(bundle);
    }

    /// <summary>Counts an error; true when the load is over (no attempts left).</summary>
    public bool IsBreakOnError(string? error) => CountError(error, log: true);

    private bool CountError(string? error, bool log)
    {
        if (string.IsNullOrEmpty(error)) error = "Skip on lost connection";
        if (log) BundlesManager.LogMessage("Load error: " + error + ". URL: " + identifier, true);
        if (error != last_error) Report(error);
        if (attempts_left <= 0)
        {
            BreakLoad(null);
            return true;
        }
        attempts_left--;
        BundlesManager.LogMessage("Attempts left:" + attempts_left, false);
        last_error = error;
        return false;
    }

    /// <summary>Every later load of the process uses the alternative root.</summary>
    public void UseAlternativeServer()
    {
        isUsingAlternativeServer = true;
        BundlesManager.LogMessage("Change server from: " + MoxSettings.settings.global_bundle_storage_path + " to: "
            + (BundlesManager.settings?.global_bundle_storage_alernativePath ?? ""), true);
        Report("Change server");
    }

    /// <summary>Hides the loader's messages and hands the bundle (or none) to the listeners.</summary>
    public void BreakLoad(BundleArchive? bundle)
    {
        ServiceMessage.Hide(0f);
        if (_networkPanel.IsAlive()) _networkPanel.HideMessage();
        _networkPanel = null;
        HandleWaitServerConnection(false);
        OnLoadDoneReturn(bundle);
    }

    /// <summary>Shows or hides the loader's waiting-for-the-server panel. Not used by the game.</summary>
    public void HandleWaitServerConnection(bool isShow)
    {
        if (isShow)
        {
            if (!_serverPanel.IsAlive()) _serverPanel = WarningPanel.Show(GetServerWaitingText(), true, false).SetEndlessProgress(true);
            return;
        }
        if (_serverPanel.IsAlive()) _serverPanel.HideMessage();
        _serverPanel = null;
    }

    /// <summary>The waiting-for-the-server text in the current language.</summary>
    public static string GetServerWaitingText() => Languages.GetLanguage() == Languages.Language.Russian
        ? "Ожидание ответа сервера"
        : "Waiting for the server";

    /// <summary>Loads the bundle from its local file at once: the listeners get it (or none) once and are cleared, and the loader is done.
    /// Not used by the game.</summary>
    /// <remarks>An address is no local file: it gives none with a logged error, as a missing or damaged file does.</remarks>
    public void Load()
    {
        BundleArchive? bundle = null;
        try { bundle = BundleArchive.Read(File.ReadAllBytes(identifier), BundleCache.CleanName(identifier) ?? ""); }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            BundlesManager.LogMessage("Load error: no bundle in " + identifier + " (" + e.Message + ")", true);
        }
        loaddedBundle = bundle;
        CallLoadDoneEvent(bundle);
        Dispose();
    }

    /// <summary>Calls the listeners with the bundle; they stay subscribed.</summary>
    public void OnLoadDoneReturn(BundleArchive? bundle)
    {
        if (OnLoadDone.Count == 0)
        {
            Log.Error("Load '" + bundle?.Name + "' bundle has no receiver for OnComplete callback. Is left in memory permanently. It is strongly recommended to manage the downloaded AssetBundles for free resources.");
            return;
        }
        foreach (var listener in OnLoadDone.ToArray())
        {
            try { listener(bundle); }
            catch (Exception e) { Utils.LogException(e, BundlesManager.logTag + "completion listener of " + identifier); }
        }
    }

    /// <summary>Calls the listeners once and clears them.</summary>
    public void CallLoadDoneEvent(BundleArchive? bundle)
    {
        OnLoadDoneReturn(bundle);
        OnLoadDone.Clear();
    }

    /// <summary>Whether the network wait goes on.</summary>
    public bool StillWaitReachable() => !isDone;

    /// <summary>Whether the network wait may show its dialog: the loader is run by a running transition.</summary>
    public bool StillShowDialog() => loadMode == modeLoadForNextScene && SceneLoaderBase.IsLoadingLevel();

    /// <summary>Shows the waiting-for-network panel while a transition waits offline, and hides it when the network is back.</summary>
    public void HandleNotReachableMessage()
    {
        if (last_error.Length > 0) return;
        if (_networkPanel.IsAlive())
        {
            if (!SceneLoaderBase.IsLoadingLevel() || Reachable)
            {
                _networkPanel.HideMessage();
                _networkPanel = null;
            }
        }
        else if (SceneLoaderBase.IsLoadingLevel() && !Reachable)
            _networkPanel = WarningPanel.Show(WaitAllowInternet.GetWaitingText(), true, false);
    }

    /// <summary>Reports a value under "DownloadFromServer".</summary>
    protected static void Report(string value)
    {
        AnalyticsManager.Log(nameof(AnalyticsEvents.DownloadFromServer), new Dictionary<string, object> { [analyticsTable] = value });
    }
}
