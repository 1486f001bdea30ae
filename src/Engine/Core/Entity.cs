namespace Engine.Core;

/// <summary>An object in a scene: a name, tag, layer, active flag, a transform and components.</summary>
public sealed class Entity : EngineObject
{
    internal readonly List<Component> ComponentList = new(2);
    internal Transform TransformInternal;
    internal Scene? SceneInternal;
    internal bool IsTemplateInternal;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private string _tag = "Untagged";
    private int _layer;

    /// <summary>Creates an entity at the root of the active scene.</summary>
    public Entity(string name = "Entity") : this(name, SceneDirector.ActiveSceneForCreation, false) { }

    /// <summary>Creates an entity with the given components at the root of the active scene.</summary>
    public Entity(string name, params Type[] components) : this(name)
    {
        foreach (var t in components) AddComponent(t);
    }

    private Entity(string name, Scene? scene, bool template)
    {
        Name = name;
        IsTemplateInternal = template;
        TransformInternal = new Transform();
        TransformInternal.Attach(this);
        ComponentList.Add(TransformInternal);
        SceneInternal = template ? null : scene;
        SceneInternal?.AddRoot(this);
        _activeInHierarchy = true;
    }

    /// <summary>An entity outside every scene that does not run, used while a copy is being assembled.</summary>
    internal static Entity CreateDetached(string name) => new(name, null, true);

    internal void SetTransformForClone(Transform t)
    {
        TransformInternal = t;
        ComponentList[0] = t;
        t.Attach(this);
    }

    internal void SetFlagsForClone(Entity source)
    {
        _tag = source._tag;
        _layer = source._layer;
        _activeSelf = source._activeSelf;
        _activeInHierarchy = false;
    }

    /// <summary>Creates an entity that lives in no scene: a template that is copied with Instantiate and never runs itself.</summary>
    public static Entity CreateTemplate(string name) => new(name, null, true);

    /// <summary>The entity's transform.</summary>
    public Transform Transform => TransformInternal;

    /// <summary>The scene the entity belongs to (null for templates).</summary>
    public Scene? Scene => SceneInternal;

    /// <summary>True for a template or a descendant of one.</summary>
    public bool IsTemplate => IsTemplateInternal;

