/*
 * Runs the InitLocalization start-up hook under different settings and looks at which storage ends
 * up in LocalizationManager.storage. The hook chooses between packaged resources and a storage
 * made by bundleStorageFactory, and a settings gate can stop it before it chooses.
 */
using Mox;
using Mox.Localization;
using L = Mox.Languages.Language;

namespace Game.Tests.Framework.Localization;

public class InitLocalizationTests : LocalizationFixture
{
    /// <summary>
    /// Counts only the parameterless InitLanguage; the overload that takes a language leaves Starts
    /// alone, so the count also tells which of the two was called.
    /// </summary>
    private sealed class FixedStorage : LocalizationStorage
    {
        public int Starts;
        public override void InitLanguage() => Starts++;
        public override void InitLanguage(L required_lang) { }
    }

    [Fact]
    public void The_hook_starts_the_resources_storage_unless_content_bundles_bring_their_own()
    {
        UseLanguages();
        PlatformProfile.SystemLanguage = "Russian";
        InitLocalization.Init();
        Assert.IsType<LocalizationResources>(LocalizationManager.storage);
        Assert.Equal(L.Russian, LocalizationManager.GetLanguage());

        // Changes the live settings after a first Init, so the second call has to replace a
        // storage that is already in place.
        MoxSettings.settings.asset_bundle_storage_enabled = true;
        var bundles = new FixedStorage();
        InitLocalization.bundleStorageFactory = () => bundles;
        InitLocalization.Init();
        Assert.Same(bundles, LocalizationManager.storage);
        Assert.Equal(1, bundles.Starts);
        Assert.Empty(Messages(LogLevel.Error));
    }

    [Fact]
    public void Bundles_switched_on_without_their_storage_are_an_error_and_the_packaged_clips_serve()
    {
        // No factory is supplied here, so the hook logs one error and falls back to the resources
        // storage.
        UseSettings(s => s.asset_bundle_storage_enabled = true);
        InitLocalization.Init();
        Assert.IsType<LocalizationResources>(LocalizationManager.storage);
        Assert.Single(Messages(LogLevel.Error), m => m.StartsWith("LocalizationManager: Content bundles are enabled", StringComparison.Ordinal));
    }

    [Fact]
    public void With_static_start_up_switched_off_the_hook_stops_at_its_gate()
    {
        UseSettings(s => s.static_awake_initialization = false);
        _ = MoxSettings.settings;
        // The gate works by throwing, which leaves Init before any storage is assigned.
        Assert.Throws<AwakeStatic.SkipAwakeStatic>(InitLocalization.Init);
        Assert.Null(LocalizationManager.storage);
    }

    [Fact]
    public void The_app_registers_the_hook_after_the_first_scene()
    {
        GameApp.RegisterStartupHooks();
        Assert.Contains("InitLocalization", StartupHooks.Names(StartupHooks.Group.AfterFirstScene));
    }
}
