/*
 * Plays short chains of curve points in a headless host and checks where the moved object is and
 * when the events come. A test builds its chain with MakePath, may move the handles, calls
 * PlayPath, advances the game clock with Host.Step or Host.StepSeconds, and then reads the mover
 * and the path. Waypoint indexes and completions gather in two fields written by MakePath's
 * handlers, so paths made within one test share those fields and the one mover.
 */
using Engine.Hosting;
using Engine.Tweening;

namespace Game.Tests.City.Paths;

// The path player: the three timing modes, events and loops, pause, look-at and look transitions, and chains of no length.
public sealed class BezierPathTests : GameFixture
{
    // Made after the fixture has made the worlds new (a field initializer would run before that).
    private readonly Transform _mover;
    private readonly List<int> _waypoints = new();
    private int _completed;

    public BezierPathTests() => _mover = new Entity("Mover").Transform;

    /// <summary>
    /// The points become children of the path and join its list before Init attaches the mover and
    /// the timing mode. The handlers are added before PlayPath can run, so index 0 is recorded too.
    /// </summary>
    private Trov_BezierPath MakePath(Trov_MovementType type, params Vector3[] positions)
    {
        var path = new Entity("Path").AddComponent<Trov_BezierPath>();
        foreach (var p in positions)
        {
            var point = new Entity("Point").AddComponent<Trov_Point>().Init(p, Quaternion.Identity);
            point.Transform.SetParent(path.Transform);
            path.points.Add(point);
        }
        path.Init(_mover, type);
        path.OnWaypointReached += (_, i) => _waypoints.Add(i);
        path.OnCompleted += () => _completed++;
        Host.Step();
        return path;
    }

    // Handles at a third and two thirds of each chord: every curve is a straight run at even speed.
    private static void StraightHandles(Trov_BezierPath path)
    {
        // For points at x = 0 and x = 10 the facing handles land at 3.33 and 6.67; a cubic curve
        // with evenly spaced control points runs linearly in its parameter.
        for (int i = 0; i < path.points.Count; i++)
        {
            var here = path.points[i].Transform.Position;
            var next = path.points[path.GetNextIndex(i)].Transform.Position;
            // The first point takes the last as its predecessor, as on the closing curve of a
            // looped path.
            var prev = path.points[i == 0 ? path.points.Count - 1 : i - 1].Transform.Position;
            path.points[i].handlenext!.Position = here + (next - here) / 3f;
            path.points[i].handleprev!.Position = here + (prev - here) / 3f;
        }
    }

    /// <summary>
    /// Three open points make two curves, so 4 s gives 2 s to each, and each share is one frame
    /// longer than that. The checks at 3.9 s and 4.1 s stand on either side of the end.
    /// </summary>
    [Fact]
    public void Equal_time_plays_each_curve_for_its_share_plus_a_frame_and_ends_short_of_the_last_point()
    {
        var path = MakePath(Trov_MovementType.LerpWithFixedDistances, Vector3.Zero, new(10, 0, 0), new(20, 0, 0));
        Trov_BezierPath? everyPath = null;
        Action<Trov_BezierPath> onAny = p => everyPath = p;
        // The event is static: a handler left on it would outlive this test, so the finally block
        // removes it even when an assertion throws.
        Trov_BezierPath.OnsCompleted += onAny;
        try
        {
            path.PlayPath(4f);
            Assert.Equal(2f + HeadlessHost.FrameSeconds, path.timePerSegment, 4);
            Assert.True(path.IsPlaying());
            Host.StepSeconds(3.9f);
            Assert.Equal(0, _completed);
            Host.StepSeconds(0.2f);
            Assert.Equal(1, _completed);
            Assert.Same(path, everyPath);
            // Index 2 is missing because the end point of an open path starts no curve; a looped
            // path does report it.
            Assert.Equal(new[] { 0, 1 }, _waypoints);
            Assert.False(path.IsPlaying());
            Assert.InRange(_mover.Position.X, 19.5f, 19.999f);
        }
        finally { Trov_BezierPath.OnsCompleted -= onAny; }
    }

