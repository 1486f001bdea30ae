namespace Mox.ADS.Core;

/// <summary>
/// Process-wide ad state below the ads facade: the enabled ad types (a stored setting, clamped between a minimum and the
/// supported types), whether a full-screen ad covers the screen and whether ad sounds are muted, each with a change event.
/// </summary>
public static class AdsInterop
{
    /// <summary>Preference key of the enabled ad types.</summary>
    public const string TypesKey = "typesadsavailable";

    /// <summary>Older preference key: non-zero meant that only the minimum types were enabled.</summary>
    public const string LegacyKey = "AdmobDisabled";

    internal sealed class State
    {
        public bool Initialized;
        public AdTypeFlags enabledAdsFlags;
        public AdTypeFlags supportedAds;
        public AdTypeFlags minimumAds;
        public bool muteSoundsField;
        public bool fullscreenAdVisibleField;
        public SafeEvent<Action<AdTypeFlags>>? enabledAdsChange;
        public SafeEvent<Action<bool>>? mutedSoundsChange;
        public SafeEvent<Action<bool>>? fullscreenAdVisibilityChanged;
    }

    // The first use in a world reads the stored types, as the class's static set-up would at the first use in a process.
    private static State S
    {
        get
        {
            var s = FrameworkWorld.Current.AdState;
            if (!s.Initialized)
            {
                s.Initialized = true;
                InitAndGetAd(AdTypeFlags.Everything, AdTypeFlags.None);
            }
            return s;
        }
    }

    /// <summary>Raised after the enabled types changed, with the new types.</summary>
    public static SafeEvent<Action<AdTypeFlags>>? OnEnabledAdsChanged { get => S.enabledAdsChange; set => S.enabledAdsChange = value; }

    /// <summary>Raised when the ad-sound mute changes.</summary>
    public static SafeEvent<Action<bool>>? OnMuteSoundsChanged { get => S.mutedSoundsChange; set => S.mutedSoundsChange = value; }

    /// <summary>Raised at every write of <see cref="isFullscreenAdVisible"/> (also when the value stays), with the new value.</summary>
    public static SafeEvent<Action<bool>>? OnFullscreenAdVisibilityChanged { get => S.fullscreenAdVisibilityChanged; set => S.fullscreenAdVisibilityChanged = value; }

    /// <summary>Sets both bounds and computes the enabled types from the stored setting (the older key when the new one is absent).</summary>
    public static AdTypeFlags InitAndGetAd(AdTypeFlags supportedAds, AdTypeFlags minimumAds)
    {
        var s = S;
        s.supportedAds = supportedAds;
        s.minimumAds = minimumAds;
        var fallback = s.enabledAdsFlags != AdTypeFlags.None ? s.enabledAdsFlags : supportedAds;
        AdTypeFlags stored;
        if (Preferences.HasKey(TypesKey)) stored = (AdTypeFlags)Preferences.GetInt(TypesKey, (int)supportedAds);
        else if (Preferences.GetInt(LegacyKey, 0) != 0) stored = minimumAds;
        else stored = fallback;
        var result = minimumAds | (supportedAds & stored);
        if (s.enabledAdsFlags != AdTypeFlags.None) enabledAds = result;
        else s.enabledAdsFlags = result;
        return result;
    }

    /// <summary>The enabled types; a write is clamped between the bounds, stored and announced when it changes them.</summary>
    public static AdTypeFlags enabledAds
    {
        get => S.enabledAdsFlags;
        set
        {
            var s = S;
            value = s.minimumAds | (value & s.supportedAds);
            if (value == s.enabledAdsFlags) return;
            Preferences.SetInt(TypesKey, (int)value);
            Preferences.DeleteKey(LegacyKey);
            NextFrameCall.SavePrefs();
            s.enabledAdsFlags = value;
            s.enabledAdsChange?.Invoke(value);
        }
    }

    /// <summary>Types that may be enabled at all; a write only stores.</summary>
    public static AdTypeFlags supportedAds { get => S.supportedAds; set => S.supportedAds = value; }

    /// <summary>Types that are always enabled; a write only stores.</summary>
    public static AdTypeFlags minimumAds { get => S.minimumAds; set => S.minimumAds = value; }

    /// <summary>True while an interstitial or rewarded ad covers the screen; written by the ads facade.</summary>
    public static bool isFullscreenAdVisible
    {
        get => S.fullscreenAdVisibleField;
        set
        {
            var s = S;
            s.fullscreenAdVisibleField = value;
            s.fullscreenAdVisibilityChanged?.Invoke(value);
        }
    }

    /// <summary>Ad sounds are muted; the sound service sets it when the master volume is saved near 0. Announced only on a change.</summary>
    public static bool muteSounds
    {
        get => S.muteSoundsField;
        set
        {
            var s = S;
            if (s.muteSoundsField == value) return;
            s.muteSoundsField = value;
            s.mutedSoundsChange?.Invoke(value);
        }
    }

    /// <summary>Interstitials are enabled and the app runs on a phone.</summary>
    public static bool AllowAdditionalAd => (S.enabledAdsFlags & AdTypeFlags.Interstitial) != 0 && PlatformProfile.IsMobile;
}
