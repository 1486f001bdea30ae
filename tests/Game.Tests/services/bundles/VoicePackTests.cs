/*
 * Follows the voice pack and the shared sound pack from download to play: first start, start from
 * the cache, language switch, and the fall-back to packaged clips when the server fails. Each test
 * calls Start, which returns while InitScene is still current, and most then let RunTransitions
 * step frames until the next scene is up. Results are read from the storage, the cache folder, the
 * log and the server's request counter. The servers are shared between tests, so requests are
 * counted as a difference from an earlier reading, and a fault must be set before the Start it is
 * meant to hit.
 */
using BundleServer;
using Engine.Bundles;
using Engine.Web;
using Game.Tests.Framework;
using Mox;
using Mox.AssetBundles;
using Mox.Audio;
using Mox.Localization;
using Mox.SceneManagement;
using L = Mox.Languages.Language;

namespace Game.Tests.Services.Bundles;

[Collection(BundleSiteCollection.Name)]
public sealed class VoicePackTests : BundleSiteTest
{
    public VoicePackTests(BundleSiteFixture site) : base(site) { }

    [Fact]
    public void TheFirstStartLoadsBothPacksBehindTheFirstTransitionAndKeepsThemInTheCache()
    {
        var storage = Start();
        // The start has to be still in the first scene here, or the check below would not show
        // that the transition waited for the packs.
        Assert.Equal("InitScene", SceneLoaderBase.GetCurrentSceneName());
        RunTransitions();

        Assert.Equal("MainMenu", SceneLoaderBase.GetCurrentSceneName());
        Assert.Equal(MainManifest.State.Loaded, MainManifest.GetState());
        Assert.Equal(L.English, storage.loaded_lang);
        Assert.True(storage.IsLanguageReady());
        // Both sides are sorted because the order of the dictionary's keys does not matter. The
        // keys are the clips' names in lower case.
        Assert.Equal(Site.Voices.Select(v => Voice(L.English, v)).Order(), storage.language_sounds.Keys.Order());
        Assert.Equal(Site.Shared.Select(s => s.ToLowerInvariant()).Order(), storage.nonlanguage_sounds.Keys.Order());
        Assert.NotNull(LocalizationManager.GetSound(Site.Voices[0]));
        // A new cache object over the same folder knows just what is on disk, so this proves the
        // packs were really stored.
        var cache = new BundleCache(CacheFolder);
        // The manifest is asked for "English.locale" here and "english.locale" in other tests, so
        // its look-up has to ignore case.
        Assert.True(cache.IsCached("english.locale", Site.Manifest.GetAssetBundleHash("English.locale")));
        Assert.True(cache.IsCached("nonlanguage.locale", Site.Manifest.GetAssetBundleHash("nonlanguage.locale")));
        Assert.DoesNotContain(Messages(LogLevel.Error), m => m.Contains("AssetBundle", StringComparison.Ordinal));
    }

    [Fact]
    public void AHeadlessStartWhoseFramesOutrunTheServerStillLoadsTheManifestAndBothPacks()
    {
        // A far server: each answer takes 0.3 s of real time, while ten seconds of the game's patience pass on the virtual clock
        // in a few hundred frames that run in a fraction of that.
        Site.Main.AnswerDelay = TimeSpan.FromMilliseconds(300);
        var storage = Start();
        // Generous real-time limits, so that only the virtual clock could make the start give up.
        SceneLoaderBase.ResourceTimeLimit = 20f;
        // Start sets this limit to 5, so the longer one has to be set after it.
        BundleState.Current.RequestTimeout = 30;
        // No pause between frames.
        var until = DateTime.UtcNow.AddSeconds(30);
        // RunUntil is not used because its one-millisecond sleep per frame would give the server
        // real time to catch up with the virtual clock.
        while (SceneLoaderBase.IsLoadingLevel() || SceneLoaderBase.GetCurrentSceneName() == "InitScene")
        {
            Assert.True(DateTime.UtcNow < until, "the start never ended");
            Host.Step();
        }

        Assert.Equal(MainManifest.State.Loaded, MainManifest.GetState());
        Assert.True(storage.IsLanguageReady());
        Assert.Equal(Site.Voices.Count, storage.language_sounds.Count);
        Assert.Equal(Site.Shared.Count, storage.nonlanguage_sounds.Count);
        // The joined log is the failure message, so a failing run shows which errors were logged.
        Assert.True(Messages(LogLevel.Error).Count == 0, string.Join("\n", Messages(LogLevel.Error)));
    }

