using Engine.Platform;

namespace Engine.Core;

/// <summary>Runs the created, enabled, disabled, started and destroyed calls and keeps the frame-loop lists.</summary>
internal static class Lifecycle
{
    /// <summary>The frame lists of one engine world.</summary>
    internal sealed class State
    {
        public readonly BehaviourList Updates = new(b => b.UpdateSlot, (b, s) => b.UpdateSlot = s);
        public readonly BehaviourList LateUpdates = new(b => b.LateSlot, (b, s) => b.LateSlot = s);
        public readonly BehaviourList FixedUpdates = new(b => b.FixedSlot, (b, s) => b.FixedSlot = s);
        public readonly List<Behaviour> PendingStarts = new();
        // The batch of started calls that a frame with a time limit left unfinished, and where it goes on.
        public readonly List<Behaviour> HeldStarts = new();
        public int HeldNext;
        public readonly HashSet<Behaviour> AppListeners = new();
    }

    private static State S => EngineWorld.Current.Lifecycle;
    private static readonly List<Behaviour> StartBatch = new();

    public static BehaviourList Updates => S.Updates;
    public static BehaviourList LateUpdates => S.LateUpdates;
    public static BehaviourList FixedUpdates => S.FixedUpdates;
    private static List<Behaviour> PendingStarts => S.PendingStarts;

    /// <summary>Every behaviour that overrides an app event, for pause, focus and quit.</summary>
    public static HashSet<Behaviour> AppListeners => S.AppListeners;

    public static void EntityStartedRunning(Entity e)
    {
        // The list may grow while components come to life (a created call adding components).
        for (int i = 0; i < e.ComponentList.Count; i++)
        {
            if (!e.Running) return;
            if (e.ComponentList[i] is Behaviour b && !b.IsDestroyed) Activate(b);
        }
    }

    public static void EntityStoppedRunning(Entity e)
    {
        for (int i = 0; i < e.ComponentList.Count; i++)
            if (e.ComponentList[i] is Behaviour b)
            {
                if (b.EnabledState) Disable(b);
                b.Tasks?.StopAll();
            }
    }

    public static void Activate(Behaviour b)
    {
        if (!b.Created)
        {
            b.Created = true;
            b.Flags = LifecycleFlagsCache.For(b.GetType());
            if ((b.Flags & LifecycleFlags.AppEvents) != 0) AppListeners.Add(b);
            Guard(b, static x => x.OnCreated());
            if (b.IsDestroyed || !b.Entity.Running) return;
        }
        if (b.Enabled && !b.EnabledState) Enable(b);
    }

    public static void Enable(Behaviour b)
    {
        if (b.EnabledState || b.IsDestroyed) return;
        b.EnabledState = true;
        if (!b.Started && !b.StartPending)
        {
            b.StartPending = true;
            PendingStarts.Add(b);
        }
        if (b.Started) Register(b);
        b.OnEnabledStateChanged();
        Guard(b, static x => x.OnEnabled());
    }

    public static void Disable(Behaviour b)
    {
        if (!b.EnabledState) return;
        b.EnabledState = false;
        Unregister(b);
        b.OnEnabledStateChanged();
        Guard(b, static x => x.OnDisabled());
    }

    private static void Register(Behaviour b)
    {
        var f = b.Flags;
        if ((f & LifecycleFlags.Update) != 0) Updates.Add(b);
        if ((f & LifecycleFlags.LateUpdate) != 0) LateUpdates.Add(b);
        if ((f & LifecycleFlags.FixedUpdate) != 0) FixedUpdates.Add(b);
    }

    private static void Unregister(Behaviour b)
    {
        Updates.Remove(b);
        LateUpdates.Remove(b);
        FixedUpdates.Remove(b);
    }

    /// <summary>Runs the started call of every behaviour enabled since the last batch.</summary>
    public static void RunPendingStarts()
    {
        while (PendingStarts.Count > 0)
        {
            StartBatch.Clear();
            StartBatch.AddRange(PendingStarts);
            PendingStarts.Clear();
            foreach (var b in StartBatch) Start(b);
        }
        // A scratch list shared by every world: it must not keep a finished batch (a whole scene after a load) alive.
        StartBatch.Clear();
    }

    /// <summary>
    /// Runs the started calls as <see cref="RunPendingStarts()"/> does, in the same order, but stops once the time given
    /// by <paramref name="deadline"/> (a <see cref="System.Diagnostics.Stopwatch"/> timestamp) has passed with calls
    /// left, after at least one; the next call goes on where this one stopped. False while calls are left.
    /// </summary>
    public static bool RunPendingStarts(long deadline)
    {
        var s = S;
        while (true)
        {
            if (s.HeldNext >= s.HeldStarts.Count)
            {
                s.HeldStarts.Clear();
                s.HeldNext = 0;
                if (s.PendingStarts.Count == 0) return true;
                s.HeldStarts.AddRange(s.PendingStarts);
                s.PendingStarts.Clear();
            }
            Start(s.HeldStarts[s.HeldNext++]);
            bool left = s.HeldNext < s.HeldStarts.Count || s.PendingStarts.Count > 0;
            if (left && System.Diagnostics.Stopwatch.GetTimestamp() >= deadline) return false;
        }
    }

    private static void Start(Behaviour b)
    {
        b.StartPending = false;
        if (b.IsDestroyed || b.Started) return;
        // Disabled before its first frame: it starts when enabled again.
        if (!b.EnabledState) return;
        b.Started = true;
        Register(b);
        Guard(b, static x => x.OnStarted());
    }

    public static void Destroyed(Behaviour b)
    {
        if (b.EnabledState) Disable(b);
        b.Tasks?.StopAll();
        AppListeners.Remove(b);
        if (b.Created) Guard(b, static x => x.OnDestroyed());
    }

    public static void Guard(Behaviour b, Action<Behaviour> call)
    {
        try { call(b); }
        catch (Exception e) { Log.Exception(e, b); }
    }

    public static void RaiseAppEvent(Action<Behaviour> call)
    {
        foreach (var b in AppListeners.ToArray())
            if (!b.IsDestroyed && b.EnabledState) Guard(b, call);
    }
}
