namespace Engine.UI;

/// <summary>The font metrics every text uses; headless until a backend installs real ones.</summary>
public static class TextMetrics
{
    /// <summary>The metrics that need no font.</summary>
    public static ITextMeasurer Headless { get; } = new HeadlessTextMeasurer();

    private static ITextMeasurer _measurer = Headless;

    /// <summary>The metrics in use; setting null restores the headless ones.</summary>
    public static ITextMeasurer Measurer
    {
        get => _measurer;
        set => _measurer = value ?? Headless;
    }
}
