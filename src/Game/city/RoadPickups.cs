/// <summary>
/// How a road piece places a pickup on itself: never on the player car's piece, coins, chests and barrels
/// 1.5 units off the centre line, all at a height of 0.2, each linked back to the piece it lies on.
/// </summary>
public static class RoadPickups
{
    /// <summary>Height pickups are placed at.</summary>
    public const float PickupHeight = 0.2f;

    /// <summary>Places a coin from "Coins"; false on the car's piece.</summary>
    public static bool GenerateCoin(this Road road)
    {
        if (IsPlayerCarOn(road)) return false;
        road.coinsPool ??= PoolManager.GetPoolByName("Coins");
        var coin = Take(road.coinsPool, "Coins", road, LateralOffset(road));
        if (coin is null) return false;
        var component = coin.GetComponent<Coin>();
        if (component.IsAlive()) component.Road = road;
        return true;
    }

    /// <summary>Places a chest from "Chests", turned to face along the road; false on the car's piece.</summary>
    public static bool GenerateChest(this Road road)
    {
        if (IsPlayerCarOn(road)) return false;
        road.chestPool ??= PoolManager.GetPoolByName("Chests");
        var chest = Take(road.chestPool, "Chests", road, LateralOffset(road));
        if (chest is null) return false;
        var component = chest.GetComponent<Chest>();
        if (component.IsAlive()) component.roadReference = road;
        var rotation = Vector3.Zero;
        if (road.IsDirectionAllowed(Direction.N) || road.IsDirectionAllowed(Direction.S)) rotation = new Vector3(270, 90, 0);
        if (road.IsDirectionAllowed(Direction.E) || road.IsDirectionAllowed(Direction.W)) rotation = new Vector3(270, 0, 0);
        chest.Transform.Rotation = Quaternion.Euler(rotation);
        return true;
    }

    /// <summary>Places a water barrel from "WaterBarrel"; false on the car's piece and on pieces where a car may not stop.</summary>
    public static bool GenerateBarrel(this Road road)
    {
        if (IsPlayerCarOn(road) || !road.IsAllowedToStop) return false;
        road.waterBarrelPool ??= PoolManager.GetPoolByName("WaterBarrel");
        var barrel = Take(road.waterBarrelPool, "WaterBarrel", road, LateralOffset(road));
        if (barrel is null) return false;
        var component = barrel.GetComponent<WaterBarrel>();
        if (component.IsAlive()) component.roadReference = road;
        return true;
    }

    /// <summary>Places an obstacle from "Obstacle" on the centre line; false on the car's piece, on a crossroad and next to one.</summary>
    public static bool GenerateObstacle(this Road road)
    {
        if (IsPlayerCarOn(road) || road.isCrossRoad || FirstNeighbourIsCrossroad(road)) return false;
        road.obstaclePool ??= PoolManager.GetPoolByName("Obstacle");
        var obstacle = Take(road.obstaclePool, "Obstacle", road, Vector3.Zero);
        if (obstacle is null) return false;
        var component = obstacle.GetComponent<Obstacle>();
        if (component.IsAlive()) component.Initialize();
        bool eastWest = road.IsDirectionAllowed(Direction.E) || road.IsDirectionAllowed(Direction.W);
        obstacle.Transform.Rotation = eastWest ? Quaternion.Euler(0, 90, 0) : Quaternion.Identity;
        return true;
    }

    /// <summary>True when the player's car is on this piece.</summary>
    public static bool IsPlayerCarOn(Road road)
    {
        var car = CarController.Instance;
        return car.IsAlive() && car.currentRoad == road;
    }

    /// <summary>1.5 units to a random side across each axis the piece connects along (both on a crossroad).</summary>
    public static Vector3 LateralOffset(Road road)
    {
        var offset = Vector3.Zero;
        if (road.IsDirectionAllowed(Direction.N) || road.IsDirectionAllowed(Direction.S)) offset.X = Rng.Range(0, 2) == 0 ? -1.5f : 1.5f;
        if (road.IsDirectionAllowed(Direction.E) || road.IsDirectionAllowed(Direction.W)) offset.Z = Rng.Range(0, 2) == 0 ? -1.5f : 1.5f;
        return offset;
    }

    private static Entity? Take(Pool? pool, string poolName, Road road, Vector3 offset)
    {
        if (pool is null)
        {
            Log.Error("RoadPickups: there is no pool \"" + poolName + "\"; nothing is placed on " + road.Name, road);
            return null;
        }
        var p = road.Transform.Position;
        var copy = pool.GetPooledObject(new Vector3(p.X, PickupHeight, p.Z) + offset, true);
        if (copy is null) Log.Error("RoadPickups: pool \"" + poolName + "\" has no free object; nothing is placed on " + road.Name, road);
        return copy;
    }

    private static bool FirstNeighbourIsCrossroad(Road road)
    {
        foreach (var side in new[] { Direction.N, Direction.E, Direction.S, Direction.W })
        {
            if (!road.IsDirectionAllowed(side)) continue;
            var grid = NavigationController.instance;
            var neighbour = grid ? grid![NavigationController.GetNextRoad(road.coordinates, side)] : null;
            return neighbour != null && neighbour.isCrossRoad;
        }
        return false;
    }
}
