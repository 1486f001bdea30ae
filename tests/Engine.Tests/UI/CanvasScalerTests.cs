/*
 * Checks how a canvas gets its scale factor from the screen size, and how that factor reaches
 * layout and drawing. The tests set Input.ScreenWidth and Input.ScreenHeight, then read the canvas
 * directly or step the UI and read the laid-out rectangles. The expected numbers rest on a
 * 1280x720 reference resolution and, where a test sets no size, a screen of that same size.
 */
using Engine.Controls;
using Engine.Maths;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasScalerTests : UiFixture
{
    private static Canvas ScaledCanvas(ScreenMatchMode mode = ScreenMatchMode.MatchWidthOrHeight)
    {
        var canvas = MakeCanvas();
        var scaler = canvas.Entity.AddComponent<CanvasScaler>();
        scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280, 720);
        scaler.ScreenMatchMode = mode;
        scaler.MatchWidthOrHeight = 0.5f;
        return canvas;
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 360, 0.5f)]
    [InlineData(1920, 720, 1.2247449f)]   // sqrt(1.5): width ratio 1.5, height ratio 1, blended halfway on a log scale
    [InlineData(720, 1280, 1f)]           // portrait: 0.5625 and 1.7778 multiply to 1
    [InlineData(1600, 900, 1.25f)]
    public void MatchHalfwayBlendsWidthAndHeightRatios(int w, int h, float expected)
    {
        Input.ScreenWidth = w;
        Input.ScreenHeight = h;
        var canvas = ScaledCanvas();
        Near(expected, canvas.ScaleFactor, 1e-4f);
        // The canvas is measured in its own units, so 1920x720 at 1.2247 is about 1567.7 by 587.9
        // units.
        Near(new Vector2(w / expected, h / expected), canvas.RectTransform.Rect.Size, 1e-2f);
    }

    [Theory]
    [InlineData(ScreenMatchMode.Expand, 1920, 720, 1f)]
    [InlineData(ScreenMatchMode.Shrink, 1920, 720, 1.5f)]
    [InlineData(ScreenMatchMode.Expand, 1280, 1440, 1f)]
    [InlineData(ScreenMatchMode.Shrink, 1280, 1440, 2f)]
    public void ExpandAndShrinkPickTheSmallerOrLargerRatio(ScreenMatchMode mode, int w, int h, float expected)
    {
        Input.ScreenWidth = w;
        Input.ScreenHeight = h;
        // At 1920x720 the ratios are 1.5 and 1: Expand takes 1, so the whole reference area fits,
        // and Shrink takes 1.5.
        Near(expected, ScaledCanvas(mode).ScaleFactor, 1e-4f);
    }

    [Fact]
    public void ConstantPixelSizeUsesItsOwnFactor()
    {
        var canvas = MakeCanvas();
        var scaler = canvas.Entity.AddComponent<CanvasScaler>();
        scaler.ScaleFactor = 2f;
        // The scale mode is left as it was created, so a wider screen must not change the factor.
        Input.ScreenWidth = 3000;
        Near(2f, canvas.ScaleFactor);
    }

    [Fact]
    public void LayoutHoldsItsPlaceWhenTheWindowIsResized()
    {
        var canvas = ScaledCanvas();
        // A 200x100 button 20 units from the bottom-right corner.
        var button = MakeRect("b", canvas.Transform, new(1, 0), new(1, 0), new(-20, 20), new(200, 100), new(1, 0));
        var text = MakeRect("t", button, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Entity.AddComponent<Text>();
        text.FontSize = 30;
        text.Content = "Go";
        UiHost.Step();
        // The right edge is 1280 - 20 = 1260, less the width of 200 gives x 1060.
        Near(new Rect(1060, 20, 200, 100), button.GetScreenRect());

        Input.ScreenWidth = 2560;
        Input.ScreenHeight = 1440;
        UiHost.Step();
        // At factor 2 the margin and the size both double: 2560 - 40 - 400 = 2120.
        Near(new Rect(2120, 40, 400, 200), button.GetScreenRect());
        var items = new List<UiDrawItem>();
        UiRenderQueue.Build(items);
        // The text, stretched over the button, is the only thing drawn, and its size 30 doubles
        // with the canvas.
        var drawn = Assert.Single(items);
        Near(60f, drawn.FontSize);
        Near(new Rect(2120, 40, 400, 200), drawn.Rect);

        Input.ScreenWidth = 640;
        Input.ScreenHeight = 360;
        UiHost.Step();
        // At factor 0.5 the same sum is 640 - 10 - 100 = 530.
        Near(new Rect(530, 10, 100, 50), button.GetScreenRect());
    }
}
