/*
 * Checks the easing functions that map a tween's elapsed fraction to its progress. Known values
 * fix the shape of single eases, while the wider tests hold rules across many of them: start at 0,
 * end at 1, and symmetry for the InOut kinds. Comparisons use four decimals, because the results
 * are rounded floats.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// An InOut ease plays its In shape at half size and then the mirror image: InOutQuad gives 2 *
    /// 0.25² = 0.125 at 0.25 and 1 - 0.125 = 0.875 at 0.75. Back and Elastic may leave the range 0
    /// to 1, as -0.0876975 and 1.0876975 show.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.25f, -0.0996818f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.OutElastic, 0.15f, 1.3535534f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void EaseMatchesKnownValue(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    /// <summary>
    /// Takes the cases from the enum itself, so a newly added ease is checked at both ends without
    /// a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    /// <summary>
    /// Eases that overshoot on the way must still meet both ends, or a tween would jump when it
    /// starts or finishes.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroAndEndsAtOne(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
    }

    [Theory]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutBack)]
    [InlineData(Ease.InOutElastic)]
    public void InOutEasesArePointSymmetricAboutTheMiddle(Ease ease)
    {
        // Symmetry about (0.5, 0.5) means f(t) = 1 - f(1 - t): InOutQuad gives 0.08 at 0.2 and
        // 0.92 at 0.8.
        foreach (float t in new[] { 0.1f, 0.2f, 0.35f, 0.45f })
            Assert.Equal(1f - Easing.Evaluate(ease, 1f - t), Easing.Evaluate(ease, t), 4);
    }

    [Fact]
    public void BackOvershootCanBeChosen()
    {
        // With no overshoot the Back ease is the cubic one.
        Assert.Equal(0.875f, Easing.Evaluate(Ease.OutBack, 0.5f, 0f, Easing.DefaultPeriod), 4);
        // More overshoot swings further past the end: at 0.7 an overshoot of 3 gives about 1.16,
        // the default about 1.08.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f, 3f, Easing.DefaultPeriod) > Easing.Evaluate(Ease.OutBack, 0.7f));
    }
}
