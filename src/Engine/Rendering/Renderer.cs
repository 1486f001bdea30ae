using Engine.Core;
using Engine.Maths;

namespace Engine.Rendering;

/// <summary>Base of everything drawn in the world. Tells its entity's behaviours when it comes into or leaves every camera's view.</summary>
public abstract class Renderer : Component
{
    private static List<Renderer> AllRenderers => EngineWorld.Current.Renderers;
    internal int Slot = -1;
    private Transform? _boundsTransform;
    private int _boundsTransformVersion;
    private long _boundsShape;
    private Bounds _cachedBounds;

    /// <summary>Draws only while enabled (and the entity is active).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Static geometry never moves after the scene is built; the backend may merge it into few draw calls.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Seen by at least one camera in the last drawn frame.</summary>
    public bool IsVisible { get; private set; }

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
    protected const long UncachedShape = long.MinValue;

    /// <summary>Changes whenever the local shape behind <see cref="WorldBounds"/> changes (a mesh, a size); by default the bounds are never cached.</summary>
    protected internal virtual long ShapeStamp => UncachedShape;

    /// <summary>Every live renderer (for the drawing backend).</summary>
    public static IReadOnlyList<Renderer> All => AllRenderers;

    internal override void Attach(Entity entity)
    {
        base.Attach(entity);
        // A copy arrives with the original's slot.
        Slot = -1;
        if (!entity.IsTemplateInternal) File();
    }

    internal override void OnTemplateChanged()
    {
        if (Entity.IsTemplateInternal) Unfile();
        else File();
    }

    internal override void OnRemovedInternal() => Unfile();

    private void File()
    {
        if (IsFiled) return;
        Slot = AllRenderers.Count;
        AllRenderers.Add(this);
    }

    private bool IsFiled => Slot >= 0 && Slot < AllRenderers.Count && ReferenceEquals(AllRenderers[Slot], this);

    private void Unfile()
    {
        if (!IsFiled) { Slot = -1; return; }
        var last = AllRenderers[^1];
        AllRenderers[Slot] = last;
        last.Slot = Slot;
        AllRenderers.RemoveAt(AllRenderers.Count - 1);
        Slot = -1;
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
        foreach (var c in Entity.Components)
            if (c is Behaviour b && b.IsActiveAndEnabled)
            {
                if (visible) Lifecycle.Guard(b, static x => x.OnBecameVisible());
                else Lifecycle.Guard(b, static x => x.OnBecameInvisible());
            }
    }

    /// <summary>Runs the view test of every renderer against a set of camera frusta and raises the visibility calls.</summary>
    public static void UpdateVisibility(IReadOnlyList<Plane[]> frusta)
    {
        for (int i = 0; i < AllRenderers.Count; i++)
        {
            var r = AllRenderers[i];
            bool seen = false;
            if (r.ShouldDraw)
            {
                var b = r.CachedWorldBounds;
                // By index: a foreach over the interface would box an enumerator for every renderer.
                for (int k = 0; k < frusta.Count; k++) if (Frustum.TestBounds(frusta[k], b)) { seen = true; break; }
            }
            r.SetVisible(seen);
        }
    }
}
