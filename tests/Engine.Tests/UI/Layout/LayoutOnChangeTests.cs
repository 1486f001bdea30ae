/*
 * Checks that layouts driven by changes give the same result as a full pass, and that frames
 * without a change do no layout work. Build makes one menu tree with a part for each entry of
 * ChangeActions to act on. The theory lets the tree settle, takes a Snapshot, applies one entry by
 * name, steps on, then reads the log and compares a second Snapshot with the first. Another test
 * breaks the tree on purpose to prove that a missed change is logged, and the last one counts
 * passes with PassCounter.
 */
using Engine.Controls;
using Engine.Core;
using Engine.Maths;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Drawing;
using Engine.UI.Layout;
using Engine.UI.Texts;

namespace Engine.Tests.UI.Layout;

// Layouts run again only after a change they depend on. The frame's check lays every canvas out again in full after the
// frame's own layouts and logs each rectangle that this still moves: a change that did not reach its layout.
public class LayoutOnChangeTests : UiFixture
{
    /// <summary>Counts the layout passes that reach it.</summary>
    private sealed class PassCounter : UiBehaviour, ILayoutElement
    {
        /// <summary>
        /// Only the horizontal call is counted, so a pass that asks for both axes adds one, not
        /// two.
        /// </summary>
        public int Passes;
        /// <summary>
        /// The sizes and the priority are all -1, so the counter puts forward no size of its own
        /// and leaves the layout it watches as it was.
        /// </summary>
        public float MinWidth => -1f;
        public float PreferredWidth => -1f;
        public float FlexibleWidth => -1f;
        public float MinHeight => -1f;
        public float PreferredHeight => -1f;
        public float FlexibleHeight => -1f;
        public int LayoutPriority => -1;
        public void CalculateLayoutInput(RectAxis axis) { if (axis == RectAxis.Horizontal) Passes++; }
    }

    /// <summary>
    /// Handles to the parts that the changes act on. Build assigns them all, so the null! values
    /// last only until it returns.
    /// </summary>
    private sealed class Menu
    {
        public CanvasScaler Scaler = null!;
        public RectTransform Column = null!, Title = null!, Row = null!, A = null!, B = null!, Grid = null!, Badge = null!, Free = null!, Inner = null!;
        public VerticalLayoutGroup ColumnGroup = null!;
        public HorizontalLayoutGroup RowGroup = null!;
        public GridLayoutGroup Cells = null!;
        public Text TitleText = null!, BadgeText = null!;
        public LayoutElement AElement = null!;
        public ContentSizeFitter BadgeFitter = null!, FreeFitter = null!;
        /// <summary>
        /// Plain is held as an entity because one case gives it a RectTransform, which takes the
        /// place of its transform; a stored transform would then be the old one.
        /// </summary>
        public Entity Plain = null!, FirstCell = null!, Hidden = null!;
        public Text HiddenText = null!;
        public Image Icon = null!;
    }

