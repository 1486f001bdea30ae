using System.Text;
using BundleServer;

namespace Game.Tests.Services.Store;

/// <summary>A real HTTPS server on 127.0.0.1 over a folder of store pages written by the tests, each test in a folder of its own.</summary>
public sealed class StoreSiteFixture : IAsyncLifetime
{
    public string Folder { get; } = Directory.CreateTempSubdirectory("store-site-").FullName;
    public LocalBundleServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await LocalBundleServer.StartAsync(Folder);

    /// <summary>A new site for one test: its root address (for the store server setting) and a writer of its pages.</summary>
    public (string Root, Action<string, byte[]> Write) NewSite()
    {
        string name = Guid.NewGuid().ToString("N");
        string site = Path.Combine(Folder, name);
        Directory.CreateDirectory(site);
        void Write(string path, byte[] body)
        {
            string file = Path.Combine(site, path.Replace('/', Path.DirectorySeparatorChar));
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, body);
        }
        return (Server.BaseUrl + name + "/", Write);
    }

    /// <summary>Steps frames until <paramref name="done"/>, then three more: the frames run on a virtual clock while the server
    /// answers in real time, so the wait is guarded by real seconds.</summary>
    public static void RunUntil(Engine.Hosting.HeadlessHost host, Func<bool> done, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < until, what + " never ended");
            host.Step();
            Thread.Sleep(1);
        }
        host.Step(3);
    }

    public async Task DisposeAsync()
    {
        await Server.DisposeAsync();
        Directory.Delete(Folder, true);
    }
}

/// <summary>Store pages made for the tests: an app page, developer pages and lookup answers, well formed, cut short or odd.</summary>
public static class StorePages
{
    public const string Description =
        "Drive a little boat around a sunny harbour, deliver parcels to the islands and wave to every friendly seagull on the way home.";

    /// <summary>An Android app page with every marker the scrape reads, and the version block after them.</summary>
    public static string AppPage(string version = "2.4.1", string name = "Kid&#39;s Boat", string developer = "?id=7770001") =>
        "<!doctype html><html><head><title>Store</title></head><body>\n"
        + "<header><img src=\"https://img.example/boat-icon.png\" alt=\"icon\" class=\"logo\">\n"
        + "<h1 itemprop=\"name\"><span class=\"title\">" + name + "</span></h1>\n"
        + "<a class=\"dev\" href=\"/store/apps/dev" + developer + "\">Toy Harbour Games</a></header>\n"
        + "<div class=\"shots\"><button data-screenshot-item-index=\"0\"><img srcset=\"https://img.example/boat-shot1.png 2x\" src=\"x\"></button></div>\n"
        + "<meta itemprop=\"description\" content=\"" + Description + "\">\n"
        + VersionBlock(version)
        + "<footer>" + new string('f', 300) + "</footer></body></html>\n";

    /// <summary>The block in which the version stands, as an app page shows it.</summary>
    public static string VersionBlock(string version) =>
        "<div class=\"facts\"><div class=\"label\">Updated</div><span>May 2, 2026</span></div>\n"
        + "<div class=\"facts\"><div class=\"label\">Current Version</div><span class=\"value\"><div class=\"inner\"><span class=\"value\">"
        + version + "</span></div></span></div>\n";

    /// <summary>A page whose version block is cut off just after the marker.</summary>
    public static string ShortVersionPage() => "<html><body><div class=\"label\">Current Version</div><span>1.2";

    /// <summary>A page without the version marker.</summary>
    public static string PageWithoutMarker() => "<html><body><h1>Not found</h1><p>" + new string('p', 400) + "</p></body></html>";

    /// <summary>A developer page of a given size with a decoy app near its start and the real one at <paramref name="at"/> bytes.</summary>
    public static byte[] DeveloperPage(string appId, int size, int at)
    {
        var page = new StringBuilder();
        page.Append("<html><body><a href=\"/store/apps/details?id=com.decoy.header\">Top charts</a><!--");
        while (page.Length < at) page.Append('x');
        page.Append("--><a href=\"/store/apps/details?id=").Append(appId).Append("\" class=\"card\">Boat</a><!--");
        while (page.Length < size - 20) page.Append('y');
        page.Append("--></body></html>");
        return Encoding.UTF8.GetBytes(page.ToString());
    }

    /// <summary>An iOS developer page with the app's link and its target id inside the scanned window.</summary>
    public static byte[] AppleDeveloperPage(string trackId, int size)
    {
        var page = new StringBuilder("<html><body><!--");
        while (page.Length < 20000) page.Append('x');
        page.Append("--><a href=\"https://apps.apple.com/us/app/kids-boat/id").Append(trackId)
            .Append("\" data-metrics=\"{&quot;actionType&quot;:&quot;navigate&quot;,&quot;targetId&quot;:&quot;").Append(trackId).Append("&quot;}\">Boat</a><!--");
        while (page.Length < size - 20) page.Append('y');
        page.Append("--></body></html>");
        return Encoding.UTF8.GetBytes(page.ToString());
    }

    /// <summary>The lookup service's answer, ids as numbers as the service writes them.</summary>
    public static string Lookup(string trackId, string bundleId) =>
        "{\"resultCount\":1,\"results\":[{\"trackId\":" + trackId + ",\"artistId\":1555,\"trackName\":\"Kid&#39;s Boat\",\"bundleId\":\"" + bundleId
        + "\",\"artworkUrl100\":\"https://img.example/boat-icon.png\",\"ipadScreenshotUrls\":[\"https://img.example/boat-shot1.png\"],"
        + "\"description\":\"" + Description + "\",\"version\":\"2.4.1\"}]}";

    public static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);
}
