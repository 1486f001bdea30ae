using Engine.Tweening;

namespace Engine.Figures;

/// <summary>A named animation of a figure: bone timelines and events over a duration in seconds.</summary>
public sealed class FigureAnimation
{
    private readonly List<BoneTimeline> _timelines = new();
    private readonly List<FigureEvent> _events = new();

    /// <summary>Creates an animation.</summary>
    public FigureAnimation(string name, float duration)
    {
        Name = name;
        Duration = Math.Max(0f, duration);
    }

    /// <summary>Name of the animation.</summary>
    public string Name { get; }

    /// <summary>Length of one pass in seconds.</summary>
    public float Duration { get; }

    /// <summary>The bone timelines.</summary>
    public IReadOnlyList<BoneTimeline> Timelines => _timelines;

    /// <summary>The events, ordered by time.</summary>
    public IReadOnlyList<FigureEvent> Events => _events;

    /// <summary>Adds a timeline.</summary>
    public FigureAnimation Add(BoneTimeline timeline)
    {
        _timelines.Add(timeline);
        return this;
    }

    /// <summary>Adds rotation keys (time, degrees) to a bone, eased in and out between keys.</summary>
    public FigureAnimation Rotate(string bone, params (float Time, float Degrees)[] keys)
    {
        var t = new BoneTimeline(bone, BoneProperty.Rotate);
        foreach (var (time, deg) in keys) t.Add(new BoneKey(time, deg, 0f, Ease.InOutSine));
        return Add(t);
    }

    /// <summary>Adds offset keys (time, x, y) to a bone, eased in and out between keys.</summary>
    public FigureAnimation Translate(string bone, params (float Time, float X, float Y)[] keys)
    {
        var t = new BoneTimeline(bone, BoneProperty.Translate);
        foreach (var (time, x, y) in keys) t.Add(new BoneKey(time, x, y, Ease.InOutSine));
        return Add(t);
    }

    /// <summary>Adds scale keys (time, x factor, y factor) to a bone, eased in and out between keys.</summary>
    public FigureAnimation Scale(string bone, params (float Time, float X, float Y)[] keys)
    {
        var t = new BoneTimeline(bone, BoneProperty.Scale);
        foreach (var (time, x, y) in keys) t.Add(new BoneKey(time, x, y, Ease.InOutSine));
        return Add(t);
    }

    /// <summary>Adds an event (kept in time order).</summary>
    public FigureAnimation AddEvent(FigureEvent e)
    {
        TimeOrder.Insert(_events, e, static x => x.Time);
        return this;
    }

    /// <summary>Adds an event by name at a time in seconds.</summary>
    public FigureAnimation AddEvent(string name, float time) => AddEvent(new FigureEvent(name, time));
}
