/*
 * Pins down the numbers that the layout groups, the size fitter and the text measure produce. A
 * test builds a small tree with Group and Child, runs the layout at once through
 * LayoutRebuilder.ForceRebuild or by stepping a frame, and compares rectangles that InParent makes
 * relative to the parent. Y grows upwards, so the first item of a vertical stack has the highest
 * Y. Expected values are mostly written as sums of padding, spacing and sizes, so a failure can be
 * traced to its term.
 */
using Engine.Core;
using Engine.Maths;
using Engine.UI.Layout;
using Engine.UI.Texts;
using Engine.UI;

namespace Engine.Tests.UI.Layout;

public class LayoutTests : UiFixture
{
    /// <summary>
    /// Anchored to the canvas's lower-left corner and placed by its centre, so the group's own
    /// corner lands at (100, 100). The offset makes a mix-up of screen and parent coordinates
    /// visible.
    /// </summary>
    private RectTransform Group(float w, float h)
        => MakeRect("group", MakeCanvas().Transform, Vector2.Zero, Vector2.Zero, new(w / 2 + 100, h / 2 + 100), new(w, h));

    /// <summary>
    /// A size left at -1 counts as not set. The rectangle starts at 50 by 30 in the parent's
    /// middle, so a group that fails to place or size it shows up in the result.
    /// </summary>
    private static RectTransform Child(Transform parent, string name, float prefW = -1, float prefH = -1, float flexW = -1, float minW = -1)
    {
        var rt = MakeRect(name, parent, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(50, 30));
        var le = rt.Entity.AddComponent<LayoutElement>();
        le.PreferredWidth = prefW;
        le.PreferredHeight = prefH;
        le.FlexibleWidth = flexW;
        le.MinWidth = minW;
        return rt;
    }

    /// <summary>A child's rectangle relative to its parent's lower-left corner.</summary>
    private static Rect InParent(RectTransform child)
    {
        var r = child.GetScreenRect();
        // The parent has to be a RectTransform; the cast throws for a plain one.
        var p = ((RectTransform)child.Parent!).GetScreenRect();
        return new Rect(r.X - p.X, r.Y - p.Y, r.Width, r.Height);
    }

    /// <summary>
    /// The step from child to child is 47, the height of 40 plus the spacing of 7, so the lower
    /// edges are at 357, 310 and 263. The width of 294 is 300 less the padding on both sides. The
    /// preferred height is 6 + 120 + 14 = 140, whatever height the group really has.
    /// </summary>
    [Fact]
    public void VerticalGroupStacksFromTheTopWithPaddingAndSpacing()
    {
        var g = Group(300, 400);
        var v = g.Entity.AddComponent<VerticalLayoutGroup>();
        v.Padding = RectPadding.All(3);
        v.Spacing = 7;
        // The group is 260 higher than its content; with expansion on, the children would share
        // that room and not stay at 40.
        v.ChildForceExpandHeight = false;
        var kids = Enumerable.Range(0, 3).Select(i => Child(g, "c" + i, prefH: 40)).ToArray();
        LayoutRebuilder.ForceRebuild(g);
        for (int i = 0; i < 3; i++)
            Near(new Rect(3, 400 - 3 - 40 - i * 47, 294, 40), InParent(kids[i]));
        Near(3 + 3 + 3 * 40 + 2 * 7, v.PreferredHeight);
    }

    /// <summary>
    /// The row's size comes from the column, so the column must size it before the row can divide
    /// its width. Three children of equal preference share 394 - 6 - 14 = 374, about 124.7 each,
    /// well over the 50 they ask for; that is why the last one reaches the right margin.
    /// </summary>
    [Fact]
    public void RowInsideAColumnKeepsItsSpacingAndMargins()
    {
        var g = Group(400, 300);
        var column = g.Entity.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 7;
        column.Padding = RectPadding.All(3);
        var row = MakeRect("Horizontal", g, new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(10, 10));
        var h = row.Entity.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 7;
        h.Padding = RectPadding.All(3);
        var kids = Enumerable.Range(0, 3).Select(i => Child(row, "b" + i, prefW: 50)).ToArray();
        // A normal frame is used here, so the new groups have to get their layout without being
        // asked.
        UiHost.Step();

        var rowRect = row.GetScreenRect();
        Near(400 - 6, rowRect.Width);
        var rects = kids.Select(k => k.GetScreenRect()).ToArray();
        Near(rowRect.XMin + 3, rects[0].XMin);
        Near(rowRect.XMax - 3, rects[2].XMax);
        Near(7f, rects[1].XMin - rects[0].XMax);
        Near(7f, rects[2].XMin - rects[1].XMax);
        Near(rowRect.Height - 6, rects[0].Height);
    }

