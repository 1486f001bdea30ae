using Engine.Maths;

namespace Engine.UI;

/// <summary>One thing the debug overlay draws this frame.</summary>
public readonly struct DebugCommand
{
    /// <summary>Makes a command.</summary>
    public DebugCommand(DebugCommandKind kind, Rect rect, string text, int fontSize, Color color, TextAnchor alignment, bool hovered)
    {
        Kind = kind;
        Rect = rect;
        Text = text;
        FontSize = fontSize;
        Color = color;
        Alignment = alignment;
        Hovered = hovered;
    }

    /// <summary>What is drawn.</summary>
    public DebugCommandKind Kind { get; }

    /// <summary>Where, in pixels from the top-left corner of the screen, y down (as the calls give it).</summary>
    public Rect Rect { get; }

    /// <summary>The text.</summary>
    public string Text { get; }

    /// <summary>Font size in pixels.</summary>
    public int FontSize { get; }

    /// <summary>Text colour.</summary>
    public Color Color { get; }

    /// <summary>Text alignment in the rectangle.</summary>
    public TextAnchor Alignment { get; }

    /// <summary>The pointer is over a button.</summary>
    public bool Hovered { get; }

    /// <summary>The rectangle in screen pixels from the bottom-left corner, y up (as the rest of the UI).</summary>
    public Rect ScreenRect => new(Rect.X, Controls.Input.ScreenHeight - Rect.Y - Rect.Height, Rect.Width, Rect.Height);
}
