using System.Reflection;

namespace Mox;

/// <summary>An event with an ordered list of subscribers without duplicates; a subscriber that throws is logged and dropped.</summary>
/// <remarks>A variable of this type may be null: <c>+</c> creates the event on the first subscription, <c>-</c> and the bool test accept null.</remarks>
public sealed class SafeEvent<T> where T : Delegate
{
    private LinkedList<T> invocationList = new();

    // What every subscriber takes; arguments that do not fit are the caller's fault, never a subscriber's.
    private static readonly Type[] Parameters = typeof(T).GetMethod("Invoke")!.GetParameters().Select(p => p.ParameterType).ToArray();
    private static readonly string Name = "SafeEvent<" + Describe(typeof(T)) + ">";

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
    public void Invoke(params object?[]? args)
    {
        if (!Fits(ref args)) return;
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
                catch (Exception failure) when (failure is TargetInvocationException)
                {
                    if (node.List is not null) invocationList.Remove(node);
                    Report(failure, "SafeEvent remove with TargetInvocationException: ");
                }
                catch (Exception failure)
                {
                    // The call could not be made at all: no subscriber is to blame, and the others would fail alike.
                    Utils.LogException(failure, "SafeEvent");
                    return;
                }
            }
            node = next;
        }
    }

    /// <summary>Calls the current subscribers once and forgets them; subscribers added meanwhile stay for the next call.</summary>
    public void InvokeAndClear(params object?[]? args)
    {
        if (invocationList.Count == 0) return;
        if (!Fits(ref args)) return;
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

    /// <summary>Whether the arguments fit the subscribers' parameters (an error when not); a lone null stands for one null argument.</summary>
    private static bool Fits(ref object?[]? args)
    {
        // Invoke(null) hands over no array at all; to a one-parameter event it means that one argument is null.
        args ??= Parameters.Length == 1 ? [null] : [];
        if (args.Length != Parameters.Length)
        {
            Engine.Platform.Log.Error(Name + " called with " + args.Length + " arguments; its subscribers take " + Parameters.Length + ". Nobody was called.");
            return false;
        }
        for (int i = 0; i < args.Length; i++)
        {
            // A null reaches a value parameter as its zero value, as the invocation mechanism does it.
            var wanted = Parameters[i].IsByRef ? Parameters[i].GetElementType()! : Parameters[i];
            if (args[i] is null || wanted.IsInstanceOfType(args[i])) continue;
            Engine.Platform.Log.Error(Name + " argument " + i + " (" + (args[i]?.GetType().Name ?? "null") + ") does not fit " + wanted.Name + ". Nobody was called.");
            return false;
        }
        return true;
    }

    private static string Describe(Type type)
    {
        if (!type.IsGenericType) return type.Name;
        string plain = type.Name[..type.Name.IndexOf('`')];
        return plain + "<" + string.Join(", ", type.GetGenericArguments().Select(Describe)) + ">";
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
