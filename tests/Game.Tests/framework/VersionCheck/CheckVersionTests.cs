/*
 * Runs the market version check against a local web server and watches what it leaves behind. The
 * constructor points the store address at a fresh site, boots a scene and hooks the check's static
 * events. A test then writes a store page, seeds the stored preferences, starts the check and
 * steps frames until it has ended. The results are read from the preferences, the warning panel,
 * the log and the versions told to listeners. Pages and preferences have to be in place before the
 * check starts, since it reads them on its way.
 */
using System.Globalization;
using Engine.UI.Widgets;
using Engine.Web;
using Game.Tests.Framework;
using Game.Tests.Services.Store;
using Mox;
using Mox.AppStore;

namespace Game.Tests.Framework.VersionCheck;

public sealed class CheckVersionTests : FrameworkFixture, IClassFixture<StoreSiteFixture>
{
    private readonly StoreSiteFixture _site;
    private readonly Action<string, byte[]> _write;
    /// <summary>
    /// Versions handed to OnVersionChecked, in order. It stays empty when a check ends without a
    /// comparison.
    /// </summary>
    private readonly List<string> _checked = new();
    private bool _quit;

    /// <summary>
    /// The server address and the handler that accepts the test server's certificate are set before
    /// the boot, so no check can start without them. The app version 1.2.9 is the one that store
    /// pages are compared with unless a test sets another. A request to quit only raises a flag
    /// here.
    /// </summary>
    public CheckVersionTests(StoreSiteFixture site)
    {
        _site = site;
        (string root, _write) = site.NewSite();
        StoreHosts.Server = root;
        WebGet.UseHandler(PinnedCertificate.CreateHandler(site.Server.Fingerprint));
        UseSettings();
        ServiceTemplates.Register();
        SceneDirector.Register("Game", 6, _ => new Entity("game content"));
        Host.Boot("Game");
        PlatformProfile.AppVersion = "1.2.9";
        PlatformProfile.QuitRequested += () => _quit = true;
        CheckVersionModule.OnVersionChecked += _checked.Add;
    }

    /// <summary>
    /// The handler is held by WebGet itself and would outlive this test, so it is taken out again.
    /// </summary>
    public override void Dispose()
    {
        WebGet.UseHandler(null);
        base.Dispose();
    }

    /// <summary>
    /// The date preferences hold DateTime.ToBinary as invariant digits, and this writes the same
    /// form. Fractions work: 0.5 is twelve hours ago.
    /// </summary>
    private static string DaysAgo(double days) => DateTime.Now.AddDays(-days).ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives null for a missing key, so a test can tell a forgotten value from one that was stored.
    /// </summary>
    private static string? Stored(string key) => Preferences.HasKey(key) ? Preferences.GetString(key) : null;

    /// <summary>
    /// A panel that exists but is hidden, itself or through a parent, counts as not shown.
    /// </summary>
    private static bool PanelShown => EngineObject.FindObjectOfType<WarningPanel>() is { } panel && panel.Entity.ActiveInHierarchy;

    /// <summary>
    /// Until a test calls this, the site has no store page and the server answers 404.
    /// </summary>
    private void Page(string html) => _write("store/apps/details", StorePages.Bytes(html));

    private void RunUntil(Func<bool> done) => StoreSiteFixture.RunUntil(Host, done, "the check");

    // A comparison tells its listeners; this runs the download task until it has.
    private void Check()
    {
        CheckVersionModule.CheckVersion();
        RunUntil(() => _checked.Count > 0);
    }

