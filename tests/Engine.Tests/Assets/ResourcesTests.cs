/*
 * Checks how Resources finds assets by path: registered instances and factories first, then text
 * files in a packaged folder, with JSON and polled requests built on the same lookup. Each test
 * runs on its own instance of the class, whose constructor points AppFolders.PackagedDataPath at a
 * fresh temporary folder, so a test writes its files there before it loads them. Resources,
 * AppFolders and Log are static state shared by the tests, and so need setting up and putting back
 * around each one. Failures are mostly checked through two results together: the null returned and
 * the entries found in Log.Recent.
 */
using Engine.Assets;
using Engine.Platform;
using Engine.Tests.Platform;

namespace Engine.Tests.Assets;

public sealed class ResourcesTests : EngineFixture
{
    private readonly TempFolder _content = new();

    public ResourcesTests()
    {
        AppFolders.PackagedDataPath = _content.Path;
        // Entries still reach Log.Recent with the echo off, and the tests that expect failures
        // read them there. Dispose turns it on again because the switch is static and outlives the
        // test.
        Log.Echo = false;
    }

    public override void Dispose()
    {
        base.Dispose();
        Log.Echo = true;
        _content.Dispose();
    }

    private class Template
    {
        /// <summary>
        /// Holds the running number of the make that produced the instance, so a test can tell
        /// which factory run it got.
        /// </summary>
        public int Copies;
    }

    private sealed class SpecialTemplate : Template;

    public enum Mode { Slow, Fast }

    /// <summary>
    /// Title, Count and Mode come in through the constructor while Scale is a plain field, so
    /// reading the record from JSON has to cope with both. Record equality compares Scale too.
    /// </summary>
    public sealed record Settings(string Title, int Count, Mode Mode)
    {
        public float Scale;
    }

    [Fact]
    public void FactoryRunsAtEveryLoadWhileAnInstanceIsShared()
    {
        int made = 0;
        // The counter goes up before it is stored, so the two loads below must carry 1 and 2; a
        // cached result would give 1 twice.
        Resources.RegisterFactory("Made", () => new Template { Copies = ++made });
        var shared = new Template();
        Resources.Register("Shared", shared);

        Template? first = Resources.Load<Template>("Made");
        Template? second = Resources.Load<Template>("Made");

        Assert.NotSame(first, second);
        Assert.Equal([1, 2], new[] { first!.Copies, second!.Copies });
        Assert.Same(shared, Resources.Load<Template>("Shared"));
        // Asking for a base type gives the same instance, not a copy or a miss.
        Assert.Same(shared, Resources.Load<object>("Shared"));
    }

    [Fact]
    public void AnInstanceMadeOnFirstLoadIsMadeThenOnceAndSharedAndAFailedMakeIsTriedAgain()
    {
        int made = 0;
        bool failing = true;
        // The throw comes before the increment, so a failed make leaves the counter at 0 and the
        // first successful one sets it to 1.
        Resources.RegisterOnFirstLoad("Later", () => failing ? throw new InvalidOperationException("not yet") : new Template { Copies = ++made });
        Assert.True(Resources.Exists("Later"));
        // Exists answers from the registration alone; it must not run the maker.
        Assert.Equal(0, made);

        Assert.Null(Resources.Load<Template>("Later"));
        failing = false;
        Template? first = Resources.Load<Template>("Later");
        Template? second = Resources.Load<Template>("Later");

        Assert.NotNull(first);
        Assert.Same(first, second);
        // The empty folder name takes in paths at the root, and listing hands out the instance
        // already made instead of making another.
        Assert.Same(first, Resources.LoadAll<Template>("").Single());
        Assert.Equal(1, made);
        // Only the failed attempt leaves an entry; the successful loads after it add none.
        Assert.Equal("not yet", Assert.Single(Log.Recent.Snapshot()).Message);
    }

