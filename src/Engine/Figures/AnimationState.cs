using Engine.Platform;

namespace Engine.Figures;

/// <summary>
/// Plays named animations of a figure on numbered tracks: set, queue, empty and clear; raises start, end,
/// completion and animation events; and poses a <see cref="Skeleton"/>. Higher tracks are applied over lower ones.
/// </summary>
public sealed class AnimationState
{
    /// <summary>Name of the empty animation set by <see cref="SetEmptyAnimation"/>.</summary>
    public const string EmptyAnimationName = "<empty>";

    private static readonly FigureAnimation Empty = new(EmptyAnimationName, 0f);

    private readonly List<TrackEntry?> _tracks = new();
    private readonly Dictionary<string, int> _boneIndex = new();
    private Dictionary<FigureAnimation, int[]>? _boneSlots;
    private Skeleton.Pose[] _base = Array.Empty<Skeleton.Pose>(), _from = Array.Empty<Skeleton.Pose>(), _to = Array.Empty<Skeleton.Pose>();

    /// <summary>Creates the player for a figure asset.</summary>
    public AnimationState(FigureData data)
    {
        Data = data;
        for (int i = 0; i < data.Bones.Count; i++) _boneIndex[data.Bones[i].Name] = i;
    }

    /// <summary>The asset whose animations it plays.</summary>
    public FigureData Data { get; }

    /// <summary>Speed multiplier of every track.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Blend time in seconds used when one animation replaces another.</summary>
    public float DefaultMix { get; set; }

    /// <summary>The current entry of each track (null where empty).</summary>
    public IReadOnlyList<TrackEntry?> Tracks => _tracks;

    /// <summary>Raised when an entry starts.</summary>
    public event Action<TrackEntry>? Start;

    /// <summary>Raised when an entry stops being applied.</summary>
    public event Action<TrackEntry>? End;

    /// <summary>Raised at the end of each pass of an entry.</summary>
    public event Action<TrackEntry>? Complete;

    /// <summary>Raised when an animation event passes.</summary>
    public event Action<TrackEntry, FigureEvent>? Event;

    /// <summary>The current entry of a track, or null.</summary>
    public TrackEntry? GetCurrent(int track) => track >= 0 && track < _tracks.Count ? _tracks[track] : null;

