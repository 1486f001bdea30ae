/*
 * Runs the chain behind LastPageAd against a local web server that plays the store. Init puts up
 * the default page and then either takes the cached page or asks for the developer page, picks an
 * app from it, reads that app's page or lookup answer and builds the new content. AccountInfo does
 * the first request and ApplicationInfoLoader the second, and some tests call them directly.
 * Answers arrive while the host runs, so tests wait with RunUntil for a result or a log line. Each
 * test writes its own pages and registers the game's own store record before it calls Init.
 */
using System.Text.Json;
using Engine.Web;
using Game.Tests.Framework;
using Mox;
using Mox.AppStore;

namespace Game.Tests.Services.Store;

public sealed class LastPageAdTests : FrameworkFixture, IClassFixture<StoreSiteFixture>
{
    private const string OwnAccount = "store/apps/dev?id=5550001";
    private readonly StoreSiteFixture _site;
    /// <summary>
    /// Puts the bytes of a page at a path of this test's own site; a path that was not written
    /// answers 404.
    /// </summary>
    private readonly Action<string, byte[]> _write;

    public LastPageAdTests(StoreSiteFixture site)
    {
        _site = site;
        (string root, _write) = site.NewSite();
        StoreHosts.Server = root;
        // The local server has its own certificate, so requests need a handler that accepts
        // exactly that fingerprint.
        WebGet.UseHandler(PinnedCertificate.CreateHandler(site.Server.Fingerprint));
        PlatformProfile.AppIdentifier = "com.example.toycars";
        PlatformProfile.SystemLanguage = "English";
        UseSettings();
        // The Android account is a store path in text, while the iOS ids are JSON numbers; both
        // forms have to be readable.
        Own(ApplicationInfo.AndroidResource, "{\"bundleId\": \"com.example.toycars\", \"artistId\": \"" + OwnAccount + "\"}");
        Own(ApplicationInfo.IOSResource, "{\"bundleId\": \"com.example.toycars\", \"trackId\": 1555000111, \"artistId\": 1555}");
    }

    public override void Dispose()
    {
        // The handler is static and would otherwise stay in use for tests that come after this
        // class.
        WebGet.UseHandler(null);
        base.Dispose();
    }

    private static void Own(string resource, string json) => Resources.Register(resource, new TextAsset(resource, json));

    private static string CacheFile => Path.Combine(AppFolders.TemporaryCachePath, LastPageAd.CacheFileName);

    private void RunUntil(Func<bool> done) => StoreSiteFixture.RunUntil(Host, done, "the store chain");

    private bool Warned(string text) => Messages(LogLevel.Warning).Contains(text);

    /// <summary>
    /// The developer page is 230,000 bytes long with the app link at 200,000, a place inside the
    /// window that is searched; the theory on developer pages shows places that are not.
    /// </summary>
    private void GoodAndroidSite(string? appPage = null)
    {
        _write("store/apps/dev", StorePages.DeveloperPage("com.toyharbour.boat", 230000, 200000));
        _write("store/apps/details", StorePages.Bytes(appPage ?? StorePages.AppPage()));
    }

    [Fact]
    public void The_android_chain_reads_the_developer_page_and_the_app_page_into_the_page_and_caches_it()
    {
        GoodAndroidSite();
        int before = _site.Server.Requests;
        LastPageAd.Init();
        // The default page is there as soon as Init returns, before any answer, so there is
        // content to show during the wait.
        Assert.Equal(LastPageAd.DefaultContent(), LastPageAd.content);
        RunUntil(() => LastPageAd.content != LastPageAd.DefaultContent());

        var page = LastPageAd.content!;
        Assert.Equal("Kids Boat", page.Headline);
        // The text is cut to 95 characters and three dots, 98 in all.
        Assert.Equal(StorePages.Description[..95] + "...", page.AdText);
        // The referrer is a single parameter, so its own = and & are written as %3D and %26;
        // unescaped, the store would read the utm parts as parameters of the page address. The
        // campaign is this game's bundle id, not that of the advertised app.
        Assert.Equal("https://play.google.com/store/apps/details?id=com.toyharbour.boat"
            + "&referrer=utm_source%3DMoxTargetAd%26utm_medium%3Dmox_lastpage%26utm_campaign%3Dcom.example.toycars", page.DestinationURL);
        Assert.Equal("https://img.example/boat-shot1.png", page.ImageURL);
        Assert.Equal("https://img.example/boat-icon.png", page.IconURL);
        // One request for the developer page and one for the app page.
        Assert.Equal(2, _site.Server.Requests - before);
        // Success also stores the time of the update, which later calls of Init compare with the
        // two-day limit.
        Assert.False(Utils.HasTimePassed(LastPageAd.UpdateTimePref, 1, true));

        // The cache file is written by a background worker, so it may not be there until that
        // worker is idle.
        SaveWorker.WaitUntilIdle();
        using var cached = JsonDocument.Parse(File.ReadAllText(CacheFile));
        Assert.Equal(page.DestinationURL, cached.RootElement.GetProperty("destinationURL").GetString());
        Assert.Equal(["headline", "adText", "destinationURL", "imageURL", "iconURL"], cached.RootElement.EnumerateObject().Select(p => p.Name));
    }

