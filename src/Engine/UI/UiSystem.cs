using Engine.Core;
using Engine.Platform;
using Engine.UI.Events;
using Engine.UI.Layout;
using Engine.UI.Texts;
using Engine.UI.Widgets;

namespace Engine.UI;

/// <summary>The UI's place in the frame loop: pointer events before the each-frame calls, selectable tints and the layout pass before drawing.</summary>
/// <remarks>
/// A layout runs again only when something it depends on changed: every such change queues the top of the layout it can
/// reach (<see cref="RectTransform.LayoutRoot"/>), and the queue is laid out before drawing. A new canvas, a new screen
/// size or new font metrics lay out every root canvas.
/// </remarks>
internal sealed class UiSystem : IFrameSystem
{
    private static UiSystem Instance => EngineWorld.Current.Ui;

    public int Order => FrameOrder.Ui;

    /// <summary>Adds the system to its world's frame loop.</summary>
    public static void EnsureRegistered() => EngineLoop.AddSystem(Instance);

    public void Step(FramePhase phase)
    {
        switch (phase)
        {
            case FramePhase.EarlyUpdate:
                // Layouts ran just before the last drawing; only a new canvas or a new screen size can have changed them since.
                if (Instance._newCanvas || ScreenChanged()) UpdateCanvases();
                EventSystem.Current?.Process();
                break;
            case FramePhase.PreRender:
                Selectable.RefreshAll();
                LayOutChanges();
                break;
            case FramePhase.Held:
                // A scene still being built is not shown: its canvases are laid out in its first whole frame, where a
                // build in one go has them laid out, and not halfway through the build, before all their parts are in.
                if (SceneDirector.SceneInBuild is { } building) LayOutOutside(building);
                else LayOutChanges();
                break;
        }
    }

    private int _laidOutWidth = -1, _laidOutHeight = -1;
    private ITextMeasurer? _laidOutMeasurer;
    private bool _newCanvas;
    private readonly List<Canvas> _canvases = new();
    private bool _canvasesInUse;
    private List<RectTransform> _queued = new(), _laying = new();
    private readonly List<RectTransform> _roots = new();
    private readonly List<(RectTransform Rect, RectValues Values)> _before = new();

    /// <summary>See <see cref="LayoutRebuilder.VerifyEveryFrame"/>.</summary>
    internal bool Verify;

    // Read as they stand, so a transform left behind by its rectangle shows too; compared exactly, as the layouts compare.
    // The anchored position is left out: a direct move is folded into it only at the next read, and the transform's own
    // position, with the anchors, pivot and size, tells where the rectangle is.
    private readonly record struct RectValues(Maths.Vector2 AnchorMin, Maths.Vector2 AnchorMax, Maths.Vector2 Pivot, Maths.Vector2 SizeDelta, Maths.Vector3 LocalPosition, Maths.Vector3 LocalScale)
    {
        public static RectValues Of(RectTransform rt)
        {
            var p = rt.CurrentPlacement;
            return new(p.AnchorMin, p.AnchorMax, p.Pivot, p.SizeDelta, rt.LocalPosition, rt.LocalScale);
        }
    }

    private static bool ScreenChanged()
    {
        var ui = Instance;
        return Controls.Input.ScreenWidth != ui._laidOutWidth || Controls.Input.ScreenHeight != ui._laidOutHeight;
    }

    /// <summary>A canvas came up since the last layout pass: lay out before the next pointer events too.</summary>
    public static void CanvasEnabled()
    {
        Instance._newCanvas = true;
        EnsureRegistered();
    }

    /// <summary>Something a layout depends on changed at a rectangle: the top of the layout it reaches runs before the next drawing.</summary>
    public static void LayoutChanged(RectTransform rt)
    {
        var root = rt.LayoutRoot();
        if (root.LayoutQueued) return;
        root.LayoutQueued = true;
        Instance._queued.Add(root);
    }

    /// <summary>Lays out what changed since the last layouts (or every root canvas, after a new screen size or new font metrics).</summary>
    private static void LayOutChanges()
    {
        var ui = Instance;
        if (ui._newCanvas || ScreenChanged() || !ReferenceEquals(ui._laidOutMeasurer, TextMetrics.Measurer)) UpdateCanvases();
        else
        {
            // The queue is taken whole: what this frame's layouts queue again runs at the next frame's.
            (ui._laying, ui._queued) = (ui._queued, ui._laying);
            var laying = ui._laying;
            // A rectangle below another queued one is laid out with it.
            var roots = ui._roots;
            roots.Clear();
            for (int i = 0; i < laying.Count; i++)
                if (!HasQueuedAncestor(laying[i])) roots.Add(laying[i]);
            for (int i = 0; i < laying.Count; i++) laying[i].LayoutQueued = false;
            laying.Clear();
            for (int i = 0; i < roots.Count; i++)
                if (InEnabledCanvas(roots[i])) LayoutRebuilder.ForceRebuild(roots[i]);
            roots.Clear();
        }
        if (ui.Verify) VerifyLayouts();
    }

