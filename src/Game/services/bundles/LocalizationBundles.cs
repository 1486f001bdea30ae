using System.Collections;
using Engine.Audio;
using Engine.Bundles;
using Mox.Localization;

namespace Mox.AssetBundles;

/// <summary>The localization storage fed by content bundles: the language pack (bundle 0) and the shared sounds (bundle 1),
/// with language switches, the fall-back to the main language, and the language list taken from the manifest.</summary>
/// <remarks>When even the main language's pack cannot be had, the clips packaged with the app stand in, so the game never goes silent.</remarks>
public class LocalizationBundles : LocalizationStorage
{
    /// <summary>Raised whenever the target language is set.</summary>
    public event Action<Languages.Language>? OnTargetChanged;

    /// <summary>The language being loaded or loaded; None at start.</summary>
    public Languages.Language target_lang = Languages.Language.None;

    private bool _packAsked;

    /// <summary>Asks the main manifest; the packs start once it is known.</summary>
    public LocalizationBundles() => MainManifest.GetManifest(InitMainManifest, false);

    private void InitMainManifest(BundleManifest? manifest)
    {
        var shared = BundlesManager.GetBundle(BundlesManager.nonLocalizedBundle);
        shared.OnEachLoad(InitNonLanguage).OnNextLoad(b => { if (b is null) InitNonLanguage(null); });
        shared.WaitNetworkReachable(BundlesManager.settings!.wait_network_for_sounds).LoadOnZeroScene();
        BundlesManager.GetBundle(BundlesManager.localizedBundle).OnEachLoad(PackReloaded);
        MainManifest.UpdateAvailableLanguagesList(manifest);
        InitLanguage(Languages.GetOverrideLanguage(Languages.DetectLanguage(false)));
    }

    /// <inheritdoc />
    public override void InitLanguage() { }

    /// <inheritdoc />
    public override void InitLanguage(Languages.Language required_lang)
    {
        if (required_lang == target_lang) return;
        var pack = BundlesManager.GetBundle(BundlesManager.localizedBundle);
        if (target_lang != Languages.Language.None) pack.AbortLoad();
        var main = Languages.GetMainLanguage();
        if (MainManifest.GetState() == MainManifest.State.Loaded && !Languages.IsAvailable(required_lang))
        {
            if (loaded_lang != Languages.Language.None)
            {
                SetTarget(loaded_lang);
                return;
            }
            if (required_lang == main)
            {
                Log.Error(log_prefix + "Initialization language are skipped because " + main + " bundles not found.");
                return;
            }
            required_lang = main;
        }
        SetTarget(required_lang);
        if (required_lang == loaded_lang) return;
        bool allow = MainManifest.GetState() == MainManifest.State.Loaded || main == target_lang;
        pack.SetTargetLang(required_lang);
        _packAsked = true;
        pack.OnNextLoad(InitLanguage);
        pack.AllowUpdateApp(allow);
        pack.WaitNetworkReachable(BundlesManager.settings!.wait_network_for_sounds);
        pack.LoadOnZeroScene();
    }

    /// <inheritdoc />
    public override Languages.Language GetLoadedLang() => target_lang != Languages.Language.None ? target_lang : Languages.DetectLanguage(true);

    /// <inheritdoc />
    public override bool IsLanguageReady() => target_lang == loaded_lang && loaded_lang != Languages.Language.None;

    /// <summary>Forgets the language clips and the language pack. Not used by the game.</summary>
    public void LanguageBundleFreeMemory()
    {
        language_sounds.Clear();
        BundlesManager.GetBundle(BundlesManager.localizedBundle).Unload(true);
        loaded_lang = Languages.Language.None;
    }

    /// <summary>The language bundle's address for a language; empty for None.</summary>
    [Obsolete("The language pack's loader is pointed at its language by the bundle itself; nothing needs its path.")]
    public static string GetLangBundlePath(Languages.Language language) =>
        language == Languages.Language.None || BundlesManager.CountBundles() <= BundlesManager.localizedBundle
            ? ""
            : BundlesManager.GetBundle(BundlesManager.localizedBundle).GetURL(language, true);

