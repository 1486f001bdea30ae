/*
 * Checks the Animator: parameters and triggers, transitions, clip events, state behaviours, layers
 * and the clip tracks that move transforms. Tests build an AnimatorController in code, attach it
 * through NewAnimator, and advance it in one of two ways. Host.Step runs frames of a sixtieth of a
 * second, so 60 steps are one second; with AutoUpdate off, the test calls Update with exact
 * seconds instead. Results are read from the state info, from components that record calls, from
 * child transforms, and from the warnings in the log.
 */
using Engine.Animation;
using Engine.Core;
using Engine.Platform;
using Engine.Tweening;

namespace Engine.Tests.Animation;

public class AnimatorTests : EngineFixture
{
    /// <summary>
    /// Runs after the fixture's constructor, so anything logged while the host was created does not
    /// count in Warnings.
    /// </summary>
    public AnimatorTests() => Log.Clear();

    /// <summary>Idle (looping, 1 s) and PickUp (0.8 s, once) with a trigger "pickUp" between them and an exit-time way back.</summary>
    private static AnimatorController Chest()
    {
        var c = new AnimatorController("Chest")
            .AddParameter("pickUp", AnimatorParameterType.Trigger)
            .AddParameter("open", AnimatorParameterType.Bool)
            .AddParameter("speed", AnimatorParameterType.Float)
            .AddParameter("kind", AnimatorParameterType.Int);
        // Idle is added first and so is the state an animator starts in. The order also gives the
        // indices in States: 0 is Idle, 1 is PickUp.
        var idle = c.BaseLayer.AddState("Idle", new AnimationClip("Idle", 1f, loop: true));
        var pick = c.BaseLayer.AddState("PickUp", new AnimationClip("PickUp", 0.8f));
        idle.AddTransition(pick).When("pickUp");
        // No condition, only the exit time: PickUp returns to Idle after one full pass of 0.8
        // seconds, which is 48 steps.
        pick.AddTransition(idle).WithExitTime(1f);
        return c;
    }

    /// <summary>
    /// Setting the controller enters its first state at once, so the state can be read before any
    /// step. Several animators may be given the same controller.
    /// </summary>
    private Animator NewAnimator(AnimatorController c, string name = "chest")
    {
        var a = new Entity(name).AddComponent<Animator>();
        a.Controller = c;
        return a;
    }

    private static int Warnings() => Log.Recent.Snapshot().Count(e => e.Level == LogLevel.Warning);

