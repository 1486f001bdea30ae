using Engine.Core;
using Engine.Maths;
using Engine.UI.Events;
using Engine.UI.Texts;

namespace Engine.UI.Drawing;

/// <summary>
/// The flat list the drawing backend walks each frame: every enabled canvas layer in sorting order (ties in hierarchy order),
/// and within a layer its graphics in hierarchy order (parents before children, earlier siblings first), so later items go on top.
/// </summary>
/// <remarks>
/// Call after the frame's layout pass (the engine runs it just before the host draws). Items carry their final
/// screen placement, colour (canvas-group alpha applied), clip rectangle, sprite or texture with fill settings, and
/// laid-out text lines; fully transparent graphics and empty texts are left out. See <see cref="UiDrawItem"/>.
/// </remarks>
public static class UiRenderQueue
{
    internal struct Entry
    {
        public Graphic Graphic;
        public float Alpha;
        public bool BlocksRaycasts;
        public bool Clipped;
        public Rect Clip;
        public bool Hidden;
    }

    private static readonly List<Entry> Scratch = new();
    private static readonly Vector3[] Corners = new Vector3[4];

    /// <summary>Fills the list with the items of every screen-overlay canvas, in drawing order.</summary>
    public static void Build(List<UiDrawItem> into) => Build(into, worldSpace: false);

    /// <summary>Fills the list with the items of every world-space canvas, in drawing order (positions in each root canvas's plane).</summary>
    public static void BuildWorldSpace(List<UiDrawItem> into) => Build(into, worldSpace: true);

