using Engine.Maths;

namespace Game.Bench;

/// <summary>
/// How much of a picture a colour-only path could draw without its texture: the texels whose smooth sample is one
/// colour wherever it falls on them (the texel and its eight neighbours of the same colour and alpha, none clear), and
/// of those the part that rectangles of at least <see cref="MinWidth"/> by <see cref="MinHeight"/> texels of one
/// colour cover (the few quads such a path could afford), each as a share of the picture's rectangle.
/// </summary>
internal static class UniformTexels
{
    /// <summary>The narrowest rectangle counted, in texels.</summary>
    public const int MinWidth = 8;

    /// <summary>The lowest rectangle counted, in texels.</summary>
    public const int MinHeight = 4;

    /// <summary>The shares of a rectangle of texels (y from the top) of a picture <paramref name="width"/> texels wide.</summary>
    public static (double Uniform, double InRectangles, int Rectangles) Measure(Color32[] pixels, int width, Rect rect)
    {
        int x0 = (int)rect.X, y0 = (int)rect.Y, w = (int)rect.Width, h = (int)rect.Height;
        if (w <= 0 || h <= 0)
            return (0, 0, 0);
        Color32 At(int x, int y) => pixels[(y0 + y) * width + x0 + x];
        // Texels at the rectangle's rim sample what lies outside it, so only inner ones count.
        var uniform = new bool[w * h];
        long uniformCount = 0;
        for (int y = 1; y < h - 1; y++)
        for (int x = 1; x < w - 1; x++)
        {
            var c = At(x, y);
            bool same = c.A != 0;
            for (int dy = -1; dy <= 1 && same; dy++)
            for (int dx = -1; dx <= 1 && same; dx++)
                same = At(x + dx, y + dy).Equals(c);
            uniform[y * w + x] = same;
            uniformCount += same ? 1 : 0;
        }
        // Greedy: a row's run of one colour, stretched down while every texel under it stays in the run.
        var taken = new bool[w * h];
        long covered = 0;
        int rectangles = 0;
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            if (!uniform[y * w + x] || taken[y * w + x])
                continue;
            var c = At(x, y);
            int end = x;
            while (end < w && uniform[y * w + end] && !taken[y * w + end] && At(end, y).Equals(c))
                end++;
            if (end - x < MinWidth)
                continue;
            int bottom = y + 1;
            while (bottom < h && RunHolds(x, end, bottom, c))
                bottom++;
            if (bottom - y < MinHeight)
                continue;
            for (int ty = y; ty < bottom; ty++)
                taken.AsSpan(ty * w + x, end - x).Fill(true);
            covered += (long)(end - x) * (bottom - y);
            rectangles++;
        }
        double area = (double)w * h;
        return (uniformCount / area, covered / area, rectangles);

        bool RunHolds(int x, int end, int y, Color32 c)
        {
            for (int k = x; k < end; k++)
            {
                if (!uniform[y * w + k] || taken[y * w + k] || !At(k, y).Equals(c))
                    return false;
            }
            return true;
        }
    }
}
