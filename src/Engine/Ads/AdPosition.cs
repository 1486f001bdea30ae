namespace Engine.Ads;

/// <summary>Where a banner sits on the screen, in the SDK's numbering.</summary>
public enum AdPosition
{
    /// <summary>Top edge, centred.</summary>
    TopCenter = 0,

    /// <summary>Top left corner.</summary>
    TopLeft = 1,

    /// <summary>Top right corner.</summary>
    TopRight = 2,

    /// <summary>Bottom edge, centred.</summary>
    BottomCenter = 3,

    /// <summary>Bottom left corner.</summary>
    BottomLeft = 4,

    /// <summary>Bottom right corner.</summary>
    BottomRight = 5,

    /// <summary>No position chosen.</summary>
    Undefined = 7,
}
