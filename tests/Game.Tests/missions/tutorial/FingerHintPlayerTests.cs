/*
 * Plays finger hints through TutorialManager in a one-scene world and checks what the finger
 * shows. Boot builds the scene and hooks two static events; a test then calls Play, steps the
 * host, and reads the runner's step index, the finger's position and activity, and the animation
 * on its track. A step without a path ends with its animation, one with a path ends with its
 * movement time, and after the last step the finger hides for a pause before the next cycle. Boot
 * has to come before any use of the finger or player, and Dispose unhooks the events.
 */
using Engine.Figures;
using Game.Scenes;
using Tutorial;

namespace Game.Tests.Missions;

// The finger-hint player on the painted finger, in a scene of its own.
public sealed class FingerHintPlayerTests : GameFixture
{
    private Entity _finger = null!;
    private TutorialManager _player = null!;
    /// <summary>
    /// Both count from the end of Boot, so exact values such as (1, 2) hold only for the hints
    /// played within one test.
    /// </summary>
    private int _cycles, _starts;

    private void Boot()
    {
        // The callback assigns _finger and _player when the scene is booted, so both stay null
        // until then.
        SceneDirector.Register("FingerHints", 1, _ =>
        {
            _finger = new Entity("Finger");
            _finger.AddComponent<Figure>().Data = FingerFigure.Data();
            // Starting inactive lets the bad-list test prove that Play never showed the finger.
            _finger.SetActive(false);
            _player = new Entity("FingerHints").AddComponent<TutorialManager>();
            _player.m_Finger = _finger;
        });
        Host.Boot("FingerHints");
        Tutorial.TutorialController.StartNewCycle += CountCycle;
        Tutorial.TutorialController.FirstStart += CountStart;
    }

    private void CountCycle() => _cycles++;
    private void CountStart() => _starts++;

    public override void Dispose()
    {
        // The events are static and would keep this instance counting during later tests. Removing
        // a handler that was never added does nothing, so a test that skips Boot can still be
        // disposed.
        Tutorial.TutorialController.StartNewCycle -= CountCycle;
        Tutorial.TutorialController.FirstStart -= CountStart;
        base.Dispose();
    }

    private Tutorial.TutorialController Runner => _player.tutorial;

    /// <summary>
    /// An idle track gives an empty string instead of a null failure.
    /// </summary>
    private string Playing(int track = 0) => _finger.GetComponent<Figure>()!.AnimationState!.GetCurrent(track)?.AnimationName ?? "";

    [Fact]
    public void The_finger_has_every_animation_the_player_names()
    {
        var data = FingerFigure.Data();
        var names = Enum.GetValues<FingerAnimations>().Where(a => a != FingerAnimations.None).Select(a => a.ToString()).ToList();
        Assert.Equal(26, names.Count);
        Assert.All(names, n => Assert.True(data.FindAnimation(n) is { Duration: > 0f }, n));
        // Compares order as well as content: Enum.GetValues sorts by value, so AnimationNames must
        // follow the enum's numeric order.
        Assert.Equal(names, FingerFigure.AnimationNames);
    }

    [Theory]
    [InlineData(0, "Tutorial item list is EMPTY. Add TutorialItem")]
    [InlineData(2, "Tutorial 1 is null in TutorialItem list")]
    public void An_empty_or_broken_step_list_is_logged_and_shows_nothing(int steps, string error)
    {
        Boot();
        // With 2, a valid step comes before the null one. The error's "Tutorial 1" is the
        // zero-based index of the null, and even the valid step 0 must not be shown.
        var items = steps == 0 ? Array.Empty<TutorialItem?>() : [new TutorialItem(FingerAnimations.Tap, Vector3.Zero), null];

        _player.Play(items, 1f, true, null, 0f);
        Host.Step(5);

        LogAssert.Contains(LogLevel.Error, error);
        Assert.False(_finger.ActiveSelf);
        Assert.Equal(0, _starts);
    }

