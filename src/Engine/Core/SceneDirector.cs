using Engine.Platform;

namespace Engine.Core;

/// <summary>Scenes by name and build index: registration, asynchronous loads and unloads, the active scene and its events.</summary>
/// <remarks>Scene names are looked up without regard to letter case; a loaded scene bears its registered name.</remarks>
public static class SceneDirector
{
    /// <summary>Name of the scene that keeps persistent entities.</summary>
    public const string PersistentSceneName = "DontDestroyOnLoad";

    internal sealed record Registration(string Name, int BuildIndex, Func<Scene, IEnumerable<float>?> Build, bool Stepped);

    /// <summary>A scene whose build runs over several frames: its steps left and what to finish with.</summary>
    internal sealed class Build(Scene scene, IEnumerator<float>? steps, LoadSceneMode mode, SceneLoadOperation op, float startProgress)
    {
        public readonly Scene Scene = scene;
        public readonly IEnumerator<float>? Steps = steps;
        public readonly LoadSceneMode Mode = mode;
        public readonly SceneLoadOperation Operation = op;
        public readonly float StartProgress = startProgress;
    }

    /// <summary>The scenes of one engine world.</summary>
    internal sealed class State
    {
        public readonly Dictionary<string, Registration> ByName = new(StringComparer.OrdinalIgnoreCase);
        public readonly SortedDictionary<int, Registration> ByIndex = new();
        public readonly List<Scene> Loaded = new();
        public readonly Queue<SceneLoadOperation> Operations = new();
        public Scene? Active, Building, Persistent;
        public int SimulatedLoadFrames = 3;
        public double? BuildSecondsPerFrame;
        public Build? InBuild;
        public Action<Scene, LoadSceneMode>? SceneLoaded;
        public Action<Scene>? SceneUnloaded;
        public Action<Scene?, Scene>? ActiveSceneChanged;
    }

    private static State S => EngineWorld.Current.Scenes;
    private static Dictionary<string, Registration> ByName => S.ByName;
    private static SortedDictionary<int, Registration> ByIndex => S.ByIndex;
    private static List<Scene> Loaded => S.Loaded;
    private static Queue<SceneLoadOperation> Operations => S.Operations;

    /// <summary>How many frames an asynchronous load takes before it can activate.</summary>
    public static int SimulatedLoadFrames { get => S.SimulatedLoadFrames; set => S.SimulatedLoadFrames = value; }

    /// <summary>
    /// Real seconds a frame gives to a scene built in steps before the frame is drawn and the build goes on in the next
    /// one (0: one step a frame); null, the default, builds every scene in the frame its load activates, as headless runs do.
    /// While a build holds, no frame of the world passes: time, input, updates and tasks wait, and the scene's first frame
    /// follows its build exactly as it would have in one go; only the screen is laid out and drawn again.
    /// </summary>
    public static double? BuildSecondsPerFrame { get => S.BuildSecondsPerFrame; set => S.BuildSecondsPerFrame = value is < 0 ? 0 : value; }

    /// <summary>Where the load progress stands when a scene built in steps begins its build, when frames are given to it.</summary>
    public const float SteppedBuildStart = 0.5f;

    /// <summary>Raised after a scene has been built: the scene and the load mode.</summary>
    public static event Action<Scene, LoadSceneMode>? SceneLoaded { add => S.SceneLoaded += value; remove => S.SceneLoaded -= value; }

    /// <summary>Raised after a scene's entities have been destroyed.</summary>
    public static event Action<Scene>? SceneUnloaded { add => S.SceneUnloaded += value; remove => S.SceneUnloaded -= value; }

    /// <summary>Raised when the active scene changes: the old one (may be null) and the new one.</summary>
    public static event Action<Scene?, Scene>? ActiveSceneChanged { add => S.ActiveSceneChanged += value; remove => S.ActiveSceneChanged -= value; }

    /// <summary>Registers a scene by name and build index with the code that builds its content.</summary>
    public static void Register(string name, int buildIndex, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Register(new Registration(name, buildIndex, scene => { build(scene); return null; }, Stepped: false));
    }

