/// <summary>The trigger on one side of a road piece; cars aim at it when they turn, passengers wait at it.</summary>
public class RoadTrigger : Behaviour
{
    public Road? roadReference;
    public Direction directionOfTrigger;

    private bool _sideKnown;

    protected override void OnCreated() => EnsureSide();

    /// <summary>Works the side out from the object's name once; a piece may ask before the trigger has run.</summary>
    internal void EnsureSide()
    {
        if (_sideKnown) return;
        _sideKnown = true;
        directionOfTrigger = SideFromName(Name);
    }

    /// <summary>The side a trigger of that name guards: "North", "East", "South", anything else West.</summary>
    public static Direction SideFromName(string name)
    {
        if (name.Contains("North")) return Direction.N;
        if (name.Contains("East")) return Direction.E;
        if (name.Contains("South")) return Direction.S;
        return Direction.W;
    }
}
