using System.Collections;

namespace Engine.Tasks;

/// <summary>
/// Walks an iterator whose steps may be iterators themselves, depth first, and yields only what is not one:
/// a nested sequence runs to its end before its parent goes on. A step that throws ends the walk and is handed
/// to the error handler.
/// </summary>
public sealed class NestedEnumerator : IEnumerator
{
    private readonly Stack<IEnumerator> _stack = new(5);
    private readonly Action<Exception> _onError;

    /// <summary>Walks <paramref name="root"/> (nothing when null); a step's exception goes to <paramref name="onError"/>.</summary>
    public NestedEnumerator(IEnumerator? root, Action<Exception> onError)
    {
        _onError = onError ?? throw new ArgumentNullException(nameof(onError));
        if (root is not null) _stack.Push(root);
    }

    /// <summary>The last value yielded that is not a nested sequence.</summary>
    public object? Current { get; private set; }

    /// <summary>Runs to the next value that is not a nested sequence; false once the walk has ended.</summary>
    public bool MoveNext()
    {
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                _stack.Clear();
                _onError(e);
                return false;
            }
            // The step may have ended the walk (a task stopping itself).
            if (_stack.Count == 0) break;
            if (!more)
            {
                _stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            Current = top.Current;
            return true;
        }
        Current = null;
        return false;
    }

    /// <summary>Ends the walk: nothing more is run.</summary>
    public void Clear()
    {
        _stack.Clear();
        Current = null;
    }

    /// <summary>Not supported: the steps cannot be rewound.</summary>
    public void Reset() => throw new NotSupportedException();
}
