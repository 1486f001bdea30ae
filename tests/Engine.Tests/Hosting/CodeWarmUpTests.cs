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

    private interface IPickable
    {
        int PickUp(int coins);
    }

    private interface IStep
    {
        void Step();
    }

    // A component's handlers, an each-frame system's step and an iterator's next step are interface methods: the first
    // coin, the first frame of a system and the first coroutine step reach them, and they compiled there.
    private sealed class Coin : IPickable, IStep
    {
        public int Steps;

        public int PickUp(int coins) => coins + 1;

        void IStep.Step() => Steps++;

        public static IEnumerable<int> Flight()
        {
            yield return 1;
            yield return 2;
        }
    }

    [Fact]
    public void Interface_methods_and_iterator_steps_are_compiled_before_their_first_call()
    {
        CodeWarmUp.Compile([typeof(Coin).Assembly]);

        var coin = new Coin();
        IPickable pickable = coin;
        IStep step = coin;
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int picked = pickable.PickUp(2);
        step.Step();
        int flown = 0;
        foreach (int leg in Coin.Flight()) flown += leg;
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal((3, 1, 3), (picked, coin.Steps, flown));
        Assert.Equal(0, compiled);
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
    public void A_load_waits_for_a_warm_up_under_way_in_steps_until_it_ends_and_not_past_its_longest_wait()
    {
        Assert.Empty(CodeWarmUp.WaitSteps(TimeSpan.FromMinutes(1)));
        Assert.Equal(1f, CodeWarmUp.Progress);

        using var release = new ManualResetEventSlim();
        var held = new Thread(() => release.Wait()) { IsBackground = true };
        held.Start();
        CodeWarmUp.Follow(held);
        Assert.True(CodeWarmUp.IsRunning);
        // However long the warm-up would still take, a load that may not wait goes on at once.
        Assert.Empty(CodeWarmUp.WaitSteps(TimeSpan.Zero));

        var waiting = CodeWarmUp.WaitSteps(TimeSpan.FromMinutes(1)).GetEnumerator();
        Assert.True(waiting.MoveNext());
        Assert.InRange(waiting.Current, 0f, 1f);
        Assert.True(waiting.MoveNext());
        release.Set();
        int steps = 0;
        while (waiting.MoveNext()) Assert.True(++steps < 10_000, "the steps go on after the warm-up ended");
        Assert.False(held.IsAlive);
        Assert.False(CodeWarmUp.IsRunning);
        Assert.Equal(1f, CodeWarmUp.Progress);
    }

    private sealed class Gift : IPickable
    {
        public int PickUp(int coins) => coins + 5;
    }

    // On one busy core the warm-up's low-priority thread gets next to nothing: the load that waits for it lets it end
    // the item it has, while it takes no new one, and compiles what is left on its own thread.
    [Fact]
    public void A_waiting_load_compiles_what_the_warm_up_has_left_itself_once_its_thread_has_stood_back()
    {
        using var release = new ManualResetEventSlim();
        var held = new Thread(() => release.Wait()) { IsBackground = true };
        held.Start();
        CodeWarmUp.Follow(held);
        var work = CodeWarmUp.Plan([typeof(Gift).Assembly]);

        using var waiting = CodeWarmUp.WaitSteps(TimeSpan.FromMinutes(10)).GetEnumerator();
        Assert.True(waiting.MoveNext());
        // A thread of the warm-up takes nothing while the load waits, and the load takes nothing while a thread is on.
        Assert.True(CodeWarmUp.LoadTakesOver);
        Assert.Equal(0, work.Value.Run(TimeSpan.MaxValue, standsBack: true));
        Assert.True(waiting.MoveNext());
        Assert.Equal(0, work.Value.Done);
        release.Set();
        Assert.True(held.Join(TimeSpan.FromSeconds(60)));
        int steps = 0;
        while (waiting.MoveNext())
        {
            Assert.InRange(waiting.Current, 0f, 1f);
            Assert.True(++steps < 100_000);
        }
        Assert.False(CodeWarmUp.LoadTakesOver);
        // No thread of its own ran this work: the waiting went through all of it.
        Assert.True(work.IsValueCreated);
        Assert.Equal(work.Value.Items, work.Value.Done);

        IPickable gift = new Gift();
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int picked = gift.PickUp(1);
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;

        Assert.Equal((6, 0L), (picked, compiled));
    }

    // A waiting load's step ends between the methods of a type, the next goes on where it stopped, and one thread's
    // record keeps an item begun with the work it came from: however short the runs, every item of both is gone through.
    [Fact]
    public void Runs_cut_inside_an_item_go_on_with_it_in_its_own_work_and_leave_nothing_out()
    {
        var first = CodeWarmUp.Plan([typeof(Gift).Assembly]).Value;
        var second = CodeWarmUp.Plan([typeof(Gift).Assembly]).Value;
        var mine = new CodeWarmUp.Work.Seen();
        int runs = 0;
        while (first.Done < first.Items || second.Done < second.Items)
        {
            first.Run(TimeSpan.FromTicks(1), mine);
            second.Run(TimeSpan.FromTicks(1), mine);
            Assert.True(++runs < 1_000_000, $"{first.Done}/{first.Items}, {second.Done}/{second.Items}");
        }
        // Cut runs are what this is about: fewer runs than items would mean whole items went in one.
        Assert.True(runs > first.Items, $"{runs} runs for {first.Items} items");
        Assert.Null(mine.Begun);
        Assert.Equal(0, first.Run(TimeSpan.MaxValue, mine) + second.Run(TimeSpan.MaxValue, mine));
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