    [Fact]
    public void ATriggerIsConsumedByTheTransitionThatUsesIt()
    {
        var a = NewAnimator(Chest());
        Host.Step();
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        a.SetTrigger("pickUp");
        Assert.True(a.IsTriggerSet("pickUp"));
        Host.Step();
        Assert.True(a.GetCurrentStateInfo(0).IsName("PickUp"));
        Assert.False(a.IsTriggerSet("pickUp"));
        // One second outlasts the 0.8 second clip. The trigger was used up, so Idle is not left
        // again.
        Host.Step(60);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void ATriggerNoTransitionUsesStaysSetUntilOneDoes()
    {
        var a = NewAnimator(Chest());
        // PickUp has no transition on the trigger, only its exit time, so the trigger has to wait
        // for Idle.
        a.Play("PickUp", 0, 0f);
        a.SetTrigger("pickUp");
        Host.Step(10);
        Assert.True(a.GetCurrentStateInfo(0).IsName("PickUp"));
        Assert.True(a.IsTriggerSet("pickUp"));
        // Back in Idle after the clip, the waiting trigger sends it straight to PickUp again.
        Host.Step(50);
        Assert.True(a.GetCurrentStateInfo(0).IsName("PickUp"));
        Assert.False(a.IsTriggerSet("pickUp"));
    }

    [Fact]
    public void ResetTriggerCancelsIt()
    {
        var a = NewAnimator(Chest());
        a.SetTrigger("pickUp");
        // Set by name and reset by hash: both must reach the same parameter.
        a.ResetTrigger(Animator.StringToHash("pickUp"));
        Host.Step(5);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// The rows at the threshold itself show that Greater and Less are strict: 0.5 against 0.5 is
    /// not taken either way.
    /// </summary>
    [Theory]
    // condition mode, threshold, parameter value, taken
    [InlineData(AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorConditionMode.Equals, 2f, 2f, true)]
    [InlineData(AnimatorConditionMode.Equals, 2f, 3f, false)]
    [InlineData(AnimatorConditionMode.NotEqual, 2f, 3f, true)]
    public void ConditionsTestTheirParameter(AnimatorConditionMode mode, float threshold, float value, bool taken)
    {
        // The parameter's type follows from the condition: flags for If and IfNot, whole numbers
        // for Equals and NotEqual, floats for Greater and Less. The setter below is chosen by the
        // same type, since a setter of the wrong type is ignored with a warning.
        var type = mode switch
        {
            AnimatorConditionMode.If or AnimatorConditionMode.IfNot => AnimatorParameterType.Bool,
            AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual => AnimatorParameterType.Int,
            _ => AnimatorParameterType.Float,
        };
        var c = new AnimatorController().AddParameter("p", type);
        var from = c.BaseLayer.AddState("From", new AnimationClip("From", 1f, true));
        var to = c.BaseLayer.AddState("To");
        from.AddTransition(to).When("p", mode, threshold);
        var a = NewAnimator(c);
        switch (type)
        {
            case AnimatorParameterType.Bool: a.SetBool("p", value != 0f); break;
            case AnimatorParameterType.Int: a.SetInteger("p", (int)value); break;
            default: a.SetFloat("p", value); break;
        }
        Host.Step();
        Assert.Equal(taken, a.GetCurrentStateInfo(0).IsName("To"));
    }

    [Fact]
    public void AnyStateTransitionsWinFromEveryStateButDoNotRestartTheirOwnState()
    {
        var c = Chest().AddParameter("hit", AnimatorParameterType.Trigger);
        var hit = c.BaseLayer.AddState("Hit", new AnimationClip("Hit", 0.5f, true));
        c.BaseLayer.AddAnyStateTransition(hit).When("hit");
        var a = NewAnimator(c);
        // Moves to PickUp first, so the hit is taken from a state that has no transition to Hit of
        // its own.
        a.SetTrigger("pickUp");
        Host.Step();
        a.SetTrigger("hit");
        Host.Step();
        Assert.True(a.GetCurrentStateInfo(0).IsName("Hit"));
        Host.Step(10);
        float t = a.GetCurrentStateInfo(0).NormalizedTime;
        a.SetTrigger("hit");
        Host.Step();
        // After 10 steps of the half-second clip the time is about a third; a restart would have
        // thrown it back near zero.
        Assert.True(a.GetCurrentStateInfo(0).NormalizedTime > t);
        // The any-state transition was not taken from its own target, so nothing used the trigger
        // up.
        Assert.True(a.IsTriggerSet("hit"));
    }

    /// <summary>
    /// At 1.0 second the looping clip has passed 0, 0.25, 0.75 and then 0 again, which makes 4. At
    /// 2.5 seconds, two full passes give 6 and the third adds 2. Without looping the count stops at
    /// 3.
    /// </summary>
    [Theory]
    // loop, seconds run, expected calls of the events at 0, 0.25 and 0.75 of a 1 s clip
    [InlineData(true, 0.5f, 2)]
    [InlineData(true, 0.9f, 3)]
    [InlineData(true, 1.0f, 4)]
    [InlineData(true, 2.5f, 8)]
    [InlineData(false, 0.5f, 2)]
    [InlineData(false, 3f, 3)]
    public void ClipEventsFireOncePerPassOfTheirTime(bool loop, float seconds, int expected)
    {
        var clip = new AnimationClip("Spin", 1f, loop).AddEvent("Tick", 0f).AddEvent("Tick", 0.25f).AddEvent("Tick", 0.75f);
        var c = new AnimatorController();
        c.BaseLayer.AddState("Spin", clip);
        var a = NewAnimator(c);
        var r = a.Entity.AddComponent<Receiver>();
        // The extra step carries the time past the last boundary, so an event lying exactly on it
        // does not depend on rounding.
        Host.Step((int)MathF.Round(seconds * 60f) + 1);
        Assert.Equal(expected, r.Calls.Count(x => x == "Tick"));
    }

    [Fact]
    public void OneLongStepFiresTheEventsOfEveryPassItCovers()
    {
        var clip = new AnimationClip("Spin", 1f, true).AddEvent("Tick", 0.5f);
        var c = new AnimatorController();
        c.BaseLayer.AddState("Spin", clip);
        var a = NewAnimator(c);
        a.AutoUpdate = false;
        var r = a.Entity.AddComponent<Receiver>();
        // 3.2 seconds cover the event at 0.5, 1.5 and 2.5; the next would be at 3.5. The state
        // time keeps the whole 3.2 rather than wrapping.
        a.Update(3.2f);
        Assert.Equal(3, r.Calls.Count);
        Assert.Equal(3.2f, a.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    /// <summary>
    /// Its methods are private and are called by the event's name. Their parameter type decides
    /// which value of the event they get: text, whole number, float, the event itself, or nothing.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();
        private void Tick() => Calls.Add("Tick");
        private void Named(string s) => Calls.Add("s:" + s);
        private void Counted(int i) => Calls.Add("i:" + i);
        private void Weighed(float f) => Calls.Add("f:" + f);
        private void Whole(AnimationEvent e) => Calls.Add("e:" + e.Clip!.Name);
    }

    [Fact]
    public void EventsReachMethodsByNameWithTheirArgumentHandlersAndTheClipCallback()
    {
        var clip = new AnimationClip("Coin", 1f)
            .AddEvent(new AnimationEvent("Named", 0.1f) { StringParameter = "x" })
            .AddEvent(new AnimationEvent("Counted", 0.2f) { IntParameter = 7 })
            .AddEvent(new AnimationEvent("Weighed", 0.3f) { FloatParameter = 0.5f })
            .AddEvent(new AnimationEvent("Whole", 0.4f))
            .AddEvent(new AnimationEvent("", 0.5f, e => e.Animator!.SetBool("done", true)));
        // The last event sets this parameter from its own callback, which shows that the callback
        // is given the animator playing the clip.
        var c = new AnimatorController().AddParameter("done", AnimatorParameterType.Bool);
        c.BaseLayer.AddState("Coin", clip);
        var a = NewAnimator(c);
        var r = a.Entity.AddComponent<Receiver>();
        var handled = new List<float>();
        // A handler is called in addition to the method of the same name, not in its place: both
        // lists below hold the Counted event.
        a.AddEventHandler("Counted", e => handled.Add(e.Time));
        // 40 steps are about 0.67 seconds, past the last event at 0.5 but short of the clip's end.
        Host.Step(40);
        Assert.Equal(new[] { "s:x", "i:7", "f:0.5", "e:Coin" }, r.Calls);
        Assert.Equal(new[] { 0.2f }, handled);
        Assert.True(a.GetBool("done"));
        // The event that has only a callback must not be reported as lacking a receiver.
        Assert.Equal(0, Warnings());
    }

    [Fact]
    public void AnEventWithoutReceiverWarnsOnce()
    {
        var c = new AnimatorController();
        c.BaseLayer.AddState("Loop", new AnimationClip("Loop", 0.5f, true).AddEvent("Nobody", 0.1f));
        NewAnimator(c);
        // Two seconds of a half-second loop pass the event four times, yet only one warning may be
        // logged.
        Host.Step(120);
        Assert.Equal(1, Warnings());
    }

    [Fact]
    public void UnknownParametersAndWrongTypesWarnOnceAndAreIgnored()
    {
        var a = NewAnimator(Chest());
        // Both animators share one controller, and the missing name is warned about once for the
        // two of them.
        var b = NewAnimator(a.Controller!, "other");
        for (int i = 0; i < 3; i++)
        {
            a.SetFloat("missing", 1f);
            b.SetFloat("missing", 1f);
            a.SetBool("pickUp", true);
        }
        Assert.Equal(0f, a.GetFloat("missing"));
        Assert.False(a.IsTriggerSet("pickUp"));
        // Nine wrong calls leave two warnings: one for the missing name and one for setting a
        // trigger as a flag.
        Assert.Equal(2, Warnings());
        var none = new Entity("bare").AddComponent<Animator>();
        none.SetTrigger("x");
        // Without a controller the warning is about the animator, so a second name adds none: the
        // total goes from 2 to 3.
        none.SetTrigger("y");
        Assert.Equal(3, Warnings());
    }

    /// <summary>
    /// Inside this class Log is the list of calls, not the engine's log.
    /// </summary>
    private sealed class Recorder : StateBehaviour
    {
        public readonly List<string> Log = new();
        public override void OnStateEnter(Animator animator, AnimatorStateInfo state, int layerIndex) => Log.Add("enter " + state.Name);
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo state, int layerIndex)
        {
            // Consecutive updates of one state are written once, so the expected lists do not
            // depend on the number of frames.
            if (Log.Count == 0 || Log[^1] != "update " + state.Name) Log.Add("update " + state.Name);
        }
        public override void OnStateExit(Animator animator, AnimatorStateInfo state, int layerIndex) => Log.Add("exit " + state.Name);
    }

    [Fact]
    public void StateBehavioursHearEnterUpdatesAndExitInOrder()
    {
        var c = Chest();
        var rec = new Recorder();
        // One recorder serves both states, so the order of calls between the states is recorded
        // too.
        foreach (var s in c.BaseLayer.States) s.AddBehaviour(rec);
        var a = NewAnimator(c);
        Host.Step();
        a.SetTrigger("pickUp");
        // PickUp ends after 48 steps, which leaves time for Idle to be entered and updated again.
        Host.Step(60);
        Assert.Equal(new[] { "enter Idle", "update Idle", "exit Idle", "enter PickUp", "update PickUp", "exit PickUp", "enter Idle", "update Idle" }, rec.Log);
    }

    [Fact]
    public void PlayJumpsToAStateAtANormalizedTimeAndTellsItsBehavioursAtTheNextUpdate()
    {
        var c = Chest();
        var rec = new Recorder();
        // Only PickUp gets the recorder, so entering Idle at the start writes nothing.
        c.BaseLayer.States[1].AddBehaviour(rec);
        var a = NewAnimator(c);
        Host.Step();
        a.Play("PickUp", 0, 0.5f);
        var info = a.GetCurrentStateInfo(0);
        Assert.True(info.IsName("PickUp"));
        // A state answers to its own name and to the name prefixed with its layer's.
        Assert.True(info.IsName("Base Layer.PickUp"));
        Assert.Equal(0.5f, info.NormalizedTime);
        Assert.Equal(0.8f, info.Length, 4);
        // Play changes the state information at once, but the behaviours hear of it only when the
        // animator next updates.
        Assert.Empty(rec.Log);
        Host.Step();
        Assert.Equal("enter PickUp", rec.Log[0]);
        // Without a time, a state already playing goes on.
        float t = a.GetCurrentStateInfo(0).NormalizedTime;
        a.Play("PickUp");
        Assert.Equal(t, a.GetCurrentStateInfo(0).NormalizedTime);
        // An unknown state is refused with a warning, not an exception.
        a.Play("Nowhere");
        Assert.Equal(1, Warnings());
    }

    [Fact]
    public void NormalizedTimeOfAOnceClipGrowsPastOneAndAnExitTimeTransitionLeavesThere()
    {
        var c = new AnimatorController();
        var once = c.BaseLayer.AddState("Once", new AnimationClip("Once", 0.5f));
        var hold = c.BaseLayer.AddState("Hold", new AnimationClip("Hold", 0.5f));
        // An exit time counts passes of the clip, so 2 means 1.0 second of this half-second clip,
        // or 60 steps.
        once.AddTransition(hold).WithExitTime(2f);
        var a = NewAnimator(c);
        // 45 steps are 0.75 seconds, or 1.5 passes: the clip has ended, yet its time still grows.
        // The 20 steps that follow bring the total to 65, past the exit.
        Host.Step(45);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Once"));
        Assert.InRange(a.GetCurrentStateInfo(0).NormalizedTime, 1.4f, 1.6f);
        Host.Step(20);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Hold"));
    }

    [Fact]
    public void ALoopingExitTimeBelowOneIsCheckedInEveryLoop()
    {
        var c = new AnimatorController().AddParameter("go", AnimatorParameterType.Bool);
        var run = c.BaseLayer.AddState("Run", new AnimationClip("Run", 1f, true));
        var stop = c.BaseLayer.AddState("Stop");
        run.AddTransition(stop).WithExitTime(0.5f).When("go");
        var a = NewAnimator(c);
        // 0.67 of the first loop: the exit point at 0.5 is already behind when the condition
        // becomes true.
        Host.Step(40);
        a.SetBool("go", true);
        // Step 70 lies at about 1.17, before the second loop's exit point at 1.5, so setting the
        // flag must not cause a late exit. Step 95, at about 1.58, has passed it.
        Host.Step(30);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Run"));
        Host.Step(25);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Stop"));
    }

    [Fact]
    public void CrossFadeBlendsOverItsDurationAndThenLeavesTheOldState()
    {
        var c = Chest();
        var rec = new Recorder();
        foreach (var s in c.BaseLayer.States) s.AddBehaviour(rec);
        var a = NewAnimator(c);
        Host.Step();
        a.CrossFade("PickUp", 0.25f);
        // The fade takes about 15 steps. After 5 the old state still counts as current and the new
        // one as next; 15 more complete it.
        Host.Step(5);
        Assert.True(a.IsInTransition(0));
        Assert.True(a.GetNextStateInfo(0).IsName("PickUp"));
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
        Host.Step(15);
        Assert.False(a.IsInTransition(0));
        Assert.True(a.GetCurrentStateInfo(0).IsName("PickUp"));
        // The new state is entered while the old one is still fading out, so its enter comes
        // before the old state's exit.
        Assert.Equal(new[] { "enter Idle", "update Idle", "enter PickUp" }, rec.Log.Take(3));
        Assert.Single(rec.Log, x => x == "exit Idle");
        Assert.DoesNotContain("exit PickUp", rec.Log);
    }

    [Fact]
    public void LayersRunSideBySideAndALayerOfWeightZeroFiresNoEvents()
    {
        var c = Chest();
        var upper = c.AddLayer("Upper", 0f);
        upper.AddState("Wave", new AnimationClip("Wave", 0.5f, true).AddEvent("Tick", 0.25f));
        var a = NewAnimator(c);
        var r = a.Entity.AddComponent<Receiver>();
        Assert.Equal(2, a.LayerCount);
        Assert.Equal(1, a.GetLayerIndex("Upper"));
        Host.Step(60);
        // The layer's state plays even at weight zero; only its events are held back.
        Assert.Empty(r.Calls);
        Assert.True(a.GetCurrentStateInfo(1).IsName("Wave"));
        a.SetLayerWeight(1, 1f);
        Host.Step(60);
        // One second is two passes of the half-second clip, so two ticks. None of those held back
        // earlier are delivered late.
        Assert.Equal(2, r.Calls.Count);
        // Layer -1 names no layer: Wave exists only in the upper one, and the base layer must be
        // left in Idle.
        a.Play("Wave", -1, 0f);
        Assert.True(a.GetCurrentStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void SwappingTheControllerStartsAfreshAndDisablingResetsUnlessKept()
    {
        var a = NewAnimator(Chest());
        a.SetBool("open", true);
        a.SetTrigger("pickUp");
        Host.Step();
        Assert.True(a.GetCurrentStateInfo(0).IsName("PickUp"));
        var other = new AnimatorController("Highway").AddParameter("open", AnimatorParameterType.Bool);
        other.BaseLayer.AddState("Drive", new AnimationClip("Drive", 1f, true));
        a.Controller = other;
        Assert.True(a.GetCurrentStateInfo(0).IsName("Drive"));
        // Both controllers have a parameter of this name, but the value set under the old one is
        // not carried over.
        Assert.False(a.GetBool("open"));

        a.Controller = Chest();
        a.SetBool("open", true);
        // By default, switching off and on again puts the parameters back to their starting
        // values; KeepStateOnDisable below prevents that.
        a.Enabled = false;
        a.Enabled = true;
        Assert.False(a.GetBool("open"));
        a.KeepStateOnDisable = true;
        a.SetBool("open", true);
        a.Enabled = false;
        Host.Step(30);
        a.Enabled = true;
        Assert.True(a.GetBool("open"));
    }

    [Fact]
    public void ADisabledAnimatorStandsStill()
    {
        var a = NewAnimator(Chest());
        // Without this the disabling itself would reset the state, and the comparison would not
        // show that time stood still.
        a.KeepStateOnDisable = true;
        Host.Step(10);
        float t = a.GetCurrentStateInfo(0).NormalizedTime;
        a.Enabled = false;
        Host.Step(30);
        Assert.Equal(t, a.GetCurrentStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void AnAnimatorAddedAndDestroyedAtRunTimeTakesPartAndThenStops()
    {
        var e = new Entity("car");
        var first = e.AddComponent<Animator>();
        first.Controller = Chest();
        Host.Step(5);
        EngineObject.Destroy(first);
        Host.Step();
        var second = e.AddComponent<Animator>();
        // The new animator runs some frames with no controller, which must do no harm to the one
        // it is given afterwards.
        Host.Step(5);
        second.Controller = Chest();
        second.SetTrigger("pickUp");
        Host.Step();
        Assert.True(second.GetCurrentStateInfo(0).IsName("PickUp"));
        Assert.Same(second, e.GetComponent<Animator>());
        // The variable still refers to an object; the engine's comparison is what treats a
        // destroyed component as null.
        Assert.True(first == null);
    }

    [Fact]
    public void SpeedParameterAndAnimatorSpeedScaleTheStateTime()
    {
        var c = new AnimatorController().AddParameter("Speed", AnimatorParameterType.Float, 1f);
        var walk = c.BaseLayer.AddState("Walk", new AnimationClip("Walk", 1f, true));
        walk.SpeedParameter = "Speed";
        var a = NewAnimator(c);
        a.AutoUpdate = false;
        a.SetFloat("Speed", 2f);
        a.Speed = 0.5f;
        a.Update(1f);
        // The two speeds multiply: 1 second times 0.5 times 2 gives one full pass of the 1 second
        // clip.
        Assert.Equal(1f, a.GetCurrentStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void ClipTracksDriveAChildTransform()
    {
        var clip = new AnimationClip("Bob", 1f, true).AddTrack(new ClipTrack("Body", ClipProperty.LocalPosition)
        {
            Y = Engine.Tweening.EaseCurve.Linear(0f, 0f, 1f, 2f),
        });
        var c = new AnimatorController();
        c.BaseLayer.AddState("Bob", clip);
        var a = NewAnimator(c);
        var body = new Entity("Body").Transform;
        body.SetParent(a.Transform, false);
        body.LocalPosition = new Engine.Maths.Vector3(3f, 0f, 0f);
        a.AutoUpdate = false;
        a.Update(0.25f);
        // The track has a curve for Y only, so X keeps the value set by hand. Y rises from 0 to 2
        // in a second and is 0.5 after a quarter.
        Assert.Equal(3f, body.LocalPosition.X);
        Assert.Equal(0.5f, body.LocalPosition.Y, 4);
    }

    [Fact]
    public void Clip_tracks_drive_a_child_that_replaced_the_first_a_track_added_later_and_the_next_states_own_child()
    {
        var bob = new AnimationClip("Bob", 1f, true).AddTrack(new ClipTrack("Body", ClipProperty.LocalPosition)
        {
            Y = Engine.Tweening.EaseCurve.Linear(0f, 0f, 1f, 2f),
        });
        var spin = new AnimationClip("Spin", 1f, true).AddTrack(new ClipTrack("Lid", ClipProperty.LocalScale)
        {
            X = Engine.Tweening.EaseCurve.Linear(0f, 1f, 1f, 3f),
        });
        var c = new AnimatorController().AddParameter("go", AnimatorParameterType.Trigger);
        var first = c.BaseLayer.AddState("Bob", bob);
        first.AddTransition(c.BaseLayer.AddState("Spin", spin)).When("go").WithDuration(0f);
        var a = NewAnimator(c);
        a.AutoUpdate = false;
        Transform Child(string name)
        {
            var t = new Entity(name).Transform;
            t.SetParent(a.Transform, false);
            return t;
        }
        var body = Child("Body");
        a.Update(0.25f);
        Assert.Equal(0.5f, body.LocalPosition.Y, 4);

        // The driven child goes and another of its name takes its place: the track drives the new one.
        EngineObject.DestroyImmediate(body.Entity);
        // The animator must not hold on to the child it found first. At 0.5 seconds the curve
        // gives 1, and it must reach this new Body.
        var again = Child("Body");
        a.Update(0.25f);
        Assert.Equal(1f, again.LocalPosition.Y, 4);

        // A track added to the clip while it plays drives its child from the next step on.
        var lid = Child("Lid");
        bob.AddTrack(new ClipTrack("Lid", ClipProperty.LocalPosition) { X = Engine.Tweening.EaseCurve.Linear(0f, 0f, 1f, 4f) });
        a.Update(0.25f);
        // The clip is at 0.75 seconds and the new curve climbs 4 a second, hence 3.
        Assert.Equal(3f, lid.LocalPosition.X, 4);

        // The next state's clip drives its own child, and no longer the first clip's.
        a.SetTrigger("go");
        a.Update(0.25f);
        // Read after the step that takes the transition, so the comparison covers a step spent
        // wholly in Spin.
        float bodyY = again.LocalPosition.Y;
        a.Update(0.25f);
        var now = a.GetCurrentStateInfo(0);
        Assert.True(now.IsName("Spin"));
        Assert.Equal(bodyY, again.LocalPosition.Y);
        // The scale runs from 1 to 3 over a clip of one second, so it is 1 plus twice the
        // normalized time.
        Assert.Equal(1f + 2f * now.NormalizedTime, lid.LocalScale.X, 4);
    }

    // Reading the angles back out of the rotation every frame and putting in the sampled ones: the same turn as long
    // as the part leans less than a quarter turn about x, where the read-back angles are the ones put in.
    private static Engine.Maths.Quaternion ReadBackTurn(Transform t, ClipTrack track, float seconds)
    {
        var e = t.LocalEulerAngles;
        // Sample is given the present angles to use for channels without a curve, so those
        // channels return unchanged.
        t.LocalRotation = Engine.Maths.Quaternion.Euler(Engine.Maths.Vector3.LerpUnclamped(e, track.Sample(seconds, e), 1f));
        return t.LocalRotation;
    }

    [Theory]
    [InlineData("turn about y", 0f, 0f, 0f, true, true)]
    [InlineData("turn about y of a tilted part", 20f, 0f, 10f, true, true)]
    [InlineData("rock across zero on all three", 0f, 0f, 0f, true, true)]
    [InlineData("turn about y, standing on end", 90f, 0f, 0f, true, true)]
    [InlineData("lid opening past a quarter turn, once", 0f, 0f, 0f, false, false)]
    public void A_rotation_track_turns_its_part_to_the_sampled_angles_keeping_the_others_over_thousands_of_frames(
        string kind, float x0, float y0, float z0, bool loop, bool readBackAgrees)
    {
        // Only the channels that a case gives a curve are driven; the others must stay at the
        // starting angles.
        var track = new ClipTrack("Part", ClipProperty.LocalEulerAngles);
        float length = 2.4f;
        switch (kind)
        {
            case "rock across zero on all three":
                track.X = new EaseCurve(new Keyframe(0f, -30f), new Keyframe(1.2f, 30f), new Keyframe(2.4f, -30f));
                // From -200 to 160 is one whole turn, so both ends are the same angle and the loop
                // does not jump. X and Z also end at the values they start from.
                track.Y = EaseCurve.Linear(0f, -200f, length, 160f);
                track.Z = new EaseCurve(new Keyframe(0f, 5f), new Keyframe(1f, -5f), new Keyframe(2.4f, 5f));
                break;
            case "lid opening past a quarter turn, once":
                length = 1.2f;
                track.X = new EaseCurve(new Keyframe(0f, 0f), new Keyframe(0.45f, -110f), new Keyframe(1.2f, -110f));
                break;
            default:
                track.Y = EaseCurve.Linear(0f, 0f, length, 360f);
                break;
        }
        var c = new AnimatorController();
        c.BaseLayer.AddState("Play", new AnimationClip("Clip", length, loop).AddTrack(track));
        var a = NewAnimator(c);
        a.AutoUpdate = false;
        var part = new Entity("Part").Transform;
        part.SetParent(a.Transform, false);
        var start = new Engine.Maths.Vector3(x0, y0, z0);
        part.LocalEulerAngles = start;
        // A second transform outside the animator, turned only by ReadBackTurn from the same
        // starting angles, for comparison with the animated part.
        var old = new Entity("Old").Transform;
        old.LocalEulerAngles = start;
        // A fixed seed repeats the same step lengths on each run, so a failing frame number can be
        // found again.
        var steps = new Engine.Maths.RandomGenerator(7);
        int same = 0, frames = 5000;
        for (int f = 0; f < frames; f++)
        {
            // Every 97th frame, starting with the first, is a long uneven step, so that loop ends
            // are crossed at irregular places; the rest are ordinary frames.
            a.Update(f % 97 == 0 ? steps.Range(0.05f, 0.5f) : 1f / 60f);
            float t = a.GetCurrentStateInfo(0).NormalizedTime;
            // Turns the growing state time into a place in the clip. Looping, 2.25 passes of 2.4
            // seconds give 0.6 seconds; played once, anything past 1 stays at the end.
            float seconds = (loop ? t - MathF.Floor(t) : Math.Clamp(t, 0f, 1f)) * length;
            var got = part.LocalRotation;
            var meant = Engine.Maths.Quaternion.Euler(track.Sample(seconds, start));
            // A quaternion and its negative are the same rotation, so the sign of the dot product
            // is dropped. The comparison with the read-back turn below keeps the sign and is
            // therefore stricter.
            Assert.True(MathF.Abs(Engine.Maths.Quaternion.Dot(got, meant)) > 1f - 1e-6f, $"{kind}: frame {f}: {got}, meant {meant}");
            var readBack = ReadBackTurn(old, track, seconds);
            if (readBackAgrees) Assert.True(Engine.Maths.Quaternion.Dot(got, readBack) > 1f - 1e-6f, $"{kind}: frame {f}: {got}, read back {readBack}");
            // Counts exact equality, with no tolerance, for the check after the loop.
            if (got.Equals(readBack)) same++;
        }
        // A plain turn about y, a coin's, comes out bit for bit as the read-back way had it.
        if (kind == "turn about y") Assert.Equal(frames, same);
    }

    [Fact]
    public void A_rotation_set_from_outside_between_frames_keeps_the_channels_the_track_leaves_alone()
    {
        var clip = new AnimationClip("Spin", 2f, true).AddTrack(new ClipTrack("", ClipProperty.LocalEulerAngles)
        {
            Y = Engine.Tweening.EaseCurve.Linear(0f, 0f, 2f, 360f),
        });
        var c = new AnimatorController();
        c.BaseLayer.AddState("Spin", clip);
        var a = NewAnimator(c);
        a.AutoUpdate = false;
        a.Update(0.5f);
        // The curve turns 180 degrees a second, so half a second gives 90.
        Assert.Equal(90f, a.Transform.LocalEulerAngles.Y, 3);
        // Tilts X from outside while leaving Y where the track had it. The animator must take up
        // the new X instead of the one it knew before.
        a.Transform.LocalEulerAngles = new Engine.Maths.Vector3(30f, 90f, 0f);
        a.Update(0.5f);
        var e = a.Transform.LocalEulerAngles;
        Assert.Equal(30f, e.X, 3);
        Assert.Equal(180f, e.Y, 3);
        Assert.Equal(0f, e.Z, 3);
        // A further step shows that the outside tilt lasts beyond the first frame after it was
        // set.
        a.Update(0.5f);
        Assert.Equal(30f, a.Transform.LocalEulerAngles.X, 3);
        Assert.Equal(270f, a.Transform.LocalEulerAngles.Y, 3);
    }
}
