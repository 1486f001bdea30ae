/*
 * Turns a transform from the rotation it has when the tween starts toward an end given as Euler
 * angles, a quaternion or a point to look at. The factory methods only store the request; Startup
 * reads the start rotation and works out the end, so it must run before Apply. Apply then computes
 * each pose from the stored start, not from the previous step. Incremental loops move that start
 * on, while a separate copy of the first values serves rewinding.
 */
using Engine.Core;
using Engine.Maths;

namespace Engine.Tweening;

/// <summary>Turns a transform in one of the rotate modes, or toward a point.</summary>
internal sealed class RotationTween : Tween
{
    private readonly Transform _transform;
    private readonly bool _local;
    private readonly RotateMode _mode;
    private readonly Vector3 _endEuler;
    private readonly Quaternion? _endRotation;
    private readonly Vector3? _lookAt;
    private readonly Vector3 _up;
    /// <summary>
    /// _start and _end move on with incremental loops; the first pair keeps what Startup found.
    /// </summary>
    private Quaternion _firstStart, _firstEnd, _start, _end;
    private Vector3 _firstStartEuler, _startEuler;

    private RotationTween(Transform transform, bool local, float duration, RotateMode mode, Vector3 endEuler, Quaternion? endRotation, Vector3? lookAt, Vector3 up)
        : base(Ease.Unset)
    {
        _transform = transform;
        _local = local;
        _mode = mode;
        _endEuler = endEuler;
        _endRotation = endRotation;
        _lookAt = lookAt;
        _up = up;
        // A negative duration becomes 0, which MoveTo plays as an instant tween.
        Duration = Math.Max(0f, duration);
        Target = transform;
    }

    public static RotationTween ToEuler(Transform t, bool local, Vector3 euler, float duration, RotateMode mode) => new(t, local, duration, mode, euler, null, null, Vector3.Up);

    public static RotationTween ToRotation(Transform t, bool local, Quaternion end, float duration) => new(t, local, duration, RotateMode.Fast, Vector3.Zero, end, null, Vector3.Up);

    public static RotationTween LookAt(Transform t, Vector3 point, float duration, Vector3 up) => new(t, false, duration, RotateMode.Fast, Vector3.Zero, null, point, up);

    private Quaternion Current { get => _local ? _transform.LocalRotation : _transform.Rotation; set { if (_local) _transform.LocalRotation = value; else _transform.Rotation = value; } }

    private protected override void Startup()
    {
        _firstStart = _start = Current;
        // Kept as angles because a quaternion cannot hold full turns: from 0 to 720, FastBeyond360
        // shows 180 at a quarter.
        _startEuler = _local ? _transform.LocalEulerAngles : _transform.EulerAngles;
        if (_lookAt is { } p)
        {
            var dir = p - _transform.Position;
            // A point within about 0.00001 units gives no usable direction, so the transform keeps
            // its start rotation.
            _end = dir.SqrMagnitude > 1e-10f ? Quaternion.LookRotation(dir, _up) : _start;
        }
        else _end = _endRotation ?? Quaternion.Euler(_endEuler);
        _firstEnd = _end;
        _firstStartEuler = _startEuler;
    }

    private protected override void Apply(float eased, float linear)
    {
        if (_endRotation is not null || _lookAt is not null)
        {
            Current = Quaternion.SlerpUnclamped(_start, _end, eased);
            return;
        }
        // WorldAxisAdd on a local rotation converts the world turn into the parent's space, using
        // the parent's rotation at that step.
        Current = _mode switch
        {
            RotateMode.FastBeyond360 => Quaternion.Euler(Vector3.LerpUnclamped(_startEuler, _endEuler, eased)),
            RotateMode.WorldAxisAdd => _local && _transform.Parent is { } parent
                ? Quaternion.Inverse(parent.Rotation) * Quaternion.Euler(_endEuler * eased) * parent.Rotation * _start
                : Quaternion.Euler(_endEuler * eased) * _start,
            RotateMode.LocalAxisAdd => _start * Quaternion.Euler(_endEuler * eased),
            _ => Quaternion.SlerpUnclamped(_start, _end, eased),
        };
    }

    private protected override void BeginLoopAgain(int loop)
    {
        if (LoopType != LoopType.Incremental) return;
        // Incremental loops keep turning by the same amount from where the last loop ended.
        var q = Current;
        // Going from 0 to 90 degrees gives a change of 90, so the next loop runs from 90 to 180.
        var change = _end * Quaternion.Inverse(_start);
        _start = q;
        _end = change * q;
        _startEuler = _local ? _transform.LocalEulerAngles : _transform.EulerAngles;
    }

    private protected override void RewindValues()
    {
        _start = _firstStart;
        _end = _firstEnd;
        _startEuler = _firstStartEuler;
        Current = _firstStart;
    }
}
