using Engine.Controls;
using Engine.Desktop.Drawing;
using Engine.Desktop.Fonts;
using Engine.UI.Drawing;
using Engine.UI.Overlay;
using Engine.UI.Texts;
using Engine.UI;
using Raylib_cs;
using ERect = Engine.Maths.Rect;
using EVector2 = Engine.Maths.Vector2;
using NVector2 = System.Numerics.Vector2;

namespace Engine.Desktop.Canvases;

/// <summary>
/// Draws the screen-overlay canvases from the UI model's flat draw list, over the 3D view: images
/// (simple, sliced, filled, with sprites or flat colour), raw images, figures and text, inside their clip rectangles;
/// then the debug overlay's boxes, buttons and labels over everything.
/// </summary>
internal sealed class UiRenderer
{
    private readonly FontSet _fonts;
    private readonly CanvasPainter _painter;
    private readonly List<UiDrawItem> _items = new();
    private bool _clipped;
    // The items of this frame are built already (by CoversScreen).
    private bool _built;
    private ERect _clip;

    internal UiRenderer(FontSet fonts, Func<Engine.Rendering.Texture?, Texture2D> textureOf)
    {
        _fonts = fonts;
        _painter = new CanvasPainter(textureOf);
    }

    /// <summary>Texture changes, clip changes and text runs in the last drawn frame.</summary>
    internal int DrawCalls { get; private set; }

    /// <summary>
    /// Whether this frame's overlay lays a flat, opaque rectangle over the whole screen, under which nothing drawn
    /// before it can show; the items are built for the frame's <see cref="Draw"/>.
    /// </summary>
    internal bool CoversScreen()
    {
        UiRenderQueue.Build(_items);
        _built = true;
        foreach (var item in _items)
        {
            if (HidesScreen(item))
                return true;
        }
        return false;
    }

    /// <summary>The place of the first item that can show: the last that hides the whole screen, or 0 when none does.</summary>
    internal static int FirstShown(ReadOnlySpan<UiDrawItem> items)
    {
        for (int i = items.Length - 1; i > 0; i--)
        {
            if (HidesScreen(items[i]))
                return i;
        }
        return 0;
    }

    internal static bool HidesScreen(in UiDrawItem item)
    {
        if (item.Kind != UiDrawKind.Image || item.Sprite is not null || item.Texture is not null || item.ImageType == ImageType.Filled
            || item.WorldSpace || item.Clipped || item.Color.A < 1f || item.AxisX.Y != 0f || item.AxisY.X != 0f)
            return false;
        var far = item.Origin + item.AxisX + item.AxisY;
        return MathF.Min(item.Origin.X, far.X) <= 0f && MathF.Max(item.Origin.X, far.X) >= Input.ScreenWidth
            && MathF.Min(item.Origin.Y, far.Y) <= 0f && MathF.Max(item.Origin.Y, far.Y) >= Input.ScreenHeight;
    }