    /// <summary>
    /// Registers a scene whose build is a sequence of steps: each yields how much of the build is done (0 to 1), and
    /// where <see cref="BuildSecondsPerFrame"/> is set the steps are spread over frames while the loading screen moves.
    /// </summary>
    public static void Register(string name, int buildIndex, Func<Scene, IEnumerable<float>> buildSteps)
    {
        ArgumentNullException.ThrowIfNull(buildSteps);
        Register(new Registration(name, buildIndex, buildSteps, Stepped: true));
    }

    private static void Register(Registration r)
    {
        string name = r.Name;
        int buildIndex = r.BuildIndex;
        if (ByName.TryGetValue(name, out var old))
        {
            ByIndex.Remove(old.BuildIndex);
            ByName.Remove(name);
        }
        if (ByIndex.TryGetValue(buildIndex, out var other) && !string.Equals(other.Name, name, StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException($"Build index {buildIndex} is already taken by scene '{other.Name}'");
        ByName[name] = r;
        ByIndex[buildIndex] = r;
    }

    /// <summary>True when a scene of that name is registered.</summary>
    public static bool IsRegistered(string name) => ByName.ContainsKey(name);

    /// <summary>Number of registered scenes.</summary>
    public static int SceneCountInBuildSettings => ByIndex.Count;

    /// <summary>Name of the registered scene with a build index, or null.</summary>
    public static string? GetSceneNameByBuildIndex(int index) => ByIndex.TryGetValue(index, out var r) ? r.Name : null;

    /// <summary>Build index of a registered scene, or -1.</summary>
    public static int GetBuildIndex(string name) => ByName.TryGetValue(name, out var r) ? r.BuildIndex : -1;

    /// <summary>Names of the registered scenes in build order.</summary>
    public static IEnumerable<string> RegisteredNames => ByIndex.Values.Select(r => r.Name);

    /// <summary>The active scene: new entities go into it.</summary>
    public static Scene ActiveScene => S.Active ??= CreateSceneInternal("Untitled", -1, makeActive: true);

    internal static Scene ActiveSceneForCreation => S.Building ?? ActiveScene;

    /// <summary>Number of loaded scenes (the persistent one not counted).</summary>
    public static int SceneCount => Loaded.Count;

    /// <summary>The loaded scene at an index.</summary>
    public static Scene GetSceneAt(int index) => Loaded[index];

    /// <summary>A loaded scene by name, or null.</summary>
    public static Scene? GetSceneByName(string name) => Loaded.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.OrdinalIgnoreCase));

    /// <summary>True while an asynchronous load or unload waits to complete.</summary>
    public static bool IsBusy => Operations.Count > 0 || S.InBuild is not null;

    /// <summary>True while a scene built in steps holds the world's frame.</summary>
    internal static bool IsHolding => S.InBuild is not null;

    /// <summary>The scene whose build is spread over frames and not yet done, or none.</summary>
    internal static Scene? SceneInBuild => S.InBuild?.Scene;

