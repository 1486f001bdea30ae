namespace Engine.Maths;

/// <summary>A half-line from an origin along a direction.</summary>
public struct Ray
{
    /// <summary>Start point.</summary>
    public Vector3 Origin;

    /// <summary>Direction (unit length when made by the constructor).</summary>
    public Vector3 Direction;

    /// <summary>Makes a ray; the direction is normalized.</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.Normalized;
    }

    /// <summary>The point at a distance along the ray.</summary>
    public readonly Vector3 GetPoint(float distance) => Origin + Direction * distance;

    /// <summary>"Origin: …, Dir: …".</summary>
    public override readonly string ToString() => $"Origin: {Origin}, Dir: {Direction}";
}
