using Engine.Platform;

namespace Engine.Assets;

/// <summary>An asynchronous resource load, completed by <see cref="Resources.Poll"/> at the next frame.</summary>
public sealed class ResourceRequest
{
    private Action<ResourceRequest>? _completed;

    internal ResourceRequest(string path, Func<object?> load)
    {
        Path = path;
        Load = load;
    }

    /// <summary>Path that was asked for.</summary>
    public string Path { get; }

    /// <summary>Whether the load has finished (found or not).</summary>
    public bool IsDone { get; private set; }

    /// <summary>0 until the load finishes, then 1.</summary>
    public float Progress => IsDone ? 1f : 0f;

    /// <summary>The loaded asset; null until done, or when nothing was found.</summary>
    public object? Asset { get; private set; }

    /// <summary>Raised once when the load finishes; a handler added after that runs at once.</summary>
    public event Action<ResourceRequest> Completed
    {
        add
        {
            if (IsDone)
                value?.Invoke(this);
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    internal Func<object?> Load { get; }

    internal void Complete(object? asset)
    {
        Asset = asset;
        IsDone = true;
        Action<ResourceRequest>? handlers = _completed;
        _completed = null;
        if (handlers is null)
            return;
        // One failing handler must not keep the others from hearing about the load.
        foreach (Action<ResourceRequest> handler in handlers.GetInvocationList().Cast<Action<ResourceRequest>>())
        {
            try
            {
                handler(this);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