    /// <summary>Makes a loaded scene the active one.</summary>
    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || !Loaded.Contains(scene)) return false;
        if (ReferenceEquals(scene, S.Active)) return true;
        var old = S.Active;
        S.Active = scene;
        Raise(() => S.ActiveSceneChanged?.Invoke(old, scene));
        return true;
    }

    /// <summary>Creates an empty scene at run time, loaded at once (not active).</summary>
    public static Scene CreateScene(string name) => CreateSceneInternal(name, -1, makeActive: false);

    private static Scene CreateSceneInternal(string name, int index, bool makeActive)
    {
        var s = new Scene(name, index) { IsLoaded = true };
        Loaded.Add(s);
        if (makeActive) S.Active = s;
        return s;
    }

    /// <summary>Loads a registered scene at the start of the next frame.</summary>
    public static SceneLoadOperation? LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(name, mode, 0);

    /// <summary>Loads a registered scene by build index at the start of the next frame.</summary>
    public static SceneLoadOperation? LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        => ByIndex.TryGetValue(buildIndex, out var r) ? LoadScene(r.Name, mode) : Missing($"#{buildIndex}");

    /// <summary>Starts an asynchronous load of a registered scene; progress grows over a few frames.</summary>
    public static SceneLoadOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Enqueue(name, mode, SimulatedLoadFrames);

    /// <summary>Starts an asynchronous load by build index.</summary>
    public static SceneLoadOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
        => ByIndex.TryGetValue(buildIndex, out var r) ? LoadSceneAsync(r.Name, mode) : Missing($"#{buildIndex}");

    private static SceneLoadOperation? Missing(string what)
    {
        Log.Error($"Scene '{what}' couldn't be loaded because it is not registered");
        return null;
    }

    private static SceneLoadOperation? Enqueue(string name, LoadSceneMode mode, int frames)
    {
        if (!ByName.TryGetValue(name, out var reg)) return Missing(name);
        SceneLoadOperation? op = null;
        op = new SceneLoadOperation(frames, () => Activate(reg, mode, op!), name) { SteppedBuild = reg.Stepped };
        Operations.Enqueue(op);
        return op;
    }

    /// <summary>Unloads a loaded scene at the next frame, destroying its entities.</summary>
    public static SceneLoadOperation? UnloadSceneAsync(Scene scene)
    {
        if (!scene.IsLoaded) return null;
        var op = new SceneLoadOperation(0, () => Unload(scene), scene.Name);
        Operations.Enqueue(op);
        return op;
    }

    /// <summary>Unloads a loaded scene by name.</summary>
    public static SceneLoadOperation? UnloadSceneAsync(string name)
    {
        var s = GetSceneByName(name);
        return s is null ? null : UnloadSceneAsync(s);
    }

    /// <summary>Advances the head operation by one frame, or goes on with the scene being built; called by the frame loop.</summary>
    /// <returns>False when a scene built in steps has used up the frame's time and holds the world until the next frame.</returns>
    internal static bool Step()
    {
        if (S.InBuild is not null) return ContinueBuild();
        if (Operations.Count == 0) return true;
        var op = Operations.Peek();
        // With frames given to builds, a scene built in steps makes its build the greater part of the bar.
        float loaded = op.SteppedBuild && S.BuildSecondsPerFrame is not null ? SteppedBuildStart : 0.9f;
        if (op.FramesLeft > 0)
        {
            op.FramesLeft--;
            int total = Math.Max(1, SimulatedLoadFrames);
            op.Progress = Math.Min(loaded, loaded * (1f - (float)op.FramesLeft / total));
            return true;
        }
        if (!op.AllowSceneActivation)
        {
            op.Progress = 0.9f;
            return true;
        }
        if (op.Progress < loaded) op.Progress = loaded;
        Operations.Dequeue();
        if (op.Activate is null)
        {
            op.IsDone = true;
            return true;
        }
        op.Activate();
        if (S.InBuild is not null) return false;
        op.IsDone = true;
        return true;
    }

    private static void Activate(Registration reg, LoadSceneMode mode, SceneLoadOperation op)
    {
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in Loaded.ToArray()) Unload(s);
            Time.ResetLevelTime();
        }
        var scene = new Scene(reg.Name, reg.BuildIndex) { IsLoaded = true };
        Loaded.Add(scene);
        IEnumerator<float>? steps = null;
        var previousBuilding = S.Building;
        S.Building = scene;
        try { steps = reg.Build(scene)?.GetEnumerator(); }
        catch (Exception e) { Log.Exception(e); }
        finally { S.Building = previousBuilding; }
        S.InBuild = new Build(scene, steps, mode, op, op.Progress);
        ContinueBuild();
    }

    // Runs build steps until the scene is built or the frame's time is used up; false while steps are left.
    private static bool ContinueBuild()
    {
        var build = S.InBuild!;
        var op = build.Operation;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var previousBuilding = S.Building;
        S.Building = build.Scene;
        try
        {
            while (build.Steps is not null)
            {
                bool more;
                try { more = build.Steps.MoveNext(); }
                catch (Exception e)
                {
                    Log.Exception(e);
                    more = false;
                }
                if (!more) break;
                if (S.BuildSecondsPerFrame is not { } budget) continue;
                float done = Math.Clamp(build.Steps.Current, 0f, 1f);
                op.Progress = Math.Max(op.Progress, build.StartProgress + (0.9f - build.StartProgress) * done);
                if (System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalSeconds >= budget)
                {
                    op.RaiseBuilding();
                    return false;
                }
            }
        }
        finally { S.Building = previousBuilding; }
        build.Steps?.Dispose();
        S.InBuild = null;
        FinishLoad(build.Scene, build.Mode);
        op.IsDone = true;
        return true;
    }

    private static void FinishLoad(Scene scene, LoadSceneMode mode)
    {
        Log.Info($"Scene '{scene.Name}' loaded ({mode})");
        if (mode == LoadSceneMode.Single || S.Active is null || !S.Active.IsLoaded)
        {
            var old = S.Active;
            S.Active = scene;
            Raise(() => S.ActiveSceneChanged?.Invoke(old, scene));
        }
        Raise(() => S.SceneLoaded?.Invoke(scene, mode));
    }

    private static void Unload(Scene scene)
    {
        if (!scene.IsLoaded) return;
        foreach (var root in scene.Roots.ToArray()) Destruction.DestroyTree(root);
        scene.TasksIfAny?.StopAll();
        scene.IsLoaded = false;
        Loaded.Remove(scene);
        Raise(() => S.SceneUnloaded?.Invoke(scene));
        if (ReferenceEquals(S.Active, scene))
        {
            S.Active = Loaded.Count > 0 ? Loaded[0] : null;
            if (S.Active is not null) Raise(() => S.ActiveSceneChanged?.Invoke(scene, S.Active));
        }
    }

    private static void Raise(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e); }
    }

    internal static Scene PersistentScene => S.Persistent ??= new Scene(PersistentSceneName, -1) { IsLoaded = true };

    internal static void MoveToPersistent(Entity root)
    {
        if (root.Transform.ParentInternal is not null) return;
        if (ReferenceEquals(root.SceneInternal, PersistentScene)) return;
        root.SceneInternal?.RemoveRoot(root);
        root.SetSceneRecursive(PersistentScene);
        PersistentScene.AddRoot(root);
    }

    /// <summary>Root entities of every loaded scene and the persistent scene.</summary>
    internal static IEnumerable<Entity> RootEntities()
    {
        foreach (var s in Loaded.ToArray()) foreach (var e in s.Roots.ToArray()) yield return e;
        if (S.Persistent is not null) foreach (var e in S.Persistent.Roots.ToArray()) yield return e;
    }

    /// <summary>Every entity of every loaded scene and the persistent scene, depth first.</summary>
    internal static IEnumerable<Entity> AllEntities()
    {
        foreach (var s in Loaded.ToArray()) foreach (var e in s.AllEntities()) yield return e;
        if (S.Persistent is not null) foreach (var e in S.Persistent.AllEntities()) yield return e;
    }

    /// <summary>Every scene whose entities take part in the frame, the persistent one last.</summary>
    public static IEnumerable<Scene> ScenesWithPersistent()
    {
        foreach (var s in Loaded.ToArray()) yield return s;
        if (S.Persistent is not null) yield return S.Persistent;
    }

    /// <summary>Where a scene stands in <see cref="ScenesWithPersistent"/> (0 when it is neither).</summary>
    internal static int PlaceWithPersistent(Scene? scene)
    {
        var loaded = Loaded;
        for (int i = 0; i < loaded.Count; i++)
            if (ReferenceEquals(loaded[i], scene)) return i;
        return S.Persistent is not null && ReferenceEquals(S.Persistent, scene) ? loaded.Count : 0;
    }

    /// <summary>Destroys every object of every scene, the persistent ones too; the world is reset next.</summary>
    internal static void UnloadEverything()
    {
        foreach (var s in Loaded.ToArray()) Unload(s);
        if (S.Persistent is not null)
            foreach (var e in S.Persistent.Roots.ToArray()) Destruction.DestroyTree(e);
    }
}
