/*
 * Samples a path by eased progress and writes the result to a transform, in local or world space
 * throughout. Startup builds the path from the transform's position at that moment plus the
 * waypoints, and Apply and RewindValues do nothing until it has run. Orientation is optional and
 * is derived from nearby samples on the same path.
 */
using Engine.Core;
using Engine.Maths;

namespace Engine.Tweening;

/// <summary>Moves a transform along a path that starts where the transform is when the tween starts.</summary>
internal sealed class PathTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3[] _waypoints;
    private readonly PathType _type;
    private readonly int _resolution;
    private readonly bool _local;
    private TweenPath? _path;
    private Quaternion _startRotation;

    public bool Orient;
    public float LookAhead = 0.01f;

    public PathTween(Transform transform, Vector3[] waypoints, float duration, PathType type, int resolution, bool local) : base(Ease.Unset)
    {
        _transform = transform;
        // Copied so that later changes to the caller's array don't alter the path.
        _waypoints = waypoints.ToArray();
        _type = type;
        _resolution = resolution;
        _local = local;
        Duration = Math.Max(0f, duration);
        Target = transform;
    }

    public TweenPath? Path => _path;

    private Vector3 Current { get => _local ? _transform.LocalPosition : _transform.Position; set { if (_local) _transform.LocalPosition = value; else _transform.Position = value; } }

    private protected override void Startup()
    {
        var pts = new Vector3[_waypoints.Length + 1];
        pts[0] = Current;
        _waypoints.CopyTo(pts, 1);
        _path = new TweenPath(pts, _type, _resolution);
        _startRotation = _local ? _transform.LocalRotation : _transform.Rotation;
    }

    private protected override void Apply(float eased, float linear)
    {
        if (_path is null) return;
        var p = _path.Evaluate(eased);
        Current = p;
        if (!Orient) return;
        // Looks a little ahead for the direction of travel, with the sample capped at the path's
        // end.
        Vector3 dir = _path.Evaluate(Math.Min(1f, eased + LookAhead)) - p;
        // At the end both samples coincide, so the direction comes from just behind instead: at
        // eased 1, from 0.99 to 1.
        if (dir.SqrMagnitude < 1e-10f) dir = p - _path.Evaluate(Math.Max(0f, eased - LookAhead));
        // Still no direction, as when points coincide; the rotation is left alone because a zero
        // vector can't be normalized meaningfully.
        if (dir.SqrMagnitude < 1e-10f) return;
        var rot = Quaternion.LookRotation(dir.Normalized, Vector3.Up);
        if (_local) _transform.LocalRotation = rot; else _transform.Rotation = rot;
    }

    /// <summary>
    /// Loops reuse the path captured at Startup, so there is nothing to recompute, whatever the
    /// loop type.
    /// </summary>
    private protected override void BeginLoopAgain(int loop) { }

    private protected override void RewindValues()
    {
        if (_path is null) return;
        Current = _path.Points[0];
        // Rotation is restored only if this tween was steering it.
        if (Orient) { if (_local) _transform.LocalRotation = _startRotation; else _transform.Rotation = _startRotation; }
    }
}
