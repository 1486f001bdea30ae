using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Core;

/// <summary>Named messages: an entity calls the operation of that name on each of its components that has one.</summary>
public static class EntityMessages
{
    private const BindingFlags Methods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Cache = new();

    /// <summary>Calls the operation named <paramref name="message"/> (no argument, or one taking the argument) on every component of the entity; true when at least one answered.</summary>
    public static bool SendMessage(this Entity entity, string message, object? argument = null,
        SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
    {
        ArgumentNullException.ThrowIfNull(entity);
        bool answered = false;
        // A receiver may add or remove components; walk a copy so every component present at the call is asked once.
        foreach (var component in entity.Components.ToArray())
        {
            if (component.IsDestroyed) continue;
            var method = Find(component.GetType(), message, argument);
            if (method is null) continue;
            answered = true;
            try
            {
                method.Invoke(component, method.GetParameters().Length == 0 ? null : [argument]);
            }
            catch (TargetInvocationException e) when (e.InnerException is not null)
            {
                Platform.Log.Exception(e.InnerException, component);
            }
        }
        if (!answered && options == SendMessageOptions.RequireReceiver)
            Platform.Log.Error($"SendMessage {message} has no receiver on {entity.Name}", entity);
        return answered;
    }

    /// <summary>Sends a named message to the entity of a component.</summary>
    public static bool SendMessage(this Component component, string message, object? argument = null,
        SendMessageOptions options = SendMessageOptions.DontRequireReceiver)
        => component.Entity.SendMessage(message, argument, options);

    private static MethodInfo? Find(Type type, string name, object? argument)
    {
        var method = Cache.GetOrAdd((type, name), static key => Lookup(key.Item1, key.Item2));
        if (method is null) return null;
        var parameters = method.GetParameters();
        if (parameters.Length == 0) return method;
        var wanted = parameters[0].ParameterType;
        if (argument is null) return !wanted.IsValueType || Nullable.GetUnderlyingType(wanted) is not null ? method : null;
        return wanted.IsInstanceOfType(argument) ? method : null;
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
            foreach (var m in t.GetMethods(Methods | BindingFlags.DeclaredOnly))
                if (m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length <= 1)
                    return m;
        return null;
    }
}
