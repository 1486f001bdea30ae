using Engine.Core;

namespace Engine.UI.Layout;

/// <summary>Runs the layout pass: sizes are gathered children first and set parents first, widths before heights.</summary>
/// <remarks>
/// Every change a layout depends on (a rectangle's values, a text, a sprite, a layout component's values, a child coming,
/// going, moving or switching on or off) marks the top of the layout it can reach, and the frame loop runs the pass for
/// those just before drawing (and for every root canvas before pointer events when a canvas appeared or the screen size
/// changed); call <see cref="ForceRebuild"/> to read final sizes at once.
/// </remarks>
public static class LayoutRebuilder
{
    // Each rectangle the running pass writes, with its values before: a pass may set a value twice (a group sizes a child,
    // the child's fitter sizes it back), and only what differs at its end is a change.
    private static readonly List<(RectTransform Rect, RectTransform.Placement Before)> Noted = new();
    private static int _pass;

    /// <summary>
    /// A check for tests and debugging: after each frame's layouts, every root canvas is laid out again in full, and each
    /// rectangle that this moves is logged as an error, since it shows a change that did not reach its layout.
    /// </summary>
    public static bool VerifyEveryFrame
    {
        get => EngineWorld.Current.Ui.Verify;
        set => EngineWorld.Current.Ui.Verify = value;
    }

    /// <summary>Lays out a rectangle and everything below it now.</summary>
    public static void ForceRebuild(RectTransform root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // A pass that still moved something runs once more at the next frame's layouts: a layout that reads what its own
        // pass set (a child's size fitted after its group placed it) settles over passes, as when it ran every frame.
        if (Rebuild(root)) UiSystem.LayoutChanged(root);
    }

    /// <summary>Lays out a rectangle and everything below it; true when a rectangle value changed.</summary>
    internal static bool Rebuild(RectTransform root)
    {
        if (root.IsDestroyed) return false;
        root.SyncChain();
        _pass++;
        int first = Noted.Count;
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
        bool changed = false;
        for (int i = first; i < Noted.Count; i++)
            changed |= Noted[i].Rect.CurrentPlacement != Noted[i].Before;
        Noted.RemoveRange(first, Noted.Count - first);
        root.SyncChain();
        root.SyncTree();
        return changed;
    }

    /// <summary>Keeps a rectangle's values as they were before the running pass first writes it.</summary>
    internal static void Note(RectTransform rt)
    {
        if (rt.NotedInPass == _pass) return;
        rt.NotedInPass = _pass;
        Noted.Add((rt, rt.CurrentPlacement));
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
