using Engine.Ads;
using Mox;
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
        AdsSdk.Settings.HeadlessCloseAfter = null;
        Host.Boot(from);
        var manager = CreateReady();
        SceneLoaderBase.SwitchToScene(to, 0.1f);
        Host.StepSeconds(1f);
        Assert.Equal(shown, manager.ShownKind == AdKind.Interstitial);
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
        Host.StepSeconds(0.6f);
        Assert.Equal("ShopGarage", SceneDirector.ActiveScene.Name);
    }

    [Fact]
    public void A_rewarded_ad_still_marked_visible_makes_the_offer_skip_with_the_warning()
    {
        Host.Boot("Game");
        CreateReady();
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
        Assert.True(new PremiumInterAdOffer().IsEmpty());
        Assert.NotNull(AdsManager.promo);
    }
}
