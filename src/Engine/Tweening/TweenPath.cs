using Engine.Maths;

namespace Engine.Tweening;

/// <summary>A path through waypoints, sampled into short straight pieces and walked at constant speed by its length.</summary>
public sealed class TweenPath
{
    private readonly Vector3[] _points;
    private readonly List<Vector3> _samples = new();
    private readonly List<float> _distances = new();
    private readonly float[] _waypointDistances;

    /// <summary>Builds a path; <paramref name="resolution"/> is the number of samples per curved segment.</summary>
    public TweenPath(IReadOnlyList<Vector3> points, PathType type = PathType.Linear, int resolution = 10)
    {
        if (points is null || points.Count == 0) throw new ArgumentException("A path needs at least one point", nameof(points));
        _points = points.ToArray();
        Type = type;
        Resolution = Math.Max(1, resolution);
        _waypointDistances = new float[_points.Length];
        Build();
    }

    /// <summary>How the waypoints are joined.</summary>
    public PathType Type { get; }

    /// <summary>Samples per segment of a curved path.</summary>
    public int Resolution { get; }

    /// <summary>The waypoints, the first being the start.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Length of the sampled path.</summary>
    public float Length { get; private set; }

    private void Build()
    {
        _samples.Add(_points[0]);
        _distances.Add(0f);
        for (int seg = 0; seg + 1 < _points.Length; seg++)
        {
            int steps = Type == PathType.Linear ? 1 : Resolution;
            for (int k = 1; k <= steps; k++)
            {
                var p = k == steps ? _points[seg + 1] : PointOnSegment(seg, k / (float)steps);
                Length += Vector3.Distance(_samples[^1], p);
                _samples.Add(p);
                _distances.Add(Length);
            }
            _waypointDistances[seg + 1] = Length;
        }
    }

    /// <summary>The point at a parameter (0..1) of one segment, before arc-length sampling.</summary>
    public Vector3 PointOnSegment(int segment, float s)
    {
        segment = Math.Clamp(segment, 0, Math.Max(0, _points.Length - 2));
        if (_points.Length == 1) return _points[0];
        var p1 = _points[segment];
        var p2 = _points[segment + 1];
        if (Type == PathType.Linear) return Vector3.LerpUnclamped(p1, p2, s);
        var p0 = segment > 0 ? _points[segment - 1] : p1 + (p1 - p2);
        var p3 = segment + 2 < _points.Length ? _points[segment + 2] : p2 + (p2 - p1);
        float s2 = s * s, s3 = s2 * s;
        return 0.5f * (2f * p1 + (p2 - p0) * s + (2f * p0 - 5f * p1 + 4f * p2 - p3) * s2 + (3f * p1 - p0 - 3f * p2 + p3) * s3);
    }

    /// <summary>The point at a fraction (0..1) of the path's length.</summary>
    public Vector3 Evaluate(float fraction)
    {
        if (_samples.Count == 1 || Length <= 0f) return _samples[0];
        float d = Math.Clamp(fraction, 0f, 1f) * Length;
        int lo = 0, hi = _distances.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_distances[mid] <= d) lo = mid; else hi = mid;
        }
        float span = _distances[hi] - _distances[lo];
        float s = span > 0f ? (d - _distances[lo]) / span : 0f;
        return Vector3.LerpUnclamped(_samples[lo], _samples[hi], s);
    }

    /// <summary>The fraction of the path's length at which a waypoint lies.</summary>
    public float WaypointFraction(int index) => Length > 0f ? _waypointDistances[Math.Clamp(index, 0, _points.Length - 1)] / Length : 0f;
}
