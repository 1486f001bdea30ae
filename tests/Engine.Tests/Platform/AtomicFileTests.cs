/*
 * Checks that AtomicFile either replaces a whole file or leaves the old one as it was. The new
 * content goes to a temporary file in the same folder, which must be gone after success and
 * failure alike. I/O failures come back as false with an error in the log, while other exceptions
 * reach the caller. Further tests cover links, pipes, devices and the clearing of temporary files
 * that a killed run leaves. The log is shared by the process, so the constructor empties it for
 * tests that expect exactly one entry.
 */
using System.Text;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public AtomicFileTests()
    {
        Log.Clear();
        // Expected errors would otherwise clutter the test output; Dispose turns the echo on
        // again.
        Log.Echo = false;
    }

    public void Dispose()
    {
        Log.Echo = true;
        _temp.Dispose();
    }

    [Fact]
    public void WriteAllTextCreatesTheFolderAndWritesUtf8WithoutBom()
    {
        string path = _temp.File(Path.Combine("a", "b", "file.txt"));

        Assert.True(AtomicFile.WriteAllText(path, "Привет"));

        // GetBytes adds no byte order mark, so a file that began with one would differ here.
        Assert.Equal(Encoding.UTF8.GetBytes("Привет"), File.ReadAllBytes(path));
        Assert.Equal(["file.txt"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }

    [Fact]
    public void WriteReplacesAnExistingFileAndLeavesNoTemporaryFile()
    {
        string path = _temp.Write("file.bin", "old");

        Assert.True(AtomicFile.WriteAllBytes(path, [1, 2, 3]));

        Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        Assert.Equal(["file.bin"], _temp.FileNames());
    }

    [Fact]
    public void FailedWriteLeavesTheOldFileAndNoTemporaryFile()
    {
        string path = _temp.Write("save.json", "old content");

        // The writer fails after some bytes have gone out, so code that overwrote the target in
        // place would be caught with half a file.
        bool ok = AtomicFile.Write(path, stream =>
        {
            stream.Write("half of the new"u8);
            throw new IOException("disk full");
        });

        Assert.False(ok);
        Assert.Equal("old content", File.ReadAllText(path));
        Assert.Equal(["save.json"], _temp.FileNames());
        LogEntry error = Assert.Single(Log.Recent.Snapshot());
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(path, error.Message);
        Assert.Contains("disk full", error.Message);
    }

    [Fact]
    public void WriteOntoAFolderFailsWithoutThrowingAndKeepsTheFolder()
    {
        string path = _temp.File("taken");
        Directory.CreateDirectory(path);
        _temp.Write(Path.Combine("taken", "inside.txt"), "kept");

        Assert.False(AtomicFile.WriteAllText(path, "new"));

        Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "inside.txt")));
        // FileNames does not list inside.txt in the subfolder, so an empty result means that no
        // temporary file was left beside it.
        Assert.Empty(_temp.FileNames());
        Assert.Equal(LogLevel.Error, Assert.Single(Log.Recent.Snapshot()).Level);
    }

    [Fact]
    public void WriteUnderAFileFails()
    {
        // The parent of the target is a plain file, so the folder for it cannot be created.
        string file = _temp.Write("plain", "x");

        Assert.False(AtomicFile.WriteAllText(Path.Combine(file, "child.txt"), "new"));
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void NonIoFailureOfTheWriterPropagatesButStillRemovesTheTemporaryFile()
    {
        string path = _temp.Write("save.json", "old");

        // Only I/O errors become a false result. A bug in the writer has to surface, yet the
        // clean-up must run on that way out too.
        Assert.Throws<InvalidOperationException>(() =>
            AtomicFile.Write(path, _ => throw new InvalidOperationException("bug")));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["save.json"], _temp.FileNames());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WriteThroughASymbolicLinkReplacesItsTargetAndKeepsTheLink(bool relative)
    {
        string target = _temp.Write(Path.Combine("real", "prefs.json"), "old");
        string link = _temp.File("prefs.json");
        // A relative link is resolved from the folder of the link, not from the current directory
        // of the process.
        File.CreateSymbolicLink(link, relative ? Path.Combine("real", "prefs.json") : target);

        Assert.True(AtomicFile.WriteAllText(link, "new"));

        // LinkTarget is null for a regular file, so this shows that the link was not itself
        // replaced by the new file.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal(["prefs.json"], Directory.GetFiles(Path.GetDirectoryName(target)!).Select(Path.GetFileName));
    }

    [Fact]
    public void WriteThroughADanglingLinkCreatesItsTarget()
    {
        // Only the path is made here, not the file, so the link points at nothing until the write.
        string target = _temp.File("made.json");
        string link = _temp.File("link.json");
        File.CreateSymbolicLink(link, target);

        Assert.True(AtomicFile.WriteAllText(link, "new"));

        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal("new", File.ReadAllText(target));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APipeIsNeverReplacedNorIsALinkToIt(bool throughLink)
    {
        if (!OperatingSystem.IsLinux()) return;
        string pipe = _temp.File("pipe");
        // The pipe must exist before the write, so the test waits for the command to end.
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();
        string path = pipe;
        if (throughLink)
        {
            path = _temp.File("link");
            File.CreateSymbolicLink(path, pipe);
        }

        // Opening a pipe for writing can block while nobody reads it, so the refusal has to come
        // before any open.
        Assert.False(AtomicFile.WriteAllText(path, "new"));

        Assert.Contains("not a regular file", Assert.Single(Log.Recent.Snapshot()).Message);
        Assert.NotNull(AtomicFile.WhyNotWritable(pipe));
        // Still a pipe: its type bits survive, and nothing was left beside it.
        Assert.Equal(throughLink ? ["link", "pipe"] : ["pipe"], _temp.FileNames());
        Assert.Contains("not a regular file", AtomicFile.WhyNotWritable(pipe));
    }

    [Fact]
    public void WhyNotWritableNamesDevicesFoldersAndMissingFolders()
    {
        if (OperatingSystem.IsLinux())
            Assert.Contains("not a regular file", AtomicFile.WhyNotWritable("/dev/full"));
        Assert.Contains("folder", AtomicFile.WhyNotWritable(_temp.Path));
        string missing = _temp.File(Path.Combine("nowhere", "dump.json"));
        // Null means that nothing stands in the way. A missing folder is no obstacle by default,
        // because a write creates it; folderMustExist makes it one.
        Assert.Null(AtomicFile.WhyNotWritable(missing));
        Assert.Contains("does not exist", AtomicFile.WhyNotWritable(missing, folderMustExist: true));
        Assert.Null(AtomicFile.WhyNotWritable(_temp.Write("plain.json", "x"), folderMustExist: true));
    }

    [Fact]
    public void LeftoversOfInterruptedWritesAreRemovedAndNothingElse()
    {
        // The two names that go end in .tmp- and twelve hexadecimal digits. The one with thirteen
        // digits and the one ending in xyz must stay.
        foreach (string name in new[] { "prefs.json", "prefs.json.tmp-0123456789ab", "shot.png.tmp-abcdef012345", "notes.tmp-xyz", "prefs.json.tmp-0123456789abc", "keep.txt" })
            _temp.Write(name, "x");

        // Given a file name, only the leftovers of that file go, here the one of shot.png; the
        // call without a name then takes the one of prefs.json.
        Assert.Equal(1, AtomicFile.RemoveLeftovers(_temp.Path, "shot.png"));
        Assert.Equal(1, AtomicFile.RemoveLeftovers(_temp.Path));

        Assert.Equal(["keep.txt", "notes.tmp-xyz", "prefs.json", "prefs.json.tmp-0123456789abc"], _temp.FileNames());
        Assert.Equal(0, AtomicFile.RemoveLeftovers(_temp.File("missing")));
    }

    [Fact]
    public void AWriteLeavesANameThatLeftoverClearingRecognises()
    {
        string path = _temp.File("save.json");
        string? seen = null;
        Assert.False(AtomicFile.Write(path, stream =>
        {
            // The temporary name can only be seen while the writer runs. save.json does not exist
            // yet, so the single file in the folder is the temporary one.
            seen = Assert.Single(_temp.FileNames());
            throw new IOException("killed");
        }));
        // The failed write has already removed its file, so it is put back under the same name, as
        // if the process had died midway.
        File.WriteAllText(_temp.File(seen!), "left by a killed run");

        Assert.Equal(1, AtomicFile.RemoveLeftovers(_temp.Path, "save.json"));
        Assert.Empty(_temp.FileNames());
    }
}
