using Game;

/// <summary>A coin on a city road.</summary>
public class Coin : Behaviour, IPickable
{
    /// <summary>The piece the coin lies on.</summary>
    public Road? Road;

    /// <summary>
    /// By the player: the coin goes at once, its interface coin adds one to the balance on arrival and the piece is freed.
    /// Otherwise the coin only goes away and frees its piece. Nothing while the coin is inactive.
    /// </summary>
    public void PickUp(bool pickedByPlayer)
    {
        if (!Entity.ActiveInHierarchy) return;
        var coins = CoinsManager.instance;
        if (pickedByPlayer)
        {
            AudioHandler.PlayCoinSound();
            Entity.SetActive(false);
            if (coins.IsAlive()) coins.AddSomeCoins(1);
        }
        else
        {
            Entity.SetActive(false);
        }
        if (SpawnController.instance && Road != null) SpawnController.instance!.OnCoinPickedUp(Road);
    }
}
