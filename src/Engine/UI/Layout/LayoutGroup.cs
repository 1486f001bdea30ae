using Engine.Maths;
using Engine.UI.Texts;

namespace Engine.UI.Layout;

/// <summary>Base of the layout groups: padding, child alignment, the children it places and the sizes it reports to its own parent.</summary>
public abstract class LayoutGroup : UiBehaviour, ILayoutElement, ILayoutGroup
{
    private RectPadding _padding;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private readonly float[] _totalMin = new float[2];
    private readonly float[] _totalPreferred = new float[2];
    private readonly float[] _totalFlexible = new float[2];

    /// <summary>The children placed by the group, refreshed at each layout pass.</summary>
    protected List<RectTransform> RectChildren { get; } = new();

    /// <summary>Inner margins.</summary>
    public RectPadding Padding { get => _padding; set => SetLayoutValue(ref _padding, value); }

    /// <summary>Where the children sit when they do not fill the group.</summary>
    public TextAnchor ChildAlignment { get => _childAlignment; set => SetLayoutValue(ref _childAlignment, value); }

    /// <inheritdoc />
    public float MinWidth => _totalMin[0];
    /// <inheritdoc />
    public float PreferredWidth => _totalPreferred[0];
    /// <inheritdoc />
    public float FlexibleWidth => _totalFlexible[0];
    /// <inheritdoc />
    public float MinHeight => _totalMin[1];
    /// <inheritdoc />
    public float PreferredHeight => _totalPreferred[1];
    /// <inheritdoc />
    public float FlexibleHeight => _totalFlexible[1];
    /// <inheritdoc />
    public int LayoutPriority => 0;

    /// <inheritdoc />
    public void CalculateLayoutInput(RectAxis axis)
    {
        if (axis == RectAxis.Horizontal) CollectChildren();
        CalculateAxis((int)axis);
    }

    /// <inheritdoc />
    public void SetLayout(RectAxis axis) => SetChildren((int)axis);

    /// <summary>Computes the group's minimum, preferred and flexible sizes for an axis (0 x, 1 y).</summary>
    protected abstract void CalculateAxis(int axis);

    /// <summary>Places the children along an axis (0 x, 1 y).</summary>
    protected abstract void SetChildren(int axis);

    // The layout runs every frame: the list is filled again in place.
    private void CollectChildren()
    {
        var list = RectChildren;
        list.Clear();
        var t = RectTransform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i) is RectTransform c && c.Entity.ActiveInHierarchy && !LayoutUtility.IgnoresLayout(c)) list.Add(c);
    }

    /// <summary>Stores the group's sizes for an axis.</summary>
    protected void SetLayoutInputForAxis(float min, float preferred, float flexible, int axis)
    {
        _totalMin[axis] = min;
        _totalPreferred[axis] = preferred;
        _totalFlexible[axis] = flexible;
    }

    /// <summary>Total minimum size of the group along an axis.</summary>
    protected float GetTotalMinSize(int axis) => _totalMin[axis];

    /// <summary>Total preferred size of the group along an axis.</summary>
    protected float GetTotalPreferredSize(int axis) => _totalPreferred[axis];

    /// <summary>Total flexible size of the group along an axis.</summary>
    protected float GetTotalFlexibleSize(int axis) => _totalFlexible[axis];

    /// <summary>Child alignment as a fraction along an axis: x from the left, y from the top.</summary>
    protected float GetAlignmentOnAxis(int axis)
        => axis == 0 ? (int)ChildAlignment % 3 * 0.5f : (int)ChildAlignment / 3 * 0.5f;

    /// <summary>Where content of a size (without padding) starts along an axis, measured from the left or top edge.</summary>
    protected float GetStartOffset(int axis, float requiredSpaceWithoutPadding)
    {
        float required = requiredSpaceWithoutPadding + (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        float available = RectTransform.Rect.Size[axis];
        float surplus = available - required;
        return (axis == 0 ? Padding.Left : Padding.Top) + surplus * GetAlignmentOnAxis(axis);
    }

    /// <summary>Places a child at a distance from the left (x) or top (y) edge with a size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position, float size)
        => child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, position, size);

    /// <summary>Places a child at a distance from the left (x) or top (y) edge, keeping its size.</summary>
    protected static void SetChildAlongAxis(RectTransform child, int axis, float position)
        => child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, position, child.SizeDelta[axis]);
}
