using Engine.Maths;

namespace Engine.Controls;

/// <summary>The raw input of one frame as a host saw it: held keys, the pointer, scrolling and typed text.</summary>
public sealed class InputFrame
{
    /// <summary>Keys and mouse buttons held down during the frame.</summary>
    public HashSet<Key> HeldKeys { get; } = new();

    /// <summary>Whether the pointer (left mouse button or one finger) is down.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>Pointer position in pixels, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Scroll-wheel movement this frame.</summary>
    public Vector2 Scroll { get; set; }

    /// <summary>Characters typed this frame ('\b' for backspace, '\n' for enter).</summary>
    public string TypedText { get; set; } = "";

    /// <summary>Empties the record (nothing held, pointer at the origin).</summary>
    public void Clear()
    {
        HeldKeys.Clear();
        PointerHeld = false;
        PointerPosition = Vector2.Zero;
        Scroll = Vector2.Zero;
        TypedText = "";
    }

    /// <summary>Replaces the whole record.</summary>
    public void Set(IEnumerable<Key> heldKeys, bool pointerHeld, Vector2 pointerPosition, Vector2 scroll, string typedText)
    {
        HeldKeys.Clear();
        HeldKeys.UnionWith(heldKeys);
        PointerHeld = pointerHeld;
        PointerPosition = pointerPosition;
        Scroll = scroll;
        TypedText = typedText ?? "";
    }

    /// <summary>Copies another record into this one.</summary>
    public void CopyFrom(InputFrame other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (ReferenceEquals(other, this)) return;
        Set(other.HeldKeys, other.PointerHeld, other.PointerPosition, other.Scroll, other.TypedText);
    }
}
