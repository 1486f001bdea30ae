using Mox;

/// <summary>
/// Places the city's road pickups over a shuffled list of free pieces: coins and chests at start (each collected one is
/// replaced at once elsewhere), water barrels and money bags for the missions. A placement always takes the front piece;
/// a piece that refuses goes to the back, and a pass in which every remaining piece refuses ends after one full round.
/// </summary>
public class SpawnController : Behaviour
{
    /// <summary>The spawner of the game scene (the latest one created).</summary>
    public static SpawnController? instance;

    /// <summary>Share of the free pieces that get a coin at each initialisation.</summary>
    public float roadsWithCoinsPersent;

    /// <summary>Share of the free pieces that get a water barrel when the water gathering starts.</summary>
    public float roadsWithBarrelsPersent;

    /// <summary>Chests placed at each initialisation.</summary>
    public int chestsAmount;

    public UIManager? uiManager;
    public NavigationController? navigationController;

    /// <summary>The pieces that carry no pickup, front first.</summary>
    public List<Road> emptyRoads = new();

    /// <summary>Chests still owed because the free list ran out; placed first by the next pass.</summary>
    public int chestsNotGenerated;

    public Pool? coinsPool;
    public Pool? chestPool;
    public Pool? obstaclesPool;
    public Pool? waterBarrelPool;
    public Pool? moneyBagPool;

    protected override void OnCreated() => instance = this;

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnStarted()
    {
        coinsPool = PoolManager.GetPoolByName("Coins");
        chestPool = PoolManager.GetPoolByName("Chests");
        obstaclesPool = PoolManager.GetPoolByName("Obstacle");
        waterBarrelPool = PoolManager.GetPoolByName("WaterBarrel");
        moneyBagPool = PoolManager.GetPoolByName("MoneyBag");
        // The first-run tutorial places the pickups when it ends; a scene without one would otherwise never get any.
        if (GameSettings.IsTutorialComplete() || !TutorialController.instance) InitializeCityCoinsAndChests();
    }

    /// <summary>Rebuilds the free list from the grid's coin pieces, takes every coin, chest and obstacle back, then places chests and coins.</summary>
    public void InitializeCityCoinsAndChests()
    {
        var grid = navigationController ? navigationController : NavigationController.instance;
        if (!grid)
        {
            Log.Error("SpawnController: there is no navigation grid; no pickups are placed", this);
            return;
        }
        emptyRoads = Utils.Shuffle(grid!.GetRoadsForCoins(), false);
        chestPool?.ReturnToPoolEverything();
        coinsPool?.ReturnToPoolEverything();
        obstaclesPool?.ReturnToPoolEverything();
        GenerateChests(chestsAmount);
        GenerateCityCoins((int)(roadsWithCoinsPersent * emptyRoads.Count));
    }

    /// <summary>Places chests; when the free list runs out, the rest are owed.</summary>
    public void GenerateChests(int chestsToSpawnAmount)
    {
        if (emptyRoads.Count == 0) return;
        int placed = 0, refusals = 0;
        while (placed < chestsToSpawnAmount)
        {
            if (emptyRoads.Count == 0 || refusals >= emptyRoads.Count)
            {
                chestsNotGenerated = chestsToSpawnAmount - placed;
                return;
            }
            var road = TakeFront();
            if (road.GenerateChest())
            {
                placed++;
                refusals = 0;
            }
            else
            {
                emptyRoads.Add(road);
                refusals++;
            }
        }
        chestsNotGenerated = 0;
    }

    /// <summary>Places up to that many coins.</summary>
    public void GenerateCityCoins(int coinsToSpawnAmount) => Pass(coinsToSpawnAmount, static r => r.GenerateCoin());

    /// <summary>Places up to that many water barrels (only stop-allowed pieces take one).</summary>
    public void GenerateCityBarrels(int barrelsToSpawnAmount) => Pass(barrelsToSpawnAmount, static r => r.GenerateBarrel());

    /// <summary>Places up to that many obstacles.</summary>
    public void GenerateCityObstacles(int obstaclesAmount) => Pass(obstaclesAmount, static r => r.GenerateObstacle());

    /// <summary>Places up to that many money bags.</summary>
    public void GenerateCityMoneyBags(int bagsToSpawnAmount) => Pass(bagsToSpawnAmount, GenerateMoneyBag);

    private void Pass(int amount, Func<Road, bool> place)
    {
        if (chestsNotGenerated > 0) GenerateChests(chestsNotGenerated);
        int placed = 0, refusals = 0;
        while (emptyRoads.Count > 0 && placed < amount && refusals < emptyRoads.Count)
        {
            var road = TakeFront();
            if (place(road))
            {
                placed++;
                refusals = 0;
            }
            else
            {
                emptyRoads.Add(road);
                refusals++;
            }
        }
    }

    private Road TakeFront()
    {
        var road = emptyRoads[0];
        emptyRoads.RemoveAt(0);
        return road;
    }

