using Raylib_cs;

namespace Game.Bench;

/// <summary>
/// Compares two screenshots of one size pixel by pixel: prints how many pixels differ, by how much at most, and where
/// the differences lie, and writes a picture of them (the first shot greyed, the differing pixels in magenta).
/// </summary>
internal static class ImageDiff
{
    /// <summary>The argument that starts it: then the two PNG files and the PNG to write.</summary>
    public const string Argument = "--diff";

    public static unsafe int Run(string[] args)
    {
        if (args.Length < 4)
        {
            Console.Error.WriteLine("usage: --diff A.png B.png OUT.png");
            return 2;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var a = Raylib.LoadImage(args[1]);
        var b = Raylib.LoadImage(args[2]);
        if (a.Width != b.Width || a.Height != b.Height)
        {
            Console.Error.WriteLine($"The sizes differ: {a.Width}x{a.Height} and {b.Width}x{b.Height}.");
            return 1;
        }
        Raylib.ImageFormat(ref a, PixelFormat.UncompressedR8G8B8A8);
        Raylib.ImageFormat(ref b, PixelFormat.UncompressedR8G8B8A8);
        var pa = (byte*)a.Data;
        var pb = (byte*)b.Data;
        int differing = 0, worst = 0, over16 = 0;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;
        for (int y = 0; y < a.Height; y++)
        {
            for (int x = 0; x < a.Width; x++)
            {
                int i = (y * a.Width + x) * 4;
                int d = Math.Max(Math.Abs(pa[i] - pb[i]), Math.Max(Math.Abs(pa[i + 1] - pb[i + 1]), Math.Abs(pa[i + 2] - pb[i + 2])));
                byte grey = (byte)((pa[i] + pa[i + 1] + pa[i + 2]) / 6 + 40);
                if (d > 0)
                {
                    differing++;
                    worst = Math.Max(worst, d);
                    if (d > 16) over16++;
                    minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
                    pa[i] = 255; pa[i + 1] = 0; pa[i + 2] = 255;
                }
                else
                {
                    pa[i] = pa[i + 1] = pa[i + 2] = grey;
                }
            }
        }
        Console.WriteLine(differing == 0
            ? "identical"
            : $"{differing} pixels differ ({over16} by more than 16 of 255), at most by {worst}, within x {minX}..{maxX}, y {minY}..{maxY}");
        Raylib.ExportImage(a, args[3]);
        Raylib.UnloadImage(a);
        Raylib.UnloadImage(b);
        return 0;
    }
}
