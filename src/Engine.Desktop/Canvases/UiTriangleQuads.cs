using Engine.Desktop.Drawing;
using Engine.UI.Drawing;
using Engine.UI;
using Raylib_cs;
using EVector2 = Engine.Maths.Vector2;

namespace Engine.Desktop.Canvases;

/// <summary>Sends interface triangles to Raylib's batch as textured quads.</summary>
/// <remarks>Raylib's batch keeps a texture only for quads (starting triangles resets it to white), so each
/// triangle goes as a quad with its last corner twice.</remarks>
internal static class UiTriangleQuads
{
    /// <summary>Emits a corner's position into the batch (a struct, so drawing allocates no delegate).</summary>
    internal interface ICornerPlacer
    {
        void Place(EVector2 position);
    }

    /// <summary>Draws the triangles of <paramref name="vertices"/> with a texture; <paramref name="place"/> emits each corner's position.</summary>
    internal static void Draw<TPlacer>(List<UiVertex> vertices, uint textureId, TPlacer place) where TPlacer : struct, ICornerPlacer
    {
        Rlgl.CheckRenderBatchLimit(vertices.Count / 3 * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i + 2 < vertices.Count; i += 3)
        {
            for (int k = 0; k < 4; k++)
            {
                var v = vertices[i + Math.Min(k, 2)];
                var c = RaylibConvert.ToRaylib(v.Color);
                Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
                place.Place(v.Position);
            }
        }
        Rlgl.End();
    }
}
