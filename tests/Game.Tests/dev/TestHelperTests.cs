/*
 * Exercises the testers' overlay through taps, drags and log entries, and reads its public state
 * after the frames have run. Helper sets the platform and the scripted input, adds the component
 * and steps once, so the overlay has had a frame before a test reads its rectangles. The overlay
 * measures y down from the top while the input measures it up from the bottom, so pointer
 * positions are flipped on the way in. Two tests also build a game canvas with a click counter, to
 * see which taps get past the overlay.
 */
using Engine.Hosting;
using Engine.UI;
using Engine.UI.Events;
using Engine.UI.Widgets;
using Mox;
using TestHelper = Mox.HiddenInformation.TestHelper;

namespace Game.Tests.Dev;

// The testers' overlay: its error log, the frame-rate colours, the time-scale slider and the log blocking the game's taps.
public sealed class TestHelperTests : GameFixture
{
    private readonly ManualInput _input = new();

    private TestHelper Helper(bool development = true)
    {
        PlatformProfile.Configure(RuntimePlatform.Android, development);
        Host.Input = _input;
        var helper = ServiceContainer.AddComponent<TestHelper>();
        Host.Step();
        return helper;
    }

    // A tap at a point given from the top-left corner, y down, as the overlay's rectangles are.
    private void TapTopDown(Vector2 at)
    {
        // On a screen 720 high, a point 10 below the top is pressed at y 710. Press and release
        // get a frame each, so that both are seen.
        _input.Press(at.X, Input.ScreenHeight - at.Y);
        Host.Step();
        _input.Release();
        Host.Step();
    }

    [Fact]
    public void An_exception_adds_its_message_and_three_stack_lines_and_warnings_are_left_out()
    {
        var helper = Helper();
        // Ten frames go in, so the three in the expected text show that the trace is cut.
        string trace = string.Join("\n", Enumerable.Range(1, 10).Select(i => "   at Frame" + i + "()"));
        helper.HandleLog(new LogEntry(LogLevel.Exception, "Boom", trace, null, null));
        helper.HandleLog(new LogEntry(LogLevel.Warning, "Only a warning", trace, null, null));
        helper.HandleLog(new LogEntry(LogLevel.Info, "Only news", "", null, null));
        Assert.Equal(1, helper.errorsCount);
        // Each kept line gets " > " in front of its own three spaces, and a blank line closes the
        // entry.
        Assert.Equal("-- Boom\n >    at Frame1()\n >    at Frame2()\n >    at Frame3()\n\n", helper.ErrorLog);
    }

    [Fact]
    public void Errors_logged_anywhere_are_counted_and_long_lines_add_wrapped_lines()
    {
        var helper = Helper();
        // The text has no line break, so the additional lines can come only from wrapping.
        Log.Error(new string('x', 120));
        Assert.Equal(1, helper.errorsCount);
        Assert.True(helper.additionalLine >= 2);
        EngineObject.Destroy(helper);
        // The overlay must have stopped listening after this step: the next error leaves the count
        // at 1.
        Host.Step();
        Log.Error("after the overlay went");
        Assert.Equal(1, helper.errorsCount);
    }

    /// <summary>
    /// Both limits belong to the better colour: 50 is still plain and 15 is still orange.
    /// </summary>
    [Theory]
    [InlineData(60, " FPS: 60")]
    [InlineData(50, " FPS: 50")]
    [InlineData(40, "<color=orange> FPS: 40</color>")]
    [InlineData(15, "<color=orange> FPS: 15</color>")]
    [InlineData(10, "<color=red> FPS: 10</color>")]
    public void The_frame_rate_is_orange_below_fifty_and_red_below_fifteen(int fps, string text) =>
        Assert.Equal(text, TestHelper.FpsText(fps));

    /// <summary>
    /// The track runs from 0 to 3, so a fraction of 0.5 means 1.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 1.5f)]
    public void Dragging_the_slider_sets_the_time_scale_in_half_steps(float fraction, float scale)
    {
        var helper = Helper();
        var button = helper.mainBtnRect;
        TapTopDown(button.Center);
        Assert.True(helper.open);
        Host.StepSeconds(1.1f);
        Assert.StartsWith("Scene: <b>", helper.totalSystemInfo);
        // The track starts 1.1 button widths from the button's left edge, is three widths long and
        // lies at the button's mid-height. These numbers must follow the overlay's layout.
        float x = button.X + 1.1f * button.Width, w = 3f * button.Width, y = button.Y + button.Height / 2f;
        _input.Press(x + w * 0.5f, Input.ScreenHeight - y);
        Host.Step();
        // At the ends the pointer goes 40 pixels past the track, so the value has to be clamped.
        // In the middle it ends one pixel off, and the half steps bring it back to 1.5.
        _input.Move(x + w * fraction + (fraction >= 1f ? 40f : fraction <= 0f ? -40f : 1f), Input.ScreenHeight - y);
        Host.Step();
        _input.Release();
        Host.Step();
        Assert.Equal(scale, Time.TimeScale);
        Assert.True(helper.firstChange);
        Assert.All(Mox.Audio.AudioControllerBase.GetGroups(), g => Assert.True(g.HandleTimeScale));
    }

