using Engine.Navigation;
using Kestrel.Traffic;

namespace Game.Scenes;

/// <summary>What the traffic builder hands on: the network's service, the spawners, the signalled junctions and the level crossing.</summary>
/// <param name="Network">The traffic network with its roads and tracks.</param>
/// <param name="Vehicles">The car spawner around the player's car.</param>
/// <param name="Walkers">The walker spawner around the player's car.</param>
/// <param name="Trains">The zone that keeps a train on the railway.</param>
/// <param name="Junctions">The timed junctions of the crossroads with signals.</param>
/// <param name="LevelCrossing">The on-demand junction where the railway crosses the road, or none when the map has no place for it.</param>
/// <param name="Lanes">The lane graph of the cars.</param>
/// <param name="Pavements">The pavement graph of the walkers.</param>
public sealed record BuiltTraffic(TrafficSystem Network, VehicleTraficSystem Vehicles, PedestrainTrafficSystem Walkers, VehicleTrafficSpawnZone? Trains,
    IReadOnlyList<Junction> Junctions, Junction? LevelCrossing, NavGraph Lanes, NavGraph Pavements);
