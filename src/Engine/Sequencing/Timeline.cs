namespace Engine.Sequencing;

/// <summary>A cut-scene: tracks of clips on one time line.</summary>
public sealed class Timeline
{
    /// <summary>Tracks in playing order.</summary>
    public List<TimelineTrack> Tracks { get; } = new();

    /// <summary>A fixed length; none takes the latest end of any track.</summary>
    public double? FixedDuration { get; set; }

    /// <summary>Length of the cut-scene in seconds.</summary>
    public double Duration => FixedDuration ?? (Tracks.Count == 0 ? 0 : TimelineTrack.Latest(Tracks, static t => t.End));

    /// <summary>Adds a track and gives it back.</summary>
    public T Add<T>(T track) where T : TimelineTrack
    {
        Tracks.Add(track);
        return track;
    }
}
