/*
 * Gives a repeatable, smoothly varying value in [0, 1] for a 2D point. Sample finds the point's
 * unit cell, Corner dots each corner's hashed gradient with the offset from that corner, and Fade
 * weights the blend of the four. The gradient tables are filled once, before first use, then only
 * read.
 */
namespace Engine.Maths;

/// <summary>2D gradient noise on an integer lattice, with corner gradients picked by hashing the cell coordinates.</summary>
internal static class GradientNoise
{
    private const int Directions = 16;
    private static readonly float[] GradX = new float[Directions];
    private static readonly float[] GradY = new float[Directions];

    // With unit gradients the raw value stays within ±sqrt(1/2); this maps that span onto [0, 1].
    private const float Scale = 0.70710678f;

    static GradientNoise()
    {
        for (int i = 0; i < Directions; i++)
        {
            // The half step keeps gradients off the axes: 11.25 degrees, then 33.75, and so on.
            double a = (i + 0.5) * (2.0 * Math.PI / Directions);
            GradX[i] = (float)Math.Cos(a);
            GradY[i] = (float)Math.Sin(a);
        }
    }

    public static float Sample(float x, float y)
    {
        if (float.IsNaN(x) || float.IsNaN(y) || float.IsInfinity(x) || float.IsInfinity(y)) return 0.5f;
        float fx0 = MathF.Floor(x), fy0 = MathF.Floor(y);
        int ix = (int)fx0, iy = (int)fy0;
        float dx = x - fx0, dy = y - fy0;

        float n00 = Corner(ix, iy, dx, dy);
        float n10 = Corner(ix + 1, iy, dx - 1f, dy);
        float n01 = Corner(ix, iy + 1, dx, dy - 1f);
        float n11 = Corner(ix + 1, iy + 1, dx - 1f, dy - 1f);

        float u = Fade(dx), v = Fade(dy);
        float nx0 = n00 + (n10 - n00) * u;
        float nx1 = n01 + (n11 - n01) * u;
        float n = nx0 + (nx1 - nx0) * v;
        return Maths.Clamp01(0.5f + n * Scale);
    }

    /// <summary>
    /// Slope is zero at 0 and 1, so neighbouring cells join without a crease; 0.5 maps to 0.5.
    /// </summary>
    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Corner(int ix, int iy, float dx, float dy)
    {
        // The top four bits give 0..15, so this shift must change along with Directions.
        int g = (int)(Hash(ix, iy) >> 28);
        return GradX[g] * dx + GradY[g] * dy;
    }

    private static uint Hash(int ix, int iy)
    {
        // Negative coordinates and overflowing products must wrap, even in a checked build.
        unchecked
        {
            uint h = (uint)ix * 0x8DA6B343u ^ (uint)iy * 0xD8163841u ^ 0x9E3779B9u;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return h;
        }
    }
}
