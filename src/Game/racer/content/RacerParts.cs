using Engine.Core;
using Engine.Maths;
using Engine.Rendering;

/// <summary>The racer's toy-building helper: a primitive part under a parent at a local place, scale and turn.</summary>
public static class RacerParts
{
    /// <summary>A primitive under a parent, sharing a material.</summary>
    public static Entity Part(Transform parent, string name, PrimitiveType type, Material material, Vector3 position, Vector3 scale, Vector3? euler = null)
    {
        var e = Primitives.Create(type, name, material, parent, position, scale);
        if (euler is { } angles) e.Transform.LocalRotation = Quaternion.Euler(angles);
        return e;
    }
}
