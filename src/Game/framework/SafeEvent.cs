using System.Reflection;

namespace Mox;

/// <summary>An event with an ordered list of subscribers without duplicates; a subscriber that throws is logged and dropped.</summary>
/// <remarks>A variable of this type may be null: <c>+</c> creates the event on the first subscription, <c>-</c> and the bool test accept null.</remarks>
public sealed class SafeEvent<T> where T : Delegate
{
    private LinkedList<T> invocationList = new();

    /// <summary>Number of subscribers.</summary>
    public int Count => invocationList.Count;

    /// <summary>Removes every subscriber.</summary>
    public void Clear() => invocationList.Clear();

    /// <summary>Appends a subscriber unless an equal one (same method, same target) is already there; a null event is created.</summary>
    public static SafeEvent<T>? operator +(SafeEvent<T>? safeEvent, T? callback)
    {
        if (callback is null) return safeEvent;
        safeEvent ??= new SafeEvent<T>();
        if (safeEvent.invocationList.Find(callback) is null) safeEvent.invocationList.AddLast(callback);
        return safeEvent;
    }

    /// <summary>Removes the first subscriber equal to the callback.</summary>
    public static SafeEvent<T>? operator -(SafeEvent<T>? safeEvent, T? callback)
    {
        if (safeEvent is not null && callback is not null) safeEvent.invocationList.Remove(callback);
        return safeEvent;
    }

    /// <summary>True when the event exists and has at least one subscriber.</summary>
    public static implicit operator bool(SafeEvent<T>? safeEvent) => safeEvent is not null && safeEvent.invocationList.Count > 0;

    /// <summary>Calls every subscriber in order; one that throws is logged and removed, the others still run.</summary>
    /// <remarks>The successor of each subscriber is taken before its call, so a subscriber may remove itself;
    /// subscribers added during the walk are reached in the same walk.</remarks>
    public void Invoke(params object?[] args)
    {
        var node = invocationList.First;
        while (node is not null)
        {
            var next = node.Next;
            var callback = node.Value;
            if (callback is null)
            {
                if (node.List is not null) invocationList.Remove(node);
            }
            else
            {
                try { callback.DynamicInvoke(args); }
                catch (Exception failure)
                {
                    if (node.List is not null) invocationList.Remove(node);
                    Report(failure, "SafeEvent remove with TargetInvocationException: ");
                }
            }
            node = next;
        }
    }

    /// <summary>Calls the current subscribers once and forgets them; subscribers added meanwhile stay for the next call.</summary>
    public void InvokeAndClear(params object?[] args)
    {
        if (invocationList.Count == 0) return;
        var detached = invocationList;
        invocationList = new LinkedList<T>();
        foreach (var callback in detached)
        {
            if (callback is null) continue;
            try { callback.DynamicInvoke(args); }
            catch (Exception failure) { Report(failure, "SafeEvent TargetInvocationException: "); }
        }
        detached.Clear();
    }

    private static void Report(Exception failure, string wrapperLine)
    {
        if (failure is TargetInvocationException wrapper)
        {
            if (wrapper.InnerException is not null) Utils.LogException(wrapper.InnerException, "SafeEvent");
            else Engine.Platform.Log.Info(wrapperLine + wrapper.Message);
            return;
        }
        Utils.LogException(failure, "SafeEvent");
    }
}
