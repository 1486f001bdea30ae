using Engine.Core;

namespace Engine.Sequencing;

/// <summary>Plays a cut-scene on an object: play, pause, stop, the time line position in game or real time, and a notice at the end.</summary>
/// <remarks>Clips are told when they start and stop playing and at each frame in between, in track order; a stop or the end tells every playing clip first.</remarks>
public sealed class CutscenePlayer : Behaviour
{
    private readonly List<(TimelineTrack Track, TimelineClip Clip, ClipBehaviour? Behaviour)> _clips = new();
    private readonly HashSet<TimelineClip> _active = new(ReferenceEqualityComparer.Instance);
    private bool _built;

    /// <summary>The cut-scene to play.</summary>
    public Timeline? Timeline { get; set; }

    /// <summary>The clock the cut-scene runs on.</summary>
    public SequencerTimeMode TimeMode { get; set; } = SequencerTimeMode.GameTime;

    /// <summary>Position on the time line in seconds.</summary>
    public double Time { get; private set; }

    /// <summary>Length of the cut-scene in seconds.</summary>
    public double Duration => Timeline?.Duration ?? 0;

    /// <summary>Whether the cut-scene runs (not paused, not stopped).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Whether the cut-scene is paused inside its time line.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Raised when the cut-scene stops, at its end or by <see cref="Stop"/>.</summary>
    public event Action<CutscenePlayer>? Stopped;

    /// <summary>Raised when playback passes a signal marker, with its name.</summary>
    public event Action<string>? Signaled;

    /// <summary>Starts from the beginning, or goes on after a pause.</summary>
    public void Play()
    {
        if (Timeline is null) return;
        if (IsPaused)
        {
            IsPaused = false;
            IsPlaying = true;
            Evaluate(Time, Time, 0f);
            return;
        }
        if (IsPlaying) return;
        Build();
        Time = 0;
        IsPlaying = true;
        Evaluate(-1e-9, 0, 0f);
    }

    /// <summary>Holds the position; playing clips are told they pause.</summary>
    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
        LeaveAll(0f);
    }

    /// <summary>Ends playback and rewinds; playing clips are told they stop; <see cref="Stopped"/> is raised.</summary>
    public void Stop()
    {
        if (!IsPlaying && !IsPaused) return;
        IsPlaying = false;
        IsPaused = false;
        LeaveAll(0f);
        if (Timeline is not null)
            foreach (var t in Timeline.Tracks) t.OnStopped(this);
        _clips.Clear();
        _built = false;
        Time = 0;
        try { Stopped?.Invoke(this); }
        catch (Exception e) { Platform.Log.Exception(e, this); }
    }

    /// <summary>Moves the position without playing what lies between.</summary>
    public void Seek(double time)
    {
        if (!IsPlaying && !IsPaused) return;
        Time = Math.Clamp(time, 0, Duration);
        if (IsPlaying) Evaluate(Time, Time, 0f);
    }

    /// <summary>The track of a kind that holds a clip, or none.</summary>
    public T? TrackOf<T>(TimelineClip clip) where T : TimelineTrack =>
        Timeline?.Tracks.OfType<T>().FirstOrDefault(t => t.Clips.Contains(clip));

    internal void RaiseSignal(string name)
    {
        try { Signaled?.Invoke(name); }
        catch (Exception e) { Platform.Log.Exception(e, this); }
    }

    /// <inheritdoc />
    protected internal override void OnUpdate()
    {
        if (!IsPlaying) return;
        float dt = TimeMode == SequencerTimeMode.UnscaledGameTime ? Core.Time.UnscaledDeltaTime : Core.Time.DeltaTime;
        double previous = Time;
        double next = previous + dt;
        double end = Duration;
        if (next >= end)
        {
            Time = end;
            Evaluate(previous, end, dt);
            Stop();
            return;
        }
        Time = next;
        Evaluate(previous, next, dt);
    }

    /// <inheritdoc />
    protected internal override void OnDisabled() => Stop();

    private void Build()
    {
        if (_built || Timeline is null) return;
        _clips.Clear();
        _active.Clear();
        foreach (var track in Timeline.Tracks)
        {
            try { track.OnLoaded(this); }
            catch (Exception e) { Platform.Log.Exception(e, this); }
            foreach (var clip in track.Clips)
            {
                ClipBehaviour? behaviour = null;
                try { behaviour = track.CreateBehaviour(this, clip); }
                catch (Exception e) { Platform.Log.Exception(e, this); }
                _clips.Add((track, clip, behaviour));
            }
        }
        _built = true;
    }

    private ClipFrame Frame(TimelineClip clip, double time, float dt) =>
        new(clip.ToLocal(time), clip.WeightAt(time), dt, TimeMode == SequencerTimeMode.UnscaledGameTime);

    private void Evaluate(double previous, double time, float dt)
    {
        foreach (var (track, clip, behaviour) in _clips)
        {
            bool inside = !track.Muted && clip.Covers(time);
            bool was = _active.Contains(clip);
            var frame = Frame(clip, Math.Min(time, clip.End), dt);
            try
            {
                if (inside && !was)
                {
                    _active.Add(clip);
                    behaviour?.OnPlay(frame);
                }
                if (inside)
                {
                    behaviour?.PrepareFrame(frame);
                    behaviour?.ProcessFrame(frame);
                }
                else if (was)
                {
                    _active.Remove(clip);
                    behaviour?.OnPause(frame);
                }
            }
            catch (Exception e) { Platform.Log.Exception(e, this); }
        }
        if (Timeline is null) return;
        foreach (var track in Timeline.Tracks)
        {
            if (track.Muted) continue;
            try { track.OnFrame(this, previous, time); }
            catch (Exception e) { Platform.Log.Exception(e, this); }
        }
    }

    private void LeaveAll(float dt)
    {
        foreach (var (_, clip, behaviour) in _clips)
        {
            if (!_active.Remove(clip)) continue;
            try { behaviour?.OnPause(Frame(clip, Math.Min(Time, clip.End), dt)); }
            catch (Exception e) { Platform.Log.Exception(e, this); }
        }
    }
}
