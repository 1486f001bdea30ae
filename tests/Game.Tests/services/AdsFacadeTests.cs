/*
 * Checks what callers of the ads facade see: the return value of a show, and the order in which
 * shown, reward and closed events arrive. The constructor boots a scene and subscribes to the
 * facade's events, which go with the success and fail callbacks into one list, so a test can
 * compare a whole sequence at once. Most tests then call CreateReady to make the manager and let
 * its ads load, ask for an ad, and step frames until it closes. Others leave the manager out or
 * prepare settings first, since creation reads them.
 */
using Engine.Ads;
using Mox;
using Mox.ADS;
using Mox.ADS.Core;
using Mox.SceneManagement;

namespace Game.Tests.Services;

public sealed class AdsFacadeTests : AdsFixture
{
    /// <summary>
    /// One list for events and callbacks alike, because the order between them is part of what is
    /// checked.
    /// </summary>
    private readonly List<string> _events = new();

    public AdsFacadeTests()
    {
        Host.Boot("Game");
        AdsManager.OnInterstitialShown += () => _events.Add("interstitial shown");
        AdsManager.OnInterstitialClosed += () => _events.Add("interstitial closed");
        AdsManager.OnRewardedShown += () => _events.Add("rewarded shown");
        AdsManager.OnRewardedComplete += () => _events.Add("rewarded complete");
        AdsManager.OnRewardedClosed += () => _events.Add("rewarded closed");
        AdsInterop.OnFullscreenAdVisibilityChanged += v => _events.Add("visible " + v);
    }

    private void Success() => _events.Add("success");

    private void Fail() => _events.Add("fail");

    /// <summary>
    /// A refusal returns false at once but the close comes a frame later, so a caller that waits
    /// for the close to go on is not left hanging.
    /// </summary>
    [Fact]
    public void Before_the_manager_exists_a_show_is_refused_and_still_reports_its_close_on_the_next_frame()
    {
        Assert.False(AdsManager.ShowInterstitial(false));
        Assert.Contains(Messages(LogLevel.Warning), m => m.EndsWith("Show Interstitial failed: Ads Manager bridge not found", StringComparison.Ordinal));
        Assert.Empty(_events);
        Host.Step();
        Assert.Equal(["interstitial closed", "visible False"], _events);
    }

    [Fact]
    public void A_second_request_while_one_shows_is_refused_and_queues_nothing_and_the_shown_one_closes_once()
    {
        CreateReady();
        Assert.True(AdsManager.ShowInterstitial(false));
        Assert.False(AdsManager.ShowInterstitial(false));
        Assert.Contains(Messages(LogLevel.Warning), m => m.EndsWith("Show error: Fullscreen Ad already visible", StringComparison.Ordinal));
        Assert.Equal(AdKind.Interstitial, AdsManager.current!.ShownKind);
        // Steps a little past the time at which the simulated ad closes by itself; a request
        // queued by the refused call would have time to add its own events to the list.
        Host.StepSeconds(AdsSdk.Settings.HeadlessCloseAfter!.Value + 0.2f);
        Assert.Equal(["visible True", "interstitial shown", "interstitial closed", "visible False"], _events);
    }

    // Asked for or not, the reward comes without an ad: the facade's readiness and its show already say yes.
    [Theory]
    [InlineData(true, new[] { "success", "rewarded complete", "rewarded closed", "visible False" })]
    [InlineData(false, new[] { "success", "rewarded complete", "rewarded closed", "visible False" })]
    public void With_rewarded_ads_disabled_the_reward_comes_without_an_ad(bool successOnDisabled, string[] expected)
    {
        CreateReady();
        AdsInterop.enabledAds = AdTypeFlags.Small | AdTypeFlags.Interstitial;
        Assert.True(AdsManager.IsRewardedReady());
        Assert.True(AdsManager.TryShowRewardedVideoAd(Success, Fail, successOnDisabled, false));
        // Nothing is reported inside the call itself; the reward and the close arrive in the
        // frames that follow.
        Assert.Empty(_events);
        Host.Step(3);
        Assert.Equal(expected, _events);
    }

    /// <summary>
    /// Six seconds is long enough to earn the reward and one second is not. Success comes before
    /// the complete and closed events, while an early close gives fail and no complete event.
    /// </summary>
    [Theory]
    [InlineData(6f, new[] { "visible True", "rewarded shown", "success", "rewarded complete", "rewarded closed", "visible False" })]
    [InlineData(1f, new[] { "visible True", "rewarded shown", "fail", "rewarded closed", "visible False" })]
    public void A_rewarded_ad_watched_to_the_end_succeeds_and_one_closed_early_fails_and_restarts_the_interval(float closeAfter, string[] expected)
    {
        // Without an automatic close, the ad stays up until the test closes it, so the row's time
        // decides the outcome.
        AdsSdk.Settings.HeadlessCloseAfter = null;
        CreateReady();
        Assert.True(AdsManager.TryShowRewardedVideoAd(Success, Fail, true, false));
        Host.StepSeconds(closeAfter);
        AdsSdk.CloseShownAd();
        // Taken before the next frame, so the range below shows that the interval restarts at the
        // close and not when the ad was shown.
        float closedAt = Time.RealTime;
        Host.Step();
        Assert.Equal(expected, _events);
        Assert.InRange(AdsSdk.Settings.IntervalStartedAt, closedAt, closedAt + 0.05f);
    }

