/*
 * Checks the two stages that turn UI graphics into triangles. The first half builds canvases and
 * reads the list from UiRenderQueue: its order, colours, clipping, placement and text size. The
 * second half mostly skips the canvas, makes a draw item by hand with ImageItem, passes it to
 * UiMesh.Build and judges the vertices by position, texture coordinates and total area. Positions
 * grow upwards from the lower left, while texture v grows downwards, so the lower edge of a
 * picture has the larger v.
 */
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI.Drawing;
using Engine.UI.Texts;
using Engine.UI;

namespace Engine.Tests.UI.Drawing;

public class RenderQueueTests : UiFixture
{
    /// <summary>
    /// Fills a new list on each call, so a test can change a component and build again without
    /// seeing items from the earlier build.
    /// </summary>
    private static List<UiDrawItem> Build()
    {
        var items = new List<UiDrawItem>();
        UiRenderQueue.Build(items);
        return items;
    }

    [Fact]
    public void LayersDrawInSortingOrderAndGraphicsInHierarchyOrder()
    {
        var front = MakeCanvas("front", sortingOrder: 1);
        var back = MakeCanvas("back", sortingOrder: 0);
        MakeImage("f1", front.Transform, 10, 10, 10, 10);
        var b1 = MakeImage("b1", back.Transform, 10, 10, 10, 10);
        MakeImage("b1child", b1.Transform, 5, 5, 5, 5);
        var label = MakeBox("b2", back.Transform, 50, 50, 100, 20).Entity.AddComponent<Text>();
        label.Content = "hi";
        MakeBox("empty", back.Transform, 50, 50, 100, 20).Entity.AddComponent<Text>();
        UiHost.Step();
        var items = Build();
        // The front canvas is made first but comes last because of its sorting order. Within a
        // canvas a parent comes before its child, and the child before the parent's next sibling.
        // The text without content gives no item.
        Assert.Equal(new[] { "b1", "b1child", "b2", "f1" }, items.Select(i => i.Graphic.Name).ToArray());
        Assert.Equal(new[] { 0, 0, 0, 1 }, items.Select(i => i.SortingOrder).ToArray());
        Assert.Equal(UiDrawKind.Text, items[2].Kind);
    }

