/// <summary>One entry of the mission sequence: its kind, its place in the sequence and whether it was ever completed.</summary>
public class Mission
{
    /// <summary>A mission of a kind, at place 0, not completed.</summary>
    public Mission(MissionType missionType) => MissionType = missionType;

    /// <summary>The mission's kind.</summary>
    public MissionType MissionType { get; }

    /// <summary>Its place in the sequence, from 0.</summary>
    public int QueueIndex { get; set; }

    /// <summary>The kind was completed at least once.</summary>
    public bool IsCompleted { get; set; }

    /// <inheritdoc />
    public override string ToString() => MissionType + " #" + QueueIndex + (IsCompleted ? " (completed)" : "");
}
