using System.Text;
using Engine.Controls;
using Raylib_cs;
using EVector2 = Engine.Maths.Vector2;

namespace Engine.Desktop;

/// <summary>
/// The live input of the window: held keys, the mouse as one finger (left button) with y counted
/// from the bottom, the other mouse buttons, the wheel and typed characters. Needs an open window.
/// </summary>
public sealed class WindowInput : IInputSource
{
    private readonly StringBuilder _typed = new();

    /// <inheritdoc />
    public void Poll(int frame, InputFrame into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var keys = KeyMap.Keys;
        for (int i = 0; i < keys.Count; i++)
        {
            if (Raylib.IsKeyDown(keys[i].Raylib))
                into.HeldKeys.Add(keys[i].Key);
        }
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (left)
            into.HeldKeys.Add(Key.Mouse0);
        if (Raylib.IsMouseButtonDown(MouseButton.Right))
            into.HeldKeys.Add(Key.Mouse1);
        if (Raylib.IsMouseButtonDown(MouseButton.Middle))
            into.HeldKeys.Add(Key.Mouse2);
        into.PointerHeld = left;
        var mouse = Raylib.GetMousePosition();
        into.PointerPosition = ToEngineScreen(mouse.X, mouse.Y, Raylib.GetScreenHeight());
        var wheel = Raylib.GetMouseWheelMoveV();
        into.Scroll = new EVector2(wheel.X, wheel.Y);
        into.TypedText = ReadTyped();
    }

    /// <summary>Converts a window position (origin top left, y down) to the engine's (origin bottom left, y up).</summary>
    public static EVector2 ToEngineScreen(float x, float y, int screenHeight) => new(x, screenHeight - y);

    private string ReadTyped()
    {
        _typed.Clear();
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is >= 0 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF))
                _typed.Append(char.ConvertFromUtf32(c));
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace))
            _typed.Append('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
            _typed.Append('\n');
        return _typed.ToString();
    }
}
