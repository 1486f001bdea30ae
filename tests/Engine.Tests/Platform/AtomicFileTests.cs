using System.Text;
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempFolder _temp = new();

    public AtomicFileTests()
    {
        Log.Clear();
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
        Assert.Empty(_temp.FileNames());
        Assert.Equal(LogLevel.Error, Assert.Single(Log.Recent.Snapshot()).Level);
    }

    [Fact]
    public void WriteUnderAFileFails()
    {
        string file = _temp.Write("plain", "x");

        Assert.False(AtomicFile.WriteAllText(Path.Combine(file, "child.txt"), "new"));
        Assert.Equal("x", File.ReadAllText(file));
    }

    [Fact]
    public void NonIoFailureOfTheWriterPropagatesButStillRemovesTheTemporaryFile()
    {
        string path = _temp.Write("save.json", "old");

        Assert.Throws<InvalidOperationException>(() =>
            AtomicFile.Write(path, _ => throw new InvalidOperationException("bug")));

        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(["save.json"], _temp.FileNames());
    }
}
