using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Desktop.Canvases;
using Engine.UI;
using Engine.UI.Drawing;
using Raylib_cs;

namespace Game.Bench;

/// <summary>
/// Where a drawn frame's time goes, beside the bare drawing of as many meshes and triangles in the same window: the
/// prepare pass, the world and the interface each as sent (the drawing thread's own work) and as drawn (the driver
/// made to finish before the next part, so a software rasteriser's pixels are counted in the part they belong to),
/// and the present. Finishing each part costs a little more than a frame that is not made to wait, so the parts add
/// up to a bit more than the frame; the bare drawing is split the same way. Then the processor time the rasteriser's
/// own threads spent a frame (Mesa's llvmpipe names them), for the world and the interface apart: a ratio taken in one
/// run, so it shows a change in the interface's pixels even while other work on the machine moves the wall times. Then
/// how much of the interface a colour-only path could draw (<see cref="UniformTexels"/>). Last, each interface item: its
/// drawn size, and for a picture its texture, the part of it drawn and its one-colour shares. Needs a display (run
/// under xvfb-run); pin it with taskset for one core.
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
        double raster0 = RasteriserMilliseconds(), rasterMark = raster0;
        var rasterParts = new double[2];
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
                // The rasteriser's time for this part, read while its threads wait (the reading itself not timed).
                double now = RasteriserMilliseconds();
                rasterParts[(int)part - 1] += now - rasterMark;
                rasterMark = now;
                mark = Stopwatch.GetTimestamp();
            });
            Lap(parts[5], mark);
        }
        double gameRaster = (RasteriserMilliseconds() - raster0) / frames;
        var bareParts = Enumerable.Range(0, 3).Select(_ => new List<double>(frames)).ToArray();
        raster0 = RasteriserMilliseconds();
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

        double bareRaster = (RasteriserMilliseconds() - raster0) / frames;

        var items = new List<UiDrawItem>();
        UiRenderQueue.Build(items);
        double area = items.Sum(Area), shownArea = items.Sum(item => Area(item) * Shown(item));
        var uniform = items.Select(item => Uniform(frame, item)).ToList();
        Console.WriteLine($"{frame.Scene} {frame.Quality}: {frame.DrawCalls} calls, {frame.MeshTriangles} triangles; median ms: prepare {WindowPairs.Median(parts[0]):F2}, " +
            $"world sent {WindowPairs.Median(parts[1]):F2} / drawn {WindowPairs.Median(parts[2]):F2}, interface sent {WindowPairs.Median(parts[3]):F2} / drawn {WindowPairs.Median(parts[4]):F2}, present {WindowPairs.Median(parts[5]):F2}");
        Console.WriteLine($"  bare: sent {WindowPairs.Median(bareParts[0]):F2} / drawn {WindowPairs.Median(bareParts[1]):F2}, present {WindowPairs.Median(bareParts[2]):F2}; " +
            $"interface: {items.Count} items over {area / Screen:F2} of the screen, {shownArea / Screen:F2} where their pictures show");
        Console.WriteLine($"  processor ms a frame on the rasteriser's threads: game {gameRaster:F2} (world {rasterParts[0] / frames:F2}, " +
            $"interface {rasterParts[1] / frames:F2}, interface to world {rasterParts[1] / Math.Max(1e-9, rasterParts[0]):F3}), bare {bareRaster:F2}");
        double uniformArea = items.Select((item, i) => Area(item) * uniform[i].Uniform).Sum();
        double rectangleArea = items.Select((item, i) => Area(item) * uniform[i].InRectangles).Sum();
        Console.WriteLine($"  one colour under a smooth sample: {uniformArea / Math.Max(1, shownArea):F3} of the interface's shown pixels, " +
            $"{rectangleArea / Math.Max(1, shownArea):F3} in {uniform.Sum(u => u.Rectangles)} rectangles of at least " +
            $"{UniformTexels.MinWidth}x{UniformTexels.MinHeight} texels (a flat image whole, text and figures none)");
        for (int i = 0; i < items.Count; i++)
            Console.WriteLine("    " + Describe(items[i], uniform[i]));
        bare.Dispose();
        frame.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    // One interface item: what it is, its drawn size, and for a picture its texture's size and the part of it that shows.
    private static string Describe(in UiDrawItem item, (double Uniform, double InRectangles, int Rectangles) uniform)
    {
        float w = MathF.Sqrt(item.AxisX.X * item.AxisX.X + item.AxisX.Y * item.AxisX.Y);
        float h = MathF.Sqrt(item.AxisY.X * item.AxisY.X + item.AxisY.Y * item.AxisY.Y);
        string text = $"{item.Kind} {item.ImageType} '{item.Graphic?.Name}' drawn {w:F0}x{h:F0}";
        if (item.Sprite is { } sprite)
        {
            text += $", sprite {sprite.Rect.Width:F0}x{sprite.Rect.Height:F0} of {sprite.Texture.Width}x{sprite.Texture.Height}";
            text += sprite.Texture.HasPixels
                ? $", {VisibleTexels.Pieces(sprite.Texture, sprite.Rect).Length} pieces over {Shown(item):F2}"
                : ", its pixels kept by the driver alone";
        }
        else if (item.Texture is { } texture)
            text += $", texture {texture.Width}x{texture.Height}";
        text += $", one colour under {uniform.Uniform:F2} of its box, {uniform.InRectangles:F2} in {uniform.Rectangles} rectangles";
        return text + $", colour {item.Color.R:F2} {item.Color.G:F2} {item.Color.B:F2} {item.Color.A:F2}";
    }

    // The part of an item's box a colour-only path could draw: a flat image all of it, a picture its one-colour texels.
    private static (double Uniform, double InRectangles, int Rectangles) Uniform(WindowFrame frame, UiDrawItem item)
    {
        if (item is { Kind: UiDrawKind.Image, Sprite: null, Texture: null })
            return (1, 1, 1);
        if (item is not { Kind: UiDrawKind.Image, ImageType: ImageType.Simple, Sprite: { } sprite })
            return (0, 0, 0);
        return UniformTexels.Measure(frame.PixelsOf(sprite.Texture), sprite.Texture.Width, sprite.Rect);
    }

    private static double Screen => Raylib.GetScreenWidth() * (double)Raylib.GetScreenHeight();

    private static double Area(UiDrawItem item) => Math.Abs(item.AxisX.X * item.AxisY.Y - item.AxisX.Y * item.AxisY.X);

    // The part of an item's box its picture is drawn over (1 where the whole box is drawn).
    private static double Shown(UiDrawItem item) =>
        item is { Kind: UiDrawKind.Image, ImageType: ImageType.Simple, Sprite.Texture.HasPixels: true }
            ? VisibleTexels.Pieces(item.Sprite.Texture, item.Sprite.Rect).Sum(p => (double)p.Width * p.Height)
            : 1.0;

    // Time the software rasteriser's threads of this process have run, from the scheduler's own count (Linux; 0 elsewhere).
    private static double RasteriserMilliseconds()
    {
        double total = 0;
        if (!Directory.Exists("/proc/self/task"))
            return 0;
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                if (!File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe", StringComparison.Ordinal))
                    continue;
                total += long.Parse(File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[0]) / 1e6;
            }
            catch (IOException)
            {
                // A thread that ended meanwhile.
            }
        }
        return total;
    }

    // Adds the time since a mark to a list and returns the new mark.
    private static long Lap(List<double> into, long since)
    {
        long now = Stopwatch.GetTimestamp();
        into.Add(Stopwatch.GetElapsedTime(since, now).TotalMilliseconds);
        return now;
    }
}