    // Lays out what changed outside a scene being built (or all of it, after a new canvas or screen size), and leaves the
    // scene's own layouts, and the flags that ask for every canvas to be laid out, to the next whole frame.
    private static void LayOutOutside(Scene building)
    {
        var ui = Instance;
        (ui._laying, ui._queued) = (ui._queued, ui._laying);
        var laying = ui._laying;
        var roots = ui._roots;
        roots.Clear();
        for (int i = 0; i < laying.Count; i++)
        {
            if (ReferenceEquals(laying[i].Entity.Scene, building)) ui._queued.Add(laying[i]);
            else if (!HasQueuedAncestor(laying[i])) roots.Add(laying[i]);
        }
        for (int i = 0; i < laying.Count; i++)
            if (!ReferenceEquals(laying[i].Entity.Scene, building)) laying[i].LayoutQueued = false;
        laying.Clear();
        bool all = ui._newCanvas || ScreenChanged() || !ReferenceEquals(ui._laidOutMeasurer, TextMetrics.Measurer);
        if (all)
        {
            roots.Clear();
            foreach (var c in Canvas.AllEnabled)
                if (c.IsRootCanvas && !c.IsDestroyed && !ReferenceEquals(c.Entity.Scene, building)) roots.Add(c.RectTransform);
        }
        for (int i = 0; i < roots.Count; i++)
            if (InEnabledCanvas(roots[i])) LayoutRebuilder.ForceRebuild(roots[i]);
        roots.Clear();
    }

    private static bool HasQueuedAncestor(RectTransform rt)
    {
        for (var t = rt.ParentInternal; t is not null; t = t.ParentInternal)
            if (t is RectTransform { LayoutQueued: true }) return true;
        return false;
    }

    // The frame lays out only the trees of enabled root canvases (the top-most canvas above a rectangle is its root).
    private static bool InEnabledCanvas(RectTransform rt)
    {
        if (rt.IsDestroyed) return false;
        Canvas? top = null;
        for (Transform? t = rt; t is not null; t = t.ParentInternal)
            if ((t as RectTransform)?.OwnCanvas is { } c && c.IsAlive()) top = c;
        return top is not null && top.IsActiveAndEnabled;
    }

    /// <summary>Lays out and places every root canvas.</summary>
    public static void UpdateCanvases()
    {
        var ui = Instance;
        ui._newCanvas = false;
        ui._laidOutWidth = Controls.Input.ScreenWidth;
        ui._laidOutHeight = Controls.Input.ScreenHeight;
        ui._laidOutMeasurer = TextMetrics.Measurer;
        // Every queued layout lies in a root canvas laid out here, or waits for its canvas (or itself) to come up.
        foreach (var rt in ui._queued) rt.LayoutQueued = false;
        ui._queued.Clear();
        // A copy: a layout pass may switch canvases on or off (or, from inside, lay out again with a copy of its own).
        var canvases = ui._canvasesInUse ? new List<Canvas>() : ui._canvases;
        ui._canvasesInUse = true;
        canvases.Clear();
        canvases.AddRange(Canvas.AllEnabled);
        try
        {
            foreach (var c in canvases)
                if (c.IsRootCanvas && !c.IsDestroyed) LayoutRebuilder.ForceRebuild(c.RectTransform);
        }
        finally
        {
            if (ReferenceEquals(canvases, ui._canvases)) { canvases.Clear(); ui._canvasesInUse = false; }
        }
    }

    // Lays every root canvas out again in full and reports each rectangle that moved: a change that queued no layout.
    // Rectangles in a queued layout are not judged: that layout runs again at the next frame in any case.
    private static void VerifyLayouts()
    {
        var ui = Instance;
        var before = ui._before;
        before.Clear();
        foreach (var c in Canvas.AllEnabled)
            if (c.IsRootCanvas && !c.IsDestroyed) Collect(c.RectTransform, before, false);
        var queued = new List<RectTransform>(ui._queued);
        UpdateCanvases();
        foreach (var (rect, values) in before)
        {
            if (rect.IsDestroyed) continue;
            var now = RectValues.Of(rect);
            if (now != values) Log.Error($"Layout missed a change at '{PathOf(rect)}': {values} became {now}", rect.Entity);
        }
        foreach (var rt in queued) LayoutChanged(rt);
        before.Clear();
    }

    private static void Collect(RectTransform rt, List<(RectTransform, RectValues)> into, bool queued)
    {
        queued |= rt.LayoutQueued;
        if (!queued) into.Add((rt, RectValues.Of(rt)));
        for (int i = 0; i < rt.ChildCount; i++)
            if (rt.GetChild(i) is RectTransform c) Collect(c, into, queued);
    }

    private static string PathOf(Transform t) => t.ParentInternal is null ? t.Entity.Name : PathOf(t.ParentInternal) + "/" + t.Entity.Name;
}