    [Fact]
    public void While_the_log_is_open_taps_do_not_reach_the_games_buttons()
    {
        var canvas = CanvasConstructor.CreateCanvas("GameCanvas", CanvasRenderMode.ScreenSpaceOverlay, out var canvasRect);
        new Entity("EventSystem").AddComponent<EventSystem>();
        int clicks = 0;
        var button = CanvasConstructor.AddButton(canvasRect, "Game button", () => clicks++);
        button.Entity.Name = "GameButton";
        var rect = button.RectTransform;
        // With both anchors on one point, SizeDelta is the button's real size, 200 by 100.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.75f, 0.25f);
        rect.SizeDelta = new Vector2(200f, 100f);
        var helper = Helper();
        // This first tap proves that the button works, so a count that stays at 1 later means the
        // log blocked the tap.
        Host.Tap(_input, "GameButton");
        Assert.Equal(1, clicks);

        Log.Error("Something broke");
        Host.Step();
        // The errors button lies below the main one: half a button height and 3 pixels under its
        // lower edge.
        var errors = new Vector2(helper.mainBtnRect.X + helper.mainBtnRect.Width, helper.mainBtnRect.Y + helper.mainBtnRect.Height * 1.5f + 3f);
        TapTopDown(errors);
        Assert.True(helper.openErrorsLog);
        Assert.Contains("-- Something broke", helper.errorContent);
        Host.Tap(_input, "GameButton");
        Assert.Equal(1, clicks);

        // This tap closes the log, after which the game button must count again.
        TapTopDown(new Vector2(40f, 10f));
        Assert.False(helper.openErrorsLog);
        Host.Tap(_input, "GameButton");
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_tap_on_the_overlays_button_does_not_also_press_the_game_button_under_it()
    {
        var canvas = CanvasConstructor.CreateCanvas("GameCanvas", CanvasRenderMode.ScreenSpaceOverlay, out var canvasRect);
        new Entity("EventSystem").AddComponent<EventSystem>();
        int clicks = 0;
        var button = CanvasConstructor.AddButton(canvasRect, "Game button", () => clicks++);
        // A game button filling the screen: the overlay's button lies over part of it.
        var rect = button.RectTransform;
        // Anchors at opposite corners with a zero SizeDelta stretch the button over its whole
        // parent.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        var helper = Helper();
        Host.Step();

        TapTopDown(new Vector2(helper.mainBtnRect.X + helper.mainBtnRect.Width / 2f, helper.mainBtnRect.Y + helper.mainBtnRect.Height / 2f));
        Assert.True(helper.open);
        Assert.Equal(0, clicks);

        // A tap clear of the overlay must count, which shows that the zero above was not due to a
        // dead button.
        TapTopDown(new Vector2(Input.ScreenWidth * 0.8f, Input.ScreenHeight * 0.8f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Dragging_the_overlays_button_moves_it_with_the_finger()
    {
        var helper = Helper();
        var start = helper.mainBtnRect;
        var from = new Vector2(start.X + start.Width / 2f, start.Y + start.Height / 2f);
        _input.Press(from.X, Input.ScreenHeight - from.Y);
        Host.Step();
        // Ten moves add up to 100 pixels right and 50 down. The checks ask for more than half of
        // that, so the button need not match the finger exactly.
        for (int i = 1; i <= 10; i++)
        {
            _input.Move(from.X + i * 10f, Input.ScreenHeight - (from.Y + i * 5f));
            Host.Step();
        }
        _input.Release();
        Host.Step();
        Assert.True(helper.mainBtnRect.X > start.X + 50f, "x " + start.X + " -> " + helper.mainBtnRect.X);
        Assert.True(helper.mainBtnRect.Y > start.Y + 25f, "y " + start.Y + " -> " + helper.mainBtnRect.Y);
    }

    [Fact]
    public void In_a_player_build_the_overlay_works_too_since_the_pin_guards_the_way_to_it()
    {
        var helper = Helper(development: false);
        Host.Step();
        Assert.True(helper.IsAlive());
        Assert.NotEmpty(Engine.UI.Overlay.DebugOverlay.Commands);
    }
}
