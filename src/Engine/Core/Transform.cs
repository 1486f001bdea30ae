using Engine.Maths;

namespace Engine.Core;

/// <summary>Position, rotation and scale of an entity, and its place in the hierarchy.</summary>
public class Transform : Component
{
    internal Transform? ParentInternal;
    internal List<Transform> ChildList = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private int _version;
    private bool _hasChanged = true;
    // Set by this transform's own turn and cleared by any change that starts below it: while it stands, the subtree is
    // as that turn left it (every part dirty, told and turning about this transform), and a further turn need not walk it.
    private bool _quietBelow;

    // The transform whose own turns reached this one last, and a count of every change that was not one of them: while
    // only that transform turns, its world position stays and everything under it turns rigidly about that point.
    internal Transform? TurnPivot;
    internal int SteadyVersion;

    // The SteadyVersion at which the view test holds this entity's only renderer within its hull about TurnPivot: a
    // further turn about that pivot changes nothing the view test reads, so it is not told of it (-1 where none is held).
    internal int ViewHeldAt = -1;

    // The number of the last walk down the hierarchy that reached this transform, and of the last one that began here:
    // the view test finds the transform whose move carried a part along, and answers such parts from one box around it.
    internal int WalkSeen;
    internal int WalkBegun;
    private static int s_walks;
    // The view test's pass at which this transform's box for the parts it moved was started, and its place in that pass.
    internal int ViewGroupPass;
    internal int ViewGroup;

    /// <summary>
    /// Grows whenever this transform's world placement may have changed since it was last read; a cache that notes it
    /// beside what it read stays right (turns repeated before anyone reads the placement grow it once).
    /// </summary>
    public int Version => _version;

    /// <summary>Set whenever the placement changes; cleared by whoever reads it.</summary>
    public bool HasChanged
    {
        get => _hasChanged;
        set
        {
            _hasChanged = value;
            // Cleared below a turning transform, the flag must be set again by that transform's next turn.
            if (!value) NoteChangeBelow();
        }
    }

    internal void ResetCloneState()
    {
        ParentInternal = null;
        ChildList = new List<Transform>();
        _worldDirty = true;
        _quietBelow = false;
        ViewHeldAt = -1;
        ViewGroupPass = 0;
    }

    internal void TakeOver(Transform old)
    {
        _localPosition = old._localPosition;
        _localRotation = old._localRotation;
        _localScale = old._localScale;
        ParentInternal = old.ParentInternal;
        if (ParentInternal is not null)
        {
            int i = ParentInternal.ChildList.IndexOf(old);
            ParentInternal.ChildList[i] = this;
        }
        ChildList.AddRange(old.ChildList);
        foreach (var c in ChildList) c.ParentInternal = this;
        old.ChildList.Clear();
        MarkDirty();
        ParentInternal?.OnChildrenChanged();
    }

    /// <summary>The parent transform, or null at the root.</summary>
    public Transform? Parent
    {
        get => ParentInternal;
        set => SetParent(value, true);
    }

