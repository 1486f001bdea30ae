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
        // Inside a scroll view: where content point (0, 0) lies on the screen, and the view's clip rectangle.
        public Vector2 Origin;
        public Rect? Clip;
        public Vector2 DragLast;
        public bool Dragging;
        // Where this frame's and the last drawn frame's buttons, sliders and hit areas lie, so that a press on them is the overlay's.
        public List<Rect> Controls = new(), PreviousControls = new();
        public int PreviousFrame = -1;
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
        (S.PreviousControls, S.Controls) = (S.Controls, S.PreviousControls);
        S.PreviousFrame = S.Frame;
        S.Controls.Clear();
        S.Frame = frame;
        List.Clear();
        S.Origin = Vector2.Zero;
        S.Clip = null;
        if (Input.PointerDown)
        {
            S.PressFrame = frame;
            S.PressPosition = TopDown(Input.PointerPosition);
        }
    }

    private static Vector2 TopDown(Vector2 screen) => new(screen.X, Input.ScreenHeight - screen.Y);

    /// <summary>True when a screen point (y up) lies on a button, slider or hit area the overlay drew this frame or the frame
    /// before: the interface's event system leaves such a press to the overlay, so that one tap never presses two buttons.</summary>
    public static bool Covers(Vector2 screenPoint)
    {
        int now = Time.FrameCount;
        var point = TopDown(screenPoint);
        if (S.Frame == now) return Any(S.Controls, point) || (S.PreviousFrame == now - 1 && Any(S.PreviousControls, point));
        return S.Frame == now - 1 && Any(S.Controls, point);
    }

    private static bool Any(List<Rect> rects, Vector2 point)
    {
        foreach (var r in rects)
            if (r.Contains(point)) return true;
        return false;
    }

    // An interactive control's screen rectangle, cut to the scroll view it sits in.
    private static void Control(Rect placed)
    {
        if (S.Clip is { } clip)
        {
            if (!placed.Overlaps(clip)) return;
            placed = Rect.MinMaxRect(Math.Max(placed.XMin, clip.XMin), Math.Max(placed.YMin, clip.YMin),
                Math.Min(placed.XMax, clip.XMax), Math.Min(placed.YMax, clip.YMax));
        }
        S.Controls.Add(placed);
    }

    /// <summary>Draws text in a rectangle.</summary>
    public static void Label(Rect rect, string text, int fontSize = DefaultFontSize, Color? color = null, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        Begin();
        List.Add(new DebugCommand(DebugCommandKind.Label, Place(rect), text ?? "", fontSize, color ?? Color.White, alignment, false) { Clip = S.Clip });
    }

    /// <summary>Draws a framed box with text at its top.</summary>
    public static void Box(Rect rect, string text, int fontSize = DefaultFontSize)
    {
        Begin();
        List.Add(new DebugCommand(DebugCommandKind.Box, Place(rect), text ?? "", fontSize, Color.White, TextAnchor.UpperCenter, false) { Clip = S.Clip });
    }

    /// <summary>Draws a button; true in the frame the pointer is released over it after being pressed over it.</summary>
    public static bool Button(Rect rect, string text, int fontSize = DefaultFontSize)
    {
        Begin();
        var placed = Place(rect);
        bool hovered = Hit(placed, TopDown(Input.PointerPosition));
        Control(placed);
        List.Add(new DebugCommand(DebugCommandKind.Button, placed, text ?? "", fontSize, Color.White, TextAnchor.MiddleCenter, hovered) { Clip = S.Clip });
        return Clicked(placed);
    }

    /// <summary>An area that draws nothing; true in the frame the pointer is released over it after being pressed over it.</summary>
    public static bool HitArea(Rect rect)
    {
        Begin();
        var placed = Place(rect);
        Control(placed);
        return Clicked(placed);
    }

    /// <summary>
    /// Draws a horizontal slider over min..max and returns its value: while the pointer, pressed on the slider, is held,
    /// the value follows the pointer across it.
    /// </summary>
    public static float HorizontalSlider(Rect rect, float value, float min, float max)
    {
        Begin();
        var placed = Place(rect);
        Control(placed);
        if (Input.PointerHeld && S.PressFrame >= 0 && Hit(placed, S.PressPosition) && placed.Width > 0f)
        {
            float t = Math.Clamp((TopDown(Input.PointerPosition).X - placed.X) / placed.Width, 0f, 1f);
            value = min + t * (max - min);
        }
        float fraction = max > min ? Math.Clamp((value - min) / (max - min), 0f, 1f) : 0f;
        List.Add(new DebugCommand(DebugCommandKind.Slider, placed, "", DefaultFontSize, Color.White, TextAnchor.MiddleCenter, Hit(placed, TopDown(Input.PointerPosition)))
        {
            Value = fraction,
            Clip = S.Clip,
        });
        return value;
    }

    /// <summary>
    /// Starts a scroll view: until <see cref="EndScrollView"/>, rectangles are in the content's space (content size
    /// <paramref name="content"/>) and drawn clipped to <paramref name="view"/>. A drag or the mouse wheel moves it; returns
    /// the new scroll position, kept inside the content.
    /// </summary>
    public static Vector2 BeginScrollView(Rect view, Vector2 scroll, Rect content)
    {
        Begin();
        var pointer = TopDown(Input.PointerPosition);
        if (Input.PointerDown && view.Contains(pointer))
        {
            S.Dragging = true;
            S.DragLast = pointer;
        }
        if (S.Dragging && Input.PointerHeld)
        {
            scroll -= pointer - S.DragLast;
            S.DragLast = pointer;
        }
        if (!Input.PointerHeld) S.Dragging = false;
        if (view.Contains(pointer)) scroll = new Vector2(scroll.X, scroll.Y - Input.ScrollDelta.Y * 20f);
        float maxX = Math.Max(0f, content.Width - view.Width), maxY = Math.Max(0f, content.Height - view.Height);
        scroll = new Vector2(Math.Clamp(scroll.X, 0f, maxX), Math.Clamp(scroll.Y, 0f, maxY));
        S.Origin = new Vector2(view.X - scroll.X, view.Y - scroll.Y);
        S.Clip = view;
        return scroll;
    }

    /// <summary>Ends the scroll view: rectangles are screen rectangles again.</summary>
    public static void EndScrollView()
    {
        Begin();
        S.Origin = Vector2.Zero;
        S.Clip = null;
    }

    // Content space to screen space inside a scroll view.
    private static Rect Place(Rect rect) => new(rect.X + S.Origin.X, rect.Y + S.Origin.Y, rect.Width, rect.Height);

    private static bool Hit(Rect placed, Vector2 point) => placed.Contains(point) && (S.Clip is not { } clip || clip.Contains(point));

    // Inside a scroll view a press that became a drag is a scroll, not a click.
    private static bool Clicked(Rect placed)
    {
        if (!Input.PointerUp || S.PressFrame < 0) return false;
        var pointer = TopDown(Input.PointerPosition);
        if (!Hit(placed, pointer) || !Hit(placed, S.PressPosition)) return false;
        return S.Clip is null || (pointer - S.PressPosition).Magnitude < 10f;
    }
}
