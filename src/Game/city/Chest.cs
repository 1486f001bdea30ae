using System.Collections;
using Engine.Animation;
using Engine.Rendering;
using Game;

/// <summary>
/// A treasure chest on a city road. The player's car collects it: 20 coins at once, the chest rides on the car while it
/// opens, small interface coins fly to the counter part-way through the opening, and the chest goes back to its pool.
/// </summary>
public class Chest : Behaviour, IPickable
{
    public int coinsAmount = 20;
    public float coinsSpawnTime = 0.7f;
    public Animator? animatorRef;
    public Transform? chestModelRef;
    public Road? roadReference;
    public int pickUpParameter;
    public Pool? coinsUIPool;
    public float coinsSpawnNormilizedTime = 0.375f;

    private Collider? _collider;

    /// <summary>Coins the balance gains when a chest is collected.</summary>
    public const int CoinsReward = 20;

    protected override void OnCreated() => pickUpParameter = Animator.StringToHash("pickUp");

    protected override void OnStarted() => coinsUIPool = PoolManager.GetPoolByName("CoinsUI");

    protected override void OnEnabled()
    {
        _collider = GetComponent<Collider>();
        if (_collider.IsAlive()) _collider.Enabled = true;
    }

    /// <summary>Opens the chest when the player's car collects it; anything else leaves it in place.</summary>
    public void PickUp(bool pickedByPlayer)
    {
        if (!pickedByPlayer) return;
        if (_collider.IsAlive()) _collider.Enabled = false;
        var car = CarController.Instance;
        if (car)
        {
            if (car!.movingDirection is Direction.S or Direction.E) Transform.Rotation = Quaternion.Euler(0, 180, 0) * Transform.Rotation;
            Transform.SetParent(car.Transform, true);
        }
        if (animatorRef.IsAlive()) animatorRef.SetTrigger(pickUpParameter);
        if (CoinsManager.instance.IsAlive()) CoinsManager.instance.AddSomeCoins(CoinsReward);
        if (SpawnController.instance.IsAlive()) SpawnController.instance.OnChestPickedUp(roadReference);
        AudioHandler.PlayCoinsSpendSound();
        if (this.CanRunTasks()) StartTask(FollowOpening());
    }

    // Without an animator that can reach the opening state the chest would ride on the car for ever: it opens at once.
    private IEnumerator FollowOpening()
    {
        bool launched = false;
        if (!animatorRef.IsAlive() || animatorRef.Controller is null || !animatorRef.HasState(0, Animator.StringToHash("PickUp")))
        {
            LaunchCoins();
            DisableChest();
            yield break;
        }
        while (true)
        {
            var info = animatorRef.GetCurrentStateInfo(0);
            if (info.IsName("PickUp"))
            {
                if (info.NormalizedTime >= 1f)
                {
                    DisableChest();
                    yield break;
                }
                if (!launched && info.NormalizedTime > coinsSpawnNormilizedTime)
                {
                    launched = true;
                    LaunchCoins();
                }
            }
            yield return null;
        }
    }

    /// <summary>Starts the flight of the chest's interface coins to the counter.</summary>
    public void LaunchCoins()
    {
        if (this.CanRunTasks()) StartTask(CoinsFlight(coinsAmount));
    }

    private IEnumerator CoinsFlight(int amount)
    {
        if (amount <= 0) yield break;
        float pause = coinsSpawnTime / amount;
        for (int i = 0; i < amount; i++)
        {
            SendInterfaceCoin();
            yield return new WaitSeconds(pause);
        }
    }

    private void SendInterfaceCoin()
    {
        var camera = Camera.Main;
        if (coinsUIPool is null || !camera) return;
        var from = chestModelRef.IsAlive() ? chestModelRef.Position : Transform.Position;
        var screen = camera!.WorldToScreenPoint(from);
        var at = new Vector3(screen.X + Rng.Range(-50, 50), screen.Y + Rng.Range(-50, 50), 0);
        var coin = coinsUIPool.GetPooledObject(at, true);
        var ui = coin.IsAlive() ? coin.GetComponent<CoinUI>() : null;
        if (ui.IsAlive()) ui.MoveToCoinsUI(() => coin!.SetActive(false));
    }

    /// <summary>Switches the chest off and gives it back to the pool's container.</summary>
    public void DisableChest()
    {
        Entity.SetActive(false);
        Transform.SetParent(PoolManager.ObjectsContainerTransform, true);
    }
}
