using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>Base of everything drawn in the world. Tells its entity's behaviours when it comes into or leaves every camera's view.</summary>
public abstract class Renderer : Component
{
    // The renderer's place in the world's visibility lists.
    internal int Slot = -1;
    internal int LiveIndex = -1;
    internal bool QueuedForView;
    internal long ViewShapeStamp;
    private bool _enabled = true;
    private Transform? _boundsTransform;
    private int _boundsTransformVersion;
    private long _boundsShape;
    private Bounds _cachedBounds;

    /// <summary>Marks the component as a renderer for the engine's lists.</summary>
    protected Renderer() => IsRenderer = true;

    /// <summary>Draws only while enabled (and the entity is active).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Visibility.Changed(this);
        }
    }

    /// <summary>Static geometry never moves after the scene is built; the backend may merge it into few draw calls.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Seen by at least one enabled camera at the last view test (once a frame, before drawing, in every host).</summary>
    public bool IsVisible { get; private set; }

    /// <summary>Whether the camera at a place of the last view test's cameras (drawing order) sees this renderer; past the first 64 cameras, whether any camera does.</summary>
    internal bool IsSeenBy(int camera) => camera < Visibility.MaskedCameras ? (Visibility.SeenMask(this) & (1UL << camera)) != 0 : IsVisible;

    /// <summary>Higher draws later among transparent renderers.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Layer mask bit checked against a camera's culling mask (the entity's layer).</summary>
    public int Layer => Entity.Layer;

    /// <summary>Drawn this frame: enabled, on an entity that runs.</summary>
    public bool ShouldDraw => Enabled && !IsDestroyed && Entity.Running;

    /// <summary>World-space bounds used for the view test.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>
    /// <see cref="WorldBounds"/>, recomputed only after the transform or the drawn shape changed; the
    /// view tests read it for thousands of renderers each frame.
    /// </summary>
    public Bounds CachedWorldBounds
    {
        get
        {
            var t = Transform;
            int version = t.Version;
            long shape = ShapeStamp;
            if (shape == UncachedShape || !ReferenceEquals(t, _boundsTransform) || version != _boundsTransformVersion || shape != _boundsShape)
            {
                _cachedBounds = WorldBounds;
                _boundsTransform = t;
                _boundsTransformVersion = version;
                _boundsShape = shape;
            }
            return _cachedBounds;
        }
    }

    /// <summary>A <see cref="ShapeStamp"/> that turns the bounds cache off (the bounds are recomputed at every read).</summary>
    protected const long UncachedShape = UncachedShapeStamp;

    internal const long UncachedShapeStamp = long.MinValue;

    /// <summary>Changes whenever the local shape behind <see cref="WorldBounds"/> changes (a mesh, a size); by default the bounds are never cached.</summary>
    protected internal virtual long ShapeStamp => UncachedShape;

    /// <summary>The drawn shape changes without a call that says so (an animated figure): the view test asks for <see cref="ShapeStamp"/> each frame.</summary>
    internal virtual bool ShapeChangesOnItsOwn => ShapeStamp == UncachedShape;

    /// <summary>
    /// A box that holds <see cref="CachedWorldBounds"/> with room to spare and costs much less, for the view test to try
    /// first (it takes the exact box only where the loose one lies across a view's edge); false where there is none.
    /// </summary>
    internal virtual bool TryLooseWorldBounds(out Bounds bounds)
    {
        bounds = default;
        return false;
    }

    /// <summary>
    /// How far from its transform's origin the drawn shape reaches however it is turned, in the transform's own units
    /// before its scale, for the view test to bound a moving hierarchy's parts together; false where there is no such reach.
    /// </summary>
    internal virtual bool TryLocalReach(out float reach)
    {
        reach = 0f;
        return false;
    }

    /// <summary>Every live renderer (for the drawing backend).</summary>
    public static IReadOnlyList<Renderer> All => Visibility.All;

    internal override void Attach(Entity entity)
    {
        base.Attach(entity);
        // A copy arrives with the original's bookkeeping.
        Slot = -1;
        LiveIndex = -1;
        QueuedForView = false;
        if (!entity.IsTemplateInternal) Visibility.File(this);
    }

    internal override void OnTemplateChanged()
    {
        if (Entity.IsTemplateInternal) Unfile();
        else if (Slot < 0) Visibility.File(this);
    }

    internal override void OnRemovedInternal() => Unfile();

    private void Unfile()
    {
        Visibility.Unfile(this);
        IsVisible = false;
    }

    /// <inheritdoc />
    protected internal override void OnCloned(Component original)
    {
        IsVisible = false;
        _boundsTransform = null;
    }

    /// <summary>Sets the visibility seen by the cameras this frame and tells the entity's behaviours when it changes.</summary>
    public void SetVisible(bool visible)
    {
        if (visible == IsVisible) return;
        IsVisible = visible;
        Visibility.Mirror(this, visible);
        var list = Entity.ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && b.IsActiveAndEnabled)
            {
                if (visible) Lifecycle.Guard(b, static x => x.OnBecameVisible());
                else Lifecycle.Guard(b, static x => x.OnBecameInvisible());
            }
    }
}