    /// <summary>The top-most ancestor.</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.ParentInternal is not null) t = t.ParentInternal;
            return t;
        }
    }

    /// <summary>Number of children.</summary>
    public int ChildCount => ChildList.Count;

    /// <summary>The child at a sibling index.</summary>
    public Transform GetChild(int index) => ChildList[index];

    /// <summary>Children in sibling order (a copy, safe to change the hierarchy while walking it).</summary>
    public Transform[] Children => ChildList.ToArray();

    /// <summary>Index among the parent's children (or among the scene roots).</summary>
    public int GetSiblingIndex() => ParentInternal is not null ? ParentInternal.ChildList.IndexOf(this) : Entity.SceneInternal?.RootIndexOf(Entity) ?? 0;

    /// <summary>Moves this transform to a sibling index.</summary>
    public void SetSiblingIndex(int index)
    {
        if (ParentInternal is null) { Entity.SceneInternal?.SetRootIndex(Entity, index); return; }
        var list = ParentInternal.ChildList;
        int from = list.IndexOf(this);
        list.RemoveAt(from);
        int to = Math.Clamp(index, 0, list.Count);
        list.Insert(to, this);
        if (to != from) ParentInternal.OnChildrenChanged();
    }

    /// <summary>Moves this transform first among its siblings.</summary>
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Moves this transform last among its siblings.</summary>
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by name or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t.ChildList) if (c.Entity.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>True when this transform is the other or below it.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.ParentInternal) if (t == other) return true;
        return false;
    }

    /// <summary>Changes the parent; with worldPositionStays the world placement is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (IsDestroyed) return;
        if (parent is not null && parent.IsDestroyed) parent = null;
        if (ReferenceEquals(parent, ParentInternal)) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{parent.Name}'");
        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        if (worldPositionStays) { wp = Position; wr = Rotation; ws = LossyScale; }

        var entity = Entity;
        var oldParent = ParentInternal;
        if (oldParent is not null) oldParent.ChildList.Remove(this);
        else entity.SceneInternal?.RemoveRoot(entity);

        ParentInternal = parent;
        if (parent is not null)
        {
            parent.ChildList.Add(this);
            var pe = parent.Entity;
            if (!ReferenceEquals(pe.SceneInternal, entity.SceneInternal) || pe.IsTemplateInternal != entity.IsTemplateInternal)
            {
                entity.SetSceneRecursive(pe.SceneInternal);
                entity.MarkTemplateRecursive(pe.IsTemplateInternal);
            }
        }
        else
        {
            var scene = entity.IsTemplateInternal ? null : entity.SceneInternal ?? SceneDirector.ActiveSceneForCreation;
            entity.SetSceneRecursive(scene);
            scene?.AddRoot(entity);
        }

        if (worldPositionStays)
        {
            SetWorldNoNotify(wp, wr);
            var pls = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(ws.X, pls.X), Div(ws.Y, pls.Y), Div(ws.Z, pls.Z));
        }
        MarkDirty();
        Physics.PhysicsWorld.BodyChanged(entity);
        entity.RefreshActive();
        oldParent?.OnChildrenChanged();
        parent?.OnChildrenChanged();
        OnParentChanged();
    }

    /// <summary>Lets a kind of transform whose placement depends on its parent (a UI rectangle) update at once.</summary>
    internal virtual void OnParentChanged() { }

    /// <summary>Tells a kind of transform that places its children (a UI rectangle) that one came, went or changed places.</summary>
    internal virtual void OnChildrenChanged() { }

    /// <summary>Tells a kind of transform that its entity was switched on or off in the hierarchy.</summary>
    internal virtual void OnActiveChanged() { }

    /// <summary>Set by a kind of transform that must hear of direct moves (a UI rectangle inside a layout); plain ones skip the call.</summary>
    internal bool ReportsMoves;

    /// <summary>The position was set directly (not through a parent's move).</summary>
    internal virtual void OnMoved() { }

    private static float Div(float a, float b) => Math.Abs(b) < 1e-12f ? a : a / b;

    private void SetWorldNoNotify(Vector3 position, Quaternion rotation)
    {
        if (ParentInternal is null)
        {
            _localPosition = position;
            _localRotation = rotation;
        }
        else
        {
            _localPosition = ParentInternal.InverseTransformPoint(position);
            _localRotation = Quaternion.Inverse(ParentInternal.Rotation) * rotation;
        }
    }

    /// <summary>
    /// The placement changed: this transform and everything below it are dirty, counted and told. A turn of this
    /// transform (turning is this) that follows its own last turn, with nothing read or changed below it since, finds
    /// that all done already and walks nothing.
    /// </summary>
    internal void MarkDirty(Transform? turning = null)
    {
        NoteChangeBelow();
        if (turning is not null && _quietBelow && _worldDirty && _hasChanged && ReferenceEquals(turning, TurnPivot)) return;
        int walk = ++s_walks;
        WalkBegun = walk;
        MarkSubtree(turning, walk);
        _quietBelow = turning is not null;
    }

    private void NoteChangeBelow()
    {
        for (var a = ParentInternal; a is not null; a = a.ParentInternal) a._quietBelow = false;
    }

    private void MarkSubtree(Transform? turning, int walk)
    {
        _worldDirty = true;
        WalkSeen = walk;
        _version++;
        _hasChanged = true;
        if (turning is null || !ReferenceEquals(turning, TurnPivot))
        {
            TurnPivot = turning;
            SteadyVersion++;
        }
        if (AttachedEntity is { } entity)
        {
            if (entity.ColliderCount > 0) Physics.PhysicsWorld.EntityMoved(entity);
            if (entity.RendererCount > 0 && SteadyVersion != ViewHeldAt) Rendering.Visibility.EntityChanged(entity);
        }
        var list = ChildList;
        for (int i = 0; i < list.Count; i++) list[i].MarkSubtree(turning, walk);
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        var p = ParentInternal;
        if (p is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            p.UpdateWorld();
            var s = p._lossyScale;
            _worldPosition = p._worldPosition + p._worldRotation * new Vector3(_localPosition.X * s.X, _localPosition.Y * s.Y, _localPosition.Z * s.Z);
            _worldRotation = p._worldRotation * _localRotation;
            _lossyScale = new Vector3(s.X * _localScale.X, s.Y * _localScale.Y, s.Z * _localScale.Z);
        }
        _worldDirty = false;
    }

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
            if (ReportsMoves) OnMoved();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = value.Normalized; MarkDirty(this); }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get { UpdateWorld(); return _worldPosition; }
        set
        {
            _localPosition = LocalPositionOf(value);
            MarkDirty();
            if (ReportsMoves) OnMoved();
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get { UpdateWorld(); return _worldRotation; }
        set
        {
            _localRotation = LocalRotationOf(value);
            MarkDirty(this);
        }
    }

    // The local placement that puts this transform at a world position or rotation under its parent.
    private Vector3 LocalPositionOf(Vector3 world) => ParentInternal is null ? world : ParentInternal.InverseTransformPoint(world);

    private Quaternion LocalRotationOf(Quaternion world) =>
        ParentInternal is null ? world.Normalized : (Quaternion.Inverse(ParentInternal.Rotation) * world).Normalized;

    /// <summary>World scale (product of the scales up the hierarchy).</summary>
    public Vector3 LossyScale { get { UpdateWorld(); return _lossyScale; } }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localRotation.EulerAngles;
        set => LocalRotation = Quaternion.Euler(value);
    }

    /// <summary>Sets world position and rotation at once.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        SetWorldNoNotify(position, rotation.Normalized);
        MarkDirty();
        if (ReportsMoves) OnMoved();
    }

    /// <summary>
    /// Sets <see cref="Position"/> and then <see cref="Rotation"/> with the very sums of the two setters, in one walk
    /// down the hierarchy instead of two (a moving agent's whole subtree is told once).
    /// </summary>
    internal void SetPositionThenRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = LocalPositionOf(position);
        _localRotation = LocalRotationOf(rotation);
        MarkDirty();
        if (ReportsMoves) OnMoved();
    }

    /// <summary>The world direction of local +z; setting it turns the transform to face it.</summary>
    public Vector3 Forward
    {
        get => Rotation * Vector3.Forward;
        set => Rotation = Quaternion.LookRotation(value);
    }

    /// <summary>The world direction of local +x.</summary>
    public Vector3 Right
    {
        get => Rotation * Vector3.Right;
        set => Rotation = Quaternion.FromToRotation(Vector3.Right, value);
    }

    /// <summary>The world direction of local +y.</summary>
    public Vector3 Up
    {
        get => Rotation * Vector3.Up;
        set => Rotation = Quaternion.FromToRotation(Vector3.Up, value);
    }

    /// <summary>Local point to world point.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        var s = _lossyScale;
        return _worldPosition + _worldRotation * new Vector3(local.X * s.X, local.Y * s.Y, local.Z * s.Z);
    }

    /// <summary>World point to local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        var v = Quaternion.Inverse(_worldRotation) * (world - _worldPosition);
        var s = _lossyScale;
        return new Vector3(Div(v.X, s.X), Div(v.Y, s.Y), Div(v.Z, s.Z));
    }

    /// <summary>Local direction to world direction (rotation only).</summary>
    public Vector3 TransformDirection(Vector3 local) => Rotation * local;

    /// <summary>World direction to local direction (rotation only).</summary>
    public Vector3 InverseTransformDirection(Vector3 world) => Quaternion.Inverse(Rotation) * world;

    /// <summary>Local vector to world vector (rotation and scale).</summary>
    public Vector3 TransformVector(Vector3 local)
    {
        var s = LossyScale;
        return Rotation * new Vector3(local.X * s.X, local.Y * s.Y, local.Z * s.Z);
    }

    /// <summary>World vector to local vector (rotation and scale).</summary>
    public Vector3 InverseTransformVector(Vector3 world)
    {
        var v = Quaternion.Inverse(Rotation) * world;
        var s = LossyScale;
        return new Vector3(Div(v.X, s.X), Div(v.Y, s.Y), Div(v.Z, s.Z));
    }

    /// <summary>Turns the transform so its forward points at a world point, with a world up hint.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        if (dir.SqrMagnitude < 1e-12f) return;
        Rotation = Quaternion.LookRotation(dir, worldUp);
    }

    /// <summary>Turns the transform so its forward points at a world point, with world up.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.Up);

    /// <summary>Turns the transform so its forward points at another transform.</summary>
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.Up);

    /// <summary>Moves by a vector in world or local axes.</summary>
    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        Position = space == Space.World ? Position + delta : Position + TransformDirection(delta);
    }

    /// <summary>Rotates by Euler angles in world or local axes.</summary>
    public void Rotate(Vector3 euler, Space space = Space.Self)
    {
        var q = Quaternion.Euler(euler);
        if (space == Space.Self) LocalRotation = _localRotation * q;
        else Rotation = q * Rotation;
    }

    /// <summary>Rotates by degrees around an axis in world or local axes.</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        if (space == Space.Self) LocalRotation = _localRotation * Quaternion.AngleAxis(degrees, axis);
        else Rotation = Quaternion.AngleAxis(degrees, axis) * Rotation;
    }

    /// <summary>Rotates around a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.AngleAxis(degrees, axis);
        var pos = point + q * (Position - point);
        SetPositionAndRotation(pos, q * Rotation);
    }

    /// <summary>Matrix from local to world space.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get { UpdateWorld(); return Matrix4x4.TRS(_worldPosition, _worldRotation, _lossyScale); }
    }

    /// <summary>Matrix from world to local space.</summary>
    public Matrix4x4 WorldToLocalMatrix => LocalToWorldMatrix.Inverted;

    /// <summary>Unparents every child, keeping their world placement.</summary>
    public void DetachChildren()
    {
        foreach (var c in ChildList.ToArray()) c.SetParent(null, true);
    }
}
