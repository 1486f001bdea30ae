/// <summary>A money bag dropped on a city road during the police mission.</summary>
public class MoneyBag : Behaviour, IPickable
{
    /// <summary>The piece the bag lies on.</summary>
    public Road? roadReference;

    /// <summary>Only the player's car gathers a bag: the spawner is told, and the bag goes back to its pool.</summary>
    public void PickUp(bool pickedByPlayer)
    {
        if (!pickedByPlayer) return;
        if (SpawnController.instance.IsAlive()) SpawnController.instance.OnMoneyBagPicked(roadReference);
        if (Entity.ActiveSelf) Entity.SetActive(false);
    }
}
