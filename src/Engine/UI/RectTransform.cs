using Engine.Core;
using Engine.Maths;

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

    /// <summary>Lower-left anchor in fractions of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Absorb(); _anchorMin = value; Changed(); }
    }

    /// <summary>Upper-right anchor in fractions of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Absorb(); _anchorMax = value; Changed(); }
    }

    /// <summary>The point (fractions of this rectangle from its lower-left corner) that position, rotation and scale refer to; changing it moves the rectangle.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { Absorb(); _pivot = value; Changed(); }
    }

    /// <summary>Position of the pivot relative to the anchors' reference point, in parent units (reading it also brings the transform up to date after a change of parent).</summary>
    public Vector2 AnchoredPosition
    {
        get { SyncChain(); return _anchoredPosition; }
        set { Absorb(); _anchoredPosition = value; Changed(); }
    }

    /// <summary>Size of the rectangle minus the size of the area between the anchors.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { Absorb(); _sizeDelta = value; Changed(); }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            Absorb();
            var offset = value - (_anchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            Changed();
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            Absorb();
            var offset = value - (_anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            Changed();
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
        _sizeDelta = sd;
        Changed();
    }

    /// <summary>Anchors the rectangle to one parent edge, at a distance (inset) from it and with a size along that axis.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        Absorb();
        int axis = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool end = edge is RectEdge.Top or RectEdge.Right;
        float anchor = end ? 1f : 0f;
        var min = _anchorMin; min[axis] = anchor; _anchorMin = min;
        var max = _anchorMax; max[axis] = anchor; _anchorMax = max;
        var sd = _sizeDelta; sd[axis] = size; _sizeDelta = sd;
        var ap = _anchoredPosition;
        ap[axis] = end ? -inset - size * (1f - _pivot[axis]) : inset + size * _pivot[axis];
        _anchoredPosition = ap;
        Changed();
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

    /// <summary>The axis-aligned bounds of the world corners; under a screen-overlay canvas, the rectangle in screen pixels (origin bottom-left).</summary>
    public Rect GetScreenRect()
    {
        var c = new Vector3[4];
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

    internal override void OnParentChanged() => Changed();

    private void Changed()
    {
        if (SuspendSync > 0 || IsDestroyed) return;
        SyncChain();
        SyncTree();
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
        if (lp.X != target.X || lp.Y != target.Y) LocalPosition = new Vector3(target.X, target.Y, lp.Z);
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
        if (Position != center) Position = center;
        if (Rotation != Quaternion.Identity) Rotation = Quaternion.Identity;
        _anchorMin = _anchorMax = Vector2.Zero;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(screen.X / s, screen.Y / s);
        var lp = LocalPosition;
        _anchoredPosition = _written = new Vector2(lp.X, lp.Y);
        _writtenParent = parent;
        _hasWritten = true;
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
