using Engine.Maths;
using Engine.UI.Texts;

namespace Engine.UI.Overlay;

/// <summary>One thing the debug overlay draws this frame.</summary>
/// <param name="Kind">What is drawn.</param>
/// <param name="Rect">Where, in pixels from the top-left corner of the screen, y down (as the calls give it).</param>
/// <param name="Text">The text.</param>
/// <param name="FontSize">Font size in pixels.</param>
/// <param name="Color">Text colour.</param>
/// <param name="Alignment">Text alignment in the rectangle.</param>
/// <param name="Hovered">The pointer is over a button.</param>
public readonly record struct DebugCommand(DebugCommandKind Kind, Rect Rect, string Text, int FontSize, Color Color, TextAnchor Alignment, bool Hovered)
{
    /// <summary>A slider's value as a fraction of its range (0 at the left end, 1 at the right).</summary>
    public float Value { get; init; }

    /// <summary>The rectangle it is clipped to (pixels from the top-left corner), or none.</summary>
    public Rect? Clip { get; init; }

    /// <summary>The rectangle in screen pixels from the bottom-left corner, y up (as the rest of the UI).</summary>
    public Rect ScreenRect => new(Rect.X, Controls.Input.ScreenHeight - Rect.Y - Rect.Height, Rect.Width, Rect.Height);
}
