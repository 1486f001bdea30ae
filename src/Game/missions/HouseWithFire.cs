/// <summary>A burning house of the fire rescue.</summary>
public class HouseWithFire : Behaviour
{
    /// <summary>The point whose position and rotation the fire-fight camera takes.</summary>
    public Transform? cameraPosition;
}
