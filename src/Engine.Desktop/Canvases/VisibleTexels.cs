using ERect = Engine.Maths.Rect;
using ETexture = Engine.Rendering.Texture;

namespace Engine.Desktop.Canvases;

/// <summary>
/// Where in a picture anything shows: the box around its texels that are not wholly clear, widened by the one texel
/// smooth sampling reaches, as fractions of the picture's rectangle. An interface picture drawn over only that box
/// gives the same pixels, since a clear sample blends to nothing, and a software renderer pays for every pixel it
/// blends.
/// </summary>
internal sealed class VisibleTexels
{
    /// <summary>The whole rectangle.</summary>
    internal static readonly ERect Whole = new(0f, 0f, 1f, 1f);

    private readonly Dictionary<(int Texture, ERect Rect), (int Version, ERect Box)> _boxes = new();

    /// <summary>
    /// The part of a sprite's rectangle (texels, y from the top) in a texture that shows, as fractions of it from its
    /// lower-left corner (no area when nothing shows); worked out again when the texture changes.
    /// </summary>
    internal ERect Of(ETexture texture, ERect rect)
    {
        var key = (texture.Id, rect);
        if (_boxes.TryGetValue(key, out var known) && known.Version == texture.Version)
            return known.Box;
        var box = Measure(texture, rect);
        _boxes[key] = (texture.Version, box);
        return box;
    }

    /// <summary>Scans the texels of a rectangle (texels, y from the top) for the box of those not wholly clear.</summary>
    internal static ERect Measure(ETexture texture, ERect rect)
    {
        // A picture whose pixels went after its upload is drawn whole: the same pixels, at a little more blending.
        if (rect.Width <= 0f || rect.Height <= 0f || !texture.HasPixels)
            return Whole;
        int left = Math.Clamp((int)MathF.Floor(rect.X), 0, texture.Width);
        int top = Math.Clamp((int)MathF.Floor(rect.Y), 0, texture.Height);
        int right = Math.Clamp((int)MathF.Ceiling(rect.X + rect.Width), left, texture.Width);
        int bottom = Math.Clamp((int)MathF.Ceiling(rect.Y + rect.Height), top, texture.Height);
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = -1, y1 = -1;
        var pixels = texture.Pixels;
        for (int y = top; y < bottom; y++)
        {
            int row = y * texture.Width;
            for (int x = left; x < right; x++)
            {
                if (pixels[row + x].A == 0)
                    continue;
                if (x < x0) x0 = x;
                if (x > x1) x1 = x;
                if (y < y0) y0 = y;
                y1 = y;
            }
        }
        if (x1 < 0)
            return new ERect(0f, 0f, 0f, 0f);
        // A smooth sample takes the two texels nearest it, so the picture shows up to a texel beyond what it holds.
        float fx0 = Math.Clamp((x0 - 1 - rect.X) / rect.Width, 0f, 1f);
        float fx1 = Math.Clamp((x1 + 2 - rect.X) / rect.Width, 0f, 1f);
        // Fractions count up from the rectangle's lower edge, texels down from its top.
        float bottomEdge = rect.Y + rect.Height;
        float fy0 = Math.Clamp((bottomEdge - (y1 + 2)) / rect.Height, 0f, 1f);
        float fy1 = Math.Clamp((bottomEdge - (y0 - 1)) / rect.Height, 0f, 1f);
        return new ERect(fx0, fy0, fx1 - fx0, fy1 - fy0);
    }
}
