using Engine.Maths;

namespace Engine.Rendering;

/// <summary>A rectangle of a texture with a pivot, drawn by images and sprite renderers.</summary>
public sealed class Sprite
{
    /// <summary>Creates a sprite over the whole texture with a centred pivot.</summary>
    public Sprite(Texture texture, string name = "Sprite") : this(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), name) { }

    /// <summary>Creates a sprite over part of a texture (pixels, y from the top) with a pivot (0..1).</summary>
    public Sprite(Texture texture, Rect rect, Vector2 pivot, string name = "Sprite")
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        Name = name;
    }

    /// <summary>Name for logs and look-ups.</summary>
    public string Name { get; set; }

    /// <summary>The texture it shows.</summary>
    public Texture Texture { get; }

    /// <summary>Area of the texture in pixels (y from the top).</summary>
    public Rect Rect { get; }

    /// <summary>Pivot within the rectangle, 0..1 from the bottom left.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Pixels per world unit when drawn in the world.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>Border in pixels (left, bottom, right, top) kept unstretched when drawn sliced.</summary>
    public Vector4 Border { get; set; }
}