    /// <summary>
    /// The spacing takes 20 first. Of 400, 380 remain: the preferred 200 leave 180 over, shared 1
    /// to 3, so B gets 50 + 45 and C 50 + 135. Of 220, exactly the preferred 200 remain. Of 150,
    /// 130 remain: 40 above the minimum sum of 90, out of 110 between minimum and preferred, so
    /// each child gets 40/110 of its own gap, for A 50 + 18.18. Of 50, 30 remain, less than the
    /// minimums, which are kept all the same.
    /// </summary>
    [Theory]
    // row width -> widths of A (min 50, pref 100), B (min 20, pref 50, flex 1), C (min 20, pref 50, flex 3), spacing 10
    [InlineData(400f, 100f, 95f, 185f)]
    [InlineData(220f, 100f, 50f, 50f)]
    [InlineData(150f, 68.1818f, 30.9091f, 30.9091f)]
    [InlineData(50f, 50f, 20f, 20f)]
    public void HorizontalGroupSharesSpaceByMinPreferredAndFlexibleSizes(float width, float a, float b, float c)
    {
        var g = Group(width, 60);
        var h = g.Entity.AddComponent<HorizontalLayoutGroup>();
        h.Spacing = 10;
        // Leaves the surplus to the flexible sizes alone, so A with flexible width 0 stays at 100.
        h.ChildForceExpandWidth = false;
        var ka = Child(g, "a", prefW: 100, minW: 50, flexW: 0);
        var kb = Child(g, "b", prefW: 50, minW: 20, flexW: 1);
        var kc = Child(g, "c", prefW: 50, minW: 20, flexW: 3);
        LayoutRebuilder.ForceRebuild(g);
        // The looser tolerance allows for expected widths rounded to four decimals.
        Near(a, InParent(ka).Width, 1e-2f);
        Near(b, InParent(kb).Width, 1e-2f);
        Near(c, InParent(kc).Width, 1e-2f);
        Near(0f, InParent(ka).X);
        // Holds in the narrowest case too: C starts at 50 + 10 + 20 + 10 = 90 in a group 50 wide,
        // so children run over the right edge and are not squeezed.
        Near(a + 10 + b + 10, InParent(kc).X, 1e-2f);
    }

    /// <summary>
    /// The content is 50 + 10 + 50 = 110 wide, so it starts at (400 - 110) / 2 = 145, and the
    /// second child at 145 + 60 = 205. Vertically, (100 - 30) / 2 = 35.
    /// </summary>
    [Fact]
    public void UncontrolledChildrenKeepTheirSizeAndFollowTheAlignment()
    {
        var g = Group(400, 100);
        var h = g.Entity.AddComponent<HorizontalLayoutGroup>();
        h.ChildControlWidth = h.ChildControlHeight = false;
        h.ChildForceExpandWidth = h.ChildForceExpandHeight = false;
        h.ChildAlignment = TextAnchor.MiddleCenter;
        h.Spacing = 10;
        var a = MakeRect("a", g, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(50, 30));
        var b = MakeRect("b", g, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(50, 30));
        LayoutRebuilder.ForceRebuild(g);
        Near(new Rect(145, 35, 50, 30), InParent(a));
        Near(new Rect(205, 35, 50, 30), InParent(b));
    }

    /// <summary>
    /// The last child lies directly under the first, at 300 - 100 = 200, so neither the hidden nor
    /// the ignored one leaves a gap. The preferred height of 100 likewise counts two of the four
    /// children.
    /// </summary>
    [Fact]
    public void IgnoredAndInactiveChildrenAreLeftOut()
    {
        var g = Group(300, 300);
        var v = g.Entity.AddComponent<VerticalLayoutGroup>();
        v.ChildForceExpandHeight = false;
        var first = Child(g, "first", prefH: 50);
        var hidden = Child(g, "hidden", prefH: 50);
        hidden.Entity.SetActive(false);
        var ignored = Child(g, "ignored", prefH: 50);
        ignored.Entity.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        // Set before the rebuild; finding the same value afterwards shows that the group did not
        // touch this child.
        ignored.AnchoredPosition = new Vector2(5, 5);
        var last = Child(g, "last", prefH: 50);
        LayoutRebuilder.ForceRebuild(g);
        Near(250f, InParent(first).Y);
        Near(200f, InParent(last).Y);
        Near(new Vector2(5, 5), ignored.AnchoredPosition);
        Near(100f, v.PreferredHeight);
    }

