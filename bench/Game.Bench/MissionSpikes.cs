using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Engine.Desktop;
using Engine.Platform;

namespace Game.Bench;

/// <summary>
/// The frames a player feels in each mission: a seeded scripted run of one mission, headless, paced to 1/60 s as the
/// window is, pinned to one core, with the program's own figures (its --stats: the worst frame after the first second,
/// the 99.9th percentile and the frames over 8 ms, leaving out the scripted player and the frames that build a scene,
/// those still over 8 ms without the time they waited for the core, the time the frame's thread spent compiling code
/// after the first second, and the collections in those frames by generation with the time they held them). Each run is paired with a baseline on the
/// same core, as many frames paced the same way: the fixed work unit, repeated to the game's median frame, so that what
/// a busy machine adds to a frame of that length stands beside the game's figures. A program, not a BenchmarkDotNet job:
/// each figure comes from a whole run.
/// </summary>
/// <remarks>
/// dotnet bench/Game.Bench/bin/Release/net10.0/Game.Bench.dll --mission-spikes [--core N] [--pairs P] [--kinds taxi,police,fire,tutorial]
/// ("tutorial" is a first launch: the tutorial, then the first taxi ride). CITYDRIVE_BENCH_PROGRAM may name a published
/// program (the README's, precompiled, as shipped); otherwise the Release build beside this one runs.
/// </remarks>
public static partial class MissionSpikes
{
    /// <summary>The argument that runs this program as the baseline: frames of the work unit repeated to a length, paced, with the frame figures.</summary>
    public const string WorkUnitFrames = "--work-unit-frames";

    /// <summary>The argument that runs the benchmark.</summary>
    public const string Command = "--mission-spikes";

    internal sealed record Figures(double Median, double Worst, double Percentile999, int Over, int Frames)
    {
        public string? Compiling { get; set; }

        /// <summary>Frames over 8 ms leaving out their waits for the core: the game's own, whatever else the machine ran.</summary>
        public string? OverOnCore { get; set; }

        /// <summary>Collections in the counted frames by generation, the full blocking ones, and the time collections held them.</summary>
        public string? Collections { get; set; }
    }

    [GeneratedRegex(@"median work ([0-9.]+) ms.*after the first second: worst work ([0-9.]+) ms, 99\.9th percentile ([0-9.]+) ms, ([0-9]+) of ([0-9]+) frames over")]
    private static partial Regex StatsLine();

    [GeneratedRegex(@"compiling in the frames after the first second: ([0-9.]+) ms in all, worst frame ([0-9.]+) ms, ([0-9]+) frames over")]
    private static partial Regex CompileLine();

    [GeneratedRegex(@"frames after the first second over [0-9]+ ms leaving out their waits for the core: ([0-9]+)")]
    private static partial Regex OnCoreLine();

    [GeneratedRegex(@"collections in the frames after the first second: generations 0/1/2 ([0-9]+/[0-9]+/[0-9]+), full blocking in ([0-9]+) frames, paused ([0-9.]+) ms in all, worst frame ([0-9.]+) ms")]
    private static partial Regex CollectionsLine();

