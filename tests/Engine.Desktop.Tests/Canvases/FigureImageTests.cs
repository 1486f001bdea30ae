/*
 * Puts a FigureImage on a canvas, builds the interface draw list and checks where points of the
 * figure land and when its pose changes. The placement tests on an overlay go through MakeFigure,
 * then ItemOf for the figure's one draw item, then Map, which sends a figure point through
 * FigureToItem into pixels with y up. The world canvas test sets up its own canvas, uses
 * BuildWorldSpace and adds the item's CanvasToWorld on top. The animation test needs no draw item
 * and compares the points of two poses taken some frames apart.
 */
using Engine.Controls;
using Engine.Core;
using Engine.Desktop.Drawing;
using Engine.Desktop.Tests.Drawing;
using Engine.Figures;
using Engine.Maths;
using Engine.UI.Drawing;
using Engine.UI;

namespace Engine.Desktop.Tests.Canvases;

/// <summary>The interface figure: where its figure units land in the draw item, and how it steps.</summary>
public class FigureImageTests : EngineFixture
{
    public FigureImageTests()
    {
        Input.ScreenWidth = 1280;
        Input.ScreenHeight = 720;
    }

    /// <summary>A figure image in a box centred at (x, y) on an unscaled overlay canvas.</summary>
    private static FigureImage MakeFigure(float x, float y, float w, float h, string animation = "idle")
    {
        var canvas = new Entity("Canvas").AddComponent<Canvas>();
        var e = new Entity("Figure");
        var rt = e.AddComponent<RectTransform>();
        rt.SetParent(canvas.Transform, false);
        // With both anchors on the parent's lower-left corner, AnchoredPosition counts in canvas
        // pixels from that corner.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        var figure = e.AddComponent<FigureImage>();
        figure.StartingAnimation = animation;
        figure.Data = SampleFigures.Person();
        return figure;
    }

    /// <summary>
    /// Builds the overlay queue anew, so layout set on the figure before the call is in the item.
    /// The item is found by its Graphic, and a figure that is missing or queued twice fails here.
    /// </summary>
    private static UiDrawItem ItemOf(FigureImage figure)
    {
        var items = new List<UiDrawItem>();
        UiRenderQueue.Build(items);
        var item = Assert.Single(items, i => i.Graphic == figure);
        Assert.Equal(UiDrawKind.Figure, item.Kind);
        return item;
    }

