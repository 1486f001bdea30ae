namespace Kestrel.Traffic;

/// <summary>A traffic section for cars and walkers, with the points where walkers appear and that they pick as destinations.</summary>
public class Road : NavSection
{
    public Transform[] pedestrianSpawns = [];

    /// <summary>A random walker point of this road; false when it has none.</summary>
    public bool TryGetPedestrianSpawn(out Transform? spawn)
    {
        spawn = null;
        if (pedestrianSpawns.Length == 0) return false;
        spawn = pedestrianSpawns[Rng.Range(0, pedestrianSpawns.Length)];
        return true;
    }
}