    // A column sized to its content holding a title, a row of two boxes, an icon and a plain transform, a grid of cells, a
    // badge that fits its text and a hidden line; beside it a free panel whose child stretches over it and whose fitter is off.
    private static Menu Build()
    {
        var m = new Menu();
        var canvas = MakeCanvas();
        m.Scaler = canvas.Entity.AddComponent<CanvasScaler>();
        // With the pivot at (0, 1) the top edge stays put when the fitter changes the height, so
        // the column grows downwards.
        m.Column = MakeRect("column", canvas.Transform, Vector2.Up, Vector2.Up, new(20, -20), new(300, 10), new Vector2(0, 1));
        m.ColumnGroup = m.Column.Entity.AddComponent<VerticalLayoutGroup>();
        m.ColumnGroup.Spacing = 4;
        m.ColumnGroup.ChildForceExpandHeight = false;
        m.Column.Entity.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        m.Title = MakeBox("title", m.Column, 0, 0, 10, 10);
        m.TitleText = m.Title.Entity.AddComponent<Text>();
        // At 11 units a character (0.55 of size 20) these 59 characters need about 649 units, more
        // than the column's 300, so the text wraps. That is what lets the cases for wrapping, line
        // spacing and shorter words change the title's height and push the parts below it.
        m.TitleText.Content = "Pick a car and a colour for it, then drive it into the city";
        m.TitleText.FontSize = 20;

        m.Row = MakeBox("row", m.Column, 0, 0, 10, 40);
        m.RowGroup = m.Row.Entity.AddComponent<HorizontalLayoutGroup>();
        // The boxes ask for 60 and 90 of the row's 300, so free width remains. The cases for
        // alignment and expansion need that slack to move anything.
        m.RowGroup.ChildForceExpandWidth = false;
        m.Row.Entity.AddComponent<LayoutElement>().PreferredHeight = 40;
        m.A = MakeBox("a", m.Row, 0, 0, 10, 10);
        m.AElement = m.A.Entity.AddComponent<LayoutElement>();
        m.AElement.PreferredWidth = 60;
        m.B = MakeBox("b", m.Row, 0, 0, 10, 10);
        m.B.Entity.AddComponent<LayoutElement>().PreferredWidth = 90;
        var icon = MakeBox("icon", m.Row, 0, 0, 10, 10);
        m.Icon = icon.Entity.AddComponent<Image>();
        m.Icon.Sprite = new Sprite(new Texture(32, 32), "icon");
        // This child has a bare Transform, which the row cannot place until a case turns it into a
        // rectangle.
        m.Plain = new Entity("plain");
        m.Plain.Transform.SetParent(m.Row, false);

        m.Grid = MakeBox("grid", m.Column, 0, 0, 10, 10);
        m.Cells = m.Grid.Entity.AddComponent<GridLayoutGroup>();
        m.Cells.CellSize = new Vector2(40, 40);
        m.Cells.Constraint = GridConstraint.FixedColumnCount;
        m.Cells.ConstraintCount = 3;
        // Five cells in three columns make two rows; with ConstraintCount 2 they make three, so
        // the grid's height, and with it the column's, changes too.
        for (int i = 0; i < 5; i++) MakeBox("cell" + i, m.Grid, 0, 0, 10, 10);
        m.FirstCell = m.Grid.GetChild(0).Entity;

        var hidden = MakeBox("hidden", m.Column, 0, 0, 10, 10);
        m.HiddenText = hidden.Entity.AddComponent<Text>();
        m.HiddenText.Content = "Well done";
        m.Hidden = hidden.Entity;
        // Switched off before the first frame, so the line takes no room in the column until its
        // case shows it.
        m.Hidden.SetActive(false);

        m.Badge = MakeRect("badge", m.Column, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10));
        m.BadgeFitter = m.Badge.Entity.AddComponent<ContentSizeFitter>();
        m.BadgeFitter.HorizontalFit = FitMode.PreferredSize;
        m.BadgeText = m.Badge.Entity.AddComponent<Text>();
        // With rich text on, two characters show; with it off, all nine do, so the fitted width
        // changes although the content does not.
        m.BadgeText.Content = "<b>12</b>";