    private static Vector2 Map(FigureImage figure, in UiDrawItem item, float x, float y)
    {
        // The figure is flat, so z goes in as 0 and only x and y of the result count.
        var p = figure.FigureToItem(item).MultiplyPoint3x4(new Vector3(x, y, 0f));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Allows a hundredth of a pixel for rounding in the matrices.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True((expected - actual).Magnitude < 1e-2f, $"expected {expected}, got {actual}");

    [Fact]
    public void TheFiguresOriginSitsAtTheAnchorAndAUnitIsTheSetNumberOfPixels()
    {
        // The box spans x 250 to 350 and y 100 to 300. The anchor starts at the bottom middle, so
        // the origin is (300, 100), and one unit of 80 pixels leads to x 380 or y 180.
        var figure = MakeFigure(300f, 200f, 100f, 200f);
        figure.UnitsPerFigureUnit = 80f;
        var item = ItemOf(figure);
        Near(new Vector2(300f, 100f), Map(figure, item, 0f, 0f));
        Near(new Vector2(380f, 100f), Map(figure, item, 1f, 0f));
        Near(new Vector2(300f, 180f), Map(figure, item, 0f, 1f));
        // Anchor (0, 1) is the box's top left corner, (250, 300). The item built earlier still
        // serves, because FigureToItem takes the anchor as it is at the call.
        figure.Anchor = new Vector2(0f, 1f);
        Near(new Vector2(250f, 300f), Map(figure, item, 0f, 0f));
    }

    /// <summary>
    /// The last two columns are where one figure unit along x leads from the origin, in pixels. At
    /// 50 pixels a unit, a scale of 2 gives (100, 0) and a quarter turn gives (0, 50).
    /// </summary>
    [Theory]
    [InlineData(100f, 200f, 90f, 1f, 1f, 0f, 50f)]    // a quarter turn counter-clockwise: figure x runs up
    [InlineData(100f, 200f, 0f, -1f, 1f, -50f, 0f)]   // mirrored: figure x runs left
    [InlineData(100f, 200f, 0f, 2f, 2f, 100f, 0f)]    // scaled twice
    [InlineData(0f, 0f, 90f, 1f, 1f, 0f, 50f)]        // a rectangle of no size still turns
    [InlineData(0f, 0f, 0f, 2f, 2f, 100f, 0f)]        // and scales
    public void FigureUnitsFollowTheRectanglesTurnScaleAndMirror(float w, float h, float turn, float sx, float sy, float ex, float ey)
    {
        var figure = MakeFigure(400f, 300f, w, h);
        figure.UnitsPerFigureUnit = 50f;
        // Anchored at the centre, the origin lies on the point the rectangle turns and scales
        // about, so it must stay at (400, 300) in each case.
        figure.Anchor = new Vector2(0.5f, 0.5f);
        figure.Transform.LocalRotation = Quaternion.Euler(0f, 0f, turn);
        figure.Transform.LocalScale = new Vector3(sx, sy, 1f);
        var item = ItemOf(figure);
        var origin = Map(figure, item, 0f, 0f);
        Near(new Vector2(400f, 300f), origin);
        Near(new Vector2(ex, ey), Map(figure, item, 1f, 0f) - origin);
    }

    [Fact]
    public void OnAWorldCanvasTheFigureLandsWhereItsAnchorIsInTheWorld()
    {
        var canvas = new Entity("Sign").AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        var root = canvas.RectTransform;
        root.SizeDelta = new Vector2(200f, 200f);
        root.Position = new Vector3(5f, 2f, 10f);
        root.Rotation = Quaternion.Euler(0f, 90f, 0f);
        // A canvas pixel is a hundredth of a metre here, so the 100 pixels of a figure unit make
        // one metre in the world.
        root.LocalScale = new Vector3(0.01f, 0.01f, 0.01f);
        var e = new Entity("Figure");
        var rt = e.AddComponent<RectTransform>();
        rt.SetParent(root, false);
        rt.SizeDelta = new Vector2(100f, 100f);
        var figure = e.AddComponent<FigureImage>();
        figure.Data = SampleFigures.Person();
        figure.UnitsPerFigureUnit = 100f;
        var items = new List<UiDrawItem>();
        UiRenderQueue.BuildWorldSpace(items);
        var item = Assert.Single(items);
        // Applied right to left: figure units to canvas pixels first, then canvas to world.
        var toWorld = item.CanvasToWorld * figure.FigureToItem(item);
        var feet = toWorld.MultiplyPoint3x4(Vector3.Zero);
        var ahead = toWorld.MultiplyPoint3x4(Vector3.Right);
        // The box's bottom middle is half a metre below the sign's centre; facing east, the sign's x runs south.
        Assert.Equal(new Vector3(5f, 1.5f, 10f), feet, new EngineVectorComparer(1e-3f));
        Assert.Equal(new Vector3(0f, 0f, -1f), ahead - feet, new EngineVectorComparer(1e-3f));
    }

    [Fact]
    public void AStandingPersonRisesFromTheAnchorByItsHeight()
    {
        var figure = MakeFigure(500f, 300f, 200f, 300f);
        figure.UnitsPerFigureUnit = 100f;
        var item = ItemOf(figure);
        var pose = new List<PaintedPart>();
        var quads = new List<FigureVertex>();
        figure.BuildPose(pose);
        FigureQuads.Build(pose, figure.FigureToItem(item), quads);
        Assert.NotEmpty(quads);
        // About 1.7 units tall, feet at the bottom middle of the box (y 150).
        Assert.InRange(quads.Min(v => v.Position.Y), 140f, 160f);
        // At 100 pixels a unit this accepts a height of 1.5 to 1.95 units above the feet.
        Assert.InRange(quads.Max(v => v.Position.Y), 150f + 150f, 150f + 195f);
        Assert.InRange(quads.Average(v => v.Position.X), 450f, 550f);
    }

    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(false, 0f, false)]   // game time stands still
    [InlineData(true, 0f, true)]     // real time goes on
    public void ItAnimatesEachFrameOnGameOrRealTime(bool unscaled, float timeScale, bool moves)
    {
        var figure = MakeFigure(300f, 300f, 100f, 200f, animation: "wave");
        figure.UnscaledTime = unscaled;
        // The first pose is taken after one frame, so whatever that frame sets up does not count
        // as movement.
        Host.Step();
        var before = new List<PaintedPart>();
        figure.BuildPose(before);
        // Only the first Count entries of Points belong to the part. ToArray copies them now,
        // before later frames build another pose.
        var start = before.SelectMany(p => p.Points.Take(p.Count)).ToArray();
        Time.TimeScale = timeScale;
        // Twenty frames give the wave time to move some point; a single differing coordinate is
        // enough to count as moving.
        Host.Step(20);
        var after = new List<PaintedPart>();
        figure.BuildPose(after);
        var now = after.SelectMany(p => p.Points.Take(p.Count)).ToArray();
        Assert.Equal(moves, !start.SequenceEqual(now));
    }
}
