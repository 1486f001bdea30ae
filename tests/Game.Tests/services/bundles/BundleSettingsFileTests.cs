/*
 * Checks where BundlesManager.settings comes from: the shipped JSON file, a corrupt one, a missing
 * one, or nowhere while bundles are off. Each test points AppFolders.PackagedDataPath at a folder
 * and sets the bundles switch before it reads the property, so both are in place when the file is
 * looked for. The logged errors tell a corrupt file from a missing one, since both end in usable
 * defaults.
 */
using Game.Tests.Framework;
using Mox;
using Mox.AssetBundles;

namespace Game.Tests.Services.Bundles;

public sealed class BundleSettingsFileTests : FrameworkFixture
{
    /// <summary>
    /// Null still creates the folder, so the missing-file test lacks just the file itself.
    /// </summary>
    private void Packaged(string? json)
    {
        string folder = Path.Combine(TempRoot, "content");
        Directory.CreateDirectory(folder);
        if (json is not null) File.WriteAllText(Path.Combine(folder, BundlesManager.SettingsResource + ".json"), json);
        AppFolders.PackagedDataPath = folder;
    }

    [Fact]
    public void TheShippedFileIsReadOnceBundlesAreOn()
    {
        // This is the content folder next to the built tests, so the values asserted below must
        // change along with the shipped JSON.
        AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");
        UseSettings(s => s.asset_bundle_storage_enabled = true);

        var settings = BundlesManager.settings!;

        Assert.Equal(ManifestLogic.CheckAll, settings.manifest_state);
        Assert.Equal(7, settings.update_manifest_delay);
        Assert.Equal([".locale", "nonlanguage.locale"], settings.bundles.Select(b => b.path.postfix));
        Assert.True(settings.bundles[BundlesManager.localizedBundle].localized);
        Assert.All(settings.bundles, b => Assert.Equal(PathInfo.main_project_folder, b.path.prefix));
        Assert.Empty(Messages(LogLevel.Error));
    }

    [Fact]
    public void TheBundlesSwitchTurnsTheStorageOnAndTheShippedSettingsApply()
    {
        AppFolders.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "content");
        UseSettings();
        // This early read gives null and must not stick: after Apply the same property has to
        // return the shipped settings.
        Assert.Null(BundlesManager.settings);

        // The address goes in without a closing slash and is stored with one, so a folder name can
        // be appended directly.
        BundleServerSwitch.Apply("https://127.0.0.1:8443", null);

        Assert.True(MoxSettings.AllowedAssetBundles());
        Assert.Equal("https://127.0.0.1:8443/", MoxSettings.settings.global_bundle_storage_path);
        Assert.Equal(ManifestLogic.CheckAll, BundlesManager.settings!.manifest_state);
        Assert.NotNull(Mox.Localization.InitLocalization.bundleStorageFactory);
        Assert.Throws<ArgumentException>(() => BundleServerSwitch.Apply("http://127.0.0.1:8443/", null));
    }

    [Fact]
    public void WithBundlesOffNoFileIsReadAndThereAreNoSettings()
    {
        // Parsing this text would log an error, so the empty error log below shows that the file
        // was left alone.
        Packaged("{ broken");
        UseSettings();

        Assert.Null(BundlesManager.settings);
        Assert.Equal(0, BundlesManager.CountBundles());
        Assert.Empty(Messages(LogLevel.Error));
    }

    /// <summary>
    /// The first three are cut-off JSON, an unknown state name and an array where an object
    /// belongs. The rest parse as JSON but leave the bundle list empty, null, one entry short or
    /// filled with nulls.
    /// </summary>
    [Theory]
    [InlineData("{ \"manifest_state\": \"CheckAll\", ")]
    [InlineData("{ \"manifest_state\": \"Sometimes\" }")]
    [InlineData("[ 1, 2 ]")]
    [InlineData("{ \"bundles\": [] }")]
    [InlineData("{ \"bundles\": null, \"global_bundle_storage_alernativePath\": null }")]
    [InlineData("{ \"bundles\": [ { \"path\": { \"prefix\": \"main\", \"postfix\": \".voice\" }, \"localized\": true } ] }")]
    [InlineData("{ \"bundles\": [ null, { \"path\": null, \"dependentScenesArray\": null } ] }")]
    public void ACorruptFileGivesALoggedErrorAndTheDefaults(string json)
    {
        Packaged(json);
        UseSettings(s => s.asset_bundle_storage_enabled = true);

        var settings = BundlesManager.settings!;

        Assert.NotEmpty(Messages(LogLevel.Error));
        // Bundles are fetched by fixed index, so a list with fewer than two entries would fail at
        // the first look-up of the shared pack.
        Assert.True(settings.bundles.Length >= 2);
        Assert.True(settings.bundles[BundlesManager.localizedBundle].localized);
        Assert.Equal("nonlanguage.locale", BundlesManager.GetBundle(BundlesManager.nonLocalizedBundle).path.postfix);
        Assert.NotNull(BundlesManager.GetBundle(BundlesManager.nonLocalizedBundle).dependentScenesArray);
        Assert.NotNull(settings.global_bundle_storage_alernativePath);
        // Nothing that needs the two sound bundles falls over.
        Assert.NotNull(BundlesManager.GetBundle(BundlesManager.nonLocalizedBundle).ToString());
        Assert.NotNull(BundlesManager.GetBundle(BundlesManager.nonLocalizedBundle).name);
    }

    [Fact]
    public void AMissingFileGivesTheDefaultsQuietly()
    {
        Packaged(null);
        UseSettings(s => s.asset_bundle_storage_enabled = true);

        var settings = BundlesManager.settings!;

        // Disabled is what tells the defaults from the shipped file, which sets CheckAll.
        Assert.Equal(ManifestLogic.Disabled, settings.manifest_state);
        Assert.Equal(["main.locale", "mainnonlanguage.locale"], settings.bundles.Select(b => b.path.prefix + b.path.postfix));
        Assert.Empty(Messages(LogLevel.Error));
    }
}
