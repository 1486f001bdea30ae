using Engine.Core;

namespace Engine.UI.Layout;

/// <summary>Runs the layout pass: sizes are gathered children first and set parents first, widths before heights.</summary>
/// <remarks>The frame loop runs it for every root canvas just before drawing (and before pointer events when a canvas appeared or the screen size changed); call <see cref="ForceRebuild"/> to read final sizes at once.</remarks>
public static class LayoutRebuilder
{
    /// <summary>Lays out a rectangle and everything below it now.</summary>
    public static void ForceRebuild(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.IsDestroyed) return;
        root.SyncChain();
        RectTransform.SuspendSync++;
        try
        {
            for (int axis = 0; axis < 2; axis++)
            {
                Calculate(root, (RectAxis)axis);
                Apply(root, (RectAxis)axis);
            }
        }
        finally { RectTransform.SuspendSync--; }
        root.SyncChain();
        root.SyncTree();
    }

    private static void Calculate(RectTransform rt, RectAxis axis)
    {
        if (!rt.Entity.ActiveInHierarchy) return;
        for (int i = 0; i < rt.ChildCount; i++)
            if (rt.GetChild(i) is RectTransform c) Calculate(c, axis);
        var comps = rt.Entity.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutElement e && Live(comps[i])) e.CalculateLayoutInput(axis);
    }

    private static void Apply(RectTransform rt, RectAxis axis)
    {
        if (!rt.Entity.ActiveInHierarchy) return;
        var comps = rt.Entity.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController c && comps[i] is not ILayoutGroup && Live(comps[i])) c.SetLayout(axis);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutGroup g && Live(comps[i])) g.SetLayout(axis);
        for (int i = 0; i < rt.ChildCount; i++)
            if (rt.GetChild(i) is RectTransform c) Apply(c, axis);
    }

    private static bool Live(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);
}
