using System.Collections;
using System.Reflection;
using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>
/// The size of every list, set, map and event the engine keeps, found by walking the current world's state and the
/// engine's static fields, so a registry added later is counted without being named here.
/// </summary>
internal static class WorldCensus
{
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Assembly EngineAssembly = typeof(EngineWorld).Assembly;

    public static Dictionary<string, int> Take()
    {
        var counts = new Dictionary<string, int>();
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        Walk(EngineWorld.Current, "world", counts, seen, 0);
        foreach (var type in EngineAssembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral) continue;
                // Per-thread values belong to whichever thread reads them.
                if (f.IsDefined(typeof(ThreadStaticAttribute))) continue;
                Walk(f.GetValue(null), type.FullName + "." + f.Name, counts, seen, 0);
            }
        }
        return counts;
    }

    /// <summary>Each place whose size differs between two censuses, with both sizes.</summary>
    public static List<string> Differences(Dictionary<string, int> before, Dictionary<string, int> after) =>
        before.Keys.Union(after.Keys)
            .Where(k => before.GetValueOrDefault(k) != after.GetValueOrDefault(k))
            .Select(k => $"{k}: {before.GetValueOrDefault(k)} -> {after.GetValueOrDefault(k)}")
            .Order()
            .ToList();

    private static void Walk(object? value, string path, Dictionary<string, int> counts, HashSet<object> seen, int depth)
    {
        // Objects and their components are what the registries hold, not state of their own.
        if (value is null or EngineObject || depth > 6 || !seen.Add(value)) return;
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string or Type or MemberInfo) return;
        // Numbers and names cannot keep an object alive.
        if (type.IsGenericType && type.GetGenericArguments().All(a => a.IsPrimitive || a.IsEnum || a == typeof(string))) return;
        switch (value)
        {
            case Delegate d:
                counts[path] = d.GetInvocationList().Length;
                return;
            case ICollection c:
                counts[path] = c.Count;
                return;
            case IEnumerable e when type.Namespace?.StartsWith("System", StringComparison.Ordinal) == true:
                counts[path] = e.Cast<object?>().Count();
                return;
        }
        // Only the engine's own state objects are opened; values of other libraries are leaves.
        if (type.Assembly != EngineAssembly) return;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(Fields | BindingFlags.DeclaredOnly))
                Walk(f.GetValue(value), path + "." + f.Name, counts, seen, depth + 1);
    }
}
