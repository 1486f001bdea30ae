using Engine.Rendering;
using Engine.Vehicles;

namespace Game.Racer;

/// <summary>The arena's computer cars: the racer's car bodies in their own colours, each chasing its target and counted out when it falls off.</summary>
public static class RacerArenaCars
{
    /// <summary>A computer car template on car body <paramref name="body"/>, painted <paramref name="colour"/>.</summary>
    public static Entity Chaser(int body, Color colour)
    {
        var root = RacerCarFactory.CreateTemplate(body % RacerCarFactory.Looks.Count);
        root.Name = "Chaser " + (body + 1);
        root.Tag = "Untagged";
        // A computer car has no run of its own: no battery, no coins to bank, no pickups.
        EngineObject.DestroyImmediate(root.GetComponent<Zarn_PlayerHandler>());
        EngineObject.DestroyImmediate(root.GetComponent<RacerPickups>());
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (renderer.Material.Name.EndsWith(" paint", StringComparison.Ordinal)) renderer.Material.Color = colour;
        var driver = root.AddComponent<ChaseDriver>();
        root.GetComponent<ArcadeVehicle>()!.Driver = driver;
        root.AddComponent<RacerArenaDefeat>();
        return root;
    }
}
