namespace Engine.UI.Layout;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
/// <param name="Left">Margin at the left.</param>
/// <param name="Right">Margin at the right.</param>
/// <param name="Top">Margin at the top.</param>
/// <param name="Bottom">Margin at the bottom.</param>
public readonly record struct RectPadding(int Left, int Right, int Top, int Bottom)
{
    /// <summary>Left plus right.</summary>
    public int Horizontal => Left + Right;

    /// <summary>Top plus bottom.</summary>
    public int Vertical => Top + Bottom;

    /// <summary>The same margin on all four sides.</summary>
    public static RectPadding All(int margin) => new(margin, margin, margin, margin);
}
