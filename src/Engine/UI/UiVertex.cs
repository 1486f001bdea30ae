using Engine.Maths;

namespace Engine.UI;

/// <summary>A corner of a UI triangle: item-space position, texture coordinate (u from the left, v from the top, 0..1) and colour.</summary>
public readonly struct UiVertex
{
    /// <summary>Makes a vertex.</summary>
    public UiVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }

    /// <summary>Position in item space (see <see cref="UiDrawItem"/>).</summary>
    public Vector2 Position { get; }

    /// <summary>Texture coordinate: u from the left, v from the top of the texture, in 0..1.</summary>
    public Vector2 Uv { get; }

    /// <summary>Vertex colour.</summary>
    public Color Color { get; }
}
