using Engine.Core;
using Engine.Maths;

/// <summary>
/// The highway's traffic: a fixed pool of traffic cars created when the player's car is spawned, re-placed ahead of
/// the player whenever one falls behind or drifts too far ahead, never onto another car's look-ahead volume.
/// </summary>
public class Zarn_TrafficPooling : Behaviour
{

    /// <summary>One traffic car template and how many copies of it drive.</summary>
    public sealed class TrafficCars
    {
        /// <summary>The template.</summary>
        public Entity? trafficCar;
        /// <summary>Number of copies.</summary>
        public int frequence = 1;
    }

    public Transform? playerVehicle;
    public List<Transform> lines = new();
    public List<TrafficCars> trafficCars = new();
    public List<Zarn_TrafficCarController> _trafficCars = new();

    /// <summary>The scene's traffic pool, looked up on first use.</summary>
    public static Zarn_TrafficPooling? Instance => Game.Racer.RacerSingleton.Find<Zarn_TrafficPooling>();

    protected override void OnEnabled() => RacerScene.PlayerSpawned += OnPlayerSpawned;

    protected override void OnDisabled() => RacerScene.PlayerSpawned -= OnPlayerSpawned;

    private void OnPlayerSpawned(Zarn_PlayerHandler player)
    {
        playerVehicle = player.Transform;
        CreateTraffic();
    }

    /// <summary>Creates the copies of every template, inactive, lights on at night.</summary>
    public void CreateTraffic()
    {
        foreach (var record in trafficCars)
        {
            if (!record.trafficCar.IsAlive()) continue;
            var t = record.trafficCar.Transform;
            for (int i = 0; i < record.frequence; i++)
            {
                var copy = Instantiate(record.trafficCar, t.Position, t.Rotation);
                if (copy.GetComponent<Zarn_TrafficCarController>() is { } car) _trafficCars.Add(car);
                if (RacerScene.IsNight) copy.SendMessage("EnableLights");
                copy.SetActive(false);
            }
        }
    }

    protected override void OnUpdate()
    {
        if (playerVehicle.IsAlive()) AnimateTraffic();
    }

    /// <summary>Re-places every car the player is more than 15 m past or more than 150 m behind.</summary>
    public void AnimateTraffic()
    {
        if (!playerVehicle.IsAlive()) return;
        float z = playerVehicle.Position.Z;
        foreach (var car in _trafficCars)
        {
            if (!car.IsAlive()) continue;
            float carZ = car.Transform.Position.Z;
            if (z > carZ + 15f || z < carZ - 150f) ReAlignTraffic(car);
        }
    }

    /// <summary>Puts a car on a random lane 50 to 149 m ahead of the player; it waits inactive there when it would overlap another car's look-ahead volume.</summary>
    public void ReAlignTraffic(Zarn_TrafficCarController car)
    {
        if (!playerVehicle.IsAlive() || lines.Count == 0) return;
        car.Entity.SetActive(true);
        int lane = Rng.Range(0, lines.Count);
        car.currentLine = lane;
        var p = car.Transform.Position;
        car.Transform.Position = new Vector3(lines[lane].Position.X, p.Y, playerVehicle.Position.Z + Rng.Range(50, 150));
        car.Transform.Rotation = Quaternion.Identity;
        car.OnReAligned();
        if (car.triggerCollider.IsAlive() && CheckIfClipping(car.triggerCollider)) car.Entity.SetActive(false);
    }

    /// <summary>Whether a look-ahead box reaches into another active car's look-ahead volume.</summary>
    public bool CheckIfClipping(Engine.Physics.BoxCollider box)
    {
        foreach (var other in _trafficCars)
        {
            if (!other.IsAlive() || !other.Entity.ActiveInHierarchy) continue;
            if (box.Transform.IsChildOf(other.Transform)) continue;
            if (!other.triggerCollider.IsAlive()) continue;
            if (Zarn_BoundsExtension.ContainBounds(box.Transform, box.Bounds, other.triggerCollider.Bounds)) return true;
        }
        return false;
    }
}
