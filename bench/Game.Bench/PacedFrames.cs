using System.Globalization;

namespace Game.Bench;

/// <summary>
/// What waiting out each 1/60 s costs a frame on this machine: the headless "Game" frame (the tutorial done, a finger
/// held down, one seed, so both runs do the same steps) run back to back and paced as the window is, beside the same
/// pair for the fixed work unit (16 KB, always in the nearest cache), for one pass over scattered objects of a few
/// working-set sizes, and for the work unit with one such pass (a frame's mix of computing and walking its objects).
/// Work that stays in the caches between frames costs the same paced; a frame whose data the rest of the machine pushes
/// out of the caches it shares while the frame waits pays the ratio its working set pays, which is the machine's limit
/// rather than the game's. Each run is a process of its own on the same core, the pair's two runs one after the other.
/// </summary>
/// <remarks>
/// dotnet bench/Game.Bench/bin/Release/net10.0/Game.Bench.dll --paced-frames [--core N] [--frames F] [--pairs P] [--sizes 1,2,4,8] [--mixed 2]
/// (sizes in MB; --mixed the walk beside the work unit, 0 for none). CITYDRIVE_BENCH_PROGRAM may name a published program; otherwise the Release build beside this one runs.
/// </remarks>
public static class PacedFrames
{
    /// <summary>The argument that runs the benchmark.</summary>
    public const string Command = "--paced-frames";

    /// <summary>
    /// The argument that runs one baseline: a working-set size in MB of scattered objects to walk (0 for none), the
    /// frames, 1 for paced, and 1 to run the fixed work unit too.
    /// </summary>
    public const string WorkFrames = "--working-set-frames";

    public static int Run(string[] args)
    {
        int core = Environment.ProcessorCount - 1, pairs = 1, frames = 4000;
        double[] sizes = [1, 2, 4, 8];
        double mixed = 2;
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--core": core = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--pairs": pairs = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--frames": frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--mixed": mixed = double.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--sizes": sizes = args[i + 1].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray(); break;
                default: throw new ArgumentException($"Unknown option '{args[i]}'");
            }
        }
        string program = Environment.GetEnvironmentVariable("CITYDRIVE_BENCH_PROGRAM") ?? FirstFrameBenchmark.FindBuiltProgram();
        string bench = FirstFrameBenchmark.FindBuilt(Path.Combine("bench", "Game.Bench"), "Game.Bench.dll");
        Console.WriteLine($"// {program}, pinned to core {core}, {frames} frames a run, {pairs} pair(s)");
        Console.WriteLine("| run | back to back: median ms | paced to 1/60 s: median ms | paced / back to back |");
        Console.WriteLine("|---|---|---|---|");
        string home = Path.Combine(Path.GetTempPath(), "citydrive-bench-home", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        try
        {
            MissionSpikes.SeedTutorialDone(home);
            string hold = Path.Combine(home, "hold.txt");
            File.WriteAllText(hold, "0 down 640 400\n10 move 640 380\n");
            for (int pair = 0; pair < pairs; pair++)
            {
                Row("game", paced => MissionSpikes.Measure(core, "dotnet",
                    [program, "--headless", "--scene", "Game", "--frames", Text(frames), "--seed", "1", "--stats", "--input", hold, .. paced ? new[] { "--paced" } : []], home));
                Baseline("work unit (16 KB)", 0, unit: true);
                foreach (double size in sizes) Baseline($"scattered objects, {Text(size)} MB", size, unit: false);
                if (mixed > 0) Baseline($"work unit and scattered objects, {Text(mixed)} MB", mixed, unit: true);
            }
        }
        finally
        {
            try { Directory.Delete(home, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        return 0;

        void Baseline(string name, double megabytes, bool unit) => Row(name, paced =>
            MissionSpikes.Measure(core, "dotnet", [bench, WorkFrames, Text(megabytes), Text(frames), paced ? "1" : "0", unit ? "1" : "0"], null));
    }

    private static void Row(string name, Func<bool, MissionSpikes.Figures> run)
    {
        double backToBack = run(false).Median, paced = run(true).Median;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {name} | {backToBack:F3} | {paced:F3} | {paced / backToBack:F2} |"));
    }

    private static string Text(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>One baseline run: frames of the fixed work unit, of one pass over scattered objects, or of both, with the frame figures.</summary>
    public static int RunWorkFrames(double megabytes, int frames, bool paced, bool withUnit)
    {
        var unit = withUnit ? new FixedWork() : null;
        var walk = megabytes > 0 ? new ScatteredWork(megabytes) : null;
        return MissionSpikes.RunFrames(frames, paced, () =>
        {
            unit?.Run();
            walk?.Run();
        });
    }
}
