/*
 * Pins down the queue behind NextFrameCall: actions added now run on the main thread when a later
 * frame drains them. Single-threaded tests cover ordering, errors and the removal of duplicates,
 * with Host.Step acting as the drain. The threaded ones first run the BeforeFirstScene startup
 * hooks, then differ in whether an agent exists when a worker calls Add. Without an agent the
 * action stays queued until the main thread creates one.
 */
using Mox;

namespace Game.Tests.Framework.Tasks;

public class NextFrameCallTests : FrameworkFixture
{
    /// <summary>
    /// The action queued during the drain of frame 1 runs in frame 2. If it joined the running
    /// drain, an action that queues itself would never let the frame end.
    /// </summary>
    [Fact]
    public void An_action_runs_at_the_next_frame_and_one_it_queues_waits_for_the_frame_after()
    {
        var order = new List<string>();
        NextFrameCall.Add(() =>
        {
            order.Add("first@" + Time.FrameCount);
            NextFrameCall.Add(() => order.Add("second@" + Time.FrameCount));
        });
        Host.Step(3);
        Assert.Equal(["first@1", "second@2"], order);
    }

    /// <summary>
    /// Both entry points refuse null by logging, not throwing, and with the same text. Nothing
    /// enters the queue, so the drain has no null to call.
    /// </summary>
    [Fact]
    public void A_null_action_is_refused_with_an_error()
    {
        NextFrameCall.Add(null);
        NextFrameCall.AddOneTimeCall(null);
        Assert.Equal(["NextFrameCall Add empty Action", "NextFrameCall Add empty Action"], Messages(LogLevel.Error));
        Assert.Equal(0, NextFrameCall.QueuedCount);
    }

    /// <summary>
    /// The broken action sits between two good ones, so the result 1, 3 shows that the drain
    /// continues past it.
    /// </summary>
    [Fact]
    public void A_throwing_action_is_logged_and_the_rest_of_the_drain_still_runs()
    {
        var ran = new List<int>();
        NextFrameCall.Add(() => ran.Add(1));
        NextFrameCall.Add(() => throw new InvalidOperationException("broken"));
        NextFrameCall.Add(() => ran.Add(3));
        Host.Step();
        Assert.Equal([1, 3], ran);
        Assert.Equal(["NextFramecall InvalidOperationException - broken"], Messages(LogLevel.Exception));
    }

    /// <summary>
    /// Adding the same delegate twice keeps one entry, so together with requeue the count is 2. In
    /// the first frame "once" runs and requeue adds it again; that is accepted because the copy
    /// being drained no longer counts, and it runs in the second frame. The delegates are held in
    /// variables so that the same instance is passed each time.
    /// </summary>
    [Fact]
    public void AddOneTimeCall_keeps_one_copy_per_drain_and_a_call_from_the_drain_waits_a_frame()
    {
        int runs = 0;
        Action once = () => runs++;
        Action requeue = () => NextFrameCall.AddOneTimeCall(once);
        NextFrameCall.AddOneTimeCall(once);
        NextFrameCall.AddOneTimeCall(once);
        NextFrameCall.AddOneTimeCall(requeue);
        Assert.Equal(2, NextFrameCall.QueuedCount);
        Assert.True(NextFrameCall.Contains(once));

        Host.Step();
        Assert.Equal(1, runs);
        Host.Step();
        Assert.Equal(2, runs);
    }

    /// <summary>
    /// Three requests share one queue entry. The unsaved flag clears in the next frame, but the
    /// file is written by SaveWorker, so the test waits for that to be idle before looking for the
    /// file.
    /// </summary>
    [Fact]
    public void SavePrefs_three_times_saves_once_at_the_next_frame()
    {
        Preferences.SetInt("k", 1);
        NextFrameCall.SavePrefs();
        NextFrameCall.SavePrefs();
        NextFrameCall.SavePrefs();
        Assert.Equal(1, NextFrameCall.QueuedCount);
        Assert.True(Preferences.HasUnsavedChanges);
        Host.Step();
        Assert.False(Preferences.HasUnsavedChanges);
        SaveWorker.WaitUntilIdle();
        Assert.True(File.Exists(Preferences.FilePath));
    }

