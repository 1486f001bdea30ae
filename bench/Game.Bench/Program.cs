/*
 * Picks a mode from the arguments and returns that mode's exit code, leaving whatever matches no
 * pattern to BenchmarkDotNet's switcher.
 */
using BenchmarkDotNet.Running;

namespace Game.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // StartToMenuBenchmark launches this same assembly with this lone argument as its baseline
        // process, so the check must precede the switcher; a second argument would stop the match.
        if (args is [StartToMenuBenchmark.BareFirstFrame]) return StartToMenuBenchmark.RunBare();
        if (args is [PeakMemoryBenchmark.BareFrames]) return PeakMemoryBenchmark.RunBare();
        if (args is [WindowPairs.Argument, ..]) return WindowPairs.Run(args);
        if (args is [WindowParts.Argument, ..]) return WindowParts.Run(args);
        if (args is [ImageDiff.Argument, ..]) return ImageDiff.Run(args);
        // Needs exactly three arguments. Invariant parsing reads "16.7" alike under every system
        // locale, and malformed numbers throw.
        if (args is [MissionSpikes.WorkUnitFrames, var frames, var length])
            return MissionSpikes.RunWorkUnit(int.Parse(frames, System.Globalization.CultureInfo.InvariantCulture), double.Parse(length, System.Globalization.CultureInfo.InvariantCulture));
        if (args is [MissionSpikes.Command, ..]) return MissionSpikes.Run(args);
        // Only "1" turns a flag on; "true" counts as off.
        if (args is [PacedFrames.WorkFrames, var size, var count, var paced, var unit])
            return PacedFrames.RunWorkFrames(double.Parse(size, System.Globalization.CultureInfo.InvariantCulture), int.Parse(count, System.Globalization.CultureInfo.InvariantCulture), paced == "1", unit == "1");
        if (args is [PacedFrames.Command, ..]) return PacedFrames.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
