namespace Kestrel.Traffic;

/// <summary>The scene's traffic network: every road and track, the carriage template of trains, walkers' destinations.</summary>
public class TrafficSystem : Behaviour
{
    private static TrafficSystem? _Instance;
    public bool drawGizmos;
    public Entity? trainCarriagePrefab;
    private readonly List<Road> m_Roads = new();
    private readonly List<Track> m_Tracks = new();

    /// <summary>Random picks a destination search makes before it walks the list once from a random road.</summary>
    public const int DestinationPicks = 16;

    /// <summary>The scene's traffic system, found on first use and kept.</summary>
    public static TrafficSystem? Instance
    {
        get
        {
            if (!_Instance) _Instance = FindObjectOfType<TrafficSystem>();
            return _Instance;
        }
    }

    /// <summary>Every road of the scene, junctions included, collected at start.</summary>
    public IReadOnlyList<Road> Roads => m_Roads;

    /// <summary>Every track of the scene, collected at start.</summary>
    public IReadOnlyList<Track> Tracks => m_Tracks;

    /// <inheritdoc />
    protected override void OnStarted()
    {
        m_Roads.Clear();
        m_Roads.AddRange(FindObjectsOfType<Road>());
        m_Tracks.Clear();
        m_Tracks.AddRange(FindObjectsOfType<Track>());
    }

    /// <summary>A walker point of a random road; none when no road has one.</summary>
    public Transform? GetPedestrianDestination() => PickPedestrianDestination(m_Roads);

    /// <summary>
    /// A walker point of a road drawn at random, drawing again when the road has none; after a few draws the roads
    /// are walked once from a random one, so a network without walker points answers none instead of spinning.
    /// </summary>
    internal static Transform? PickPedestrianDestination(IReadOnlyList<Road> roads)
    {
        if (roads.Count == 0) return null;
        for (int i = 0; i < DestinationPicks; i++)
        {
            var road = roads[Rng.Range(0, roads.Count)];
            if (road && road.TryGetPedestrianSpawn(out var spawn)) return spawn;
        }
        int first = Rng.Range(0, roads.Count);
        for (int k = 0; k < roads.Count; k++)
        {
            var road = roads[(first + k) % roads.Count];
            if (road && road.TryGetPedestrianSpawn(out var spawn)) return spawn;
        }
        return null;
    }
}
