/*
 * Paints small overlay textures in code from signed distances: each shape function tells how far a
 * point lies from the shape's edge, negative inside. A picture is a texture that takes one or more
 * layers, is applied, and is wrapped in a sprite. Later layers blend over earlier ones, so their
 * order decides what stays visible. Each call builds a new texture and sprite, so a caller that
 * reuses a picture must keep it.
 */
using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Pictures of the stand-in SDKs' overlays, painted from soft-edged shapes: a rounded card to stretch and a bell badge.</summary>
internal static class OverlayPictures
{
    private const int CardSize = 64, CardRadius = 24;

    /// <summary>
    /// The border of 26 exceeds the corner radius of 24, so slicing keeps the round corners whole
    /// and stretches only the middle 12 of 64 pixels.
    /// </summary>
    public static Sprite Card() => Paint(CardSize, CardSize, "OverlayCard", (x, y) => RoundRect(x, y, 0, 0, CardSize, CardSize, CardRadius), Color.White,
        new Vector4(CardRadius + 2, CardRadius + 2, CardRadius + 2, CardRadius + 2));

    /// <summary>An orange disc with a white bell on it (row 0 at the top).</summary>
    public static Sprite Bell()
    {
        const int n = 128;
        var texture = new Texture(n, n, "NoticeBell");
        var orange = new Color(1f, 0.55f, 0.1f);
        var gold = new Color(1f, 0.85f, 0.25f);
        Layer(texture, (x, y) => Disc(x, y, 64, 64, 62), orange);
        Layer(texture, (x, y) => Disc(x, y, 64, 64, 52), new Color(1f, 0.65f, 0.2f));
        // Bell: a dome over a widening skirt, a rim bar, a clapper and a knob.
        Layer(texture, (x, y) => Math.Min(Disc(x, y, 64, 52, 22), Trapezoid(x, y, 52, 86, 22, 34)), Color.White);
        Layer(texture, (x, y) => RoundRect(x, y, 26, 84, 76, 10, 5), Color.White);
        Layer(texture, (x, y) => Disc(x, y, 64, 100, 8), gold);
        Layer(texture, (x, y) => Disc(x, y, 64, 28, 6), Color.White);
        texture.Apply();
        return new Sprite(texture, "NoticeBell");
    }

    private static Sprite Paint(int w, int h, string name, Func<float, float, float> distance, Color colour, Vector4 border)
    {
        var texture = new Texture(w, h, name);
        Layer(texture, distance, colour);
        texture.Apply();
        return new Sprite(texture, name) { Border = border };
    }

    private static void Layer(Texture texture, Func<float, float, float> distance, Color colour)
    {
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
            {
                // Sampled at the pixel's centre, giving an edge one pixel wide: distance -0.5 or
                // less covers fully, 0 covers half, 0.5 or more not at all.
                float cover = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f);
                if (cover <= 0f) continue;
                var under = texture.GetPixel(x, y);
                float a = colour.A * cover;
                float outA = a + under.A * (1f - a);
                // The channels are weighted by alpha while mixing, so dividing by outA restores
                // plain colour; the check avoids a division by zero.
                var mixed = outA <= 0f
                    ? Color.Clear
                    : new Color(
                        (colour.R * a + under.R * under.A * (1f - a)) / outA,
                        (colour.G * a + under.G * under.A * (1f - a)) / outA,
                        (colour.B * a + under.B * under.A * (1f - a)) / outA,
                        outA);
                texture.SetPixel(x, y, mixed);
            }
    }

    private static float Disc(float px, float py, float cx, float cy, float r) => MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r;

    private static float RoundRect(float px, float py, float x, float y, float w, float h, float r)
    {
        // Offsets from the corner circles' centres, folded into one quadrant. At the card's middle
        // both are -8, so the result is -8 - 24 = -32.
        float qx = MathF.Abs(px - (x + w / 2f)) - (w / 2f - r), qy = MathF.Abs(py - (y + h / 2f)) - (h / 2f - r);
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    // A trapezoid about the picture's middle column from row top (half width topHalf) to row bottom (half width bottomHalf).
    private static float Trapezoid(float px, float py, float top, float bottom, float topHalf, float bottomHalf)
    {
        const float cx = 64f;
        float t = Math.Clamp((py - top) / (bottom - top), 0f, 1f);
        float half = topHalf + (bottomHalf - topHalf) * t;
        // Max keeps only what lies inside both the rows and the sloping sides; at row 69 of the
        // bell's skirt, t is 0.5 and half is 28.
        return MathF.Max(MathF.Max(top - py, py - bottom), MathF.Abs(px - cx) - half);
    }
}