    [Fact]
    public void A_big_app_page_is_read_inside_its_middle_window()
    {
        // The padding takes the page over 350,000 bytes, the size from which only a window is
        // read, and puts the app block at 230,000, behind the window's start at 220,000.
        string page = new string(' ', 230000) + StorePages.AppPage() + new string(' ', 140000);
        GoodAndroidSite(page);
        LastPageAd.Init();
        RunUntil(() => LastPageAd.content != LastPageAd.DefaultContent());
        Assert.Equal("Kids Boat", LastPageAd.content!.Headline);
    }

    // Over 350,000 bytes only the window from byte 220,000 is read: an app block wholly before it is not found.
    [Theory]
    [InlineData(200_000, false)]
    [InlineData(220_000, true)]
    [InlineData(300_000, true)]
    public void A_big_pages_window_starts_at_byte_220000(int blockAt, bool found)
    {
        var loader = new ApplicationInfoLoader(RuntimePlatform.Android, null);
        // The smallest page here is above 400,000 bytes, so the window applies in each case. A
        // block at 220,000 begins on its first byte and is still found.
        string page = new string(' ', blockAt) + StorePages.AppPage() + new string(' ', 200000);
        var record = loader.ParseAndroidPage(StorePages.Bytes(page));
        // No record and a record without the name both count as not found.
        Assert.Equal(found, record?.name == "Kids Boat");
    }

    [Fact]
    public void Every_field_of_the_app_page_is_read_and_a_missing_marker_leaves_only_its_own_field()
    {
        // The loader starts with a record already in hand. The page fills in what it finds, so the
        // bundle id, which is not read from it, stays "b".
        var loader = new ApplicationInfoLoader(RuntimePlatform.Android, null) { info = new ApplicationInfo { bundleId = "b", description = "before" } };
        // Renaming the attribute hides the marker for the description alone; the old text "before"
        // must survive while the name, account and version are still read.
        string page = StorePages.AppPage("3.0.2").Replace("<meta itemprop=\"description\" ", "<meta itemprop=\"summary\" ", StringComparison.Ordinal);
        var record = loader.ParseAndroidPage(StorePages.Bytes(page))!;
        Assert.Equal(("b", "Kids Boat", "store/apps/dev?id=7770001", "before", "3.0.2"), (record.bundleId, record.name, record.accountId, record.description, record.version));
    }

