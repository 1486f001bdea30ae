/*
 * Checks when the small banner is on screen, where it sits and what its listeners are told. The
 * first class boots a scene, wakes SmallBannerLifecycle, usually creates a ready manager, and then
 * varies scenes, overrides, overlay views, ad types or the platform, reading the outcome from the
 * manager and the log. The second class follows the size and anchor passed to BannerUpdated, first
 * into a recording listener and then into a box collider measured in world units. Tests that
 * change the stored ad types or the platform profile do so before the boot.
 */
using Engine.Ads;
using Mox;
using Mox.ADS;
using Mox.ADS.Core;
using Mox.SceneManagement;

namespace Game.Tests.Services;

public sealed class BannerRuleTests : AdsFixture
{
    private AdsMediationManager _manager = null!;

    /// <summary>
    /// The order matters to the tests: the lifecycle is awake before the manager becomes ready, so
    /// the banner rule is already listening for the starting scene.
    /// </summary>
    private void StartIn(string scene)
    {
        Host.Boot(scene);
        SmallBannerLifecycle.StaticAwake();
        _manager = CreateReady();
    }

    /// <summary>
    /// RunTransition must report more than zero, so a switch that did not run fails here and not in
    /// a later banner check. The three extra steps let the new scene's refresh take effect.
    /// </summary>
    private void SwitchTo(string scene)
    {
        SceneLoaderBase.SwitchToScene(scene, 0.1f);
        Assert.True(RunTransition() > 0);
        Host.Step(3);
    }

    private static BaseBannerLifecycle Lifecycle => AdsManager.smallBannerLifecycle!;