    private static void Build(List<UiDrawItem> into, bool worldSpace)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        SortedLayers(worldSpace, Layers);
        foreach (var layer in Layers)
        {
            Scratch.Clear();
            Collect(layer, Scratch);
            foreach (var e in Scratch)
            {
                if (e.Hidden) continue;
                var item = MakeItem(e, layer);
                if (item.Color.A <= 0f) continue;
                if (item.Kind == UiDrawKind.Text && string.IsNullOrEmpty(((Text)e.Graphic).ShownText)) continue;
                e.Graphic.FillDrawItem(ref item);
                into.Add(item);
            }
        }
        ReleaseScratch();
    }

    // The scratch lists are static: emptied after each pass, they keep no canvas of a scene that has gone.
    private static void ReleaseScratch()
    {
        Scratch.Clear();
        Layers.Clear();
        LayerScratch.Clear();
        RayEntries.Clear();
    }

    // Scratch for the per-frame passes: each canvas with its place in the hierarchy, the places kept end to end in one list.
    private static readonly List<(Canvas Canvas, int PathStart, int PathLength)> LayerScratch = new();
    private static readonly List<int> Paths = new();
    private static readonly List<Canvas> Layers = new();
    private static readonly List<Entry> RayEntries = new();

    /// <summary>The canvas layers (roots and override-sorting canvases) in drawing order, into a list (cleared first).</summary>
    internal static void SortedLayers(bool worldSpace, List<Canvas> into)
    {
        into.Clear();
        LayerScratch.Clear();
        Paths.Clear();
        foreach (var c in Canvas.AllEnabled)
        {
            if (!c.IsLayer || (c.RootCanvas.RenderMode == CanvasRenderMode.WorldSpace) != worldSpace || HiddenByParentCanvas(c)) continue;
            int start = Paths.Count;
            HierarchyPath(c.Transform, Paths);
            LayerScratch.Add((c, start, Paths.Count - start));
        }
        LayerScratch.Sort(static (a, b) =>
        {
            int s = a.Canvas.SortingOrder.CompareTo(b.Canvas.SortingOrder);
            return s != 0 ? s : ComparePaths(a.PathStart, a.PathLength, b.PathStart, b.PathLength);
        });
        foreach (var l in LayerScratch) into.Add(l.Canvas);
    }

    private static bool HiddenByParentCanvas(Canvas c)
    {
        for (var p = c.ParentCanvas(); p is not null; p = p.ParentCanvas())
            if (!p.IsActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Appends the scene's place, then the sibling indices from the root down to the transform.</summary>
    private static void HierarchyPath(Transform t, List<int> into)
    {
        int start = into.Count;
        for (Transform? x = t; x is not null; x = x.Parent) into.Add(x.GetSiblingIndex());
        into.Add(SceneDirector.PlaceWithPersistent(t.Entity.Scene));
        into.Reverse(start, into.Count - start);
    }

    private static int ComparePaths(int a, int aLength, int b, int bLength)
    {
        for (int i = 0; i < Math.Min(aLength, bLength); i++)
            if (Paths[a + i] != Paths[b + i]) return Paths[a + i].CompareTo(Paths[b + i]);
        return aLength.CompareTo(bLength);
    }

    /// <summary>The graphics of one layer in drawing order, with the group and mask state at each.</summary>
    internal static void Collect(Canvas layer, List<Entry> into)
    {
        var t = layer.Transform;
        CanvasGroup.Evaluate(t.Parent, out float alpha, out _, out bool blocks);
        bool clipped = false;
        var clip = default(Rect);
        for (var p = t.Parent; p is not null; p = p.Parent)
            if (p is RectTransform prt && ActiveMask(prt) is not null) Intersect(ref clipped, ref clip, ItemBounds(prt, layer));
        Walk(t, layer, alpha, blocks, clipped, clip, into);
    }

    private static RectMask? ActiveMask(RectTransform rt)
    {
        var m = rt.Entity.GetComponent<RectMask>();
        return m is not null && m.IsActiveAndEnabled ? m : null;
    }

    private static void Walk(Transform t, Canvas layer, float alpha, bool blocks, bool clipped, Rect clip, List<Entry> into)
    {
        var e = t.Entity;
        if (!e.ActiveInHierarchy || e.IsDestroyed) return;
        var comps = e.Components;
        if (!ReferenceEquals(t, layer.Transform))
        {
            var nested = (t as RectTransform)?.OwnCanvas;
            if (nested.IsAlive() && (!nested.Enabled || nested.OverrideSorting)) return;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
            if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksRaycasts; }
            else { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; }
        }
        var mask = t is RectTransform mrt ? ActiveMask(mrt) : null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Graphic gr || gr.IsDestroyed || !gr.IsActiveAndEnabled) continue;
            into.Add(new Entry { Graphic = gr, Alpha = alpha, BlocksRaycasts = blocks, Clipped = clipped, Clip = clip, Hidden = mask is not null && !mask.ShowMaskGraphic });
        }
        if (mask is not null) Intersect(ref clipped, ref clip, ItemBounds((RectTransform)t, layer));
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), layer, alpha, blocks, clipped, clip, into);
    }

    private static void Intersect(ref bool clipped, ref Rect clip, Rect r)
    {
        if (!clipped) { clip = r; clipped = true; return; }
        float x0 = MathF.Max(clip.XMin, r.XMin), y0 = MathF.Max(clip.YMin, r.YMin);
        float x1 = MathF.Min(clip.XMax, r.XMax), y1 = MathF.Min(clip.YMax, r.YMax);
        clip = Rect.MinMaxRect(x0, y0, MathF.Max(x0, x1), MathF.Max(y0, y1));
    }

    /// <summary>A world point in the item space of a layer: screen pixels for overlays, the root canvas plane for world-space canvases.</summary>
    private static Vector2 ToItem(Vector3 world, Canvas layer)
    {
        var root = layer.RootCanvas;
        if (root.RenderMode != CanvasRenderMode.WorldSpace) return new Vector2(world.X, world.Y);
        var p = root.Transform.InverseTransformPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static Rect ItemBounds(RectTransform rt, Canvas layer)
    {
        rt.GetLocalCorners(Corners);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in Corners)
        {
            var p = ToItem(rt.TransformPoint(c), layer);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    private static UiDrawItem MakeItem(in Entry e, Canvas layer)
    {
        var g = e.Graphic;
        var rt = g.RectTransform;
        var r = rt.Rect;
        var c0 = ToItem(rt.TransformPoint(new Vector3(r.XMin, r.YMin, 0f)), layer);
        var c1 = ToItem(rt.TransformPoint(new Vector3(r.XMin, r.YMax, 0f)), layer);
        var c3 = ToItem(rt.TransformPoint(new Vector3(r.XMax, r.YMin, 0f)), layer);
        var ax = c3 - c0;
        var ay = c1 - c0;
        float w = ax.Magnitude, h = ay.Magnitude;
        var pivot = new Vector2(r.Width > 0f ? -r.X / r.Width : rt.Pivot.X, r.Height > 0f ? -r.Y / r.Height : rt.Pivot.Y);
        var pp = c0 + ax * pivot.X + ay * pivot.Y;
        var unit = ToItem(rt.TransformPoint(Vector3.Right), layer) - ToItem(rt.TransformPoint(Vector3.Zero), layer);
        var color = g.DrawColor;
        color.A *= e.Alpha;
        var root = layer.RootCanvas;
        bool world = root.RenderMode == CanvasRenderMode.WorldSpace;
        return new UiDrawItem
        {
            Kind = g.Kind,
            Graphic = g,
            Canvas = layer,
            SortingOrder = layer.SortingOrder,
            WorldSpace = world,
            CanvasToWorld = world ? root.Transform.LocalToWorldMatrix : Matrix4x4.Identity,
            Rect = new Rect(pp.X - pivot.X * w, pp.Y - pivot.Y * h, w, h),
            Origin = c0,
            AxisX = ax,
            AxisY = ay,
            Pivot = pivot,
            Rotation = w > 0f ? MathF.Atan2(ax.Y, ax.X) * 180f / MathF.PI : 0f,
            Scale = unit.Magnitude,
            Color = color,
            Clipped = e.Clipped,
            ClipRect = e.Clip,
        };
    }

    /// <summary>UI graphics under a screen point, top-most first, on overlay canvases that have a ray caster.</summary>
    internal static void Raycast(Vector2 screenPoint, List<RaycastResult> results)
    {
        var layers = Layers;
        SortedLayers(worldSpace: false, layers);
        var entries = RayEntries;
        for (int li = layers.Count - 1; li >= 0; li--)
        {
            var layer = layers[li];
            if (!HasRaycaster(layer)) continue;
            entries.Clear();
            Collect(layer, entries);
            for (int i = entries.Count - 1; i >= 0; i--)
            {
                var e = entries[i];
                var g = e.Graphic;
                if (!g.RaycastTarget || !e.BlocksRaycasts) continue;
                if (e.Clipped && !e.Clip.Contains(screenPoint)) continue;
                var rt = g.RectTransform;
                var local = rt.InverseTransformPoint(new Vector3(screenPoint.X, screenPoint.Y, rt.Position.Z));
                if (!rt.Rect.Contains(new Vector2(local.X, local.Y))) continue;
                results.Add(new RaycastResult
                {
                    Entity = g.Entity,
                    Graphic = g,
                    Canvas = layer,
                    ScreenPosition = screenPoint,
                    WorldPosition = new Vector3(screenPoint.X, screenPoint.Y, 0f),
                    SortingOrder = layer.SortingOrder,
                    Depth = i,
                });
            }
        }
        ReleaseScratch();
    }

    private static bool HasRaycaster(Canvas layer)
    {
        var own = layer.GetComponent<GraphicRaycaster>();
        if (own is not null && own.IsActiveAndEnabled) return true;
        var root = layer.RootCanvas.GetComponent<GraphicRaycaster>();
        return root is not null && root.IsActiveAndEnabled;
    }
}
