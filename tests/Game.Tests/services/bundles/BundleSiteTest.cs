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

/// <summary>Tests against the two local bundle servers, which every such class shares: the bundles are on against them, with short limits.</summary>
public abstract class BundleSiteTest : FrameworkFixture
{
    protected BundleSiteTest(BundleSiteFixture site)
    {
        Site = site;
        Site.Reset();
        CacheFolder = Path.Combine(TempRoot, "cache");
        WebGet.UseHandler(PinnedCertificate.CreateHandler(site.Main.Fingerprint));
    }

    protected BundleSiteFixture Site { get; }

    protected string CacheFolder { get; }

    public override void Dispose()
    {
        WebGet.UseHandler(null);
        Site.Reset();
        base.Dispose();
    }

    /// <summary>Bundles on against the local server, short limits, the start scene loaded and the start-up hooks run.</summary>
    protected LocalizationBundles Start(RuntimePlatform platform = RuntimePlatform.LinuxPlayer, string? alternative = null, L system = L.English)
    {
        PlatformProfile.Configure(platform, false);
        PlatformProfile.SystemLanguage = system.ToString();
        UseSettings(s =>
        {
            s.transition_duration = 0.05f;
            s.asset_bundle_storage_enabled = true;
            s.global_bundle_storage_path = Site.Main.BaseUrl;
        });
        BundlesManager.settings = new BundlesSettingsData
        {
            manifest_state = ManifestLogic.CheckAll,
            global_bundle_storage_alernativePath = alternative ?? "",
        };
        var state = BundleState.Current;
        state.Cache = new BundleCache(CacheFolder);
        state.RequestTimeout = 5;
        state.StallLimit = 0.3;
        state.RetryWait = 0.1f;
        SoundLibrary.Register();
        ServiceTemplates.Register();
        foreach (var (name, index) in new[] { ("InitScene", 0), ("MainMenu", 1), ("Game", 6) })
            SceneDirector.Register(name, index, _ => new Entity(name + " content"));
        SceneDirector.LoadScene("InitScene");
        Host.Step();
        InitLocalization.bundleStorageFactory = () => new LocalizationBundles();
        InitLocalization.Init();
        BundlesManager.StaticAwake();
        SceneLoaderBase.StaticAwake();
        return Assert.IsType<LocalizationBundles>(LocalizationManager.storage);
    }

    // Frames run on a virtual clock while the server answers in real time: step until done, with a guard against a hang.
    protected void RunUntil(Func<bool> done, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, what + " never happened");
            Host.Step();
            Thread.Sleep(1);
        }
    }

    protected void RunTransitions() => RunUntil(() => !SceneLoaderBase.IsLoadingLevel() && SceneLoaderBase.GetCurrentSceneName() != "InitScene", "the transition's end");

    protected static string Voice(L lang, string name) => SoundLibrary.Find(lang, name)!.Name.ToLowerInvariant();
}
