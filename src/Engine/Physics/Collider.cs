using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>A shape on an entity that takes part in contacts, ray casts and overlaps.</summary>
public abstract class Collider : Component
{
    private bool _enabled = true;
    internal int WorldIndex = -1;
    internal Bounds CachedBounds;
    internal long CachedKey = -1;
    internal long GridKey = -1;
    private int _shapeVersion;
    private Vector3 _center;

    /// <summary>A trigger reports enter and exit contacts but is not solid.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Switches the collider off without removing it.</summary>
    public bool Enabled
    {
        get => _enabled;
        set => _enabled = value;
    }

    /// <summary>Centre of the shape in the entity's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Marks the shape as changed, so bounds and grid cells are worked out again.</summary>
    protected void ShapeChanged() => _shapeVersion++;

    /// <summary>Identifies the current placement and shape: changes whenever either does.</summary>
    internal long PlacementKey => ((long)_shapeVersion << 32) | (uint)Transform.Version;

    /// <summary>Live when enabled on an entity that runs in a loaded scene.</summary>
    public bool IsLive => _enabled && !IsDestroyed && Entity.Running;

    /// <summary>The nearest body at or above this entity, or null.</summary>
    public KinematicBody? AttachedBody => Entity.GetComponentInParent<KinematicBody>(true);

    /// <summary>World-space bounding box of the shape.</summary>
    public Bounds Bounds
    {
        get
        {
            long key = PlacementKey;
            if (CachedKey != key)
            {
                CachedBounds = ComputeBounds();
                CachedKey = key;
            }
            return CachedBounds;
        }
    }

    internal abstract Bounds ComputeBounds();

    internal abstract Shape GetShape();

    /// <summary>Closest point on the shape to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => GetShape().ClosestPoint(point);

    internal override void Attach(Entity entity)
    {
        base.Attach(entity);
        PhysicsWorld.Register(this);
    }

    internal override void OnRemovedInternal() => PhysicsWorld.Unregister(this);

    /// <inheritdoc />
    protected internal override void OnCloned(Component original)
    {
        CachedKey = -1;
        GridKey = -1;
        WorldIndex = -1;
    }
}
