/*
 * Checks the simulated ads from building a manager to closing an ad: platform support, loading,
 * showing, rewards, the banner and event delivery. Manager subscribes to the ad units and writes
 * their events to _events as text, and most tests compare that list in order. Time moves only when
 * a test steps the host, so loads, intervals, countdowns and automatic closing happen at chosen
 * moments. Tests that close an ad themselves first set HeadlessCloseAfter to null, or the ad would
 * close on its own.
 */
using Engine.Ads;
using Engine.Core;
using Engine.Platform;
using Engine.UI.Widgets;

namespace Engine.Tests.Ads;

public sealed class SimulatedAdsTests : EngineFixture
{
    private readonly List<string> _events = new();

    /// <summary>
    /// Handlers are attached to the three kinds whether or not they are enabled. They are attached
    /// before any stepping, so no event of a load or show is missed.
    /// </summary>
    private AdsMediationManager Manager(AdFlags enabled = AdFlags.Banner | AdFlags.Interstitial | AdFlags.Rewarded)
    {
        var manager = AdsSdk.CreateBuilder().WithEnabledAds(enabled).Build().Initialize();
        foreach (var kind in new[] { AdKind.Banner, AdKind.Interstitial, AdKind.Rewarded })
        {
            var unit = manager[kind];
            unit.Shown += () => _events.Add(kind + " shown");
            unit.Failed += e => _events.Add(kind + " failed: " + e);
            unit.Completed += () => _events.Add(kind + " completed");
            unit.Closed += () => _events.Add(kind + " closed");
            unit.Hidden += () => _events.Add(kind + " hidden");
        }
        return manager;
    }

    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer)]
    [InlineData(RuntimePlatform.WindowsPlayer)]
    [InlineData(RuntimePlatform.OSXPlayer)]
    public void A_desktop_player_is_not_served(RuntimePlatform platform)
    {
        PlatformProfile.Configure(platform, false);
        Assert.Throws<AdsPlatformNotSupportedException>(() => AdsSdk.CreateBuilder().Build());
    }

    [Fact]
    public void Ads_load_after_the_delay_and_interstitials_wait_for_the_interval()
    {
        AdsSdk.Settings.InterstitialInterval = 10f;
        // Starts the 10 second wait now, so the first interstitial is held back too.
        AdsSdk.Settings.RestartInterstitialInterval();
        var manager = Manager();
        Assert.False(manager.IsReady(AdKind.Rewarded));
        Host.StepSeconds(AdsSdk.Settings.LoadDelay + 0.1f);
        Assert.True(manager.IsReady(AdKind.Rewarded));
        Assert.True(manager.IsReady(AdKind.Banner));
        // Loaded like the others by now, but the interval has not passed; the next 10 seconds
        // carry it over.
        Assert.False(manager.IsReady(AdKind.Interstitial));
        Host.StepSeconds(10f);
        Assert.True(manager.IsReady(AdKind.Interstitial));
        // Native was not among the enabled kinds, so time does not make it ready.
        Assert.False(manager.IsReady(AdKind.Native));
    }

    [Fact]
    public void A_refused_show_reports_failed_and_every_shown_ad_ends_closed_by_itself_without_a_screen()
    {
        AdsSdk.Settings.InterstitialInterval = 0f;
        var manager = Manager();
        // No time has passed since the manager was made, so nothing is loaded. The refusal is
        // reported through Failed rather than thrown.
        manager.Show(AdKind.Interstitial);
        Assert.Equal(["Interstitial failed: Ad not ready"], _events);

        Host.StepSeconds(3f);
        _events.Clear();
        manager.Show(AdKind.Interstitial);
        Assert.Equal(AdKind.Interstitial, manager.ShownKind);
        Assert.Same(manager, AdsSdk.ShownManager);
        // The rewarded ad has had the same 3 seconds to load; it is the interstitial on the screen
        // that makes it unavailable.
        Assert.False(manager.IsReady(AdKind.Rewarded));
        manager.Show(AdKind.Rewarded);
        Host.StepSeconds(AdsSdk.Settings.HeadlessCloseAfter!.Value + 0.1f);
        Assert.Equal(["Interstitial shown", "Rewarded failed: Another ad is on the screen", "Interstitial closed"], _events);
        Assert.Null(AdsSdk.ShownManager);
    }

    /// <summary>
    /// The countdown ends somewhere between 1 and 6 seconds. Completed marks the reward, and it
    /// comes before Closed.
    /// </summary>
    [Theory]
    [InlineData(1f, new[] { "Rewarded shown", "Rewarded closed" })]
    [InlineData(6f, new[] { "Rewarded shown", "Rewarded completed", "Rewarded closed" })]
    public void A_rewarded_ad_pays_only_when_closed_after_its_countdown(float closeAfter, string[] expected)
    {
        AdsSdk.Settings.HeadlessCloseAfter = null;
        var manager = Manager();
        Host.StepSeconds(3f);
        manager.Show(AdKind.Rewarded);
        Host.StepSeconds(closeAfter);
        Assert.True(AdsSdk.CloseShownAd());
        // The first call reports that it closed an ad; with none left the second returns false and
        // must add no event.
        Assert.False(AdsSdk.CloseShownAd());
        Assert.Equal(expected, _events);
    }

    [Fact]
    public void The_close_control_of_the_card_appears_after_its_delay_and_closes_the_ad()
    {
        AdsSdk.Settings.HeadlessCloseAfter = null;
        AdsSdk.Settings.InterstitialInterval = 0f;
        var manager = Manager();
        Host.StepSeconds(3f);
        manager.Show(AdKind.Interstitial);
        Host.Step();
        // Passing true includes inactive objects: the button exists from the start but is still
        // hidden.
        var close = EngineObject.FindObjectsOfType<Button>(true).Single(b => b.Entity.Name == "Close");
        Assert.False(close.Entity.ActiveInHierarchy);
        // One step has already run, so waiting exactly the delay takes the ad past it.
        Host.StepSeconds(AdsSdk.Settings.CloseControlDelay);
        Assert.True(close.Entity.ActiveInHierarchy);
        close.OnClick.Invoke();
        Assert.Null(manager.ShownKind);
        Assert.Equal(["Interstitial shown", "Interstitial closed"], _events);
    }

    [Fact]
    public void Events_go_through_the_main_thread_queue_when_asked()
    {
        var queued = new List<Action>();
        AdsSdk.Settings.TaskExecutionMainThread = true;
        // Stands in for a main-thread dispatcher: it only collects the actions, so an event is
        // delivered when the test runs the action.
        AdsSdk.Settings.MainThreadQueue = queued.Add;
        var manager = Manager();
        // Nothing is loaded yet, so this show fails at once, but the report must wait in the
        // queue.
        manager.Show(AdKind.Rewarded);
        Assert.Empty(_events);
        Assert.Single(queued);
        queued[0]();
        Assert.Equal(["Rewarded failed: Ad not ready"], _events);
    }

    [Fact]
    public void The_banner_shows_once_loaded_at_its_position_and_goes_when_hidden_or_switched_off()
    {
        var manager = Manager();
        manager.BannerPosition = AdPosition.TopRight;
        // Undefined is ignored, so the position read back below is still TopRight.
        manager.BannerPosition = AdPosition.Undefined;
        // Asked for before it has loaded, the banner is remembered and appears by itself once the
        // load is done.
        manager.ShowBanner();
        Assert.False(manager.BannerVisible);
        Host.StepSeconds(3f);
        Assert.True(manager.BannerVisible);
        Assert.Equal(AdPosition.TopRight, manager.BannerPosition);
        Assert.Equal(AdsSdk.HouseNetwork, manager.GetLastActiveNetwork(AdKind.Banner));
        var (w, h) = manager.BannerPixelSize;
        Assert.True(w >= 320 && h >= 50);
        // Switching the kind off hides a visible banner and reports Hidden, without a separate
        // hide call.
        manager.SetEnabled(AdKind.Banner, false);
        Assert.False(manager.BannerVisible);
        Assert.Equal(["Banner shown", "Banner hidden"], _events);
    }

    [Fact]
    public void A_dismissed_ad_goes_without_a_report()
    {
        AdsSdk.Settings.HeadlessCloseAfter = null;
        var manager = Manager();
        Host.StepSeconds(3f);
        manager.Show(AdKind.Rewarded);
        manager.Dismiss();
        // Long enough for the countdown to have finished, so a dismissed ad is shown to report
        // neither Completed nor Closed afterwards.
        Host.StepSeconds(6f);
        Assert.Null(AdsSdk.ShownManager);
        Assert.Equal(["Rewarded shown"], _events);
    }
}
