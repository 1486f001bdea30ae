namespace Mox;

/// <summary>A queue of actions run on the main thread at the next frame; the one structure that other threads may fill.</summary>
/// <remarks>Also the place where the preference store is saved, at most once per frame.</remarks>
public class NextFrameCall : AgentObject<NextFrameCall>
{
    // The queue list is the lock of the whole service; the lock is re-entrant (Monitor).
    private static List<Action> queue => FrameworkWorld.Current.NextFrameQueue;
    private static List<Action> buffer => FrameworkWorld.Current.NextFrameRunning;
    private static bool pending { get => FrameworkWorld.Current.NextFramePending; set => FrameworkWorld.Current.NextFramePending = value; }
    private static readonly Action SavePrefsAction = SavePreferencesNow;

    /// <summary>Queues an action for the next frame; callable from any thread.</summary>
    public static void Add(Action? action)
    {
        if (HandleEditor(action)) return;
        lock (queue)
        {
            queue.Add(action!);
            pending = true;
        }
        EnsureAgentGuarded();
    }

    /// <summary>Queues an action unless an equal one (same method, same target) already waits; callable from any thread.</summary>
    public static void AddOneTimeCall(Action? action)
    {
        if (HandleEditor(action)) return;
        lock (queue)
        {
            if (Contains(action!)) return;
            queue.Add(action!);
            pending = true;
            EnsureAgentGuarded();
        }
    }

    /// <summary>Whether an equal action waits in the queue; callable from any thread.</summary>
    public static bool Contains(Action action)
    {
        lock (queue)
        {
            for (int i = 0; i < queue.Count; i++)
                if (queue[i].Equals(action)) return true;
            return false;
        }
    }

    /// <summary>Saves the preference store at the next frame, once however often this is called before then.</summary>
    public static void SavePrefs() => AddOneTimeCall(SavePrefsAction);

    /// <summary>Creates the agent now, so actions queued later from other threads have a drain to run on.</summary>
    public static void Boot() => EnsureAgentGuarded();

    /// <summary>True (after logging) when the action is null and must be refused.</summary>
    private static bool HandleEditor(Action? action)
    {
        if (action is not null) return false;
        Log.Error("NextFrameCall Add empty Action");
        return true;
    }

    private static void EnsureAgentGuarded()
    {
        try { CheckAgent(); }
        catch (Exception e) { Utils.LogException(e, "NextFrameCall"); }
    }

    private static void SavePreferencesNow() => Preferences.Save();

    /// <summary>Runs what was queued before this frame; what the actions queue waits for the next frame.</summary>
    protected override void OnUpdate() => Drain();

    internal static void Drain()
    {
        if (!pending) return;
        lock (queue)
        {
            if (queue.Count == 0) return;
            buffer.AddRange(queue);
            queue.Clear();
            pending = false;
        }
        for (int i = 0; i < buffer.Count; i++)
        {
            try { buffer[i](); }
            catch (Exception e) { Utils.LogException(e, "NextFramecall"); }
        }
        buffer.Clear();
    }

    /// <summary>Number of actions waiting for the next drain.</summary>
    internal static int QueuedCount
    {
        get { lock (queue) return queue.Count; }
    }
}