    [Fact]
    public void LoadWantsACompatibleType()
    {
        Resources.Register("Special", new SpecialTemplate());
        Resources.RegisterFactory<Template>("Plain", () => new Template());

        Assert.NotNull(Resources.Load<Template>("Special"));
        Assert.NotNull(Resources.Load<SpecialTemplate>("Special"));
        // The object made is a plain Template, so asking for the derived type gives null, not a
        // cast exception.
        Assert.Null(Resources.Load<SpecialTemplate>("Plain"));
        Assert.Null(Resources.Load<string>("Special"));
    }

    [Theory]
    [InlineData("Sounds/NonLanguage")]
    [InlineData("Sounds/NonLanguage/")]
    public void LoadAllTakesTheFolderItselfInPathOrderAndOnlyOfTheWantedType(string folder)
    {
        // b is registered before a, so the expected order a, b can only come from sorting by path.
        // Template has no equality of its own, so the lists are compared by reference.
        var b = new Template();
        var a = new Template();
        Resources.Register("Sounds/NonLanguage/b", b);
        Resources.Register("Sounds/NonLanguage/a", a);
        Resources.Register("Sounds/NonLanguage/Deeper/c", new Template());
        // Shares the folder's leading characters but not its slash, so a bare prefix match would
        // wrongly take it in.
        Resources.Register("Sounds/NonLanguageX/d", new Template());
        Resources.Register("Sounds/NonLanguage/text", "not a template");

        Assert.Equal([a, b], Resources.LoadAll<Template>(folder));
        Assert.Empty(Resources.LoadAll<Template>("Sounds/Missing"));
    }

    [Fact]
    public void PathsAreCaseSensitiveAndAMissLogsNothing()
    {
        Resources.Register("Settings/ProjectSettings", new Template());

        Assert.Null(Resources.Load<Template>("settings/projectsettings"));
        Assert.Null(Resources.Load<Template>("Nothing"));
        Assert.False(Resources.Exists("Nothing"));
        Assert.True(Resources.Exists("Settings/ProjectSettings"));
        Assert.Empty(Log.Recent.Snapshot());
    }

    [Fact]
    public void ThrowingFactoryGivesNullAndLogsTheException()
    {
        Resources.RegisterFactory<Template>("Broken", () => throw new InvalidOperationException("factory"));

        Assert.Null(Resources.Load<Template>("Broken"));

        LogEntry entry = Assert.Single(Log.Recent.Snapshot());
        Assert.Equal(LogLevel.Exception, entry.Level);
        Assert.Equal("factory", entry.Message);
    }

    /// <summary>
    /// Each row gives the path asked for, the file written and the expected asset name. The name is
    /// the last path segment without its extension: "Strings/English" gives "English", and
    /// "exact.csv", found by its full name, gives "exact".
    /// </summary>
    [Theory]
    [InlineData("plain", "plain.txt", "plain")]
    [InlineData("data", "data.json", "data")]
    [InlineData("markup", "markup.xml", "markup")]
    [InlineData("blob", "blob.bytes", "blob")]
    [InlineData("Strings/English", "Strings/English.txt", "English")]
    [InlineData("exact.csv", "exact.csv", "exact")]
    [InlineData("noext", "noext", "noext")]
    public void PackagedTextIsFoundByExtension(string path, string file, string name)
    {
        _content.Write(file, "content of " + file);

        TextAsset? asset = Resources.Load<TextAsset>(path);

        Assert.NotNull(asset);
        Assert.Equal(name, asset.Name);
        Assert.Equal("content of " + file, asset.Text);
        Assert.True(Resources.Exists(path));
        // A load as object also reaches the packaged file, and yields a TextAsset.
        Assert.IsType<TextAsset>(Resources.Load<object>(path));
    }

    [Fact]
    public void TxtIsPreferredOverOtherExtensionsAndTheExactNameOverAll()
    {
        _content.Write("both.json", "json");
        _content.Write("both.txt", "txt");
        _content.Write("all.txt", "txt");
        _content.Write("all", "exact");

        Assert.Equal("txt", Resources.Load<TextAsset>("both")!.Text);
        Assert.Equal("exact", Resources.Load<TextAsset>("all")!.Text);
    }