    [Fact]
    public void ASecondStartLoadsFromTheCacheEvenWhenTheServerHasNothing()
    {
        Start();
        RunTransitions();
        // Resetting the world stands for a restart of the program: state in memory goes, files
        // under TempRoot stay. The root folder and the pinned client have to be set again before
        // the second Start uses them.
        EngineWorld.Reset();
        AppFolders.UseRoot(TempRoot);
        WebGet.UseHandler(PinnedCertificate.CreateHandler(Site.Main.Fingerprint));
        // The manifest is cached for days under the same version, so nothing needs the server.
        Site.Main.Fault = ServerFault.NotFound;
        // Read after the first start, so an unchanged count at the end means the second start sent
        // no request at all, not even one answered with "not found".
        int asked = Site.Main.Requests;

        var storage = Start();
        RunTransitions();

        Assert.Equal(L.English, storage.loaded_lang);
        Assert.Equal(Site.Voices.Count, storage.language_sounds.Count);
        Assert.Equal(asked, Site.Main.Requests);
    }

    [Fact]
    public void ACachedPackThatNoLongerMatchesTheManifestIsDeletedAndFetchedAgain()
    {
        Start();
        RunTransitions();
        var hash = Site.Manifest.GetAssetBundleHash("english.locale");
        var cache = new BundleCache(CacheFolder);
        // Three wrong bytes are stored under the correct name and hash. The entry therefore looks
        // valid until its content is checked against the hash.
        cache.Store("english.locale", hash, [1, 2, 3]);
        EngineWorld.Reset();
        AppFolders.UseRoot(TempRoot);
        WebGet.UseHandler(PinnedCertificate.CreateHandler(Site.Main.Fingerprint));

        var storage = Start();
        RunTransitions();

        Assert.Equal(L.English, storage.loaded_lang);
        Assert.Equal(Site.Voices.Count, storage.language_sounds.Count);
        // The cache entry must now hold the served file byte for byte, which shows the bad one was
        // replaced and not just bypassed.
        Assert.Equal(File.ReadAllBytes(Path.Combine(Site.Folder, "LinuxPlayerBundles", "english.locale")), cache.Load("english.locale", hash));
        Assert.Contains(Messages(LogLevel.Error), m => m.Contains("Hash mismatch", StringComparison.Ordinal));
    }

    [Fact]
    public void PacksTheManifestCannotVouchForAreUsedButNotCached()
    {
        // A manifest bundle with no readable list in it: no hash is known for either pack.
        string manifest = Path.Combine(Site.Folder, "LinuxPlayerBundles", "LinuxPlayerBundles");
        File.Move(manifest, manifest + ".away");
        File.WriteAllBytes(manifest, File.ReadAllBytes(Path.Combine(Site.Folder, "LinuxPlayerBundles", "nonlanguage.locale")));
        try
        {
            var storage = Start();
            RunTransitions();

            Assert.Equal(L.English, storage.loaded_lang);
            Assert.Equal(Site.Voices.Count, storage.language_sounds.Count);
            foreach (var pack in new[] { "english.locale", "nonlanguage.locale" })
            {
                string folder = Path.Combine(CacheFolder, pack);
                // A missing folder and an empty one both count as not cached.
                Assert.False(Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any(), pack + " was cached unchecked");
            }
        }
        finally
        {
            // The folder is shared by all tests on this site, so the real manifest must come back
            // even when an assertion fails.
            File.Move(manifest + ".away", manifest, overwrite: true);
        }
    }

