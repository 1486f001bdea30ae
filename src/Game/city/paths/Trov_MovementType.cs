/// <summary>How a path's playing time is spread over its curves.</summary>
public enum Trov_MovementType
{
    /// <summary>Every curve takes the same time.</summary>
    LerpWithFixedDistances = 0,
    /// <summary>Each curve takes time in proportion to the straight distance between its end points.</summary>
    LerpWithCalcDist = 1,
    /// <summary>Constant speed along the true arc length.</summary>
    Casteljaus = 2,
}
