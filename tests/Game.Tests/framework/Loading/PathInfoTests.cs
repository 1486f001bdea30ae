/*
 * Checks how PathInfo combines a root, a platform folder, a version, a language and a postfix into
 * bundle addresses and resource paths, and how old cached bundle versions are cleared. Settings
 * supply the global root and the list of locally stored languages, so tests that resolve paths
 * call UseSettings first.
 */
using Mox;
using Lang = Mox.Languages.Language;

namespace Game.Tests.Framework.Loading;

public class PathInfoTests : FrameworkFixture
{
    [Fact]
    public void A_main_path_follows_the_global_root_and_is_not_unique()
    {
        UseSettings(s => s.global_bundle_storage_path = "https://cdn.test/store/");
        var path = new PathInfo("Bundles", false);
        Assert.False(path.IsUnique());
        Assert.Equal("https://cdn.test/store/", path.GetRoot(Lang.English, true));
        Assert.True(path.IsHttps(Lang.English, true));
        // The parts in order are the global root, platform folder, version, then the lowercase
        // language joined directly to the postfix "Bundles". The "/pkg" folder is unused because
        // the root is a web address.
        Assert.Equal("https://cdn.test/store/AndroidBundles/3/russianBundles", path.Path(Lang.Russian, "/pkg", "AndroidBundles", "3", false, true));
    }

    [Fact]
    public void A_path_without_a_root_is_local_and_its_resource_form_is_language_and_postfix()
    {
        UseSettings();
        var path = new PathInfo("", "_t");
        Assert.True(path.IsLocal(Lang.English, true));
        Assert.Equal("english_t", path.PathResource(Lang.English, true, false));
        // Without a root the package folder takes its place, and the version "9" is left out of a
        // local path.
        Assert.Equal("/pkg/LinuxPlayerBundles/english_t", path.Path(Lang.English, "/pkg", PathInfo.GetPlatformFolderName(RuntimePlatform.LinuxPlayer), "9", false, true));
    }

    [Fact]
    public void A_local_language_loses_the_web_root_and_keeps_only_its_last_folder_for_resources()
    {
        // Listing Russian as local changes only that language: its root becomes null, its resource
        // path keeps "text/", and its full path moves under "/pkg" without a version. English
        // still gets the web address.
        UseSettings(s => s.localized_local_storage = [Lang.Russian]);
        var path = new PathInfo("https://cdn.test/path/text/", "");
        Assert.Null(path.GetRoot(Lang.Russian, true));
        Assert.Equal("text/", path.GetRootForResource(Lang.Russian, true, false));
        Assert.Equal("https://cdn.test/path/text/", path.GetRootForResource(Lang.English, true, false));
        Assert.Equal("/pkg/AndroidBundles/russian", path.Path(Lang.Russian, "/pkg", "AndroidBundles", "3", false, true));
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, "AndroidBundles")]
    [InlineData(RuntimePlatform.IPhone, "iOSBundles")]
    [InlineData(RuntimePlatform.WindowsPlayer, "StandaloneWindowsBundles")]
    [InlineData(RuntimePlatform.OSXPlayer, "StandaloneOSXBundles")]
    [InlineData(RuntimePlatform.LinuxPlayer, "LinuxPlayerBundles")]
    public void Platform_folders(RuntimePlatform platform, string folder) => Assert.Equal(folder, PathInfo.GetPlatformFolderName(platform));

    [Fact]
    public void The_default_string_table_of_English_is_LanguageText_Textenglish()
    {
        UseSettings();
        Assert.Equal("LanguageText/Textenglish", MoxSettings.settings.localized_text_path.PathResource(Lang.English, true, false));
    }

    [Fact]
    public void Equality_compares_prefix_and_postfix_and_None_has_no_language_part()
    {
        UseSettings();
        Assert.Equal(new PathInfo("a", "b"), new PathInfo("a", "b"));
        Assert.True(new PathInfo("a", "b") != new PathInfo("a", "c"));
        // The cast makes this use the PathInfo comparison, which must accept null on both sides
        // without reading a member.
        Assert.True((PathInfo?)null == null);
        Assert.Equal(new PathInfo("a", "b").GetHashCode(), new PathInfo("a", "b").GetHashCode());
        Assert.Equal("rootpost", new PathInfo("root", "post").ToString());
    }

    [Fact]
    public void Clearing_other_cached_versions_keeps_only_the_one_asked_for_of_the_addressed_bundle()
    {
        var cache = new Engine.Bundles.BundleCache(Path.Combine(TempRoot, "cache"));
        // ClearOtherCachedVersions takes no cache argument and works on the current one, so the
        // test cache must be installed before the call.
        Mox.AssetBundles.BundleState.Current.Cache = cache;
        var (old, kept, other) = (Engine.Bundles.BundleHash.FromNumber(1), Engine.Bundles.BundleHash.FromNumber(2), Engine.Bundles.BundleHash.FromNumber(3));
        cache.Store("english.locale", old, [1]);
        cache.Store("english.locale", kept, [2]);
        cache.Store("russian.locale", other, [3]);

        // The bundle name is the last part of the address, matched without regard to case:
        // "English.locale" clears the other version of "english.locale" and leaves the Russian
        // bundle alone.
        PathInfo.ClearOtherCachedVersions("https://host/AndroidBundles/3/English.locale", kept);

        Assert.False(cache.IsCached("english.locale", old));
        Assert.True(cache.IsCached("english.locale", kept));
        Assert.True(cache.IsCached("russian.locale", other));
    }
}
