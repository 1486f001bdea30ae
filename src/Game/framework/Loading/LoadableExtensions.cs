namespace Mox;

/// <summary>Completion callbacks on engine asynchronous operations, as loadables.</summary>
public static class LoadableExtensions
{
    /// <summary>Calls back when the scene operation is done: at once (with an empty, done wrapper) when it already is.</summary>
    /// <exception cref="ArgumentNullException">No callback.</exception>
    public static LoadableAsyncOperation OnComplete(this SceneLoadOperation operation, Action<object?> callback)
    {
        ArgumentNullException.ThrowIfNull(operation);
        return Attach(operation.IsDone, operation, () => new LoadableAsyncOperation(operation), callback);
    }

    /// <summary>Calls back when the resource request is done: at once (with an empty, done wrapper) when it already is.</summary>
    /// <exception cref="ArgumentNullException">No callback.</exception>
    public static LoadableAsyncOperation OnComplete(this ResourceRequest operation, Action<object?> callback)
    {
        ArgumentNullException.ThrowIfNull(operation);
        return Attach(operation.IsDone, operation, () => new LoadableAsyncOperation(operation), callback);
    }

    private static LoadableAsyncOperation Attach(bool done, object operation, Func<LoadableAsyncOperation> wrap, Action<object?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!done) return wrap().OnComplete(callback);
        callback(operation);
        return new LoadableAsyncOperation((SceneLoadOperation?)null);
    }
}
