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

    /// <summary>0 to 0.9 while loading, 0.9 while held by <see cref="AllowSceneActivation"/>, 1 when done.</summary>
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

    /// <summary>Raised once when the operation is done.</summary>
    public event Action<SceneLoadOperation>? Completed;
}
