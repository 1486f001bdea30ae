/*
 * Checks the two widgets that depend on loaded bundles: ImageFromBundle, which shows a picture out
 * of a bundle, and UpdateAssetBundlesButton, which reloads everything. Tests that need real packs
 * call Start and then RunTransitions, after which the bundles are in; the others put an archive
 * straight into a bundle's field or switch bundles off. ImageFromBundle looks for its picture when
 * it is enabled, and for the language pack again on OnLanguageLoaded, so the tests drive it by
 * toggling its entity or raising that event.
 */
using BundleBuilder;
using Engine.UI.Drawing;
using Engine.UI.Widgets;
using Game.Scenes;
using Mox;
using Mox.AssetBundles;
using Mox.SceneManagement;

namespace Game.Tests.Services.Bundles;

[Collection(BundleSiteCollection.Name)]
public sealed class BundleWidgetsTests : BundleSiteTest
{
    public BundleWidgetsTests(BundleSiteFixture site) : base(site) { }

    /// <summary>
    /// The entity stays inactive while it is put together, so the widget's enable code first runs
    /// with sprite_name and bundle already set. The image starts disabled, so finding it enabled
    /// later is the widget's work.
    /// </summary>
    private static (Image Image, ImageFromBundle Banner) Banner(string spriteName, int bundle = BundlesManager.nonLocalizedBundle)
    {
        var entity = new Entity("Banner");
        entity.SetActive(false);
        var image = entity.AddComponent<Image>();
        image.Enabled = false;
        var banner = entity.AddComponent<ImageFromBundle>();
        banner.sprite_name = spriteName;
        banner.bundle = bundle;
        entity.SetActive(true);
        return (image, banner);
    }

    [Fact]
    public void TheBannerBuiltIntoTheSharedBundleShowsOnceTheBundleIsIn()
    {
        Start();
        var (early, _) = Banner(BundlePictures.MenuBanner);
        // The first transition replaces InitScene, and the early banner has to outlive it to be
        // checked afterwards.
        EngineObject.DontDestroyOnLoad(early.Entity);
        Assert.False(early.Enabled);
        RunTransitions();

        var (image, _) = Banner(BundlePictures.MenuBanner);

        Assert.True(image.Enabled);
        // Comparing with a fresh painting shows that the pixels survived the builder, the download
        // and the archive.
        Assert.Equal(BannerPicture.Paint().Pixels, image.Sprite!.Texture.Pixels);
        // One made before the bundle came keeps waiting until it is enabled again.
        Assert.False(early.Enabled);
        early.Entity.SetActive(false);
        early.Entity.SetActive(true);
        Assert.True(early.Enabled);
    }

    /// <summary>
    /// The cases are a name in no bundle, a real name looked up in the wrong bundle, and an index
    /// beyond the two default bundles.
    /// </summary>
    [Theory]
    [InlineData("no such picture", BundlesManager.nonLocalizedBundle)]
    [InlineData(BundlePictures.MenuBanner, BundlesManager.localizedBundle)]
    [InlineData(BundlePictures.MenuBanner, 7)]
    public void APictureTheBundleDoesNotHoldLeavesTheImageOff(string spriteName, int bundle)
    {
        Start();
        RunTransitions();

        var (image, _) = Banner(spriteName, bundle);

        Assert.False(image.Enabled);
        Assert.Null(image.Sprite);
    }

    [Fact]
    public void APictureOfTheLanguagePackFollowsEachLanguageLoadWhileEnabled()
    {
        UseSettings(s => s.asset_bundle_storage_enabled = true);
        BundlesManager.settings = new BundlesSettingsData();
        var pack = BundlesManager.GetBundle(BundlesManager.localizedBundle);
        // No server is involved: the archive is put in place by hand, and the language event is
        // raised by hand below.
        pack.bundle = WithFlag(new Color(1f, 0f, 0f));
        var (image, _) = Banner("flag", BundlesManager.localizedBundle);
        Assert.Equal(new Color32(255, 0, 0, 255), image.Sprite!.Texture.Pixels[0]);

        pack.bundle = WithFlag(new Color(0f, 0f, 1f));
        Mox.Localization.LocalizationStorage.OnLanguageLoaded?.Invoke(Languages.Language.Russian);
        Assert.Equal(new Color32(0, 0, 255, 255), image.Sprite!.Texture.Pixels[0]);

        image.Entity.SetActive(false);
        pack.bundle = WithFlag(new Color(0f, 1f, 0f));
        Mox.Localization.LocalizationStorage.OnLanguageLoaded?.Invoke(Languages.Language.English);
        // The pack is green by now, yet the picture stays blue: a disabled widget must not react
        // to the event.
        Assert.Equal(new Color32(0, 0, 255, 255), image.Sprite!.Texture.Pixels[0]);
    }

