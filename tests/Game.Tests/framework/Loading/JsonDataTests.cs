/*
 * Exercises saving and loading records as JSON files, together with folder listings and the plain
 * file helpers in Serializer. Saves are finished by a background worker, so tests pass the result
 * of Save through Saved, which waits before the disk or the log is examined. Loaded records are
 * compared with AssertSame. Many outcomes show only in the shared in-memory log, which the
 * constructor clears and Logged searches. Folders come from AppFolders, so changing its root or
 * its read-only reason changes what JsonData does.
 */
using Helpers;

namespace Game.Tests.Framework.Loading;

public class JsonDataTests : GameFixture
{
    /// <summary>
    /// Lines logged during fixture setup would otherwise disturb tests that expect an exact count
    /// of lines or an empty log.
    /// </summary>
    public JsonDataTests() => Log.Clear();

    public class Car
    {
        public string title = "";
        public int speed;
    }

    // The garage's key starts with a Cyrillic letter; it must survive a save and a load as written.
    public class CarModelContainer
    {
        /// <summary>
        /// Retyping this name with a Latin c gives a different identifier and a different JSON key,
        /// so files written under one would not fill the other. The empty defaults here matter too:
        /// tests recognise a fresh record by them.
        /// </summary>
        public List<int> сarModels = new();
        public Car chosen = new();
        public string note = "";
        public bool unlocked;
    }

    private static CarModelContainer Sample() => new()
    {
        сarModels = [3, 1, 4],
        chosen = new Car { title = "Пожарная машина", speed = 40 },
        note = "fire truck",
        unlocked = true,
    };

    /// <summary>
    /// Neither record class defines equality, so comparing whole objects would compare references.
    /// A field added to them must be added here too, or its loss goes unnoticed.
    /// </summary>
    private static void AssertSame(CarModelContainer expected, CarModelContainer actual)
    {
        Assert.Equal(expected.сarModels, actual.сarModels);
        Assert.Equal(expected.chosen.title, actual.chosen.title);
        Assert.Equal(expected.chosen.speed, actual.chosen.speed);
        Assert.Equal(expected.note, actual.note);
        Assert.Equal(expected.unlocked, actual.unlocked);
    }

    // Saves go to the save worker; a test looks at the disk once they are done.
    private static bool Saved(bool started)
    {
        // The argument is evaluated before this method runs, so Save has already been called. The
        // value returned is the answer Save gave before the wait; whether the write worked must be
        // read from the disk or the log.
        SaveWorker.WaitUntilIdle();
        return started;
    }