    /// <summary>Plays an animation by name on a track now, replacing what plays there and its queue. An unknown name is logged and gives null.</summary>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        var anim = Find(name);
        return anim is null ? null : SetAnimation(track, anim, loop);
    }

    /// <summary>Plays an animation on a track now, replacing what plays there and its queue.</summary>
    public TrackEntry SetAnimation(int track, FigureAnimation animation, bool loop) => Replace(track, animation, loop, DefaultMix);

    /// <summary>Queues an animation by name after the last one of a track; a delay of 0 or less counts from the end of that one's current pass.</summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay)
    {
        var anim = Find(name);
        return anim is null ? null : AddAnimation(track, anim, loop, delay);
    }

    /// <summary>Queues an animation after the last one of a track.</summary>
    public TrackEntry AddAnimation(int track, FigureAnimation animation, bool loop, float delay) => Queue(track, animation, loop, delay, DefaultMix);

    /// <summary>Blends a track back to the rest pose over a number of seconds.</summary>
    public TrackEntry SetEmptyAnimation(int track, float mixDuration) => Replace(track, Empty, false, Math.Max(0f, mixDuration));

    /// <summary>Queues a blend back to the rest pose after the last entry of a track.</summary>
    public TrackEntry AddEmptyAnimation(int track, float mixDuration, float delay) => Queue(track, Empty, false, delay, Math.Max(0f, mixDuration));

    /// <summary>Stops a track: its entries end and its bones go back to the rest pose.</summary>
    public void ClearTrack(int track)
    {
        var current = GetCurrent(track);
        if (current is null) return;
        current.Next = null;
        _tracks[track] = null;
        if (current.MixingFrom is { } from) { current.MixingFrom = null; RaiseEnd(from); }
        RaiseEnd(current);
    }

    /// <summary>Stops every track.</summary>
    public void ClearTracks()
    {
        for (int i = 0; i < _tracks.Count; i++) ClearTrack(i);
    }

    private FigureAnimation? Find(string name)
    {
        var anim = Data.FindAnimation(name);
        if (anim is null) Log.Warning($"Figure '{Data.Name}' has no animation '{name}'");
        return anim;
    }

    private TrackEntry Replace(int track, FigureAnimation animation, bool loop, float mix)
    {
        if (track < 0) throw new ArgumentOutOfRangeException(nameof(track));
        while (_tracks.Count <= track) _tracks.Add(null);
        var current = _tracks[track];
        var entry = new TrackEntry(track, animation, loop) { MixDuration = mix };
        _tracks[track] = entry;
        if (current is not null)
        {
            current.Next = null;
            if (current.MixingFrom is { } older) { current.MixingFrom = null; RaiseEnd(older); }
            if (mix > 0f && current.Started) entry.MixingFrom = current;
            else RaiseEnd(current);
        }
        StartEntry(entry);
        return entry;
    }

    private TrackEntry Queue(int track, FigureAnimation animation, bool loop, float delay, float mix)
    {
        var last = GetCurrent(track);
        if (last is null)
        {
            while (_tracks.Count <= track) _tracks.Add(null);
            var first = new TrackEntry(track, animation, loop) { MixDuration = mix, DelayLeft = Math.Max(0f, delay) };
            _tracks[track] = first;
            if (first.DelayLeft <= 0f) StartEntry(first);
            return first;
        }
        while (last.Next is not null) last = last.Next;
        var entry = new TrackEntry(track, animation, loop) { MixDuration = mix };
        if (delay <= 0f)
        {
            float d = last.Duration, passEnd;
            if (!last.Started || d <= 0f) passEnd = d;
            else if (last.Loop) passEnd = d * (1f + MathF.Floor(last.TrackTime / d));
            else passEnd = MathF.Max(d, last.TrackTime);
            delay = Math.Max(0f, passEnd + delay - mix);
        }
        entry.Delay = delay;
        last.Next = entry;
        return entry;
    }

    // Each handler is guarded on its own, so a failing one neither stops the other nor the animation; the calls are
    // written out rather than passed as delegates, since a walker's steps raise them every few frames.
    private void StartEntry(TrackEntry e)
    {
        e.Started = true;
        try { e.RaiseStart(); } catch (Exception ex) { Log.Exception(ex); }
        try { Start?.Invoke(e); } catch (Exception ex) { Log.Exception(ex); }
    }

    private void RaiseEnd(TrackEntry e)
    {
        if (e.Ended) return;
        e.Ended = true;
        try { e.RaiseEnd(); } catch (Exception ex) { Log.Exception(ex); }
        try { End?.Invoke(e); } catch (Exception ex) { Log.Exception(ex); }
    }

    /// <summary>Advances every track by a number of seconds (times <see cref="TimeScale"/> and each entry's own), raising events, completions and queue changes.</summary>
    public void Update(float delta)
    {
        for (int i = 0; i < _tracks.Count; i++)
        {
            var entry = _tracks[i];
            if (entry is null) continue;
            float d = delta * TimeScale * entry.TimeScale;
            if (d < 0f) d = 0f;
            if (!entry.Started)
            {
                entry.DelayLeft -= d;
                if (entry.DelayLeft > 0f) continue;
                d = -entry.DelayLeft;
                entry.DelayLeft = 0f;
                StartEntry(entry);
                if (_tracks[i] != entry) continue;
            }
            if (entry.Next is { } next && entry.TrackTime + d >= next.Delay)
            {
                float used = Math.Max(0f, next.Delay - entry.TrackTime);
                Advance(i, entry, used);
                if (_tracks[i] != entry) continue;
                float rest = entry.TimeScale != 0f ? (d - used) / entry.TimeScale * next.TimeScale : 0f;
                _tracks[i] = next;
                entry.Next = null;
                if (entry.MixingFrom is { } older) { entry.MixingFrom = null; RaiseEnd(older); }
                if (next.MixDuration > 0f) next.MixingFrom = entry;
                else RaiseEnd(entry);
                StartEntry(next);
                if (_tracks[i] != next) continue;
                entry = next;
                d = rest;
            }
            Advance(i, entry, d);
            if (_tracks[i] != entry) continue;
            if (entry.MixingFrom is { } from)
            {
                entry.MixTime += d;
                from.TrackTime += d;
                if (entry.MixTime >= entry.MixDuration)
                {
                    entry.MixingFrom = null;
                    RaiseEnd(from);
                }
            }
        }
    }

    private void Advance(int track, TrackEntry e, float d)
    {
        float prev = e.TrackTime, now = prev + d;
        e.TrackTime = now;
        bool fromStart = e.EventsFromStart;
        e.EventsFromStart = false;
        float dur = e.Duration;
        var events = e.Animation.Events;
        if (dur <= 0f)
        {
            if (e.CompletedLoops == 0)
            {
                for (int i = 0; i < events.Count; i++) if (!Fire(track, e, events[i])) return;
                e.CompletedLoops = 1;
                FireComplete(track, e);
            }
            return;
        }
        int firstPass = e.Loop ? (int)MathF.Floor(prev / dur) : 0;
        int lastPass = e.Loop ? (int)MathF.Floor(now / dur) : 0;
        if (lastPass - firstPass > 100) firstPass = lastPass - 100;
        for (int k = firstPass; k <= lastPass; k++)
        {
            float passStart = k * dur;
            for (int i = 0; i < events.Count; i++)
            {
                var ev = events[i];
                float t = passStart + ev.Time;
                if (ev.Time > dur) continue;
                if ((t > prev || (fromStart && t == prev)) && t <= now && !Fire(track, e, ev)) return;
            }
            float passEnd = passStart + dur;
            if (passEnd > prev && passEnd <= now)
            {
                e.CompletedLoops++;
                if (!FireComplete(track, e)) return;
            }
        }
    }

    private bool Fire(int track, TrackEntry e, FigureEvent ev)
    {
        try { e.RaiseEvent(ev); } catch (Exception ex) { Log.Exception(ex); }
        try { Event?.Invoke(e, ev); } catch (Exception ex) { Log.Exception(ex); }
        return _tracks.Count > track && _tracks[track] == e && !e.Ended;
    }

    private bool FireComplete(int track, TrackEntry e)
    {
        try { e.RaiseComplete(); } catch (Exception ex) { Log.Exception(ex); }
        try { Complete?.Invoke(e); } catch (Exception ex) { Log.Exception(ex); }
        return _tracks.Count > track && _tracks[track] == e && !e.Ended;
    }

    /// <summary>Poses a skeleton: rest pose, then each track in order, blending entries that mix in.</summary>
    public void Apply(Skeleton skeleton)
    {
        var bones = skeleton.Bones;
        skeleton.SetBonesToSetupPose();
        if (_base.Length != bones.Length)
        {
            _base = new Skeleton.Pose[bones.Length];
            _from = new Skeleton.Pose[bones.Length];
            _to = new Skeleton.Pose[bones.Length];
        }
        foreach (var e in _tracks)
        {
            if (e is null || !e.Started) continue;
            bones.AsSpan().CopyTo(_base);
            bones.AsSpan().CopyTo(_to);
            Pose(e, _to);
            if (e.MixingFrom is { } from && e.MixDuration > 0f)
            {
                bones.AsSpan().CopyTo(_from);
                Pose(from, _from);
                float m = Math.Clamp(e.MixTime / e.MixDuration, 0f, 1f);
                for (int i = 0; i < bones.Length; i++) _to[i] = Lerp(_from[i], _to[i], m);
            }
            float alpha = Math.Clamp(e.Alpha, 0f, 1f);
            for (int i = 0; i < bones.Length; i++) bones[i] = alpha >= 1f ? _to[i] : Lerp(_base[i], _to[i], alpha);
        }
    }

    private void Pose(TrackEntry e, Skeleton.Pose[] target)
    {
        float t = e.AnimationTime;
        var timelines = e.Animation.Timelines;
        var slots = e.BoneSlots;
        if (slots.Length != timelines.Count) e.BoneSlots = slots = BoneSlots(e.Animation);
        for (int k = 0; k < timelines.Count; k++)
        {
            var tl = timelines[k];
            int i = slots[k];
            if (i < 0) continue;
            var rest = Data.Bones[i];
            var (x, y) = tl.Evaluate(t);
            switch (tl.Property)
            {
                case BoneProperty.Rotate: target[i].Rotation = rest.Rotation + x; break;
                case BoneProperty.Translate: target[i].X = rest.X + x; target[i].Y = rest.Y + y; break;
                default: target[i].ScaleX = rest.ScaleX * x; target[i].ScaleY = rest.ScaleY * y; break;
            }
        }
    }

    // Each timeline's bone by its place in the figure, or -1 for a bone it does not have: worked out once per
    // animation (again when it has gained timelines), so a new entry of an animation played before costs nothing.
    private int[] BoneSlots(FigureAnimation animation)
    {
        var timelines = animation.Timelines;
        _boneSlots ??= new Dictionary<FigureAnimation, int[]>();
        if (_boneSlots.TryGetValue(animation, out var known) && known.Length == timelines.Count) return known;
        var slots = new int[timelines.Count];
        for (int k = 0; k < slots.Length; k++) slots[k] = _boneIndex.TryGetValue(timelines[k].Bone, out int i) ? i : -1;
        _boneSlots[animation] = slots;
        return slots;
    }

    private static Skeleton.Pose Lerp(in Skeleton.Pose a, in Skeleton.Pose b, float t) => new()
    {
        X = a.X + (b.X - a.X) * t,
        Y = a.Y + (b.Y - a.Y) * t,
        Rotation = a.Rotation + (b.Rotation - a.Rotation) * t,
        ScaleX = a.ScaleX + (b.ScaleX - a.ScaleX) * t,
        ScaleY = a.ScaleY + (b.ScaleY - a.ScaleY) * t,
    };
}