    [Fact]
    public void SwitchingLanguageDownloadsThatPackAndTheNextTransitionWaitsForIt()
    {
        var storage = Start();
        RunTransitions();
        var targets = new List<L>();
        // Subscribed after the first transition, so the list holds just the change made by
        // SetLanguage.
        storage.OnTargetChanged += targets.Add;

        LocalizationManager.SetLanguage(L.Russian);
        Assert.Equal([L.Russian], targets);
        // The old pack no longer counts as ready once the target changes, and this is what makes
        // the scene switch below wait for the download.
        Assert.False(storage.IsLanguageReady());
        SceneLoaderBase.SwitchToScene("Game");
        RunUntil(() => !SceneLoaderBase.IsLoadingLevel() && SceneLoaderBase.GetCurrentSceneName() == "Game", "the switch to Game");

        Assert.Equal(L.Russian, storage.loaded_lang);
        Assert.True(storage.IsLanguageReady());
        Assert.Equal(Site.Voices.Select(v => Voice(L.Russian, v)).Order(), storage.language_sounds.Keys.Order());
        // The new choice must also be what language detection returns from now on.
        Assert.Equal(L.Russian, Languages.DetectLanguage(false));
    }

    [Fact]
    public void WhileAPackDownloadsTheNewFlagFillsOverTheGreyedButtonAndGoesWhenItIsIn()
    {
        Start();
        RunTransitions();
        var flag = new Entity("Flag");
        // The entity is inactive during assembly, so the button and the progress widget first run
        // with lang_array set and the fill image in place as a child.
        flag.SetActive(false);
        flag.AddComponent<Engine.UI.RectTransform>();
        var buttonImage = flag.AddComponent<Engine.UI.Drawing.Image>();
        var button = flag.AddComponent<LangButton>();
        button.lang_array = Game.Scenes.LanguageFlags.All();
        var fillEntity = new Entity("Fill");
        fillEntity.AddComponent<Engine.UI.RectTransform>().SetParent(flag.GetComponent<Engine.UI.RectTransform>()!, false);
        var fill = fillEntity.AddComponent<Engine.UI.Drawing.Image>();
        flag.AddComponent<LanguageBundleProgress>();
        // The switch to Game would otherwise destroy the flag before its final state can be
        // checked.
        EngineObject.DontDestroyOnLoad(flag);
        flag.SetActive(true);
        Host.Step();
        Assert.False(fill.Enabled);

        LocalizationManager.SetLanguage(L.Russian);

        // The fill shows within the SetLanguage call itself, with no frame stepped in between.
        Assert.True(fill.Enabled);
        Assert.Same(button.GetLangSprite(L.Russian), fill.Sprite);
        Assert.Equal(Engine.Maths.Color.Gray, buttonImage.Color);
        SceneLoaderBase.SwitchToScene("Game");
        RunUntil(() => !SceneLoaderBase.IsLoadingLevel() && SceneLoaderBase.GetCurrentSceneName() == "Game", "the switch to Game");
        // The pack is in when the switch ends; two more frames let the widget notice that and
        // restore the button.
        Host.Step();
        Host.Step();
        Assert.False(fill.Enabled);
        Assert.Equal(Engine.Maths.Color.White, buttonImage.Color);
    }

    [Fact]
    public void ALanguageWithoutAPackKeepsTheLoadedOne()
    {
        var storage = Start();
        RunTransitions();
        var targets = new List<L>();
        storage.OnTargetChanged += targets.Add;

        LocalizationManager.SetLanguage(L.German);

        // Listeners hear one change, and it names English: the target falls back to the loaded
        // language, so nothing is left waiting for a German pack.
        Assert.Equal([L.English], targets);
        Assert.Equal(L.English, storage.target_lang);
        Assert.True(storage.IsLanguageReady());
    }

