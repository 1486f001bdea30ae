/// <summary>The getaway car of police missions. Not built yet: its drive; it holds the state and body the player's car compares itself with.</summary>
public class CriminalsAutopilot : Behaviour
{
    public enum State
    {
        Idle = 0,
        NavigationMoving = 1,
        MovingHighway = 2,
        Turning = 3,
    }

    /// <summary>The getaway car of the game scene.</summary>
    public static CriminalsAutopilot? instance;

    public State state;

    /// <summary>The getaway car's body.</summary>
    public Transform? currentCarModelTransform;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
