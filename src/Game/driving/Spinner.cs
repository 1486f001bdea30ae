/// <summary>Turns its object steadily about the world's up axis (coins on the road, the stun stars).</summary>
public class Spinner : Behaviour
{
    /// <summary>Degrees per second of game time.</summary>
    public float degreesPerSecond = 120f;

    protected override void OnUpdate() => Transform.Rotate(new Vector3(0, degreesPerSecond * Time.DeltaTime, 0), Space.World);
}