    [Theory]
    [InlineData("Game", true)]
    [InlineData("MainMenu", true)]
    [InlineData("ShopGarage", false)]
    [InlineData("RateMeScene", false)]
    public void Entering_a_scene_shows_the_banner_at_the_bottom_unless_the_scene_is_black_listed(string scene, bool shown)
    {
        StartIn("MainMenu");
        Assert.True(_manager.BannerVisible);
        AdsSdk.Settings.InterstitialInterval = 1000f;
        SwitchTo(scene);
        Assert.Equal(shown, _manager.BannerVisible);
        Assert.Equal(shown, AdsManager.GetBannerVisible());
        Assert.Equal(AdPosition.BottomCenter, _manager.BannerPosition);
        // The log line is counted, not just looked for: entering a black-listed scene must explain
        // itself exactly once, and an allowed scene not at all.
        Assert.Equal(shown ? 0 : 1, Messages(LogLevel.Info).Count(m => m.EndsWith("SmallBannerLifecycle Hidden because Scene " + scene + " in black list!", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_override_lasts_one_refresh()
    {
        StartIn("Game");
        // The override is left before the switch and used up by the refresh on entering
        // ShopGarage. That scene is black-listed, so a visible banner proves the override won; the
        // next refresh falls back to the black list and hides it.
        SceneLoader.OverrideBannerSettings(true, AdPosition.TopRight);
        SwitchTo("ShopGarage");
        Assert.True(_manager.BannerVisible);
        Assert.Equal(AdPosition.TopRight, _manager.BannerPosition);
        AdsManager.RefreshSmallBannerForCurrentScene();
        Assert.False(_manager.BannerVisible);

        SwitchTo("Game");
        // The same one-refresh rule in the other direction: Game allows the banner, the first
        // refresh obeys the override and hides it, and the second shows it again.
        Lifecycle.OverrideSettings(false, AdPosition.Undefined);
        AdsManager.RefreshSmallBannerForCurrentScene();
        Assert.False(_manager.BannerVisible);
        Assert.Contains(Messages(LogLevel.Info), m => m.EndsWith("Hidden because the behavior is overridden for the current one shown!", StringComparison.Ordinal));
        AdsManager.RefreshSmallBannerForCurrentScene();
        Host.Step();
        Assert.True(_manager.BannerVisible);
    }

    [Fact]
    public void Any_other_overlay_view_covers_the_banner_and_it_comes_back_when_that_view_goes()
    {
        StartIn("Game");
        var view = new Probe();
        OrderedViewsManager.AddView(view, 0);
        // Hiding is checked with no step in between, whereas the return after RemoveView is given
        // one step.
        Assert.False(Lifecycle.visible_now);
        Assert.False(_manager.BannerVisible);
        OrderedViewsManager.RemoveView(view);
        Host.Step();
        Assert.True(_manager.BannerVisible);
        // The flag alone, with no real ad and no step, is enough to make the banner count as
        // hidden.
        AdsInterop.isFullscreenAdVisible = true;
        Assert.False(_manager.BannerVisible);
    }

    [Fact]
    public void Without_the_banner_type_the_rule_shows_nothing_and_says_why()
    {
        // Only the interstitial bit is stored, so even the explicit Show below and sixty steps
        // must not bring a banner.
        Preferences.SetInt(AdsInterop.TypesKey, (int)AdTypeFlags.Interstitial);
        StartIn("Game");
        Lifecycle.Show();
        Host.Step(60);
        Assert.False(_manager.BannerVisible);
        Assert.Contains(Messages(LogLevel.Info), m => m.EndsWith("SmallBannerLifecycle Hidden because internal manager is disabled!", StringComparison.Ordinal));
    }

    [Fact]
    public void A_desktop_player_refreshes_to_nothing_with_the_unsupported_platform_line()
    {
        PlatformProfile.Configure(RuntimePlatform.LinuxPlayer, false);
        Host.Boot("Game");
        SmallBannerLifecycle.StaticAwake();
        Host.Step(2);
        Assert.False(Lifecycle.should_visible);
        Assert.Contains(Messages(LogLevel.Info), m => m.EndsWith("SmallBannerLifecycle Hidden because current runtime platform not supported!", StringComparison.Ordinal));
    }

    /// <summary>
    /// The handler can stay empty because the rule reacts to the view being in OrderedViewsManager,
    /// not to anything the view does.
    /// </summary>
    private sealed class Probe : IOrderedView
    {
        public void OnVisibilityChanged(bool visible) { }
    }
}

public sealed class BannerListenerTests : AdsFixture
{
    [Fact]
    public void A_listener_is_told_the_banners_size_and_anchor_when_enabled_and_at_every_change()
    {
        Host.Boot("Game");
        SmallBannerLifecycle.StaticAwake();
        // TopLeft turns into the anchor 0,1 (x 0 is left, y 1 is top), which cannot be confused
        // with the 0.5,0 reported while no banner is shown.
        SceneLoader.OverrideBannerSettings(true, AdPosition.TopLeft);
        var probe = new Entity("probe").AddComponent<ListenerProbe>();
        Assert.Equal(["0x0 at 0.5,0"], probe.Seen);
        var manager = CreateReady();
        var (w, h) = manager.BannerPixelSize;
        Assert.Contains(w + "x" + h + " at 0,1", probe.Seen);
        AdsManager.HideSmallBanner();
        Host.Step(2);
        Assert.Equal("0x0 at 0.5,0", probe.Seen[^1]);
    }

    private sealed class ListenerProbe : BannerListener
    {
        public readonly List<string> Seen = new();

        /// <summary>
        /// Invariant formatting keeps the decimal point, so the expected "0.5,0" matches under any
        /// system culture.
        /// </summary>
        public override void BannerUpdated(Vector2 size, Vector2 anchor) =>
            Seen.Add(FormattableString.Invariant($"{size.X}x{size.Y} at {anchor.X},{anchor.Y}"));
    }

    // An orthographic camera of half height 5 over the 1280x720 screen: 72 pixels make one world unit.
    [Theory]
    [InlineData(0.5f, 0f, 0f, -5f, 0f, 0.34722f)]
    [InlineData(1f, 1f, 8.88889f, 5f, -2.22222f, -0.34722f)]
    [InlineData(0f, 1f, -8.88889f, 5f, 2.22222f, -0.34722f)]
    public void The_banner_collider_covers_the_strip_grown_by_its_margin_at_the_strips_anchor(float ax, float ay, float px, float py, float ox, float oy)
    {
        Host.Boot("Game");
        var cameraObject = new Entity("Main Camera");
        cameraObject.AddComponent<Engine.Rendering.Camera>().Orthographic = true;
        var holder = new Entity("BannerBlocker");
        var box = holder.AddComponent<Engine.Physics.BoxCollider>();
        var blocker = holder.AddComponent<BannerPannelCollider>();

        blocker.BannerUpdated(new Vector2(320f, 50f), new Vector2(ax, ay));

        // The strip is 4.444 by 0.694 world units; the margin of 0.2 strip heights grows both sides.
        Assert.Equal(4.44444f + 0.13889f, box.Size.X, 3);
        Assert.Equal(0.69444f + 0.13889f, box.Size.Y, 3);
        // The centre moves from the anchor into the screen by half the strip without its margin:
        // (0.5 - ax) * 4.44444 and (0.5 - ay) * 0.69444. Anchor 1,1 gives -2.22222 and -0.34722.
        Assert.Equal(ox, box.Center.X, 3);
        Assert.Equal(oy, box.Center.Y, 3);
        // The holder stands on the anchor's point of the screen: 1280 / 72 = 17.77778 units wide
        // and 10 high, so anchor 1,1 lies at 8.88889, 5 and anchor 0.5,0 at 0, -5.
        Assert.Equal(px, holder.Transform.Position.X, 3);
        Assert.Equal(py, holder.Transform.Position.Y, 3);
    }
}
