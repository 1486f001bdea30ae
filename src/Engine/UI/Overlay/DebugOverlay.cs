using Engine.Controls;
using Engine.Core;
using Engine.Maths;
using Engine.UI.Texts;
using Engine.UI.Widgets;

namespace Engine.UI.Overlay;

/// <summary>
/// An immediate-mode debug GUI: calls made during a frame add commands that the backend draws over everything at the end of
/// that frame; the list starts empty each frame. Rectangles are in pixels from the top-left corner, y down.
/// </summary>
public static class DebugOverlay
{
    /// <summary>The overlay of one engine world.</summary>
    internal sealed class State
    {
        public readonly List<DebugCommand> Commands = new();
        public int Frame = -1, PressFrame = -1;
        public Vector2 PressPosition;
    }

    private static State S => EngineWorld.Current.Overlay;
    private static List<DebugCommand> List => S.Commands;

    /// <summary>Default font size of labels, boxes and buttons.</summary>
    public const int DefaultFontSize = 14;

    /// <summary>The commands of this frame, in call order.</summary>
    public static IReadOnlyList<DebugCommand> Commands
    {
        get { Begin(); return List; }
    }

    private static void Begin()
    {
        int frame = Time.FrameCount;
        if (frame == S.Frame) return;
        S.Frame = frame;
        List.Clear();
        if (Input.PointerDown)
        {
            S.PressFrame = frame;
            S.PressPosition = TopDown(Input.PointerPosition);
        }
    }

    private static Vector2 TopDown(Vector2 screen) => new(screen.X, Input.ScreenHeight - screen.Y);

    /// <summary>Draws text in a rectangle.</summary>
    public static void Label(Rect rect, string text, int fontSize = DefaultFontSize, Color? color = null, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        Begin();
        List.Add(new DebugCommand(DebugCommandKind.Label, rect, text ?? "", fontSize, color ?? Color.White, alignment, false));
    }

    /// <summary>Draws a framed box with text at its top.</summary>
    public static void Box(Rect rect, string text, int fontSize = DefaultFontSize)
    {
        Begin();
        List.Add(new DebugCommand(DebugCommandKind.Box, rect, text ?? "", fontSize, Color.White, TextAnchor.UpperCenter, false));
    }

    /// <summary>Draws a button; true in the frame the pointer is released over it after being pressed over it.</summary>
    public static bool Button(Rect rect, string text, int fontSize = DefaultFontSize)
    {
        Begin();
        var pointer = TopDown(Input.PointerPosition);
        bool hovered = rect.Contains(pointer);
        List.Add(new DebugCommand(DebugCommandKind.Button, rect, text ?? "", fontSize, Color.White, TextAnchor.MiddleCenter, hovered));
        return Input.PointerUp && hovered && S.PressFrame >= 0 && rect.Contains(S.PressPosition);
    }
}