    /// <summary>
    /// Looping adds a curve from point 2 back to point 0, so 3 s is shared by three curves of 1 s
    /// and a frame each. By 3.2 s all three are done: Stop completes once, while Continue completes
    /// nothing and reports index 0 again.
    /// </summary>
    [Theory]
    [InlineData(Trov_EAfterLoop.Stop, 1)]
    [InlineData(Trov_EAfterLoop.Continue, 0)]
    public void A_looped_path_plays_its_closing_curve_then_stops_or_starts_again(Trov_EAfterLoop after, int completions)
    {
        var path = MakePath(Trov_MovementType.LerpWithFixedDistances, Vector3.Zero, new(10, 0, 0), new(20, 0, 0));
        path.looped = true;
        path.afterLoop = after;
        path.PlayPath(3f);
        Host.StepSeconds(3.2f);
        Assert.Equal(completions, _completed);
        Assert.Equal(new[] { 0, 1, 2 }, _waypoints.Take(3));
        if (after == Trov_EAfterLoop.Continue)
        {
            Assert.Equal(0, _waypoints[3]);
            Assert.True(path.IsPlaying());
        }
        else Assert.Equal(3, _waypoints.Count);
    }

    /// <summary>
    /// Chords of 10 and 30 units split 8 s into 2 s and 6 s, so index 1 is due near 2 s; the window
    /// leaves room for whole frames.
    /// </summary>
    [Fact]
    public void Chord_timing_gives_each_curve_time_by_its_straight_length()
    {
        var path = MakePath(Trov_MovementType.LerpWithCalcDist, Vector3.Zero, new(10, 0, 0), new(40, 0, 0));
        float secondStarts = -1f, start = Time.FrameGameTime;
        path.OnWaypointReached += (_, i) => { if (i == 1) secondStarts = Time.FrameGameTime - start; };
        path.PlayPath(8f);
        Host.StepSeconds(7.9f);
        Assert.InRange(secondStarts, 1.95f, 2.05f);
        Assert.Equal(0, _completed);
        Host.StepSeconds(0.2f);
        Assert.Equal(1, _completed);
    }

    /// <summary>
    /// With both handles on the ends, x = 30 * (3t*t - 2t*t*t). At t = 0.25, or 0.75 s, that gives
    /// 4.7 units where even motion gives 7.5. The lag of 2.8 is past the limit of 2, which
    /// arc-length timing must stay far below.
    /// </summary>
    [Fact]
    public void Arc_length_timing_moves_at_constant_speed_where_equal_time_does_not()
    {
        // Handles on the end points: the curve's own parameter runs slow at both ends. 30 units in 3 s: 10 per second.
        Vector3 a = Vector3.Zero, d = new(30, 0, 0);
        float WorstLag(Trov_MovementType type)
        {
            _mover.Position = Vector3.Zero;
            var path = MakePath(type, a, d);
            path.points[0].handlenext!.Position = a;
            path.points[1].handleprev!.Position = d;
            path.PlayPath(3f);
            float worst = 0f;
            for (int f = 0; f < 170; f++)
            {
                worst = MathF.Max(worst, MathF.Abs(_mover.Position.X - 10f * f * HeadlessHost.FrameSeconds));
                Host.Step();
            }
            // Both runs move the same object, so this path must let go of it before the next run
            // is measured.
            path.StopPath();
            return worst;
        }

        float even = WorstLag(Trov_MovementType.Casteljaus);
        Assert.True(even < 0.1f, "arc length lags by " + even);
        Assert.True(WorstLag(Trov_MovementType.LerpWithFixedDistances) > 2f, "equal time follows the curve's own uneven parameter");
    }

