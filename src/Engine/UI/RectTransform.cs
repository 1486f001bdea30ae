using Engine.Core;
using Engine.Maths;
using Engine.UI.Layout;

namespace Engine.UI;

/// <summary>
/// The placement of a UI element: a rectangle anchored to its parent's rectangle.
/// Added with <c>entity.AddComponent&lt;RectTransform&gt;()</c>, which replaces the entity's transform.
/// </summary>
/// <remarks>
/// The rectangle follows from the parent's rectangle (or, for a screen-overlay root canvas, from the screen and its scaler):
/// the anchors pick an area of the parent in fractions, <see cref="SizeDelta"/> is added to that area's size and
/// <see cref="AnchoredPosition"/> moves the pivot away from the anchors' reference point.
/// The underlying transform's local position is kept in step with these values, so that under a screen-overlay canvas
/// world positions are screen pixels (origin bottom-left, y up). Moving the transform directly (Position, LocalPosition)
/// is folded back into <see cref="AnchoredPosition"/> at the next read or layout.
/// </remarks>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _written;
    private Transform? _writtenParent;
    private bool _hasWritten;

    /// <summary>The canvas on this entity, kept by the canvas itself so that size queries need not search the components.</summary>
    internal Canvas? OwnCanvas;

    // While a layout pass runs, every child is placed several times; the pass syncs the tree once at its end.
    internal static int SuspendSync;

    // The rectangle's own writes of its transform, which are no outside move.
    private bool _placing;

    /// <summary>Waiting in the frame's list of layouts to run again.</summary>
    internal bool LayoutQueued;

    /// <summary>The layout pass that last noted this rectangle's values before changing them.</summary>
    internal int NotedInPass;

    /// <summary>The values that place the rectangle in its parent, compared exactly.</summary>
    internal readonly record struct Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 AnchoredPosition, Vector2 SizeDelta);

    internal Placement CurrentPlacement => new(_anchorMin, _anchorMax, _pivot, _anchoredPosition, _sizeDelta);

    /// <summary>A new rectangle reports direct moves of its transform, which a layout group it stands in would undo.</summary>
    public RectTransform() => ReportsMoves = true;

    /// <summary>Lower-left anchor in fractions of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Absorb(); bool changed = !Same(_anchorMin, value); _anchorMin = value; Changed(changed); }
    }

    /// <summary>Upper-right anchor in fractions of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Absorb(); bool changed = !Same(_anchorMax, value); _anchorMax = value; Changed(changed); }
    }

    /// <summary>The point (fractions of this rectangle from its lower-left corner) that position, rotation and scale refer to; changing it moves the rectangle.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { Absorb(); bool changed = !Same(_pivot, value); _pivot = value; Changed(changed); }
    }

    /// <summary>Position of the pivot relative to the anchors' reference point, in parent units (reading it also brings the transform up to date after a change of parent).</summary>
    public Vector2 AnchoredPosition
    {
        get { SyncChain(); return _anchoredPosition; }
        set { Absorb(); bool changed = !Same(_anchoredPosition, value); _anchoredPosition = value; Changed(changed); }
    }

    /// <summary>Size of the rectangle minus the size of the area between the anchors.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { Absorb(); bool changed = !Same(_sizeDelta, value); _sizeDelta = value; Changed(changed); }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            Absorb();
            var (size, position) = (_sizeDelta, _anchoredPosition);
            var offset = value - (_anchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Changed(!Same(size, _sizeDelta) || !Same(position, _anchoredPosition));
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Absorb();
            var (size, position) = (_sizeDelta, _anchoredPosition);
            var offset = value - (_anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Changed(!Same(size, _sizeDelta) || !Same(position, _anchoredPosition));
        }
    }

    /// <summary>The rectangle in its own local space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            var size = ComputeSize(out var pivot);
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Sets the size along an axis, keeping the anchors (the size delta absorbs the difference).</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Absorb();
        int i = (int)axis;
        var parentSize = ParentRect().Size;
        var sd = _sizeDelta;
        sd[i] = size - parentSize[i] * (_anchorMax[i] - _anchorMin[i]);
        bool changed = !Same(sd, _sizeDelta);
        _sizeDelta = sd;
        Changed(changed);
    }

    /// <summary>Anchors the rectangle to one parent edge, at a distance (inset) from it and with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        Absorb();
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool end = edge is RectEdge.Top or RectEdge.Right;
        float anchor = end ? 1f : 0f;
        var min = _anchorMin; min[axis] = anchor;
        var max = _anchorMax; max[axis] = anchor;
        var sd = _sizeDelta; sd[axis] = size;
        var ap = _anchoredPosition;
        ap[axis] = end ? -inset - size * (1f - _pivot[axis]) : inset + size * _pivot[axis];
        bool changed = !Same(min, _anchorMin) || !Same(max, _anchorMax) || !Same(sd, _sizeDelta) || !Same(ap, _anchoredPosition);
        (_anchorMin, _anchorMax, _sizeDelta, _anchoredPosition) = (min, max, sd, ap);
        Changed(changed);
    }

    /// <summary>Fills four corners (bottom-left, top-left, top-right, bottom-right) in local space.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        CheckCorners(corners);
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    /// <summary>Fills four corners (bottom-left, top-left, top-right, bottom-right) in world space; under a screen-overlay canvas these are screen pixels.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        GetLocalCorners(corners);
        SyncChain();
        for (int i = 0; i < 4; i++) corners[i] = TransformPoint(corners[i]);
    }

    // The corners' room for GetScreenRect, kept per thread: asked every frame, a new array each time was garbage.
    [ThreadStatic] private static Vector3[]? t_corners;

    /// <summary>The axis-aligned bounds of the world corners; under a screen-overlay canvas, the rectangle in screen pixels (origin bottom-left).</summary>
    public Rect GetScreenRect()
    {
        var c = t_corners ??= new Vector3[4];
        GetWorldCorners(c);
        float x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
        float x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
        float y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
        float y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
        return Rect.MinMaxRect(x0, y0, x1, y1);
    }

    /// <summary>A screen point (pixels, origin bottom-left) in this rectangle's local space, for elements of a screen-overlay canvas.</summary>
    public Vector2 ScreenToLocalPoint(Vector2 screenPoint)
    {
        SyncChain();
        var p = InverseTransformPoint(new Vector3(screenPoint.X, screenPoint.Y, Position.Z));
        return new Vector2(p.X, p.Y);
    }

    /// <summary>True when a screen point lies inside the rectangle (screen-overlay canvases).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) => Rect.Contains(ScreenToLocalPoint(screenPoint));

    private static void CheckCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed", nameof(corners));
    }

    /// <summary>Puts a RectTransform on an entity that has a plain transform.</summary>
    internal static RectTransform Ensure(Entity entity)
        => entity.Transform as RectTransform ?? entity.AddComponent<RectTransform>();

    /// <summary>The parent's rectangle in the parent's local space; zero when the parent is not a UI rectangle.</summary>
    internal Rect ParentRect() => ParentInternal is RectTransform p ? p.Rect : default;

    private Canvas? DrivingCanvas()
    {
        var c = OwnCanvas;
        if (!c.IsAlive() || IsDestroyed) return null;
        return c.RenderMode == CanvasRenderMode.ScreenSpaceOverlay && c.IsRootCanvas ? c : null;
    }

    private Vector2 ComputeSize(out Vector2 pivot)
    {
        var canvas = DrivingCanvas();
        if (canvas is not null)
        {
            pivot = new Vector2(0.5f, 0.5f);
            float s = canvas.ScaleFactor;
            return new Vector2(canvas.ScreenSize.X / s, canvas.ScreenSize.Y / s);
        }
        pivot = _pivot;
        return ParentRect().Size * (_anchorMax - _anchorMin) + _sizeDelta;
    }

    private Vector2 AnchorReference()
    {
        var pr = ParentRect();
        return pr.Position + pr.Size * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }

    /// <summary>Folds a move made through the plain transform (or a change of parent) into the anchored position.</summary>
    private void Absorb()
    {
        if (SuspendSync > 0) LayoutRebuilder.Note(this);
        var lp = LocalPosition;
        var cur = new Vector2(lp.X, lp.Y);
        bool moved = !_hasWritten ? cur.X != 0f || cur.Y != 0f : cur.X != _written.X || cur.Y != _written.Y;
        if (moved && DrivingCanvas() is null)
        {
            if (!_hasWritten || !ReferenceEquals(_writtenParent, ParentInternal)) _anchoredPosition = cur - AnchorReference();
            else _anchoredPosition += cur - _written;
        }
        _written = cur;
        _writtenParent = ParentInternal;
        _hasWritten = true;
    }

    internal override void OnParentChanged() => Changed(true);

    // A layout group reads its children, their order and whether they are on.
    internal override void OnChildrenChanged()
    {
        if (HasLayoutGroup()) UiSystem.LayoutChanged(this);
    }

    internal override void OnActiveChanged() => UiSystem.LayoutChanged(this);

    // A layout group would put a child it places back where it belongs at its next pass.
    internal override void OnMoved()
    {
        if (_placing || SuspendSync > 0 || IsDestroyed) return;
        if (ParentInternal is RectTransform p && p.HasLayoutGroup()) UiSystem.LayoutChanged(this);
    }

    // Exact (== is loose): a layout that moved by a hair must still run again.
    private static bool Same(Vector2 a, Vector2 b) => a.Equals(b);

    private void Changed(bool changed)
    {
        if (IsDestroyed) return;
        if (SuspendSync > 0) return;
        if (changed) UiSystem.LayoutChanged(this);
        SyncChain();
        SyncTree();
    }

    /// <summary>The top of the layout a change here can reach: this rectangle, or the highest ancestor reached through parents that each place their children with a layout group.</summary>
    internal RectTransform LayoutRoot()
    {
        var r = this;
        while (r.ParentInternal is RectTransform p && p.HasLayoutGroup()) r = p;
        return r;
    }

    private bool HasLayoutGroup()
    {
        var comps = Entity.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutGroup && !comps[i].IsDestroyed) return true;
        return false;
    }

    /// <summary>Writes the transform placement of this element from its rectangle values.</summary>
    internal void SyncSelf()
    {
        var canvas = DrivingCanvas();
        if (canvas is not null)
        {
            PlaceRootCanvas(canvas);
            return;
        }
        Absorb();
        var target = AnchorReference() + _anchoredPosition;
        var lp = LocalPosition;
        if (lp.X != target.X || lp.Y != target.Y) Place(new Vector3(target.X, target.Y, lp.Z));
        _written = target;
    }

    private void PlaceRootCanvas(Canvas canvas)
    {
        var screen = canvas.ScreenSize;
        float s = canvas.ScaleFactor;
        var center = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0f);
        var parent = ParentInternal;
        var ps = parent?.LossyScale ?? Vector3.One;
        var scale = new Vector3(Div(s, ps.X), Div(s, ps.Y), Div(s, ps.Z));
        if (LocalScale != scale) LocalScale = scale;
        if (Position != center)
        {
            _placing = true;
            try { Position = center; }
            finally { _placing = false; }
        }
        if (Rotation != Quaternion.Identity) Rotation = Quaternion.Identity;
        _anchorMin = _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(screen.X / s, screen.Y / s);
        var lp = LocalPosition;
        _anchoredPosition = _written = new Vector2(lp.X, lp.Y);
        _writtenParent = parent;
        _hasWritten = true;
    }

    private void Place(Vector3 localPosition)
    {
        _placing = true;
        try { LocalPosition = localPosition; }
        finally { _placing = false; }
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Syncs the UI ancestors from the top down, then this element.</summary>
    internal void SyncChain()
    {
        if (ParentInternal is RectTransform p) p.SyncChain();
        SyncSelf();
    }

    /// <summary>Syncs every UI element below this one (children of plain transforms do not depend on this rectangle).</summary>
    internal void SyncTree()
    {
        var list = ChildList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is RectTransform rt && !rt.IsDestroyed)
            {
                rt.SyncSelf();
                rt.SyncTree();
            }
    }
}