    /// <summary>
    /// Index 4 is column 1 of row 1: x = 100 + 10 and y = 400 - 55 - 50 = 295. Index 6 opens the
    /// third row at y = 240. From the lower right, index 0 takes the last column of the lowest row,
    /// also at y = 240: the block of cells stays at the top of the group and only the filling order
    /// turns round.
    /// </summary>
    [Theory]
    [InlineData(GridCorner.UpperLeft, 4, 110f, 400f - 55f - 50f)]
    [InlineData(GridCorner.LowerRight, 0, 220f, 400f - 110f - 50f)]
    [InlineData(GridCorner.UpperLeft, 6, 0f, 400f - 110f - 50f)]
    public void GridPlacesCellsInRowsOfTheFixedColumnCount(GridCorner corner, int index, float x, float y)
    {
        var g = Group(320, 400);
        var grid = g.Entity.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.StartCorner = corner;
        var kids = Enumerable.Range(0, 7).Select(i => MakeRect("k" + i, g, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(1, 1))).ToArray();
        LayoutRebuilder.ForceRebuild(g);
        Near(new Rect(x, y, 100, 50), InParent(kids[index]));
        // Seven cells in three columns need three rows, the last one partly filled but counted at
        // full height.
        Near(3 * 50 + 2 * 5, grid.PreferredHeight);
        Near(3 * 100 + 2 * 10, grid.PreferredWidth);
    }

    /// <summary>
    /// Five rows give 5 * 30 + 4 * 2 + 4 + 6 = 168, and a sixth adds 30 + 2 to make 200. Anchors
    /// and pivot at the top edge make the content grow downwards, hence the lower edge at 720 -
    /// 168.
    /// </summary>
    [Fact]
    public void ContentSizeFitterGrowsScrollContentToItsRows()
    {
        var canvas = MakeCanvas();
        var content = MakeRect("Content", canvas.Transform, new(0, 1), new(1, 1), Vector2.Zero, new(0, 10), new(0.5f, 1));
        var v = content.Entity.AddComponent<VerticalLayoutGroup>();
        v.Padding = new RectPadding(0, 0, 4, 6);
        v.Spacing = 2;
        v.ChildForceExpandHeight = false;
        var fitter = content.Entity.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        for (int i = 0; i < 5; i++) Child(content, "row" + i, prefH: 30);
        UiHost.Step();
        Near(new Rect(0, 720 - 168, 1280, 168), content.GetScreenRect());
        // Adding the child is the only change; the next frame has to refit the content by itself.
        Child(content, "row5", prefH: 30);
        UiHost.Step();
        Near(200f, content.Rect.Height);
    }

    /// <summary>
    /// The width follows the longest line, the five characters of "Hello", at 0.55 of the font size
    /// each: 55. The height is two lines of 1.2 times the font size: 48.
    /// </summary>
    [Fact]
    public void TextReportsItsPreferredSizeToAFitter()
    {
        var canvas = MakeCanvas();
        var rt = MakeBox("label", canvas.Transform, 100, 100, 10, 10);
        var text = rt.Entity.AddComponent<Text>();
        text.FontSize = 20;
        text.Content = "Hello\nHi";
        var fitter = rt.Entity.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = FitMode.PreferredSize;
        fitter.VerticalFit = FitMode.PreferredSize;
        LayoutRebuilder.ForceRebuild(rt);
        Near(new Vector2(5 * 0.55f * 20, 2 * 1.2f * 20), rt.Rect.Size);
    }

    /// <summary>
    /// The sizes are asked for directly after each change, with no layout pass between. The 42 lies
    /// below what the text alone asks for, so taking the larger of the two values would fail;
    /// switching the element off brings the text's size back.
    /// </summary>
    [Fact]
    public void LayoutElementWinsOverTheEntitysOwnGraphic()
    {
        var canvas = MakeCanvas();
        var rt = MakeBox("x", canvas.Transform, 0, 0, 10, 10);
        var text = rt.Entity.AddComponent<Text>();
        text.Content = "wide text here";
        Assert.True(LayoutUtility.GetPreferredSize(rt, RectAxis.Horizontal) > 50);
        var le = rt.Entity.AddComponent<LayoutElement>();
        le.PreferredWidth = 42;
        Near(42f, LayoutUtility.GetPreferredSize(rt, RectAxis.Horizontal));
        le.Enabled = false;
        Assert.True(LayoutUtility.GetPreferredSize(rt, RectAxis.Horizontal) > 50);
    }
}
