namespace Engine.UI;

/// <summary>Inner margins of a layout group, in canvas units.</summary>
public readonly struct RectPadding : IEquatable<RectPadding>
{
    /// <summary>Makes padding from its four sides.</summary>
    public RectPadding(int left, int right, int top, int bottom)
    {
        Left = left;
        Right = right;
        Top = top;
        Bottom = bottom;
    }

    /// <summary>Margin at the left.</summary>
    public int Left { get; }
    /// <summary>Margin at the right.</summary>
    public int Right { get; }
    /// <summary>Margin at the top.</summary>
    public int Top { get; }
    /// <summary>Margin at the bottom.</summary>
    public int Bottom { get; }

    /// <summary>Left plus right.</summary>
    public int Horizontal => Left + Right;

    /// <summary>Top plus bottom.</summary>
    public int Vertical => Top + Bottom;

    /// <summary>The same margin on all four sides.</summary>
    public static RectPadding All(int margin) => new(margin, margin, margin, margin);

    /// <inheritdoc />
    public bool Equals(RectPadding other) => Left == other.Left && Right == other.Right && Top == other.Top && Bottom == other.Bottom;
    /// <inheritdoc />
    public override bool Equals(object? obj) => obj is RectPadding p && Equals(p);
    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Left, Right, Top, Bottom);
    /// <summary>Field equality.</summary>
    public static bool operator ==(RectPadding a, RectPadding b) => a.Equals(b);
    /// <summary>Field inequality.</summary>
    public static bool operator !=(RectPadding a, RectPadding b) => !a.Equals(b);
}
