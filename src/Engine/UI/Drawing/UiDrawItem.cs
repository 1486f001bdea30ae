using Engine.Maths;
using Engine.Rendering;
using Engine.UI.Texts;

namespace Engine.UI.Drawing;

/// <summary>
/// One graphic to draw this frame, as plain data for the drawing backend.
/// </summary>
/// <remarks>
/// Item space: for a screen-overlay canvas, screen pixels with the origin at the bottom-left and y up; for a world-space canvas,
/// the root canvas's local plane, taken to the world by <see cref="CanvasToWorld"/>.
/// The graphic covers <see cref="Rect"/> turned by <see cref="Rotation"/> degrees (counter-clockwise) about the point at
/// <see cref="Pivot"/> within it; <see cref="Origin"/>, <see cref="AxisX"/> and <see cref="AxisY"/> give the same placement as a
/// parallelogram (mirroring included). <see cref="UiMesh.Build"/> turns image items into ready triangles.
/// </remarks>
public struct UiDrawItem
{
    /// <summary>What is drawn.</summary>
    public UiDrawKind Kind;
    /// <summary>The graphic component.</summary>
    public Graphic Graphic;
    /// <summary>The canvas layer it is drawn in.</summary>
    public Canvas Canvas;
    /// <summary>The layer's sorting order.</summary>
    public int SortingOrder;
    /// <summary>True for a world-space canvas (positions in the canvas plane, see <see cref="CanvasToWorld"/>).</summary>
    public bool WorldSpace;
    /// <summary>Item space to world space (identity for overlay canvases).</summary>
    public Matrix4x4 CanvasToWorld;
    /// <summary>The unrotated rectangle in item space.</summary>
    public Rect Rect;
    /// <summary>The exact placement: the rectangle's lower-left corner in item space (rotation, scale and mirroring included).</summary>
    public Vector2 Origin;
    /// <summary>The exact placement: from the lower-left to the lower-right corner.</summary>
    public Vector2 AxisX;
    /// <summary>The exact placement: from the lower-left to the upper-left corner.</summary>
    public Vector2 AxisY;
    /// <summary>The centre of rotation as fractions of <see cref="Rect"/>.</summary>
    public Vector2 Pivot;
    /// <summary>Rotation about the pivot in degrees, counter-clockwise.</summary>
    public float Rotation;
    /// <summary>Item-space units per unit of the graphic's own rectangle (the canvas scale factor times local scales).</summary>
    public float Scale;
    /// <summary>Final colour: graphic colour times transition colour, alpha times the canvas groups' alpha.</summary>
    public Color Color;
    /// <summary>Whether <see cref="ClipRect"/> applies.</summary>
    public bool Clipped;
    /// <summary>Axis-aligned clip rectangle in item space (from masks above the graphic).</summary>
    public Rect ClipRect;

    /// <summary>Image: the sprite (null for a flat colour).</summary>
    public Sprite? Sprite;
    /// <summary>Image or raw image: the texture (null for a flat colour).</summary>
    public Texture? Texture;
    /// <summary>Raw image: the part of the texture, fractions from its lower-left corner.</summary>
    public Rect UvRect;
    /// <summary>Image: simple, sliced or filled.</summary>
    public ImageType ImageType;
    /// <summary>Image: fill method.</summary>
    public FillMethod FillMethod;
    /// <summary>Image: fill origin (see <see cref="Image.FillOrigin"/>).</summary>
    public int FillOrigin;
    /// <summary>Image: fill amount 0..1.</summary>
    public float FillAmount;
    /// <summary>Image: radial fills sweep clockwise.</summary>
    public bool FillClockwise;
    /// <summary>Image: a sliced image draws its middle.</summary>
    public bool FillCenter;
    /// <summary>Image: item-space units per sprite pixel, for sliced borders.</summary>
    public float BorderScale;

    /// <summary>Text: the characters shown.</summary>
    public string? Text;
    /// <summary>Text: the font.</summary>
    public Font? Font;
    /// <summary>Text: font size in item-space units (pixels for overlays).</summary>
    public float FontSize;
    /// <summary>Text: bold face.</summary>
    public bool Bold;
    /// <summary>Text: italic face.</summary>
    public bool Italic;
    /// <summary>Text: alignment in the rectangle.</summary>
    public TextAnchor Alignment;
    /// <summary>Text: laid-out lines in the text's own units, relative to the rectangle's lower-left corner; see <see cref="LineRect"/>.</summary>
    public IReadOnlyList<TextLine>? Lines;
    /// <summary>Text: line height in item-space units.</summary>
    public float LineHeight;

    /// <summary>Text: the box of a line in item space (before rotation); draw the line's characters with their top at the box's top.</summary>
    public readonly Rect LineRect(int index)
    {
        var r = Lines![index].Rect;
        return new Rect(Rect.X + r.X * Scale, Rect.Y + r.Y * Scale, r.Width * Scale, r.Height * Scale);
    }

    /// <summary>A point given in fractions of the rectangle (from its lower-left corner), in item space.</summary>
    public readonly Vector2 PointAt(float fx, float fy) => Origin + AxisX * fx + AxisY * fy;

    /// <summary>The pivot point in item space.</summary>
    public readonly Vector2 PivotPoint => new(Rect.X + Rect.Width * Pivot.X, Rect.Y + Rect.Height * Pivot.Y);
}