    /// <summary>All components of the entity, transform first.</summary>
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Tag used by contact and find queries.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            var tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
            if (tag == _tag) return;
            _tag = tag;
            // The physics files colliders by their tag.
            if (ColliderCount > 0) Physics.PhysicsSpace.TagChanged(this);
        }
    }

    /// <summary>Layer 0..31, used by ray casts and overlaps.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            int layer = Math.Clamp(value, 0, 31);
            if (layer == _layer) return;
            _layer = layer;
            // Which cameras draw a renderer follows its layer.
            if (RendererCount > 0) Rendering.Visibility.EntityChanged(this);
        }
    }

    /// <summary>The entity's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active and every ancestor active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Colliders on this entity that a physics space holds; moves are reported to it only when there are some.</summary>
    internal int ColliderCount;
    internal int RendererCount;
    // The renderer while it is the entity's only one: a move tells it without a look through the components.
    internal Rendering.Renderer? SoleRenderer;
    // The same for the collider a physics space holds while it is the only one.
    internal Physics.Collider? SoleCollider;

    /// <summary>True when the entity takes part in the frame loop (active in a loaded scene).</summary>
    internal bool Running => _activeInHierarchy && SceneInternal is not null && !IsDestroyed;

    /// <summary>Compares the tag.</summary>
    public bool CompareTag(string tag) => _tag == tag;

    /// <summary>Switches the entity on or off; components get enabled and disabled calls.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        var parent = TransformInternal.ParentInternal;
        bool wasRunning = Running;
        bool now = _activeSelf && (parent is null || parent.Entity._activeInHierarchy);
        bool changed = now != _activeInHierarchy;
        _activeInHierarchy = now;
        bool running = Running;
        if (running != wasRunning)
        {
            if (RendererCount > 0) Rendering.Visibility.EntityChanged(this);
            if (ColliderCount > 0) Physics.PhysicsWorld.EntityRunningChanged(this);
            if (running) Lifecycle.EntityStartedRunning(this);
            else Lifecycle.EntityStoppedRunning(this);
        }
        if (changed) TransformInternal.OnActiveChanged();
        if (changed || running != wasRunning)
        {
            var children = TransformInternal.ChildList;
            for (int i = 0; i < children.Count; i++) children[i].Entity.RefreshActive();
        }
    }

    /// <summary>Adds a component of a type and returns it.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(typeof(T));

    /// <summary>Adds a component of a type given at run time.</summary>
    public Component AddComponent(Type type)
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add {type.Name} to destroyed entity {Name}");
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.Name} is not a concrete component type");
        if (typeof(Transform).IsAssignableFrom(type))
        {
            if (type == TransformInternal.GetType()) return TransformInternal;
            return ReplaceTransform(type);
        }
        var c = (Component)Activator.CreateInstance(type)!;
        c.Attach(this);
        ComponentList.Add(c);
        if (c is Behaviour b && Running) Lifecycle.Activate(b);
        return c;
    }

    private Transform ReplaceTransform(Type type)
    {
        var old = TransformInternal;
        var t = (Transform)Activator.CreateInstance(type)!;
        t.Attach(this);
        t.TakeOver(old);
        TransformInternal = t;
        ComponentList[0] = t;
        old.IsDestroyed = true;
        return t;
    }

    /// <summary>First component of a type on this entity, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        var list = ComponentList;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && !list[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>First component of a run-time type on this entity, or null.</summary>
    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>Tries to get a component of a type.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of a type on this entity.</summary>
    public List<T> GetComponents<T>() where T : class
    {
        var r = new List<T>();
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroyed) r.Add(t);
        return r;
    }

    /// <summary>First component of a type on this entity or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in TransformInternal.ChildList)
        {
            var r = child.Entity.GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    /// <summary>Every component of a type on this entity and its descendants.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var r = new List<T>();
        CollectInChildren(r, includeInactive);
        return r;
    }

    private void CollectInChildren<T>(List<T> into, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroyed) into.Add(t);
        foreach (var child in TransformInternal.ChildList) child.Entity.CollectInChildren(into, includeInactive);
    }

    /// <summary>First component of a type on this entity or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = TransformInternal; t is not null; t = t.ParentInternal)
        {
            if (!includeInactive && !t.Entity._activeInHierarchy) continue;
            var c = t.Entity.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Finds an active entity by name in the loaded scenes; a path with '/' is followed from a root.</summary>
    public static Entity? Find(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.Trim('/').Split('/', 2);
            foreach (var e in SceneDirector.RootEntities())
                if (e.Name == parts[0] && e._activeInHierarchy)
                {
                    var t = parts.Length == 1 ? e.Transform : e.Transform.Find(parts[1]);
                    if (t is not null && t.Entity._activeInHierarchy) return t.Entity;
                }
            return null;
        }
        foreach (var e in SceneDirector.AllEntities())
            if (e._activeInHierarchy && e.Name == name) return e;
        return null;
    }

    /// <summary>Finds the first active entity with a tag.</summary>
    public static Entity? FindWithTag(string tag)
    {
        foreach (var e in SceneDirector.AllEntities())
            if (e._activeInHierarchy && e._tag == tag) return e;
        return null;
    }

    /// <summary>Finds every active entity with a tag.</summary>
    public static List<Entity> FindAllWithTag(string tag)
    {
        var r = new List<Entity>();
        foreach (var e in SceneDirector.AllEntities())
            if (e._activeInHierarchy && e._tag == tag) r.Add(e);
        return r;
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        SceneInternal = scene;
        SetTemplate(scene is null && IsTemplateInternal);
        if (ColliderCount > 0) Physics.PhysicsWorld.EntityRunningChanged(this);
        foreach (var child in TransformInternal.ChildList) child.Entity.SetSceneRecursive(scene);
    }

    internal void MarkTemplateRecursive(bool template)
    {
        SetTemplate(template);
        foreach (var child in TransformInternal.ChildList) child.Entity.MarkTemplateRecursive(template);
    }

    // Templates stay out of the world's registries, so one nothing copies any more is collected like any other object.
    private void SetTemplate(bool template)
    {
        if (template == IsTemplateInternal) return;
        IsTemplateInternal = template;
        for (int i = 0; i < ComponentList.Count; i++) ComponentList[i].OnTemplateChanged();
    }

    internal void RemoveComponentInternal(Component c) => ComponentList.Remove(c);
}
