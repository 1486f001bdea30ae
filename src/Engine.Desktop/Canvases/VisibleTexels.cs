using ERect = Engine.Maths.Rect;
using ETexture = Engine.Rendering.Texture;

namespace Engine.Desktop.Canvases;

/// <summary>
/// Where in a picture anything shows: the pieces of it, on a grid of a few texels, that hold texels not wholly clear or
/// the one texel beside them that smooth sampling reaches, as fractions of the picture's rectangle. An interface
/// picture drawn over only those pieces gives the same pixels, since a clear sample blends to nothing, and a software
/// renderer pays for every pixel it blends: a ring or a round button leaves its middle or its corners undrawn.
/// </summary>
internal sealed class VisibleTexels
{
    /// <summary>The whole rectangle.</summary>
    internal static readonly ERect Whole = new(0f, 0f, 1f, 1f);

    /// <summary>Side of a grid square in texels: small enough to follow a ring's curve, large enough for few pieces.</summary>
    internal const int Grid = 16;

    private static readonly ERect[] WholeOnly = [Whole];

    private readonly Dictionary<(int Texture, ERect Rect), (int Version, ERect[] Pieces)> _pieces = new();

    /// <summary>
    /// The pieces of a sprite's rectangle (texels, y from the top) in a texture that show, as fractions of it from its
    /// lower-left corner (none when nothing shows); worked out again when the texture changes. Pieces share their
    /// edges exactly and never overlap, so no pixel is blended twice.
    /// </summary>
    internal IReadOnlyList<ERect> Of(ETexture texture, ERect rect)
    {
        var key = (texture.Id, rect);
        if (_pieces.TryGetValue(key, out var known) && known.Version == texture.Version)
            return known.Pieces;
        var pieces = Pieces(texture, rect);
        _pieces[key] = (texture.Version, pieces);
        return pieces;
    }

    /// <summary>The box around every piece that shows (no area when nothing shows).</summary>
    internal static ERect Measure(ETexture texture, ERect rect)
    {
        var pieces = Pieces(texture, rect);
        if (pieces.Length == 0)
            return new ERect(0f, 0f, 0f, 0f);
        float x0 = pieces.Min(p => p.XMin), y0 = pieces.Min(p => p.YMin);
        float x1 = pieces.Max(p => p.XMax), y1 = pieces.Max(p => p.YMax);
        return new ERect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Scans the texels of a rectangle (texels, y from the top) for the grid pieces that show, merged into runs.</summary>
    internal static ERect[] Pieces(ETexture texture, ERect rect)
    {
        // A picture whose pixels went after its upload is drawn whole: the same pixels, at a little more blending.
        if (rect.Width <= 0f || rect.Height <= 0f || !texture.HasPixels)
            return WholeOnly;
        int left = Math.Clamp((int)MathF.Floor(rect.X), 0, texture.Width);
        int top = Math.Clamp((int)MathF.Floor(rect.Y), 0, texture.Height);
        int right = Math.Clamp((int)MathF.Ceiling(rect.X + rect.Width), left, texture.Width);
        int bottom = Math.Clamp((int)MathF.Ceiling(rect.Y + rect.Height), top, texture.Height);
        int columns = (right - left + Grid - 1) / Grid, rows = (bottom - top + Grid - 1) / Grid;
        // Per grid square, the texel span (edges, y down) that must be drawn: its texels that show, one wider each way.
        var reach = new (int X0, int Y0, int X1, int Y1)[columns * rows];
        Array.Fill(reach, (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue));
        var pixels = texture.Pixels;
        for (int y = top; y < bottom; y++)
        {
            int row = y * texture.Width;
            for (int x = left; x < right; x++)
            {
                if (pixels[row + x].A == 0)
                    continue;
                // A smooth sample takes the two texels nearest it, so a texel shows up to a texel beyond it.
                for (int gy = (Math.Max(top, y - 1) - top) / Grid; gy <= (Math.Min(bottom - 1, y + 1) - top) / Grid; gy++)
                for (int gx = (Math.Max(left, x - 1) - left) / Grid; gx <= (Math.Min(right - 1, x + 1) - left) / Grid; gx++)
                {
                    ref var r = ref reach[gy * columns + gx];
                    r = (Math.Min(r.X0, x - 1), Math.Min(r.Y0, y - 1), Math.Max(r.X1, x + 2), Math.Max(r.Y1, y + 2));
                }
            }
        }
        var pieces = new List<ERect>();
        for (int gy = 0; gy < rows; gy++)
        {
            // A row of squares that show, side by side, is one piece as tall as the row's squares reach.
            for (int gx = 0; gx < columns; gx++)
            {
                if (reach[gy * columns + gx].X1 == int.MinValue)
                    continue;
                int first = gx, y0 = int.MaxValue, y1 = int.MinValue;
                for (; gx < columns && reach[gy * columns + gx].X1 != int.MinValue; gx++)
                {
                    y0 = Math.Min(y0, reach[gy * columns + gx].Y0);
                    y1 = Math.Max(y1, reach[gy * columns + gx].Y1);
                }
                int x0 = Math.Max(reach[gy * columns + first].X0, left + first * Grid);
                int x1 = Math.Min(reach[gy * columns + gx - 1].X1, left + gx * Grid);
                y0 = Math.Max(y0, top + gy * Grid);
                y1 = Math.Min(y1, top + (gy + 1) * Grid);
                pieces.Add(Fractions(rect, x0, y0, x1, y1));
            }
        }
        return pieces.ToArray();
    }

    // Texel edges (y down) as fractions of the rectangle from its lower-left corner, clamped to it.
    private static ERect Fractions(ERect rect, int x0, int y0, int x1, int y1)
    {
        float fx0 = Math.Clamp((x0 - rect.X) / rect.Width, 0f, 1f);
        float fx1 = Math.Clamp((x1 - rect.X) / rect.Width, 0f, 1f);
        float bottomEdge = rect.Y + rect.Height;
        float fy0 = Math.Clamp((bottomEdge - y1) / rect.Height, 0f, 1f);
        float fy1 = Math.Clamp((bottomEdge - y0) / rect.Height, 0f, 1f);
        return new ERect(fx0, fy0, fx1 - fx0, fy1 - fy0);
    }
}
