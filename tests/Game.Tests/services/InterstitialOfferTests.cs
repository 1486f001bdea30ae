/*
 * Checks when a fullscreen ad comes between two scenes and what happens when it cannot. Some tests
 * run a whole scene transition and watch whether the old scene is held until the ad closes; others
 * call TryShow on an offer directly and compare its reply, the log and the shown event.
 * AdsInterop.isFullscreenAdVisible is the shared flag that makes both kinds of offer refuse.
 * Manager ids and stored ad types are set before the boot.
 */
using Engine.Ads;
using Mox;
using Mox.ADS;
using Mox.ADS.Core;
using Mox.SceneManagement;

namespace Game.Tests.Services;

public sealed class InterstitialOfferTests : AdsFixture
{
    [Theory]
    [InlineData("Game", "ShopGarage", true)]
    [InlineData("ShopGarage", "Game", true)]
    [InlineData("MainMenu", "Game", false)]
    [InlineData("RateMeScene", "Game", false)]
    [InlineData("InitScene", "MainMenu", false)]
    public void Leaving_a_scene_shows_an_interstitial_unless_black_listed_and_the_next_scene_waits_for_its_close(string from, string to, bool shown)
    {
        // With no automatic close the ad stays up until CloseShownAd, which lets the test catch
        // the transition while it waits.
        AdsSdk.Settings.HeadlessCloseAfter = null;
        Host.Boot(from);
        var manager = CreateReady();
        SceneLoaderBase.SwitchToScene(to, 0.1f);
        Host.StepSeconds(1f);
        Assert.Equal(shown, manager.ShownKind == AdKind.Interstitial);
        // One second is far longer than the 0.1 passed to the switch, so still being in the old
        // scene means the ad is holding the transition.
        Assert.Equal(shown ? from : to, SceneDirector.ActiveScene.Name);
        if (shown) AdsSdk.CloseShownAd();
        Assert.True(RunTransition() > 0);
        Assert.Equal(to, SceneDirector.ActiveScene.Name);
        Assert.False(AdsInterop.isFullscreenAdVisible);
    }

    [Fact]
    public void An_interstitial_not_ready_is_skipped_and_the_transition_does_not_wait()
    {
        AdsSdk.Settings.InterstitialInterval = 1000f;
        Host.Boot("Game");
        CreateReady();
        SceneLoaderBase.SwitchToScene("ShopGarage", 0.1f);
        // Nobody closes an ad here, so arriving within 0.6 seconds shows that the transition did
        // not wait for one.
        Host.StepSeconds(0.6f);
        Assert.Equal("ShopGarage", SceneDirector.ActiveScene.Name);
    }

    [Fact]
    public void A_rewarded_ad_still_marked_visible_makes_the_offer_skip_with_the_warning()
    {
        Host.Boot("Game");
        CreateReady();
        // Only the flag is raised; no ad is on screen, which the null ShownKind below confirms
        // after the refusal.
        AdsInterop.isFullscreenAdVisible = true;
        Assert.Equal(OfferReply.Skipped, new InterstitialAdsOffer().TryShow("Game", "ShopGarage"));
        Assert.Null(AdsManager.current!.ShownKind);
        Assert.Contains(Messages(LogLevel.Warning), m => m.EndsWith("Show Interstitial failed: Fullscreen Ad already visible", StringComparison.Ordinal));
    }

    [Fact]
    public void The_promo_offer_with_the_games_empty_list_is_never_listed()
    {
        Preferences.SetInt(AdsInterop.TypesKey, 0);
        AdsSdk.Settings.ManagerIds = ["main", "promo"];
        Host.Boot("Game");
        CreateReady();
        // The promo manager exists, as the last check shows, so it is the offer's scene list and
        // not a missing manager that makes it empty.
        Assert.True(new PremiumInterAdOffer().IsEmpty());
        Assert.NotNull(AdsManager.promo);
    }

    // A promo offer after "Game" only: the game's own list is empty, so a small one stands in.
    private sealed class GamePromo : PremiumInterAdBaseOffer
    {
        public readonly List<string> Shown = new();
        public override ICollection<string>? ScenesList() => ["Game"];
        public override void OnShow(string current_scene) => Shown.Add(current_scene);
    }

    [Theory]
    [InlineData("ready", OfferReply.ShowWithAds, null)]
    [InlineData("no promo manager", OfferReply.Skipped, "Show Promo Interstitial failed. Promo Ads Manager bridge not initialized")]
    [InlineData("an ad on screen", OfferReply.Skipped, "Show Promo Interstitial failed. Fullscreen Ad already visible")]
    [InlineData("not ready", OfferReply.Skipped, null)]
    [InlineData("not after a listed scene", OfferReply.Skipped, null)]
    public void The_promo_offer_shows_the_promo_interstitial_only_when_it_has_one_ready_and_nothing_else_is_on_screen(string when, OfferReply reply, string? line)
    {
        Preferences.SetInt(AdsInterop.TypesKey, 0);
        // Without the "promo" id AdsManager.promo is null, and the null-conditional check further
        // down then counts as not showing.
        AdsSdk.Settings.ManagerIds = when == "no promo manager" ? ["main"] : ["main", "promo"];
        if (when == "not ready") AdsSdk.Settings.InterstitialInterval = 1000f;
        Host.Boot("Game");
        CreateReady();
        // The interval is started again after CreateReady, so the 1000 seconds are still running
        // when the offer is tried.
        if (when == "not ready") AdsSdk.Settings.RestartInterstitialInterval();
        if (when == "an ad on screen") AdsInterop.isFullscreenAdVisible = true;
        var offer = new GamePromo();
        var shown = new List<string>();
        // Subscribed right before TryShow, so the list holds only what this offer raises. The
        // promo manager's ad must come through the same event as the main one.
        AdsManager.OnInterstitialShown += () => shown.Add("shown");

        Assert.Equal(reply, offer.TryShow(when == "not after a listed scene" ? "ShopGarage" : "Game", "MainMenu"));

        bool showing = reply == OfferReply.ShowWithAds;
        Assert.Equal(showing, AdsManager.promo?.ShownKind == AdKind.Interstitial);
        Assert.Equal(showing ? ["Game"] : [], offer.Shown);
        Assert.Equal(showing ? ["shown"] : [], shown);
        // Checked only for the shown case, because the "an ad on screen" case raises the flag
        // itself.
        if (showing) Assert.True(AdsInterop.isFullscreenAdVisible);
        // A null line means that no particular message is expected, not that the log must be
        // silent.
        if (line is not null) Assert.Contains(Messages(), m => m.EndsWith(line, StringComparison.Ordinal));
    }
}
