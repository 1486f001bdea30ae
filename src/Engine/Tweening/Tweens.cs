using Engine.Maths;

namespace Engine.Tweening;

/// <summary>Creates tweens and controls all of them: by target or id, pause and play of all, capacity and defaults.</summary>
public static class Tweens
{
    /// <summary>Tweener capacity before any setting.</summary>
    public const int DefaultTweenerCapacity = 200;

    /// <summary>Sequence capacity before any setting.</summary>
    public const int DefaultSequenceCapacity = 50;

    /// <summary>The tween defaults of one engine world.</summary>
    internal sealed class Settings
    {
        public Ease DefaultEase = Ease.OutQuad;
        public bool DefaultRealTime;
        public bool SafeMode = true;
        public bool Verbose;
    }

    private static TweenSystem Sys => Core.EngineWorld.Current.Tweens;
    private static Settings S => Core.EngineWorld.Current.TweenSettings;

    /// <summary>Ease of tweeners that set none (sequences default to linear).</summary>
    public static Ease DefaultEase { get => S.DefaultEase; set => S.DefaultEase = value; }

    /// <summary>New tweens run on real time instead of game time.</summary>
    public static bool DefaultRealTime { get => S.DefaultRealTime; set => S.DefaultRealTime = value; }

    /// <summary>A tween whose setter or target fails is stopped with a warning instead of an error report.</summary>
    public static bool SafeMode { get => S.SafeMode; set => S.SafeMode = value; }

    /// <summary>Also logs tweens stopped because their target was destroyed.</summary>
    public static bool Verbose { get => S.Verbose; set => S.Verbose = value; }

    /// <summary>Number of tweeners (free-standing or nested) that may live before the capacity grows with a warning.</summary>
    public static int TweenerCapacity => Sys.TweenerCapacity;

    /// <summary>Number of sequences that may live before the capacity grows with a warning.</summary>
    public static int SequenceCapacity => Sys.SequenceCapacity;

    /// <summary>Sets how many tweeners and sequences may live before a warning; past it the capacity doubles.</summary>
    public static void SetCapacity(int tweeners, int sequences) => Sys.SetCapacity(tweeners, sequences);

    /// <summary>Tweeners alive now (free-standing and nested).</summary>
    public static int LiveTweeners => Sys.LiveTweeners;

    /// <summary>Sequences alive now.</summary>
    public static int LiveSequences => Sys.LiveSequences;

    /// <summary>Tweens a float through a getter and a setter.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) => Bound(null, getter, setter, end, duration);

    /// <summary>Tweens a 2D vector through a getter and a setter.</summary>
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Bound(null, getter, setter, end, duration);

    /// <summary>Tweens a 3D vector through a getter and a setter.</summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Bound(null, getter, setter, end, duration);

