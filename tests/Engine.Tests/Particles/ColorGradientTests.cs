/*
 * Checks that a ColorGradient blends between neighbouring keys, treating colour and alpha as
 * separate key lists, and holds the end values outside them.
 */
using Engine.Maths;
using Engine.Particles;

namespace Engine.Tests.Particles;

public class ColorGradientTests
{
    /// <summary>
    /// Colour keys are added last one first, so evaluation must not rely on the order of adding.
    /// </summary>
    private static readonly ColorGradient Gradient = new ColorGradient()
        .AddColorKey(1f, Color.Blue).AddColorKey(0.2f, Color.Red)
        .AddAlphaKey(0.5f, 1f).AddAlphaKey(1f, 0f);

    /// <summary>
    /// At 0.6 colour is halfway from 0.2 to 1, while alpha is a fifth of the way from 0.5 to 1,
    /// giving 0.8.
    /// </summary>
    [Theory]
    // t, r, b, a
    [InlineData(-1f, 1f, 0f, 1f)]
    [InlineData(0.2f, 1f, 0f, 1f)]
    [InlineData(0.6f, 0.5f, 0.5f, 0.8f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(2f, 0f, 1f, 0f)]
    public void KeysBlendLinearlyAndHoldBeyondTheEnds(float t, float r, float b, float a)
    {
        var c = Gradient.Evaluate(t);
        Assert.Equal(r, c.R, 4);
        Assert.Equal(b, c.B, 4);
        Assert.Equal(a, c.A, 4);
    }

    [Fact]
    public void AnEmptyGradientIsOpaqueWhite() => Assert.Equal(Color.White, new ColorGradient().Evaluate(0.3f));
}
