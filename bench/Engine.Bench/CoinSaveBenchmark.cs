using BenchmarkDotNet.Attributes;
using Engine.Platform;

namespace Engine.Bench;

/// <summary>
/// What a coin's save costs the frame thread, with a preference store of a played game's size (40 entries): the write
/// the frame used to do itself (temporary file, flush to disk, rename) against handing the store to the save worker.
/// </summary>
[MemoryDiagnoser]
public class CoinSaveBenchmark
{
    private string _folder = null!;
    private byte[] _document = null!;
    private int _coins;

    [GlobalSetup]
    public void Setup()
    {
        Log.Echo = false;
        _folder = Directory.CreateTempSubdirectory("citydrive-bench-").FullName;
        Preferences.ResetForTests(_folder);
        for (int i = 0; i < 40; i++) Preferences.SetInt("Setting" + i, i);
        Preferences.Flush();
        _document = File.ReadAllBytes(Preferences.FilePath);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveWorker.WaitUntilIdle();
        Preferences.ResetForTests(null);
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The old way: the frame thread writes and flushes the file itself.</summary>
    [Benchmark(Baseline = true)]
    public bool WrittenOnTheFrame() => AtomicFile.WriteAllBytes(Path.Combine(_folder, "frame.json"), _document);

    /// <summary>The coin as it is saved now: the store changes and goes to the worker, which writes it meanwhile.</summary>
    [Benchmark]
    public bool HandedToTheWorker()
    {
        Preferences.SetInt("CoinsAmount", ++_coins);
        return Preferences.Save();
    }
}