    [Fact]
    public void PackagedBytesAreKeptExactlyAndTextDropsTheByteOrderMark()
    {
        // The first three bytes are the UTF-8 byte order mark. The closing 0xFF is not valid
        // UTF-8, so the text is checked only by its start while the bytes are compared whole.
        byte[] raw = [0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i', 0x00, 0xFF];
        File.WriteAllBytes(_content.File("raw.bytes"), raw);

        TextAsset asset = Resources.Load<TextAsset>("raw")!;

        Assert.Equal(raw, asset.Bytes);
        Assert.StartsWith("hi", asset.Text);
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("/abs")]
    [InlineData("a//b")]
    [InlineData("a\\b")]
    [InlineData("")]
    public void PathsThatLeaveThePackagedFolderFindNothing(string path)
    {
        // Gives "a//b" and "a\b" a real file they could reach if the path went to the file system
        // as it stands, so a null result means the path was refused.
        _content.Write("a/b.txt", "inside");
        // Lies beside the temporary folder, not in it, so the finally block has to delete it even
        // when an assertion fails.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(_content.Path)!, "outside.txt"), "outside");
        try
        {
            Assert.Null(Resources.Load<TextAsset>(path));
            Assert.False(Resources.Exists(path));
        }
        finally
        {
            File.Delete(Path.Combine(Path.GetDirectoryName(_content.Path)!, "outside.txt"));
        }
    }

    [Fact]
    public void RegisteredTextWinsOverThePackagedFileAndOtherTypesNeverReadFiles()
    {
        _content.Write("Table.txt", "from file");
        Resources.Register("Table", new TextAsset("Table", "from code"));

        Assert.Equal("from code", Resources.Load<TextAsset>("Table")!.Text);
        // Both a registration and a file exist under this path, yet neither is a Template.
        Assert.Null(Resources.Load<Template>("Table"));

        // Removing the registration uncovers the file of the same path, which is then read.
        Resources.Unregister("Table");
        Assert.Equal("from file", Resources.Load<TextAsset>("Table")!.Text);
    }

    [Fact]
    public void LoadJsonReadsARecordLeniently()
    {
        // Covers a comment, a trailing comma, names in differing case, an enum given by name and a
        // field beside the constructor's parameters.
        _content.Write("Settings/Game.json", """
            {
              // authored by hand
              "title": "Город",
              "COUNT": 3,
              "mode": "Fast",
              "scale": 1.5,
            }
            """);

        Settings? settings = Resources.LoadJson<Settings>("Settings/Game");

        Assert.Equal(new Settings("Город", 3, Mode.Fast) { Scale = 1.5f }, settings);
        Assert.Empty(Log.Recent.Snapshot());
    }

    /// <summary>
    /// The rows are a cut-off object, a value of the wrong type, an array where an object is
    /// wanted, and text that is no JSON.
    /// </summary>
    [Theory]
    [InlineData("{ \"title\": ")]
    [InlineData("{ \"count\": \"three\" }")]
    [InlineData("[1, 2]")]
    [InlineData("not json")]
    public void LoadJsonOfACorruptFileLogsAnErrorNamingItAndGivesNull(string content)
    {
        string file = _content.Write("Broken.json", content);

        Assert.Null(Resources.LoadJson<Settings>("Broken"));

        LogEntry error = Assert.Single(Log.Recent.Snapshot());
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(file, error.Message);
    }

    [Theory]
    [InlineData("{ \"title\": ")]
    [InlineData(null)]
    public async Task AWarmUpReadOfABrokenOrMissingFileSaysNothingAndTheRealReadStillReportsIt(string? content)
    {
        // Null content stands for a missing file, so nothing is written and no log entry is
        // expected later.
        string? file = content is null ? null : _content.Write("Broken.json", content);
        var info = (System.Text.Json.Serialization.Metadata.JsonTypeInfo<Settings>)new System.Text.Json.JsonSerializerOptions
        {
            TypeInfoResolver = new System.Text.Json.Serialization.Metadata.DefaultJsonTypeInfoResolver(),
        }.GetTypeInfo(typeof(Settings));

        // The time limit turns a warm-up that never finishes into a failed test instead of a hung
        // run.
        await Resources.WarmUpJson("Broken", info).WaitAsync(TimeSpan.FromSeconds(30));
        Assert.Empty(Log.Recent.Snapshot());

        // The failed warm-up must not swallow the error: this read logs it for the broken file,
        // and stays silent for the missing one.
        Assert.Null(Resources.LoadJson("Broken", info));
        if (file is null) Assert.Empty(Log.Recent.Snapshot());
        else Assert.Contains(file, Assert.Single(Log.Recent.Snapshot()).Message);
    }

    [Fact]
    public void LoadJsonOfAMissingFileIsSilentlyNull()
    {
        Assert.Null(Resources.LoadJson<Settings>("Missing"));
        Assert.Empty(Log.Recent.Snapshot());
    }

    [Fact]
    public void LoadAsyncCompletesAtTheNextPoll()
    {
        var shared = new Template();
        Resources.Register("Shared", shared);
        ResourceRequest found = Resources.LoadAsync<Template>("Shared");
        ResourceRequest missing = Resources.LoadAsync<Template>("Missing");
        ResourceRequest? completedWith = null;
        found.Completed += r => completedWith = r;

        // Even a registered instance is not handed over before Poll, so callers see the same
        // timing whether or not the asset is at hand.
        Assert.False(found.IsDone);
        Assert.Equal(0f, found.Progress);
        Assert.Null(found.Asset);

        Resources.Poll();

        Assert.True(found.IsDone);
        Assert.Equal(1f, found.Progress);
        Assert.Same(shared, found.Asset);
        Assert.Same(found, completedWith);
        // A miss still completes; only the null Asset tells it from a hit.
        Assert.True(missing.IsDone);
        Assert.Null(missing.Asset);
    }

    [Fact]
    public void RequestStartedWhilePollingWaitsForTheFollowingPoll()
    {
        Resources.Register("Shared", new Template());
        ResourceRequest? inner = null;
        // The handler runs inside Poll and queues a second request. Leaving that one for the
        // following Poll keeps a handler that always asks again from holding a single Poll
        // forever.
        Resources.LoadAsync<Template>("Shared").Completed += _ => inner = Resources.LoadAsync<Template>("Shared");

        Resources.Poll();
        Assert.NotNull(inner);
        Assert.False(inner.IsDone);

        Resources.Poll();
        Assert.True(inner.IsDone);
    }

    [Fact]
    public void CompletedHandlerAddedAfterTheLoadRunsAtOnceAndFailingHandlersAreLogged()
    {
        ResourceRequest request = Resources.LoadAsync<Template>("Missing");
        int calls = 0;
        // Added first on purpose: the counting handler after it must still run.
        request.Completed += _ => throw new InvalidOperationException("handler");
        request.Completed += _ => calls++;
        Resources.Poll();
        Assert.Equal(1, calls);
        Assert.Equal(LogLevel.Exception, Assert.Single(Log.Recent.Snapshot()).Level);

        // The request is already done, so adding the handler calls it on the spot, taking the
        // count from 1 to 2 without another Poll.
        request.Completed += _ => calls++;
        Assert.Equal(2, calls);
    }

    [Fact]
    public void ClearForgetsRegistrationsAndPendingRequests()
    {
        Resources.Register("Shared", new Template());
        ResourceRequest pending = Resources.LoadAsync<Template>("Shared");

        Resources.Clear();
        // Without this Poll the request would be unfinished anyway; it shows that Clear dropped
        // it. Such a request never completes, so its Completed handlers are not called.
        Resources.Poll();

        Assert.Null(Resources.Load<Template>("Shared"));
        Assert.False(pending.IsDone);
    }
}
