using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.UI.Drawing;
using Raylib_cs;

namespace Game.Bench;

/// <summary>
/// Where a drawn frame's time goes, beside the bare drawing of as many meshes and triangles in the same window: the
/// prepare pass, the world and the interface each as sent (the drawing thread's own work) and as drawn (the driver
/// made to finish before the next part, so a software rasteriser's pixels are counted in the part they belong to),
/// and the present. Finishing each part costs a little more than a frame that is not made to wait, so the parts add
/// up to a bit more than the frame; the bare drawing is split the same way. Needs a display (run under xvfb-run);
/// pin it with taskset for one core.
/// </summary>
internal static class WindowParts
{
    /// <summary>The argument that starts it: then the scene, the quality level and optionally the frames measured.</summary>
    public const string Argument = "--window-parts";

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    private static extern void Finish();

    public static int Run(string[] args)
    {
        int frames = args.Length > 3 ? int.Parse(args[3]) : 200;
        var (frame, bare) = WindowFrame.OpenWithBare(args, "parts");

        // Per frame: prepare, world sent, world drawn, interface sent, interface drawn, present.
        var parts = Enumerable.Range(0, 6).Select(_ => new List<double>(frames)).ToArray();
        long mark = 0;
        for (int i = 0; i < frames; i++)
        {
            mark = Stopwatch.GetTimestamp();
            frame.Draw(part =>
            {
                int at = part == WindowFramePart.Prepare ? 0 : 2 * (int)part - 1;
                mark = Lap(parts[at], mark);
                if (part == WindowFramePart.Prepare)
                    return;
                Finish();
                mark = Lap(parts[at + 1], mark);
            });
            Lap(parts[5], mark);
        }
        var bareParts = Enumerable.Range(0, 3).Select(_ => new List<double>(frames)).ToArray();
        for (int i = 0; i < frames; i++)
        {
            mark = Stopwatch.GetTimestamp();
            bare.Frame(() =>
            {
                mark = Lap(bareParts[0], mark);
                Finish();
                mark = Lap(bareParts[1], mark);
            });
            Lap(bareParts[2], mark);
        }

        var items = new List<UiDrawItem>();
        UiRenderQueue.Build(items);
        double area = items.Sum(item => Math.Abs(item.AxisX.X * item.AxisY.Y - item.AxisX.Y * item.AxisY.X));
        Console.WriteLine($"{frame.Scene} {frame.Quality}: {frame.DrawCalls} calls, {frame.MeshTriangles} triangles; median ms: prepare {WindowPairs.Median(parts[0]):F2}, " +
            $"world sent {WindowPairs.Median(parts[1]):F2} / drawn {WindowPairs.Median(parts[2]):F2}, interface sent {WindowPairs.Median(parts[3]):F2} / drawn {WindowPairs.Median(parts[4]):F2}, present {WindowPairs.Median(parts[5]):F2}");
        Console.WriteLine($"  bare: sent {WindowPairs.Median(bareParts[0]):F2} / drawn {WindowPairs.Median(bareParts[1]):F2}, present {WindowPairs.Median(bareParts[2]):F2}; " +
            $"interface: {items.Count} items over {area / (Raylib.GetScreenWidth() * (double)Raylib.GetScreenHeight()):F2} of the screen");
        bare.Dispose();
        frame.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    // Adds the time since a mark to a list and returns the new mark.
    private static long Lap(List<double> into, long since)
    {
        long now = Stopwatch.GetTimestamp();
        into.Add(Stopwatch.GetElapsedTime(since, now).TotalMilliseconds);
        return now;
    }
}
