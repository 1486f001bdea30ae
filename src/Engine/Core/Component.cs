using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Engine.Core;

/// <summary>A part of an entity. Components are added with <see cref="Entity.AddComponent{T}"/>.</summary>
public abstract class Component : EngineObject
{
    private Entity? _entity;

    // Set by every renderer: an entity that moves tells its renderers by this flag, cheaper than a type test per component.
    internal bool IsRenderer;

    // Set by every collider, for the same reason: a move tells the physics by this flag.
    internal bool IsCollider;

    internal virtual void Attach(Entity entity) => _entity = entity;

    /// <summary>The entity, or null before the component is attached.</summary>
    internal Entity? AttachedEntity => _entity;

    /// <summary>The entity this component belongs to.</summary>
    public Entity Entity => _entity ?? NotAttached();

    // The throw lives out of line so the getter, read on every hot path, is small enough to be inlined.
    [DoesNotReturn, MethodImpl(MethodImplOptions.NoInlining)]
    private static Entity NotAttached() => throw new InvalidOperationException("Component is not attached");

    /// <summary>The entity's transform.</summary>
    public Transform Transform => Entity.Transform;

    /// <summary>The entity's name.</summary>
    public override string Name { get => _entity?.Name ?? ""; set { if (_entity is not null) _entity.Name = value; } }

    /// <summary>The entity's tag.</summary>
    public string Tag { get => Entity.Tag; set => Entity.Tag = value; }

    /// <summary>Compares the entity's tag.</summary>
    public bool CompareTag(string tag) => Entity.CompareTag(tag);

    /// <summary>First component of a type on the same entity.</summary>
    public T? GetComponent<T>() where T : class => Entity.GetComponent<T>();

    /// <summary>Tries to get a component of a type on the same entity.</summary>
    public bool TryGetComponent<T>(out T component) where T : class => Entity.TryGetComponent(out component);

    /// <summary>Every component of a type on the same entity.</summary>
    public List<T> GetComponents<T>() where T : class => Entity.GetComponents<T>();

    /// <summary>First component of a type on the entity or its descendants.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Entity.GetComponentInChildren<T>(includeInactive);

    /// <summary>Every component of a type on the entity and its descendants.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Entity.GetComponentsInChildren<T>(includeInactive);

    /// <summary>First component of a type on the entity or its ancestors.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => Entity.GetComponentInParent<T>(includeInactive);

    internal Component CloneRaw()
    {
        var c = (Component)MemberwiseClone();
        c.TakeNewId();
        c._entity = null;
        return c;
    }

    /// <summary>Called when a copy of this component has been made by Instantiate, after references are remapped.</summary>
    protected internal virtual void OnCloned(Component original) { }

    /// <summary>Called by the engine just before the component is destroyed (engine-side clean-up of non-behaviour components).</summary>
    internal virtual void OnRemovedInternal() { }

    /// <summary>Called when the entity becomes a template or stops being one (a copy placed in a scene): engine registries file only what is in a scene.</summary>
    internal virtual void OnTemplateChanged() { }
}