    /// <summary>
    /// Four workers add 500 actions apiece while the main thread keeps stepping. Each action has
    /// its own slot, for example worker 2 at i = 10 uses 2 * 500 + 10 = 1010, so a lost action
    /// leaves 0 and a repeated one leaves 2.
    /// </summary>
    [Fact]
    public void Actions_from_worker_threads_while_the_main_thread_drains_each_run_once_on_the_main_thread()
    {
        StartupHooks.Run(StartupHooks.Group.BeforeFirstScene);
        NextFrameCall.Boot();
        const int threads = 4, perThread = 500;
        int mainThread = Environment.CurrentManagedThreadId;
        var counts = new int[threads * perThread];
        int offThread = 0;
        using var start = new ManualResetEventSlim();
        // ToList matters: without it each later pass over the query would create a fresh set of
        // threads, and the ones started would not be the ones watched.
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.Wait();
            for (int i = 0; i < perThread; i++)
            {
                // The slot is computed into a variable local to the loop body, since the lambda
                // runs later and would otherwise see the changed loop counter.
                int slot = t * perThread + i;
                NextFrameCall.Add(() =>
                {
                    counts[slot]++;
                    if (Environment.CurrentManagedThreadId != mainThread) Interlocked.Increment(ref offThread);
                });
                if (i % 50 == 0) Thread.Yield();
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        start.Set();
        while (workers.Any(w => w.IsAlive)) Host.Step();
        // Actions may have been added after the last drain in the loop, so further frames are
        // needed to empty the queue.
        Host.Step(2);

        Assert.All(counts, c => Assert.Equal(1, c));
        Assert.Equal(0, offThread);
        Assert.DoesNotContain(Logged, e => e.Level >= LogLevel.Error);
    }

    /// <summary>
    /// Boot creates the agent beforehand, so the worker's Add needs no main-thread call to get its
    /// action drained. Join guarantees that the action is queued before the frame is stepped.
    /// </summary>
    [Fact]
    public void An_action_queued_from_a_worker_thread_after_boot_runs_before_any_main_thread_call()
    {
        StartupHooks.Run(StartupHooks.Group.BeforeFirstScene);
        NextFrameCall.Boot();
        bool ran = false;
        var worker = new Thread(() => NextFrameCall.Add(() => ran = true));
        worker.Start();
        worker.Join();
        Host.Step();
        Assert.True(ran);
    }

    /// <summary>
    /// Boot is left out, so Add on the worker fails to create the agent. The failure is logged and
    /// does not escape the thread, and the action is kept: two frames pass without it running, then
    /// it runs in the first frame after Boot.
    /// </summary>
    [Fact]
    public void Without_an_agent_a_worker_thread_cannot_create_one_and_its_action_waits_for_the_agent()
    {
        StartupHooks.Run(StartupHooks.Group.BeforeFirstScene);
        bool ran = false;
        var worker = new Thread(() => NextFrameCall.Add(() => ran = true));
        worker.Start();
        worker.Join();
        Assert.Contains(Messages(LogLevel.Exception), m => m.StartsWith("NextFrameCall InvalidOperationException", StringComparison.Ordinal));
        Host.Step(2);
        Assert.False(ran);

        NextFrameCall.Boot();
        Host.Step();
        Assert.True(ran);
    }

    /// <summary>
    /// Here the service object exists but has no agent on it. The worker must not attach one, which
    /// the two null checks confirm. The main thread's empty Add then creates the agent, and the
    /// next frame also drains the action left by the worker.
    /// </summary>
    [Fact]
    public void A_worker_thread_never_adds_the_agent_to_an_existing_service_object_and_its_action_waits_for_the_agent()
    {
        StartupHooks.Run(StartupHooks.Group.BeforeFirstScene);
        ServiceContainer.CheckContainer();
        bool ran = false;
        var worker = new Thread(() => NextFrameCall.Add(() => ran = true));
        worker.Start();
        worker.Join();
        Host.Step(2);
        Assert.Null(NextFrameCall.Agent);
        Assert.Null(ServiceContainer.container.GetComponent<NextFrameCall>());
        Assert.False(ran);
        Assert.Contains("NextFrameCall InvalidOperationException - The agent NextFrameCall can be created only on the main thread", Messages(LogLevel.Exception));

        NextFrameCall.Add(() => { });
        Host.Step();
        Assert.True(ran);
    }
}
