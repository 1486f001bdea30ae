/// <summary>A named set of inactive copies of one template; an active copy is taken, deactivating it gives it back.</summary>
[Serializable]
public class Pool
{
    /// <summary>The pool's name, the key of the lookup.</summary>
    public string name = "";

    /// <summary>The template that is copied.</summary>
    public Entity? objectToPool;

    /// <summary>Number of copies made when the manager is created.</summary>
    public int poolSize = 10;

    /// <summary>Whether a take with no free copy makes a new copy.</summary>
    public bool willGrow = true;

    /// <summary>Parent of the copies; when unset the manager's container is the parent.</summary>
    public Transform? objectsContainer;

    /// <summary>Every copy the pool owns, in order of creation.</summary>
    public List<Entity> pooledObjects = new();

    /// <summary>The first copy that is not active itself, returned inactive; a new copy when the pool may grow; else none.</summary>
    public Entity? GetPooledObject() => Take(hierarchy: false);

    /// <summary>The first copy that is not active itself, switched to activateObject; a new copy when the pool may grow; else none.</summary>
    public Entity? GetPooledObject(bool activateObject)
    {
        var copy = Take(hierarchy: false);
        copy?.SetActive(activateObject);
        return copy;
    }

    /// <summary>The first copy not active in the hierarchy, moved to position and switched to activateObject; a new copy when the pool may grow; else none.</summary>
    public Entity? GetPooledObject(Vector3 position, bool activateObject)
    {
        var copy = Take(hierarchy: true);
        if (copy is null) return null;
        copy.Transform.Position = position;
        copy.SetActive(activateObject);
        return copy;
    }

    /// <summary>The first copy not active in the hierarchy, unchanged; a new copy when the pool may grow; else none.</summary>
    public Entity? GetHierarchyPooledObject() => Take(hierarchy: true);

    /// <summary>Deactivates every copy, in list order.</summary>
    public void ReturnToPoolEverything()
    {
        foreach (var copy in pooledObjects)
            if (copy) copy.SetActive(false);
    }

    private Entity? Take(bool hierarchy)
    {
        foreach (var copy in pooledObjects)
        {
            // A copy destroyed by its user is gone for good; handing it out would only move the failure elsewhere.
            if (!copy) continue;
            if (!(hierarchy ? copy.ActiveInHierarchy : copy.ActiveSelf)) return copy;
        }
        if (!willGrow) return null;
        var manager = PoolManager.instance;
        if (!manager)
        {
            Log.Error($"Pool \"{name}\" cannot grow: there is no pool manager.");
            return null;
        }
        return manager!.AddObjectToPool(this);
    }
}
