using System.Text;
using Engine.Core;
using Engine.Desktop.Drawing;
using Engine.Desktop.Fonts;
using Engine.UI.Drawing;
using Engine.UI;
using Raylib_cs;
using EVector2 = Engine.Maths.Vector2;
using EVector3 = Engine.Maths.Vector3;

namespace Engine.Desktop.Canvases;

/// <summary>
/// Draws world-space canvases (bars and labels over things in the world) inside each camera's view:
/// their images and text become textured triangles in the world, shaded like sprites (fog and bend,
/// no light), tested against depth but not writing it.
/// </summary>
internal sealed class WorldCanvasRenderer
{
    /// <summary>The atlas size world text is cut from: large, as world text is often seen close up.</summary>
    private const float AtlasPixels = 56f;

    private readonly FontSet _fonts;
    private readonly CanvasPainter _painter;
    private readonly List<UiDrawItem> _items = new();

    internal WorldCanvasRenderer(FontSet fonts, Func<Engine.Rendering.Texture?, Texture2D> textureOf)
    {
        _fonts = fonts;
        _painter = new CanvasPainter(textureOf);
    }

    /// <summary>Whether any world-space canvas has something to draw this frame.</summary>
    internal bool HasItems => _items.Count > 0;

    /// <summary>Collects this frame's items; once per frame.</summary>
    internal void Prepare() => UiRenderQueue.BuildWorldSpace(_items);

    /// <summary>Adds the items a camera's culling mask lets through to the current batch; returns the texture switches.</summary>
    internal int Draw(int cullingMask)
    {
        int runs = 0;
        _painter.Texture = uint.MaxValue;
        foreach (var item in _items)
        {
            if (!item.Canvas.IsAlive() || (cullingMask & (1 << item.Canvas.Entity.Layer)) == 0)
                continue;
            if (item.Kind == UiDrawKind.Text)
                runs += DrawText(item);
            else if (item.Kind == UiDrawKind.Figure)
                runs += _painter.Figure(item, item.CanvasToWorld, default(WorldPoints), flat: false);
            else
                runs += _painter.Image(item, new WorldCorners(item.CanvasToWorld));
        }
        Rlgl.SetTexture(0);
        return runs;
    }

    private static void Vertex(in UiDrawItem item, EVector2 p) => Vertex(item.CanvasToWorld, p);

    private static void Vertex(in Engine.Maths.Matrix4x4 canvasToWorld, EVector2 p)
    {
        var world = canvasToWorld.MultiplyPoint3x4(new EVector3(p.X, p.Y, 0f));
        var r = Handedness.ToRaylib(world);
        Rlgl.Vertex3f(r.X, r.Y, r.Z);
    }

    /// <summary>Lays each glyph of each line as a quad in the canvas plane, from the font atlas.</summary>
    private unsafe int DrawText(in UiDrawItem item)
    {
        if (item.Lines == null || item.FontSize <= 0f)
            return 0;
        var font = _fonts.Get(AtlasPixels);
        float scale = item.FontSize / font.BaseSize;
        float pad = font.GlyphPadding;
        float tw = font.Texture.Width, th = font.Texture.Height;
        var c = RaylibConvert.ToRaylib(item.Color);
        int runs = 0;
        if (font.Texture.Id != _painter.Texture)
        {
            _painter.Texture = font.Texture.Id;
            runs++;
        }
        for (int i = 0; i < item.Lines.Count; i++)
        {
            var box = item.LineRect(i);
            float top = box.Y + box.Height - (box.Height - item.FontSize) / 2f;
            float pen = box.X;
            foreach (var rune in item.Lines[i].Text.EnumerateRunes())
            {
                int index = Raylib.GetGlyphIndex(font, rune.Value);
                var glyph = font.Glyphs[index];
                var rec = font.Recs[index];
                if (!Rune.IsWhiteSpace(rune))
                {
                    float x0 = pen + (glyph.OffsetX - pad) * scale;
                    float y0 = top - (glyph.OffsetY - pad) * scale;
                    float x1 = x0 + (rec.Width + 2 * pad) * scale;
                    float y1 = y0 - (rec.Height + 2 * pad) * scale;
                    float u0 = (rec.X - pad) / tw, u1 = (rec.X + rec.Width + pad) / tw;
                    float v0 = (rec.Y - pad) / th, v1 = (rec.Y + rec.Height + pad) / th;
                    Rlgl.CheckRenderBatchLimit(4);
                    Rlgl.SetTexture(font.Texture.Id);
                    Rlgl.Begin(DrawMode.Quads);
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    Rlgl.TexCoord2f(u0, v1);
                    Vertex(item, new EVector2(x0, y1));
                    Rlgl.TexCoord2f(u1, v1);
                    Vertex(item, new EVector2(x1, y1));
                    Rlgl.TexCoord2f(u1, v0);
                    Vertex(item, new EVector2(x1, y0));
                    Rlgl.TexCoord2f(u0, v0);
                    Vertex(item, new EVector2(x0, y0));
                    Rlgl.End();
                }
                pen += (glyph.AdvanceX != 0 ? glyph.AdvanceX : rec.Width) * scale;
            }
        }
        return runs;
    }

    /// <summary>A world-space canvas's plane to Raylib's world.</summary>
    private readonly struct WorldCorners(Engine.Maths.Matrix4x4 canvasToWorld) : UiTriangleQuads.ICornerPlacer
    {
        public void Place(EVector2 p) => Vertex(canvasToWorld, p);
    }

    /// <summary>World points to Raylib's handedness, for figures.</summary>
    private readonly struct WorldPoints : CanvasPainter.IPointMap
    {
        public EVector3 Map(EVector3 p) => RaylibConvert.ToEngine(Handedness.ToRaylib(p));
    }
}
