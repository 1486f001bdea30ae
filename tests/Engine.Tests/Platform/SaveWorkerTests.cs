/*
 * Checks the background writer that saves files off the caller's thread. A hook that runs before
 * each write records its path and thread, then waits at a gate, so a test can hold the worker in
 * mid-write and see what piles up behind it. Tests close the gate, queue work, open it and wait
 * until the worker is idle before reading the files.
 */
using Engine.Platform;

namespace Engine.Tests.Platform;

public sealed class SaveWorkerTests : IDisposable
{
    private readonly TempFolder _temp = new();
    /// <summary>
    /// Open by default, so tests that do not close it run at full speed.
    /// </summary>
    private readonly ManualResetEventSlim _open = new(initialState: true);
    private readonly List<(string Path, int Thread)> _writes = new();
    private int _inFlight, _mostAtOnce;

    public SaveWorkerTests()
    {
        Log.Clear();
        Log.Echo = false;
        SaveWorker.BeforeWrite = path =>
        {
            // The count rises before the gate and falls after it, so two overlapping writes would
            // push the highest value to 2.
            int now = Interlocked.Increment(ref _inFlight);
            lock (_writes)
            {
                _writes.Add((path, Environment.CurrentManagedThreadId));
                _mostAtOnce = Math.Max(_mostAtOnce, now);
            }
            // The limit keeps a test that never opens the gate from hanging the worker for good.
            _open.Wait(TimeSpan.FromSeconds(30));
            Interlocked.Decrement(ref _inFlight);
        };
    }

    public void Dispose()
    {
        // The gate opens first, or a held write would stall the wait. The hook is removed only
        // when the worker is idle, and the folder goes last.
        _open.Set();
        SaveWorker.WaitUntilIdle();
        SaveWorker.BeforeWrite = null;
        Preferences.ResetForTests(null);
        Log.Echo = true;
        _temp.Dispose();
    }

    private static byte[] Bytes(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    // Waits until the worker has taken the first write and stands in the hook with it.
    private void WaitForFirstWrite()
    {
        SpinWait.SpinUntil(() => { lock (_writes) return _writes.Count > 0; }, TimeSpan.FromSeconds(30));
    }

    [Fact]
    public void ACoinsSaveReturnsAtOnceAndIsWrittenOnTheWorkersThread()
    {
        Preferences.ResetForTests(_temp.Path);
        _open.Reset();

        // With the gate closed, a Save that waited for the disk would be stuck here until the hook
        // timed out.
        Preferences.SetInt("CoinsAmount", 501);
        Assert.True(Preferences.Save());
        WaitForFirstWrite();

        // The caller is back while the disk has not been touched yet.
        Assert.False(File.Exists(_temp.File(Preferences.FileName)));
        _open.Set();
        Assert.True(Preferences.Flush());
        Assert.Contains("501", File.ReadAllText(_temp.File(Preferences.FileName)));
        Assert.All(_writes, w => Assert.NotEqual(Environment.CurrentManagedThreadId, w.Thread));
    }

    [Fact]
    public void TheNewestContentWinsOneWriteRunsAtATimeAndAppendsKeepTheirOrder()
    {
        string file = _temp.File("state.json"), lines = _temp.File("events.jsonl");
        _open.Reset();
        SaveWorker.Replace(file, Bytes("1"));
        WaitForFirstWrite();
        // While the first write is held, newer contents pile up: only the last of them is worth writing.
        foreach (string n in new[] { "2", "3", "4" }) SaveWorker.Replace(file, Bytes(n));
        foreach (string e in new[] { "a\n", "b\n", "c\n" }) SaveWorker.Append(lines, Bytes(e));
        // The first write is still held, so the short wait must run out and return false.
        Assert.False(SaveWorker.WaitUntilIdle(TimeSpan.FromMilliseconds(50)));
        _open.Set();

        Assert.True(SaveWorker.WaitUntilIdle());
        Assert.Equal("4", File.ReadAllText(file));
        Assert.Equal("a\nb\nc\n", File.ReadAllText(lines));
        // Four contents but two writes: "1" was already under way, and "4" took the place of "2"
        // and "3". Appended lines are all kept, since each adds something new.
        Assert.Equal(2, _writes.Count(w => w.Path == file));
        Assert.Equal(1, _mostAtOnce);
        Assert.Equal(["events.jsonl", "state.json"], _temp.FileNames().Order());
    }

    [Fact]
    public void AFileThatCannotBeWrittenIsLoggedOnceAndAgainWhenItCanBe()
    {
        string file = _temp.File("prefs.json");
        Directory.CreateDirectory(file);
        var told = new List<string?>();
        // The callback may run on the worker's thread, hence the lock around the list.
        for (int i = 0; i < 5; i++) SaveWorker.Replace(file, Bytes(i.ToString()), error => { lock (told) told.Add(error); });
        SaveWorker.WaitUntilIdle();

        Assert.True(SaveWorker.IsFailingFor(file));
        Assert.True(SaveWorker.IsFailing);
        Assert.Contains("folder", Assert.Single(told.Distinct()));
        // However many attempts fail, the log gets one error for the file; its recovery is logged
        // once writing succeeds.
        LogEntry error = Assert.Single(Log.Recent.Snapshot());
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(file, error.Message);

        Directory.Delete(file);
        SaveWorker.Replace(file, Bytes("works"));
        SaveWorker.WaitUntilIdle();
        Assert.False(SaveWorker.IsFailingFor(file));
        Assert.Equal("works", File.ReadAllText(file));
        Assert.Contains(Log.Recent.Snapshot(), e => e.Level == LogLevel.Info && e.Message.Contains("works again"));
    }
}