    [Theory]
    [InlineData(RuntimePlatform.Android)]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    public void AMissingPackDoesNotHoldTheTransitionAndThePackagedClipsStandIn(RuntimePlatform platform)
    {
        // Start comes after the fault, so the manifest and both packs are all refused.
        Site.Main.Fault = ServerFault.NotFound;
        var storage = Start(platform);
        RunTransitions();

        Assert.Equal("MainMenu", SceneLoaderBase.GetCurrentSceneName());
        // The packaged clips count as a loaded language, which is why the transition can end
        // without any download.
        Assert.Equal(L.English, storage.loaded_lang);
        Assert.NotEmpty(storage.language_sounds);
        Assert.NotEmpty(storage.nonlanguage_sounds);
        Assert.NotNull(LocalizationManager.GetSound(Site.Voices[0]));
        // The phone still tells the player that an update is due; a desktop has no store to send them to.
        Assert.Equal(platform == RuntimePlatform.Android, WarningPanel.IsShown);
    }

    [Theory]
    [InlineData(ServerFault.Stall)]
    [InlineData(ServerFault.ShortBody)]
    [InlineData(ServerFault.Drop)]
    public void AFailingServerEndsInTheFallBackAfterBoundedRetries(ServerFault fault)
    {
        Site.Main.Fault = fault;
        int before = Site.Main.Requests;
        var storage = Start();
        RunTransitions();

        Assert.Equal(L.English, storage.loaded_lang);
        Assert.NotEmpty(storage.language_sounds);
        // Manifest: one try; each pack: the first try and at most one more on a desktop.
        Assert.InRange(Site.Main.Requests - before, 1, 1 + 2 + 2);
        // A failed or partial answer must not reach the cache, or a later start would load it as a
        // good pack.
        Assert.False(new BundleCache(CacheFolder).IsCached("english.locale", Site.Manifest.GetAssetBundleHash("english.locale")));
        // One error line for each failed request, however often the failure is counted.
        Assert.Equal(Site.Main.Requests - before, Messages(LogLevel.Error).Count(m => m.Contains("Load error:", StringComparison.Ordinal)));
    }

    [Fact]
    public void AStallingServerHoldsTheStartNoLongerThanItsBudgetAndThePackagedClipsStandIn()
    {
        Site.Main.Fault = ServerFault.Stall;
        var storage = Start();
        // Each request alone would wait far longer than the whole start may.
        BundleState.Current.StallLimit = 60;
        // Set after Start, which would overwrite both request limits. With 60 seconds for each
        // request, the start budget of 1 is what has to end the wait.
        BundleState.Current.RequestTimeout = 60;
        BundleState.Current.StartBudget = 1;
        var started = DateTime.UtcNow;
        RunTransitions();

        // Twenty seconds leaves room for a slow machine but lies well below the 60 a single
        // request may take, so passing means the budget cut the wait short.
        Assert.True(DateTime.UtcNow - started < TimeSpan.FromSeconds(20), "the start waited " + (DateTime.UtcNow - started));
        Assert.Equal("MainMenu", SceneLoaderBase.GetCurrentSceneName());
        Assert.NotEmpty(storage.language_sounds);
        Assert.NotNull(LocalizationManager.GetSound(Site.Voices[0]));
        Assert.Contains(Messages(LogLevel.Warning), m => m.Contains("gives way to the packaged content", StringComparison.Ordinal));
    }

