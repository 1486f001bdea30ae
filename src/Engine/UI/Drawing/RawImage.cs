using Engine.Maths;
using Engine.Rendering;

namespace Engine.UI.Drawing;

/// <summary>Shows a texture (or part of it) stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    /// <summary>The texture shown; null draws a flat colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>The part of the texture shown, in fractions from its lower-left corner (0, 0, 1, 1 is all of it).</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    internal override UiDrawKind Kind => UiDrawKind.RawImage;

    internal override void FillDrawItem(ref UiDrawItem item)
    {
        item.Texture = Texture;
        item.UvRect = UvRect;
    }
}
