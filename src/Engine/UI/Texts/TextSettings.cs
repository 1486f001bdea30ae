namespace Engine.UI.Texts;

/// <summary>The inputs of a text layout besides the characters and the box.</summary>
internal readonly record struct TextSettings(
    int FontSize,
    bool Bold,
    float LineSpacing,
    TextAnchor Alignment,
    HorizontalWrapMode HorizontalOverflow,
    VerticalWrapMode VerticalOverflow,
    bool BestFit,
    int MinSize,
    int MaxSize);