    /// <summary>Draws every overlay item into the current target of a pixel size (item space is the window's pixels).</summary>
    internal void Draw(int width, int height)
    {
        DrawCalls = 0;
        if (!_built)
            UiRenderQueue.Build(_items);
        _built = false;
        var debug = DebugOverlay.Commands;
        if (_items.Count == 0 && debug.Count == 0)
            return;
        float sx = width / (float)Math.Max(1, Input.ScreenWidth);
        float sy = height / (float)Math.Max(1, Input.ScreenHeight);
        Rlgl.DrawRenderBatchActive();
        // Item space has y up, the target y down: the flip reverses every triangle's turn.
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthTest();
        _painter.Texture = uint.MaxValue;
        _clipped = false;
        try
        {
            // Under a loading screen's cover lie whole canvases (a display half built, say) that would be blended for nothing.
            var items = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_items);
            for (int i = FirstShown(items); i < items.Length; i++)
            {
                ref readonly var item = ref items[i];
                SetClip(item, sx, sy, height);
                if (item.Kind == UiDrawKind.Text)
                    DrawText(item, sx, sy, height);
                else if (item.Kind == UiDrawKind.Figure)
                    DrawCalls += _painter.Figure(item, null, new ScreenPoints(sx, sy, height), flat: true);
                else
                    DrawCalls += _painter.Image(item, new ScreenCorners(sx, sy, height));
            }
            if (_clipped)
            {
                Raylib.EndScissorMode();
                _clipped = false;
            }
            foreach (var command in debug)
                DrawDebug(command, sx, sy);
        }
        finally
        {
            Rlgl.DrawRenderBatchActive();
            if (_clipped)
                Raylib.EndScissorMode();
            Rlgl.SetTexture(0);
            Rlgl.EnableBackfaceCulling();
        }
    }

    private void SetClip(in UiDrawItem item, float sx, float sy, int height)
    {
        if (item.Clipped == _clipped && (!item.Clipped || item.ClipRect == _clip))
            return;
        if (_clipped)
            Raylib.EndScissorMode();
        _clipped = item.Clipped;
        _clip = item.ClipRect;
        if (_clipped)
        {
            var (x, y, w, h) = ScissorBox(_clip, sx, sy, height);
            Raylib.BeginScissorMode(x, y, w, h);
        }
        DrawCalls++;
    }

    /// <summary>A clip rectangle (window pixels, y up) as a scissor box of the target (top-left origin, whole pixels).</summary>
    internal static (int X, int Y, int Width, int Height) ScissorBox(ERect clip, float sx, float sy, int targetHeight)
    {
        int x0 = (int)MathF.Floor(clip.XMin * sx);
        int x1 = (int)MathF.Ceiling(clip.XMax * sx);
        int top = (int)MathF.Floor(targetHeight - clip.YMax * sy);
        int bottom = (int)MathF.Ceiling(targetHeight - clip.YMin * sy);
        return (x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    private void DrawText(in UiDrawItem item, float sx, float sy, int height)
    {
        if (item.Lines == null || item.Lines.Count == 0)
            return;
        var color = RaylibConvert.ToRaylib(item.Color);
        float size = item.FontSize * sy;
        if (size < 1f)
            return;
        // Font atlases are separate textures, so text ends the current image run.
        _painter.Texture = uint.MaxValue;
        DrawCalls++;
        float bold = item.Bold ? BoldOffset(size) : 0f;
        for (int i = 0; i < item.Lines.Count; i++)
        {
            string line = item.Lines[i].Text;
            if (line.Length == 0)
                continue;
            var box = item.LineRect(i);
            // Glyphs sit in the middle of the line box, which is taller than the font size by the line gap.
            float top = box.Y + box.Height - (box.Height - item.FontSize) / 2f;
            var at = new NVector2(box.X * sx, height - top * sy);
            _fonts.DrawText(line, at, size, color);
            if (bold > 0f)
                _fonts.DrawText(line, at + new NVector2(bold, 0f), size, color);
        }
    }

    private static readonly Color DebugBox = new(20, 22, 28, 170);
    private static readonly Color DebugButton = new(55, 60, 72, 220);
    private static readonly Color DebugButtonHovered = new(85, 100, 130, 235);
    private static readonly Color DebugFrame = new(220, 225, 235, 255);

    private void DrawDebug(in DebugCommand command, float sx, float sy)
    {
        if (command.Clip is { } clip)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginScissorMode((int)MathF.Floor(clip.X * sx), (int)MathF.Floor(clip.Y * sy), (int)MathF.Ceiling(clip.Width * sx), (int)MathF.Ceiling(clip.Height * sy));
        }
        try
        {
            DrawDebugClipped(command, sx, sy);
        }
        finally
        {
            if (command.Clip is not null)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.EndScissorMode();
            }
        }
    }

    private void DrawDebugClipped(in DebugCommand command, float sx, float sy)
    {
        // Debug rectangles already count from the top-left corner, y down, like the target.
        var r = command.Rect;
        var box = new Rectangle(r.X * sx, r.Y * sy, r.Width * sx, r.Height * sy);
        if (command.Kind == DebugCommandKind.Slider)
        {
            var track = new Rectangle(box.X, box.Y + box.Height * 0.4f, box.Width, box.Height * 0.2f);
            Raylib.DrawRectangleRec(track, DebugButton);
            float thumbWidth = MathF.Max(8f * sx, box.Height * 0.6f);
            var thumb = new Rectangle(box.X + (box.Width - thumbWidth) * command.Value, box.Y, thumbWidth, box.Height);
            Raylib.DrawRectangleRec(thumb, command.Hovered ? DebugButtonHovered : DebugButton);
            Raylib.DrawRectangleLinesEx(thumb, MathF.Max(1f, sy), DebugFrame);
            DrawCalls++;
            return;
        }
        if (command.Kind != DebugCommandKind.Label)
        {
            var fill = command.Kind == DebugCommandKind.Box ? DebugBox : command.Hovered ? DebugButtonHovered : DebugButton;
            Raylib.DrawRectangleRec(box, fill);
            Raylib.DrawRectangleLinesEx(box, MathF.Max(1f, sy), DebugFrame);
            DrawCalls++;
        }
        if (command.Text.Length == 0)
            return;
        float size = command.FontSize * sy;
        float pad = command.Kind == DebugCommandKind.Label ? 0f : 4f * sx;
        var lines = command.Text.Split('\n');
        float lineHeight = FontMeasurer.LineHeightFactor * size;
        var (column, row) = AnchorFractions(command.Alignment);
        float blockHeight = lines.Length * lineHeight;
        float top = box.Y + pad + (box.Height - 2 * pad - blockHeight) * row;
        var color = RaylibConvert.ToRaylib(command.Color);
        for (int i = 0; i < lines.Length; i++)
        {
            float w = _fonts.MeasureText(lines[i], size).X;
            float x = box.X + pad + (box.Width - 2 * pad - w) * column;
            _fonts.DrawText(lines[i], new NVector2(x, top + i * lineHeight + (lineHeight - size) / 2f), size, color);
        }
        DrawCalls++;
    }

    /// <summary>Where an alignment puts a block in its box: 0 left or top, 0.5 centre, 1 right or bottom.</summary>
    internal static (float Column, float Row) AnchorFractions(TextAnchor anchor)
    {
        int i = (int)anchor;
        return ((i % 3) * 0.5f, (i / 3) * 0.5f);
    }

    /// <summary>How far the second pass of fake bold is moved right, in pixels.</summary>
    internal static float BoldOffset(float pixelSize) => MathF.Max(1f, pixelSize / 28f);

    /// <summary>Interface item space (y up) to target pixels (y down).</summary>
    private readonly struct ScreenCorners(float sx, float sy, int height) : UiTriangleQuads.ICornerPlacer
    {
        public void Place(EVector2 p) => Rlgl.Vertex2f(p.X * sx, height - p.Y * sy);
    }

    /// <summary>Interface item space (y up) to target pixels (y down), for figures.</summary>
    private readonly struct ScreenPoints(float sx, float sy, int height) : CanvasPainter.IPointMap
    {
        public Engine.Maths.Vector3 Map(Engine.Maths.Vector3 p) => new(p.X * sx, height - p.Y * sy, 0f);
    }
}
