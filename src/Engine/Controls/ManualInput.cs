using Engine.Maths;

namespace Engine.Controls;

/// <summary>An input source driven by calls, for tests: press, move and release the pointer, hold keys, type text.</summary>
/// <remarks>A press or key that is released before any poll has seen it stays down for one polled frame, so quick taps are not lost.</remarks>
public sealed class ManualInput : IInputSource
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _unseenKeys = new();
    private readonly HashSet<Key> _releaseAfterPoll = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly InputFrame _frame = new();
    private bool _pointerHeld, _pressUnseen, _releasePointerAfterPoll;
    private Vector2 _position, _scroll;
    private int _frameNumber;

    /// <summary>Whether the pointer is currently down.</summary>
    public bool PointerHeld => _pointerHeld;

    /// <summary>The pointer position in pixels, origin bottom-left.</summary>
    public Vector2 PointerPosition => _position;

    /// <summary>Puts the pointer down at a pixel position.</summary>
    public void Press(Vector2 position)
    {
        _position = position;
        if (!_pointerHeld) _pressUnseen = true;
        _pointerHeld = true;
        _releasePointerAfterPoll = false;
    }

    /// <summary>Puts the pointer down at a pixel position.</summary>
    public void Press(float x, float y) => Press(new Vector2(x, y));

    /// <summary>Moves the pointer (held or not).</summary>
    public void Move(Vector2 position) => _position = position;

    /// <summary>Moves the pointer (held or not).</summary>
    public void Move(float x, float y) => Move(new Vector2(x, y));

    /// <summary>Lifts the pointer.</summary>
    public void Release()
    {
        if (!_pointerHeld) return;
        if (_pressUnseen) _releasePointerAfterPoll = true;
        else _pointerHeld = false;
    }

    /// <summary>Holds a key down.</summary>
    public void KeyDown(Key key)
    {
        if (key == Key.None) return;
        if (_held.Add(key)) _unseenKeys.Add(key);
        _releaseAfterPoll.Remove(key);
    }

    /// <summary>Releases a key.</summary>
    public void KeyUp(Key key)
    {
        if (!_held.Contains(key)) return;
        if (_unseenKeys.Contains(key)) _releaseAfterPoll.Add(key);
        else _held.Remove(key);
    }

    /// <summary>Adds characters typed in the next polled frame.</summary>
    public void Type(string text) => _typed.Append(text);

    /// <summary>Adds scroll-wheel movement to the next polled frame.</summary>
    public void ScrollBy(Vector2 delta) => _scroll += delta;

    /// <inheritdoc />
    public void Poll(int frame, InputFrame into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Set(_held, _pointerHeld, _position, _scroll, _typed.ToString());

        _typed.Clear();
        _scroll = Vector2.Zero;
        _pressUnseen = false;
        if (_releasePointerAfterPoll)
        {
            _pointerHeld = false;
            _releasePointerAfterPoll = false;
        }
        _unseenKeys.Clear();
        foreach (Key k in _releaseAfterPoll) _held.Remove(k);
        _releaseAfterPoll.Clear();
    }

    /// <summary>Polls this source and starts an input frame with the result, for tests that run without a host.</summary>
    public void NextFrame()
    {
        Poll(_frameNumber++, _frame);
        Input.BeginFrame(_frame);
    }
}
