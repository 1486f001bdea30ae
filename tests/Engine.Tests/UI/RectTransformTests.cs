/*
 * Checks how anchors, pivot, anchored position and size delta turn into a rectangle on a 1280 by
 * 720 canvas, and how other ways of moving an element are turned back into those values. Many
 * results are read straight after the write, with no frame between, so reading a rectangle must
 * not depend on a layout pass. Where a test also steps a frame, it makes sure that the frame keeps
 * the result. Elements from MakeBox are placed by their centre, measured from the parent's
 * lower-left corner.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI.Drawing;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests : UiFixture
{
    /// <summary>
    /// The size is the anchors' span plus the size delta, and the anchored position moves the pivot
    /// from its point within that span. In the second row the span is the whole canvas, so 1280 -
    /// 20 = 1260. In the last, the span runs from x = 640 to 1280 and the pivot is at the right
    /// edge: 1280 - 5 - 640 = 635.
    /// </summary>
    [Theory]
    // anchor min, anchor max, pivot, anchored position, size delta -> screen rect on a 1280x720 canvas
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 540f, 310f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -40f, 10f, 20f, 1260f, 680f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 1170f, 660f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 30f, 40f, 100f, 50f, 30f, 40f, 100f, 50f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 80f, 0f, 640f, 1280f, 80f)]
    [InlineData(0.5f, 0f, 1f, 0.5f, 1f, 0f, -5f, 5f, 0f, 0f, 635f, 5f, 640f, 360f)]
    public void AnchorsPivotAndSizePlaceTheRectangleOnScreen(
        float minX, float minY, float maxX, float maxY, float px, float py, float ax, float ay, float sx, float sy,
        float ex, float ey, float ew, float eh)
    {
        var canvas = MakeCanvas();
        var rt = MakeRect("r", canvas.Transform, new(minX, minY), new(maxX, maxY), new(ax, ay), new(sx, sy), new(px, py));
        Near(new Rect(ex, ey, ew, eh), rt.GetScreenRect());
        Near(new Vector2(ew, eh), rt.Rect.Size);
        UiHost.Step();
        Near(new Rect(ex, ey, ew, eh), rt.GetScreenRect());
    }

    /// <summary>
    /// The canvas's own rectangle is centred on its pivot, while its world position is the middle
    /// of the screen in pixels. One world unit is therefore one pixel.
    /// </summary>
    [Fact]
    public void RootOverlayCanvasCoversTheScreenAndWorldPositionsArePixels()
    {
        var canvas = MakeCanvas();
        Near(new Rect(-640, -360, 1280, 720), canvas.RectTransform.Rect);
        Near(new Vector2(640, 360), canvas.Transform.Position);
        var rt = MakeBox("b", canvas.Transform, 100, 50, 20, 20);
        Near(new Vector2(100, 50), rt.Position);
    }

    /// <summary>
    /// The parents are 800 pixels apart and the item keeps its local placement, so it must jump by
    /// about that much. No frame runs before the position is read.
    /// </summary>
    [Fact]
    public void AReparentedElementIsPlacedUnderItsNewParentAtOnce()
    {
        var canvas = MakeCanvas();
        var left = MakeBox("left", canvas.Transform, 100, 100, 50, 50);
        var right = MakeBox("right", canvas.Transform, 900, 100, 50, 50);
        var item = MakeBox("item", left, 10, 10, 20, 20);
        var before = item.Position;
        item.SetParent(right, worldPositionStays: false);
        Assert.True((item.Position - before).Magnitude > 700f, $"still at {item.Position}");
    }

    /// <summary>
    /// The parent's left edge moves from 440 to 340, and the child stays 10 inside it on each side:
    /// 380 wide, then 580. The centre does not move, because the parent grows evenly around it.
    /// </summary>
    [Fact]
    public void StretchedChildFollowsItsParentsSize()
    {
        var canvas = MakeCanvas();
        var parent = MakeRect("p", canvas.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(400, 200));
        var child = MakeRect("c", parent, Vector2.Zero, Vector2.One, Vector2.Zero, new(-20, -20));
        Near(new Rect(450, 270, 380, 180), child.GetScreenRect());
        parent.SizeDelta = new Vector2(600, 200);
        Near(new Rect(350, 270, 580, 180), child.GetScreenRect());
        Near(new Vector2(640, 360), child.Position);
    }

    /// <summary>
    /// The offsets are distances from the anchors to the corners: 1280 - 10 - 30 = 1240 and 720 -
    /// 20 - 40 = 660. The uneven pivot would show up if it leaked into the result. Reading
    /// OffsetMin after both writes shows that setting the second corner left the first alone.
    /// </summary>
    [Fact]
    public void OffsetsSetTheCornersAgainstTheAnchors()
    {
        var canvas = MakeCanvas();
        var rt = MakeRect("r", canvas.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, new(0.3f, 0.8f));
        rt.OffsetMin = new Vector2(10, 20);
        rt.OffsetMax = new Vector2(-30, -40);
        Near(new Rect(10, 20, 1240, 660), rt.GetScreenRect());
        Near(new Vector2(10, 20), rt.OffsetMin);
        Near(new Vector2(-30, -40), rt.OffsetMax);
    }

    /// <summary>
    /// The parent's lower-left corner lies at the screen's origin, so screen and parent coordinates
    /// agree. From the right the lower bound is 400 - 10 - 50 = 340, from the top 200 - 5 - 20 =
    /// 175.
    /// </summary>
    [Theory]
    [InlineData(RectEdge.Left, 10f, 50f, 10f)]
    [InlineData(RectEdge.Right, 10f, 50f, 340f)]
    [InlineData(RectEdge.Bottom, 5f, 20f, 5f)]
    [InlineData(RectEdge.Top, 5f, 20f, 175f)]
    public void InsetAndSizeFromAParentEdgeIgnoresThePivot(RectEdge edge, float inset, float size, float expectedMin)
    {
        var canvas = MakeCanvas();
        var parent = MakeRect("p", canvas.Transform, Vector2.Zero, Vector2.Zero, new(200, 100), new(400, 200));
        foreach (var pivot in new[] { new Vector2(0.5f, 0.5f), new Vector2(0.2f, 0.7f), Vector2.One })
        {
            // Starts with centred anchors and an unrelated position and size, which the call has
            // to overrule along the edge's axis.
            var rt = MakeRect("c", parent, new(0.5f, 0.5f), new(0.5f, 0.5f), new(33, 44), new(10, 10), pivot);
            rt.SetInsetAndSizeFromParentEdge(edge, inset, size);
            var r = rt.GetScreenRect();
            // The call concerns one axis, so only that one is compared.
            bool vertical = edge is RectEdge.Top or RectEdge.Bottom;
            Near(expectedMin, vertical ? r.Y : r.X);
            Near(size, vertical ? r.Height : r.Width);
        }
    }

    /// <summary>
    /// The anchors still span the parent, so a width of 100 is stored as 100 - 400 = -300. The
    /// width therefore goes on following the parent: at 600 it becomes 300.
    /// </summary>
    [Fact]
    public void SizeWithCurrentAnchorsKeepsStretchedAnchors()
    {
        var canvas = MakeCanvas();
        var parent = MakeRect("p", canvas.Transform, Vector2.Zero, Vector2.Zero, new(200, 100), new(400, 200));
        var rt = MakeRect("c", parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        rt.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 100);
        Near(new Rect(150, 0, 100, 200), rt.GetScreenRect());
        Assert.Equal(Vector2.One, rt.AnchorMax);
        Near(-300f, rt.SizeDelta.X);
        parent.SizeDelta = new Vector2(600, 200);
        Near(300f, rt.Rect.Width);
    }

    /// <summary>
    /// The anchors are at the lower-left corner, so the anchored position equals the position in
    /// pixels. After the step of 10 the centre is at 310, which puts the left edge at 310 - 25 =
    /// 285. The frames in between must not move the element back to its old place.
    /// </summary>
    [Fact]
    public void MovingTheTransformDirectlyIsFoldedIntoTheAnchoredPosition()
    {
        var canvas = MakeCanvas();
        var rt = MakeBox("knob", canvas.Transform, 0, 0, 50, 50);
        rt.Position = new Vector3(300, 200, 0);
        Near(new Vector2(300, 200), rt.AnchoredPosition);
        UiHost.Step();
        Near(new Vector2(300, 200), rt.Position);
        rt.LocalPosition += new Vector3(10, 0, 0);
        UiHost.Step();
        Near(new Vector2(310, 200), rt.AnchoredPosition);
        Near(new Rect(285, 175, 50, 50), rt.GetScreenRect());
    }

    /// <summary>
    /// The box's lower-left corner is at (500, 200). Keeping the anchored position (100, 100) takes
    /// a to (600, 300); keeping the world position turns b's into 100 - 500 = -400 and 100 - 200 =
    /// -100.
    /// </summary>
    [Fact]
    public void ReparentingKeepsTheAnchoredPositionOrTheWorldPosition()
    {
        var canvas = MakeCanvas();
        var box = MakeBox("box", canvas.Transform, 600, 300, 200, 200);
        var a = MakeBox("a", canvas.Transform, 100, 100, 10, 10);
        a.SetParent(box, false);
        Near(new Vector2(100, 100), a.AnchoredPosition);
        Near(new Vector2(600, 300), a.Position);

        var b = MakeBox("b", canvas.Transform, 100, 100, 10, 10);
        b.SetParent(box, true);
        Near(new Vector2(100, 100), b.Position);
        Near(new Vector2(-400, -100), b.AnchoredPosition);
        UiHost.Step();
        Near(new Vector2(100, 100), b.Position);
    }

    /// <summary>
    /// Turned by 90 degrees, 200 by 100 covers 100 by 200 around the centre (640, 360). Both points
    /// are 80 from the centre: the upper one is inside only because of the rotation, and the one to
    /// the right would be inside only without it.
    /// </summary>
    [Fact]
    public void RotatedRectangleHasRotatedWorldCorners()
    {
        var canvas = MakeCanvas();
        var rt = MakeRect("r", canvas.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(200, 100));
        rt.LocalEulerAngles = new Vector3(0, 0, 90);
        Near(new Rect(590, 260, 100, 200), rt.GetScreenRect());
        Assert.True(rt.ContainsScreenPoint(new Vector2(640, 440)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(720, 360)));
    }

    /// <summary>
    /// The entity's transform is replaced, not joined by a second one, and the scale set earlier
    /// carries over. Code that holds the old transform must read it from the entity again.
    /// </summary>
    [Fact]
    public void AddingAGraphicGivesThePlainEntityARectTransform()
    {
        var e = new Entity("plain");
        e.Transform.LocalScale = new Vector3(2, 2, 2);
        var image = e.AddComponent<Image>();
        Assert.IsType<RectTransform>(e.Transform);
        Assert.Same(e.Transform, image.RectTransform);
        Assert.Equal(new Vector3(2, 2, 2), e.Transform.LocalScale);
        Assert.Single(e.GetComponents<Transform>());
    }

    /// <summary>
    /// The top edge hangs 20 below the canvas's top, so the lower edge is at 720 - 20 - 40 = 660.
    /// Moving the copy to -100 puts it at 580, while the template keeps its -20.
    /// </summary>
    [Fact]
    public void CopiesKeepTheirLayoutAndDoNotShareState()
    {
        var canvas = MakeCanvas();
        var template = MakeRect("row", canvas.Transform, new(0, 1), new(1, 1), new(0, -20), new(0, 40), new(0.5f, 1));
        var copy = EngineObject.Instantiate(template.Entity, canvas.Transform);
        var rt = (RectTransform)copy.Transform;
        Near(new Rect(0, 660, 1280, 40), rt.GetScreenRect());
        rt.AnchoredPosition = new Vector2(0, -100);
        Near(new Vector2(0, -20), template.AnchoredPosition);
        Near(new Rect(0, 580, 1280, 40), rt.GetScreenRect());
    }
}
