/*
 * Runs BundleDownload against a local HTTPS server that can be told to misbehave, with a new cache
 * folder for each test. Start looks in the cache first and is done at once when the version is
 * there; otherwise the download runs on and Finish waits for it. A good body is checked against a
 * content hash, turned into a bundle and stored. The failure tests look for the matching flag, no
 * bundle and nothing cached. Further tests cover the server's own limits and BundleCache directly.
 */
using BundleServer;
using Engine.Bundles;
using Engine.Platform;
using Engine.Web;

namespace Engine.Tests.Bundles;

public sealed class BundleDownloadTests : IClassFixture<BundleServerFixture>, IDisposable
{
    private readonly BundleServerFixture _site;
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees what another one
    /// cached.
    /// </summary>
    private readonly BundleCache _cache = new(Directory.CreateTempSubdirectory("bundle-cache-").FullName);

    /// <summary>
    /// The server is shared by the tests of this class and the web handler is static, so both are
    /// set here and put back in Dispose. The handler accepts the server's certificate by its
    /// fingerprint.
    /// </summary>
    public BundleDownloadTests(BundleServerFixture site)
    {
        _site = site;
        _site.Server.Fault = ServerFault.None;
        WebGet.UseHandler(PinnedCertificate.CreateHandler(site.Server.Fingerprint));
    }

    public void Dispose()
    {
        _site.Server.Fault = ServerFault.None;
        WebGet.UseHandler(null);
        Directory.Delete(_cache.Root, true);
    }