    private void SetTarget(Languages.Language lang)
    {
        target_lang = lang;
        try { OnTargetChanged?.Invoke(lang); }
        catch (Exception e) { Utils.LogException(e, log_prefix + "OnTargetChanged"); }
    }

    // A pack that arrives when no switch asked for it is a reload of the target's pack ("Update sounds"): without this its
    // clips stayed unused and the old ones played on until the next language switch.
    private void PackReloaded(BundleArchive bundle)
    {
        if (_packAsked || target_lang == Languages.Language.None) return;
        if (bundle.Name != (target_lang + BundlesManager.GetBundle(BundlesManager.localizedBundle).path.postfix).ToLowerInvariant()) return;
        new LoadAudioAsync(this, true, bundle).LoadOnZeroScene();
    }

    private void InitLanguage(BundleArchive? bundle)
    {
        _packAsked = false;
        if (bundle is not null)
        {
            new LoadAudioAsync(this, true, bundle).LoadOnZeroScene();
            return;
        }
        if (BundlesManager.settings?.debug_mode == true) Log.Warning(log_prefix + "InitLanguage failure - AssetBundle is null!");
        if (loaded_lang != Languages.Language.None) return;
        var main = Languages.GetMainLanguage();
        if (target_lang == main)
        {
            // The pack of the main language cannot be had either: its packaged clips stand in, and nothing is saved as the choice.
            Fill(language_sounds, Resources.LoadAll<AudioClip>(LocalizationResources.multilanguage_path + main + "/"));
            SetReadyLanguage(main, false);
            return;
        }
        target_lang = Languages.Language.None;
        InitLanguage(main);
    }

    private void InitNonLanguage(BundleArchive? bundle)
    {
        if (bundle is null)
        {
            Log.Error(log_prefix + "InitNonLanguage failure - AssetBundle is null!");
            if (nonlanguage_sounds.Count == 0) Fill(nonlanguage_sounds, Resources.LoadAll<AudioClip>(LocalizationResources.nonlanguage_path));
            return;
        }
        new LoadAudioAsync(this, false, bundle).LoadOnZeroScene();
    }

    private void Fill(Dictionary<string, AudioClip> map, IEnumerable<AudioClip> clips)
    {
        map.Clear();
        foreach (var clip in clips) AddSound(clip, map);
    }

    private void ClipsArrived(bool localized, IReadOnlyList<AudioClip> clips)
    {
        var map = localized ? language_sounds : nonlanguage_sounds;
        if (clips.Count > 0) Fill(map, clips);
        else Log.Error(log_prefix + (localized ? "Localized" : "Non-Localized") + " AssetBundle have no AudioClips");
        if (localized) SetReadyLanguage(target_lang, true);
    }

    /// <summary>Reads every clip of a bundle off the main thread; a transition waits for it.</summary>
    public sealed class LoadAudioAsync : LoadableObject
    {
        /// <summary>Which map the clips go to.</summary>
        public readonly bool localized;

        /// <summary>The storage.</summary>
        public readonly LocalizationBundles handler;

        private readonly BundleArchive _bundle;
        private Task<IReadOnlyList<AudioClip>>? _read;

        /// <summary>A clip request over a bundle for one map of the storage.</summary>
        public LoadAudioAsync(LocalizationBundles handler, bool localized, BundleArchive bundle) : base("Clips of " + bundle.Name)
        {
            this.handler = handler;
            this.localized = localized;
            _bundle = bundle;
        }

        /// <inheritdoc />
        public override float progress => isDone ? 1f : _read is { IsCompleted: true } ? 1f : 0f;

        /// <inheritdoc />
        internal override bool waitsInRealTime => true;

        /// <inheritdoc />
        protected override IEnumerator GetInstruction()
        {
            _read = Task.Run(_bundle.LoadAllClips);
            while (!_read.IsCompleted) yield return null;
            handler.ClipsArrived(localized, _read.IsCompletedSuccessfully ? _read.Result : []);
        }
    }
}
