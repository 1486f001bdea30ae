namespace Engine.Core;

/// <summary>Base of everything that lives in a scene. A destroyed object compares equal to null.</summary>
public abstract class EngineObject
{
    private static int _nextId;
    private string _name = "";

    /// <summary>Unique id of this object for the process lifetime.</summary>
    public int InstanceId { get; private set; } = Interlocked.Increment(ref _nextId);

    internal void TakeNewId() => InstanceId = Interlocked.Increment(ref _nextId);

    /// <summary>Whether this object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Name of the object.</summary>
    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>True when the reference is null or destroyed.</summary>
    public static bool IsNullOrDestroyed(EngineObject? o) => !o.IsAlive();

    /// <summary>Destroys the object at the end of the frame, or after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (IsNullOrDestroyed(obj)) return;
        Destruction.Schedule(obj!, delay);
    }

    /// <summary>Destroys the object now.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (IsNullOrDestroyed(obj)) return;
        Destruction.DestroyNow(obj!);
    }

    /// <summary>Copies an object tree (or the tree of a component's entity) into the active scene.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject => Cloner.Instantiate(original, null, false, null, null);

    /// <summary>Copies an object tree under a parent, keeping the original's local placement.</summary>
    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => Cloner.Instantiate(original, parent, worldPositionStays, null, null);

    /// <summary>Copies an object tree and places it at a world position and rotation.</summary>
    public static T Instantiate<T>(T original, Maths.Vector3 position, Maths.Quaternion rotation, Transform? parent = null) where T : EngineObject
        => Cloner.Instantiate(original, parent, false, position, rotation);

    /// <summary>Marks an entity (or a component's entity) to survive single scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var e = obj as Entity ?? (obj as Component)?.Entity;
        if (!e.IsAlive()) return;
        SceneDirector.MoveToPersistent(e.Transform.Root.Entity);
    }

    /// <summary>Finds the first live component of a type in the loaded scenes.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
    {
        foreach (var e in SceneDirector.AllEntities())
        {
            if (!includeInactive && !e.ActiveInHierarchy) continue;
            var c = e.GetComponent<T>();
            if (c is not null && (includeInactive || c is not Behaviour b || b.Enabled)) return c;
        }
        return null;
    }

    /// <summary>Finds every live component of a type in the loaded scenes.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var list = new List<T>();
        foreach (var e in SceneDirector.AllEntities())
        {
            if (!includeInactive && !e.ActiveInHierarchy) continue;
            foreach (var c in e.Components)
                if (c is T t && !c.IsDestroyed && (includeInactive || c is not Behaviour b || b.Enabled)) list.Add(t);
        }
        return list;
    }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool an = IsNullOrDestroyed(a), bn = IsNullOrDestroyed(b);
        if (an || bn) return an && bn;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    /// <summary>True when the object exists and is not destroyed.</summary>
    public static implicit operator bool(EngineObject? o) => !IsNullOrDestroyed(o);

    // Identity, so that collections never confuse two different destroyed objects; == is the null-aware test.
    public override bool Equals(object? obj) => ReferenceEquals(this, obj) || (obj is null && IsDestroyed);
    public override int GetHashCode() => InstanceId;
    public override string ToString() => $"{Name} ({GetType().Name})";
}