    [Fact]
    public void CanvasGroupsMultiplyAlphaAndTransparentGraphicsAreLeftOut()
    {
        var canvas = MakeCanvas();
        var outer = MakeRect("outer", canvas.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        outer.Entity.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = MakeRect("inner", outer, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var innerGroup = inner.Entity.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var image = MakeImage("img", inner, 10, 10, 10, 10);
        image.Color = new Color(1, 0, 0, 0.8f);
        // The image's own 0.8 is multiplied by both groups: 0.8 * 0.5 * 0.5 = 0.2.
        Near(0.2f, Assert.Single(Build()).Color.A);
        innerGroup.IgnoreParentGroups = true;
        // The inner group now cuts off the outer one, which leaves 0.8 * 0.5 = 0.4.
        Near(0.4f, Assert.Single(Build()).Color.A);
        innerGroup.Alpha = 0f;
        Assert.Empty(Build());
    }

    [Fact]
    public void MasksGiveTheirChildrenTheIntersectionOfTheirRectangles()
    {
        var canvas = MakeCanvas();
        var a = MakeImage("a", canvas.Transform, 200, 200, 200, 200);
        a.Entity.AddComponent<RectMask>();
        var b = MakeImage("b", a.Transform, 200, 200, 200, 200);   // b spans (200..400) inside a (100..300)
        var bm = b.Entity.AddComponent<RectMask>();
        MakeImage("c", b.Transform, 0, 0, 50, 50);
        var items = Build().ToDictionary(i => i.Graphic.Name);
        // A mask clips what lies below it but not its own graphic, so a has no clip and b is
        // clipped by a alone.
        Assert.False(items["a"].Clipped);
        Near(new Rect(100, 100, 200, 200), items["b"].ClipRect);
        // c gets the overlap of 100..300 and 200..400, which is 200..300 on both axes.
        Near(new Rect(200, 200, 100, 100), items["c"].ClipRect);
        // Hiding the mask's graphic takes b out of the list but must keep its child c.
        bm.ShowMaskGraphic = false;
        Assert.Equal(new[] { "a", "c" }, Build().Select(i => i.Graphic.Name).ToArray());
    }

    [Fact]
    public void ItemsCarryScaledPlacementTintAndTextLines()
    {
        var canvas = MakeCanvas();
        var scaler = canvas.Entity.AddComponent<CanvasScaler>();
        scaler.ScaleFactor = 2f;
        var box = MakeBox("label", canvas.Transform, 100, 100, 100, 50);
        var text = box.Entity.AddComponent<Text>();
        text.Content = "ab";
        text.FontSize = 10;
        text.Color = Color.Green;
        UiHost.Step();
        var item = Assert.Single(Build());
        // The box is centred on (100, 100), so its lower left corner is (50, 75) in canvas units
        // and (100, 150) in pixels at factor 2.
        Near(new Rect(100, 150, 200, 100), item.Rect);
        Near(2f, item.Scale);
        Near(20f, item.FontSize);
        Near(24f, item.LineHeight);
        // The first line hangs from the top of the box: 150 + 100 - 24 = 226.
        Near(new Rect(100, 226, 22, 24), item.LineRect(0));
        Assert.Equal(Color.Green, item.Color);

        text.TransitionColor = new Color(0.5f, 0.5f, 0.5f, 1f);
        // The transition colour multiplies the text's own colour channel by channel, so green 1
        // becomes 0.5 and alpha stays 1.
        Assert.Equal(new Color(0, 0.5f, 0, 1), Build()[0].Color);
    }

    [Fact]
    public void RotatedGraphicsKeepAnUnrotatedRectangleAndTheirAngle()
    {
        var canvas = MakeCanvas();
        var image = MakeImage("img", canvas.Transform, 400, 300, 100, 50);
        image.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var item = Assert.Single(Build());
        // The rectangle is given as if there were no rotation: 400 - 50 and 300 - 25. The angle
        // travels separately in Rotation, and only its size is checked here, not its sign.
        Near(new Rect(350, 275, 100, 50), item.Rect);
        Near(new Vector2(400, 300), item.PivotPoint);
        Near(30f, MathF.Abs(item.Rotation), 1e-2f);
        // The middle of the image is also its pivot, so turning it must leave this point in place.
        Near(new Vector2(400, 300), item.PointAt(0.5f, 0.5f));
    }

    [Fact]
    public void WorldSpaceCanvasesAreListedApart()
    {
        var world = MakeCanvas("bar");
        world.RenderMode = CanvasRenderMode.WorldSpace;
        world.RectTransform.SizeDelta = new Vector2(2, 0.5f);
        world.Transform.Position = new Vector3(5, 3, 10);
        MakeRect("fill", world.Transform, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero).Entity.AddComponent<Image>();
        Assert.Empty(Build());
        var items = new List<UiDrawItem>();
        UiRenderQueue.BuildWorldSpace(items);
        var item = Assert.Single(items);
        Assert.True(item.WorldSpace);
        // The rectangle is in canvas units around the canvas pivot, not in pixels. CanvasToWorld
        // then adds the position, which takes the corner (-1, -0.25) to (4, 2.75).
        Near(new Rect(-1, -0.25f, 2, 0.5f), item.Rect);
        Assert.Equal(new Vector3(4, 2.75f, 10), item.CanvasToWorld.MultiplyPoint(new Vector3(item.Rect.X, item.Rect.Y, 0)));
    }

    /// <summary>
    /// Makes an unrotated item without any canvas. AxisX and AxisY are the full lower and left
    /// edges starting at Origin, so they must agree with Rect. A null sprite gives a null texture,
    /// which is enough for the tests that only measure shape.
    /// </summary>
    private static UiDrawItem ImageItem(Rect rect, Sprite? sprite, ImageType type = ImageType.Simple, FillMethod method = FillMethod.Horizontal,
        float amount = 1f, int origin = 0, bool clockwise = true)
        => new()
        {
            Kind = UiDrawKind.Image,
            Rect = rect,
            Origin = rect.Position,
            AxisX = new Vector2(rect.Width, 0),
            AxisY = new Vector2(0, rect.Height),
            Pivot = new Vector2(0.5f, 0.5f),
            Color = Color.White,
            Sprite = sprite,
            Texture = sprite?.Texture,
            ImageType = type,
            FillMethod = method,
            FillAmount = amount,
            FillOrigin = origin,
            FillClockwise = clockwise,
            FillCenter = true,
            BorderScale = 1f,
            Scale = 1f,
        };

    /// <summary>
    /// Adds up the triangle areas, taking each three vertices in a row as one triangle and half the
    /// cross product of two sides as its area. The absolute value makes the winding direction
    /// irrelevant. Triangles that overlap are counted twice, so a right total also speaks against
    /// overlaps.
    /// </summary>
    private static float Area(List<UiVertex> v)
    {
        float a = 0f;
        for (int i = 0; i + 2 < v.Count; i += 3)
        {
            var p = v[i].Position; var q = v[i + 1].Position; var r = v[i + 2].Position;
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) * 0.5f;
        }
        return a;
    }

    [Fact]
    public void SimpleImageMapsItsSpriteAreaOfTheTexture()
    {
        var tex = new Texture(200, 100);
        var sprite = new Sprite(tex, new Rect(50, 0, 100, 50), new Vector2(0.5f, 0.5f));
        var v = new List<UiVertex>();
        UiMesh.Build(ImageItem(new Rect(10, 20, 40, 30), sprite), v);
        Assert.Equal(6, v.Count);
        Near(1200f, Area(v));
        // First throws when no vertex sits exactly on this corner, so the lookup checks the
        // position as well.
        var bottomLeft = v.First(x => x.Position == new Vector2(10, 20));
        var topRight = v.First(x => x.Position == new Vector2(50, 50));
        Near(new Vector2(0.25f, 0.5f), bottomLeft.Uv);   // the sprite's lower edge is row 50, half way down
        // The right edge is (50 + 100) / 200 = 0.75, and the sprite's upper edge is the top row of
        // the texture, v 0.
        Near(new Vector2(0.75f, 0f), topRight.Uv);
    }

    [Fact]
    public void A_simple_image_drawn_over_a_part_of_its_rectangle_keeps_the_matching_part_of_its_picture()
    {
        var tex = new Texture(200, 100);
        var sprite = new Sprite(tex, new Rect(50, 0, 100, 50), new Vector2(0.5f, 0.5f));
        var v = new List<UiVertex>();
        // The last argument is a part of the item's rectangle in fractions: x runs from 10 + 0.25
        // * 40 = 20 to 40 and y from 20 + 0.5 * 30 = 35 to 50, an area of 20 * 15 = 300.
        UiMesh.Build(ImageItem(new Rect(10, 20, 40, 30), sprite), v, new Rect(0.25f, 0.5f, 0.5f, 0.5f));
        Assert.Equal(6, v.Count);
        Near(300f, Area(v));
        var bottomLeft = v.First(x => x.Position == new Vector2(20, 35));
        var topRight = v.First(x => x.Position == new Vector2(40, 50));
        // A quarter in from the sprite's left and half way up it: the texture's u 0.375, v 0.25.
        Near(new Vector2(0.375f, 0.25f), bottomLeft.Uv);
        Near(new Vector2(0.625f, 0f), topRight.Uv);
    }

    [Theory]
    // method, origin, amount -> covered share of the rectangle (radial fills sweep an angle, so octants cover equal shares)
    [InlineData(FillMethod.Horizontal, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Vertical, 1, 0.6f, 0.6f)]
    [InlineData(FillMethod.Radial360, 0, 0.1f, 0.0908178f)]   // tan(36 degrees) / 8
    [InlineData(FillMethod.Radial360, 0, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.375f, 0.375f)]
    [InlineData(FillMethod.Radial360, 3, 0.625f, 0.625f)]
    [InlineData(FillMethod.Radial360, 1, 1f, 1f)]
    [InlineData(FillMethod.Radial360, 1, 0f, 0f)]
    public void FilledImagesCoverTheirFillAmount(FillMethod method, int origin, float amount, float share)
    {
        var v = new List<UiVertex>();
        UiMesh.Build(ImageItem(new Rect(0, 0, 200, 100), null, ImageType.Filled, method, amount, origin), v);
        // The rectangle is twice as wide as high, yet the shares are those of a square, so the
        // sweep angle is measured before the stretch to the real size.
        Near(200 * 100 * share, Area(v), 0.5f);
    }

    [Theory]
    [InlineData(true, -1f)]
    [InlineData(false, 1f)]
    public void RadialFillFromTheBottomSweepsTowardsTheChosenSide(bool clockwise, float side)
    {
        var v = new List<UiVertex>();
        UiMesh.Build(ImageItem(new Rect(0, 0, 100, 100), null, ImageType.Filled, FillMethod.Radial360, 0.25f, 0, clockwise), v);
        float meanX = v.Average(x => x.Position.X), meanY = v.Average(x => x.Position.Y);
        // A quarter turn clockwise from the middle of the bottom edge covers the lower left
        // quarter, the other way the lower right. The mean of the vertices is not the true
        // centroid, but it is enough to tell the side.
        Assert.True(MathF.Sign(meanX - 50f) == side && meanY < 50f, $"centroid {meanX}, {meanY}");
    }

    [Fact]
    public void SlicedImageKeepsItsBordersAndCanSkipTheMiddle()
    {
        var sprite = new Sprite(new Texture(30, 30), "s") { Border = new Vector4(10, 10, 10, 10) };
        var item = ImageItem(new Rect(0, 0, 100, 60), sprite, ImageType.Sliced);
        var v = new List<UiVertex>();
        UiMesh.Build(item, v);
        // Nine cells of two triangles each make 54 vertices.
        Assert.Equal(54, v.Count);
        Near(6000f, Area(v));
        // The inner corner lies 10 of 30 texels in from the left and 10 up from the bottom, so u
        // is 1/3 and v is 1 - 1/3.
        Assert.Contains(v, x => x.Position == new Vector2(10, 10) && x.Uv == new Vector2(1f / 3f, 2f / 3f));
        item.FillCenter = false;
        v.Clear();
        UiMesh.Build(item, v);
        // The middle cell is what the borders leave: 100 - 20 by 60 - 20.
        Near(6000f - 80 * 40, Area(v));
    }

    [Fact]
    public void PreserveAspectNarrowsTheDrawnRectangle()
    {
        var canvas = MakeCanvas();
        var image = MakeImage("img", canvas.Transform, 300, 300, 200, 200);
        image.Sprite = new Sprite(new Texture(100, 50));
        image.PreserveAspect = true;
        var item = Assert.Single(Build());
        // A 2:1 picture in a 200x200 box keeps the width and halves the height, centred on y 300.
        // Origin and AxisY must shrink along with Rect.
        Near(new Rect(200, 250, 200, 100), item.Rect);
        Near(new Vector2(200, 250), item.Origin);
        Near(new Vector2(0, 100), item.AxisY);
    }
}
