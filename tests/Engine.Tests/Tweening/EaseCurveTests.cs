/*
 * Checks the values EaseCurve gives between, at and outside its keys, how tangents shape a
 * segment, and how AddKey orders and replaces keys.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EaseCurveTests
{
    /// <summary>
    /// Outside the keys the nearest end value holds, so -1 gives 2 and 3 gives 6. Between them the
    /// slope is (6 - 2) / 2 = 2, so 0.5 gives 2 + 0.5 * 2 = 3.
    /// </summary>
    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 3f)]
    [InlineData(2f, 6f)]
    [InlineData(3f, 6f)]
    public void LinearCurveIsAStraightLineHeldAtItsEnds(float t, float expected)
        => Assert.Equal(expected, EaseCurve.Linear(0f, 2f, 2f, 6f).Evaluate(t), 4);

    /// <summary>
    /// With flat ends the curve is 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    public void FlatTangentsGiveTheSmoothStepShape(float t, float expected)
        => Assert.Equal(expected, EaseCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 4);

    [Fact]
    public void HermiteSegmentFollowsItsTangents()
    {
        // At s = 0.5 the Hermite weights are h10 = 0.125 (leaving slope) and h01 = 0.5 (end value).
        var c = new EaseCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 1f, 0f, 0f));
        Assert.Equal(0.125f * 2f + 0.5f, c.Evaluate(0.5f), 4);
    }

    [Fact]
    public void InfiniteTangentHoldsTheValueUntilTheNextKey()
    {
        // An infinite leaving tangent turns the segment into a step, where a blend would give
        // infinity or NaN.
        var c = new EaseCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, c.Evaluate(0.99f));
        Assert.Equal(5f, c.Evaluate(1f));
    }

    [Fact]
    public void KeysAreKeptInTimeOrderAndATimeIsReplaced()
    {
        var c = new EaseCurve();
        // A curve without keys evaluates to 0 instead of throwing.
        Assert.Equal(0f, c.Evaluate(0.3f));
        c.AddKey(1f, 10f);
        c.AddKey(0f, 0f);
        // Adding at an existing time replaces that key, so the length stays 2 and the value at 1
        // becomes 20.
        c.AddKey(1f, 20f);
        Assert.Equal(2, c.Length);
        Assert.Equal(new[] { 0f, 1f }, c.Keys.Select(k => k.Time));
        Assert.Equal(20f, c.Evaluate(1f));
    }
}
