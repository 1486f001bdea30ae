/*
 * Measures and places children along one line, with row or column chosen by the subclass through
 * IsVertical. For each axis, CalculateAxis combines the children's minimum, preferred and flexible
 * sizes into totals for the group, and SetChildren later reads those totals back to divide the
 * actual rectangle, so measuring must come first. Both get their per-child numbers from
 * GetChildSizes, which keeps the totals and the placement consistent. On the main axis sizes add
 * up; on the cross axis the largest child decides.
 */
namespace Engine.UI.Layout;

/// <summary>Places children in a row or a column with spacing, optionally controlling and expanding their sizes.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _childForceExpandWidth = true;
    private bool _childForceExpandHeight = true;
    private bool _childControlWidth = true;
    private bool _childControlHeight = true;

    /// <summary>Gap between neighbouring children.</summary>
    public float Spacing { get => _spacing; set => SetLayoutValue(ref _spacing, value); }

    /// <summary>Children share spare width even without flexible width of their own.</summary>
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set => SetLayoutValue(ref _childForceExpandWidth, value); }

    /// <summary>Children share spare height even without flexible height of their own.</summary>
    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set => SetLayoutValue(ref _childForceExpandHeight, value); }

    /// <summary>The group sets its children's widths (else they keep their own).</summary>
    public bool ChildControlWidth { get => _childControlWidth; set => SetLayoutValue(ref _childControlWidth, value); }

    /// <summary>The group sets its children's heights (else they keep their own).</summary>
    public bool ChildControlHeight { get => _childControlHeight; set => SetLayoutValue(ref _childControlHeight, value); }

    /// <summary>True for a column, false for a row.</summary>
    protected abstract bool IsVertical { get; }

    private void GetChildSizes(RectTransform child, int axis, bool control, bool forceExpand, out float min, out float preferred, out float flexible)
    {
        if (!control)
        {
            // A child the group doesn't control takes part with its current size as both minimum
            // and preferred, so it is neither squeezed nor stretched.
            min = child.SizeDelta[axis];
            preferred = min;
            flexible = 0f;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child, (RectAxis)axis);
            preferred = LayoutUtility.GetPreferredSize(child, (RectAxis)axis);
            flexible = LayoutUtility.GetFlexibleSize(child, (RectAxis)axis);
        }
        // Applies to uncontrolled children too: their slot then grows while they keep their size,
        // and alignment places them within it.
        if (forceExpand) flexible = MathF.Max(flexible, 1f);
    }

    // Like a clamp, but a minimum above the maximum wins instead of throwing.
    private static float ClampLoose(float v, float min, float max) => v < min ? min : v > max ? max : v;

    private bool Control(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    private bool Expand(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;

    /// <inheritdoc />
    protected override void CalculateAxis(int axis)
    {
        float padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float totalMin = padding, totalPreferred = padding, totalFlexible = 0f;
        // True when this axis runs across the line of children: width in a column, height in a
        // row.
        bool alongOtherAxis = IsVertical ^ (axis == 1);
        foreach (var child in RectChildren)
        {
            GetChildSizes(child, axis, Control(axis), Expand(axis), out float min, out float pref, out float flex);
            if (alongOtherAxis)
            {
                // Padding goes inside the comparison because it surrounds the largest child once:
                // heights 30 and 50 with padding 10 give 60.
                totalMin = MathF.Max(min + padding, totalMin);
                totalPreferred = MathF.Max(pref + padding, totalPreferred);
                totalFlexible = MathF.Max(flex, totalFlexible);
            }
            else
            {
                totalMin += min + Spacing;
                totalPreferred += pref + Spacing;
                totalFlexible += flex;
            }
        }
        if (!alongOtherAxis && RectChildren.Count > 0)
        {
            // The loop added a gap after the last child as well. Three children of 50 with spacing
            // 10 and padding 20 come to 200, less 10 is 190. An empty group has no such gap to
            // remove.
            totalMin -= Spacing;
            totalPreferred -= Spacing;
        }
        // A child may prefer less than its minimum; raising the total keeps the range that
        // SetChildren interpolates over from being negative.
        totalPreferred = MathF.Max(totalMin, totalPreferred);
        SetLayoutInputForAxis(totalMin, totalPreferred, totalFlexible, axis);
    }

    /// <inheritdoc />
    protected override void SetChildren(int axis)
    {
        float size = RectTransform.Rect.Size[axis];
        bool control = Control(axis), expand = Expand(axis);
        float alignment = GetAlignmentOnAxis(axis);
        bool alongOtherAxis = IsVertical ^ (axis == 1);
        if (alongOtherAxis)
        {
            float inner = size - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
            foreach (var child in RectChildren)
            {
                GetChildSizes(child, axis, control, expand, out float min, out float pref, out float flex);
                // With inner 200, minimum 50 and preferred 120, a child gets 120, or the full 200
                // if it is flexible. A minimum of 250 wins over the available room, and the child
                // overflows.
                float required = ClampLoose(inner, min, flex > 0f ? size : pref);
                float start = GetStartOffset(axis, required);
                if (control) SetChildAlongAxis(child, axis, start, required);
                else SetChildAlongAxis(child, axis, start + (required - child.SizeDelta[axis]) * alignment);
            }
            return;
        }

        float pos = axis == 0 ? Padding.Left : Padding.Top;
        float flexibleMultiplier = 0f;
        float surplus = size - GetTotalPreferredSize(axis);
        if (surplus > 0f)
        {
            // With nobody to take the surplus, the children are aligned as one block. The stored
            // total includes padding, so it is taken off before asking for the offset. Otherwise
            // the surplus is split per flexible unit: 60 over a total of 3 gives 20, so a child
            // with flexible 2 gains 40.
            if (GetTotalFlexibleSize(axis) == 0f) pos = GetStartOffset(axis, GetTotalPreferredSize(axis) - (axis == 0 ? Padding.Horizontal : Padding.Vertical));
            else flexibleMultiplier = surplus / GetTotalFlexibleSize(axis);
        }
        float minMaxLerp = 0f;
        // Equal totals would divide by zero, so the fraction stays 0. Otherwise it tells how far
        // the children grow from minimum to preferred: totals 100 and 200 in a size of 150 give
        // 0.5. Below the minimum it is clamped to 0, so children keep their minimum and run past
        // the edge.
        if (GetTotalMinSize(axis) != GetTotalPreferredSize(axis))
            minMaxLerp = Math.Clamp((size - GetTotalMinSize(axis)) / (GetTotalPreferredSize(axis) - GetTotalMinSize(axis)), 0f, 1f);
        foreach (var child in RectChildren)
        {
            GetChildSizes(child, axis, control, expand, out float min, out float pref, out float flex);
            float childSize = min + (pref - min) * minMaxLerp + flex * flexibleMultiplier;
            if (control) SetChildAlongAxis(child, axis, pos, childSize);
            else SetChildAlongAxis(child, axis, pos + (childSize - child.SizeDelta[axis]) * alignment);
            // Advances by the slot, not by the child's own size, so an uncontrolled child still
            // takes up its whole share.
            pos += childSize + Spacing;
        }
    }
}
