/*
 * Checks TweenPath on its own and then through the PathTo tween that moves a transform along it.
 * The path tests read points either by fraction of the whole length or by segment, and the tween
 * test steps frames and compares position and facing. Points are compared by distance, since curve
 * points carry rounding error.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class PathTests : TweenFixture
{
    /// <summary>
    /// Two legs of 10 units at a right angle, so the length is 20 and the bend lies exactly half
    /// way.
    /// </summary>
    private static readonly Vector3[] Corner = { Vector3.Zero, new(10f, 0f, 0f), new(10f, 10f, 0f) };

    /// <summary>
    /// The fraction measures distance, not waypoints: 0.75 of 20 is 15, which is 5 units up the
    /// second leg. Beyond 1 the end point holds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 5f, 0f)]
    [InlineData(0.5f, 10f, 0f)]
    [InlineData(0.75f, 10f, 5f)]
    [InlineData(1f, 10f, 10f)]
    [InlineData(1.5f, 10f, 10f)]
    public void LinearPathIsWalkedAtConstantSpeed(float fraction, float x, float y)
    {
        var path = new TweenPath(Corner, PathType.Linear);
        Assert.Equal(20f, path.Length, 4);
        AssertNear(new Vector3(x, y, 0f), path.Evaluate(fraction), 1e-4f);
    }

    /// <summary>
    /// Even the coarse resolution of 3 must hit the waypoints, so sampling may not cut them off.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(10)]
    [InlineData(40)]
    public void CatmullRomPassesThroughEveryWaypoint(int resolution)
    {
        var pts = new[] { Vector3.Zero, new(4f, 2f, 1f), new(6f, -3f, 2f), new(12f, 0f, 0f) };
        var path = new TweenPath(pts, PathType.CatmullRom, resolution);
        for (int i = 0; i < pts.Length; i++)
        {
            Assert.True(Vector3.Distance(pts[i], path.Evaluate(path.WaypointFraction(i))) < 1e-4f);
            // There is one segment fewer than waypoints, so the last point is read as the end of
            // the last segment: with 4 points, i = 3 asks for segment 2 at 1.
            Assert.True(Vector3.Distance(pts[i], path.PointOnSegment(Math.Min(i, pts.Length - 2), i == pts.Length - 1 ? 1f : 0f)) < 1e-4f);
        }
        Assert.True(path.Length >= 4f + 0f + 0f);
    }

    [Fact]
    public void CatmullRomBulgesBetweenWaypointsWhereALineWouldNot()
    {
        var curve = new TweenPath(Corner, PathType.CatmullRom, 20);
        var mid = curve.PointOnSegment(0, 0.5f);
        // The upward second leg pulls the middle of the first one below zero, where a straight
        // line would stay at Y = 0.
        Assert.True(mid.Y < -0.1f);
        Assert.True(curve.Length > 20f);
    }

    [Fact]
    public void PathTweenStartsAtTheObjectAndEndsAtTheLastWaypointFacingAlongThePath()
    {
        var t = new Entity("coin").Transform;
        t.Position = new Vector3(0f, 0f, -10f);
        // The object stands 10 units short of the first waypoint, which adds a leg: 20 units in 2
        // s, or 10 units per second.
        t.PathTo(new[] { Vector3.Zero, new Vector3(10f, 0f, 0f) }, 2f).SetEase(Ease.Linear).SetOrientToPath();
        Run(0.5f);
        AssertNear(new Vector3(0f, 0f, -5f), t.Position);
        Assert.True(Vector3.Distance(Vector3.Forward, t.Forward) < 1e-3f);
        Run(1f);
        // After 1.5 s it has gone 15 units: 10 to the first waypoint and 5 along the next leg.
        AssertNear(new Vector3(5f, 0f, 0f), t.Position);
        Assert.True(Vector3.Distance(Vector3.Right, t.Forward) < 1e-3f);
        Run(0.6f);
        Assert.Equal(new Vector3(10f, 0f, 0f), t.Position);
    }
}
