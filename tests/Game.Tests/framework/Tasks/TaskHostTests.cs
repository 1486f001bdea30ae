/*
 * Tests delayed, repeating and coroutine calls, and how long they live. A call belongs either to a
 * host in the current scene, which goes away with that scene, or to a persistent agent that
 * outlives it. Tests boot small empty scenes through LoadEmpty, start a call, step time and check
 * whether it ran. Very short delays take a third route, the NextFrameCall queue, and give no
 * handle.
 */
using Engine.Hosting;
using System.Collections;
using Mox;

namespace Game.Tests.Framework.Tasks;

public class TaskHostTests : FrameworkFixture
{
    /// <summary>
    /// Registers the scene on first use only, so a name can be loaded again. The index is placed
    /// 100 past the current scene count to keep it apart from those in use.
    /// </summary>
    private static Scene LoadEmpty(HeadlessHost host, string name)
    {
        if (!SceneDirector.IsRegistered(name)) SceneDirector.Register(name, SceneDirector.SceneCountInBuildSettings + 100, _ => { });
        return host.Boot(name);
    }

    /// <summary>
    /// The first step gives the last frame a length of 1/60 s, and a delay of 0 is below it. The
    /// null result means such a call cannot be stopped through a handle.
    /// </summary>
    [Fact]
    public void Invoke_shorter_than_the_last_frame_goes_to_the_next_frame_queue_without_a_handle()
    {
        Host.Step();
        bool ran = false;
        Assert.Null(this.Invoke(() => ran = true, 0f));
        Assert.Equal(1, NextFrameCall.QueuedCount);
        Host.Step();
        Assert.True(ran);
    }

    /// <summary>
    /// The delay is 0 as well, but with the time scale at 0 the call gets a handle and still runs
    /// within two frames, so stopped game time does not hold it back.
    /// </summary>
    [Fact]
    public void Invoke_while_game_time_is_stopped_goes_through_a_task()
    {
        Time.TimeScale = 0f;
        Host.Step();
        bool ran = false;
        var handle = this.Invoke(() => ran = true, 0f, realtime: true);
        Assert.NotNull(handle);
        Host.Step(2);
        Assert.True(ran);
    }

    [Fact]
    public void InvokeRepeating_refuses_a_rate_of_zero_and_Invoke_a_missing_callback()
    {
        var e = Assert.Throws<ArgumentException>(() => this.InvokeRepeating(() => { }, 0f));
        Assert.Equal("repeat_rate", e.ParamName);
        // Only the start is compared, because .NET appends the parameter name to the message of an
        // ArgumentException.
        Assert.StartsWith("cannot be zero", e.Message);
        Assert.Throws<ArgumentNullException>(() => this.Invoke(null!, 1f));
    }

    /// <summary>
    /// A period of 0.1 s is 6 frames, and gaps of up to 8 are accepted. In 0.55 s, or 33 frames,
    /// that leaves 4 to 6 ticks. Every tick throws, so a second tick already proves the loop
    /// survives, and the log must hold one entry per tick.
    /// </summary>
    [Fact]
    public void A_repeating_call_keeps_its_period_and_survives_a_throwing_callback()
    {
        LoadEmpty(Host, "A");
        var at = new List<int>();
        var handle = this.InvokeRepeating(() =>
        {
            at.Add(Time.FrameCount);
            throw new InvalidOperationException("tick");
        }, 0.1f, realtime: true, undestroyable: true);
        Host.StepSeconds(0.55f);
        handle.Stop();
        Assert.InRange(at.Count, 4, 6);
        Assert.All(at.Zip(at.Skip(1)), p => Assert.InRange(p.Second - p.First, 6, 8));
        Assert.Equal(at.Count, Messages(LogLevel.Exception).Count(m => m == "CoroutineHandler InvalidOperationException - tick"));
    }

