/*
 * Drives the on-screen joystick with a scripted finger in the real city and reads back its
 * position, axes and visibility, plus the car's throttle where the two meet. Each test calls Start
 * to build the scene on a cleared road, touches through the finger and steps frames so that the
 * input is seen. Some tests write joystickDelta or the static Mute and Active switches directly
 * and check the result before any frame runs.
 */
using Engine.UI.Events;
using Engine.UI;

namespace Game.Tests.Driving;

// The floating joystick: where it appears, what its axes read, how the throttle runs down, muting and switching off.
public sealed class TouchControllerTests : DrivingFixture
{
    /// <summary>
    /// Read from the joystick on each use, so finger offsets given in multiples of it follow the
    /// real radius.
    /// </summary>
    private float R => Joystick.joystickRadius;

    /// <summary>
    /// Pickups and obstacles are cleared away so that nothing in the street disturbs the throttle
    /// the tests measure.
    /// </summary>
    private void Start()
    {
        Build(new RoadCoordinates(4, 13));
        ClearRoads();
    }

    /// <summary>
    /// Presses and runs the one frame in which the touch starts. The finger stays down until
    /// Release.
    /// </summary>
    private void Touch(float x, float y)
    {
        Finger.Press(x, y);
        Host.Step();
    }

    [Fact]
    public void The_radius_comes_from_the_base_width_and_the_canvas_scale()
    {
        Start();
        Assert.Equal(240f / 2.2f, R, 2);
    }

    // The stick often sits right over the car: both images are rings, clear in the middle and nowhere more than half opaque.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_joystick_base_and_knob_are_see_through_rings(bool knob)
    {
        Start();
        Touch(640, 360);
        // The image's own alpha must have reached 1 before the pixels are judged, since it
        // multiplies into each of them.
        Host.StepSeconds(0.5f);
        var image = knob ? Joystick.joystickHandle! : Joystick.joystickBorder!;
        Assert.Equal(1f, image.Color.A, 2);
        var texture = image.Sprite!.Texture;
        float r = texture.Width / 2f, most = 0f;
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
            {
                float a = texture.GetPixel(x, y).A * image.Color.A;
                most = MathF.Max(most, a);
                // Distance from the image centre to the pixel's centre, hence the 0.5, as a share
                // of the half width: 0 in the middle, 1 at the edge.
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                if (d < 0.45f) Assert.True(a == 0f, "the middle of the " + (knob ? "knob" : "base") + " is not clear at (" + x + ", " + y + ")");
            }
        // The lower limit matters too: a fully clear image would pass the check of the middle but
        // could not be seen.
        Assert.InRange(most, 0.3f, 0.6f);
    }

    /// <summary>
    /// The centre stays one radius plus 8% of the width from either side, 109.09 + 102.4 = 211.49
    /// on a 1280 wide screen, and between 20% and 32% of the height, 144 to 230.4 at 720.
    /// </summary>
    [Theory]
    [InlineData(1280f, 200f, 1280f - 240f / 2.2f - 0.08f * 1280f, 200f)]
    [InlineData(0f, 200f, 240f / 2.2f + 0.08f * 1280f, 200f)]
    [InlineData(640f, 700f, 640f, 0.32f * 720f)]
    [InlineData(640f, 10f, 640f, 0.2f * 720f)]
    public void The_joystick_centre_is_kept_inside_the_lower_part_of_the_screen(float x, float y, float cx, float cy)
    {
        Start();
        Touch(x, y);
        Assert.Equal(cx, Joystick.touchStartPosition.X, 2);
        Assert.Equal(cy, Joystick.touchStartPosition.Y, 2);
        Assert.Equal(cx, Joystick.joystickBorder!.Transform.Position.X, 2);
        Assert.True(Joystick.joystickVisible);
    }

