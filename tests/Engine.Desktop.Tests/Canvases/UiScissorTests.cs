using Engine.Desktop.Canvases;
using Engine.Maths;

namespace Engine.Desktop.Tests.Canvases;

public class UiScissorTests
{
    [Theory]
    // Clip boxes are window pixels with y up; scissor boxes count from the target's top-left corner.
    [InlineData(0f, 0f, 1280f, 720f, 1f, 720, 0, 0, 1280, 720)]
    [InlineData(100f, 600f, 200f, 100f, 1f, 720, 100, 20, 200, 100)]
    [InlineData(100f, 600f, 200f, 100f, 2f, 1440, 200, 40, 400, 200)]
    [InlineData(10.4f, 10.4f, 5.2f, 5.2f, 1f, 100, 10, 84, 6, 6)]
    [InlineData(50f, 50f, 0f, 0f, 1f, 100, 50, 50, 0, 0)]
    public void ClipRectanglesCoverTheirPixelsInTheTarget(float x, float y, float w, float h, float scale, int targetHeight,
        int sx, int sy, int sw, int sh) =>
        Assert.Equal((sx, sy, sw, sh), UiRenderer.ScissorBox(new Rect(x, y, w, h), scale, scale, targetHeight));

    [Theory]
    [InlineData(Engine.UI.Texts.TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(Engine.UI.Texts.TextAnchor.UpperRight, 1f, 0f)]
    [InlineData(Engine.UI.Texts.TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(Engine.UI.Texts.TextAnchor.LowerLeft, 0f, 1f)]
    [InlineData(Engine.UI.Texts.TextAnchor.LowerCenter, 0.5f, 1f)]
    public void DebugTextIsPlacedByItsAlignmentFromTheTopLeft(Engine.UI.Texts.TextAnchor anchor, float column, float row) =>
        Assert.Equal((column, row), UiRenderer.AnchorFractions(anchor));
}
