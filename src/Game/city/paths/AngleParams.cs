/// <summary>The yaw a turn-path object takes for a direction the car comes from.</summary>
[Serializable]
[CopiedWithOwner]
public class AngleParams
{
    /// <summary>Degrees of yaw.</summary>
    public int angle;
    /// <summary>The direction the car was moving in before the turn.</summary>
    public Direction direction;
}