    private static Engine.Bundles.BundleArchive WithFlag(Color colour)
    {
        var texture = new Engine.Rendering.Texture(4, 2, "Flag");
        texture.Fill(colour);
        var archive = new Engine.Bundles.BundleArchive { Name = "english.locale" };
        archive.AddPicture(texture);
        return archive;
    }

    [Fact]
    public void WithBundlesOffTheBundleWidgetsRemoveThemselves()
    {
        UseSettings();
        var (image, banner) = Banner(BundlePictures.MenuBanner);
        var button = new Entity("Update").AddComponent<Button>();
        var update = button.Entity.AddComponent<UpdateAssetBundlesButton>();
        Host.Step();

        Assert.True(banner.IsDestroyed);
        Assert.True(update.IsDestroyed);
        Assert.False(image.Enabled);
        // The button itself stays, so the removed widget must not leave a click handler behind on
        // it.
        Assert.Equal(0, button.OnClick.ListenerCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheUpdateButtonRefreshesTheManifestOnceAndReloadsEveryBundleAndTheScene(bool online)
    {
        var storage = Start();
        RunTransitions();
        // These lists keep the old bundles and clips, so the end of the test can tell reloaded
        // objects from ones that merely stayed.
        var old = BundlesManager.settings!.bundles.Select(b => b.bundle).ToList();
        var oldVoices = storage.language_sounds.Values.ToList();
        var oldShared = storage.nonlanguage_sounds.Values.ToList();
        Assert.All(old, Assert.NotNull);
        int version = Preferences.GetInt(MainManifest.CacheVersionKey, 0);
        int asked = Site.Main.Requests;
        // The network goes away after the first start, when the manifest and both packs are
        // already cached.
        if (!online) PlatformProfile.InternetReachability = NetworkReachability.NotReachable;
        int loads = 0;
        SceneDirector.SceneLoaded += (scene, _) => { if (scene.Name == "MainMenu") loads++; };
        var button = new Entity("Update").AddComponent<Button>();
        var update = button.Entity.AddComponent<UpdateAssetBundlesButton>();
        Assert.True(update.valid);

        button.OnClick.Invoke();
        // The second click comes while the first refresh is under way and must start nothing: one
        // more reload or request would break the counts below.
        button.OnClick.Invoke();
        RunUntil(() => loads > 0 && !SceneLoaderBase.IsLoadingLevel(), "the reload of the menu");
        // Extra frames give an unwanted second reload time to show up before the loads are
        // counted.
        for (int i = 0; i < 30; i++) Host.Step();

        Assert.Equal(1, loads);
        Assert.False(update.valid);
        Assert.Equal(MainManifest.State.Loaded, MainManifest.GetState());
        // Online the manifest is asked anew under the next cache version; offline the cached one serves.
        Assert.Equal(online ? version + 1 : version, Preferences.GetInt(MainManifest.CacheVersionKey, 0));
        // The one extra request is for the manifest. The packs' hashes have not changed, so both
        // packs are reloaded from the cache.
        Assert.Equal(online ? asked + 1 : asked, Site.Main.Requests);
        var reloaded = BundlesManager.settings.bundles.Select(b => b.bundle).ToList();
        Assert.All(reloaded, Assert.NotNull);
        Assert.All(old.Zip(reloaded), pair => Assert.NotSame(pair.First, pair.Second));
        Assert.Equal("MainMenu", SceneLoaderBase.GetCurrentSceneName());
        // The reloaded packs' clips are the ones that play now, voices as well as shared sounds.
        Assert.Equal(oldVoices.Count, storage.language_sounds.Count);
        Assert.Equal(oldShared.Count, storage.nonlanguage_sounds.Count);
        Assert.DoesNotContain(storage.language_sounds.Values, oldVoices.Contains);
        Assert.DoesNotContain(storage.nonlanguage_sounds.Values, oldShared.Contains);
        Assert.True(storage.IsLanguageReady());
    }
}
