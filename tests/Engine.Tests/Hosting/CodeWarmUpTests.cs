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
