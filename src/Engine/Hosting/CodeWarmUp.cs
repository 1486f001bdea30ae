using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Engine.Platform;

namespace Engine.Hosting;

/// <summary>
/// Compiles every plain method of some assemblies on a background thread, so that the first bump, the first coin or
/// the first mission window does not stop a frame to compile the code it runs; with them the library generic code made
/// over value types (which no precompiled image holds) that the code calls, and what that calls in turn. Other generic
/// code is left to the runtime. A load that must not leave that compiling to its first frames takes a share of what is
/// left itself (<see cref="WaitSteps"/>).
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
        var work = Plan(assemblies);
        var started = new Thread[threads];
        for (int i = 0; i < threads; i++)
        {
            started[i] = BackgroundPriority.Start(threads == 1 ? "Code warm-up" : "Code warm-up " + (i + 1), priority, () =>
            {
                // Only a head start: whatever stops it, the code still compiles when it first runs.
                try { work.Value.Run(TimeSpan.MaxValue, standsBack: true); }
                catch (Exception) { }
            });
        }
        foreach (var thread in started) Follow(thread);
        return started;
    }

    /// <summary>Lists the assemblies' work for the warm-up's threads and for a load that waits (<see cref="WaitSteps"/>) to share.</summary>
    internal static Lazy<Work> Plan(IEnumerable<Assembly> assemblies)
    {
        // The types are listed by the first thread to need them, off the calling thread.
        var work = new Lazy<Work>(() => new Work(assemblies), LazyThreadSafetyMode.ExecutionAndPublication);
        lock (Running) Pending.Add(work);
        return work;
    }

    /// <summary>Counts a thread as a warm-up under way, which <see cref="WaitSteps"/> waits for until it ends.</summary>
    internal static void Follow(Thread thread)
    {
        lock (Running) Running.Add(thread);
    }

    // The threads started, kept so that a load can wait for them, and the work they share, which a waiting load shares too.
    private static readonly List<Thread> Running = new();
    private static readonly List<Lazy<Work>> Pending = new();

    // Set while a load finishes the warm-up: its threads take no new item and end, and the load's thread takes the rest
    // once they have, since on a busy core it would otherwise stand still on what a low-priority thread is compiling, for
    // as long as that thread waits for its turn.
    private static volatile bool s_loadTakesOver;

    /// <summary>Whether a load is finishing the warm-up itself (<see cref="WaitSteps"/>), so that its threads stand back.</summary>
    internal static bool LoadTakesOver => s_loadTakesOver;

    /// <summary>How much of the started warm-ups' work is done, from 0 to 1; 1 when none is under way or left.</summary>
    public static float Progress
    {
        get
        {
            int items = 0, done = 0;
            lock (Running)
            {
                foreach (var work in Pending)
                {
                    if (!work.IsValueCreated) continue;
                    items += work.Value.Items;
                    done += work.Value.Done;
                }
            }
            if (items == 0) return IsRunning ? 0f : 1f;
            return Math.Clamp((float)done / items, 0f, 1f);
        }
    }

    /// <summary>Whether a started warm-up is still compiling.</summary>
    public static bool IsRunning
    {
        get
        {
            lock (Running)
            {
                Running.RemoveAll(t => !t.IsAlive);
                return Running.Count > 0;
            }
        }
    }

    /// <summary>
    /// How long one waiting step lasts: a few frames' time, since on one core drawing the loading screen between two
    /// steps takes about as long again; with the drawing the frame stays under a tenth of a second.
    /// </summary>
    public static readonly TimeSpan WaitStep = TimeSpan.FromMilliseconds(40);

    /// <summary>
    /// Finishes the started warm-ups, for at most <paramref name="longest"/>, as steps of about <see cref="WaitStep"/>,
    /// each yielding how much of the work is done (0 to 1): a scene build that ends with them gives its first frames code
    /// that is already compiled. The warm-up's threads take no new item meanwhile: the first steps wait for them to end
    /// the items they have, then each step compiles what is left on the calling thread, at that thread's priority (a
    /// low-priority warm-up gets little of a busy core). With no warm-up under way there is no step.
    /// </summary>
    public static IEnumerable<float> WaitSteps(TimeSpan longest)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        var mine = new Work.Seen();
        s_loadTakesOver = true;
        try
        {
            while (waited.Elapsed < longest)
            {
                Thread? next;
                Lazy<Work>[] pending;
                lock (Running)
                {
                    Running.RemoveAll(t => !t.IsAlive);
                    next = Running.Count > 0 ? Running[0] : null;
                    Pending.RemoveAll(w => w.IsValueCreated && w.Value.Done >= w.Value.Items);
                    pending = Pending.ToArray();
                }
                if (next is null && pending.Length == 0) yield break;
                // The threads end the items they have taken first: their waiting is one the load can end at each step.
                if (next is not null)
                {
                    next.Join(WaitStep);
                    yield return Progress;
                    continue;
                }
                var step = System.Diagnostics.Stopwatch.StartNew();
                foreach (var work in pending)
                {
                    var left = WaitStep - step.Elapsed;
                    if (left <= TimeSpan.Zero) break;
                    // Only a head start here too: what fails to compile now compiles when it first runs.
                    try { work.Value.Run(left, mine); }
                    catch (Exception) { }
                }
                yield return Progress;
            }
        }
        finally { s_loadTakesOver = false; }
    }

    /// <summary>Compiles the methods now, on this thread; returns how many were compiled.</summary>
    public static int Compile(IEnumerable<Assembly> assemblies) => new Work(assemblies).Run(TimeSpan.MaxValue);

    // One warm-up's work, taken item by item by whichever thread is free: first the calls of every type, which are few
    // and what a frame meets first, then each whole type.
    internal sealed class Work
    {
        private readonly Type[] _types;
        private int _taken = -1, _done;

        public Work(IEnumerable<Assembly> assemblies)
        {
            var types = new List<Type>();
            foreach (var assembly in assemblies)
            {
                Type[] all;
                try { all = assembly.GetTypes(); }
                catch (ReflectionTypeLoadException e) { all = e.Types.OfType<Type>().ToArray(); }
                types.AddRange(all.Where(t => !t.ContainsGenericParameters));
            }
            _types = types.ToArray();
        }

        /// <summary>The items: each type once for its calls and once whole.</summary>
        public int Items => 2 * _types.Length;

        /// <summary>The items gone through.</summary>
        public int Done => Math.Min(Volatile.Read(ref _done), Items);

        /// <summary>What one thread has already compiled, so that it does not go over it again, and the item it has begun.</summary>
        public sealed class Seen
        {
            public readonly HashSet<MethodBase> Called = new();
            // An item left when the time was up, in its parts, and the work it is of: the next run of that work goes on with it.
            public IEnumerator<int>? Begun;
            public Work? BegunIn;
        }

        /// <summary>
        /// Compiles items until none is left or the time is up, checked after each method of an item (at least one is
        /// compiled): some items take tens of milliseconds, more than a waiting load's step, so one begun goes on in the
        /// same thread's next run. A thread that <paramref name="standsBack"/> takes no new item while a load finishes the
        /// warm-up. Returns how many methods were compiled.
        /// </summary>
        public int Run(TimeSpan longest, Seen? seen = null, bool standsBack = false)
        {
            seen ??= new Seen();
            // A thread finishes the item it has begun in another work before it takes one here.
            if (seen.Begun is not null && !ReferenceEquals(seen.BegunIn, this)) return 0;
            var clock = System.Diagnostics.Stopwatch.StartNew();
            int compiled = 0;
            do
            {
                if (seen.Begun is null)
                {
                    if (standsBack && s_loadTakesOver) break;
                    int item = Interlocked.Increment(ref _taken);
                    if (item >= Items) break;
                    seen.Begun = (item < _types.Length ? CompileCallsIn(_types[item], seen.Called) : CompileType(_types[item - _types.Length])).GetEnumerator();
                    seen.BegunIn = this;
                }
                // An item whose part fails counts as gone through: what fails to compile now compiles when it first runs.
                bool finished = true;
                try
                {
                    while (seen.Begun.MoveNext())
                    {
                        compiled += seen.Begun.Current;
                        if (clock.Elapsed >= longest)
                        {
                            finished = false;
                            break;
                        }
                    }
                }
                finally
                {
                    if (finished)
                    {
                        seen.Begun.Dispose();
                        seen.Begun = null;
                        seen.BegunIn = null;
                        Interlocked.Increment(ref _done);
                    }
                }
            }
            while (clock.Elapsed < longest);
            return compiled;
        }

        // Each method's calls, one part each.
        private static IEnumerable<int> CompileCallsIn(Type type, HashSet<MethodBase> called)
        {
            foreach (var method in type.GetMethods(Declared))
                yield return CompileCalls(method, called, 0);
            foreach (var constructor in type.GetConstructors(Declared))
                yield return CompileCalls(constructor, called, 0);
        }
    }

    /// <summary>Compiles the library generic code over value types that a method's calls reach; returns what it reached.</summary>
    internal static IReadOnlyCollection<MethodBase> CompileCallsOf(MethodBase method)
    {
        var called = new HashSet<MethodBase>();
        CompileCalls(method, called, 0);
        return called;
    }

    // How deep the calls of library generic code are followed: far enough for a list's add to reach its growing.
    private const int CallDepth = 6;

    // The library generic methods over value types that a method calls, compiled, and what they call in turn.
    private static int CompileCalls(MethodBase method, HashSet<MethodBase> called, int depth)
    {
        if (depth > CallDepth || method.IsAbstract || method.ContainsGenericParameters) return 0;
        byte[]? il;
        try { il = method.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is BadImageFormatException or TypeLoadException or FileNotFoundException or NotSupportedException or InvalidOperationException) { return 0; }
        if (il is null) return 0;
        int compiled = 0;
        Type[]? typeArguments = method.DeclaringType is { IsGenericType: true } owner ? owner.GetGenericArguments() : null;
        Type[]? methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
        foreach (var (token, constrainedTo) in CalledTokens(il))
        {
            MethodBase? target;
            try
            {
                target = method.Module.ResolveMethod(token, typeArguments, methodArguments);
                // A call through an interface on a value type (a foreach's closing Dispose, a comparer's Equals) names the
                // interface's method; the value type's own is what runs.
                if (constrainedTo != 0 && target is MethodInfo { DeclaringType.IsInterface: true } contract)
                    target = Implementation(method.Module.ResolveType(constrainedTo, typeArguments, methodArguments), contract) ?? target;
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or FileNotFoundException or MissingMethodException or NotSupportedException or InvalidOperationException) { continue; }
            if (target is null || !OverValueTypes(target) || !called.Add(target)) continue;
            compiled += Prepare(target);
            // The first call on a type runs its static constructor, which no call names.
            if (target.DeclaringType?.TypeInitializer is { } initializer && called.Add(initializer)) compiled += Prepare(initializer);
            if (target is MethodInfo { Name: "Sort" } && target.DeclaringType?.Namespace is "System" or "System.Collections.Generic")
                compiled += CompileSortHelpers(target, called);
            compiled += CompileCalls(target, called, depth + 1);
        }
        return compiled;
    }

    // Made over a value type, on a library or code type or as a generic method: code no precompiled image holds.
    private static bool OverValueTypes(MethodBase method)
    {
        if (method.ContainsGenericParameters) return false;
        if (method.IsGenericMethod && method.GetGenericArguments().Any(a => a.IsValueType)) return true;
        return method.DeclaringType is { IsConstructedGenericType: true } owner && owner.GenericTypeArguments.Any(a => a.IsValueType);
    }

    // A sort with the default order reaches its helper through an interface the calls do not show: the helpers of
    // each value type sorted are compiled whole.
    private static int CompileSortHelpers(MethodBase sort, HashSet<MethodBase> called)
    {
        var sorted = (sort.IsGenericMethod ? sort.GetGenericArguments() : sort.DeclaringType!.GenericTypeArguments).FirstOrDefault(a => a.IsValueType);
        if (sorted is null) return 0;
        int compiled = 0;
        foreach (string helper in new[] { "System.Collections.Generic.ArraySortHelper`1", "System.Collections.Generic.GenericArraySortHelper`1" })
        {
            Type? made;
            try { made = typeof(List<>).Assembly.GetType(helper)?.MakeGenericType(sorted); }
            catch (ArgumentException) { continue; } // the generic helper wants a type that orders itself
            if (made is null) continue;
            foreach (var method in made.GetMethods(Declared))
            {
                if (called.Add(method)) compiled += Prepare(method);
            }
        }
        return compiled;
    }

    private static readonly OpCode[] OneByteCodes = new OpCode[0x100], TwoByteCodes = new OpCode[0x100];

    static CodeWarmUp()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode code) continue;
            ushort value = (ushort)code.Value;
            if (value < 0x100) OneByteCodes[value] = code;
            else if ((value & 0xff00) == 0xfe00) TwoByteCodes[value & 0xff] = code;
        }
    }

    // A value type's method that runs for an interface's method (none for a generic one, left to the runtime).
    private static MethodInfo? Implementation(Type type, MethodInfo contract)
    {
        if (!type.IsValueType || type.ContainsGenericParameters || contract.IsGenericMethod) return null;
        var map = type.GetInterfaceMap(contract.DeclaringType!);
        int at = Array.IndexOf(map.InterfaceMethods, contract);
        return at >= 0 ? map.TargetMethods[at] : null;
    }

    // The method tokens of a body's calls, object creations and function pointers, each with the type token of the
    // constrained call it makes (0 for none).
    private static List<(int Method, int ConstrainedTo)> CalledTokens(byte[] il)
    {
        var tokens = new List<(int, int)>();
        int constrainedTo = 0;
        for (int i = 0; i < il.Length;)
        {
            OpCode code = il[i] == 0xfe && i + 1 < il.Length ? TwoByteCodes[il[++i]] : OneByteCodes[il[i]];
            i++;
            if (code == OpCodes.Constrained && i + 4 <= il.Length)
            {
                constrainedTo = BitConverter.ToInt32(il, i);
                i += 4;
                continue;
            }
            switch (code.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                case OperandType.InlineSwitch:
                    if (i + 4 > il.Length) return tokens;
                    i += 4 + 4 * BitConverter.ToInt32(il, i);
                    break;
                case OperandType.InlineMethod:
                    if (i + 4 > il.Length) return tokens;
                    tokens.Add((BitConverter.ToInt32(il, i), constrainedTo));
                    constrainedTo = 0;
                    i += 4;
                    break;
                default: i += 4; break;
            }
        }
        return tokens;
    }

    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    // A type's own methods, each a part. The library generic types over value types that its fields and locals name are
    // compiled as far as its calls reach them: compiling every method of each such type as well kept some 4.5 MB more
    // compiled code at the window's peak, for methods play never ran, and compiled no less in the frames of play.
    private static IEnumerable<int> CompileType(Type type)
    {
        foreach (var method in type.GetMethods(Declared))
            yield return Prepare(method);
        foreach (var constructor in type.GetConstructors(Declared))
            yield return Prepare(constructor);
    }

    private static int Prepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0)
            return 0;
        try
        {
            // A method reached only through an interface (a handler, a system's step, an iterator's next step) has no
            // entry point yet under tiered compilation, and preparing it alone compiles nothing: asking for its entry point
            // first makes one, which the preparing then compiles.
            _ = method.MethodHandle.GetFunctionPointer();
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return 1;
        }
        // A method the runtime will not compile ahead (an extern one, say) is simply compiled when it runs.
        catch (Exception e) when (e is ArgumentException or NotSupportedException or BadImageFormatException or TypeLoadException or MissingMethodException or InvalidOperationException)
        {
            return 0;
        }
    }
}
