using Engine.Core;
using Engine.Maths;

namespace Engine.Tweening;

/// <summary>Tweens of a transform: moves, rotations, scales, punches, shakes and paths. Each is bound to the transform and stops with it.</summary>
public static class TransformTweens
{
    private static Tween Bind(Tween t, Transform target) => Tweens.Register(t.SetTarget(target));

    private static Tween Vector(Transform t, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) => Tweens.Bound(t, get, set, end, duration);

    private static Tween Axis(Transform t, Func<float> get, Action<float> set, float end, float duration) => Tweens.Bound(t, get, set, end, duration);

    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform t, Vector3 end, float duration)
        => Vector(t, () => t.Position, v => t.Position = v, end, duration);

    /// <summary>Moves the world x to a value.</summary>
    public static Tween MoveX(this Transform t, float end, float duration)
        => Axis(t, () => t.Position.X, x => { var p = t.Position; p.X = x; t.Position = p; }, end, duration);

    /// <summary>Moves the world y to a value.</summary>
    public static Tween MoveY(this Transform t, float end, float duration)
        => Axis(t, () => t.Position.Y, y => { var p = t.Position; p.Y = y; t.Position = p; }, end, duration);

    /// <summary>Moves the world z to a value.</summary>
    public static Tween MoveZ(this Transform t, float end, float duration)
        => Axis(t, () => t.Position.Z, z => { var p = t.Position; p.Z = z; t.Position = p; }, end, duration);

    /// <summary>Moves to a local position.</summary>
    public static Tween LocalMoveTo(this Transform t, Vector3 end, float duration)
        => Vector(t, () => t.LocalPosition, v => t.LocalPosition = v, end, duration);

    /// <summary>Moves the local x to a value.</summary>
    public static Tween LocalMoveX(this Transform t, float end, float duration)
        => Axis(t, () => t.LocalPosition.X, x => { var p = t.LocalPosition; p.X = x; t.LocalPosition = p; }, end, duration);

    /// <summary>Moves the local y to a value.</summary>
    public static Tween LocalMoveY(this Transform t, float end, float duration)
        => Axis(t, () => t.LocalPosition.Y, y => { var p = t.LocalPosition; p.Y = y; t.LocalPosition = p; }, end, duration);

    /// <summary>Moves the local z to a value.</summary>
    public static Tween LocalMoveZ(this Transform t, float end, float duration)
        => Axis(t, () => t.LocalPosition.Z, z => { var p = t.LocalPosition; p.Z = z; t.LocalPosition = p; }, end, duration);

    /// <summary>Turns the world rotation to Euler angles (degrees) in a rotate mode.</summary>
    public static Tween RotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
        => Bind(RotationTween.ToEuler(t, false, euler, duration, mode), t);

    /// <summary>Turns the world rotation to a rotation the short way.</summary>
    public static Tween RotateTo(this Transform t, Quaternion end, float duration)
        => Bind(RotationTween.ToRotation(t, false, end, duration), t);

    /// <summary>Turns the local rotation to Euler angles (degrees) in a rotate mode.</summary>
    public static Tween LocalRotateTo(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
        => Bind(RotationTween.ToEuler(t, true, euler, duration, mode), t);

    /// <summary>Turns the local rotation to a rotation the short way.</summary>
    public static Tween LocalRotateTo(this Transform t, Quaternion end, float duration)
        => Bind(RotationTween.ToRotation(t, true, end, duration), t);

    /// <summary>Turns to look at a world point (the forward axis toward it).</summary>
    public static Tween LookAtTween(this Transform t, Vector3 point, float duration, Vector3? up = null)
        => Bind(RotationTween.LookAt(t, point, duration, up ?? Vector3.Up), t);

    /// <summary>Scales the local scale to a value.</summary>
    public static Tween ScaleTo(this Transform t, Vector3 end, float duration)
        => Vector(t, () => t.LocalScale, v => t.LocalScale = v, end, duration);

    /// <summary>Scales the local scale to the same value on every axis.</summary>
    public static Tween ScaleTo(this Transform t, float end, float duration) => t.ScaleTo(new Vector3(end, end, end), duration);

    /// <summary>Scales the local x.</summary>
    public static Tween ScaleX(this Transform t, float end, float duration)
        => Axis(t, () => t.LocalScale.X, x => { var s = t.LocalScale; s.X = x; t.LocalScale = s; }, end, duration);

    /// <summary>Scales the local y.</summary>
    public static Tween ScaleY(this Transform t, float end, float duration)
        => Axis(t, () => t.LocalScale.Y, y => { var s = t.LocalScale; s.Y = y; t.LocalScale = s; }, end, duration);

    /// <summary>Punches the local position toward an offset and lets it swing back to the start (vibrato: swings per second; elasticity 0..1: how far it swings past the start).</summary>
    public static Tween PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Bind(VibrationTween.Punch(t, VibrationChannel.LocalPosition, punch, duration, vibrato, elasticity), t);

    /// <summary>Punches the local scale by an offset and lets it swing back to the start.</summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Bind(VibrationTween.Punch(t, VibrationChannel.LocalScale, punch, duration, vibrato, elasticity), t);

    /// <summary>Punches the local rotation by Euler degrees and lets it swing back to the start.</summary>
    public static Tween PunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Bind(VibrationTween.Punch(t, VibrationChannel.LocalRotation, punch, duration, vibrato, elasticity), t);

    /// <summary>Shakes the local position by random offsets up to a strength (vibrato: pushes per second; randomness: 0..180 degrees of scatter).</summary>
    public static Tween ShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => t.ShakePosition(duration, new Vector3(strength, strength, strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position with a strength per axis.</summary>
    public static Tween ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Bind(VibrationTween.Shake(t, VibrationChannel.LocalPosition, strength, duration, vibrato, randomness, fadeOut), t);

    /// <summary>Shakes the local scale.</summary>
    public static Tween ShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Bind(VibrationTween.Shake(t, VibrationChannel.LocalScale, new Vector3(strength, strength, strength), duration, vibrato, randomness, fadeOut), t);

    /// <summary>Shakes the local rotation by up to a number of degrees.</summary>
    public static Tween ShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Bind(VibrationTween.Shake(t, VibrationChannel.LocalRotation, new Vector3(strength, strength, strength), duration, vibrato, randomness, fadeOut), t);

    /// <summary>Moves along world waypoints from the current position, at constant speed; <paramref name="resolution"/> is the samples per curved segment.</summary>
    public static Tween PathTo(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.Linear, int resolution = 10)
        => Bind(new PathTween(t, waypoints, duration, type, resolution, false), t);

    /// <summary>Moves along local waypoints from the current local position.</summary>
    public static Tween LocalPathTo(this Transform t, Vector3[] waypoints, float duration, PathType type = PathType.Linear, int resolution = 10)
        => Bind(new PathTween(t, waypoints, duration, type, resolution, true), t);
}
