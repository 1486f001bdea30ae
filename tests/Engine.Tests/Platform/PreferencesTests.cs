/*
 * Covers the static Preferences store from typed values in memory down to the JSON file on disk.
 * Values are set in memory, Save or Flush sends them to the file, and Reload drops the memory and
 * reads the file again, which is how the tests prove that something was stored. Each test gets its
 * own temp folder, and the constructor points the store there. The larger part deals with trouble:
 * files that are missing, damaged, unreadable or impossible to write. There the rule is that old
 * content is never lost and unsaved changes stay in memory.
 */
using System.Text;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public PreferencesTests()
    {
        // Many tests count log entries or expect none, so lines left by an earlier test have to go
        // first.
        Log.Clear();
        Log.Echo = false;
        Preferences.ResetForTests(_temp.Path);
    }

    private string PrefsFile => _temp.File(Preferences.FileName);

    public void Dispose()
    {
        Preferences.ReadFileBytes = File.ReadAllBytes;
        Preferences.CopyFile = (from, to) => File.Copy(from, to, overwrite: false);
        Preferences.ResetForTests(null);
        Log.Echo = true;
        _temp.Dispose();
    }

    /// <summary>
    /// The values sit at the edges of the format: the smallest int, a float with no exact binary
    /// form, and NaN and infinity, which JSON numbers cannot express.
    /// </summary>
    [Fact]
    public void ValuesSurviveASaveAndReload()
    {
        Preferences.SetInt("CoinsAmount", 1234);
        Preferences.SetInt("min", int.MinValue);
        Preferences.SetFloat("volume", 0.1f);
        Preferences.SetFloat("nan", float.NaN);
        Preferences.SetFloat("inf", float.NegativeInfinity);
        Preferences.SetString("date", "-8584398216854775808");
        Preferences.SetString("empty", "");

        Assert.True(Preferences.Save());
        Preferences.Reload();

        Assert.Equal(1234, Preferences.GetInt("CoinsAmount"));
        Assert.Equal(int.MinValue, Preferences.GetInt("min"));
        Assert.Equal(0.1f, Preferences.GetFloat("volume"));
        Assert.True(float.IsNaN(Preferences.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, Preferences.GetFloat("inf"));
        Assert.Equal("-8584398216854775808", Preferences.GetString("date"));
        // A stored value wins over the caller's default even when it is empty, so the key must be
        // written and not skipped.
        Assert.True(Preferences.HasKey("empty"));
        Assert.Equal("", Preferences.GetString("empty", "default"));
        Assert.Empty(Log.Recent.Snapshot());
    }

    [Fact]
    public void NonAsciiKeysAndValuesRoundTripAndStayReadableInTheFile()
    {
        Preferences.SetString("язык", "Русский «текст» 😀 \"q\" \\ \n");
        Preferences.SetInt("ключ", 7);
        Preferences.Save();
        Preferences.Reload();

        Assert.Equal("Русский «текст» 😀 \"q\" \\ \n", Preferences.GetString("язык"));
        Assert.Equal(7, Preferences.GetInt("ключ"));
        string file = File.ReadAllText(PrefsFile, Encoding.UTF8);
        Assert.Contains("язык", file);
        Assert.Contains("Русский «текст»", file);
    }

    [Theory]
    [InlineData("i")]
    [InlineData("f")]
    [InlineData("s")]
    public void ReadingAKeyAsAnotherTypeGivesTheDefault(string storedAs)
    {
        switch (storedAs)
        {
            case "i": Preferences.SetInt("k", 5); break;
            case "f": Preferences.SetFloat("k", 5f); break;
            default: Preferences.SetString("k", "5"); break;
        }

        // Nothing is converted between types. With "f" stored, GetInt gives -1, GetFloat gives 5
        // and GetString gives "d"; even the string "5" is not parsed as a number.
        Assert.Equal(storedAs == "i" ? 5 : -1, Preferences.GetInt("k", -1));
        Assert.Equal(storedAs == "f" ? 5f : -1f, Preferences.GetFloat("k", -1f));
        Assert.Equal(storedAs == "s" ? "5" : "d", Preferences.GetString("k", "d"));
    }

    [Fact]
    public void MissingKeysGiveTheDefaults()
    {
        Assert.Equal(0, Preferences.GetInt("none"));
        Assert.Equal(0f, Preferences.GetFloat("none"));
        Assert.Equal("", Preferences.GetString("none"));
        Assert.Equal(9, Preferences.GetInt("none", 9));
    }

    [Fact]
    public void SettingAnotherTypeReplacesTheValue()
    {
        Preferences.SetInt("k", 1);
        Preferences.SetString("k", "one");

        // A key holds one value of one type, so after the string is set the int is gone and the
        // built-in default 0 comes back.
        Assert.Equal(0, Preferences.GetInt("k"));
        Assert.Equal("one", Preferences.GetString("k"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllRemoveValuesAndPersist()
    {
        Preferences.SetInt("a", 1);
        Preferences.SetInt("b", 2);
        Preferences.SetInt("c", 3);
        Preferences.Save();

        Preferences.DeleteKey("a");
        // Deleting a key that does not exist is allowed and does nothing.
        Preferences.DeleteKey("never-there");
        Assert.False(Preferences.HasKey("a"));
        Assert.True(Preferences.HasKey("b"));
        Preferences.Save();
        Preferences.Reload();
        Assert.False(Preferences.HasKey("a"));
        Assert.Equal(2, Preferences.GetInt("b"));

        Preferences.DeleteAll();
        Assert.False(Preferences.HasKey("b"));
        Preferences.Save();
        Preferences.Reload();
        // "c" was in the last saved file, so its absence after the reload shows that DeleteAll
        // reached the disk and not just the memory.
        Assert.False(Preferences.HasKey("c"));
    }

    [Fact]
    public void ReloadDropsUnsavedChanges()
    {
        Preferences.SetInt("kept", 1);
        Preferences.Save();
        Preferences.SetInt("kept", 2);
        Preferences.SetInt("lost", 3);

        // The file still holds 1; the 2 and the key "lost" existed only in memory.
        Preferences.Reload();

        Assert.Equal(1, Preferences.GetInt("kept"));
        Assert.False(Preferences.HasKey("lost"));
    }

    [Fact]
    public void MissingFileIsAnEmptyStoreWithoutErrorAndNothingIsWrittenUntilAChange()
    {
        Assert.False(Preferences.HasKey("x"));
        // With nothing to write, Save counts as a success and creates no file.
        Assert.True(Preferences.Save());

        Assert.False(File.Exists(PrefsFile));
        Assert.Empty(Log.Recent.Snapshot());
    }

    [Fact]
    public void SaveWritesOnlyWhenSomethingChanged()
    {
        Preferences.SetInt("a", 1);
        Preferences.Flush();
        // The deleted file serves as a probe: if a later Flush writes at all, the file comes back.
        File.Delete(PrefsFile);

        Preferences.Flush();
        Assert.False(File.Exists(PrefsFile));

        // Setting the value a key already has is not a change, so it does not mark the store as
        // unsaved.
        Preferences.SetInt("a", 1);
        Assert.False(Preferences.HasUnsavedChanges);
        Preferences.Flush();
        Assert.False(File.Exists(PrefsFile));

        Preferences.SetInt("a", 2);
        Assert.True(Preferences.HasUnsavedChanges);
        Preferences.Flush();
        Assert.True(File.Exists(PrefsFile));
    }

    [Fact]
    public void SaveIsAtomicAndLeavesOnlyThePreferenceFile()
    {
        for (int i = 0; i < 5; i++)
        {
            Preferences.SetInt("n", i);
            Assert.True(Preferences.Save());
        }
        // Queued writes must finish before the folder is listed; otherwise a working file still in
        // use could be taken for a leftover, or a real leftover be missed.
        SaveWorker.WaitUntilIdle();

        Assert.Equal([Preferences.FileName], _temp.FileNames());
    }

    [Fact]
    public void FailedSaveKeepsTheChangesForTheNextSave()
    {
        // An ordinary file stands where the store needs its folder, so the folder cannot be
        // created and the write must fail.
        string blocker = _temp.Write("blocker", "a file where the folder should be");
        Preferences.ResetForTests(blocker);
        Preferences.SetInt("a", 1);

        // Flush is used because it waits for the write and returns its real outcome, while Save
        // may return before the disk is touched.
        Assert.False(Preferences.Flush());

        Assert.True(Preferences.HasUnsavedChanges);
        Assert.Equal(1, Preferences.GetInt("a"));
        Assert.Contains(Log.Recent.Snapshot(), e => e.Level == LogLevel.Error);
    }

    // A preference file the disk will not take (here a folder stands in its place): one line says so, not one per coin,
    // and the coins stay in memory for the first save that can be written.
    [Fact]
    public void AFileThatCannotBeWrittenIsReportedOnceHoweverManyCoinsCome()
    {
        Directory.CreateDirectory(PrefsFile);
        for (int coins = 1; coins <= 20; coins++)
        {
            Preferences.SetInt("CoinsAmount", coins);
            // The result is not checked here, since the write happens later on the worker; the
            // Flush below gives the verdict.
            Preferences.Save();
        }

        Assert.False(Preferences.Flush());
        Assert.True(Preferences.HasUnsavedChanges);
        Assert.True(SaveWorker.IsFailingFor(PrefsFile));
        var errors = Log.Recent.Snapshot().Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // Twenty saves and a flush leave two error lines in all: first the cause, then the failed
        // save.
        Assert.Equal(2, errors.Count);
        Assert.Contains("is a folder", errors[0]);
        Assert.Contains("Could not save", errors[1]);

        Directory.Delete(PrefsFile);
        // No new value is set before this Flush. It succeeds on the change still held in memory,
        // which is the last count, 20.
        Assert.True(Preferences.Flush());
        Assert.False(SaveWorker.IsFailingFor(PrefsFile));
        Preferences.Reload();
        Assert.Equal(20, Preferences.GetInt("CoinsAmount"));
    }

    [Fact]
    public void AFileThatCannotBeReadNorCopiedAsideIsNeverSavedOver()
    {
        File.WriteAllText(PrefsFile, "{\"CoinsAmount\":{\"t\":\"i\",\"v\":900}}");
        // Both ways of keeping the old content are blocked: it can neither be read nor copied
        // aside. The Reload has to follow, so that the store loads through these functions.
        Preferences.ReadFileBytes = _ => throw new IOException("device not ready");
        Preferences.CopyFile = (_, _) => throw new IOException("device not ready");
        Preferences.Reload();
        Preferences.SetInt("CoinsAmount", 5);

        // Save refuses because writing 5 would destroy a file whose content is unknown. The 900
        // stays on disk while the new 5 lives on in memory.
        Assert.False(Preferences.Save());

        Assert.Contains("900", File.ReadAllText(PrefsFile));
        Assert.Equal(5, Preferences.GetInt("CoinsAmount"));
    }

    [Fact]
    public void ReadsTheDocumentedFileLayout()
    {
        // The file appears after the constructor has reset the store, so the store must load at
        // first use and not at the reset. "t" is the type tag and "v" the value; NaN is written as
        // a string.
        _temp.Write(Preferences.FileName, """
            {
              "coins": { "t": "i", "v": 7 },
              "volume": { "t": "f", "v": 0.25 },
              "nan": { "t": "f", "v": "NaN" },
              "name": { "t": "s", "v": "Анна" }
            }
            """);

        Assert.Equal(7, Preferences.GetInt("coins"));
        Assert.Equal(0.25f, Preferences.GetFloat("volume"));
        Assert.True(float.IsNaN(Preferences.GetFloat("nan")));
        Assert.Equal("Анна", Preferences.GetString("name"));
        Assert.Empty(Log.Recent.Snapshot());
    }

    [Fact]
    public void FileWithAByteOrderMarkIsRead()
    {
        // The mark puts three bytes ahead of the opening brace, which a strict JSON parser would
        // reject.
        File.WriteAllText(PrefsFile, """{"coins":{"t":"i","v":3}}""", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        Assert.Equal(3, Preferences.GetInt("coins"));
        Assert.Empty(Log.Recent.Snapshot());
    }

    /// <summary>
    /// Broken syntax is not the only damage: an array or a bare string is valid JSON, but its root
    /// is not an object and so holds no entries.
    /// </summary>
    [Theory]
    [InlineData("this is not json")]
    [InlineData("{\"coins\": {\"t\": \"i\", \"v\": 5")]
    [InlineData("[1, 2, 3]")]
    [InlineData("\"text\"")]
    [InlineData("")]
    public void CorruptFileIsKeptAsideAndTheStoreStartsEmpty(string content)
    {
        _temp.Write(Preferences.FileName, content);

        // This first read triggers the load, and with it the copy aside and the log line checked
        // below.
        Assert.False(Preferences.HasKey("coins"));

        LogEntry error = Assert.Single(Log.Recent.Snapshot());
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(PrefsFile, error.Message);
        string aside = Assert.Single(Directory.GetFiles(_temp.Path, Preferences.FileName + ".corrupt-*"));
        // The copy's name ends in fourteen digits.
        Assert.Matches(@"\.corrupt-\d{14}$", aside);
        Assert.Equal(content, File.ReadAllText(aside));
    }

    // A disk that cut the file short or spoilt a part of it costs only the entries it touched: the coins stay the child's.
    // A cut inside an entry loses that entry whole, so "379" cut to "3" is never read as 3.
    [Theory]
    [InlineData("{\n  \"CoinsAmount\": {\"t\": \"i\", \"v\": 379},\n  \"Bro\u0000\u0000ken\": {\"t\n  \"Music\": {\"t\": \"f\", \"v\": 0.5}\n}", 379, true)]
    [InlineData("\u0000\u0000\u0000\n  \"CoinsAmount\": {\"t\": \"i\", \"v\": 379},\n  \"Music\": {\"t\": \"f\", \"v\": 0.5}\n}", 379, true)]
    [InlineData("{\n  \"CoinsAmount\": {\"t\": \"i\", \"v\": 379},\n  \"Music\": {\"t\": \"f\", \"v\": 0.5}", 379, true)]
    [InlineData("{\n  \"CoinsAmount\": {\"t\": \"i\", \"v\": 379},\n  \"Music\": {\"t\": \"f\", \"v\": 0.5},\n  \"Na", 379, true)]
    [InlineData("{\n  \"CoinsAmount\": {\"t\": \"i\", \"v\": 379},\n  \"Music\": {\"t\": \"f\", \"v", 379, false)]
    [InlineData("{\n  \"CoinsAmount\": {\"t\": \"i\", \"v\": 379},\u0000\u0000\u0000\u0000", 379, false)]
    [InlineData("{\n  \"CoinsAmount\": {\"t\": \"i\", \"v\": 379},\n  \"Music\": {\"t\": \"f\", \"v\": 0.5}\n}\n}garbage", 379, true)]
    [InlineData("{\n  \"Music\": {\"t\": \"f\", \"v\": 0.5},\n  \"CoinsAmount\": {\"t\": \"i\", \"v\": 3", 0, true)]
    public void ADamagedFileKeepsEveryEntryThatStillReads(string content, int coins, bool music)
    {
        _temp.Write(Preferences.FileName, content);

        // In the last case the text stops after "v": 3, so the coins entry is dropped and the
        // default 0 comes back, while Music, which stands before the cut, is kept.
        Assert.Equal(coins, Preferences.GetInt("CoinsAmount"));
        Assert.Equal(music, Preferences.HasKey("Music"));
        LogEntry error = Assert.Single(Log.Recent.Snapshot());
        Assert.Contains("corrupt file", error.Message);
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(_temp.Path, "*.corrupt-*"))));

        // The next save writes a whole file holding what was kept.
        Assert.True(Preferences.Flush());
        Preferences.Reload();
        Assert.Equal(coins, Preferences.GetInt("CoinsAmount"));
        Assert.Equal(music, Preferences.HasKey("Music"));
        // Still one entry: the reload read a sound file and added no second error.
        Assert.Single(Log.Recent.Snapshot());
    }

    [Fact]
    public void NextSaveReplacesACorruptFileAndTheCopyAsideStays()
    {
        _temp.Write(Preferences.FileName, "garbage");
        // Setting a value first loads the damaged file, so the copy aside exists before anything
        // can replace the original.
        Preferences.SetInt("coins", 1);
        Preferences.Save();

        Preferences.Reload();
        Assert.Equal(1, Preferences.GetInt("coins"));
        Assert.Equal("garbage", File.ReadAllText(Assert.Single(Directory.GetFiles(_temp.Path, "*.corrupt-*"))));
        Assert.Single(Log.Recent.Snapshot());
    }

    [Fact]
    public void UnreadableEntriesAreDroppedButTheRestIsKept()
    {
        // The file is valid JSON, but four entries are not: 1.5 is not whole, 99999999999 is above
        // the int limit of 2147483647, one has no type, and "x" is not a known type.
        string content = """
            {
              "good": { "t": "i", "v": 5 },
              "fraction": { "t": "i", "v": 1.5 },
              "huge": { "t": "i", "v": 99999999999 },
              "untyped": 5,
              "unknown": { "t": "x", "v": 1 },
              "text": { "t": "s", "v": "fine" }
            }
            """;
        _temp.Write(Preferences.FileName, content);

        Assert.Equal(5, Preferences.GetInt("good"));
        Assert.Equal("fine", Preferences.GetString("text"));
        Assert.False(Preferences.HasKey("fraction"));
        Assert.False(Preferences.HasKey("huge"));
        Assert.False(Preferences.HasKey("untyped"));
        Assert.False(Preferences.HasKey("unknown"));

        // The dropped entries share one log line, and the file is copied aside although most of
        // the trouble is confined to single entries.
        LogEntry error = Assert.Single(Log.Recent.Snapshot());
        Assert.Contains("\"fraction\"", error.Message);
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(_temp.Path, "*.corrupt-*"))));
    }

    [Fact]
    public void ResetForTestsForgetsValuesAndUsesTheNewFolder()
    {
        Preferences.SetInt("a", 1);
        Preferences.Save();
        using var other = new TempFolder();

        Preferences.ResetForTests(other.Path);

        Assert.False(Preferences.HasKey("a"));
        Assert.Equal(other.File(Preferences.FileName), Preferences.FilePath);
    }

    // A test whose save failed must not make the next one's first save report a failure it never had.
    [Fact]
    public void ResetForTestsForgetsAFailedWriteOfTheFolderBefore()
    {
        string blocker = _temp.Write("blocker", "a file where the folder should be");
        Preferences.ResetForTests(blocker);
        Preferences.SetInt("a", 1);
        Assert.False(Preferences.Flush());
        using var other = new TempFolder();

        Preferences.ResetForTests(other.Path);
        Preferences.SetInt("CoinsAmount", 501);

        // Save reports success here, and the Flush after it confirms that the write really went
        // through.
        Assert.True(Preferences.Save());
        Assert.True(Preferences.Flush());
        Assert.False(Preferences.HasUnsavedChanges);
    }

    [Fact]
    public void WithoutAnOverrideTheFileLivesInTheConfigFolder()
    {
        try
        {
            AppFolders.UseRoot(_temp.Path);
            // The root is set first, then null removes the folder override, so the path is built
            // from the app's own folders.
            Preferences.ResetForTests(null);

            Assert.Equal(Path.Combine(_temp.Path, "config", Preferences.FileName), Preferences.FilePath);
        }
        finally
        {
            // The root is static too, so it is restored even when the assertion fails.
            AppFolders.Reset();
        }
    }
}
