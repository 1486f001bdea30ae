/*
 * Checks when an interstitial is replaced by the last page, a promotional page set on the manager,
 * and what the ad's buttons do. Manager builds an interstitial-only manager and steps the host
 * until its first ad has loaded. ShowInterstitials then shows and closes ads in turn, waiting
 * after each for the next load. The tap and close-control tests instead find the ad's buttons
 * among the live engine objects by entity name. Settings that shape the schedule are set on AdsSdk
 * before the manager is made.
 */
using Engine.Ads;
using Engine.Controls;
using Engine.Core;
using Engine.Platform;
using Engine.UI.Texts;
using Engine.UI.Widgets;

namespace Engine.Tests.Ads;

public sealed class LastPageAdTests : EngineFixture
{
    private static readonly LastPageAdContent Page = new("Boat Harbour", "Sail to the islands", "market://details?id=com.toy.boat", "https://img.example/w.png", "https://img.example/i.png");

    // Shows interstitials one after another, each closed again, and answers which of them were the last page.
    private List<bool> ShowInterstitials(AdsMediationManager manager, int count)
    {
        var seen = new List<bool>();
        for (int i = 0; i < count; i++)
        {
            Assert.True(manager.IsReady(AdKind.Interstitial));
            manager.Show(AdKind.Interstitial);
            // Both signs must agree: the manager's flag and the network name recorded for the last
            // interstitial.
            seen.Add(manager.ShowsLastPage && manager.GetLastActiveNetwork(AdKind.Interstitial) == AdsMediationManager.LastPageNetwork);
            manager.CloseShown();
            Assert.False(manager.ShowsLastPage);
            // The next ad needs LoadDelay to load again; without this wait the readiness check at
            // the top of the loop would fail.
            Host.StepSeconds(AdsSdk.Settings.LoadDelay + 0.1f);
        }
        return seen;
    }

    private AdsMediationManager Manager()
    {
        // No interval between interstitials, so that loading is the only wait and ads can be shown
        // back to back.
        AdsSdk.Settings.InterstitialInterval = 0f;
        var manager = AdsSdk.CreateBuilder().WithEnabledAds(AdFlags.Interstitial).Build().Initialize();
        Host.StepSeconds(AdsSdk.Settings.LoadDelay + 0.1f);
        return manager;
    }

    /// <summary>
    /// With 3, the third and sixth shows are the page; with 2, the second, fourth and sixth. Zero
    /// turns the page off, and a manager without a page shows ordinary ads whatever the setting.
    /// </summary>
    [Theory]
    [InlineData(3, true, new[] { false, false, true, false, false, true })]
    [InlineData(2, true, new[] { false, true, false, true, false, true })]
    [InlineData(0, true, new[] { false, false, false, false, false, false })]
    [InlineData(3, false, new[] { false, false, false, false, false, false })]
    public void The_last_page_fills_every_nth_interstitial_of_a_manager_that_has_one(int every, bool hasPage, bool[] expected)
    {
        AdsSdk.Settings.LastPageAdEvery = every;
        var manager = Manager();
        if (hasPage) manager.LastPageAdContent = Page;
        Assert.Equal(expected, ShowInterstitials(manager, expected.Length));
    }

    [Fact]
    public void A_page_without_a_destination_is_never_shown()
    {
        // With 1 every interstitial is due to be the page, so the false answers come from the
        // page's own content. The helper also asserts readiness, so ordinary ads are still served
        // in its place.
        AdsSdk.Settings.LastPageAdEvery = 1;
        var manager = Manager();
        manager.LastPageAdContent = Page with { DestinationURL = "" };
        Assert.Equal([false, false], ShowInterstitials(manager, 2));
    }

    [Theory]
    [InlineData(true, "market://details?id=com.toy.boat")]
    [InlineData(false, "market://details?id=com.toy.own")]
    public void A_tap_on_the_ad_opens_its_link_counts_as_a_click_and_closes_the_ad(bool lastPage, string link)
    {
        // 1 makes the first interstitial the last page and 0 keeps it an ordinary ad, so one test
        // covers both links.
        AdsSdk.Settings.LastPageAdEvery = lastPage ? 1 : 0;
        AdsSdk.Settings.HouseAdLink = () => "market://details?id=com.toy.own";
        var opened = new List<string>();
        PlatformProfile.UrlOpened += opened.Add;
        var manager = Manager();
        manager.LastPageAdContent = Page;
        var events = new List<string>();
        manager[AdKind.Interstitial].Clicked += () => events.Add("clicked");
        manager[AdKind.Interstitial].Closed += () => events.Add("closed");
        manager.Show(AdKind.Interstitial);
        Assert.Equal(lastPage, manager.ShowsLastPage);
        if (lastPage) Assert.Contains(EngineObject.FindObjectsOfType<Text>(), t => t.Content == "Boat Harbour");

        // Single throws unless exactly one Link button exists, so the tap cannot land on another
        // ad's button.
        EngineObject.FindObjectsOfType<Button>().Single(b => b.Entity.Name == "Link").OnClick.Invoke();

        Assert.Contains(Log.Recent.Snapshot(), e => e.Level == LogLevel.Info && e.Message == "Would open: " + link);
        Assert.Equal([link], opened);
        Assert.Equal(["clicked", "closed"], events);
        Assert.Null(manager.ShownKind);
        // The manager forgets the ad at once, but its buttons are looked for only after a further
        // step.
        Host.Step();
        Assert.DoesNotContain(EngineObject.FindObjectsOfType<Button>(), b => b.Entity.Name == "Link");
    }

    [Fact]
    public void The_close_control_is_big_enough_for_a_small_finger()
    {
        var manager = Manager();
        manager.Show(AdKind.Interstitial);
        // The control comes in only after CloseControlDelay, and the search below is made without
        // asking for inactive objects.
        Host.StepSeconds(AdsSdk.Settings.CloseControlDelay + 0.1f);
        var close = EngineObject.FindObjectsOfType<Button>().Single(b => b.Entity.Name == "Close");
        var rect = ((Engine.UI.RectTransform)close.Entity.Transform).GetScreenRect();
        Assert.True(rect.Width >= 96f && rect.Height >= 96f, "close control " + rect);
        // Wholly on the screen, in its top right corner.
        Assert.True(rect.X >= 0f && rect.Y >= 0f && rect.X + rect.Width <= Input.ScreenWidth && rect.Y + rect.Height <= Input.ScreenHeight, "close control " + rect);
        // Y is measured upwards, so a large Y means near the top. On a 1280 by 720 screen the
        // rectangle must start beyond x 1024 and y 504.
        Assert.True(rect.X > Input.ScreenWidth * 0.8f && rect.Y > Input.ScreenHeight * 0.7f, "close control " + rect);
    }
}