    [Fact]
    public void Steps_without_a_path_advance_on_their_animations_end_and_a_cycle_comes_back_after_the_hidden_pause()
    {
        Boot();
        _player.Play([
            new TutorialItem(FingerAnimations.Tap, new Vector3(1f, 2f, 0f), 0, false, 60, 3, "Hints"),
            new TutorialItem(FingerAnimations.Swipe_Left, new Vector3(-1f, 0f, 0f), 0, false, 70, 4, "Hints"),
        ], 1f, true, null, 0f);

        Assert.True(_finger.ActiveSelf);
        // Checked before any host step, so Play itself must raise both events and place the
        // finger.
        Assert.Equal((1, 1), (_starts, _cycles));
        Assert.Equal("Tap", Playing());
        Assert.Equal(new Vector3(1f, 2f, 0f), _finger.Transform.Position);
        Assert.Equal((3, 60), (_finger.Layer, _finger.GetComponent<FigureRenderer>()!.SortingOrder));

        Assert.True(Host.RunUntil(() => Runner.m_CurrentStep == 1, 60));
        Assert.Equal("Swipe_Left", Playing());
        Assert.Equal(new Vector3(-1f, 0f, 0f), _finger.Transform.Position);
        Assert.Equal(70, _finger.GetComponent<FigureRenderer>()!.SortingOrder);

        // The last step's end: hidden for the pause, then step 0 again, announced as a new cycle.
        Assert.True(Host.RunUntil(() => !_finger.ActiveSelf, 90));
        // The index returns to 0 as soon as the pause begins, so it can't show that a new cycle
        // has started; the finger's activity and the cycle count do.
        Assert.Equal(0, Runner.m_CurrentStep);
        // 0.9 s falls just short of the 1 s pause passed to Play.
        Host.StepSeconds(0.9f);
        Assert.False(_finger.ActiveSelf);
        Assert.True(Host.RunUntil(() => _finger.ActiveSelf, 12));
        Assert.Equal((1, 2), (_starts, _cycles));
        Assert.Equal("Tap", Playing());
    }

    [Fact]
    public void A_path_step_ignores_animation_ends_and_advances_when_its_movement_ends()
    {
        Boot();
        Vector3[] path = [new Vector3(2f, 0f, 0f), new Vector3(2f, 2f, 0f)];
        _player.Play([
            new TutorialItem(FingerAnimations.Tap, Vector3.Zero, path, 1f),
            new TutorialItem(FingerAnimations.Idle, new Vector3(5f, 5f, 0f)),
        ], 0.5f, false, null, 0f);

        // The tap (0.6 s) ends and loops while the finger is still on its way.
        Host.StepSeconds(0.8f);
        // 0.8 s lies between the tap's 0.6 s and the path's 1 s, so only a wrongly heeded
        // animation end could have advanced the step.
        Assert.Equal(0, Runner.m_CurrentStep);
        Assert.True(Host.RunUntil(() => Runner.m_CurrentStep == 1, 30));
        Assert.Equal(new Vector3(5f, 5f, 0f), _finger.Transform.Position);
        Assert.Equal("Idle", Playing());
    }

    [Fact]
    public void A_path_step_while_following_a_target_lasts_its_time_and_the_hint_goes_on()
    {
        Boot();
        var target = new Entity("Target").Transform;
        // The target is 5 units away in the plane, too far to reach during the 0.5 s step; its
        // depth of 9 must not leak into the finger's Z.
        target.Position = new Vector3(3f, 4f, 9f);
        _player.Play([
            new TutorialItem(FingerAnimations.Tap, Vector3.Zero, [new Vector3(9f, 9f, 0f)], 0.5f),
            new TutorialItem(FingerAnimations.Idle, Vector3.Zero),
        ], 0.5f, false, target, 2f);

        Assert.True(_player.m_IsMove);
        Host.StepSeconds(0.25f);
        // Following, not walking the path: toward the target at 2 units a second, flat.
        var p = _finger.Transform.Position;
        // 0.25 s at 2 units a second is 0.5 units, with 0.1 allowed either way.
        Assert.InRange(new Vector2(p.X, p.Y).Magnitude, 0.4f, 0.6f);
        Assert.Equal(0f, p.Z);
        Assert.True(Host.RunUntil(() => Runner.m_CurrentStep == 1, 30), "the path step never ended while following");
        Assert.Equal("Idle", Playing());
    }