    [Fact]
    public void A_finger_dragged_beyond_the_radius_keeps_the_knob_on_the_rim_and_the_side_axis_is_full_from_a_sixth_short_of_it()
    {
        Start();
        // This point lies inside the allowed area, so the joystick's centre is exactly under the
        // finger and the offsets below are exact.
        Touch(640, 180);
        Finger.Move(640 + 3 * R, 180);
        Host.Step();
        Assert.Equal(640 + R, Joystick.joystickHandle!.Transform.Position.X, 2);
        Assert.Equal(1f, Joystick.SideDelta);
        // The side axis is the offset over the radius times 1.2, capped at 1: R / 1.2 just reaches
        // the cap.
        Finger.Move(640 + R / 1.2f, 180);
        Host.Step();
        Assert.Equal(1f, Joystick.SideDelta, 3);
        // Sideways 1 / 2.4 x 1.2 = 0.5, to the left and so negative. The vertical axis has no such
        // factor: R / 2 reads 0.5.
        Finger.Move(640 - R / 2.4f, 180 + R / 2f);
        Host.Step();
        Assert.Equal(-0.5f, Joystick.SideDelta, 3);
        Assert.Equal(0.5f, Joystick.VerticalDelta, 3);
    }

    /// <summary>
    /// The limit itself does not count: 0.7 is not controlled, 0.71 is, on either side. Nullifying
    /// zeroes SideDelta and the turn check, while Horisontal keeps the raw value.
    /// </summary>
    [Theory]
    [InlineData(0.7f, false, false)]
    [InlineData(0.71f, false, true)]
    [InlineData(-0.71f, false, true)]
    [InlineData(0.9f, true, false)]
    public void A_turn_counts_as_controlled_only_beyond_07_and_never_with_the_side_axis_nullified(float side, bool nullify, bool controlled)
    {
        Start();
        Joystick.joystickDelta = new Vector2(side, 0f);
        Joystick.NullifySideDelta = nullify;
        Assert.Equal(controlled, Joystick.IsTurnControlled());
        Assert.Equal(side, Joystick.Horisontal);
        Assert.Equal(nullify ? 0f : side, Joystick.SideDelta);
    }

    [Fact]
    public void A_new_touch_while_the_throttle_runs_down_stops_the_slowing()
    {
        Start();
        Touch(640, 180);
        // At 0.03 a frame, 40 held frames are enough to bring the throttle to full.
        Host.Step(40);
        Release(3);
        float slowing = Car.ForwardMoveCoefficient;
        Assert.True(slowing < 1f);
        // The start frame still slows once; from the first held frame the throttle only rises.
        Touch(640, 180);
        Host.Step(4);
        // Touch runs the start frame, which takes 0.06, and the four held frames add 0.03 each, so
        // the net gain is 0.06.
        Assert.Equal(slowing - 0.06f + 4 * 0.03f, Car.ForwardMoveCoefficient, 3);
        Assert.False(Joystick.enableDeceleration);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(-0.5f, -0.5f)]
    public void Muting_drops_an_upward_boost_but_keeps_a_downward_one(float vertical, float after)
    {
        Start();
        Touch(640, 180);
        Finger.Move(640, 180 + vertical * R);
        Host.Step(20);
        TouchController.Mute = true;
        // Checked before another frame runs: muting acts on the axis at once, turning 1 into 0 and
        // leaving -0.5 alone.
        Assert.Equal(after, Joystick.VerticalDelta, 3);
        Assert.False(Joystick.joystickVisible);
        float throttle = Car.ForwardMoveCoefficient;
        Host.Step(3);
        // The finger is still down, yet the throttle falls while muted. For the same reason the
        // joystick shows again as soon as the mute is lifted.
        Assert.True(Car.ForwardMoveCoefficient < throttle);
        TouchController.Mute = false;
        Assert.True(Joystick.joystickVisible);
    }

    [Fact]
    public void Disabling_and_enabling_the_joystick_leaves_one_subscription_per_event()
    {
        Start();
        Assert.Equal((1, 1, 1), TouchGestures.SubscriberCounts);
        Joystick.Enabled = false;
        Assert.Equal((0, 0, 0), TouchGestures.SubscriberCounts);
        Joystick.Enabled = true;
        // Enabling twice on purpose: a second subscription would make every touch count double.
        Joystick.Enabled = true;
        Assert.Equal((1, 1, 1), TouchGestures.SubscriberCounts);
    }

    [Fact]
    public void Switching_the_joystick_off_ends_the_touch_hides_it_and_ignores_new_touches()
    {
        Start();
        Touch(640, 180);
        Finger.Move(640, 180 + R);
        Host.Step(20);
        TouchController.Active = false;
        // Switching off ends the touch at once, with the finger still on the screen and no frame
        // run.
        Assert.False(TouchController.IsTouchActive);
        Assert.Equal(0f, Joystick.VerticalDelta);
        Assert.False(Joystick.joystickVisible);
        Release();
        Touch(640, 180);
        Host.Step(5);
        Assert.False(TouchController.IsTouchActive);
        Assert.False(Joystick.joystickVisible);
        TouchController.Active = true;
        // The finger is still down from the ignored touch, so it has to lift first; only a new
        // press starts a touch.
        Release();
        Touch(640, 180);
        Assert.True(TouchController.IsTouchActive);
    }

