using Engine.UI;
using Engine.UI.Events;
using Dir = Swipe.SwipeDirection;

namespace Game.Tests.Shell;

// The swipe detector: which drag is which direction, and which presses are taps, long clicks and holds.
public sealed class SwipeTests : GameFixture
{
    private readonly ManualInput _finger = new();
    private readonly List<string> _events = new();
    private readonly Swipe.DoSwipe _up, _down, _left, _right;
    private readonly Swipe.DoSwipePosition _any, _mouseDown, _holdLong, _holdUpdate, _release, _fast, _long;
    private static readonly Vector2 Centre = new(640, 360);

    public SwipeTests()
    {
        SceneDirector.Register("Start", 10, _ => { });
        Host.Boot("Start");
        Host.Input = _finger;
        new Entity("Swipe").AddComponent<Swipe>();
        _up = () => _events.Add("Up");
        _down = () => _events.Add("Down");
        _left = () => _events.Add("Left");
        _right = () => _events.Add("Right");
        _any = _ => _events.Add("Any");
        _mouseDown = _ => _events.Add("MouseDown");
        _holdLong = _ => _events.Add("HoldLong");
        _holdUpdate = _ => _events.Add("HoldUpdate");
        _release = _ => _events.Add("Release");
        _fast = _ => _events.Add("ClickFast");
        _long = _ => _events.Add("ClickLong");
        Swipe.OnSwipeUp += _up; Swipe.OnSwipeDown += _down; Swipe.OnSwipeLeft += _left; Swipe.OnSwipeRight += _right;
        Swipe.OnSwipeAnyDirection += _any; Swipe.OnSwipeMouseDown += _mouseDown; Swipe.OnHoldLongBeforeSwipe += _holdLong;
        Swipe.OnUpdateLongHoldBeforeSwipe += _holdUpdate; Swipe.OnMouseUPRelease += _release;
        Swipe.OnMouseClickUpFast += _fast; Swipe.OnMouseClickUpLong += _long;
    }

    public override void Dispose()
    {
        // The events are static: a test that left its handlers attached would hear the next test's swipes.
        Swipe.OnSwipeUp -= _up; Swipe.OnSwipeDown -= _down; Swipe.OnSwipeLeft -= _left; Swipe.OnSwipeRight -= _right;
        Swipe.OnSwipeAnyDirection -= _any; Swipe.OnSwipeMouseDown -= _mouseDown; Swipe.OnHoldLongBeforeSwipe -= _holdLong;
        Swipe.OnUpdateLongHoldBeforeSwipe -= _holdUpdate; Swipe.OnMouseUPRelease -= _release;
        Swipe.OnMouseClickUpFast -= _fast; Swipe.OnMouseClickUpLong -= _long;
        base.Dispose();
    }

    [Theory]
    // Sideways drags of more than 10 pixels: within 45 degrees of the horizontal they are horizontal.
    [InlineData(-30, 5, "Left")]
    [InlineData(-30, -5, "Left")]
    [InlineData(30, -5, "Right")]
    [InlineData(30, 29, "Right")]
    [InlineData(30, 31, "Up")]
    [InlineData(30, -31, "Down")]
    [InlineData(-30, 31, "Up")]
    [InlineData(-30, -31, "Down")]
    // Nearly vertical drags: at most 10 pixels sideways, more than 10 up or down.
    [InlineData(8, 40, "Up")]
    [InlineData(-8, 40, "Up")]
    [InlineData(8, -40, "Down")]
    [InlineData(-8, -40, "Down")]
    // No direction yet: too short, straight up or down with no sideways part, or nearly vertical past the 89-degree edge.
    [InlineData(0, 40, null)]
    [InlineData(0, -40, null)]
    [InlineData(5, 5, null)]
    [InlineData(-10, 0, null)]
    [InlineData(-0.5f, 40, null)]
    public void A_drag_from_the_press_point_is_classified_by_the_direction_table(float dx, float dy, string? expected)
    {
        Assert.Equal(expected, Swipe.Classify(Centre, Centre + new Vector2(dx, dy), 45, 45)?.ToString());
    }

