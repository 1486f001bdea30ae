using Engine.Maths;

namespace Engine.Controls;

/// <summary>The input of the current frame as the game reads it; the host starts each frame with <see cref="BeginFrame"/>.</summary>
/// <remarks>Positions are pixels from the bottom-left corner, y up. The pointer (left mouse button or one finger) also counts as key <see cref="Key.Mouse0"/> and as touch 0.</remarks>
public static class Input
{
    private const int DefaultWidth = 1280;
    private const int DefaultHeight = 720;

    /// <summary>The input of one engine world.</summary>
    internal sealed class State
    {
        public readonly HashSet<Key> Held = new();
        public readonly HashSet<Key> WasHeld = new();
        public bool PointerHeld, PointerWasHeld;
        public Vector2 PointerPosition, PreviousPointerPosition, Scroll;
        public string Typed = "";
        public int ScreenWidth = DefaultWidth, ScreenHeight = DefaultHeight;
    }

    private static State S => Core.EngineWorld.Current.Input;
    private static HashSet<Key> Held => S.Held;
    private static HashSet<Key> WasHeld => S.WasHeld;

    /// <summary>Screen width in pixels, set by the host.</summary>
    public static int ScreenWidth { get => S.ScreenWidth; set => S.ScreenWidth = value; }

    /// <summary>Screen height in pixels, set by the host.</summary>
    public static int ScreenHeight { get => S.ScreenHeight; set => S.ScreenHeight = value; }

    /// <summary>True while the key is held.</summary>
    public static bool GetKey(Key key) => Held.Contains(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool GetKeyDown(Key key) => Held.Contains(key) && !WasHeld.Contains(key);

    /// <summary>True in the frame the key was released.</summary>
    public static bool GetKeyUp(Key key) => !Held.Contains(key) && WasHeld.Contains(key);

    /// <summary>True while mouse button 0, 1 or 2 is held.</summary>
    public static bool GetMouseButton(int button) => MouseKey(button) is { } k && GetKey(k);

    /// <summary>True in the frame mouse button 0, 1 or 2 went down.</summary>
    public static bool GetMouseButtonDown(int button) => MouseKey(button) is { } k && GetKeyDown(k);

    /// <summary>True in the frame mouse button 0, 1 or 2 was released.</summary>
    public static bool GetMouseButtonUp(int button) => MouseKey(button) is { } k && GetKeyUp(k);

    private static Key? MouseKey(int button) => button switch
    {
        0 => Key.Mouse0,
        1 => Key.Mouse1,
        2 => Key.Mouse2,
        _ => null,
    };

    /// <summary>True while any key or mouse button is held.</summary>
    public static bool AnyKey => Held.Count > 0;

    /// <summary>True in a frame where some key or mouse button went down.</summary>
    public static bool AnyKeyDown
    {
        get
        {
            foreach (Key k in Held)
                if (!WasHeld.Contains(k)) return true;
            return false;
        }
    }

    /// <summary>Pointer position in pixels, origin bottom-left.</summary>
    public static Vector2 PointerPosition => S.PointerPosition;

    /// <summary>True in the frame the pointer was pressed.</summary>
    public static bool PointerDown => S.PointerHeld && !S.PointerWasHeld;

    /// <summary>True while the pointer is pressed.</summary>
    public static bool PointerHeld => S.PointerHeld;

    /// <summary>True in the frame the pointer was released.</summary>
    public static bool PointerUp => !S.PointerHeld && S.PointerWasHeld;

    /// <summary>1 while the pointer is held and in its release frame, else 0.</summary>
    public static int TouchCount => S.PointerHeld || S.PointerWasHeld ? 1 : 0;

    /// <summary>The touch at an index below <see cref="TouchCount"/>.</summary>
    public static Touch GetTouch(int index)
    {
        if (index < 0 || index >= TouchCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {TouchCount} touches this frame.");
        bool began = PointerDown;
        Vector2 delta = began ? Vector2.Zero : S.PointerPosition - S.PreviousPointerPosition;
        TouchPhase phase = began ? TouchPhase.Began
            : PointerUp ? TouchPhase.Ended
            : delta.X != 0f || delta.Y != 0f ? TouchPhase.Moved
            : TouchPhase.Stationary;
        return new Touch { FingerId = 0, Position = S.PointerPosition, DeltaPosition = delta, Phase = phase, TapCount = 1 };
    }

    /// <summary>Scroll-wheel movement this frame.</summary>
    public static Vector2 ScrollDelta => S.Scroll;

    /// <summary>Characters typed this frame ('\b' for backspace, '\n' for enter).</summary>
    public static string InputString => S.Typed;

    /// <summary>Starts a frame with the host's raw input, so that presses and releases are seen against the previous frame.</summary>
    public static void BeginFrame(InputFrame current)
    {
        ArgumentNullException.ThrowIfNull(current);
        WasHeld.Clear();
        // Walked as sets, not as sequences: no enumerator is boxed.
        foreach (var key in Held) WasHeld.Add(key);
        Held.Clear();
        foreach (var key in current.HeldKeys) Held.Add(key);
        Held.Remove(Key.None);

        S.PointerWasHeld = S.PointerHeld;
        // The left mouse button and the pointer are one control, whichever way the host reports it.
        S.PointerHeld = current.PointerHeld || Held.Contains(Key.Mouse0);
        if (S.PointerHeld) Held.Add(Key.Mouse0);

        S.PreviousPointerPosition = S.PointerPosition;
        S.PointerPosition = current.PointerPosition;
        S.Scroll = current.Scroll;
        S.Typed = current.TypedText ?? "";
    }

    /// <summary>Forgets all input and restores the default screen size.</summary>
    public static void Reset() => Core.EngineWorld.Current.Input = new State();
}
