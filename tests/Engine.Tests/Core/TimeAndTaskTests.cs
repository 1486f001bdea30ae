/*
 * Checks how game time, real time and physics steps advance as the host steps frames, and how
 * tasks wait on them and end. Waiter supplies short tasks that write to Done when they resume, so
 * its contents and order show which waits have finished. Time.TimeScale is the main lever: at
 * zero, frames still pass but game time stands still.
 */
using System.Collections;
using Engine.Core;
using Engine.Tasks;

namespace Engine.Tests.Core;

public class TimeAndTaskTests : EngineFixture
{
    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected internal override void OnFixedUpdate() => Steps++;
    }

    [Fact]
    public void PhysicsStepsFollowGameTimeAndStopAtTimeScaleZero()
    {
        var c = new Entity("f").AddComponent<FixedCounter>();
        Host.Step(60); // one second of 1/60 s frames
        // One second gives about 50 fixed steps, one every 0.02 s; the range allows one step
        // either way for where the frames fall.
        Assert.InRange(c.Steps, 49, 51);
        Time.TimeScale = 0f;
        int before = c.Steps;
        Host.Step(120);
        Assert.Equal(before, c.Steps);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.True(Time.UnscaledDeltaTime > 0f);
        Time.TimeScale = 0.5f;
        Host.Step(60);
        // Sixty frames at half scale are 0.5 s of game time, so about 25 further steps.
        Assert.InRange(c.Steps - before, 24, 26);
    }

    private sealed class Waiter : Behaviour
    {
        public readonly List<string> Done = new();
        public IEnumerator Game(float s) { yield return new WaitSeconds(s); Done.Add("game"); }
        public IEnumerator Real(float s) { yield return new WaitRealSeconds(s); Done.Add("real"); }
        public IEnumerator Frames() { yield return null; Done.Add("frame1"); yield return null; Done.Add("frame2"); }
        public IEnumerator Physics() { yield return WaitPhysicsStep.Instance; Done.Add("physics"); }
        public IEnumerator Until(Func<bool> c) { yield return new WaitUntil(c); Done.Add("until"); }
        /// <summary>
        /// Yielding another enumerator runs it to its end before this one goes on, so "inner" comes
        /// before "outer".
        /// </summary>
        public IEnumerator Outer() { yield return Inner(); Done.Add("outer"); }
        private IEnumerator Inner() { yield return null; Done.Add("inner"); }
    }

    [Fact]
    public void GameTimeWaitsStopWithTheTimeScaleRealTimeWaitsDoNot()
    {
        var w = new Entity("w").AddComponent<Waiter>();
        w.StartTask(w.Game(0.5f));
        w.StartTask(w.Real(0.5f));
        Time.TimeScale = 0f;
        Host.StepSeconds(1f);
        Assert.Equal(new[] { "real" }, w.Done);
        Time.TimeScale = 1f;
        // The second at scale zero counted nothing towards the game wait, so it needs its full 0.5
        // s now; 0.6 s leaves a margin.
        Host.StepSeconds(0.6f);
        Assert.Equal(new[] { "real", "game" }, w.Done);
    }

    [Fact]
    public void NullYieldResumesOnceEachLaterFrameAndNestedTasksRunToTheirEnd()
    {
        var w = new Entity("w").AddComponent<Waiter>();
        w.StartTask(w.Frames());
        w.StartTask(w.Outer());
        Assert.Empty(w.Done);
        Host.Step();
        // The outer task goes on in the very frame its inner task ends, without losing a frame to
        // the nesting.
        Assert.Equal(new[] { "frame1", "inner", "outer" }, w.Done);
        Host.Step();
        Assert.Equal("frame2", w.Done[^1]);
    }

    [Fact]
    public void PhysicsWaitNeedsAPhysicsStep()
    {
        var w = new Entity("w").AddComponent<Waiter>();
        Time.TimeScale = 0f;
        w.StartTask(w.Physics());
        Host.Step(10);
        Assert.Empty(w.Done);
        Time.TimeScale = 1f;
        // One frame of 1/60 s is shorter than a 0.02 s physics step; two frames, about 0.033 s,
        // cover one.
        Host.Step(2);
        Assert.Equal(new[] { "physics" }, w.Done);
    }

    [Fact]
    public void TasksEndWithTheirOwnerAndOnDeactivation()
    {
        var w = new Entity("w").AddComponent<Waiter>();
        bool flag = false;
        var t = w.StartTask(w.Until(() => flag));
        w.Entity.SetActive(false);
        // Deactivation ends the task at once, with no frame stepped in between.
        Assert.False(t.IsRunning);
        w.Entity.SetActive(true);
        var t2 = w.StartTask(w.Until(() => flag));
        EngineObject.Destroy(w.Entity);
        Host.Step();
        // The condition turns true only after both tasks should have ended, so a survivor would
        // resume and write "until" to Done.
        flag = true;
        Host.Step();
        Assert.False(t2.IsRunning);
        Assert.Empty(w.Done);
    }

    [Fact]
    public void SceneTasksEndWhenTheSceneUnloads()
    {
        SceneDirector.Register("S", 0, _ => { });
        SceneDirector.Register("T", 1, _ => { });
        var scene = Host.Boot("S");
        int ticks = 0;
        // The loop has no end of its own, so once it stops running, the unloading of its scene
        // must have stopped it.
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        var task = scene.Tasks.Start(Tick());
        Host.Step(3);
        Assert.True(task.IsRunning);
        Host.Boot("T");
        Assert.False(task.IsRunning);
    }

    [Fact]
    public void LevelTimeRestartsOnSingleLoad()
    {
        SceneDirector.Register("S", 0, _ => { });
        Host.Boot("S");
        Host.StepSeconds(1f);
        Assert.True(Time.TimeSinceLevelLoad > 0.9f);
        Host.Boot("S");
        Assert.True(Time.TimeSinceLevelLoad < 0.1f);
    }
}