    [Fact]
    public void EndlessAttemptsStillEndOnceTheirTimeIsUp()
    {
        Site.Main.Fault = ServerFault.Drop;
        var storage = Start(RuntimePlatform.Android);
        // The number of attempts is made practically endless, so the retry budget of half a second
        // has to stop them. The phone platform is used because a desktop allows each pack at most
        // one more try.
        foreach (var bundle in BundlesManager.settings!.bundles) bundle.allowRestartAfterErrorAttemts = int.MaxValue;
        BundleState.Current.RetryBudget = 0.5;
        RunTransitions();

        Assert.Equal(L.English, storage.loaded_lang);
        Assert.NotEmpty(storage.language_sounds);
        Assert.Contains(Messages(LogLevel.Error), m => m.Contains("giving up", StringComparison.Ordinal));
    }

    [Fact]
    public void ANetworkFailureSwitchesToTheAlternativeRootOnceForTheWholeProcess()
    {
        Site.Main.Fault = ServerFault.Drop;
        int before = Site.Main.Requests;
        // The fault is set on the main server alone, so the alternative root can deliver
        // everything.
        var storage = Start(alternative: Site.Alternative.BaseUrl);
        RunTransitions();

        Assert.True(LoadAssetBundle.isUsingAlternativeServer);
        Assert.Equal(L.English, storage.loaded_lang);
        Assert.Equal(Site.Voices.Count, storage.language_sounds.Count);
        // The main root was tried once, by the first download only; every later one went to the alternative root.
        Assert.Equal(1, Site.Main.Requests - before);
        // The change of root is logged once, though the manifest and two packs are downloaded.
        Assert.Single(Messages(LogLevel.Error), m => m.Contains("Change server from: " + Site.Main.BaseUrl + " to: " + Site.Alternative.BaseUrl, StringComparison.Ordinal));
    }

    /// <summary>
    /// The columns are the stored version, days since the last update, the delay in days, online or
    /// not, and the expected version. With 8 days against a delay of 7, version 3 becomes 4 and 15
    /// wraps round to 1. After 2 days it stays 3, a delay of 0 moves it regardless of the date, and
    /// offline it stays.
    /// </summary>
    [Theory]
    [InlineData(15, 8, 7, true, 1)]
    [InlineData(3, 8, 7, true, 4)]
    [InlineData(3, 2, 7, true, 3)]
    [InlineData(3, 2, 0, true, 4)]
    [InlineData(3, 8, 7, false, 3)]
    public void TheManifestCacheVersionMovesOnlyWhenItsDaysHavePassedOnline(int stored, int daysAgo, int delay, bool online, int expected)
    {
        Start();
        var state = BundleState.Current;
        // Start has already asked for the manifest, so the loader and the state are cleared to
        // make GetManifest begin anew with the values set below.
        state.manifestLoader = null;
        state.manifestState = MainManifest.State.Empty;
        BundlesManager.settings!.update_manifest_delay = delay;
        Preferences.SetInt(MainManifest.CacheVersionKey, stored);
        // The date is stored as the text of DateTime.ToBinary in the invariant culture, and the
        // code under test has to read that same form.
        string before = DateTime.Now.AddDays(-daysAgo).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture);
        Preferences.SetString(MainManifest.LastTimeKey, before);
        if (!online) PlatformProfile.InternetReachability = NetworkReachability.NotReachable;

        var loader = MainManifest.GetManifest(_ => { }, false);

        Assert.NotNull(loader);
        Assert.Equal(expected, Preferences.GetInt(MainManifest.CacheVersionKey, 0));
        bool moved = expected != stored;
        // The stored date is renewed along with the version, except with a delay of 0: there the
        // version goes from 3 to 4 and the date stays as it was.
        Assert.Equal(moved && delay > 0, Preferences.GetString(MainManifest.LastTimeKey, "") != before);
        // The hash is made from the version plus one, so version 4 gives the hash of 5. A moved
        // version therefore asks the cache for a different entry and causes a new download.
        Assert.Equal(BundleHash.FromNumber((uint)(expected % 15 == expected ? expected + 1 : expected + 1)), ((LoadAssetBundle)loader).bundle_hash);
    }
}
