/// <summary>A burning house of the fire rescue. Not built yet: the fire; it holds the fire-fight camera's point.</summary>
public class HouseWithFire : Behaviour
{
    /// <summary>The point whose position and rotation the fire-fight camera takes.</summary>
    public Transform? cameraPosition;
}
