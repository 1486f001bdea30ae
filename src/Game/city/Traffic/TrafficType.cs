namespace Kestrel.Traffic;

/// <summary>Whether an agent or a wait zone belongs to walkers or to vehicles.</summary>
public enum TrafficType
{
    Pedestrian = 0,
    Vehicle = 1,
}
