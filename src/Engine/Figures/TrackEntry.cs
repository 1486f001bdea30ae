namespace Engine.Figures;

/// <summary>One animation playing (or queued) on a track of an <see cref="AnimationState"/>.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, FigureAnimation animation, bool loop)
    {
        TrackIndex = track;
        Animation = animation;
        Loop = loop;
    }

    /// <summary>The animation.</summary>
    public FigureAnimation Animation { get; }

    // Where each of the animation's timelines poses the figure that plays it, from its first pose on.
    internal int[] BoneSlots = [];

    /// <summary>Name of the animation.</summary>
    public string AnimationName => Animation.Name;

    /// <summary>The track it plays on.</summary>
    public int TrackIndex { get; }

    /// <summary>Starts again from the beginning at each end.</summary>
    public bool Loop { get; set; }

    /// <summary>Seconds played since it started; set it to jump within the animation.</summary>
    public float TrackTime { get; set; }

    /// <summary>Speed multiplier of this entry.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Length of one pass in seconds.</summary>
    public float Duration => Animation.Duration;

    /// <summary>Where in the animation it is: within the current pass when looping, held at the end when not.</summary>
    public float AnimationTime
    {
        get
        {
            float d = Duration;
            if (d <= 0f) return 0f;
            if (Loop) { float t = TrackTime % d; return t < 0f ? t + d : t; }
            return Math.Clamp(TrackTime, 0f, d);
        }
    }

    /// <summary>For a queued entry: the previous entry's track time at which this one takes over.</summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds over which it blends in from what played before.</summary>
    public float MixDuration { get; set; }

    /// <summary>Seconds blended in so far.</summary>
    public float MixTime { get; internal set; }

    /// <summary>Share of the pose this entry sets over the tracks below (0..1).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether this is an empty animation (it blends back to the rest pose).</summary>
    public bool IsEmpty => Animation.Name == AnimationState.EmptyAnimationName && Animation.Timelines.Count == 0;

    /// <summary>A non-looping entry that has played to its end.</summary>
    public bool IsComplete => !Loop && TrackTime >= Duration;

    /// <summary>Passes completed so far.</summary>
    public int CompletedLoops { get; internal set; }

    /// <summary>The entry queued to play after this one.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>The entry this one is blending in from.</summary>
    public TrackEntry? MixingFrom { get; internal set; }

    /// <summary>Raised when it starts playing.</summary>
    public event Action<TrackEntry>? Start;

    /// <summary>Raised when it stops being applied (replaced, cleared, or blended out).</summary>
    public event Action<TrackEntry>? End;

    /// <summary>Raised at the end of each pass.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised when one of the animation's events passes.</summary>
    public event Action<TrackEntry, FigureEvent>? Event;

    internal float DelayLeft;
    internal bool Started, Ended, EventsFromStart = true;

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEvent(FigureEvent e) => Event?.Invoke(this, e);

    /// <inheritdoc />
    public override string ToString() => $"{TrackIndex}: {AnimationName}{(Loop ? " (loop)" : "")} {TrackTime:0.###}s";
}
