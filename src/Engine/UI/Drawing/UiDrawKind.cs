using Engine.UI.Texts;

namespace Engine.UI.Drawing;

/// <summary>What a draw item shows.</summary>
public enum UiDrawKind
{
    /// <summary>An <see cref="UI.Image"/>: a sprite (or a flat colour) drawn simple, sliced or filled.</summary>
    Image,
    /// <summary>A <see cref="UI.RawImage"/>: part of a texture.</summary>
    RawImage,
    /// <summary>A <see cref="UI.Text"/>: lines of text already broken and placed.</summary>
    Text,
    /// <summary>A <see cref="UI.FigureImage"/>: a posed 2D figure, read from the graphic itself.</summary>
    Figure,
}
