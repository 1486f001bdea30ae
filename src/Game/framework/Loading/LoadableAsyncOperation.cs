using Mox.SceneManagement;
using System.Collections;
using System.Globalization;

namespace Mox;

/// <summary>A loadable over one engine asynchronous operation (a scene load or a resource request); it is its own step sequence.</summary>
public class LoadableAsyncOperation : ILoadable, IEnumerator
{
    private readonly object? operation;
    private readonly Func<bool> _operationDone;
    private readonly Func<float> _operationProgress;
    private bool disposed;
    private readonly string hashCode;

    /// <summary>Wraps a scene load or unload; without one the wrapper counts as done from the start.</summary>
    public LoadableAsyncOperation(SceneLoadOperation? operation)
        : this(operation, () => operation?.IsDone ?? true, () => operation?.Progress ?? 1f) { }

    /// <summary>Wraps a resource request; without one the wrapper counts as done from the start.</summary>
    public LoadableAsyncOperation(ResourceRequest? operation)
        : this(operation, () => operation?.IsDone ?? true, () => operation?.Progress ?? 1f) { }

    private LoadableAsyncOperation(object? operation, Func<bool> done, Func<float> progress)
    {
        this.operation = operation;
        _operationDone = done;
        _operationProgress = progress;
        disposed = operation is null;
        hashCode = operation is null ? "" : operation.GetHashCode().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The operation wrapped, or none.</summary>
    public object? Operation => operation;

    /// <inheritdoc />
    public virtual string identifier => hashCode;

    /// <inheritdoc />
    public virtual bool isDone => disposed || _operationDone();

    /// <inheritdoc />
    public virtual float progress => _operationProgress();

    /// <inheritdoc />
    public virtual string? GetProgressBytesString() => null;

    /// <summary>Calls back when the operation is done (at once for a disposed wrapper or a finished operation).</summary>
    /// <exception cref="ArgumentNullException">No callback.</exception>
    public LoadableAsyncOperation OnComplete(Action<object?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        // A finished operation raises its completion no more, so waiting for it would never call back.
        if (disposed || _operationDone())
        {
            onComplete(operation);
            return this;
        }
        switch (operation)
        {
            case SceneLoadOperation scene: scene.Completed += o => onComplete(o); break;
            case ResourceRequest request: request.Completed += r => onComplete(r); break;
        }
        return this;
    }

    /// <summary>Queues the wrapper for the next transition.</summary>
    public LoadableAsyncOperation LoadForNextScene()
    {
        SceneLoaderBase.AddLoadable(this);
        return this;
    }

    /// <summary>Marks the wrapper done.</summary>
    public virtual void Dispose() => disposed = true;

    /// <summary>The wrapper itself.</summary>
    public IEnumerator GetEnumerator() => this;

    /// <summary>Goes on while the operation is not done.</summary>
    public bool MoveNext() => !disposed && !_operationDone();

    /// <summary>Nothing: each step waits a frame.</summary>
    public object? Current => null;

    /// <summary>Counts as not disposed again (a wrapper made without an operation stays disposed).</summary>
    public void Reset() => disposed = operation is null;
}
