/*
 * Drives the immediate-mode debug overlay through small behaviours that call it in OnUpdate, as
 * its users do. Each frame the calls add to DebugOverlay.Commands, which the tests read after
 * UiHost.Step, while return values such as a click or a new slider value go back into the
 * behaviour's fields. Overlay rectangles count Y from the top of the 720-pixel screen and the
 * pointer counts it from the bottom, so the tests convert between them.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI.Overlay;
using Engine.UI;

namespace Engine.Tests.UI.Overlay;

public class DebugOverlayTests : UiFixture
{
    private sealed class Panel : Behaviour
    {
        public int Clicks;
        public bool Show = true;

        protected internal override void OnUpdate()
        {
            // Skipping the calls is how a panel disappears; nothing has to be removed.
            if (!Show) return;
            DebugOverlay.Label(new Rect(0, 0, 1280, 14), "12.0 ms", 14, new Color(0, 0, 0.5f, 1));
            if (DebugOverlay.Button(new Rect(100, 100, 200, 50), "Reset")) Clicks++;
        }
    }

    [Fact]
    public void CommandsAreCollectedPerFrame()
    {
        var panel = new Entity("p").AddComponent<Panel>();
        UiHost.Step();
        var cmds = DebugOverlay.Commands;
        Assert.Equal(new[] { DebugCommandKind.Label, DebugCommandKind.Button }, cmds.Select(c => c.Kind).ToArray());
        Assert.Equal("12.0 ms", cmds[0].Text);
        // The button spans 100 to 150 from the top, so its lower edge is 720 - 150 = 570 from the
        // bottom.
        Near(new Rect(100, 570, 200, 50), cmds[1].ScreenRect);
        UiHost.Step();
        // Still two after a second frame: the commands replace those of the frame before and do
        // not pile up.
        Assert.Equal(2, DebugOverlay.Commands.Count);
        panel.Show = false;
        UiHost.Step();
        Assert.Empty(DebugOverlay.Commands);
    }

    [Fact]
    public void ButtonReportsAClickWhenPressedAndReleasedOverIt()
    {
        var panel = new Entity("p").AddComponent<Panel>();
        // (150, 120) from the top-left is (150, 600) from the bottom-left.
        Tap(150, 600);
        Assert.Equal(1, panel.Clicks);
        // Pressed on the button but released elsewhere, then the reverse; neither may count. A
        // frame runs after each pointer event so that OnUpdate sees every state.
        Pointer.Press(150, 600);
        UiHost.Step();
        Pointer.Move(900, 100);
        UiHost.Step();
        Pointer.Release();
        UiHost.Step();
        Pointer.Press(900, 100);
        UiHost.Step();
        Pointer.Move(150, 600);
        UiHost.Step();
        Pointer.Release();
        UiHost.Step();
        Assert.Equal(1, panel.Clicks);
    }

    private sealed class SliderPanel : Behaviour
    {
        public float Value = 1f;

        /// <summary>
        /// The slider keeps no value for its caller, so the result is stored and passed in again
        /// next frame.
        /// </summary>
        protected internal override void OnUpdate() => Value = DebugOverlay.HorizontalSlider(new Rect(100, 100, 400, 40), Value, 0f, 4f);
    }

    /// <summary>
    /// The press is on the track, but the drag ends at height 300, well off it, so a drag once
    /// begun must go on outside. The middle, 300, gives half of the range 0 to 4; 1000 and 0 lie
    /// beyond the ends and stop there.
    /// </summary>
    [Theory]
    [InlineData(1000f, 4f)]
    [InlineData(0f, 0f)]
    [InlineData(300f, 2f)]
    public void ASliderPressedOnFollowsThePointerAcrossItsRangeAndStopsAtItsEnds(float dragToX, float value)
    {
        var panel = new Entity("p").AddComponent<SliderPanel>();
        // The track's middle from the top-left is (300, 120); from the bottom-left (300, 600).
        Pointer.Press(150, 600);
        UiHost.Step();
        Pointer.Move(dragToX, 300);
        UiHost.Step();
        Pointer.Release();
        UiHost.Step();
        Assert.Equal(value, panel.Value, 3);
        var command = Assert.Single(DebugOverlay.Commands);
        Assert.Equal(DebugCommandKind.Slider, command.Kind);
        // The command carries the share of the range, not the value itself: 2 of 4 is 0.5.
        Assert.Equal(value / 4f, command.Value, 3);
    }

    /// <summary>
    /// The track ends at x = 500, so the press at 800 misses it, and moving onto the track with the
    /// pointer still down must not take hold.
    /// </summary>
    [Fact]
    public void APressBesideASliderDoesNotMoveIt()
    {
        var panel = new Entity("p").AddComponent<SliderPanel>();
        Pointer.Press(800, 600);
        UiHost.Step();
        Pointer.Move(120, 600);
        UiHost.Step();
        Assert.Equal(1f, panel.Value);
    }

    private sealed class ScrollPanel : Behaviour
    {
        public Vector2 Scroll;
        public int Clicks;

        protected internal override void OnUpdate()
        {
            Scroll = DebugOverlay.BeginScrollView(new Rect(0, 0, 400, 300), Scroll, new Rect(0, 0, 400, 1000));
            if (DebugOverlay.Button(new Rect(0, 500, 400, 50), "Deep")) Clicks++;
            DebugOverlay.EndScrollView();
            DebugOverlay.Label(new Rect(600, 10, 100, 20), "outside");
        }
    }

    /// <summary>
    /// The content is 1000 high in a view of 300, so the scroll can reach 700 at most; 5000 is cut
    /// back to that. Scrolled by 400, the button at 500 appears at 100.
    /// </summary>
    [Fact]
    public void AScrollViewMovesItsContentByDragStaysInsideItAndClipsAndShiftsWhatItHolds()
    {
        var panel = new Entity("p").AddComponent<ScrollPanel>();
        UiHost.Step();
        var deep = DebugOverlay.Commands[0];
        Assert.Equal(new Rect(0, 0, 400, 300), deep.Clip);
        Assert.Null(DebugOverlay.Commands[1].Clip);
        // A drag up by 400 pixels scrolls the content down by as much.
        Pointer.Press(200, 700);
        UiHost.Step();
        Pointer.Move(200, 1100);
        UiHost.Step();
        Pointer.Release();
        UiHost.Step();
        Assert.Equal(400f, panel.Scroll.Y, 3);
        Assert.Equal(100f, DebugOverlay.Commands[0].Rect.Y, 3);
        Assert.Equal(0, panel.Clicks);
        // The button now shows at 100..150 from the top: a tap there reaches it.
        Tap(200, 720 - 125);
        Assert.Equal(1, panel.Clicks);
        panel.Scroll = new Vector2(0, 5000);
        UiHost.Step();
        Assert.Equal(700f, panel.Scroll.Y, 3);
    }
}
