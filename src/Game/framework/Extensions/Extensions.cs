using Engine.Animation;
using Engine.Rendering;
using Engine.Tweening;

namespace Extensions;

/// <summary>Angle wrapping, enum sizes, side and front tests, flat distances and screen visibility.</summary>
public static class Extensions
{
    private const float RadToDeg = 57.29578f;

    /// <summary>The angle folded to (-360, 180]: the remainder of angle by 360 (sign of angle), less 360 when above 180.</summary>
    public static float WrapAngle(this float angle)
    {
        float a = angle % 360f;
        return a > 180f ? a - 360f : a;
    }

    /// <summary>A negative angle as 360 less the remainder of its magnitude by 360; other angles unchanged.</summary>
    public static float UnwrapAngle(this float angle)
    {
        if (angle >= 0f) return angle;
        return 360f - (-angle % 360f);
    }

    /// <summary>Number of member names of the enum.</summary>
    public static int GetEnumSize<T>() where T : struct, Enum => Enum.GetNames<T>().Length;

    /// <summary>Number of member names of the value's enum type.</summary>
    public static int GetEnumSize(this Enum enumValue) => Enum.GetNames(enumValue.GetType()).Length;

    /// <summary>Kills a tween that exists, is active and is not complete (completing it first when asked); otherwise nothing.</summary>
    public static void KillIfPlaying(this Tween? tween, bool complete = false)
    {
        if (tween is null || !tween.IsActive || tween.IsComplete) return;
        tween.Kill(complete);
    }

    /// <summary>The first clip of the animator's controller with exactly that name, or none.</summary>
    public static AnimationClip? GetClip(this Animator animator, string clipName) => animator.RuntimeController?.FindClip(clipName);

    /// <summary>Seconds between the first events calling the two functions; 0, with warnings, when the clip lacks either.</summary>
    public static float GetTimeBetweenAnimationEvents(this AnimationClip clip, string eventAFuncName, string eventBFuncName)
    {
        var events = clip.Events;
        if (events.Count <= 1)
        {
            Log.Warning("There are not enough events in " + clip.Name + " for determining the time interval.");
            return 0f;
        }
        var a = events.FirstOrDefault(e => e.FunctionName == eventAFuncName);
        var b = events.FirstOrDefault(e => e.FunctionName == eventBFuncName);
        if (a is not null && b is not null) return MathF.Abs(a.Time - b.Time);
        if (a is null) Log.Warning("There is no event with " + eventAFuncName + " functionName.");
        if (b is null) Log.Warning("There is no event with " + eventBFuncName + " functionName.");
        return 0f;
    }

    /// <summary>True when the point lies at most 90 degrees off the object's forward direction.</summary>
    public static bool FrontTest(this Transform current, Vector3 other)
    {
        var direction = (other - current.Position).Normalized;
        // Unit vectors can still give a dot a hair beyond ±1, where the arc cosine is undefined.
        float dot = Math.Clamp(Vector3.Dot(current.Forward, direction), -1f, 1f);
        return MathF.Acos(dot) * RadToDeg <= 90f;
    }

    /// <summary>1 when the target is to the object's right, -1 to its left, 0 straight ahead or behind.</summary>
    public static int TestLeftOrRigtDir(this Transform current, Vector3 targ)
    {
        float d = SideValue(current, targ);
        return d > 0f ? 1 : d < 0f ? -1 : 0;
    }

    /// <summary>True when the target is to the object's right.</summary>
    public static bool TestIsRight(this Transform current, Vector3 targ) => SideValue(current, targ) > 0f;

    /// <summary>True when the target is to the object's left.</summary>
    public static bool TestIsLeft(this Transform current, Vector3 targ) => SideValue(current, targ) < 0f;

    private static float SideValue(Transform current, Vector3 targ)
        => Vector3.Dot(Vector3.Cross(current.Forward, targ - current.Position), current.Up);

    /// <summary>A uniformly drawn element, or the default for an empty or missing sequence.</summary>
    public static T? RandomOne<T>(this IEnumerable<T>? sequence)
    {
        if (sequence is null) return default;
        var list = sequence as IList<T> ?? sequence.ToList();
        return list.Count == 0 ? default : list[Rng.Range(0, list.Count)];
    }

    /// <summary>Distance on the ground plane (y ignored) between the object and a point.</summary>
    public static float GetDistanceNoY(this Transform first, Vector3 second) => GetDistanceNoY(first.Position, second);

    /// <summary>Distance on the ground plane (y ignored) between two points.</summary>
    public static float GetDistanceNoY(this Vector3 first, Vector3 second)
    {
        var d = first - second;
        d.Y = 0f;
        return d.Magnitude;
    }

    /// <summary>Distance on the ground plane (y ignored) between two objects.</summary>
    public static float GetDistanceNoY(this Transform first, Transform second) => GetDistanceNoY(first.Position, second.Position);

    /// <summary>True when the object's position projects strictly inside the main camera's viewport, in front of it; false without a camera.</summary>
    public static bool IsVisible(this Transform trans)
    {
        var camera = Camera.Main;
        if (camera is null) return false;
        var p = camera.WorldToViewportPoint(trans.Position);
        return p.X > 0f && p.X < 1f && p.Y > 0f && p.Y < 1f && p.Z > 0f;
    }
}
