using Engine.Core;
using Engine.Maths;

namespace Engine.Navigation;

/// <summary>
/// Moves its object along the shortest path of the graph of its area toward a destination, at a speed, turning to face
/// where it goes. A velocity set from outside replaces the path's movement for the next step (zero holds it in place).
/// </summary>
public sealed class NavAgent : Behaviour
{
    internal int SystemSlot = -1;
    private NavGraph? _graph;
    private Vector3 _position;
    private Vector3 _velocity;
    private Vector3? _velocityOverride;
    private Vector3 _destination;
    private readonly List<int> _path = new();
    private int _next;
    private int _lastPoint = -1;
    private readonly List<Vector3> _corners = new();
    private LookRotationCache _look;
    private bool _turnKept;
    private Quaternion _turnFrom, _turnTo;
    private float _turnAngle;

    /// <summary>The graph area this agent moves on.</summary>
    public int Area { get; set; }

    /// <summary>Speed along the path, in graph speed units (the graph's scale turns them into world units per second).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Degrees per second the agent turns toward its heading.</summary>
    public float AngularSpeed { get; set; } = 360f;

    /// <summary>How far from the graph's nearest point the agent may stand and still count as on the graph.</summary>
    public float MaxDistanceFromGraph { get; set; } = 4f;

    /// <summary>True while enabled near a point of its area's graph.</summary>
    public bool IsOnGraph => IsActiveAndEnabled && _graph is not null && !_graph.IsDestroyed;

    /// <summary>True while a path to the destination is being followed.</summary>
    public bool HasPath => _next < _path.Count;

    /// <summary>The last destination asked for.</summary>
    public Vector3 Destination => _destination;

    /// <summary>The world velocity of the last step (world units per second).</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set => _velocityOverride = value;
    }

    /// <summary>The path points still ahead, the next first.</summary>
    public IReadOnlyList<Vector3> Corners
    {
        get
        {
            _corners.Clear();
            if (_graph is not null)
                for (int i = _next; i < _path.Count; i++) _corners.Add(_graph.PointAt(_path[i]));
            return _corners;
        }
    }

    /// <summary>
    /// The point a distance ahead along the path and the path's heading there (the path's end when it is shorter; the
    /// agent's own position and facing without a path).
    /// </summary>
    public Vector3 PointAhead(float distance, out Vector3 heading)
    {
        var p = _position;
        heading = Transform.Forward;
        if (_graph is null) return p;
        for (int i = _next; i < _path.Count; i++)
        {
            var corner = _graph.PointAt(_path[i]);
            var to = corner - p;
            float d = to.Magnitude;
            if (d > 1e-5f) heading = to / d;
            if (d >= distance) return p + heading * distance;
            distance -= d;
            p = corner;
        }
        return p;
    }

    /// <summary>Path length still ahead, from the agent's position (0 without a path).</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath || _graph is null) return 0f;
            float d = Vector3.Distance(_position, _graph.PointAt(_path[_next]));
            for (int i = _next + 1; i < _path.Count; i++) d += Vector3.Distance(_graph.PointAt(_path[i - 1]), _graph.PointAt(_path[i]));
            return d;
        }
    }

    /// <summary>
    /// Heads for the graph point nearest to a position, from the point the agent last passed (or the nearest one);
    /// false, with the agent standing, when the agent is off the graph or the point cannot be reached.
    /// </summary>
    public bool SetDestination(Vector3 destination)
    {
        _destination = destination;
        _path.Clear();
        _next = 0;
        if (!IsOnGraph) return false;
        var graph = _graph!;
        int goal = graph.NearestPoint(destination);
        int start = _lastPoint >= 0 && _lastPoint < graph.PointCount ? _lastPoint : graph.NearestPoint(_position, MaxDistanceFromGraph);
        if (goal < 0 || start < 0) return false;
        if (!graph.FindPath(start, goal, _path))
        {
            // The point it last passed may lie off every way to the goal (it went past a fork): try where it stands.
            int near = graph.NearestPoint(_position, MaxDistanceFromGraph);
            if (near == start || near < 0 || !graph.FindPath(near, goal, _path)) return false;
        }
        // The first point is the one it stands at or has just passed; going back to it would turn the agent round.
        _next = _path.Count > 1 ? 1 : 0;
        return true;
    }

    /// <summary>Drops the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        _path.Clear();
        _next = 0;
    }

    /// <summary>Places the agent at a position, forgetting its path and the point it last passed.</summary>
    public void Warp(Vector3 position)
    {
        _position = position;
        Transform.Position = position;
        _lastPoint = -1;
        ResetPath();
        FindGraph();
    }

    /// <inheritdoc />
    protected internal override void OnEnabled()
    {
        _position = Transform.Position;
        _lastPoint = -1;
        _velocity = Vector3.Zero;
        _velocityOverride = null;
        ResetPath();
        FindGraph();
        NavigationSystem.Current.Add(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisabled()
    {
        NavigationSystem.Current.Remove(this);
        _velocity = Vector3.Zero;
        ResetPath();
    }

    private void FindGraph()
    {
        _graph = NavGraph.ForArea(Area);
        if (_graph is not null && _graph.NearestPoint(_position, MaxDistanceFromGraph) < 0) _graph = null;
    }

    internal void Move(float dt)
    {
        var start = _position;
        if (_velocityOverride is { } forced)
        {
            _velocityOverride = null;
            _position += forced * dt;
        }
        else if (HasPath && _graph is not null)
        {
            float budget = MathF.Max(0f, Speed) * _graph.SpeedScale * dt;
            while (budget > 0f && _next < _path.Count)
            {
                var corner = _graph.PointAt(_path[_next]);
                var to = corner - _position;
                float d = to.Magnitude;
                if (d <= budget)
                {
                    _position = corner;
                    budget -= d;
                    _lastPoint = _path[_next];
                    _next++;
                }
                else
                {
                    _position += to * (budget / d);
                    budget = 0f;
                }
            }
        }
        var moved = _position - start;
        _velocity = moved / dt;
        if (moved.SqrMagnitude <= 0f)
        {
            // A standing agent under a moving parent stays where it stands.
            if (Transform.Position != _position) Transform.Position = _position;
            return;
        }
        var flat = new Vector3(moved.X, 0f, moved.Z);
        if (flat.SqrMagnitude > 1e-8f)
        {
            var look = _look.Along(flat);
            // Once it faces the way, the agent stands at the same rotation to the bit step after step: the angle left
            // to turn is kept beside the two rotations it was worked out from.
            var from = Transform.Rotation;
            if (!_turnKept || !Quaternion.SameBits(from, _turnFrom) || !Quaternion.SameBits(look, _turnTo))
            {
                _turnFrom = from;
                _turnTo = look;
                _turnAngle = Quaternion.Angle(from, look);
                _turnKept = true;
            }
            Transform.SetPositionThenRotation(_position, Quaternion.RotateTowards(from, look, AngularSpeed * dt, _turnAngle));
        }
        else Transform.Position = _position;
    }
}
