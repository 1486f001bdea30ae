namespace Mox;

/// <summary>The app's start-up hooks in two groups, each run once: before the first scene loads and after it has loaded.</summary>
/// <remarks>Within a group the hooks run in the order they were added; the settings asset is loaded before any hook,
/// so the start-up gate always sees its switch. Each hook runs guarded: a failing or gated hook does not stop the others.</remarks>
public static class StartupHooks
{
    /// <summary>The two moments at which hooks run.</summary>
    public enum Group
    {
        /// <summary>When the program starts, before the first scene loads.</summary>
        BeforeFirstScene,
        /// <summary>Once the first scene has loaded.</summary>
        AfterFirstScene,
    }

    /// <summary>Tag of the start-up log lines.</summary>
    public const string logTag = "Startup ► ";

    internal sealed record Hook(string Name, Action Run);

    private static List<Hook> Before => FrameworkWorld.Current.HooksBefore;
    private static List<Hook> After => FrameworkWorld.Current.HooksAfter;
    private static HashSet<Group> Ran => FrameworkWorld.Current.HooksRan;

    /// <summary>Adds a hook at the end of its group.</summary>
    public static void Add(Group group, string name, Action hook)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(hook);
        (group == Group.BeforeFirstScene ? Before : After).Add(new Hook(name, hook));
    }

    /// <summary>The names of a group's hooks in running order.</summary>
    public static IReadOnlyList<string> Names(Group group) => (group == Group.BeforeFirstScene ? Before : After).Select(h => h.Name).ToList();

    /// <summary>Whether a group has run.</summary>
    public static bool HasRun(Group group) => Ran.Contains(group);

    /// <summary>Runs a group's hooks once (a second call does nothing).</summary>
    public static void Run(Group group)
    {
        if (!Ran.Add(group)) return;
        if (group == Group.BeforeFirstScene) ServiceContainer.BindMainThread();
        LoadSettingsFirst();
        var hooks = group == Group.BeforeFirstScene ? Before : After;
        Debug(group + ": " + hooks.Count + " hooks");
        foreach (var hook in hooks.ToArray())
        {
            try
            {
                hook.Run();
                Debug(group + ": " + hook.Name);
            }
            catch (AwakeStatic.SkipAwakeStatic skip) { Debug(group + ": " + hook.Name + " skipped " + skip.Message); }
            catch (Exception e) { Utils.LogException(e, logTag + hook.Name); }
        }
    }

    private static void LoadSettingsFirst()
    {
        try { _ = MoxSettings.settings; }
        catch (Exception e) { Utils.LogException(e, logTag + "settings"); }
    }

    private static void Debug(string message)
    {
        if (MoxSettings.IsLoaded && MoxSettings.settings.scene_loader_debug) Log.Info(logTag + message);
    }
}