    /// <summary>
    /// Straight handles make arc length equal chord length: 10 of 40 units in 4 s puts index 1 near
    /// 1 s.
    /// </summary>
    [Fact]
    public void Arc_length_play_raises_its_events_and_completes_in_the_requested_time()
    {
        var path = MakePath(Trov_MovementType.Casteljaus, Vector3.Zero, new(10, 0, 0), new(40, 0, 0));
        StraightHandles(path);
        float secondStarts = -1f, start = Time.FrameGameTime;
        path.OnWaypointReached += (_, i) => { if (i == 1) secondStarts = Time.FrameGameTime - start; };
        path.PlayPath(4f);
        Host.StepSeconds(3.9f);
        Assert.InRange(secondStarts, 0.95f, 1.05f);
        Assert.Equal(0, _completed);
        Host.StepSeconds(0.2f);
        Assert.Equal(1, _completed);
        Assert.InRange(_mover.Position.X, 39f, 40f);
    }

    [Theory]
    [InlineData(Trov_MovementType.LerpWithFixedDistances)]
    [InlineData(Trov_MovementType.LerpWithCalcDist)]
    [InlineData(Trov_MovementType.Casteljaus)]
    public void Pausing_holds_the_object_and_the_clock_and_resuming_goes_on(Trov_MovementType type)
    {
        var path = MakePath(type, Vector3.Zero, new(10, 0, 0), new(20, 0, 0));
        StraightHandles(path);
        path.PlayPath(2f);
        Host.StepSeconds(0.5f);
        path.PausePath();
        Host.Step();
        var held = _mover.Position;
        float parameter = path.GetCurrentTimeInWaypoint();
        Host.StepSeconds(1f);
        Assert.Equal(held, _mover.Position);
        Assert.Equal(parameter, path.GetCurrentTimeInWaypoint());
        Assert.True(path.IsPaused() && !path.IsPlaying());
        path.ResumePath();
        Host.Step(2);
        // The path runs at about 10 units per second, so two frames cover less than one unit. A
        // clock that had counted the paused second would put the mover about 10 units ahead.
        Assert.True(_mover.Position.X > held.X && _mover.Position.X < held.X + 1f);
        Host.StepSeconds(1.6f);
        Assert.Equal(1, _completed);
    }

    /// <summary>
    /// A share taken as length over total length would be 0 / 0 here, which is NaN. Looping adds a
    /// second danger: curves that take no time could be passed round endlessly within one frame,
    /// and Host.Step would not return.
    /// </summary>
    [Theory]
    [InlineData(Trov_MovementType.LerpWithFixedDistances, false)]
    [InlineData(Trov_MovementType.LerpWithCalcDist, false)]
    [InlineData(Trov_MovementType.Casteljaus, false)]
    [InlineData(Trov_MovementType.LerpWithFixedDistances, true)]
    [InlineData(Trov_MovementType.LerpWithCalcDist, true)]
    [InlineData(Trov_MovementType.Casteljaus, true)]
    public void A_chain_of_no_length_never_gives_an_undefined_pose_nor_hangs(Trov_MovementType type, bool loopForever)
    {
        var spot = new Vector3(5, 0, 5);
        var path = MakePath(type, spot, spot, spot);
        // Init sets the handles away from their points, so they must be moved too, or the curves
        // would still have length.
        foreach (var p in path.points) p.handleprev!.Position = p.handlenext!.Position = spot;
        path.looped = loopForever;
        path.afterLoop = Trov_EAfterLoop.Continue;
        path.PlayPath(1f);
        for (int f = 0; f < 90; f++)
        {
            Host.Step();
            Assert.False(float.IsNaN(_mover.Position.X) || float.IsNaN(_mover.Rotation.W), "pose " + _mover.Position);
        }
        // afterLoop is Continue in both cases, yet the open path completes once: the setting
        // counts only when looped is true.
        if (!loopForever) Assert.Equal(1, _completed);
        else Assert.Equal(0, _completed);
    }

