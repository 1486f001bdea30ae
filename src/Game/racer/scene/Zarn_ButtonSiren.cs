using Engine.Core;

/// <summary>The horn button: sounds the player car's horn or siren.</summary>
public class Zarn_ButtonSiren : Behaviour
{
    public Entity? playerCar;

    /// <summary>Sends "Horn" to the car tagged "Player" (found once); a car without a horn is fine.</summary>
    public void Horn()
    {
        if (!playerCar.IsAlive()) playerCar = Entity.FindWithTag("Player");
        playerCar?.SendMessage("Horn");
    }
}
