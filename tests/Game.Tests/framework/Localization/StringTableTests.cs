/*
 * Checks how localized text tables are parsed and how they reach the game. The first tests feed
 * JSON, XML and CSV text straight to LocalizationText.TryParse; the later ones boot the host and
 * let LocalizationManager load a table from packaged content, from a fake web server or from the
 * cache folder. Remote tests call UseRemoteTables and install a Server in WebGet before Boot and
 * StartResources, then step the host until the result arrives. The handler sits in static state,
 * so Dispose has to take it out again.
 */
using System.Globalization;
using System.Net;
using System.Net.Http;
using Engine.Web;
using Mox;
using Mox.Localization;
using Mox.SceneManagement;
using L = Mox.Languages.Language;

namespace Game.Tests.Framework.Localization;

public class StringTableTests : LocalizationFixture
{
    /// <summary>
    /// A prefix, not a full address: the loader appends the lower-case language name and the
    /// extension, so Russian JSON is requested as Root + "russian.json".
    /// </summary>
    private const string Root = "https://tables.example/text/Text";

    /// <summary>
    /// Answers web requests inside the process. The delegate sees the full URL and picks status and
    /// body, so a test can vary the reply per language or hold it back.
    /// </summary>
    private sealed class Server(Func<string, (HttpStatusCode Code, string Body)> answer) : HttpMessageHandler
    {
        public readonly List<string> Asked = new();

        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            string url = request.RequestUri!.ToString();
            // The URL is noted before the answer is produced, so a request that is still being
            // held already counts. The lock keeps concurrent requests from corrupting the list.
            lock (Asked) Asked.Add(url);
            // Runs before any task is returned, so a delegate that waits blocks the sending thread
            // itself.
            var (code, body) = answer(url);
            return Task.FromResult(new HttpResponseMessage(code) { Content = new StringContent(body) });
        }
    }

    /// <summary>
    /// WebGet keeps the handler statically and would carry it into the next test, so it is cleared
    /// before the fixture tears down.
    /// </summary>
    public override void Dispose()
    {
        WebGet.UseHandler(null);
        base.Dispose();
    }

    /// <summary>
    /// Runs host frames until the condition holds, for at most ten seconds of real time. The
    /// condition is checked first, so one that is already true costs no frame; the sleep gives
    /// background threads time to deliver. The closing assert turns a timeout into a failure here
    /// rather than in a later, more confusing check.
    /// </summary>
    private void StepUntil(Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!done() && DateTime.UtcNow < until)
        {
            Host.Step();
            Thread.Sleep(1);
        }
        Assert.True(done());
    }

    /// <summary>
    /// Must match the name the loader gives its cache file. With Russian and a version of "1.2" it
    /// is Textrussian1.2.t; since the version is part of the name, a table cached by another
    /// version is not found.
    /// </summary>
    private string CacheFile(L lang) => Path.Combine(AppFolders.TemporaryCachePath, "CachedText", "Text" + lang.ToString().ToLowerInvariant() + PlatformProfile.AppVersion + ".t");

    /// <summary>
    /// Call before Boot, so that the remote path and the Russian system language are in place when
    /// the first table is chosen.
    /// </summary>
    private void UseRemoteTables()
    {
        UseLanguages().localized_text_path = new PathInfo(Root, "");
        PlatformProfile.SystemLanguage = "Russian";
    }

    /// <summary>
    /// All four rows hold the same two pairs, so one expectation serves every format. The first
    /// adds "note" and "extra", which the reader must skip, and the XML rows cover texts with and
    /// without a declaration.
    /// </summary>
    [Theory]
    [InlineData(TextFormat.JsonSingleRoot, "{ \"data\": [ { \"key\": \"greet\", \"text\": \"Привет\", \"note\": 1 }, { \"key\": \"bye\", \"text\": \"Пока\" } ], \"extra\": true }")]
    [InlineData(TextFormat.JsonSeveralRoot, "{ \"data\": [ { \"key\": \"greet\", \"text\": \"Привет\" }, { \"key\": \"bye\", \"text\": \"Пока\" } ] }")]
    [InlineData(TextFormat.XmlSingleRoot, "<?xml version=\"1.0\" encoding=\"utf-8\"?><LocalizationText><data><String key=\"greet\" text=\"Привет\" /><String key=\"bye\" text=\"Пока\" /></data></LocalizationText>")]
    [InlineData(TextFormat.XmlSeveralRoot, "<LocalizationText><data><String key=\"greet\" text=\"Привет\"/><String key=\"bye\" text=\"Пока\"/></data></LocalizationText>")]
    public void Json_and_xml_tables_read_their_key_text_pairs_in_order(TextFormat format, string content)
    {
        Assert.True(LocalizationText.TryParse(content, format, out var table, "Russian"));
        Assert.Equal([("greet", "Привет"), ("bye", "Пока")], table!.data.Select(e => (e.key, e.text)));
        Assert.Equal("Пока", table["bye", ""]);
    }

    // The tables are read by code made at build time; it must read them as the reflection reader with the same options did.
    [Theory]
    [InlineData("Textenglish.json")]
    [InlineData("Textrussian.json")]
    [InlineData(null)]
    public void The_generated_reader_reads_a_table_as_the_reflection_reader_does(string? packaged)
    {
        // The inline text gathers the awkward cases: a null entry, a comment, unknown members and
        // trailing commas. The \n at the end of the first piece closes the // comment; without it
        // the second entry would be commented out too.
        string json = packaged is null
            ? "{ \"data\": [ { \"key\": \"a\", \"text\": \"Б\" }, null, // comments and trailing commas are allowed\n"
              + "{ \"key\": \"c\", \"text\": \"d\", \"extra\": 1 }, ], \"loaded_lang\": 3, }"
            : File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "LanguageText", packaged));
        // These options have to stay equal to those the table reader was built with, or the
        // comparison loses its meaning. Without IncludeFields the reflection reader would pass
        // over public fields.
        var reflection = new System.Text.Json.JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        };
        var expected = System.Text.Json.JsonSerializer.Deserialize<LocalizationText>(json, reflection)!;

        Assert.True(LocalizationText.TryParse(json, TextFormat.JsonSingleRoot, out var table, "English"));
        // Nulls are filtered from the expected side only, so TryParse itself must drop them. The
        // inline text leaves two pairs, a and c.
        Assert.Equal(expected.data.Where(e => e is not null).Select(e => (e.key, e.text)), table!.data.Select(e => (e.key, e.text)));
        // Two empty lists would also compare equal, so this makes sure something was read.
        Assert.NotEmpty(table.data);
        // The inline text sets loaded_lang to 3, yet the parsed table must still say None: the
        // value in the text is not taken over.
        Assert.Equal(Languages.Language.None, table.loaded_lang);
    }

    /// <summary>
    /// Three different ways to get no table: JSON that is a literal null, a format with no reader,
    /// and a CSV whose header has no column for the requested language. Each returns false with a
    /// null table and does not throw.
    /// </summary>
    [Theory]
    [InlineData(TextFormat.JsonSingleRoot, "null")]
    [InlineData(TextFormat.none, "{ \"data\": [] }")]
    [InlineData(TextFormat.Obsolete, "Keys,English\ngreet,Hello")]
    public void A_text_that_yields_no_table_is_no_parse(TextFormat format, string content)
    {
        Assert.False(LocalizationText.TryParse(content, format, out var table, "Russian"));
        Assert.Null(table);
    }

    /// <summary>
    /// Unlike a literal null, an empty object is a valid table. Its indexer must cope with having
    /// no entries and return the caller's fallback, here "Start".
    /// </summary>
    [Fact]
    public void A_table_without_entries_answers_every_key_as_missing()
    {
        Assert.True(LocalizationText.TryParse("{}", TextFormat.JsonSingleRoot, out var table, "English"));
        Assert.Equal("Start", table!["play_btn", "Start"]);
    }

    /// <summary>
    /// Refusal is an exception here, not a false result as for a text that yields no table. Were
    /// the entities expanded, "bigger" would become 3 x 10 = 30 characters.
    /// </summary>
    [Fact]
    public void Xml_with_a_document_type_is_refused_so_no_entity_is_ever_expanded()
    {
        string hostile = "<?xml version=\"1.0\"?><!DOCTYPE LocalizationText [<!ENTITY big \"xxxxxxxxxx\"><!ENTITY bigger \"&big;&big;&big;\">]>"
            + "<LocalizationText><data><String key=\"a\" text=\"&bigger;\"/></data></LocalizationText>";
        Assert.ThrowsAny<InvalidOperationException>(() => LocalizationText.TryParse(hostile, TextFormat.XmlSingleRoot, out _, "English"));
    }

    [Fact]
    public void Csv_reads_quoted_cells_skips_rows_without_a_first_cell_and_turns_numbers_into_their_own_text()
    {
        // Numeric cells are parsed and printed again, so the result depends on the current
        // culture; with a decimal comma "1.50" could come out differently. The old culture is
        // restored even when an assert fails.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            // Mixes \r\n, \n and \r as row ends. The quoted comma stays in its cell, the row with
            // an empty first cell is dropped, 007 becomes "7", 1.50 becomes "1.5", and the
            // backslash in a\b disappears, giving "ab".
            string csv = "Keys,English,Russian\r\n\"greet\",\"Hello, world\",\"Привет\"\n,skipped,пропуск\rcount,007,1.50\n\"path\",a\\b,\"x\"";
            Assert.True(LocalizationText.TryParse(csv, TextFormat.Obsolete, out var english, "English"));
            Assert.Equal([("greet", "Hello, world"), ("count", "7"), ("path", "ab")], english!.data.Select(e => (e.key, e.text)));
            Assert.True(LocalizationText.TryParse(csv, TextFormat.Obsolete, out var russian, "Russian"));
            Assert.Equal(["Привет", "1.5", "x"], russian!.data.Select(e => e.text));
            // A header with no rows below it gives an empty list.
            Assert.Empty(CSVReader.Read("Keys,English"));
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Theory]
    [InlineData(TextFormat.none)]
    [InlineData(TextFormat.Obsolete)]
    public void A_loader_refuses_formats_it_cannot_load(TextFormat format)
    {
        UseLanguages();
        // The constructor alone does the refusing; LoadAsync is not called. The loader reports
        // itself done, so code waiting on isDone does not hang, and the callback would throw if it
        // were run.
        var loader = new LoadableLangText(new PathInfo("LanguageText/Text", ""), format, (_, _, _) => throw new InvalidOperationException(), L.English);
        Assert.Equal(TextFormat.none, loader.format);
        Assert.Equal(L.None, loader.targetLang);
        Assert.True(loader.isDone);
        Assert.Equal(["LoadableLangText: are not supported text format " + format], Messages(LogLevel.Error));
    }

    [Fact]
    public void A_packaged_xml_table_is_found_beside_a_json_one_of_the_same_name()
    {
        UseLanguages(TextFormat.XmlSingleRoot);
        PlatformProfile.SystemLanguage = "Russian";
        WriteTable(L.Russian, Json(("play_btn", "JSON")));
        // Both files share folder and base name, so only the configured format can decide which
        // one is read; the differing texts show which it was.
        WriteTable(L.Russian, "<LocalizationText><data><String key=\"play_btn\" text=\"Играть\"/></data></LocalizationText>", ".xml");
        Boot();
        StartResources();
        Assert.Equal("Играть", LocalizationManager.GetString("play_btn"));
    }

    [Fact]
    public void A_downloaded_table_is_cached_and_the_next_run_of_the_same_version_reads_only_the_cache()
    {
        UseRemoteTables();
        var server = new Server(_ => (HttpStatusCode.OK, Json(("play_btn", "Играть"))));
        WebGet.UseHandler(server);
        Boot();
        StartResources();
        StepUntil(() => LocalizationManager.loaded_text_lang == L.Russian);
        // Two more frames give a repeated request the chance to show up before the list is
        // checked.
        Host.Step(2);
        Assert.Equal(["https://tables.example/text/Textrussian.json"], server.Asked);
        // The cache file is written in the background, so its existence may be checked only once
        // the worker is idle.
        SaveWorker.WaitUntilIdle();
        Assert.True(File.Exists(CacheFile(L.Russian)));

        // The next run of the same version: a new loader finds the cache and asks nothing.
        LocalizationText? again = null;
        // A cached table is delivered inside LoadAsync itself: the result is read on the next line
        // without a single host step.
        new LoadableLangText(MoxSettings.settings.localized_text_path, TextFormat.JsonSingleRoot, (table, ok, _) => again = ok ? table : null, L.Russian).LoadAsync();
        Assert.Equal("Играть", again!["play_btn", ""]);
        Assert.Single(server.Asked);
    }

    /// <summary>
    /// With cached true, a truncated table already lies in the cache; with cached false there is no
    /// cache and the server answers 500. Both must end in the packaged English table.
    /// </summary>
    [Theory]
    [InlineData("{ \"data\": [ { \"key\": ", true)]
    [InlineData("", false)]
    public void A_corrupt_cache_or_download_ends_with_an_error_and_the_main_languages_packaged_table_is_used(string broken, bool cached)
    {
        UseRemoteTables();
        var server = new Server(_ => (cached ? HttpStatusCode.OK : HttpStatusCode.InternalServerError, broken));
        WebGet.UseHandler(server);
        Directory.CreateDirectory(Path.Combine(Content, "text"));
        File.WriteAllText(Path.Combine(Content, "text", "Textenglish.json"), Json(("play_btn", "Play")));
        if (cached)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(CacheFile(L.Russian))!);
            File.WriteAllText(CacheFile(L.Russian), broken);
        }
        SceneDirector.Register("Target", 11, _ => new Entity("target content"));
        Boot();
        StartResources();
        // The scene switch must complete although the Russian table fails, so a failed load may
        // not hold up scene loading.
        SceneLoaderBase.SwitchToScene("Target", 0f);

        StepUntil(() => SceneDirector.ActiveScene.Name == "Target" && !SceneLoaderBase.IsLoadingLevel());

        Assert.Equal(L.English, LocalizationManager.loaded_text_lang);
        Assert.Equal("Play", LocalizationManager.GetString("play_btn"));
        // Only the texts fall back: the chosen language stays Russian while the loaded table is
        // English.
        Assert.Equal(L.Russian, LocalizationManager.GetLanguage());
        // The broken cache file must be gone, so that the next run does not trip over it; a failed
        // download must not leave one either.
        Assert.False(File.Exists(CacheFile(L.Russian)));
        Assert.Contains("LocalizationManager: Text file for Russian not found !", Messages(LogLevel.Warning));
        if (cached)
        {
            // A broken cache is not followed by a download in the same run.
            Assert.Empty(server.Asked);
            Assert.Single(Messages(LogLevel.Exception), m => m.StartsWith("LoadableLangText: cached table", StringComparison.Ordinal));
        }
        else Assert.Single(Messages(LogLevel.Error), m => m.StartsWith("LoadableLangText: download of https://tables.example/text/Textrussian failed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_table_that_arrives_after_the_language_event_still_refreshes_the_shown_texts()
    {
        UseRemoteTables();
        // Holds the reply until the test lets go; the timeout in the wait keeps a failing test
        // from blocking the thread for good.
        var release = new ManualResetEventSlim(false);
        WebGet.UseHandler(new Server(_ =>
        {
            release.Wait(TimeSpan.FromSeconds(10));
            return (HttpStatusCode.OK, Json(("play_btn", "Играть")));
        }));
        Boot();
        var label = new Entity("Label");
        var text = label.AddComponent<Engine.UI.Texts.Text>();
        text.Content = "Play";
        // The key is set while the label is inactive, so the component already has it when it
        // comes to life.
        label.SetActive(false);
        label.AddComponent<LanguageTextKey>().text_key = "play_btn";
        label.SetActive(true);

        StartResources();
        // These frames let the language event pass while the reply is still held; the label must
        // keep its old text until the table arrives.
        Host.Step(3);
        Assert.Equal("Play", text.Content);
        release.Set();
        StepUntil(() => text.Content == "Играть");
    }

    [Fact]
    public void A_slow_table_of_a_language_left_meanwhile_does_not_replace_the_chosen_ones()
    {
        UseRemoteTables();
        var release = new ManualResetEventSlim(false);
        WebGet.UseHandler(new Server(url =>
        {
            if (url.Contains("russian", StringComparison.Ordinal)) release.Wait(TimeSpan.FromSeconds(10));
            return (HttpStatusCode.OK, Json(("play_btn", url.Contains("russian", StringComparison.Ordinal) ? "Играть" : "Play")));
        }));
        Boot();
        StartResources();
        // The language changes while the Russian request is still held, so the English table
        // arrives first.
        Languages.SetLanguage(L.English);
        StepUntil(() => LocalizationManager.loaded_text_lang == L.English);

        release.Set();
        // Waiting for the warning proves that the late table has arrived and been turned away.
        // Without it the asserts below could pass simply because the reply was still on its way.
        StepUntil(() => Messages(LogLevel.Warning).Contains("LocalizationManager: Text file for Russian came after English was chosen; it is not used."));
        Assert.Equal("Play", LocalizationManager.GetString("play_btn"));
        Assert.Equal(L.English, LocalizationManager.loaded_text_lang);
    }
}
