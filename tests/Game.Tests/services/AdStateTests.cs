/*
 * Checks the rules for the shared ad state: which ad types are enabled, whether additional ads are
 * allowed, and when the full-screen and mute flags are announced. The enabled types are read from
 * preferences, so the tests store their keys before the first read or before the manager is
 * created. Writes then go through the property setter, and the tests look at the value read back,
 * the stored key and the events raised.
 */
using Engine.Ads;
using Mox;
using Mox.ADS;
using Mox.ADS.Core;

namespace Game.Tests.Services;

public sealed class AdStateTests : AdsFixture
{
    /// <summary>
    /// A stored value wins over the legacy key: 6 with legacy 1 still gives interstitial and
    /// rewarded. With nothing stored, legacy 1 turns the types off, while legacy 0 counts the same
    /// as no legacy key. A stored 15 is cut down to the three allowed types.
    /// </summary>
    [Theory]
    [InlineData(null, null, AdTypeFlags.Small | AdTypeFlags.Interstitial | AdTypeFlags.Rewarded)]
    [InlineData(null, 1, AdTypeFlags.None)]
    [InlineData(null, 0, AdTypeFlags.Small | AdTypeFlags.Interstitial | AdTypeFlags.Rewarded)]
    [InlineData(6, null, AdTypeFlags.Interstitial | AdTypeFlags.Rewarded)]
    [InlineData(6, 1, AdTypeFlags.Interstitial | AdTypeFlags.Rewarded)]
    [InlineData(15, null, AdTypeFlags.Small | AdTypeFlags.Interstitial | AdTypeFlags.Rewarded)]
    public void The_enabled_types_come_from_the_stored_key_else_the_legacy_key_within_the_SDKs_allowed_types(int? stored, int? legacy, AdTypeFlags expected)
    {
        if (stored is { } s) Preferences.SetInt(AdsInterop.TypesKey, s);
        if (legacy is { } l) Preferences.SetInt(AdsInterop.LegacyKey, l);

        AdsManager.CreateManager();

        Assert.Equal(expected, AdsInterop.enabledAds);
        // Narrowing to the SDK's types is a change and is stored; the legacy key alone gives the minimum without a write.
        Assert.Equal(stored is null && legacy == 1 ? -1 : (int)expected, Preferences.GetInt(AdsInterop.TypesKey, -1));
        Assert.Equal(expected.HasFlag(AdTypeFlags.Rewarded), AdsManager.IsAdsProcessing(AdKind.Rewarded));
        Assert.Equal(expected.HasFlag(AdTypeFlags.Small), AdsManager.IsAdsProcessing(AdKind.Banner));
    }

    /// <summary>
    /// Reading leaves the legacy key alone; the first changing write removes it and stores the new
    /// types under the current key, here 2 for interstitial.
    /// </summary>
    [Fact]
    public void The_legacy_key_stays_until_the_first_change_through_the_setter()
    {
        Preferences.SetInt(AdsInterop.LegacyKey, 1);
        Assert.Equal(AdTypeFlags.None, AdsInterop.enabledAds);
        Assert.True(Preferences.HasKey(AdsInterop.LegacyKey));
        AdsInterop.enabledAds = AdTypeFlags.Interstitial;
        Assert.False(Preferences.HasKey(AdsInterop.LegacyKey));
        Assert.Equal(2, Preferences.GetInt(AdsInterop.TypesKey));
    }

    /// <summary>
    /// The result is the written types cut to the supported ones, with the minimum added.
    /// Interstitial is not supported here, so writing it leaves nothing and the minimum puts Small
    /// back.
    /// </summary>
    [Theory]
    [InlineData(AdTypeFlags.Everything, AdTypeFlags.Small, AdTypeFlags.Small | AdTypeFlags.Rewarded)]
    [InlineData(AdTypeFlags.Native, AdTypeFlags.None, AdTypeFlags.None)]
    [InlineData(AdTypeFlags.Interstitial, AdTypeFlags.Small, AdTypeFlags.Small)]
    public void A_write_keeps_the_minimum_and_only_supported_bits(AdTypeFlags written, AdTypeFlags minimum, AdTypeFlags expected)
    {
        AdsInterop.InitAndGetAd(AdTypeFlags.Small | AdTypeFlags.Rewarded, minimum);
        AdsInterop.enabledAds = written;
        Assert.Equal(expected, AdsInterop.enabledAds);
    }

    [Fact]
    public void Writing_the_current_types_raises_and_stores_nothing_and_a_change_is_announced_once()
    {
        var changes = new List<AdTypeFlags>();
        AdsInterop.OnEnabledAdsChanged += changes.Add;
        var current = AdsInterop.enabledAds;
        AdsInterop.enabledAds = current;
        Assert.Empty(changes);
        // The missing key shows that the write was skipped, not just that its event was held back.
        Assert.False(Preferences.HasKey(AdsInterop.TypesKey));
        AdsInterop.enabledAds = AdTypeFlags.Rewarded;
        Assert.Equal([AdTypeFlags.Rewarded], changes);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.IPhone, true)]
    [InlineData(RuntimePlatform.LinuxPlayer, false)]
    public void More_ads_are_allowed_with_interstitials_only_on_a_phone(RuntimePlatform platform, bool expected)
    {
        PlatformProfile.Configure(platform, false);
        // 6 includes interstitials, so the platform alone decides the first answer; taking them
        // away below makes it false on a phone too.
        Preferences.SetInt(AdsInterop.TypesKey, 6);
        Assert.Equal(expected, AdsInterop.AllowAdditionalAd);
        AdsInterop.enabledAds = AdTypeFlags.Rewarded;
        Assert.False(AdsInterop.AllowAdditionalAd);
    }

    /// <summary>
    /// The two flags differ on repeats: writing false twice to the full-screen flag gives two
    /// events, while the mute's false, true, true gives a single one.
    /// </summary>
    [Fact]
    public void Every_write_of_the_full_screen_flag_is_announced_and_the_mute_only_on_a_change()
    {
        var visible = new List<bool>();
        var muted = new List<bool>();
        AdsInterop.OnFullscreenAdVisibilityChanged += visible.Add;
        AdsInterop.OnMuteSoundsChanged += muted.Add;
        AdsInterop.isFullscreenAdVisible = false;
        AdsInterop.isFullscreenAdVisible = false;
        AdsInterop.muteSounds = false;
        AdsInterop.muteSounds = true;
        AdsInterop.muteSounds = true;
        Assert.Equal([false, false], visible);
        Assert.Equal([true], muted);
    }
}
