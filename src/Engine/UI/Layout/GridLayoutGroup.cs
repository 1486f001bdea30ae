/*
 * Reports how much room a grid of equal cells needs, then sizes and positions the children inside
 * it. CalculateAxis turns the child count and the constraint into columns for axis 0 and rows for
 * axis 1, and hands the resulting sizes to the base class. SetChildren works out the cell counts
 * again from the rectangle as it now stands, since the size granted may differ from the size asked
 * for. Width has to be settled before height: a flexible grid derives its row count from the
 * current width.
 */
using Engine.Maths;

namespace Engine.UI.Layout;

/// <summary>Places its children in a grid of equal cells.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridCorner _startCorner = GridCorner.UpperLeft;
    private GridAxis _startAxis = GridAxis.Horizontal;
    private GridConstraint _constraint = GridConstraint.Flexible;
    /// <summary>
    /// The setter keeps this at 1 or more, because both the measuring and the placing code divide
    /// by it.
    /// </summary>
    private int _constraintCount = 2;

    /// <summary>Size of every cell.</summary>
    public Vector2 CellSize { get => _cellSize; set => SetLayoutValue(ref _cellSize, value); }

    /// <summary>Gaps between cells.</summary>
    public Vector2 Spacing { get => _spacing; set => SetLayoutValue(ref _spacing, value); }

    /// <summary>The corner the first child goes to.</summary>
    public GridCorner StartCorner { get => _startCorner; set => SetLayoutValue(ref _startCorner, value); }

    /// <summary>Whether rows or columns are filled first.</summary>
    public GridAxis StartAxis { get => _startAxis; set => SetLayoutValue(ref _startAxis, value); }

    /// <summary>What fixes the number of columns or rows.</summary>
    public GridConstraint Constraint { get => _constraint; set => SetLayoutValue(ref _constraint, value); }

    /// <summary>The number of columns or rows the constraint fixes (at least 1).</summary>
    public int ConstraintCount { get => _constraintCount; set => SetLayoutValue(ref _constraintCount, Math.Max(1, value)); }

    /// <inheritdoc />
    protected override void CalculateAxis(int axis)
    {
        int n = RectChildren.Count;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            if (Constraint == GridConstraint.FixedColumnCount) minColumns = preferredColumns = _constraintCount;
            else if (Constraint == GridConstraint.FixedRowCount) minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
            else
            {
                minColumns = 1;
                // Aims for a roughly square grid when nothing fixes its shape: 10 children prefer
                // 4 columns, while the minimum stays at one.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
            }
            // A run of cells has one gap fewer than it has cells, hence the spacing taken off.
            // With padding 20, cells of 100, spacing 10 and 3 columns: 20 + 330 - 10 = 340. The -1
            // states no opinion on flexible size.
            SetLayoutInputForAxis(
                Padding.Horizontal + (CellSize.X + Spacing.X) * minColumns - Spacing.X,
                Padding.Horizontal + (CellSize.X + Spacing.X) * preferredColumns - Spacing.X,
                -1f, 0);
            return;
        }
        int minRows;
        if (Constraint == GridConstraint.FixedColumnCount) minRows = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
        else if (Constraint == GridConstraint.FixedRowCount) minRows = _constraintCount;
        else
        {
            float width = RectTransform.Rect.Width;
            // Spacing is added to the free width because the last column needs no gap after it.
            // Width 340 with the numbers above gives 330.001 / 110, so 3 columns; the 0.001 stops
            // an exact fit from being floored to 2.
            int cellCountX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            minRows = (int)MathF.Ceiling(n / (float)cellCountX);
        }
        float minSpace = Padding.Vertical + (CellSize.Y + Spacing.Y) * minRows - Spacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1f, 1);
    }

    /// <inheritdoc />
    protected override void SetChildren(int axis)
    {
        var children = RectChildren;
        int n = children.Count;
        // Cells are all sized in the width pass; positions need both axes, so they are set in the height pass.
        if (axis == 0)
        {
            foreach (var c in children)
            {
                // Both anchors share one point, so the parent's size adds nothing and SizeDelta is
                // the cell size itself.
                c.AnchorMin = Vector2.Up;
                c.AnchorMax = Vector2.Up;
                c.SizeDelta = CellSize;
            }
            return;
        }
        var size = RectTransform.Rect.Size;
        int cellCountX = 1, cellCountY = 1;
        if (Constraint == GridConstraint.FixedColumnCount)
        {
            cellCountX = _constraintCount;
            // Integer division plus one for a remainder: 7 children in 3 columns make 3 rows.
            if (n > cellCountX) cellCountY = n / cellCountX + (n % cellCountX > 0 ? 1 : 0);
        }
        else if (Constraint == GridConstraint.FixedRowCount)
        {
            cellCountY = _constraintCount;
            if (n > cellCountY) cellCountX = n / cellCountY + (n % cellCountY > 0 ? 1 : 0);
        }
        else
        {
            // A cell step of zero or less would make the division meaningless, so the count
            // becomes unlimited here and is cut down to the child count further on.
            cellCountX = CellSize.X + Spacing.X <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            cellCountY = CellSize.Y + Spacing.Y <= 0f ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
        }
        // Relies on the declaration order of GridCorner: odd values are the right corners, values
        // from 2 up are the lower ones. Reordering the enum would break this.
        int cornerX = (int)StartCorner % 2, cornerY = (int)StartCorner / 2;
        int perMainAxis, actualX, actualY;
        if (StartAxis == GridAxis.Horizontal)
        {
            perMainAxis = cellCountX;
            // Counts only columns that children can occupy, so alignment works on the real block:
            // room for 5 columns with 3 children gives 3. The inner Math.Max keeps the upper bound
            // at 1 for an empty grid, as Math.Clamp throws when the bounds cross.
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, n));
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, (int)MathF.Ceiling(n / (float)perMainAxis)));
        }
        else
        {
            perMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, Math.Max(1, n));
            actualX = Math.Clamp(cellCountX, 1, Math.Max(1, (int)MathF.Ceiling(n / (float)perMainAxis)));
        }
        var required = new Vector2(actualX * CellSize.X + (actualX - 1) * Spacing.X, actualY * CellSize.Y + (actualY - 1) * Spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (int i = 0; i < n; i++)
        {
            int px, py;
            // With 3 cells per line, child 5 lands at column 2, row 1 when rows fill first, and at
            // column 1, row 2 when columns do.
            if (StartAxis == GridAxis.Horizontal) { px = i % perMainAxis; py = i / perMainAxis; }
            else { px = i / perMainAxis; py = i % perMainAxis; }
            // Mirrors the index for a right or lower start corner: with 3 columns, column 0
            // becomes 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(children[i], 0, start.X + (CellSize.X + Spacing.X) * px, CellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + (CellSize.Y + Spacing.Y) * py, CellSize.Y);
        }
    }
}
