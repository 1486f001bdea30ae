/*
 * Checks colour parsing and formatting, HSV conversion, byte colours and arithmetic against values
 * worked by hand. Conversions that involve division are compared through MathAssert with a
 * tolerance, the others with Assert.Equal.
 */
using Engine.Maths;

namespace Engine.Tests.Maths;

public class ColorTests
{
    /// <summary>
    /// Channels are byte / 255, so 80 gives 128 / 255 = 0.50196. The # is optional, case and outer
    /// spaces don't matter, three digits are doubled (F00 is FF0000), and a missing alpha means 1.
    /// </summary>
    [Theory]
    [InlineData("#FF8000", 1f, 0.50196f, 0f, 1f)]
    [InlineData("#ff800080", 1f, 0.50196f, 0f, 0.50196f)]
    [InlineData("00FF00", 0f, 1f, 0f, 1f)]
    [InlineData("#F00", 1f, 0f, 0f, 1f)]
    [InlineData("  #0000ffff ", 0f, 0f, 1f, 1f)]
    [InlineData("#GG0000", 1f, 1f, 1f, 1f)]
    [InlineData("#12345", 1f, 1f, 1f, 1f)]
    [InlineData("", 1f, 1f, 1f, 1f)]
    [InlineData(null, 1f, 1f, 1f, 1f)]
    public void FromHex_reads_colours_and_gives_white_for_bad_text(string? text, float r, float g, float b, float a)
    {
        Color c = Color.FromHex(text);
        MathAssert.Close(r, c.R, 1e-4f);
        MathAssert.Close(g, c.G, 1e-4f);
        MathAssert.Close(b, c.B, 1e-4f);
        MathAssert.Close(a, c.A, 1e-4f);
    }

    [Fact]
    public void ToHex_round_trips_through_FromHex()
    {
        Assert.Equal("#FF800080", Color.FromHex("#FF800080").ToHex());
        // Channels outside 0 to 1 are clamped before formatting: 2 and 1.5 become FF, -1 becomes
        // 00.
        Assert.Equal("#FFFFFF00", new Color(2f, 1f, 1.5f, -1f).ToHex());
    }

    /// <summary>
    /// Hue is a fraction of a full turn, and grey gets hue and saturation 0. In the last row the
    /// maximum is 0.9 and the spread 0.6, so the hue is (0.6 - 0.3) / 0.6 / 6 = 1/12 and the
    /// saturation 0.6 / 0.9 = 2/3.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 0f, 1f, 1f)]
    [InlineData(0f, 1f, 0f, 1f / 3f, 1f, 1f)]
    [InlineData(0f, 0f, 0.5f, 2f / 3f, 1f, 0.5f)]
    [InlineData(1f, 0f, 1f, 5f / 6f, 1f, 1f)]
    [InlineData(0.4f, 0.4f, 0.4f, 0f, 0f, 0.4f)]
    [InlineData(0.9f, 0.6f, 0.3f, 1f / 12f, 2f / 3f, 0.9f)]
    public void HSV_conversion_both_ways(float r, float g, float b, float h, float s, float v)
    {
        Color.RGBToHSV(new Color(r, g, b), out float hh, out float ss, out float vv);
        MathAssert.Close(h, hh, 1e-5f);
        MathAssert.Close(s, ss, 1e-5f);
        MathAssert.Close(v, vv, 1e-5f);
        Color back = Color.HSVToRGB(h, s, v);
        MathAssert.Close(r, back.R, 1e-5f);
        MathAssert.Close(g, back.G, 1e-5f);
        MathAssert.Close(b, back.B, 1e-5f);
    }

    [Fact]
    public void Byte_colours_round_to_the_nearest_step_and_clamp()
    {
        Color32 c = new Color(0.5f, 1.2f, -0.3f, 0.998f);
        // 0.5 * 255 = 127.5 goes up to 128, while 0.998 * 255 = 254.49 goes down to 254.
        Assert.Equal(new Color32(128, 255, 0, 254), c);
        Color back = new Color32(255, 0, 51, 255);
        Assert.Equal(new Color(1f, 0f, 0.2f, 1f), back);
    }

    [Fact]
    public void Arithmetic_lerp_and_alpha()
    {
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
        // The factor 3 is clamped to 1, so the result stops at the end colour.
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 3f));
        Assert.Equal(new Color(0.5f, 0f, 0f, 0.5f), Color.Red * 0.5f);
        Assert.Equal(new Color(1f, 0f, 0f, 0.25f), Color.Red.WithAlpha(0.25f));
        Assert.Equal(Color.Gray, Color.Grey);
        // Sums are not clamped, and alpha adds up like the other channels: 1 + 1 = 2.
        Assert.Equal(new Color(1f, 1f, 0f, 2f), Color.Red + Color.Green);
        Assert.Equal(new Color(0f, 0.5f, 0f, 0.5f), Color.Green * new Color(1f, 0.5f, 1f, 0.5f));
        Assert.Equal(new Color(0.25f, 0f, 0f, 0.25f), Color.Red / 4f);
        MathAssert.Close(0.587f, Color.Green.Grayscale, 1e-6f);
        // The two blues are different floats, so == must allow a small difference.
        Assert.True(new Color(0.1f, 0.2f, 0.3f) == new Color(0.1f, 0.2f, 0.3000001f));
    }
}