    // A guard against a hang, not a measure: every request here ends well inside it.
    private static BundleDownload Finish(BundleDownload download)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!download.IsDone && DateTime.UtcNow < until) Thread.Sleep(5);
        Assert.True(download.IsDone, "the download never ended");
        return download;
    }

    /// <summary>
    /// A number, not a content hash: downloads under it are not refused for their bytes, so the
    /// tests using it reach the other rules.
    /// </summary>
    private static readonly BundleHash Version = BundleHash.FromNumber(3);

    [Fact]
    public void AFirstDownloadIsCheckedStoredAndThenLoadsFromTheCacheWithoutAskingTheServer()
    {
        // The hash is taken from the very bytes the server sends, so the content check runs and
        // passes.
        var hash = BundleHash.FromContent(_site.Bytes);
        var first = Finish(BundleDownload.Start(_site.Url(), hash, _cache));

        Assert.Null(first.Error);
        Assert.False(first.FromCache);
        Assert.Equal(200, first.ResponseCode);
        Assert.Equal(_site.Bytes.Length, first.ContentLength);
        Assert.Equal(_site.Bytes.Length, first.DownloadedBytes);
        Assert.Equal(1f, first.Progress);
        Assert.Equal(_site.Bytes.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), first.GetResponseHeader("Content-Length"));
        var clip = Assert.Single(first.Bundle!.LoadAllClips());
        Assert.Equal("Hello", clip.Name);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal("a bundle", first.Bundle.LoadText("NOTE"));
        Assert.True(_cache.IsCached(BundleServerFixture.FileName, hash));

        // The count is taken just before the second Start and must not change. That download is
        // not passed to Finish, because a cached bundle has to be complete when Start returns.
        int asked = _site.Server.Requests;
        var second = BundleDownload.Start(_site.Url(), hash, _cache);
        Assert.True(second.IsDone);
        Assert.True(second.FromCache);
        Assert.NotNull(second.Bundle);
        Assert.Equal(asked, _site.Server.Requests);
    }

    [Fact]
    public void BundleNamesOfAnyCaseAreOneCachedBundle()
    {
        Finish(BundleDownload.Start(_site.Url(), Version, _cache));
        // Only the case of the file name differs. The cache uses the lower-case name, so this
        // finds what the first download stored.
        var other = BundleDownload.Start(_site.Server.BaseUrl + "LinuxBundles/English.locale", Version, _cache);
        Assert.True(other.FromCache);
        Assert.Equal("english.locale", other.Name);
    }

    [Fact]
    public void BytesThatDoNotMatchTheContentHashAreRejectedAndNotKept()
    {
        var wrong = BundleHash.FromContent([1, 2, 3]);
        var download = Finish(BundleDownload.Start(_site.Url(), wrong, _cache));

        Assert.True(download.HashMismatch);
        Assert.Null(download.Bundle);
        Assert.NotNull(download.Error);
        Assert.False(_cache.IsCached(BundleServerFixture.FileName, wrong));
    }

    [Fact]
    public void ACachedFileThatNoLongerMatchesItsHashIsDeleted()
    {
        var hash = BundleHash.FromContent(_site.Bytes);
        // Store does not compare the bytes with the hash, so a wrong file can be put there. The
        // mismatch is found on loading: the download ends at once with HashMismatch and the file
        // is removed.
        _cache.Store(BundleServerFixture.FileName, hash, [9, 9, 9]);
        var download = BundleDownload.Start(_site.Url(), hash, _cache);
        Assert.True(download.IsDone);
        Assert.True(download.HashMismatch);
        Assert.False(_cache.IsCached(BundleServerFixture.FileName, hash));
    }

    /// <summary>
    /// The code is 404 when the server answered and stays 0 when the connection ended without an
    /// answer.
    /// </summary>
    [Theory]
    [InlineData(ServerFault.NotFound, 404L)]
    [InlineData(ServerFault.Drop, 0L)]
    public void AFailedAnswerGivesNoBundleAnErrorAndItsCode(ServerFault fault, long code)
    {
        _site.Server.Fault = fault;
        var download = Finish(BundleDownload.Start(_site.Url(), Version, _cache));

        Assert.Null(download.Bundle);
        Assert.NotNull(download.Error);
        Assert.Equal(code, download.ResponseCode);
        Assert.False(_cache.IsCached(BundleServerFixture.FileName, Version));
    }

    [Fact]
    public void AStalledBodyIsGivenUpAfterTheStallLimit()
    {
        _site.Server.Fault = ServerFault.Stall;
        // The stall limit is far below the timeout, 0.3 against 5, so it is the gap in the data
        // that ends this download and not its total time.
        var download = Finish(BundleDownload.Start(_site.Url(), Version, _cache, timeout: 5, stallLimit: 0.3));

        Assert.True(download.Stalled);
        Assert.Null(download.Bundle);
        // Some of the body must have arrived before the stall, so progress is neither 0 nor 1.
        Assert.InRange(download.Progress, 0.01f, 0.99f);
        Assert.False(_cache.IsCached(BundleServerFixture.FileName, Version));
    }

    [Fact]
    public void AShortBodyIsReportedAsSuchWithItsBytesAndNotKept()
    {
        _site.Server.Fault = ServerFault.ShortBody;
        var download = Finish(BundleDownload.Start(_site.Url(), Version, _cache));

        // The long message only helps to explain a failure. A short body counts as one because
        // DownloadedBytes ends below the ContentLength that was announced.
        Assert.True(download.ShortBody, download.Error + " code " + download.ResponseCode + " " + download.DownloadedBytes + "/" + download.ContentLength);
        Assert.Null(download.Bundle);
        Assert.True(download.DownloadedBytes < download.ContentLength);
        Assert.True(download.Progress < 1f);
        Assert.False(_cache.IsCached(BundleServerFixture.FileName, Version));
    }

    [Fact]
    public void AClientPinnedToAnotherCertificateGetsNothing()
    {
        // Replaces the handler from the constructor with one that expects another fingerprint. The
        // connection is refused before any HTTP answer, so the response code stays 0.
        WebGet.UseHandler(PinnedCertificate.CreateHandler(new string('A', 64)));
        var download = Finish(BundleDownload.Start(_site.Url(), Version, _cache));
        Assert.Null(download.Bundle);
        Assert.NotNull(download.Error);
        Assert.Equal(0, download.ResponseCode);
    }

    /// <summary>
    /// The first two cases ask for folders, which must not be listed. In the others %2e stands for
    /// a dot, %2f for a slash and %5c for a backslash. All get the same 404 as a missing file.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("LinuxBundles/")]
    [InlineData("%2e%2e/%2e%2e/%2e%2e/etc/passwd")]
    [InlineData("%2e%2e/secret.txt")]
    [InlineData("LinuxBundles/..%2f..%2fsecret.txt")]
    [InlineData("LinuxBundles%5cenglish.locale")]
    public async Task TheServerListsNothingAndServesNothingOutsideItsFolder(string path)
    {
        // This client has its own handler and does not go through WebGet, so the server's answer
        // is seen directly.
        using var client = new HttpClient(PinnedCertificate.CreateHandler(_site.Server.Fingerprint));
        var answer = await client.GetAsync(_site.Server.BaseUrl + path);
        Assert.Equal(System.Net.HttpStatusCode.NotFound, answer.StatusCode);
    }

    [Fact]
    public async Task TheServerFollowsNoLinkOutOfItsFolderButServesOneThatStaysInside()
    {
        // The target lies beside the served folder, not in it, and is named after that folder.
        string outside = Path.Combine(Path.GetDirectoryName(_site.Folder)!, Path.GetFileName(_site.Folder) + "-secret.txt");
        string links = Path.Combine(_site.Folder, "links");
        Directory.CreateDirectory(links);
        File.CreateSymbolicLink(Path.Combine(links, "file-out.txt"), outside);
        Directory.CreateSymbolicLink(Path.Combine(links, "folder-out"), Path.GetDirectoryName(_site.Folder)!);
        File.CreateSymbolicLink(Path.Combine(links, "file-in.locale"), Path.Combine(_site.Folder, "LinuxBundles", BundleServerFixture.FileName));
        Directory.CreateSymbolicLink(Path.Combine(links, "folder-in"), Path.Combine(_site.Folder, "LinuxBundles"));
        try
        {
            using var client = new HttpClient(PinnedCertificate.CreateHandler(_site.Server.Fingerprint));
            // The second path passes through a linked folder and ends in an ordinary file, so
            // checking the last part of a path alone would not be enough.
            foreach (var path in new[] { "links/file-out.txt", "links/folder-out/" + Path.GetFileName(outside) })
                Assert.Equal(System.Net.HttpStatusCode.NotFound, (await client.GetAsync(_site.Server.BaseUrl + path)).StatusCode);
            foreach (var path in new[] { "links/file-in.locale", "links/folder-in/" + BundleServerFixture.FileName })
                Assert.Equal(_site.Bytes, await client.GetByteArrayAsync(_site.Server.BaseUrl + path));
        }
        finally
        {
            // The served folder is shared with the other tests, so the links must go even after a
            // failure. A recursive delete removes the links themselves and leaves their targets in
            // place.
            Directory.Delete(links, true);
        }
    }

    /// <summary>
    /// A name is the last piece after a slash, without query or fragment, decoded and in lower
    /// case: "a%20b.locale?v=2#top" gives "a b.locale". A plain "../../../etc/passwd" is therefore
    /// just "passwd", but "..%2f..%2fescape" is one piece that holds slashes once decoded, so it
    /// gives null. Dots alone, backslashes, a zero character and an empty piece give null as well.
    /// </summary>
    [Theory]
    [InlineData("https://h/x/English.locale", "english.locale")]
    [InlineData("https://h/x/a%20b.locale?v=2#top", "a b.locale")]
    [InlineData("/etc/passwd", "passwd")]
    [InlineData("../../../etc/passwd", "passwd")]
    [InlineData("..", null)]
    [InlineData("https://h/x/..", null)]
    [InlineData("https://h/x/%2e%2e", null)]
    [InlineData("https://h/x/..%2f..%2fescape", null)]
    [InlineData("https://h/x/..%5c..%5cescape", null)]
    [InlineData("C:\\Windows\\win.ini", null)]
    [InlineData("https://h/x/a%00b", null)]
    [InlineData("https://h/x/", null)]
    [InlineData("", null)]
    public void ServerNamesBecomeCacheNamesOnlyWhenSafe(string given, string? expected) =>
        Assert.Equal(expected, BundleCache.CleanName(given));

    [Fact]
    public void OtherVersionsCanBeClearedKeepingOne()
    {
        _cache.Store("a.locale", BundleHash.FromNumber(1), [1]);
        // The capital A still means the same bundle, so versions 1 and 2 lie side by side and
        // clearing by "a.LOCALE" reaches both.
        _cache.Store("A.locale", BundleHash.FromNumber(2), [2]);
        _cache.ClearOtherVersions("a.LOCALE", BundleHash.FromNumber(2));
        Assert.False(_cache.IsCached("a.locale", BundleHash.FromNumber(1)));
        Assert.True(_cache.IsCached("a.locale", BundleHash.FromNumber(2)));
        _cache.ClearAll("a.locale");
        Assert.False(_cache.IsCached("a.locale", BundleHash.FromNumber(2)));
    }

    [Fact]
    public void ABundleLongerThanTheLimitIsRefusedAsTooLargeNotAsCutShort()
    {
        // The bundle is longer than these 1000 bytes. Stopping at the limit also leaves the body
        // incomplete, so the checks make sure that the reason given is TooLarge and not ShortBody.
        var download = Finish(BundleDownload.Start(_site.Url(), Version, _cache, maxBytes: 1000));

        Assert.True(download.TooLarge);
        Assert.False(download.ShortBody);
        Assert.Null(download.Bundle);
        Assert.StartsWith("Response too large", download.Error);
        Assert.False(_cache.IsCached(BundleServerFixture.FileName, Version));
    }

    [Fact]
    public void ABundleNotToBeKeptIsUsedButNotCached()
    {
        var download = Finish(BundleDownload.Start(_site.Url(), Version, _cache, keep: false));
        Assert.NotNull(download.Bundle);
        Assert.False(_cache.IsCached(BundleServerFixture.FileName, Version));
    }

    [Fact]
    public void ACacheThatCannotBeWrittenStillGivesTheDownloadedBundle()
    {
        // A file where the bundle's cache folder should be: nothing can be stored under it.
        Directory.CreateDirectory(_cache.Root);
        File.WriteAllText(Path.Combine(_cache.Root, BundleServerFixture.FileName), "in the way");
        // The log is shared, so it is emptied first; an error found below then comes from this
        // download.
        Log.Clear();

        var download = Finish(BundleDownload.Start(_site.Url(), Version, _cache));

        Assert.NotNull(download.Bundle);
        // Failing to store is logged but is not an error of the download, since the bundle itself
        // arrived whole.
        Assert.Null(download.Error);
        Assert.False(_cache.IsCached(BundleServerFixture.FileName, Version));
        Assert.Contains(Log.Recent.Snapshot(), e => e.Level == LogLevel.Error && e.Message.Contains("could not write"));
        // A failed write must not leave its temporary file behind.
        Assert.Empty(Directory.GetFiles(_cache.Root, "*.tmp*", SearchOption.AllDirectories));
    }

    [Fact]
    public void AFolderInPlaceOfACachedVersionIsReplacedByTheDownload()
    {
        var hash = BundleHash.FromContent(_site.Bytes);
        // This is the path where the version's file belongs. It starts as a folder and is read as
        // a file at the end. The folder inside it means that a delete which only handles empty
        // folders would not clear the way.
        string folder = Path.Combine(_cache.Root, BundleServerFixture.FileName, hash.ToString());
        Directory.CreateDirectory(Path.Combine(folder, "inside"));

        var download = Finish(BundleDownload.Start(_site.Url(), hash, _cache));

        Assert.NotNull(download.Bundle);
        Assert.True(_cache.IsCached(BundleServerFixture.FileName, hash));
        Assert.Equal(_site.Bytes, File.ReadAllBytes(folder));
    }

    [Fact]
    public void LeftoversOfInterruptedWritesAreRemovedAndVersionsKept()
    {
        var hash = BundleHash.FromContent([1, 2, 3]);
        _cache.Store("a.locale", hash, [1, 2, 3]);
        string folder = Path.Combine(_cache.Root, "a.locale");
        // A leftover is recognised by a version's hash followed by .tmp, with or without a suffix.
        // "notes.tmp" has no hash in front and must stay, hence the count of 2 below.
        File.WriteAllBytes(Path.Combine(folder, hash + ".tmp"), new byte[16]);
        File.WriteAllBytes(Path.Combine(folder, hash + ".tmp-0123456789ab"), new byte[16]);
        File.WriteAllBytes(Path.Combine(folder, "notes.tmp"), new byte[1]);

        Assert.Equal(2, _cache.RemoveLeftovers());

        Assert.True(_cache.IsCached("a.locale", hash));
        // The names are sorted because GetFiles promises no order.
        Assert.Equal([hash.ToString(), "notes.tmp"], Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