    /// <summary>Tweens a colour through a getter and a setter.</summary>
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) => Bound(null, getter, setter, end, duration);

    internal static Tween Bound(object? target, Func<float> get, Action<float> set, float end, float duration)
        => Register(new PropertyTween<float>(get, set, end, duration, FloatMath.Instance) { Target = target });

    internal static Tween Bound(object? target, Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration)
        => Register(new PropertyTween<Vector2>(get, set, end, duration, Vector2Math.Instance) { Target = target });

    internal static Tween Bound(object? target, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration)
        => Register(new PropertyTween<Vector3>(get, set, end, duration, Vector3Math.Instance) { Target = target });

    internal static Tween Bound(object? target, Func<Color> get, Action<Color> set, Color end, float duration)
        => Register(new PropertyTween<Color>(get, set, end, duration, ColorMath.Instance) { Target = target });

    /// <summary>Tweens only the alpha of a colour property.</summary>
    internal static Tween BoundAlpha(object target, Func<Color> get, Action<Color> set, float end, float duration)
        => Bound(target, () => get().A, a => set(get().WithAlpha(a)), end, duration);

    /// <summary>Tweens a float from one value to another, handing each new value to a setter.</summary>
    public static Tween To(float from, float end, float duration, Action<float> setter)
    {
        float v = from;
        return To(() => v, x => { v = x; setter(x); }, end, duration);
    }

    /// <summary>Creates an empty sequence to fill before the next tween step.</summary>
    public static Sequence Sequence()
    {
        var s = new Sequence();
        s.IsRealTime = DefaultRealTime;
        Sys.Register(s);
        return s;
    }

    /// <summary>Calls an action after a delay; on real time by default, like the library it stands in for.</summary>
    public static Tween DelayedCall(float delay, Action action, bool realTime = true)
    {
        var t = new PropertyTween<float>(static () => 0f, static _ => { }, 0f, 0f, FloatMath.Instance);
        t.Delay = t.DelayLeft = Math.Max(0f, delay);
        t.IsRealTime = realTime;
        t.CompleteAction = action;
        t.EaseType = Ease.Linear;
        Sys.Register(t);
        return t;
    }

    internal static Tween Register(Tween t)
    {
        t.IsRealTime = DefaultRealTime;
        Sys.Register(t);
        return t;
    }

    private static bool Matches(Tween t, object key) => Equals(t.Target, key) || Equals(t.Id, key);

    private static List<Tween> Select(Func<Tween, bool> pick)
    {
        var list = new List<Tween>();
        var all = Sys.All;
        for (int i = 0; i < all.Count; i++)
        {
            var t = all[i];
            if (!t.Killed && pick(t)) list.Add(t);
        }
        return list;
    }

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>, completing them first when asked. Returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        var list = Select(t => Matches(t, targetOrId));
        foreach (var t in list) t.Kill(complete);
        return list.Count;
    }

    /// <summary>Kills every tween, completing them first when asked. Returns how many.</summary>
    public static int KillAll(bool complete = false)
    {
        var list = Select(static _ => true);
        foreach (var t in list) t.Kill(complete);
        return list.Count;
    }

    /// <summary>Completes every tween of a target or id. Returns how many.</summary>
    public static int Complete(object targetOrId)
    {
        var list = Select(t => Matches(t, targetOrId) && !t.Completed && t.Loops >= 0);
        foreach (var t in list) t.Complete();
        return list.Count;
    }

    /// <summary>Pauses every tween of a target or id. Returns how many were playing.</summary>
    public static int Pause(object targetOrId)
    {
        var list = Select(t => Matches(t, targetOrId) && t.Playing);
        foreach (var t in list) t.Pause();
        return list.Count;
    }

    /// <summary>Plays every paused tween of a target or id. Returns how many.</summary>
    public static int Play(object targetOrId)
    {
        var list = Select(t => Matches(t, targetOrId) && !t.Playing);
        foreach (var t in list) t.Play();
        return list.Count;
    }

    /// <summary>Pauses every playing tween and returns the ones it paused.</summary>
    public static List<Tween> PauseAll()
    {
        var list = Select(static t => t.Playing && !t.Completed);
        foreach (var t in list) t.Pause();
        return list;
    }

    /// <summary>Plays every paused tween. Returns how many.</summary>
    public static int PlayAll()
    {
        var list = Select(static t => !t.Playing);
        foreach (var t in list) t.Play();
        return list.Count;
    }

    /// <summary>Plays the tweens of a list in list order (killed ones are skipped).</summary>
    public static void Play(IEnumerable<Tween>? tweens)
    {
        if (tweens is null) return;
        foreach (var t in tweens) t?.Play();
    }

    /// <summary>Every active tween that is paused now.</summary>
    public static List<Tween> PausedTweens() => Select(static t => !t.Playing);

    /// <summary>Every active tween that is playing now.</summary>
    public static List<Tween> PlayingTweens() => Select(static t => t.Playing && !t.Completed);

    /// <summary>Every active tween of a target or id.</summary>
    public static List<Tween> TweensOf(object targetOrId) => Select(t => Matches(t, targetOrId));

    /// <summary>True when a target or id has an active tween (a playing one when <paramref name="alsoPlaying"/> is set).</summary>
    public static bool IsTweening(object targetOrId, bool alsoPlaying = false)
        => Select(t => Matches(t, targetOrId) && !t.Completed && (!alsoPlaying || t.Playing)).Count > 0;

    /// <summary>Number of free-standing tweens playing now.</summary>
    public static int TotalPlaying => Select(static t => t.Playing && !t.Completed).Count;

    /// <summary>Number of free-standing active tweens.</summary>
    public static int TotalActive => Select(static _ => true).Count;
}