        m.Free = MakeRect("free", canvas.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 0), new(200, 100));
        m.Inner = MakeRect("inner", m.Free, Vector2.Zero, Vector2.One, Vector2.Zero, new(-10, -10));
        m.FreeFitter = m.Free.Entity.AddComponent<ContentSizeFitter>();
        m.FreeFitter.HorizontalFit = FitMode.PreferredSize;
        // The mode is set but the fitter is off, so the panel keeps its 200 by 100 until a case
        // enables the fitter.
        m.FreeFitter.Enabled = false;
        return m;
    }

    /// <summary>
    /// Pairs each rectangle with its place on screen. The transform itself is the key for matching
    /// two snapshots, so renaming or reordering children does not confuse the comparison.
    /// </summary>
    private static List<(RectTransform Rect, Rect Screen)> Snapshot()
        => EngineWorld.Current.Canvases.SelectMany(c => c.Entity.GetComponentsInChildren<RectTransform>(true))
            .Select(rt => (rt, rt.GetScreenRect())).ToList();

    /// <summary>
    /// Hands the theory only a name and a flag, which the test runner can show and serialize; the
    /// delegate is looked up by name inside the test. Names must be unique, because the index
    /// initializer of ChangeActions lets a later entry silently replace an earlier one with the
    /// same name.
    /// </summary>
    public static TheoryData<string, bool> Changes
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (var (name, change) in ChangeActions) data.Add(name, change.Moves);
            return data;
        }
    }

    // Each change (given a way to end the frame) and whether it moves anything: a child moved behind its group's back goes back to its place.
    private static readonly Dictionary<string, (Action<Menu, Action> Apply, bool Moves)> ChangeActions = new()
    {
        ["a text's words"] = ((m, _) => m.TitleText.Content = "Pick a car", true),
        ["a text's size"] = ((m, _) => m.TitleText.FontSize = 32, true),
        ["a text's wrapping"] = ((m, _) => m.TitleText.HorizontalOverflow = HorizontalWrapMode.Overflow, true),
        ["a text's line spacing"] = ((m, _) => m.TitleText.LineSpacing = 2f, true),
        ["a fitted text's words"] = ((m, _) => m.BadgeText.Content = "<b>12345</b>", true),
        ["a text's markup shown"] = ((m, _) => m.BadgeText.RichText = false, true),
        ["a layout element's width"] = ((m, _) => m.AElement.PreferredWidth = 140, true),
        ["a layout element left out"] = ((m, _) => m.AElement.IgnoreLayout = true, true),
        ["a layout element switched off"] = ((m, _) => m.AElement.Enabled = false, true),
        ["a group's spacing"] = ((m, _) => m.RowGroup.Spacing = 12, true),
        ["a group's padding"] = ((m, _) => m.ColumnGroup.Padding = RectPadding.All(9), true),
        ["a group's alignment"] = ((m, _) => m.RowGroup.ChildAlignment = TextAnchor.MiddleRight, true),
        ["a group's expansion"] = ((m, _) => m.RowGroup.ChildForceExpandWidth = true, true),
        ["a group switched off and its child moved"] = ((m, _) => { m.RowGroup.Enabled = false; m.A.AnchoredPosition += new Vector2(3, 3); }, true),
        ["a group added"] = ((m, _) => m.Free.Entity.AddComponent<HorizontalLayoutGroup>(), true),
        ["a grid's cell size"] = ((m, _) => m.Cells.CellSize = new Vector2(50, 30), true),
        ["a grid's column count"] = ((m, _) => m.Cells.ConstraintCount = 2, true),
        ["a fitter's mode"] = ((m, _) => m.BadgeFitter.HorizontalFit = FitMode.Unconstrained, true),
        ["a fitter switched on"] = ((m, _) => m.FreeFitter.Enabled = true, true),
        ["a sprite"] = ((m, _) => m.Icon.Sprite = new Sprite(new Texture(80, 16), "wide"), true),
        ["a child switched off"] = ((m, _) => m.FirstCell.SetActive(false), true),
        ["a line changed while hidden and then shown"] = ((m, nextFrame) => { m.HiddenText.Content = "Well done, you found them all"; nextFrame(); m.Hidden.SetActive(true); }, true),
        ["a child moved to the front"] = ((m, _) => m.B.SetAsFirstSibling(), true),
        ["a child destroyed"] = ((m, _) => EngineObject.DestroyImmediate(m.A.Entity), true),
        ["a child added"] = ((m, _) => MakeBox("new", m.Row, 0, 0, 10, 10).Entity.AddComponent<LayoutElement>().PreferredWidth = 30, true),
        ["a child moved to another group"] = ((m, _) => m.A.SetParent(m.Grid, false), true),
        ["a child copied into a group"] = ((m, _) => EngineObject.Instantiate(m.B.Entity, m.Grid), true),
        ["a plain child made a rectangle"] = ((m, _) => m.Plain.AddComponent<RectTransform>(), true),
        ["a placed child moved directly"] = ((m, _) => m.A.LocalPosition += new Vector3(7, 5, 0), false),
        ["a free panel's size"] = ((m, _) => m.Free.SizeDelta = new Vector2(260, 60), true),
        ["a free panel's anchors"] = ((m, _) => m.Free.AnchorMax = new Vector2(0.9f, 0.9f), true),
        ["a free panel's pivot"] = ((m, _) => m.Free.Pivot = Vector2.Zero, true),
        ["a fitted panel's size set by hand"] = ((m, _) => m.Column.SizeDelta = new Vector2(300, 500), false),
        ["the canvas's scale"] = ((m, _) => m.Scaler.ScaleFactor = 1.5f, true),
        ["the canvas's scale mode"] = ((m, _) => m.Scaler.ScaleMode = CanvasScaleMode.ScaleWithScreenSize, true),
        ["the screen size"] = ((_, _) => Input.ScreenWidth = 1000, true),
    };

    /// <summary>
    /// The log holds the verdict on correctness: the check writes an error for a rectangle that a
    /// full pass still moves. The comparison of snapshots guards the table itself, so that an entry
    /// which changes nothing cannot pass as a tested change.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void After_each_kind_of_change_the_layout_is_what_a_full_pass_gives(string change, bool moves)
    {
        LayoutRebuilder.VerifyEveryFrame = true;
        var menu = Build();
        // The new tree needs its first layouts behind it, or their movement would be taken for the
        // effect of the change.
        UiHost.Step(3);
        var before = Snapshot();

        // The callback runs one frame in the middle of a change. The hidden line uses it: its
        // words change, a frame passes while it is inactive, and only then is it shown, so the
        // change has to survive that frame.
        ChangeActions[change].Apply(menu, () => UiHost.Step());
        UiHost.Step(3);

        LogAssert.NoErrors();
        // Where the change moves something, the check had a new layout to judge.
        var after = Snapshot();
        // Keyed by transform, so a rectangle that is new in the second snapshot is simply not
        // found and counts as moved.
        var was = before.ToDictionary(s => s.Rect, s => s.Screen);
        // The count catches a destroyed rectangle, which the search through the later snapshot
        // cannot see. Rectangles are compared exactly, with no tolerance.
        bool moved = after.Count != before.Count || after.Any(s => !was.TryGetValue(s.Rect, out var r) || r != s.Screen);
        // Works in both directions: an entry marked false must end exactly where it began. The
        // column's height set to 500 by hand, for instance, is fitted back to its content.
        Assert.Equal(moves, moved);
    }

    /// <summary>
    /// Tests the check itself: if it stayed silent here, the absence of errors in the theory would
    /// prove nothing. The field is found by its name as a string, so renaming it in LayoutElement
    /// makes this test fail with a null reference, not at compile time.
    /// </summary>
    [Fact]
    public void The_check_reports_a_change_that_bypasses_the_layouts()
    {
        LayoutRebuilder.VerifyEveryFrame = true;
        var menu = Build();
        UiHost.Step(3);
        // A group reads a layout element's values at its pass: a value written behind the element's back goes unseen.
        typeof(LayoutElement).GetField("_preferredWidth", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(menu.AElement, 150f);
        // Opened after the tree has settled and just before the one frame that matters, so the
        // captured entries come from that frame.
        using var capture = new LogCapture();
        UiHost.Step();
        // A grows from 60 to 150, which also shifts what follows it in the row, so the expected
        // path stops at the row and does not say which child is reported.
        Assert.Contains(capture.Entries, e => e.Level == Engine.Platform.LogLevel.Error && e.Message.StartsWith("Layout missed a change at 'Canvas/column/row/", StringComparison.Ordinal));
    }

    /// <summary>
    /// VerifyEveryFrame is not set here, because the full check would itself run passes and raise
    /// the counters in frames where nothing changed.
    /// </summary>
    [Fact]
    public void Steady_frames_lay_out_nothing_and_a_change_lays_out_only_the_layout_it_reaches()
    {
        var menu = Build();
        var inRow = menu.A.Entity.AddComponent<PassCounter>();
        var inFree = menu.Inner.Entity.AddComponent<PassCounter>();
        var badge = menu.Badge.Entity.AddComponent<PassCounter>();
        UiHost.Step(3);
        (inRow.Passes, inFree.Passes, badge.Passes) = (0, 0, 0);

        // Thirty frames give a layout that keeps marking itself as changed the time to show up.
        UiHost.Step(30);
        Assert.Equal((0, 0, 0), (inRow.Passes, inFree.Passes, badge.Passes));

        // The free panel places no child: its own change reaches only it and what it holds.
        menu.Free.SizeDelta = new Vector2(240, 80);
        // Far more frames than the change needs, so the upper limit of 2 below also catches passes
        // that go on repeating.
        UiHost.Step(10);
        Assert.Equal(0, inRow.Passes);
        Assert.InRange(inFree.Passes, 1, 2);

        // A word in the row's group climbs through the groups above it (the column places the row) to the column,
        // and the column's pass reaches the badge in it too; a second pass finds everything settled.
        inFree.Passes = 0;
        menu.TitleText.Content = "Pick a truck";
        UiHost.Step(10);
        Assert.InRange(inRow.Passes, 1, 2);
        Assert.InRange(badge.Passes, 1, 2);
        // The free panel stands beside the column, not in it, so the column's pass must not reach
        // it.
        Assert.Equal(0, inFree.Passes);
    }
}
