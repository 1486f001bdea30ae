using Engine.Core;
using Engine.Maths;

/// <summary>A bounds test of the traffic pool.</summary>
public static class Zarn_BoundsExtension
{
    /// <summary>Whether the bounds contain the point of the target bounds closest to the transform's position.</summary>
    public static bool ContainBounds(this Transform t, Bounds bounds, Bounds target) => bounds.Contains(target.ClosestPoint(t.Position));
}
