namespace Engine.Sequencing;

/// <summary>A row of clips on a cut-scene's time line; a kind of track says what its clips do.</summary>
public abstract class TimelineTrack
{
    /// <summary>Clips of the track.</summary>
    public List<TimelineClip> Clips { get; } = new();

    /// <summary>Name of the track.</summary>
    public string Name { get; set; } = "";

    /// <summary>A muted track plays none of its clips.</summary>
    public bool Muted { get; set; }

    /// <summary>Adds a clip and gives it back.</summary>
    public TimelineClip Add(TimelineClip clip)
    {
        Clips.Add(clip);
        return clip;
    }

    /// <summary>Called once when a player loads the time line, before any clip plays: a track may adjust its clips here.</summary>
    public virtual void OnLoaded(CutscenePlayer player) { }

    /// <summary>Called when the player stops (at the end or by a stop), after every clip was told.</summary>
    public virtual void OnStopped(CutscenePlayer player) { }

    /// <summary>Builds the behaviour of one of the track's clips; by default the clip's asset builds it.</summary>
    public virtual ClipBehaviour? CreateBehaviour(CutscenePlayer player, TimelineClip clip) => clip.Asset?.CreateBehaviour(player, clip);

    /// <summary>Whether the track accepts an asset kind; others are refused when added to a player.</summary>
    public virtual bool Accepts(ClipAsset? asset) => true;

    /// <summary>Called each frame while the player plays, after the clips: a track that acts between clips (markers) does it here.</summary>
    public virtual void OnFrame(CutscenePlayer player, double previousTime, double time) { }

    /// <summary>Latest end among the clips.</summary>
    public virtual double End => Clips.Count == 0 ? 0 : Latest(Clips, static c => c.End);

    /// <summary>
    /// The largest value of a non-empty list's items, as Enumerable.Max takes it (a NaN only where all are NaN), read
    /// by index: a player reads the length at every frame, and the query's enumerator was garbage.
    /// </summary>
    internal static double Latest<T>(List<T> items, Func<T, double> value)
    {
        double latest = value(items[0]);
        for (int i = 1; i < items.Count; i++)
        {
            double v = value(items[i]);
            if (v > latest || double.IsNaN(latest)) latest = v;
        }
        return latest;
    }
}