    [Fact]
    public void An_odd_app_page_is_kept_in_the_cache_folder_and_the_chain_falls_back_to_the_cache()
    {
        _write("store/apps/dev", StorePages.DeveloperPage("com.toyharbour.boat", 230000, 200000));
        _write("store/apps/details", StorePages.Bytes("<html><body>We are sorry, the page is not here.</body></html>"));
        File.WriteAllText(CacheFile, "{\"headline\":\"Cached\",\"adText\":\"t\",\"destinationURL\":\"market://details?id=c\",\"imageURL\":\"\",\"iconURL\":\"\"}");
        // Fresh enough to be used: the stored time is older than two days.
        Preferences.SetString(LastPageAd.UpdateTimePref, DateTime.Now.AddDays(-3).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The unreadable page belongs in the cache folder, not in the working directory. A file
        // may already lie there from elsewhere, so the test compares before and after instead of
        // asking for none.
        string working = Path.Combine(Environment.CurrentDirectory, ApplicationInfoLoader.UnreadablePageFile);
        bool wasThere = File.Exists(working);
        LastPageAd.Init();
        RunUntil(() => Warned("Last Page Ad init failed: Target Application Info not loaded"));
        Assert.True(Warned("Parse wrong Applciation page"));
        SaveWorker.WaitUntilIdle();
        Assert.Contains("not here", File.ReadAllText(Path.Combine(AppFolders.TemporaryCachePath, ApplicationInfoLoader.UnreadablePageFile)));
        Assert.Equal(wasThere, File.Exists(working));
        Assert.Equal("Cached", LastPageAd.content?.Headline);
        Assert.Contains("Last Page Ad init from cache", Messages(LogLevel.Info));
    }

    [Theory]
    [InlineData(1000, 500)]
    [InlineData(200000, 195000)]
    [InlineData(230000, 100)]
    [InlineData(230000, 215000)]
    public void A_developer_page_without_the_app_inside_its_window_ends_the_chain_as_when_no_app_is_found(int size, int at)
    {
        _write("store/apps/dev", StorePages.DeveloperPage("com.toyharbour.boat", size, at));
        int before = _site.Server.Requests;
        LastPageAd.Init();
        RunUntil(() => Warned("Last Page Ad init failed: Target Application ID not found"));
        // Only the developer page was asked for. Without an app id there is no second request, and
        // the default page stays up.
        Assert.Equal(1, _site.Server.Requests - before);
        Assert.Equal(LastPageAd.DefaultContent(), LastPageAd.content);
        Assert.DoesNotContain(Logged, e => e.Level is LogLevel.Error or LogLevel.Exception);
    }

    /// <summary>
    /// An empty object is a record without an account, while empty text is no record at all; each
    /// has its own warning.
    /// </summary>
    [Theory]
    [InlineData("{}", "Acount ID for current Application not found")]
    [InlineData("", "AppStore info of current Application not found")]
    public void Without_the_own_record_or_its_account_nothing_is_asked(string own, string why)
    {
        Own(ApplicationInfo.AndroidResource, own);
        int before = _site.Server.Requests;
        LastPageAd.Init();
        // A few steps give a request sent by mistake time to reach the server before the count is
        // compared.
        Host.Step(5);
        Assert.True(Warned("Last Page Ad init failed: " + why));
        Assert.Equal(before, _site.Server.Requests);
        Assert.Equal(LastPageAd.DefaultContent(), LastPageAd.content);
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, 0)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, 1)]
    public void Offline_or_within_two_days_the_cached_page_is_used_and_nothing_is_asked(NetworkReachability net, int daysAgo)
    {
        // The site could answer, so an unchanged request count shows that the chain was not
        // started, not that it failed.
        GoodAndroidSite();
        PlatformProfile.InternetReachability = net;
        Preferences.SetString(LastPageAd.UpdateTimePref, DateTime.Now.AddDays(-daysAgo).ToBinary().ToString(System.Globalization.CultureInfo.InvariantCulture));
        File.WriteAllText(CacheFile, "{\"headline\":\"Cached\",\"adText\":\"t\",\"destinationURL\":\"market://details?id=c\",\"imageURL\":\"p\",\"iconURL\":\"i\"}");
        int before = _site.Server.Requests;
        LastPageAd.Init();
        Host.Step(10);
        Assert.Equal(("Cached", "market://details?id=c"), (LastPageAd.content?.Headline, LastPageAd.content?.DestinationURL));
        Assert.Equal(before, _site.Server.Requests);
    }

    /// <summary>
    /// A cache without a destination is passed over silently, but one that cannot be parsed is
    /// logged. Both give false and no exception.
    /// </summary>
    [Theory]
    [InlineData("{\"destinationURL\":\"\"}", false)]
    [InlineData("{ broken", true)]
    public void A_cache_without_a_destination_or_unreadable_is_not_used(string cached, bool logged)
    {
        File.WriteAllText(CacheFile, cached);
        Assert.False(LastPageAd.TryInitFromCache());
        Assert.Equal(logged, Logged.Any(e => e.Message.StartsWith("Read Last Page Ad Content from Cache", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_ios_chain_reads_the_lookup_service_with_ids_written_as_numbers()
    {
        PlatformProfile.Configure(RuntimePlatform.IPhone, false);
        // The language picks the country of the lookup, here "se", while the developer page is
        // still read under "us".
        PlatformProfile.SystemLanguage = "Swedish";
        _write("us/developer/id1555", StorePages.AppleDeveloperPage("1555000999", 120000));
        _write("se/lookup", StorePages.Bytes(StorePages.Lookup("1555000999", "com.toyharbour.boat")));
        LastPageAd.Init();
        RunUntil(() => LastPageAd.content != LastPageAd.DefaultContent());
        // The link carries the target app's bundle id in ibi and its number in isi, while the
        // campaign is this game's own trackId, 1555000111. The ids come as JSON numbers and must
        // appear as plain digits.
        Assert.Equal(StoreHosts.DynamicLinkHost("1555000999") + "/?link=https://apps.apple.com/us/app/id1555000999&ibi=com.toyharbour.boat&isi=1555000999"
            + "&utm_source=MoxTargetAd&utm_medium=mox_lastpage&utm_campaign=1555000111&efr=1", LastPageAd.content!.DestinationURL);
        // The apostrophe is expected as an HTML entity, not as the bare character.
        Assert.Equal("Kid&#39;s Boat", LastPageAd.content.Headline);
    }

    [Theory]
    [InlineData(5000)]
    [InlineData(99000)]
    public void A_short_ios_developer_page_ends_the_chain_as_when_no_app_is_found(int size)
    {
        // No lookup page is written, since the chain has to end at the developer page. A page
        // shorter than the place where reading starts must count as no app found, not raise an
        // error.
        PlatformProfile.Configure(RuntimePlatform.IPhone, false);
        _write("us/developer/id1555", StorePages.AppleDeveloperPage("1555000999", size));
        LastPageAd.Init();
        RunUntil(() => Warned("Last Page Ad init failed: Target Application ID not found"));
        Assert.Equal(LastPageAd.DefaultContent(), LastPageAd.content);
        Assert.DoesNotContain(Logged, e => e.Level is LogLevel.Error or LogLevel.Exception);
    }

    [Theory]
    [InlineData("{\"resultCount\":0,\"results\":[]}", "AppiOSLookup is empty")]
    [InlineData("<html>not an answer</html>", "AppiOSLookup is no lookup answer")]
    public void An_empty_or_odd_lookup_answer_gives_no_record(string answer, string error)
    {
        var loader = new ApplicationInfoLoader(RuntimePlatform.IPhone, null);
        // Valid JSON without results and text that is not JSON each give null and an error line of
        // their own, so the caller need not catch anything.
        Assert.Null(loader.ParseiOSPage(StorePages.Bytes(answer)));
        Assert.Contains(Messages(LogLevel.Error), m => m.StartsWith(error, StringComparison.Ordinal));
    }

    [Fact]
    public void A_store_error_or_a_missing_store_server_is_a_warning_and_the_callback_hears_none()
    {
        var heard = new List<ApplicationInfo?>();
        // No details page was written, so the server answers 404. The callback is still called,
        // with null, which lets the chain go on to its fallback.
        new ApplicationInfoLoader(RuntimePlatform.Android, heard.Add).LoadAppInfo("https://play.google.com/store/apps/details?id=missing");
        RunUntil(() => heard.Count == 1);
        Assert.Null(heard[0]);
        Assert.Contains(Messages(LogLevel.Warning), m => m.StartsWith("Load Application Page error:HTTP/1.1 404", StringComparison.Ordinal));

        // With no server set the load fails with a message of its own, and the account search
        // reports null just as it does for a failed request.
        StoreHosts.Server = null;
        var found = new List<string?>();
        new AccountInfo(RuntimePlatform.Android, found.Add).LoadMostImportantApp(OwnAccount);
        RunUntil(() => found.Count == 1);
        Assert.Null(found[0]);
        Assert.Contains(Messages(LogLevel.Warning), m => m.StartsWith("Load Account page error:No store server", StringComparison.Ordinal));
    }

    [Fact]
    public void An_empty_app_page_is_an_error_and_nobody_is_called()
    {
        // The page exists but holds zero bytes, so the request itself succeeds.
        _write("store/apps/details", []);
        var heard = new List<ApplicationInfo?>();
        new ApplicationInfoLoader(RuntimePlatform.Android, heard.Add).LoadAppInfo(ApplicationInfoLoader.GetAndroidAppInfoURL("x", Languages.Language.English));
        // The wait is on the log line because the callback is not called in this case; waiting for
        // it would never end well.
        RunUntil(() => Messages(LogLevel.Error).Contains("Application info loaded empty data"));
        Assert.Empty(heard);
    }
}
