/// <summary>Near the highway's exit point: the player's car driving into it starts the way back into the city.</summary>
public class HighwayExitTrigger : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (!other || other.Entity.Tag != "Player") return;
        var highway = HighwayController.instance;
        if (highway.IsAlive()) highway.OnPlayerReachedLeavingPosition();
    }
}
