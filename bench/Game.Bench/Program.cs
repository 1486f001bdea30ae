using BenchmarkDotNet.Running;

namespace Game.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args is [StartToMenuBenchmark.BareFirstFrame]) return StartToMenuBenchmark.RunBare();
        if (args is [PeakMemoryBenchmark.BareFrames]) return PeakMemoryBenchmark.RunBare();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
