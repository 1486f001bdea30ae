using Engine.UI.Texts;
using Engine.UI.Widgets;

namespace Engine.UI.Overlay;

/// <summary>What a debug overlay command draws.</summary>
public enum DebugCommandKind
{
    /// <summary>Text only.</summary>
    Label,
    /// <summary>A framed box with text.</summary>
    Box,
    /// <summary>A button: a box with centred text that reacts to the pointer.</summary>
    Button,
    /// <summary>A horizontal slider: a track with a thumb at its value.</summary>
    Slider,
}
