using Engine.Maths;

namespace Engine.UI.Widgets;

/// <summary>The tint colours of a selectable's states.</summary>
public struct ColorBlock
{
    /// <summary>Tint when idle.</summary>
    public Color NormalColor;
    /// <summary>Tint while the pointer is over it.</summary>
    public Color HighlightedColor;
    /// <summary>Tint while pressed.</summary>
    public Color PressedColor;
    /// <summary>Tint while not interactable.</summary>
    public Color DisabledColor;
    /// <summary>Multiplies every tint.</summary>
    public float ColorMultiplier;

    /// <summary>White, light grey, grey and half-transparent grey, multiplier 1.</summary>
    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        HighlightedColor = new Color(0.96f, 0.96f, 0.96f, 1f),
        PressedColor = new Color(0.78f, 0.78f, 0.78f, 1f),
        DisabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        ColorMultiplier = 1f,
    };
}