    [Fact]
    public void The_first_touch_after_parking_plays_the_engine_start_even_with_the_engine_on()
    {
        Start();
        Touch(640, 180);
        Host.Step(5);
        // Forty frames without a finger let the car run down, but the engine stays on, so the next
        // touch logs no start.
        Release(40);
        Assert.True(Car.IsEngineEnabled);
        Log.Clear();
        Touch(640, 180);
        Assert.DoesNotContain(Log.Recent.Snapshot(), e => e.Message == "Start Car");
        Release();
        Car.PlayStartCarSound();
        // Cleared after the parking call, so the message found below can come only from the touch.
        Log.Clear();
        Touch(640, 180);
        Assert.Contains(Log.Recent.Snapshot(), e => e.Message == "Start Car");
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_joystick_with_no_width_gives_no_broken_axes(bool zeroWindow, bool zeroBase)
    {
        // The window has to be zero before the scene is built from it, whereas the base can be
        // shrunk only once the joystick exists.
        if (zeroWindow)
        {
            Input.ScreenWidth = 0;
            Input.ScreenHeight = 0;
        }
        Start();
        if (zeroBase)
        {
            ((RectTransform)Joystick.joystickBorder!.Transform).SizeDelta = Vector2.Zero;
            // Shrinking the image does not count on the radius following, so the radius is set to
            // zero as well.
            Joystick.joystickRadius = 0f;
        }
        Touch(0, 0);
        // Float division by zero does not throw: no offset would give NaN and some offset
        // infinity, and either would spread into the car's position. So the finger first rests and
        // then moves.
        Finger.Move(0, 0);
        Host.Step();
        Finger.Move(30, 40);
        Host.Step(3);
        Assert.True(float.IsFinite(Joystick.SideDelta));
        Assert.True(float.IsFinite(Joystick.VerticalDelta));
        Assert.InRange(Joystick.SideDelta, -1f, 1f);
        Assert.InRange(Joystick.VerticalDelta, -1f, 1f);
        Assert.True(float.IsFinite(Car.Transform.Position.X) && float.IsFinite(Car.Transform.Position.Z));
        Host.Step(30);
        Assert.True(float.IsFinite(Car.Transform.Position.Z));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_mute_keys_work_only_in_a_development_build(bool development, bool muted)
    {
        // Keeps the current platform and changes only the development flag, before the scene is
        // built.
        PlatformProfile.Configure(PlatformProfile.Platform, development);
        Start();
        Finger.KeyDown(Key.M);
        Host.Step();
        Finger.KeyUp(Key.M);
        Host.Step();
        Assert.Equal(muted, TouchController.Mute);
        Finger.KeyDown(Key.U);
        Host.Step();
        // Holds for both rows, but only the development row has a mute for U to lift.
        Assert.False(TouchController.Mute);
    }

    [Fact]
    public void A_touch_that_starts_on_the_menu_button_does_not_drive()
    {
        Start();
        // The city's own pause control sits in the same corner; this test's button is the one under the finger.
        UIManager.instance?.HidePauseButton();
        Game.Scenes.GameMenuButton.Build(SceneDirector.ActiveScene);
        if (EventSystem.Current is null) new Entity("EventSystem").AddComponent<EventSystem>();
        Host.Step();
        var menu = (RectTransform)Entity.Find("MenuButton")!.Transform;
        // Taken from the button's screen rectangle after a frame has run, so the press lands on it
        // wherever it is laid out.
        var onButton = menu.GetScreenRect().Center;

        Finger.Press(onButton.X, onButton.Y);
        Host.Step(10);
        Assert.False(Joystick.IsTouchingNow);
        Finger.Release();
        Host.Step();

        // A touch away from the button must still work, which shows that the joystick was not
        // simply dead in the check above.
        Touch(1000, 200);
        Host.Step(2);
        Assert.True(Joystick.IsTouchingNow);
    }
}
