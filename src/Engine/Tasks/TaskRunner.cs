/*
 * Keeps the current world's task list moving: each Step resumes the tasks ready for that phase,
 * then drops the ended ones.
 */
namespace Engine.Tasks;

/// <summary>Resumes waiting tasks at the points of the frame they wait for.</summary>
internal static class TaskRunner
{
    private static List<SteppedTask> Tasks => Core.EngineWorld.Current.Tasks;
    private static SteppedTask[] _snapshot = new SteppedTask[64];

    public static int Count => Tasks.Count;

    public static void Add(SteppedTask t) => Tasks.Add(t);

    public static void Step(TaskPhase phase)
    {
        int n = Tasks.Count;
        if (n == 0) return;
        if (_snapshot.Length < n) _snapshot = new SteppedTask[Math.Max(n, _snapshot.Length * 2)];
        // Iterates over a copy because a resumed task may start others, which append to the list;
        // those wait for a later Step.
        Tasks.CopyTo(_snapshot);
        bool anyEnded = false;
        for (int i = 0; i < n; i++)
        {
            var t = _snapshot[i];
            // Clears the slot so the static buffer doesn't keep ended tasks alive.
            _snapshot[i] = null!;
            if (!t.IsRunning) { anyEnded = true; continue; }
            if (t.Ready(phase) && !t.Advance()) anyEnded = true;
        }
        if (anyEnded) Tasks.RemoveAll(static t => !t.IsRunning);
    }
}
