namespace Extensions;

/// <summary>Travel arithmetic.</summary>
public static class EMath
{
    /// <summary>Seconds to cover the distance from start to end at the given speed.</summary>
    public static float GetTimeBySpeed(Vector3 start, Vector3 end, float speed) => (end - start).Magnitude / speed;
}
