namespace Kestrel.Traffic;

/// <summary>An entry point of a section (a trigger tagged "RoadConnection") and the points an agent entering here may head for next.</summary>
public class NavConnection : Behaviour
{
    private NavSection? m_NavSection;
    public NavConnection[] outConnections = [];

    /// <summary>The section this connection belongs to, set by the section at start.</summary>
    public NavSection? navSection { get => m_NavSection; set => m_NavSection = value; }

    /// <summary>One of the out connections at random; none at a dead end.</summary>
    public NavConnection? GetOutConnection() => outConnections.Length == 0 ? null : outConnections[Rng.Range(0, outConnections.Length)];
}
