using System.Runtime.InteropServices;
using Engine.Hosting;

namespace Engine.Tests.Hosting;

public class CodeWarmUpTests
{
    // What the runtime cannot compile ahead must be passed over, never thrown: the warm-up runs beside the game.
    private abstract class Shapes
    {
        public abstract int Corners();
        public static int Plain(int x) => x * 2;
        public static T Echo<T>(T value) => value;
        [DllImport("libc", EntryPoint = "getpid")]
        public static extern int ProcessId();
    }

    private sealed class Box<T>
    {
        public T? Value { get; set; }
    }

    [Fact]
    public void Every_plain_method_compiles_and_the_rest_are_passed_over()
    {
        int compiled = CodeWarmUp.Compile([typeof(Shapes).Assembly]);
        Assert.True(compiled > 0);
        Assert.Equal(4, Shapes.Plain(2));
        Assert.Equal(3, new Box<int> { Value = 3 }.Value);
    }

    private struct Spot
    {
        public int X;
    }

    // A library list made over one of the code's value types has no precompiled code: its first use compiled it in a frame.
    private sealed class Spots
    {
        private readonly List<Spot> _spots = new();

        public int Walk()
        {
            _spots.Add(new Spot { X = 2 });
            _spots.Add(new Spot { X = 1 });
            int sum = 0;
            foreach (var spot in _spots) sum += spot.X;
            _spots.Add(new Spot { X = sum });
            return _spots[^1].X + _spots.Count;
        }
    }

    [Fact]
    public void The_library_generics_over_the_codes_value_types_are_compiled_with_it()
    {
        CodeWarmUp.Compile([typeof(Spots).Assembly]);

        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int walked = new Spots().Walk();

        Assert.Equal(6, walked);
        Assert.Equal(before, System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true));
    }

    private readonly struct Mark(int x)
    {
        public int X { get; } = x;
    }

    // No field or local names these: only the calls do (a list made and counted at once, a library method made over
    // the type, a sort in the default order, which reaches its helper through an interface), and the first frame to
    // run them compiled that code.
    private static class Marks
    {
        public static int Count() => new List<Mark> { new(1), new(2), new(3), new(4), new(5) }.Count;

        public static int Last(Mark[] marks)
        {
            Array.Reverse(marks);
            return marks[0].X;
        }

        public static int Lowest(List<(int, int)> pairs)
        {
            pairs.Sort();
            return pairs[0].Item1;
        }

        public static int Names() => new List<string> { "a", "b" }.Count + string.Concat("c", "d").Length;
    }

    [Theory]
    [InlineData(nameof(Marks.Count), "List`1", "AddWithResize", typeof(Mark))]
    [InlineData(nameof(Marks.Last), "Array", "Reverse", typeof(Mark))]
    [InlineData(nameof(Marks.Lowest), "ArraySortHelper`1", "IntroSort", typeof((int, int)))]
    [InlineData(nameof(Marks.Lowest), "List`1", "Sort", typeof((int, int)))]
    public void The_library_generic_code_over_value_types_that_calls_reach_is_compiled(string caller, string type, string method, Type over)
    {
        var reached = CodeWarmUp.CompileCallsOf(typeof(Marks).GetMethod(caller)!);

        Assert.Contains(reached, m => m.Name == method && m.DeclaringType!.Name == type &&
            (m.IsGenericMethod ? m.GetGenericArguments() : m.DeclaringType.GenericTypeArguments).Contains(over));
        Assert.All(reached, m => Assert.False(m.ContainsGenericParameters));
    }

    [Fact]
    public void Calls_that_reach_no_generic_code_over_a_value_type_leave_the_rest_to_the_runtime()
    {
        Assert.Empty(CodeWarmUp.CompileCallsOf(typeof(Marks).GetMethod(nameof(Marks.Names))!));
        Assert.Equal((2 + 2, 5, 7, 2), (Marks.Names(), Marks.Count(), Marks.Last([new(1), new(7)]), Marks.Lowest([(3, 1), (2, 5), (9, 0)])));
    }

    [Fact]
    public void The_background_start_ends_on_its_own()
    {
        var thread = CodeWarmUp.Start(typeof(Shapes).Assembly);
        // Whether it is a background thread cannot be asked once it is done (the property throws then), and a small
        // assembly can be done before the first look; that it ends by itself is what keeps quitting quick.
        Assert.True(thread.Join(TimeSpan.FromSeconds(60)));
        Assert.Equal("Code warm-up", thread.Name);
    }

    [Fact]
    public void Threads_that_share_the_types_compile_them_all_and_each_ends_on_its_own()
    {
        var threads = CodeWarmUp.Start(3, ThreadPriority.BelowNormal, typeof(Shapes).Assembly);
        Assert.Equal(3, threads.Length);
        Assert.All(threads, t => Assert.True(t.Join(TimeSpan.FromSeconds(60))));
        Assert.Equal(3, threads.Select(t => t.Name).Distinct().Count());
        Assert.Throws<ArgumentOutOfRangeException>(() => CodeWarmUp.Start(0, ThreadPriority.Normal, typeof(Shapes).Assembly));
    }
}