    /// <summary>Takes every water barrel off the roads, then places barrels on the scene's share of the free pieces.</summary>
    public void GenerateWaterBarrels()
    {
        RemoveAllWaterBarrels();
        GenerateCityBarrels((int)(roadsWithBarrelsPersent * emptyRoads.Count));
    }

    /// <summary>Barrels lying on a road now (a barrel being picked up has already freed its piece and is not counted).</summary>
    public int LyingWaterBarrelsCount()
    {
        if (waterBarrelPool is null) return 0;
        int n = 0;
        foreach (var barrel in waterBarrelPool.pooledObjects)
        {
            if (!barrel || !barrel.ActiveInHierarchy) continue;
            var road = barrel.GetComponent<WaterBarrel>()?.roadReference;
            if (road == null || !emptyRoads.Contains(road)) n++;
        }
        return n;
    }

    /// <summary>Places barrels until at least that many lie on the roads, so a city short of barrels can still fill the tank.</summary>
    public void TopUpWaterBarrels(int wanted)
    {
        waterBarrelPool ??= PoolManager.GetPoolByName("WaterBarrel");
        int missing = wanted - LyingWaterBarrelsCount();
        if (missing > 0) GenerateCityBarrels(missing);
    }

    /// <summary>Every barrel on the roads is cleared away, which frees its piece.</summary>
    public void RemoveAllWaterBarrels()
    {
        if (waterBarrelPool is null) return;
        foreach (var barrel in waterBarrelPool.pooledObjects.ToArray())
        {
            if (!barrel || !barrel.ActiveInHierarchy) continue;
            barrel.GetComponent<IPickable>()?.PickUp(false);
        }
    }

    /// <summary>Places one money bag on a piece (never the car's), 1.5 units off the centre line.</summary>
    public bool GenerateMoneyBag(Road placeToGenerate)
    {
        if (placeToGenerate == null || RoadPickups.IsPlayerCarOn(placeToGenerate)) return false;
        moneyBagPool ??= PoolManager.GetPoolByName("MoneyBag");
        if (moneyBagPool is null)
        {
            Log.Error("SpawnController: there is no pool \"MoneyBag\"", this);
            return false;
        }
        var p = placeToGenerate.Transform.Position;
        var bag = moneyBagPool.GetPooledObject(new Vector3(p.X, RoadPickups.PickupHeight, p.Z) + RoadPickups.LateralOffset(placeToGenerate), true);
        if (bag is null) return false;
        var component = bag.GetComponent<MoneyBag>();
        if (component.IsAlive()) component.roadReference = placeToGenerate;
        return true;
    }

    /// <summary>The getaway car's bag throw: the pickups around the piece are cleared away, then a bag is placed there.</summary>
    public void GenerateMoneyBagAtRoad(Road road)
    {
        if (road == null) return;
        foreach (var hit in PhysicsQuery.OverlapBox(road.Transform.Position, new Vector3(5, 5, 5), Quaternion.Identity))
        {
            if (!hit || !hit.Entity.CompareTag("Item")) continue;
            hit.Entity.GetComponent<IPickable>()?.PickUp(false);
        }
        emptyRoads.Remove(road);
        GenerateMoneyBag(road);
    }

    /// <summary>Returns every money bag to its pool; their pieces stay off the free list until the next rebuild.</summary>
    public void RemoveAllMoneyBags()
    {
        Log.Info("Remove all money bags");
        moneyBagPool?.ReturnToPoolEverything();
    }

    /// <summary>A coin went away: its piece is free again and a new coin is placed.</summary>
    public void OnCoinPickedUp(Road? roadWithCoins)
    {
        if (roadWithCoins == null) return;
        emptyRoads.Add(roadWithCoins);
        GenerateCityCoins(1);
    }

    /// <summary>A chest was opened: its piece is free again and a new chest is placed.</summary>
    public void OnChestPickedUp(Road? roadWithChest)
    {
        if (roadWithChest == null) return;
        emptyRoads.Add(roadWithChest);
        GenerateChests(1);
    }

    /// <summary>A barrel went away; a player's pick sends a water drop to the display and tells the mission.</summary>
    public void OnBarrelPicked(Road? roadWithBarrel, bool pickedByPlayer)
    {
        if (roadWithBarrel != null) emptyRoads.Add(roadWithBarrel);
        if (!pickedByPlayer) return;
        if (uiManager.IsAlive()) uiManager.GeneratePickedByCarWaterDrop();
        if (MissionsController.instance.IsAlive()) MissionsController.instance.OnWaterBarrelPicked();
    }

    /// <summary>A bag was gathered: its piece is free again and the mission is told.</summary>
    public void OnMoneyBagPicked(Road? roadWithBag)
    {
        if (roadWithBag == null) return;
        emptyRoads.Add(roadWithBag);
        if (MissionsController.instance.IsAlive()) MissionsController.instance.OnMoneyBagPicked(roadWithBag);
    }
}
