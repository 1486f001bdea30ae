using Engine.Core;
using Engine.Platform;

namespace Engine.UI.Events;

/// <summary>Finds and calls event receivers on entities; a receiver that throws is logged.</summary>
internal static class UiEventRouter
{
    private static bool IsReceiver<T>(Component c, out T handler) where T : class, IUiEventHandler
    {
        handler = (c as T)!;
        return handler is not null && !c.IsDestroyed && c is Behaviour b && b.IsActiveAndEnabled;
    }

    /// <summary>True when the entity has an enabled receiver of the kind.</summary>
    public static bool CanHandle<T>(Entity e) where T : class, IUiEventHandler
    {
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++)
            if (IsReceiver<T>(comps[i], out _)) return true;
        return false;
    }

    /// <summary>Calls every enabled receiver of the kind on the entity; true when there was one.</summary>
    public static bool Execute<T>(Entity? e, Action<T> call) where T : class, IUiEventHandler =>
        Execute<T, Action<T>>(e, call, static (h, c) => c(h));

    /// <summary>As <see cref="Execute{T}(Entity?, Action{T})"/>, with the call's state passed in, so that an event sent every frame (a drag) makes no closure.</summary>
    public static bool Execute<T, TState>(Entity? e, TState state, Action<T, TState> call) where T : class, IUiEventHandler
    {
        if (!e.IsAlive() || !e.ActiveInHierarchy) return false;
        // The receivers as they were when the event came: a receiver may add or remove components.
        var list = e.ComponentList;
        int n = list.Count;
        var snapshot = System.Buffers.ArrayPool<Component>.Shared.Rent(n);
        list.CopyTo(snapshot);
        bool any = false;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = snapshot[i];
                if (!IsReceiver<T>(c, out var h)) continue;
                any = true;
                try { call(h, state); }
                catch (Exception ex) { Log.Exception(ex, c); }
            }
        }
        finally
        {
            Array.Clear(snapshot, 0, n);
            System.Buffers.ArrayPool<Component>.Shared.Return(snapshot);
        }
        return any;
    }

    /// <summary>The first entity from this one upwards with an enabled receiver of the kind.</summary>
    public static Entity? GetHandler<T>(Entity? start) where T : class, IUiEventHandler
    {
        if (!start.IsAlive()) return null;
        for (Transform? t = start.Transform; t is not null; t = t.Parent)
            if (t.Entity.ActiveInHierarchy && CanHandle<T>(t.Entity)) return t.Entity;
        return null;
    }

    /// <summary>Sends the event to the first entity upwards that handles it; returns that entity.</summary>
    public static Entity? ExecuteHierarchy<T>(Entity? start, Action<T> call) where T : class, IUiEventHandler
    {
        var h = GetHandler<T>(start);
        if (h is not null) Execute(h, call);
        return h;
    }
}
