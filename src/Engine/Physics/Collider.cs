using Engine.Core;
using Engine.Maths;

namespace Engine.Physics;

/// <summary>A shape on an entity that takes part in contacts, ray casts and overlaps.</summary>
public abstract class Collider : Component
{
    internal const byte NotFiled = 0, InCells = 1, InWide = 2;

    protected Collider() => IsCollider = true;

    private bool _enabled = true;
    internal Bounds CachedBounds;
    // The corners of the bounds last filed, for the broad phase's box test.
    internal Vector3 CachedMin, CachedMax;
    internal long CachedKey = -1;
    private int _shapeVersion;

    // Kept by the physics space that holds the collider.
    internal PhysicsSpace? World;
    internal int WorldIndex = -1;
    internal bool Dirty;
    internal bool BodyDirty;
    internal Shape CachedShape;
    // The shape's core (see Shape.Core): a collider whose bounds lie inside it overlaps this one with no shape test.
    internal Vector3 CoreMin, CoreMax;
    internal float CoreMargin, Roundness;
    internal byte GridState;
    internal CollisionGrid.CellRange Cells;
    // The grid's cells in Cells and the collider's slot in each, so a step reads them without looking the cells up.
    internal GridCell[] GridCells = [];
    internal int[] GridSlots = [];
    internal int GridCellCount;
    internal int BodyIndex = -1;
    internal PhysicsSpace.TagFile? TagFile;
    internal int TagSlot = -1;
    internal KinematicBody? Body;
    internal Entity? Owner;
    internal int Mark;
    // The physics step that first saw the shape as it is now.
    internal int FiledStep;
    // The touching pairs this collider found first (see PhysicsSpace), and whether the space lists it as holding some.
    internal PhysicsSpace.Touching[] Pairs = [];
    internal int PairCount;
    internal bool HoldsPairs;
    private Vector3 _center;

    /// <summary>A trigger reports enter and exit contacts but is not solid.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Switches the collider off without removing it.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            World?.LivenessChanged();
        }
    }

    /// <summary>Centre of the shape in the entity's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; ShapeChanged(); }
    }

    /// <summary>Marks the shape as changed, so bounds and grid cells are worked out again.</summary>
    protected void ShapeChanged()
    {
        _shapeVersion++;
        World?.MarkDirty(this);
    }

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
            // Filed and not marked since: every change of placement or shape marks a filed collider before it can be
            // read again, so its bounds stand without a look at its transform.
            if (World is not null && !Dirty) return CachedBounds;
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

    /// <summary>Works the bounds out again whatever the cache says (a replaced transform starts its versions anew).</summary>
    internal Bounds RefreshBounds()
    {
        CachedShape = GetShape();
        CachedBounds = CachedShape.Bounds;
        CachedShape.Core(CachedBounds, out CoreMin, out CoreMax, out CoreMargin, out Roundness);
        CachedMin = CachedBounds.Min;
        CachedMax = CachedBounds.Max;
        CachedKey = PlacementKey;
        return CachedBounds;
    }

    internal abstract Shape GetShape();

    /// <summary>Where a cell stands among the collider's own.</summary>
    internal int IndexOfCell(GridCell cell)
    {
        for (int i = 0; i < GridCellCount; i++)
            if (ReferenceEquals(GridCells[i], cell)) return i;
        throw new InvalidOperationException("the collider is not filed in that cell");
    }

    /// <summary>Closest point on the shape to a world point (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 point) => GetShape().ClosestPoint(point);

    internal override void Attach(Entity entity)
    {
        base.Attach(entity);
        // A copy arrives with the original's bookkeeping: it starts unfiled in the current space.
        World = null;
        WorldIndex = -1;
        Dirty = false;
        BodyDirty = false;
        GridState = NotFiled;
        GridCells = [];
        GridSlots = [];
        GridCellCount = 0;
        BodyIndex = -1;
        TagFile = null;
        TagSlot = -1;
        Body = null;
        Owner = null;
        CachedKey = -1;
        Pairs = [];
        PairCount = 0;
        HoldsPairs = false;
        if (!entity.IsTemplateInternal) PhysicsWorld.Register(this);
    }

    internal override void OnTemplateChanged()
    {
        if (Entity.IsTemplateInternal) World?.Unregister(this);
        else if (World is null) PhysicsWorld.Register(this);
    }

    internal override void OnRemovedInternal() => World?.Unregister(this);
}
