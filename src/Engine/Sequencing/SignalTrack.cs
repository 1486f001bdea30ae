namespace Engine.Sequencing;

/// <summary>Named markers on the time line: the player raises each one as playback passes it.</summary>
public sealed class SignalTrack : TimelineTrack
{
    /// <summary>The markers: a time and a name.</summary>
    public List<(double Time, string Name)> Markers { get; } = new();

    /// <summary>Adds a marker and gives the track back.</summary>
    public SignalTrack At(double time, string name)
    {
        Markers.Add((time, name));
        return this;
    }

    /// <inheritdoc />
    public override double End => Markers.Count == 0 ? base.End : Math.Max(base.End, Latest(Markers, static m => m.Time));

    /// <inheritdoc />
    public override void OnFrame(CutscenePlayer player, double previousTime, double time)
    {
        foreach (var (at, name) in Markers)
            if (at > previousTime && at <= time) player.RaiseSignal(name);
    }
}