    // A check that ends without a comparison, once the line it ends with has been logged.
    private void CheckWithoutComparison(string lastLine)
    {
        CheckVersionModule.CheckVersion();
        // The whole log is searched, so the line must be one that nothing logged before the check.
        RunUntil(() => Logged.Any(e => e.Message.Contains(lastLine, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Parts compare as numbers, so 1.2.9 is lower than 1.2.10 although text order says otherwise.
    /// A missing part counts as 0: 1.0 equals 1.0.0, while 1.2.3 is below 1.2.3.1. Anything but two
    /// to four plain numbers, on either side, gives false, so an unreadable version never asks for
    /// an update.
    /// </summary>
    [Theory]
    [InlineData("1.2.9", "1.2.10", true)]
    [InlineData("1.2.10", "1.2.9", false)]
    [InlineData("1.9", "1.10", true)]
    [InlineData("1.0", "1.0.0", false)]
    [InlineData("1.0.0", "1.0", false)]
    [InlineData("1.2.3", "1.2.3", false)]
    [InlineData("1.2.3", "1.2.3.1", true)]
    [InlineData("2.0.0.0", "10.0", true)]
    [InlineData("1.2.3", "Varies with device", false)]
    [InlineData("1.2.3", "2", false)]
    [InlineData("1.2.3", "1.2.3.4.5", false)]
    [InlineData("1.2.3", "1..3", false)]
    [InlineData("1.2.3", "-1.5", false)]
    [InlineData("junk", "9.9", false)]
    public void Versions_of_any_length_compare_part_by_part(string app, string store, bool lower) =>
        Assert.Equal(lower, StoreVersion.IsLower(app, store));

    /// <summary>
    /// Starts with no stored update. The check must store the version, the date it was first seen
    /// and the date of the check, and show the panel without a further call.
    /// </summary>
    [Fact]
    public void Dotted_versions_of_any_length_are_compared_so_a_newer_six_character_one_is_stored_shown_and_told()
    {
        Page(StorePages.AppPage("1.2.10"));
        Check();
        Assert.Equal("1.2.10", Stored(CheckVersionModule.requereUpdateVersionPref));
        Assert.NotNull(Stored(CheckVersionModule.firstRequereUpdatePref));
        Assert.NotNull(Stored(CheckVersionModule.dataLastCheckVersionPref));
        Assert.Equal(["1.2.10"], _checked);
        Assert.True(CheckVersionModule.IsAvailableUpdateApp());
        Assert.True(PanelShown);
        Assert.Contains("Version in market: '1.2.10' need update.", Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_same_version_forgets_a_known_update_and_still_tells()
    {
        PlatformProfile.AppVersion = "1.2.3";
        // An update is known from before, so the test can see both of its keys go. The date of the
        // last check is not set, which leaves the check free to ask the store.
        Preferences.SetString(CheckVersionModule.requereUpdateVersionPref, "1.2.2");
        Preferences.SetString(CheckVersionModule.firstRequereUpdatePref, DaysAgo(3));
        Page(StorePages.AppPage("1.2.3"));
        Check();
        Assert.Null(Stored(CheckVersionModule.requereUpdateVersionPref));
        Assert.Null(Stored(CheckVersionModule.firstRequereUpdatePref));
        Assert.Equal(["1.2.3"], _checked);
        Assert.Contains("Version in market: '1.2.3' no update required.", Messages(LogLevel.Info));
        Assert.False(PanelShown);
    }

    /// <summary>
    /// Each page has the marker but no usable version after it. The stored 1.3 must survive, unlike
    /// in the next test, and the check date is still written, so the store is not asked again that
    /// day.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("odd")]
    [InlineData("unfinished")]
    public void A_short_or_odd_page_ends_without_a_comparison_keeps_the_stored_state_and_counts_as_the_days_check(string kind)
    {
        Preferences.SetString(CheckVersionModule.requereUpdateVersionPref, "1.3");
        Preferences.SetString(CheckVersionModule.firstRequereUpdatePref, DaysAgo(2));
        // "4 (build 12)" has 12 characters, the size named in the expected log line. The last page
        // never closes the tag after its version; its filler gives it enough text to get past the
        // case of the short page.
        Page(kind switch
        {
            "short" => StorePages.ShortVersionPage(),
            "odd" => StorePages.AppPage("4 (build 12)"),
            _ => "<html><div>Current Version</div>" + ">7" + new string('x', 130),
        });
        // For the unfinished page the log line holds the text that follows the marker, which is
        // why the end of the closing div and the first filler characters are looked for.
        CheckWithoutComparison(kind switch { "short" => "chars after the version marker", "odd" => "Check version on market failed! Error: wrong version size 12 chars.", _ => "/div>>7xxx" });
        Assert.Empty(_checked);
        Assert.Equal("1.3", Stored(CheckVersionModule.requereUpdateVersionPref));
        Assert.NotNull(Stored(CheckVersionModule.dataLastCheckVersionPref));
        Assert.False(PanelShown);
        Assert.DoesNotContain(Logged, e => e.Level is LogLevel.Error or LogLevel.Exception);
    }

    /// <summary>
    /// All three forget the stored update. A page that was read, even a useless one, uses up the
    /// day's check. The 404 leaves the check date unset, so the next start may ask again.
    /// </summary>
    [Theory]
    [InlineData("no marker")]
    [InlineData("no version")]
    [InlineData("missing")]
    public void A_page_without_the_marker_or_a_version_or_an_http_error_forgets_a_known_update_and_only_the_error_allows_a_retry(string kind)
    {
        Preferences.SetString(CheckVersionModule.requereUpdateVersionPref, "1.3");
        Preferences.SetString(CheckVersionModule.firstRequereUpdatePref, DaysAgo(2));
        bool pageThere = kind != "missing";
        if (pageThere) Page(kind == "no marker" ? StorePages.PageWithoutMarker() : StorePages.AppPage("Varies with device"));
        CheckVersionModule.CheckVersion();
        // No listener is told in these cases, so the vanishing key is the sign that the check has
        // ended.
        RunUntil(() => !Preferences.HasKey(CheckVersionModule.requereUpdateVersionPref));
        Assert.Null(Stored(CheckVersionModule.firstRequereUpdatePref));
        Assert.Equal(pageThere, Stored(CheckVersionModule.dataLastCheckVersionPref) is not null);
        Assert.Empty(_checked);
        if (!pageThere) Assert.Contains(Messages(LogLevel.Warning), m => m.StartsWith("Check version on market failed! Error:HTTP/1.1 404", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each case has one reason only to hold the request back: five days would be long enough but
    /// the network is gone, or the network is there but half a day is too short.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.NotReachable, 5)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, 0.5)]
    public void Offline_or_within_a_day_of_the_last_check_the_stored_update_is_shown_without_a_request(NetworkReachability net, double lastCheckDaysAgo)
    {
        PlatformProfile.InternetReachability = net;
        // This page has the app's own version. If it were fetched, the stored 1.3 would be
        // forgotten and the panel would stay away.
        Page(StorePages.AppPage("1.2.9"));
        Preferences.SetString(CheckVersionModule.dataLastCheckVersionPref, DaysAgo(lastCheckDaysAgo));
        Preferences.SetString(CheckVersionModule.requereUpdateVersionPref, "1.3");
        Preferences.SetString(CheckVersionModule.firstRequereUpdatePref, DaysAgo(1));
        // The server is shared by the tests of this class and its count runs on, so only the
        // difference means anything.
        int before = _site.Server.Requests;
        CheckVersionModule.CheckVersion();
        Host.Step(10);
        Assert.Equal(before, _site.Server.Requests);
        Assert.True(PanelShown);
    }

    /// <summary>
    /// 13 and 15 days lie on either side of the limit of fourteen. Before it, cancel closes the
    /// panel and the game goes on. After it, cancel asks to quit and the panel stays up.
    /// </summary>
    [Theory]
    [InlineData(13, false)]
    [InlineData(15, true)]
    public void The_request_can_be_dismissed_for_fourteen_days_then_its_cancel_quits(double firstSeenDaysAgo, bool forced)
    {
        Preferences.SetString(CheckVersionModule.requereUpdateVersionPref, "1.3");
        Preferences.SetString(CheckVersionModule.firstRequereUpdatePref, DaysAgo(firstSeenDaysAgo));
        CheckVersionModule.ShowCheckResult();
        Host.Step(30);
        var panel = EngineObject.FindObjectOfType<WarningPanel>()!;
        var cancel = panel.Entity.GetComponentsInChildren<Button>(true).Single(b => b.Entity.Name.Contains("Cancel", StringComparison.OrdinalIgnoreCase));
        Assert.True(cancel.Entity.ActiveInHierarchy);
        cancel.OnClick.Invoke();
        Host.Step(60);
        Assert.Equal(forced, _quit);
        // A dismissed panel may already be destroyed, so it is asked whether it is alive before
        // its entity is touched.
        Assert.Equal(forced, panel.IsAlive() && panel.Entity.ActiveInHierarchy);
    }

    /// <summary>
    /// With no update known the button hides itself as soon as it is added. The finished check then
    /// turns it on, with no new button and no scene change.
    /// </summary>
    [Fact]
    public void The_update_button_shows_once_an_update_is_found_and_its_tap_shows_the_store_link()
    {
        var button = new Entity("UpdateApp").AddComponent<UpdateAppButton>();
        Assert.False(button.Entity.ActiveSelf);
        Page(StorePages.AppPage("1.3"));
        Check();
        Assert.True(button.Entity.ActiveSelf);
        button.Click(new Engine.UI.Events.PointerEventData(null));
        Assert.Contains("Would open: " + ConstSettings.GetApplicationMarketURL(), Messages(LogLevel.Info));
        EngineObject.Destroy(button.Entity);
        Host.Step();
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, true)]
    [InlineData(RuntimePlatform.LinuxPlayer, false)]
    public void The_update_button_stays_on_android_when_an_update_is_already_known(RuntimePlatform platform, bool visible)
    {
        PlatformProfile.Configure(platform, false);
        // Stored before the button is added, because the button decides on its visibility at that
        // moment.
        Preferences.SetString(CheckVersionModule.requereUpdateVersionPref, "1.3");
        var button = new Entity("UpdateApp").AddComponent<UpdateAppButton>();
        Assert.Equal(visible, button.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, 1)]
    [InlineData(RuntimePlatform.IPhone, 0)]
    public void The_start_up_hook_checks_only_on_android(RuntimePlatform platform, int requests)
    {
        PlatformProfile.Configure(platform, false);
        Page(StorePages.AppPage("1.2.9"));
        int before = _site.Server.Requests;
        CheckVersionModule.StaticAwake();
        // When a request is expected, the loop ends as soon as the server has counted it and fails
        // after 20 seconds. When none is expected, it watches for 0.3 seconds, since a request
        // could come a little late.
        var until = DateTime.UtcNow.AddSeconds(requests == 0 ? 0.3 : 20);
        while (_site.Server.Requests - before < requests || (requests == 0 && DateTime.UtcNow < until))
        {
            Assert.True(DateTime.UtcNow < until, "no request");
            Host.Step();
            // The request travels in real time while frames do not wait for it, so each frame
            // leaves it a millisecond.
            Thread.Sleep(1);
        }
        Assert.Equal(requests, _site.Server.Requests - before);
    }
}
