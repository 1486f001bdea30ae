/*
 * Checks the tweens that act on transforms, and on the colours of sprites and materials. A test
 * creates an entity, starts a tween from an extension method, steps frames with Run and compares
 * the result with a value worked out by hand. Punches and shakes are sampled through OnUpdate,
 * since their limits matter on the way while their end must match the start. Two tests destroy the
 * target in mid-tween, to check that the tween is released without a warning.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TransformTweenTests : TweenFixture
{
    /// <summary>
    /// The entity has no parent, so its local and world positions agree and tests may compare
    /// either.
    /// </summary>
    private static Transform NewTransform(Vector3 at)
    {
        var t = new Entity("t").Transform;
        t.Position = at;
        return t;
    }

    [Fact]
    public void AxisMovesOfOneObjectRunSideBySide()
    {
        var t = NewTransform(new Vector3(0f, 1f, 0f));
        // Each tween may write only its own axis; writing the whole position would undo the other
        // one and lose the Y of 1.
        t.MoveX(4f, 1f).SetEase(Ease.Linear);
        t.MoveZ(-2f, 0.5f).SetEase(Ease.Linear);
        Run(0.5f);
        AssertNear(new Vector3(2f, 1f, -2f), t.Position);
        Run(0.5f);
        AssertNear(new Vector3(4f, 1f, -2f), t.Position);
    }

    [Fact]
    public void ATweenOfADestroyedObjectStopsSilently()
    {
        var t = NewTransform(Vector3.Zero);
        bool completed = false;
        var tw = t.MoveTo(new Vector3(5f, 0f, 0f), 1f).OnComplete(() => completed = true);
        Run(0.25f);
        EngineObject.Destroy(t.Entity);
        Run(1f);
        Assert.False(tw.IsActive);
        Assert.False(completed);
        // A destroyed target is an ordinary end, so without Verbose not even a plain message is
        // logged.
        Assert.Empty(Engine.Platform.Log.Recent.Snapshot());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATweenWhoseTargetWentIsReleasedAlsoWhenPausedAndVerboseSaysSoWithoutAWarning(bool paused)
    {
        Tweens.Verbose = true;
        var t = NewTransform(Vector3.Zero);
        // It loops forever, so only the loss of its target can end it.
        var tw = Tweens.Sequence().SetTarget(t.Entity).Append(t.MoveX(5f, 1f)).SetLoops(-1);
        Run(0.25f);
        // A paused sequence must be let go as well, or it would stay in the live count for good.
        if (paused) tw.Pause();
        EngineObject.Destroy(t.Entity);
        Run(0.1f);
        Assert.False(tw.IsActive);
        Assert.Equal(0, Tweens.LiveSequences);
        Assert.Equal(0, Count(Engine.Platform.LogLevel.Warning));
        Assert.Single(Engine.Platform.Log.Recent.Snapshot(), e => e.Message == "Tween stopped: its target was destroyed");
    }

    /// <summary>
    /// Fast takes the shorter way: 0 to 270 becomes -90, so half way is -45, or 315. FastBeyond360
    /// turns the full angle, so a quarter of 720 is 180. The Add modes turn on from the starting
    /// yaw of 10: half of -90 gives 10 - 45 = -35, or 325.
    /// </summary>
    [Theory]
    // mode, end euler y, fraction of the duration, expected yaw (0..360)
    [InlineData(RotateMode.Fast, 270f, 0.5f, 315f)]
    [InlineData(RotateMode.Fast, 90f, 1f, 90f)]
    [InlineData(RotateMode.FastBeyond360, 720f, 0.25f, 180f)]
    [InlineData(RotateMode.FastBeyond360, 270f, 0.5f, 135f)]
    [InlineData(RotateMode.WorldAxisAdd, 90f, 1f, 100f)]
    [InlineData(RotateMode.LocalAxisAdd, -90f, 0.5f, 325f)]
    public void RotateModesTurnTheYawAsExpected(RotateMode mode, float endYaw, float fraction, float expectedYaw)
    {
        var t = NewTransform(Vector3.Zero);
        if (mode is RotateMode.WorldAxisAdd or RotateMode.LocalAxisAdd) t.Rotation = Quaternion.Euler(0f, 10f, 0f);
        t.RotateTo(new Vector3(0f, endYaw, 0f), 1f, mode).SetEase(Ease.Linear);
        Run(fraction);
        // Brings the yaw into 0 to 360, adding 360 before the second remainder because % keeps the
        // sign of a negative number.
        float yaw = ((t.EulerAngles.Y % 360f) + 360f) % 360f;
        // DeltaAngle compares around the circle, so 359.9 and 0 count as close.
        Assert.InRange(Engine.Maths.Maths.DeltaAngle(yaw, expectedYaw), -0.5f, 0.5f);
    }

    [Fact]
    public void WorldAxisAddTurnsAChildAboutTheWorldUpEvenUnderATiltedParent()
    {
        var parent = NewTransform(Vector3.Zero);
        parent.Rotation = Quaternion.Euler(0f, 0f, 90f);
        var child = new Entity("child").Transform;
        child.SetParent(parent, false);
        var before = child.Forward;
        // The parent's tilt lays the child's own up along the world X axis, so a turn about the
        // local up would send forward along Y and not along X.
        child.LocalRotateTo(new Vector3(0f, 90f, 0f), 0.5f, RotateMode.WorldAxisAdd);
        Run(1f);
        var expected = Quaternion.AngleAxis(90f, Vector3.Up) * before;
        Assert.True(Vector3.Distance(expected, child.Forward) < 1e-3f);
    }

    [Fact]
    public void LookAtTweenEndsFacingThePoint()
    {
        var t = NewTransform(Vector3.Zero);
        t.LookAtTween(new Vector3(5f, 0f, 0f), 0.5f);
        // Runs past the 0.5 s duration, so the tween has surely finished.
        Run(0.6f);
        Assert.True(Vector3.Distance(Vector3.Right, t.Forward) < 1e-3f);
    }

    [Theory]
    // vibrato, elasticity, duration
    [InlineData(10, 1f, 1f)]
    [InlineData(1, 1f, 0.4f)]
    [InlineData(4, 1f, 2f)]
    [InlineData(10, 0f, 0.5f)]
    [InlineData(5, 0.5f, 0.3f)]
    public void PunchSwingsTowardThePunchAndSettlesExactlyAtTheStart(int vibrato, float elasticity, float duration)
    {
        var start = new Vector3(1f, 2f, 3f);
        var t = NewTransform(start);
        var punch = new Vector3(0f, 0.5f, 0f);
        float most = 0f, least = 0f;
        // Keeps the furthest swing each way along the punch axis, measured from the start.
        t.PunchPosition(punch, duration, vibrato, elasticity).OnUpdate(() =>
        {
            float along = t.LocalPosition.Y - start.Y;
            most = MathF.Max(most, along);
            least = MathF.Min(least, along);
        });
        Run(duration + 0.1f);
        // Compared without tolerance: the end must restore the start exactly, or repeated punches
        // would make the object drift.
        Assert.Equal(start, t.LocalPosition);
        // The outward swing must reach at least half of the 0.5 punch and may not pass it.
        Assert.InRange(most, 0.25f, 0.5f + 1e-4f);
        // Elasticity limits the swing back: 0.5 allows no further than -0.25, and 0 allows none
        // behind the start.
        Assert.True(least >= -0.5f * elasticity - 1e-4f);
        if (elasticity == 0f) Assert.True(least > -1e-4f);
    }

    [Fact]
    public void PunchScaleOfThePanelOnTopOfItsScaleEndsAtFullSize()
    {
        var t = NewTransform(Vector3.Zero);
        t.PunchScale(new Vector3(0.3f, 0.3f, 0.3f), 0.4f, 1, 1f).SetEase(Ease.OutCubic);
        // Three frames in, the punch is still swinging outwards, so the scale lies above 1.
        Run(0.05f);
        Assert.True(t.LocalScale.X > 1f);
        Run(0.4f);
        Assert.Equal(Vector3.One, t.LocalScale);
    }

    [Theory]
    [InlineData(0.3f, 0.1f, 5)]
    [InlineData(1f, 1f, 10)]
    [InlineData(0.5f, 2f, 30)]
    public void ShakeStaysWithinItsStrengthAndEndsAtTheStart(float duration, float strength, int vibrato)
    {
        Rng.Seed(7);
        var start = new Vector3(0f, 1f, 0f);
        var t = NewTransform(start);
        float most = 0f;
        // The strength limits the distance from the start, not each axis alone, so the largest
        // distance is kept.
        t.ShakePosition(duration, strength, vibrato).OnUpdate(() => most = MathF.Max(most, Vector3.Distance(t.LocalPosition, start)));
        Run(duration + 0.1f);
        Assert.Equal(start, t.LocalPosition);
        // Rules out a shake that never moves, which would pass the upper limit too.
        Assert.True(most > 0f);
        Assert.True(most <= strength + 1e-4f);
    }

    [Fact]
    public void ShakeIsRepeatableWithTheSameSeed()
    {
        Vector3 Sample()
        {
            // Seeding inside the helper gives both samples the same random state before their
            // shake is created.
            Rng.Seed(42);
            var t = NewTransform(Vector3.Zero);
            t.ShakePosition(1f, 1f, 10);
            Run(0.3f);
            return t.LocalPosition;
        }
        Assert.Equal(Sample(), Sample());
    }

    [Fact]
    public void ShakeRotationReturnsToTheStartRotation()
    {
        var t = NewTransform(Vector3.Zero);
        t.Rotation = Quaternion.Euler(0f, 30f, 0f);
        var start = t.Rotation;
        t.ShakeRotation(0.5f, 20f);
        Run(0.25f);
        Assert.True(Quaternion.Angle(start, t.Rotation) > 0.01f);
        Run(0.5f);
        // Checked by angle with a small tolerance, as rotations carry rounding error that an exact
        // comparison would reject.
        Assert.True(Quaternion.Angle(start, t.Rotation) < 0.01f);
    }

    [Fact]
    public void ColourAndAlphaOfASpriteAndAMaterialFade()
    {
        var r = new Entity("sprite").AddComponent<Engine.Rendering.SpriteRenderer>();
        var m = new Engine.Rendering.Material(Color.White);
        r.FadeTo(0.2f, 1f).SetEase(Ease.Linear);
        m.ColorTo(Color.Red, 1f).SetEase(Ease.Linear);
        Run(0.5f);
        // Half way from alpha 1 to 0.2 is 0.6. Fading must leave the colour channels alone, so red
        // stays 1.
        Assert.Equal(0.6f, r.Color.A, 2);
        Assert.Equal(1f, r.Color.R);
        // White to red lowers green from 1 to 0, so half way is 0.5.
        Assert.Equal(0.5f, m.Color.G, 2);
        Run(0.6f);
        Assert.Equal(0.2f, r.Color.A, 4);
        Assert.Equal(Color.Red, m.Color);
        // The tween can be looked up by the material it changes, and after its end none may be
        // left.
        Assert.False(Tweens.IsTweening(m));
    }
}
