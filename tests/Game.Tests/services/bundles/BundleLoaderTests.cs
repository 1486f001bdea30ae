/*
 * Checks LoadAssetBundle without a bundle server: its synchronous Load on files and bad
 * identifiers, and the server-wait panel it puts up. The load tests add a callback with OnComplete
 * first, call Load, then compare what the callback received with the state left on the loader. Two
 * further tests cover a ManagedBundle that holds no archive and the look-up of a language pack's
 * address.
 */
using Engine.Audio;
using Engine.Bundles;
using Game.Tests.Framework;
using Mox;
using Mox.AssetBundles;
using L = Mox.Languages.Language;

namespace Game.Tests.Services.Bundles;

public sealed class BundleLoaderTests : FrameworkFixture
{
    /// <summary>
    /// Writes a real archive, so the loader parses the same format the builder code produces. The
    /// clip goes in as "Beep" and is later asked for as "beep", so the look-up has to ignore case.
    /// </summary>
    private string BundleFile(string name)
    {
        var archive = new BundleArchive();
        archive.AddClip(new AudioClip("Beep", [0f, 0.5f, -0.5f], 1, 8000));
        Directory.CreateDirectory(TempRoot);
        string file = Path.Combine(TempRoot, name);
        File.WriteAllBytes(file, archive.ToBytes());
        return file;
    }

    [Fact]
    public void TheSynchronousLoadReadsALocalFileCallsBackOnceAndIsDone()
    {
        var loader = new LoadAssetBundle(BundleFile("beeps.locale"));
        var got = new List<BundleArchive?>();
        loader.OnComplete(got.Add);

        loader.Load();

        // Single fails on no call as well as on two, so this proves the callback ran before Load
        // returned and ran once.
        var bundle = Assert.Single(got);
        Assert.NotNull(bundle!.LoadClip("beep"));
        Assert.Equal("beeps.locale", bundle.Name);
        Assert.Same(bundle, loader.loaddedBundle);
        Assert.True(loader.isDone);
        Assert.Empty(loader.OnLoadDone);
        Assert.Equal(1f, loader.progress);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("damaged")]
    [InlineData("address")]
    [InlineData("empty")]
    public void TheSynchronousLoadOfNoBundleGivesNoneWithALoggedError(string kind)
    {
        string identifier = kind switch
        {
            "missing" => Path.Combine(TempRoot, "none.locale"),
            "damaged" => BundleFile("damaged.locale"),
            "address" => "https://127.0.0.1:1/LinuxPlayerBundles/english.locale",
            _ => "",
        };
        // The first 20 bytes are kept, so the file exists and can be read but its archive is cut
        // short.
        if (kind == "damaged") File.WriteAllBytes(identifier, File.ReadAllBytes(identifier)[..20]);
        var loader = new LoadAssetBundle(identifier);
        var got = new List<BundleArchive?>();
        loader.OnComplete(got.Add);

        loader.Load();

        // A failed load still calls back once, with null, so a caller waiting for the end is not
        // left hanging.
        Assert.Null(Assert.Single(got));
        Assert.True(loader.isDone);
        Assert.Contains(Messages(LogLevel.Error), m => m.StartsWith(BundlesManager.logTag + "Load error: no bundle in", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUnloadedBundleHandsOutNothing()
    {
        var bundle = new ManagedBundle();

        Assert.False(bundle.TryLoadAsset<Engine.Rendering.Sprite>("menu_banner", out var sprite));
        Assert.Null(sprite);
        Assert.False(bundle.TryLoadAsset<AudioClip>("beep", out var clip));
        Assert.Null(clip);
    }

    [Fact]
    public void TheServerWaitPanelShowsOnceAndGoesWhenHiddenOrWhenTheLoadEnds()
    {
        ServiceTemplates.Register();
        var loader = new LoadAssetBundle("https://127.0.0.1:1/x.locale");
        loader.OnComplete(_ => { });

        loader.HandleWaitServerConnection(true);
        var panel = WarningPanel.Current;
        // A second request while the panel is up must keep the same panel, not stack another on
        // top.
        loader.HandleWaitServerConnection(true);

        Assert.NotNull(panel);
        Assert.Same(panel, WarningPanel.Current);
        Assert.Equal("Waiting for the server", panel!.warning_text?.Content);
        loader.HandleWaitServerConnection(false);
        Assert.True(panel.disposed);

        loader.HandleWaitServerConnection(true);
        var second = WarningPanel.Current!;
        // Ending the load has to take the panel down by itself, as nobody calls
        // HandleWaitServerConnection(false) here.
        loader.BreakLoad(null);
        Assert.True(second.disposed);
    }

    [Theory]
    [InlineData(L.None, "")]
    [InlineData(L.English, "https://bundles.example/LinuxPlayerBundles/english.locale")]
    [InlineData(L.Russian, "https://bundles.example/LinuxPlayerBundles/russian.locale")]
    public void TheLanguageBundlePathNamesThatLanguagesPack(L language, string expected)
    {
        // The platform decides the folder in the expected address: the root, then
        // "LinuxPlayerBundles/", then the language in lower case with ".locale".
        PlatformProfile.Configure(RuntimePlatform.LinuxPlayer, false);
        UseSettings(s =>
        {
            s.asset_bundle_storage_enabled = true;
            s.global_bundle_storage_path = "https://bundles.example/";
        });
        BundlesManager.settings = new BundlesSettingsData();

#pragma warning disable CS0618 // the obsolete path look-up is still offered
        Assert.Equal(expected, LocalizationBundles.GetLangBundlePath(language));
#pragma warning restore CS0618
    }
}
