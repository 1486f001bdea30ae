namespace Engine.Controls;

/// <summary>Keyboard keys and mouse buttons the hosts report.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
    Space,
    Enter,
    /// <summary>Same key as <see cref="Enter"/>.</summary>
    Return = Enter,
    Escape,
    Backspace,
    Tab,
    LeftShift, RightShift,
    LeftControl, RightControl,
    LeftAlt, RightAlt,
    UpArrow, DownArrow, LeftArrow, RightArrow,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Delete, Home, End, PageUp, PageDown,
    Minus, Equals, Period, Comma, Slash, Backquote,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    /// <summary>Left mouse button (also the pointer).</summary>
    Mouse0,
    /// <summary>Right mouse button.</summary>
    Mouse1,
    /// <summary>Middle mouse button.</summary>
    Mouse2,
}