    public static int Run(string[] args)
    {
        int core = Environment.ProcessorCount - 1, pairs = 1;
        string[] kinds = ["taxi", "police", "fire", "tutorial"];
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--core": core = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--pairs": pairs = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--kinds": kinds = args[i + 1].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries); break;
                default: throw new ArgumentException($"Unknown option '{args[i]}'");
            }
        }
        string program = Environment.GetEnvironmentVariable("CITYDRIVE_BENCH_PROGRAM") ?? FirstFrameBenchmark.FindBuiltProgram();
        string bench = FirstFrameBenchmark.FindBuilt(Path.Combine("bench", "Game.Bench"), "Game.Bench.dll");
        Console.WriteLine($"// {program}, pinned to core {core}, {pairs} pair(s) per mission, frames paced to 1/60 s");
        Console.WriteLine("| mission | frames | game: median / worst / 99.9th ms | game: over 8 ms (leaving out waits for the core) | compiling in frames: all / worst ms, frames over 1 ms | collections of generations 0/1/2 (full blocking) / paused all / worst ms | baseline: median / worst / 99.9th ms | baseline: over 8 ms |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        foreach (string kind in kinds)
        {
            for (int pair = 0; pair < pairs; pair++)
            {
                var game = RunGame(program, core, kind, seed: pair + 1);
                var unit = Measure(core, "dotnet", [bench, WorkUnitFrames, game.Frames.ToString(CultureInfo.InvariantCulture), game.Median.ToString(CultureInfo.InvariantCulture)], null);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {kind} (seed {pair + 1}) | {game.Frames} | {game.Median:F2} / {game.Worst:F1} / {game.Percentile999:F1} | {game.Over} ({game.OverOnCore}) | {game.Compiling} | {game.Collections} | " +
                    $"{unit.Median:F2} / {unit.Worst:F1} / {unit.Percentile999:F1} | {unit.Over} |"));
            }
        }
        return 0;
    }

    // One mission from the city (or, for "tutorial", from a first launch), in a home of its own.
    private static Figures RunGame(string program, int core, string kind, int seed)
    {
        string home = Path.Combine(Path.GetTempPath(), "citydrive-bench-home", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        try
        {
            bool firstLaunch = kind == "tutorial";
            if (!firstLaunch) SeedTutorialDone(home);
            string kinds = firstLaunch ? "taxi" : kind;
            return Measure(core, "dotnet", [program, "--headless", "--paced", "--stats", "--dev", "--autoplay", kinds, "--missions", "1", "--seed", seed.ToString(CultureInfo.InvariantCulture)], home);
        }
        finally
        {
            try { Directory.Delete(home, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // The tutorial keeps the traffic off: the missions are measured in the city a player meets after it.
    internal static void SeedTutorialDone(string home)
    {
        AppFolders.UseRoot(home);
        Preferences.SetInt(GameSettings.CompletedKey(MissionType.Tutorial), 1);
        Preferences.Save();
        SaveWorker.WaitUntilIdle();
        AppFolders.Reset();
    }

    internal static Figures Measure(int core, string program, string[] args, string? home)
    {
        var start = new ProcessStartInfo("taskset", ["-c", core.ToString(CultureInfo.InvariantCulture), program, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        if (home is not null) start.Environment[AppFolders.HomeVariable] = home;
        using var process = Process.Start(start)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        Figures? figures = null;
        string? compiling = null, onCore = null, collections = null, line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (StatsLine().Match(line) is { Success: true } m)
            {
                double D(int g) => double.Parse(m.Groups[g].Value, CultureInfo.InvariantCulture);
                figures = new Figures(D(1), D(2), D(3), int.Parse(m.Groups[4].Value, CultureInfo.InvariantCulture), int.Parse(m.Groups[5].Value, CultureInfo.InvariantCulture));
            }
            else if (CompileLine().Match(line) is { Success: true } c)
            {
                compiling = $"{c.Groups[1].Value} / {c.Groups[2].Value}, {c.Groups[3].Value}";
            }
            else if (OnCoreLine().Match(line) is { Success: true } o)
            {
                onCore = o.Groups[1].Value;
            }
            else if (CollectionsLine().Match(line) is { Success: true } g)
            {
                collections = $"{g.Groups[1].Value} ({g.Groups[2].Value}) / {g.Groups[3].Value} / {g.Groups[4].Value}";
            }
        }
        if (figures is not null)
        {
            figures.Compiling = compiling ?? "-";
            figures.OverOnCore = onCore ?? "-";
            figures.Collections = collections ?? "-";
        }
        process.WaitForExit();
        return figures ?? throw new InvalidOperationException($"'{string.Join(' ', args)}' printed no frame figures (exit code {process.ExitCode}).");
    }

    /// <summary>
    /// The baseline: frames of the fixed work unit, repeated as often as makes a frame of <paramref name="frameMilliseconds"/>
    /// (measured on this core before the run), paced to 1/60 s, through the same frame figures as the game's.
    /// </summary>
    public static int RunWorkUnit(int frames, double frameMilliseconds)
    {
        var unit = new FixedWork();
        var clock = Stopwatch.StartNew();
        var alone = new double[51];
        for (int i = 0; i < alone.Length; i++)
        {
            double t = clock.Elapsed.TotalSeconds;
            unit.Run();
            alone[i] = clock.Elapsed.TotalSeconds - t;
        }
        Array.Sort(alone);
        int repeats = Math.Max(1, (int)Math.Round(frameMilliseconds / 1000.0 / alone[alone.Length / 2]));
        return RunFrames(frames, paced: true, () =>
        {
            for (int r = 0; r < repeats; r++) unit.Run();
        });
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="work"/>, paced to 1/60 s or back to back, and prints their figures as the game's --stats does.</summary>
    internal static int RunFrames(int frames, bool paced, Action work)
    {
        var clock = Stopwatch.StartNew();
        var stats = new FrameStats(10, 1.0 / 60.0);
        for (int i = 0; i < frames; i++)
        {
            double start = clock.Elapsed.TotalSeconds;
            work();
            double took = clock.Elapsed.TotalSeconds - start;
            if (paced) DesktopHost.Pace(clock, start, 1.0 / 60.0);
            stats.Add(took, took, 0);
        }
        Console.WriteLine(stats.Summary());
        return 0;
    }
}
