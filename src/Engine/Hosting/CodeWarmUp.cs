using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Hosting;

/// <summary>
/// Compiles every plain method of some assemblies on a background thread, so that the first bump, the first coin or
/// the first mission window does not stop a frame to compile the code it runs. Generic code is left to the runtime.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>Starts compiling the assemblies' methods on a background thread of low priority; returns that thread.</summary>
    public static Thread Start(params Assembly[] assemblies) => Start(1, ThreadPriority.Lowest, assemblies)[0];

    /// <summary>
    /// Starts compiling the assemblies' methods on a number of background threads, which share the types between them;
    /// returns the threads.
    /// </summary>
    public static Thread[] Start(int threads, ThreadPriority priority, params Assembly[] assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        ArgumentOutOfRangeException.ThrowIfLessThan(threads, 1);
        var started = new Thread[threads];
        for (int i = 0; i < threads; i++)
        {
            int share = i;
            started[i] = new Thread(() =>
            {
                // Only a head start: whatever stops it, the code still compiles when it first runs.
                try { Compile(assemblies, share, threads); }
                catch (Exception) { }
            }) { IsBackground = true, Priority = priority, Name = threads == 1 ? "Code warm-up" : "Code warm-up " + (i + 1) };
            started[i].Start();
        }
        return started;
    }

    /// <summary>Compiles the methods now, on this thread; returns how many were compiled.</summary>
    public static int Compile(IEnumerable<Assembly> assemblies) => Compile(assemblies, 0, 1);

    // Compiles the methods of every shares-th type from the share-th on.
    private static int Compile(IEnumerable<Assembly> assemblies, int share, int shares)
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        int compiled = 0, index = 0;
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
            foreach (var type in types)
            {
                if (index++ % shares != share || type.ContainsGenericParameters)
                    continue;
                foreach (var method in type.GetMethods(all))
                    compiled += Prepare(method);
                foreach (var constructor in type.GetConstructors(all))
                    compiled += Prepare(constructor);
            }
        }
        return compiled;
    }

    private static int Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0)
            return 0;
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        // A method the runtime will not compile ahead (an extern one, say) is simply compiled when it runs.
        catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            return 0;
        }
    }
}