    [Fact]
    public void Looking_at_a_target_faces_it_along_the_way()
    {
        var target = new Entity("Target").Transform;
        target.Position = new Vector3(0, 0, 100);
        var path = MakePath(Trov_MovementType.LerpWithFixedDistances, Vector3.Zero, new(20, 0, 0));
        StraightHandles(path);
        path.SetLookAtTarget(target).PlayPath(2f);
        Host.StepSeconds(1f);
        var toTarget = (target.Position - _mover.Position).Normalized;
        // A dot product of 0.999 between unit vectors is an angle of about 2.6 degrees.
        Assert.True(Vector3.Dot(_mover.Forward, toTarget) > 0.999f);
    }

    // The counter runs in fractions of the duration but is compared with the duration itself: a half-second blend is
    // over after a quarter of a second, a one-second blend after one.
    [Theory]
    [InlineData(1f, 0.5f, true, 40f, 50f)]
    [InlineData(1f, 1.05f, false, 89f, 91f)]
    [InlineData(0.5f, 0.2f, true, 35f, 50f)]
    [InlineData(0.5f, 0.3f, false, 89f, 91f)]
    public void A_look_transition_blends_from_the_old_rotation(float duration, float after, bool stillBlending, float minAngle, float maxAngle)
    {
        // The target is so far out on X that its direction hardly changes while the mover covers
        // 20 units along Z, so a finished look stands at about 90 degrees. With the linear ease a
        // half-second blend has reached 0.2 / 0.5 = 0.4 after 0.2 s, or 36 degrees. It ends at a
        // fraction of 0.5, and the rotation takes the rest in one jump.
        var target = new Entity("Target").Transform;
        target.Position = new Vector3(10000, 0, 0);
        var path = MakePath(Trov_MovementType.LerpWithFixedDistances, Vector3.Zero, new(0, 0, 20));
        StraightHandles(path);
        _mover.Rotation = Quaternion.Identity;
        path.StartSmoothLookAt(target, duration, EaseCurve.Linear(0f, 0f, 1f, 1f));
        path.PlayPath(4f);
        Host.StepSeconds(after);
        if (stillBlending) Assert.True(path.inTransition);
        Assert.InRange(Quaternion.Angle(Quaternion.Identity, _mover.Rotation), minAngle, maxAngle);
    }

    /// <summary>
    /// At 1.5 s the first play is on its second curve. The second PlayPath reports index 0 within
    /// the call itself, since no frame runs before the list is compared. The 3 s after StopPath
    /// outlast a whole play, so a completion still pending would show.
    /// </summary>
    [Fact]
    public void A_new_play_starts_over_and_a_stop_raises_nothing()
    {
        var path = MakePath(Trov_MovementType.LerpWithFixedDistances, Vector3.Zero, new(10, 0, 0), new(20, 0, 0));
        path.PlayPath(2f);
        Host.StepSeconds(1.5f);
        path.PlayPath(2f);
        Assert.Equal(0, path.GetCurrentWayPoint());
        Assert.Equal(new[] { 0, 1, 0 }, _waypoints);
        path.StopPath();
        Host.StepSeconds(3f);
        Assert.Equal(0, _completed);
        Assert.False(path.IsPlaying());
    }

    /// <summary>
    /// Handles set along the point's own forward axis would lie at x = 2 and x = 4 after the
    /// 90-degree turn. They are expected at z = 2 and z = 4, so Init ignores the rotation when
    /// placing them.
    /// </summary>
    [Fact]
    public void A_point_made_by_init_has_its_handles_on_the_world_axis_and_default_easings()
    {
        var point = new Entity("P").AddComponent<Trov_Point>().Init(new Vector3(3, 0, 3), Quaternion.Euler(0, 90, 0));
        Assert.Equal("handleprev", point.handleprev!.Entity.Name);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 2), point.handleprev.Position) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(3, 0, 4), point.handlenext!.Position) < 1e-4f);
        Assert.Equal(Trov_ECurveType.EaseInAndOut, point.curveTypeRotation);
        Assert.Equal(Trov_ECurveType.Linear, point.curveTypePosition);
        Assert.Equal(0.25f, point.positionCurve.Evaluate(0.25f), 4);
        Assert.True(point.chained);
    }
}