    private static bool Logged(LogLevel level, string text)
        => Log.Recent.Snapshot().Any(l => l.Level == level && l.Message.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void A_save_names_its_file_without_the_path_and_only_when_the_data_changed_while_every_save_still_writes()
    {
        var record = Sample();
        string file = Path.Combine(AppFolders.PersistentDataPath, "CarModelContainer.json");
        int SavedLines() => Log.Recent.Snapshot().Count(l => l.Message.Contains("Saved! ", StringComparison.Ordinal));
        Assert.True(Saved(JsonData.Save(JsonData.path, "CarModelContainer", record)));
        Assert.True(Saved(JsonData.Save(JsonData.path, "CarModelContainer", record)));
        Assert.Equal(1, SavedLines());
        var line = Log.Recent.Snapshot().Single(l => l.Message.Contains("Saved! ", StringComparison.Ordinal));
        Assert.DoesNotContain(AppFolders.PersistentDataPath, line.Message, StringComparison.Ordinal);
        // The stored message carries colour tags around "Saved! ", as another test shows, but the
        // formatted line is expected without them, and with the time to three decimals whatever
        // the culture.
        Assert.EndsWith("[frame " + line.Frame + ", " + line.GameTime.ToString("F3", System.Globalization.CultureInfo.InvariantCulture) + " s] Saved! CarModelContainer.json", Log.FormatLine(line), StringComparison.Ordinal);

        // With the file gone, saving unchanged data must bring it back without a new log line: the
        // comparison with earlier data silences only the message, not the write.
        File.Delete(file);
        Assert.True(Saved(JsonData.Save(JsonData.path, "CarModelContainer", record)));
        Assert.True(File.Exists(file));
        Assert.Equal(1, SavedLines());
        // The same instance is altered, so a check that compared references would see no change;
        // the content has to be compared.
        record.note = "ladder truck";
        Assert.True(Saved(JsonData.Save(JsonData.path, "CarModelContainer", record)));
        Assert.Equal(2, SavedLines());
    }

    [Fact]
    public void SavedRecordLoadsBackEqualFromTheNameWithJsonAppended()
    {
        var record = Sample();
        Assert.True(Saved(JsonData.Save(JsonData.path, "CarModelContainer", record)));

        string file = Path.Combine(AppFolders.PersistentDataPath, "CarModelContainer.json");
        Assert.True(File.Exists(file));
        Assert.True(Logged(LogLevel.Info, "<color=red>Saved! </color>CarModelContainer.json"));
        // The same file is read in both forms, as folder with bare name and as one full path that
        // already ends in .json.
        AssertSame(record, JsonData.LoadFile<CarModelContainer>(JsonData.path, "CarModelContainer"));
        AssertSame(record, JsonData.LoadFile<CarModelContainer>(file));
        Assert.Empty(Directory.GetFiles(AppFolders.PersistentDataPath, "*.tmp*"));
    }

    [Fact]
    public void WhileAnotherCopyHoldsTheSavedDataARecordIsNotSavedOverIt()
    {
        Assert.True(Saved(JsonData.Save(JsonData.path, "CarModelContainer", Sample())));
        string file = Path.Combine(AppFolders.PersistentDataPath, "CarModelContainer.json");
        string before = File.ReadAllText(file);
        // The reason is static state, so the finally block must clear it or later saves in the
        // same process would be refused too. An empty record is offered because overwriting the
        // sample with it would plainly change the file.
        AppFolders.ReadOnlyReason = "another copy of the program is using the folder";
        try
        {
            Assert.False(Saved(JsonData.Save(JsonData.path, "CarModelContainer", new CarModelContainer())));
        }
        finally
        {
            AppFolders.ReadOnlyReason = null;
        }

        Assert.Equal(before, File.ReadAllText(file));
        Assert.True(Logged(LogLevel.Error, "another copy"));
    }

    [Fact]
    public void FileIsIndentedWithNonAsciiKeysAndTextsWrittenAsTheyAre()
    {
        Saved(JsonData.Save(JsonData.path, "CarModelContainer", Sample()));
        string text = File.ReadAllText(Path.Combine(AppFolders.PersistentDataPath, "CarModelContainer.json"));
        Assert.Contains("\"сarModels\"", text);
        Assert.Contains("Пожарная машина", text);
        Assert.DoesNotContain("\\u", text);
        // Line ends are normalised first so that the check covers only the two-space indent, on
        // any platform.
        Assert.Contains("\n  \"note\": \"fire truck\"", text.Replace("\r\n", "\n"));
    }

    /// <summary>
    /// The test for the suffix is a case-sensitive search anywhere in the name: "cars.json.bak"
    /// already contains .json and stays, while "cars.JSON" does not and becomes "cars.JSON.json".
    /// Loading must apply the same rule to find the file again.
    /// </summary>
    [Theory]
    [InlineData("cars.json.bak", "cars.json.bak")]
    [InlineData("cars", "cars.json")]
    [InlineData("cars.json", "cars.json")]
    [InlineData("cars.JSON", "cars.JSON.json")]
    public void JsonIsAppendedOnlyWhenTheNameDoesNotContainIt(string name, string written)
    {
        Saved(JsonData.Save(Path.Combine(JsonData.path, name), Sample()));
        Assert.Equal(new[] { written }, Directory.GetFiles(JsonData.path).Select(Path.GetFileName));
        AssertSame(Sample(), JsonData.LoadFile<CarModelContainer>(JsonData.path, name));
    }

    // A user called "ann.json", or a home made with a ".json" suffix: the garage's file must still be found again.
    [Theory]
    [InlineData("ann.json")]
    [InlineData("saves.json.d")]
    public void AFolderWhosePathHoldsJsonStillGivesTheFileItsSuffix(string folder)
    {
        // The root has to move before JsonData.path is read. Only the file name may decide about
        // the suffix: searching the whole path would find .json in the folder and write
        // "CarModelContainer" without it.
        AppFolders.UseRoot(Path.Combine(TempRoot, folder));
        Assert.True(Saved(JsonData.Save(JsonData.path, "CarModelContainer", Sample())));

        Assert.Equal(new[] { "CarModelContainer.json" }, Directory.GetFiles(JsonData.path).Select(Path.GetFileName));
        AssertSame(Sample(), JsonData.LoadFile<CarModelContainer>(JsonData.path, "CarModelContainer"));
        AssertSame(Sample(), JsonData.LoadFile<CarModelContainer>(Path.Combine(JsonData.path, "CarModelContainer")));
        Assert.False(Logged(LogLevel.Info, "Cannot load game data!"));
    }

    [Fact]
    public void SaveReplacesAnEarlierFileAndCreatesMissingFolders()
    {
        string folder = Path.Combine(JsonData.path, "garage", "slot1");
        Saved(JsonData.Save(folder, "cars", new CarModelContainer { note = "old" }));
        Saved(JsonData.Save(folder, "cars", new CarModelContainer { note = "new" }));
        Assert.Equal("new", JsonData.LoadFile<CarModelContainer>(folder, "cars").note);
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void SavingNoneWritesNothing()
    {
        // Null is refused by the call itself, so the false answer and the error are there without
        // waiting for the worker.
        Assert.False(JsonData.Save<CarModelContainer?>(JsonData.path, "empty", null));
        Assert.True(Logged(LogLevel.Error, "Trying to save null data!"));
        Assert.Empty(Directory.GetFiles(JsonData.path));
    }

    [Fact]
    public void AFailedWriteIsNotReportedAsSaved()
    {
        // A folder holding the target name makes the write fail. The answer from Save is not
        // asserted, since the failure is looked for in the log: an error naming the file and no
        // "Saved!" line.
        Directory.CreateDirectory(Path.Combine(JsonData.path, "blocked.json"));
        Saved(JsonData.Save(Path.Combine(JsonData.path, "blocked.json"), Sample()));
        Assert.False(Logged(LogLevel.Info, "Saved!"));
        Assert.True(Logged(LogLevel.Error, "blocked.json"));
    }

    [Fact]
    public void AFolderInPlaceOfTheFileGivesAFreshRecordAndAnError()
    {
        Directory.CreateDirectory(Path.Combine(JsonData.path, "CarModelContainer.json"));

        Assert.Empty(JsonData.LoadFile<CarModelContainer>(JsonData.path, "CarModelContainer").сarModels);
        Assert.True(Logged(LogLevel.Error, "is a folder"));
    }

    [Fact]
    public void MissingFileGivesAFreshRecordAndOnlyTheFolderFormLogsIt()
    {
        var loaded = JsonData.LoadFile<CarModelContainer>(JsonData.path, "nothing");
        Assert.Empty(loaded.сarModels);
        Assert.Equal("", loaded.chosen.title);
        Assert.True(Logged(LogLevel.Info, "Cannot load game data! nothing.json"));

        // The log is emptied between the two forms, so the last assertion proves that the
        // single-path form logs nothing at all for a missing file.
        Log.Clear();
        Assert.Equal("", JsonData.LoadFile<CarModelContainer>(Path.Combine(JsonData.path, "nothing")).note);
        Assert.Empty(Log.Recent.Snapshot());
    }

    /// <summary>
    /// Covers text that is not JSON, a cut-off object, an array in place of an object, a number in
    /// a text field, a literal null and an empty file. The last two matter because a parser may
    /// yield null for them, and callers must still get a usable record.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"note\": ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"note\": 12}")]
    [InlineData("null")]
    [InlineData("")]
    public void UnreadableFileGivesAnErrorAndAFreshRecordAndIsKeptAside(string content)
    {
        string file = Path.Combine(JsonData.path, "CarModelContainer.json");
        File.WriteAllText(file, content);

        var loaded = JsonData.LoadFile<CarModelContainer>(JsonData.path, "CarModelContainer");

        Assert.Equal("", loaded.note);
        Assert.Empty(loaded.сarModels);
        Assert.True(Logged(LogLevel.Error, file));
        Assert.Equal(content, File.ReadAllText(file));
        // The bad file is copied, not moved: the original keeps its content, and exactly one copy
        // with a "corrupt-" suffix holds the same text.
        string aside = Assert.Single(Directory.GetFiles(JsonData.path, "CarModelContainer.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Fact]
    public void ListingsAnswerThePathsInsideOrNoneForAMissingFolder()
    {
        string root = Path.Combine(JsonData.path, "listing");
        Directory.CreateDirectory(Path.Combine(root, "b"));
        Directory.CreateDirectory(Path.Combine(root, "a"));
        File.WriteAllText(Path.Combine(root, "one.json"), "{}");
        File.WriteAllText(Path.Combine(root, "a", "deep.json"), "{}");

        // Listings do not descend, so deep.json is missing from the files. Folder b was created
        // before a, yet a must come first.
        Assert.Equal(new[] { Path.Combine(root, "one.json") }, JsonData.GetAllFiles(root));
        Assert.Equal(new[] { Path.Combine(root, "a"), Path.Combine(root, "b") }, JsonData.GetAllDirectories(root));
        // An existing folder without subfolders gives an empty list, unlike a missing folder,
        // which gives null and one error line per call.
        Assert.Empty(JsonData.GetAllDirectories(Path.Combine(root, "a"))!);
        Assert.True(Logged(LogLevel.Info, "<color=black>GetAllDirectories </color>" + root));

        Log.Clear();
        Assert.Null(JsonData.GetAllFiles(Path.Combine(root, "missing")));
        Assert.Null(JsonData.GetAllDirectories(Path.Combine(root, "missing")));
        Assert.Equal(2, Log.Recent.Snapshot().Count(l => l.Level == LogLevel.Error && l.Message == "NO SUCH FOLDER!"));
    }

    [Fact]
    public void SerializerTestsReadsAndDeletesFilesByFolderAndName()
    {
        Saved(JsonData.Save(JsonData.path, "garage", Sample()));
        Assert.True(Serializer.FileExistsAtPDP("garage.json"));
        Assert.True(Serializer.FileExistsAtPath(JsonData.path, "garage.json"));
        // The name is joined by plain concatenation, so persistentDataPath must end with a
        // separator.
        Assert.True(Serializer.FileExistsAtPath(Serializer.persistentDataPath + "garage.json"));
        Assert.Contains("Пожарная машина", Serializer.LoadTextFileAtPath(Serializer.persistentDataPath + "garage.json"));

        Serializer.DeleteFileAtPDP("garage.json");
        Assert.False(Serializer.FileExistsAtPDP("garage.json"));
        // Deleting a file that is already gone, or one in a folder that does not exist, must pass
        // without an exception.
        Serializer.DeleteFileAtPath(JsonData.path, "garage.json");
        Serializer.DeleteFileAtPath(Path.Combine(JsonData.path, "no-folder", "x.json"));

        Assert.Equal("", Serializer.LoadTextFileAtPath(Path.Combine(JsonData.path, "missing.txt")));
        Assert.True(Logged(LogLevel.Error, "missing.txt"));

        Assert.False(Serializer.FileExistsAtResources("pool-test-text"));
        Resources.Register("pool-test-text", new TextAsset("pool-test-text", "hello"));
        try { Assert.True(Serializer.FileExistsAtResources("pool-test-text")); }
        finally { Resources.Unregister("pool-test-text"); }
    }
}
