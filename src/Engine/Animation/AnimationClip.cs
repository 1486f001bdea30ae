namespace Engine.Animation;

/// <summary>An animation of a length in seconds, looping or not, with events and optional transform tracks.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();
    private readonly List<ClipTrack> _tracks = new();

    /// <summary>Creates a clip.</summary>
    public AnimationClip(string name, float length, bool loop = false)
    {
        Name = name ?? "";
        Length = Math.Max(0f, length);
        Loop = loop;
    }

    /// <summary>Name of the clip.</summary>
    public string Name { get; }

    /// <summary>Length in seconds.</summary>
    public float Length { get; }

    /// <summary>Plays again from the start when it reaches its end.</summary>
    public bool Loop { get; set; }

    /// <summary>The events, ordered by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>The transform tracks.</summary>
    public IReadOnlyList<ClipTrack> Tracks => _tracks;

    /// <summary>Adds an event (kept in time order).</summary>
    public AnimationClip AddEvent(AnimationEvent e)
    {
        Tweening.TimeOrder.Insert(_events, e, static x => x.Time);
        return this;
    }

    /// <summary>Adds an event calling a method by name at a time in seconds.</summary>
    public AnimationClip AddEvent(string functionName, float time) => AddEvent(new AnimationEvent(functionName, time));

    /// <summary>Adds an event at a fraction (0..1) of the clip's length.</summary>
    public AnimationClip AddEventAtFraction(string functionName, float fraction) => AddEvent(new AnimationEvent(functionName, fraction * Length));

    /// <summary>Adds a transform track.</summary>
    public AnimationClip AddTrack(ClipTrack track)
    {
        _tracks.Add(track);
        return this;
    }
}
