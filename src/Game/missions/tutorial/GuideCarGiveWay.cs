/// <summary>
/// The tutorial's see-through guide car steps aside as the player's car reaches it: within <see cref="reach"/> of the car
/// it goes, so the two never stand inside each other at the junction. The next turn's hint brings it back.
/// </summary>
public class GuideCarGiveWay : Behaviour
{
    /// <summary>The player's car.</summary>
    public Transform? car;

    /// <summary>
    /// Distance on the ground, between the two cars' middles, at which the guide goes: a little before the corner of the
    /// turned guide and the car's nose would touch, as the car comes onto the junction.
    /// </summary>
    public float reach = 4.6f;

    protected override void OnUpdate()
    {
        if (!car.IsAlive()) return;
        var gap = car.Position - Transform.Position;
        if (gap.X * gap.X + gap.Z * gap.Z < reach * reach) Entity.SetActive(false);
    }
}
