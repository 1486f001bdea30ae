/*
 * Finds by reflection which optional calls a behaviour type overrides and keeps the answer per
 * type as a bit set. Lifecycle reads it at a behaviour's first activation, to choose its frame
 * lists and app-event listening.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Which frame-loop calls a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum LifecycleFlags
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    AppEvents = 8,
    Visibility = 16,
}

internal static class LifecycleFlagsCache
{
    private static readonly ConcurrentDictionary<Type, LifecycleFlags> Cache = new();

    public static LifecycleFlags For(Type t) => Cache.GetOrAdd(t, Compute);

    private static LifecycleFlags Compute(Type t)
    {
        var f = LifecycleFlags.None;
        // Names are plain strings: renaming the method without changing its string here leaves the
        // flag unset, and the behaviour is then not listed for that call.
        if (Overrides(t, "OnUpdate")) f |= LifecycleFlags.Update;
        if (Overrides(t, "OnLateUpdate")) f |= LifecycleFlags.LateUpdate;
        if (Overrides(t, "OnFixedUpdate")) f |= LifecycleFlags.FixedUpdate;
        if (Overrides(t, "OnAppPause") || Overrides(t, "OnAppFocus") || Overrides(t, "OnAppQuit")) f |= LifecycleFlags.AppEvents;
        if (Overrides(t, "OnBecameVisible") || Overrides(t, "OnBecameInvisible")) f |= LifecycleFlags.Visibility;
        return f;
    }

    private static bool Overrides(Type t, string method)
    {
        // Stops before Behaviour, whose own declarations are no overrides; intermediate base
        // classes still count.
        for (var cur = t; cur is not null && cur != typeof(Behaviour); cur = cur.BaseType)
        {
            // Matches by name alone, so two overloads declared in one class throw
            // AmbiguousMatchException.
            var m = cur.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (m is not null) return true;
        }
        return false;
    }
}
