/// <summary>Which easing a point's position or rotation blend uses.</summary>
public enum Trov_ECurveType
{
    /// <summary>An S-curve from (0, 0) to (1, 1).</summary>
    EaseInAndOut = 0,
    /// <summary>The straight line from (0, 0) to (1, 1).</summary>
    Linear = 1,
    /// <summary>The authored curve as it is.</summary>
    Custom = 2,
}
