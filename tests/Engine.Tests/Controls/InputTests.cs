/*
 * Checks how raw device events become the per-frame answers of the static Input class: press and
 * release edges, held state, touch phases, typed text and scroll. Events go into a ManualInput,
 * and each NextFrame call turns what has gathered since the last one into a new frame. The tests
 * therefore alternate events, NextFrame and assertions, and a NextFrame with no events still
 * matters because it ends the one-frame edges.
 */
using Engine.Controls;
using Engine.Maths;

namespace Engine.Tests.Controls;

public class InputTests : EngineFixture
{
    private readonly ManualInput _source = new();

    [Fact]
    public void Pointer_edges_are_seen_for_one_frame_each()
    {
        // frame: press, hold, hold, release, idle
        var expected = new (bool down, bool held, bool up, int touches)[]
        {
            (true, true, false, 1),
            (false, true, false, 1),
            (false, true, false, 1),
            (false, false, true, 1),
            (false, false, false, 0),
        };
        // Action f pairs with expected row f. The empty actions are frames without events, which
        // must still turn "down" into "held" and, after the release, "up" into idle. The touch is
        // still counted in the release frame, so its end can be read.
        var actions = new Action[]
        {
            () => _source.Press(100, 50),
            () => _source.Move(110, 50),
            () => { },
            () => _source.Release(),
            () => { },
        };
        for (int f = 0; f < actions.Length; f++)
        {
            actions[f]();
            _source.NextFrame();
            Assert.Equal(expected[f], (Input.PointerDown, Input.PointerHeld, Input.PointerUp, Input.TouchCount));
        }
    }

    [Fact]
    public void Touch_zero_follows_the_pointer_through_its_phases()
    {
        _source.Press(10, 20);
        _source.NextFrame();
        Touch t = Input.GetTouch(0);
        Assert.Equal((0, TouchPhase.Began, new Vector2(10, 20), Vector2.Zero), (t.FingerId, t.Phase, t.Position, t.DeltaPosition));

        _source.Move(15, 18);
        _source.NextFrame();
        t = Input.GetTouch(0);
        // The delta is measured from the previous frame's position: (15, 18) - (10, 20) = (5, -2).
        Assert.Equal((TouchPhase.Moved, new Vector2(5, -2)), (t.Phase, t.DeltaPosition));

        _source.NextFrame();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);

        _source.Release();
        _source.NextFrame();
        t = Input.GetTouch(0);
        // Release takes no position, so the ended touch reports the last one it was moved to.
        Assert.Equal((TouchPhase.Ended, new Vector2(15, 18)), (t.Phase, t.Position));

        _source.NextFrame();
        Assert.Equal(0, Input.TouchCount);
        // Index 0 is valid only while a touch exists; with none left it throws just as a negative
        // index does.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(-1));
    }

    [Fact]
    public void Key_edges_and_any_key()
    {
        _source.KeyDown(Key.Space);
        _source.NextFrame();
        Assert.True(Input.GetKeyDown(Key.Space) && Input.GetKey(Key.Space) && !Input.GetKeyUp(Key.Space));
        Assert.True(Input.AnyKey && Input.AnyKeyDown);

        _source.KeyDown(Key.A);
        _source.NextFrame();
        // Space is still held, but its edge was spent in the frame before; only A, new in this
        // frame, has one.
        Assert.False(Input.GetKeyDown(Key.Space));
        Assert.True(Input.GetKey(Key.Space) && Input.GetKeyDown(Key.A));

        _source.NextFrame();
        Assert.True(Input.AnyKey);
        Assert.False(Input.AnyKeyDown);

        _source.KeyUp(Key.Space);
        _source.KeyUp(Key.A);
        _source.NextFrame();
        Assert.True(Input.GetKeyUp(Key.Space) && Input.GetKeyUp(Key.A) && !Input.GetKey(Key.Space));
        // AnyKey follows held keys only, so it is already false in the frame that reports the
        // key-up edges.
        Assert.False(Input.AnyKey);

        _source.NextFrame();
        Assert.False(Input.GetKeyUp(Key.Space));
    }

    [Fact]
    public void Left_mouse_button_and_pointer_are_the_same_control()
    {
        _source.Press(1, 1);
        _source.NextFrame();
        Assert.True(Input.GetKeyDown(Key.Mouse0) && Input.GetMouseButtonDown(0) && Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButton(1));
        // A button index with no pressed button behind it answers false instead of throwing.
        Assert.False(Input.GetMouseButton(7));

        // Dropping the earlier press first makes the next frame count as a new one. That frame
        // sets only Mouse0 in HeldKeys and leaves PointerHeld alone, which shows that the key by
        // itself drives the pointer and its touch.
        Input.Reset();
        var frame = new InputFrame();
        frame.HeldKeys.Add(Key.Mouse0);
        frame.PointerPosition = new Vector2(3, 4);
        Input.BeginFrame(frame);
        Assert.True(Input.PointerDown);
        Assert.Equal(new Vector2(3, 4), Input.GetTouch(0).Position);
        Input.BeginFrame(new InputFrame());
        Assert.True(Input.PointerUp && Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void A_press_and_release_before_a_frame_still_make_a_tap()
    {
        // Both events arrive before a single NextFrame. Taking only the final state would lose the
        // tap, so the press shows in the first frame and the release is held back to the second.
        _source.Press(5, 5);
        _source.Release();
        _source.KeyDown(Key.Enter);
        _source.KeyUp(Key.Enter);
        _source.NextFrame();
        Assert.True(Input.PointerDown && Input.GetKeyDown(Key.Enter));
        _source.NextFrame();
        // The key was pressed as Enter and is asked for as Return: both names must reach the same
        // key.
        Assert.True(Input.PointerUp && Input.GetKeyUp(Key.Return));
    }

    [Fact]
    public void Typed_text_and_scroll_last_one_frame()
    {
        _source.Type("ab");
        _source.Type("\b");
        _source.ScrollBy(new Vector2(0, 2));
        _source.NextFrame();
        // Pieces typed before one frame are joined in order, and the backspace stays in the text
        // as a character; it does not erase the "b".
        Assert.Equal("ab\b", Input.InputString);
        Assert.Equal(new Vector2(0, 2), Input.ScrollDelta);
        _source.NextFrame();
        Assert.Equal("", Input.InputString);
        Assert.Equal(Vector2.Zero, Input.ScrollDelta);
    }

    [Fact]
    public void Reset_forgets_input_and_restores_the_screen_size()
    {
        Input.ScreenWidth = 800;
        Input.ScreenHeight = 600;
        _source.Press(1, 2);
        _source.KeyDown(Key.Z);
        _source.NextFrame();
        Input.Reset();
        Assert.False(Input.PointerHeld || Input.GetKey(Key.Z) || Input.AnyKey);
        Assert.Equal(0, Input.TouchCount);
        Assert.Equal((1280, 720), (Input.ScreenWidth, Input.ScreenHeight));
    }
}
