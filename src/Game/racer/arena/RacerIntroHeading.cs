namespace Game.Racer;

/// <summary>Keeps the arena's intro heading up only while the countdown runs.</summary>
public sealed class RacerIntroHeading : Behaviour
{
    public Entity? heading;

    protected override void OnUpdate()
    {
        bool counting = (Zarn_ArenaHandler.Instance?.countdownLeft ?? 0) > 0;
        if (heading.IsAlive() && heading.ActiveSelf != counting) heading.SetActive(counting);
    }
}
