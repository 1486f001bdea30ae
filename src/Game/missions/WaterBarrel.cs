/// <summary>A water barrel on a city road while the fire mission gathers water.</summary>
public class WaterBarrel : Behaviour, IPickable
{
    /// <summary>The piece the barrel stands on.</summary>
    public Road? roadReference;

    /// <summary>Frees the piece (reporting a player's pick), then goes back to its pool.</summary>
    public void PickUp(bool pickedByPlayer)
    {
        if (SpawnController.instance.IsAlive()) SpawnController.instance.OnBarrelPicked(roadReference, pickedByPlayer);
        Entity.SetActive(false);
    }
}
