namespace Engine.Core;

/// <summary>An asynchronous scene load or unload that completes over several frames.</summary>
public sealed class SceneLoadOperation
{
    internal int FramesLeft;
    internal readonly Action? Activate;
    private bool _done;

    internal SceneLoadOperation(int frames, Action? activate, string sceneName)
    {
        FramesLeft = frames;
        Activate = activate;
        SceneName = sceneName;
    }

    /// <summary>Name of the scene being loaded or unloaded.</summary>
    public string SceneName { get; }

    /// <summary>
    /// 0 to 0.9 while loading, 0.9 while held by <see cref="AllowSceneActivation"/>, 1 when done. A scene built in steps over
    /// several frames counts its build as loading: the frames before it reach <see cref="SceneDirector.SteppedBuildStart"/>,
    /// its steps the rest up to 0.9 (after a hold, its build runs on at 0.9).
    /// </summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene is active (or unloaded).</summary>
    public bool IsDone
    {
        get => _done;
        internal set
        {
            if (_done || !value) return;
            _done = true;
            Progress = 1f;
            var c = Completed;
            Completed = null;
            c?.Invoke(this);
        }
    }

    /// <summary>While false the load stops at 0.9 and the scene is not activated.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The scene is built in steps.</summary>
    internal bool SteppedBuild { get; init; }

    /// <summary>
    /// Raised when a scene built in steps stops for the frame with its build unfinished, after its progress has moved:
    /// while a build holds the world nothing else runs, so whatever shows the load follows it from here.
    /// </summary>
    public event Action<SceneLoadOperation>? Building;

    internal void RaiseBuilding()
    {
        try { Building?.Invoke(this); }
        catch (Exception e) { Platform.Log.Exception(e); }
    }

    /// <summary>Raised once when the operation is done.</summary>
    public event Action<SceneLoadOperation>? Completed;
}
