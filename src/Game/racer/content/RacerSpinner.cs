using Engine.Core;
using Engine.Maths;

/// <summary>Turns a pickup slowly about the world's up axis so it catches the eye.</summary>
public class RacerSpinner : Behaviour
{
    /// <summary>Degrees per second.</summary>
    public float degreesPerSecond = 120f;

    protected override void OnUpdate() => Transform.Rotate(Vector3.Up, degreesPerSecond * Time.DeltaTime, Space.World);
}
