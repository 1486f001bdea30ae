using System.Runtime.InteropServices;

namespace Engine.Platform;

/// <summary>
/// Gives the calling thread a low priority that the system honours. On Linux .NET keeps a thread's priority to itself,
/// so a warm-up thread marked as lowest still took an equal share of a single core from the frames; there the thread's
/// own nice value is raised instead, and it runs almost only while the core would otherwise wait.
/// </summary>
public static partial class BackgroundPriority
{
    /// <summary>The nice value for the lowest priority: the system's weakest share of a busy core.</summary>
    public const int LowestNice = 19;

    /// <summary>The nice value one step below normal.</summary>
    public const int BelowNormalNice = 10;

    private const int PrioProcess = 0;

    /// <summary>Sets the calling thread's priority, and on Linux the nice value it stands for; a priority at or above normal is left as it is there.</summary>
    public static void ApplyToCurrentThread(ThreadPriority priority)
    {
        Thread.CurrentThread.Priority = priority;
        if (!OperatingSystem.IsLinux() || NiceOf(priority) is not int nice) return;
        // Only a preference: where the system refuses, the thread simply keeps its share.
        try { _ = SetPriority(PrioProcess, GetTid(), nice); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Starts a background thread that lowers itself to <paramref name="priority"/> and then does the work; returns it.</summary>
    public static Thread Start(string name, ThreadPriority priority, Action work)
    {
        var thread = new Thread(() =>
        {
            ApplyToCurrentThread(priority);
            work();
        }) { IsBackground = true, Name = name };
        thread.Start();
        return thread;
    }

    /// <summary>The nice value a priority stands for on Linux, or null for normal and above (raising needs privileges).</summary>
    public static int? NiceOf(ThreadPriority priority) => priority switch
    {
        ThreadPriority.Lowest => LowestNice,
        ThreadPriority.BelowNormal => BelowNormalNice,
        _ => null,
    };

    [LibraryImport("libc", EntryPoint = "setpriority")]
    private static partial int SetPriority(int which, int who, int prio);

    [LibraryImport("libc", EntryPoint = "gettid")]
    private static partial int GetTid();
}