    [Fact]
    public void The_angle_tolerances_widen_the_horizontal_sector_or_leave_a_gap_of_no_direction()
    {
        var steep = Centre + new Vector2(30, 40);
        Assert.Equal(Dir.Up, Swipe.Classify(Centre, steep, 45, 45));
        Assert.Equal(Dir.Right, Swipe.Classify(Centre, steep, 60, 45));
        // Between 30 and 60 degrees a narrow tolerance names no direction: the drag goes on and the next frame decides.
        Assert.Null(Swipe.Classify(Centre, Centre + new Vector2(30, 20), 30, 45));
        Assert.Equal(Dir.Left, Swipe.Classify(Centre, Centre + new Vector2(-30, 20), 45, 40));
    }

    private void Drag(float dx, float dy, int frames = 4)
    {
        _finger.Press(Centre);
        Host.Step();
        for (int i = 1; i <= frames; i++)
        {
            _finger.Move(Centre + new Vector2(dx, dy) * (i / (float)frames));
            Host.Step();
        }
    }

    [Fact]
    public void A_press_recognises_at_most_one_direction_and_the_any_direction_event_follows_it()
    {
        Drag(-30, 5);
        _finger.Move(Centre + new Vector2(-300, 5));
        Host.Step(3);
        _finger.Move(Centre + new Vector2(-300, 200));
        Host.Step(3);
        _finger.Release();
        Host.Step();
        Assert.Equal(["MouseDown", "Left", "Any", "Release"], _events);
    }

    [Theory]
    // A quick tap in place, a tap that wanders a little, a long press in place, and a drag that ends far away.
    [InlineData(0.1f, 0f, "ClickFast")]
    [InlineData(0.1f, 60f, "ClickFast")]
    [InlineData(1.0f, 0f, "ClickLong")]
    [InlineData(0.1f, 300f, null)]
    public void A_release_near_the_press_point_is_a_fast_or_long_click_by_how_long_it_was_held(float seconds, float drift, string? click)
    {
        _finger.Press(Centre);
        Host.StepSeconds(seconds);
        // Vertical drift under 10 pixels sideways moves no direction: only the release point changes.
        _finger.Move(Centre + new Vector2(0, drift));
        Host.Step();
        _finger.Release();
        Host.Step();

        Assert.Contains("Release", _events);
        Assert.Equal(click is null ? 0 : 1, _events.Count(e => e.StartsWith("Click", StringComparison.Ordinal)));
        if (click is not null) Assert.Contains(click, _events);
        bool held = seconds > Swipe.LongHoldTime;
        Assert.Equal(held ? 1 : 0, _events.Count(e => e == "HoldLong"));
        if (held)
        {
            // Every held frame past 0.3 s reports the hold, and the long-hold mark is cleared for the next press.
            Assert.True(_events.Count(e => e == "HoldUpdate") >= 35);
            Assert.True(_events.IndexOf("HoldLong") < _events.IndexOf("HoldUpdate"));
        }
        else Assert.DoesNotContain("HoldUpdate", _events);
    }

    [Fact]
    public void The_hold_timer_starts_again_at_each_press()
    {
        _finger.Press(Centre);
        Host.StepSeconds(1f);
        _finger.Release();
        Host.Step();
        _events.Clear();
        _finger.Press(Centre);
        Host.StepSeconds(0.1f);
        _finger.Release();
        Host.Step();
        Assert.Equal(["MouseDown", "Release", "ClickFast"], _events);
    }

    [Fact]
    public void A_press_that_starts_on_a_button_is_not_tracked_but_its_release_is_reported()
    {
        Game.Scenes.GameMenuButton.Build(SceneDirector.ActiveScene);
        if (EventSystem.Current is null) new Entity("EventSystem").AddComponent<EventSystem>();
        Host.Step();
        var button = ((RectTransform)Entity.Find("MenuButton")!.Transform).GetScreenRect().Center;

        _finger.Press(button);
        Host.Step();
        _finger.Move(button + new Vector2(-200, 0));
        Host.Step(3);
        _finger.Move(button);
        Host.Step();
        _finger.Release();
        Host.Step();
        Assert.Equal(["Release"], _events);
    }

    [Fact]
    public void A_watch_started_from_code_tracks_the_pointer_from_where_it_is_after_the_delay()
    {
        _finger.Press(Centre);
        Host.Step();
        _events.Clear();
        Host.StepSeconds(0.5f);
        Swipe.Instance!.StartWatchingSwipe(0.2f);
        Host.StepSeconds(0.3f);
        _finger.Move(Centre + new Vector2(40, 0));
        Host.Step();
        Assert.Contains(Log.Recent.Snapshot(), l => l.Message == "<color=black>StartWatchingSwipe</color>");
        Assert.Contains("Right", _events);
    }
}