    /// <summary>
    /// Both calls wait 0.2 s. In the first half second game time stands still, so just the
    /// real-time call fires; the other keeps waiting and fires once the scale is back at 1.
    /// </summary>
    [Fact]
    public void A_game_time_delayed_call_waits_while_time_is_stopped_and_a_real_time_one_does_not()
    {
        LoadEmpty(Host, "A");
        bool game = false, real = false;
        DelayedCallHandler.DelayedCallScaled(() => game = true, 0.2f, true);
        DelayedCallHandler.DelayedCall(() => real = true, 0.2f, true);
        Time.TimeScale = 0f;
        Host.StepSeconds(0.5f);
        Assert.True(real);
        Assert.False(game);
        Time.TimeScale = 1f;
        Host.StepSeconds(0.5f);
        Assert.True(game);
    }

    /// <summary>
    /// Loading B drops both the pending call and its host, and SceneHost stays null until another
    /// scene-bound call creates one in B. The 1 s wait exceeds the 0.5 s delay, so a surviving call
    /// would have run.
    /// </summary>
    [Fact]
    public void A_scene_bound_call_whose_scene_unloads_never_runs_and_the_next_one_gets_a_new_host()
    {
        LoadEmpty(Host, "A");
        bool ran = false;
        DelayedCallHandler.DelayedCall(() => ran = true, 0.5f);
        var first = CoroutineHandler.SceneHost;
        Assert.NotNull(first);
        Assert.Equal("A", first!.Entity.Scene!.Name);

        LoadEmpty(Host, "B");
        Host.StepSeconds(1f);
        Assert.False(ran);
        Assert.Null(CoroutineHandler.SceneHost);

        DelayedCallHandler.DelayedCall(() => ran = true, 0.1f);
        Assert.Equal("B", CoroutineHandler.SceneHost!.Entity.Scene!.Name);
        Host.StepSeconds(0.3f);
        Assert.True(ran);
    }

    [Fact]
    public void A_persistent_call_survives_a_scene_change()
    {
        LoadEmpty(Host, "A");
        bool ran = false;
        DelayedCallHandler.DelayedCall(() => ran = true, 0.3f, undestroyable: true);
        LoadEmpty(Host, "B");
        Host.StepSeconds(0.5f);
        Assert.True(ran);
    }

    /// <summary>
    /// The endless task started first brings the persistent agent into being, so Stop has two hosts
    /// to choose from and must reach the one in the scene. Stopping works by handle and also by the
    /// enumerator itself.
    /// </summary>
    [Fact]
    public void Stop_of_a_scene_task_stops_it_though_the_persistent_agent_exists_too()
    {
        LoadEmpty(Host, "A");
        CoroutineHandler.Start(Frames(), false);
        int steps = 0;
        IEnumerator Counting() { while (true) { steps++; yield return null; } }
        var routine = Counting();
        var handle = CoroutineHandler.Start(routine, true);
        Host.Step(2);
        CoroutineHandler.Stop(handle);
        int stopped = steps;
        Host.Step(3);
        Assert.False(handle.IsRunning);
        Assert.Equal(stopped, steps);

        var byRoutine = Frames();
        var other = CoroutineHandler.StartOnScene(byRoutine);
        CoroutineHandler.Stop(byRoutine);
        Assert.False(other.IsRunning);
    }

    /// <summary>
    /// A null instruction waits for one frame. The handle is already running when Start returns,
    /// but the callback comes with the next step, after which the task has ended.
    /// </summary>
    [Fact]
    public void A_wait_task_runs_its_first_step_when_started_and_the_callback_after_the_instruction()
    {
        LoadEmpty(Host, "A");
        bool called = false;
        var wait = CoroutineHandler.InstructionCallback(null, () => called = true);
        var handle = CoroutineHandler.Start(wait, false);
        Assert.True(handle.IsRunning);
        Assert.False(called);
        Host.Step();
        Assert.True(called);
        Assert.False(handle.IsRunning);
    }

    /// <summary>
    /// Never finishes by itself, so when such a task is no longer running, Stop must have ended it.
    /// </summary>
    private static IEnumerator Frames()
    {
        while (true) yield return null;
    }
}
