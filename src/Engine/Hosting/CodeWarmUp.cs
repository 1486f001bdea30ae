using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Platform;

namespace Engine.Hosting;

/// <summary>
/// Compiles every plain method of some assemblies on a background thread, so that the first bump, the first coin or
/// the first mission window does not stop a frame to compile the code it runs; with them the library generic types made
/// over the assemblies' value types that their fields and locals name. Other generic code is left to the runtime.
/// </summary>
public static class CodeWarmUp
{
    /// <summary>Starts compiling the assemblies' methods on a background thread of the lowest priority (it takes what a core leaves idle); returns that thread.</summary>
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
            started[i] = BackgroundPriority.Start(threads == 1 ? "Code warm-up" : "Code warm-up " + (i + 1), priority, () =>
            {
                // Only a head start: whatever stops it, the code still compiles when it first runs.
                try { Compile(assemblies, share, threads); }
                catch (Exception) { }
            });
        }
        return started;
    }

    /// <summary>Compiles the methods now, on this thread; returns how many were compiled.</summary>
    public static int Compile(IEnumerable<Assembly> assemblies) => Compile(assemblies, 0, 1);

    // Compiles the methods of every shares-th type from the share-th on, and the generic types over value types they name.
    private static int Compile(IEnumerable<Assembly> assemblies, int share, int shares)
    {
        int compiled = 0, index = 0;
        var named = new HashSet<Type>();
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
            foreach (var type in types)
            {
                if (index++ % shares != share || type.ContainsGenericParameters)
                    continue;
                compiled += CompileType(type, named);
            }
        }
        return compiled;
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    // A type's own methods; then, since no precompiled code holds a library's generic type made over one of this code's
    // value types (a list of contacts, its enumerator), those that its fields and locals name, which the first frame to
    // use them would otherwise compile.
    private static int CompileType(Type type, HashSet<Type> named)
    {
        int compiled = 0;
        var found = new List<Type>();
        foreach (var field in type.GetFields(Declared))
            NoteInstantiation(field.FieldType, named, found);
        foreach (var method in type.GetMethods(Declared))
        {
            compiled += Prepare(method);
            NoteLocals(method, named, found);
        }
        foreach (var constructor in type.GetConstructors(Declared))
        {
            compiled += Prepare(constructor);
            NoteLocals(constructor, named, found);
        }
        foreach (var instantiation in found)
        {
            foreach (var method in instantiation.GetMethods(Declared))
                compiled += Prepare(method);
            foreach (var constructor in instantiation.GetConstructors(Declared))
                compiled += Prepare(constructor);
        }
        return compiled;
    }

    private static void NoteLocals(MethodBase method, HashSet<Type> named, List<Type> found)
    {
        if (method.IsAbstract || method.ContainsGenericParameters) return;
        IList<LocalVariableInfo>? locals;
        try { locals = method.GetMethodBody()?.LocalVariables; }
        catch (Exception e) when (e is BadImageFormatException or TypeLoadException or FileNotFoundException or NotSupportedException) { return; }
        if (locals is null) return;
        foreach (var local in locals)
            NoteInstantiation(local.LocalType, named, found);
    }

    private static void NoteInstantiation(Type type, HashSet<Type> named, List<Type> found)
    {
        if (type.IsByRef || type.IsPointer || type.IsArray) type = type.GetElementType() ?? type;
        if (!type.IsConstructedGenericType || type.ContainsGenericParameters || !type.GenericTypeArguments.Any(a => a.IsValueType))
            return;
        if (named.Add(type)) found.Add(type);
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
