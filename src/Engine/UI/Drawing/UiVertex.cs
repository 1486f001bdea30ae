using Engine.Maths;

namespace Engine.UI.Drawing;

/// <summary>A corner of a UI triangle: item-space position, texture coordinate (u from the left, v from the top, 0..1) and colour.</summary>
/// <param name="Position">Position in item space (see <see cref="UiDrawItem"/>).</param>
/// <param name="Uv">Texture coordinate: u from the left, v from the top of the texture, in 0..1.</param>
/// <param name="Color">Vertex colour.</param>
public readonly record struct UiVertex(Vector2 Position, Vector2 Uv, Color Color);
