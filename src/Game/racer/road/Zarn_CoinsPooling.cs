using Engine.Core;
using Engine.Maths;

/// <summary>Keeps one copy of each coin template somewhere ahead of the player on a random lane.</summary>
public class Zarn_CoinsPooling : Behaviour
{

    public Transform? playerVehicle;
    public List<Entity> coins = new();
    public List<Transform> trafficCarsSpawnLines = new();
    public int poolableCount = 5;
    public List<Entity> pooledObjects = new();
    public float distance = 10f;

    /// <summary>The scene's coin pool, looked up on first use.</summary>
    public static Zarn_CoinsPooling? Instance => Game.Racer.RacerSingleton.Find<Zarn_CoinsPooling>();

    protected override void OnEnabled() => RacerScene.PlayerSpawned += OnPlayerSpawned;

    protected override void OnDisabled() => RacerScene.PlayerSpawned -= OnPlayerSpawned;

    private void OnPlayerSpawned(Zarn_PlayerHandler player)
    {
        playerVehicle = player.Transform;
        Initializing();
    }

    /// <summary>One copy of each coin template under this object, each placed ahead of the player.</summary>
    public void Initializing()
    {
        foreach (var template in coins)
        {
            if (!template.IsAlive()) continue;
            var copy = Instantiate(template, Transform);
            copy.Transform.LocalPosition = Vector3.Zero;
            Place(copy);
            pooledObjects.Add(copy);
        }
    }

    private void Place(Entity coin)
    {
        if (!playerVehicle.IsAlive() || trafficCarsSpawnLines.Count == 0) return;
        var lane = trafficCarsSpawnLines[Rng.Range(0, trafficCarsSpawnLines.Count)];
        var p = coin.Transform.Position;
        coin.Transform.Position = new Vector3(lane.Position.X, p.Y, playerVehicle.Position.Z + Rng.Range(100, 5000));
    }

    protected override void OnUpdate()
    {
        if (playerVehicle.IsAlive()) AnimateObjects();
    }

    /// <summary>Sends each coin farther than <see cref="distance"/> from the player, or 20 m behind it, ahead again, active.</summary>
    public void AnimateObjects()
    {
        if (!playerVehicle.IsAlive()) return;
        var player = playerVehicle.Position;
        foreach (var coin in pooledObjects)
        {
            if (!coin.IsAlive()) continue;
            var p = coin.Transform.Position;
            if (Vector3.Distance(p, player) > distance || player.Z > p.Z + 20f)
            {
                Place(coin);
                coin.SetActive(true);
            }
        }
    }
}