    /// <summary>
    /// The rewarded request is accepted while the interstitial is up, but no rewarded ad follows:
    /// its success callback runs when the interstitial closes, just before the closed event.
    /// </summary>
    [Fact]
    public void Callbacks_attached_while_an_interstitial_shows_end_with_it_in_success_when_it_closes()
    {
        CreateReady();
        Assert.True(AdsManager.ShowInterstitial(false));
        Assert.True(AdsManager.TryShowRewardedVideoAd(Success, Fail, true, false));
        Host.StepSeconds(AdsSdk.Settings.HeadlessCloseAfter!.Value + 0.2f);
        Assert.Equal(["visible True", "interstitial shown", "success", "interstitial closed", "visible False"], _events);
    }

    /// <summary>
    /// The early call logs a warning, yet the position is remembered and handed to the manager when
    /// it is created.
    /// </summary>
    [Fact]
    public void A_banner_position_set_before_creation_reaches_the_manager()
    {
        AdsManager.SetBannerPosition(AdPosition.TopLeft);
        Assert.Contains(Messages(LogLevel.Warning), m => m.EndsWith("SetBannerPosition TopLeft failed: Ads Manager Bridge not intialized", StringComparison.Ordinal));
        AdsManager.CreateManager();
        Assert.Equal(AdPosition.TopLeft, AdsManager.GetAdPos());
    }

    /// <summary>
    /// Both conditions are needed: two ids with no type enabled give a promo manager that uses the
    /// second id, while a single id, or a stored type such as 2, gives none.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true)]
    [InlineData(0, 1, false)]
    [InlineData(2, 2, false)]
    public void A_promo_manager_is_made_only_with_no_type_enabled_and_a_second_manager_id(int storedTypes, int ids, bool promo)
    {
        Preferences.SetInt(AdsInterop.TypesKey, storedTypes);
        AdsSdk.Settings.ManagerIds = Enumerable.Range(0, ids).Select(i => "id" + i).ToArray();
        AdsManager.CreateManager();
        Assert.Equal(promo, AdsManager.promo is not null);
        if (promo) Assert.Equal("id1", AdsManager.promo!.Id);
    }

    /// <summary>
    /// Having no manager is normal on a desktop, so no error may be logged, and a show must still
    /// report its close for the caller to go on.
    /// </summary>
    [Fact]
    public void On_a_desktop_player_no_manager_is_made_and_shows_close_at_once_without_an_error()
    {
        PlatformProfile.Configure(RuntimePlatform.LinuxPlayer, false);
        AdsManager.CreateManager();
        Assert.Null(AdsManager.current);
        Assert.DoesNotContain(Logged, e => e.Level >= LogLevel.Error);
        AdsManager.ShowInterstitial();
        Host.Step();
        Assert.Equal(["interstitial closed", "visible False"], _events);
        // Inactive objects are searched too, so a hidden card or banner would also be found.
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Engine.UI.Drawing.Image>(true), i => i.Entity.Name is "Card" or "Banner");
    }

    [Fact]
    public void A_card_that_never_closes_is_taken_down_when_the_transition_gives_up_and_the_transition_goes_on()
    {
        AdsSdk.Settings.HeadlessCloseAfter = null;
        // The ad never closes by itself, so this two-second limit is what ends the wait: after 1.5
        // seconds the card is still up and the old scene still active.
        TransitionHandler.AdWaitLimit = 2f;
        CreateReady();
        SceneLoaderBase.SwitchToScene("ShopGarage", 0.1f);
        Host.StepSeconds(1.5f);
        Assert.Equal(AdKind.Interstitial, AdsManager.current!.ShownKind);
        Assert.Equal("Game", SceneDirector.ActiveScene.Name);
        // RunTransition gives -1 when its frame limit runs out, so a positive number means that
        // the transition finished.
        Assert.True(RunTransition() > 0);
        Assert.Equal("ShopGarage", SceneDirector.ActiveScene.Name);
        Assert.Null(AdsSdk.ShownManager);
        Assert.False(AdsInterop.isFullscreenAdVisible);
        Assert.Equal(1, _events.Count(e => e == "interstitial closed"));
    }
}
