namespace Engine.UI.Texts;

/// <summary>The font metrics every text uses: the host's, headless when no host gives real ones.</summary>
public static class TextMetrics
{
    /// <summary>The metrics that need no font.</summary>
    public static ITextMeasurer Headless { get; } = new HeadlessTextMeasurer();

    /// <summary>The metrics in use.</summary>
    public static ITextMeasurer Measurer => Core.EngineLoop.Host?.TextMeasurer ?? Headless;
}