    [Fact]
    public void A_stop_at_the_end_of_the_cycle_lets_the_cycle_finish_then_hides_the_finger_for_good()
    {
        Boot();
        _player.Play([
            new TutorialItem(FingerAnimations.Tap, Vector3.Zero, 0, false, 50, 0, "Default"),
            new TutorialItem(FingerAnimations.Tap_Up, Vector3.Zero, 0, false, 50, 0, "Default"),
        ], 0.2f, false, null, 0f);

        _player.Stop(true);
        Assert.True(_finger.ActiveSelf);
        Assert.True(Host.RunUntil(() => Runner.m_CurrentStep == 1, 60));
        Assert.True(_finger.ActiveSelf);
        Assert.True(Host.RunUntil(() => !_finger.ActiveSelf, 60));
        // A cleared track may hold nothing or an animation named "<empty>"; either counts as
        // stopped.
        Assert.True(Playing() is "" or "<empty>");
        // Ten times the 0.2 s pause, so a next cycle still pending would have shown up in the
        // count.
        Host.StepSeconds(2f);
        Assert.False(_finger.ActiveSelf);
        Assert.Equal(1, _cycles);
    }

    [Fact]
    public void A_stop_at_once_hides_the_finger_cancels_the_next_cycle_and_kills_its_movement()
    {
        Boot();
        _player.Play([new TutorialItem(FingerAnimations.Swipe_Up, Vector3.Zero, [new Vector3(0f, 4f, 0f)], 1f)], 0.2f, false, null, 0f);
        Host.StepSeconds(0.3f);
        // Taken 0.3 s into a 1 s path, so a movement that outlived the stop would change it during
        // the next 2 s.
        var at = _finger.Transform.Position;

        _player.Stop(false);
        Host.StepSeconds(2f);

        Assert.False(_finger.ActiveSelf);
        Assert.Equal(at, _finger.Transform.Position);
        Assert.Equal(1, _cycles);
    }

    [Fact]
    public void A_new_hint_played_while_the_old_one_waits_for_its_next_cycle_goes_through_its_own_steps()
    {
        Boot();
        _player.Play([new TutorialItem(FingerAnimations.Tap, Vector3.Zero)], 2f, true, null, 0f);
        // Once the finger hides, the first hint's next cycle is due 2 s later, and the second Play
        // arrives inside that wait.
        Assert.True(Host.RunUntil(() => !_finger.ActiveSelf, 90));

        _player.Play([
            new TutorialItem(FingerAnimations.Tap, new Vector3(1f, 1f, 0f)),
            new TutorialItem(FingerAnimations.Swipe_Up, new Vector3(5f, 5f, 0f), [new Vector3(5f, 9f, 0f)], 3f),
        ], 0.5f, false, null, 0f);
        Assert.True(Host.RunUntil(() => Runner.m_CurrentStep == 1, 60));

        // The old hint's next cycle, had it stayed due, would put step 0 back in the middle of the slide and cut the
        // slide's movement, leaving the runner on a step that never ends.
        Assert.True(Host.RunUntil(() => Runner.m_CurrentStep == 0, 300), "the new hint hung on its slide");
        // The finger stays at the path's end during the pause, which shows the slide ran its full
        // length; a restarted step 0 would have put it at (1, 1, 0).
        Assert.Equal(new Vector3(5f, 9f, 0f), _finger.Transform.Position);
    }
}
