using Engine.Desktop.Drawing;
using Engine.Figures;
using Engine.UI.Drawing;
using Engine.UI;
using Raylib_cs;
using EMatrix = Engine.Maths.Matrix4x4;
using EVector2 = Engine.Maths.Vector2;
using EVector3 = Engine.Maths.Vector3;

namespace Engine.Desktop.Canvases;

/// <summary>
/// Paints a canvas's images and figures into Raylib's batch, for overlay and world-space canvases alike, and
/// counts the texture runs; the caller says where item space lands in its target.
/// </summary>
internal sealed class CanvasPainter
{
    private readonly Func<Engine.Rendering.Texture?, Texture2D> _textureOf;
    private readonly List<UiVertex> _vertices = new();
    private readonly List<PaintedPart> _pose = new();
    private readonly List<FigureVertex> _figure = new();
    private readonly VisibleTexels _visible = new();

    internal CanvasPainter(Func<Engine.Rendering.Texture?, Texture2D> textureOf) => _textureOf = textureOf;

    /// <summary>The texture of the current run; <see cref="uint.MaxValue"/> when the next item starts a new one.</summary>
    internal uint Texture { get; set; } = uint.MaxValue;

    /// <summary>Maps a posed figure's point to the target (a struct, so painting allocates no delegate).</summary>
    internal interface IPointMap
    {
        EVector3 Map(EVector3 point);
    }

    /// <summary>Paints an image or raw image, <paramref name="place"/> emitting each corner; 1 when it began a new texture run.</summary>
    internal int Image<TPlacer>(in UiDrawItem item, TPlacer place) where TPlacer : struct, UiTriangleQuads.ICornerPlacer
    {
        _vertices.Clear();
        // A simple picture is drawn only where it shows: clear texels cost a blend per pixel and change nothing.
        if (item is { Kind: UiDrawKind.Image, ImageType: ImageType.Simple, Sprite: { } sprite })
        {
            var pieces = _visible.Of(sprite.Texture, sprite.Rect);
            for (int i = 0; i < pieces.Count; i++)
                UiMesh.Build(item, _vertices, pieces[i]);
        }
        else
        {
            UiMesh.Build(item, _vertices, VisibleTexels.Whole);
        }
        if (_vertices.Count == 0)
            return 0;
        var texture = _textureOf(item.Kind == UiDrawKind.RawImage ? item.Texture : item.Sprite?.Texture);
        int run = Begin(texture.Id);
        UiTriangleQuads.Draw(_vertices, texture.Id, place);
        return run;
    }

    /// <summary>Paints a figure image: its pose in item space, taken on by <paramref name="itemToSpace"/> (none: item space) and then <paramref name="map"/>; 1 when it began a new texture run.</summary>
    internal int Figure<TMap>(in UiDrawItem item, EMatrix? itemToSpace, TMap map, bool flat) where TMap : struct, IPointMap
    {
        if (item.Graphic is not FigureImage figure)
            return 0;
        figure.BuildPose(_pose);
        var figureToItem = figure.FigureToItem(item);
        FigureQuads.Build(_pose, itemToSpace is { } m ? m * figureToItem : figureToItem, _figure);
        if (_figure.Count == 0)
            return 0;
        for (int i = 0; i < _figure.Count; i++)
            _figure[i] = _figure[i] with { Position = map.Map(_figure[i].Position) };
        FigureQuads.Emit(_figure, item.Color, flat);
        return Begin(Rlgl.GetTextureIdDefault());
    }

    private int Begin(uint textureId)
    {
        if (textureId == Texture)
            return 0;
        Texture = textureId;
        return 1;
    }
}
