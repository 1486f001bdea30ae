/// <summary>The scene's named pools: fills each with inactive copies when created and answers lookups by name.</summary>
// Configure pools while the manager's entity is inactive: the copies are made as soon as the component comes to life.
public class PoolManager : Behaviour
{
    /// <summary>Name of the container created when none is set.</summary>
    public const string DefaultContainerName = "[PooledObjects]";

    /// <summary>The scene's manager.</summary>
    public static PoolManager? instance;

    /// <summary>Counter appended to the names of the copies made at initialization; shared by all pools, counted from 0 at launch.</summary>
    public static int instId { get => Mox.FrameworkWorld.Current.PoolCopyNumber; set => Mox.FrameworkWorld.Current.PoolCopyNumber = value; }

    /// <summary>Default parent of all copies.</summary>
    public Entity? objectsContainer;

    /// <summary>The configured pools.</summary>
    public List<Pool> pools = new();

    /// <summary>Set before the manager comes to life: its pools are then filled by <see cref="InitSteps"/>, not at once.</summary>
    public bool fillsInSteps;

    /// <summary>Pools by name, built at initialization; none before.</summary>
    public Dictionary<string, Pool>? poolsDictionary;

    /// <summary>The transform of the current manager's container, or none.</summary>
    public static Transform? ObjectsContainerTransform
    {
        get
        {
            var container = instance.IsAlive() ? instance.objectsContainer : null;
            return container.IsAlive() ? container.Transform : null;
        }
    }

    protected override void OnCreated()
    {
        if (instance && !ReferenceEquals(instance, this))
        {
            Destroy(this);
            return;
        }
        instance = this;
        if (!fillsInSteps) Init();
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>Creates the container when missing, then fills and registers every pool in order.</summary>
    public void Init()
    {
        foreach (var _ in InitSteps()) { }
    }

    /// <summary>
    /// <see cref="Init"/> as a scene build's steps, one copy a step, each yielding how much is made (0 to 1): a city's
    /// pools hold hundreds of copies, too many for one frame of a load on a slow machine.
    /// </summary>
    public IEnumerable<float> InitSteps()
    {
        if (!instance) yield break;
        int total = 0, made = 0;
        foreach (var pool in pools)
            total += pool is null ? 0 : Math.Max(0, pool.poolSize);
        if (!objectsContainer) objectsContainer = new Entity(DefaultContainerName);
        var dictionary = new Dictionary<string, Pool>();
        poolsDictionary = dictionary;
        foreach (var pool in pools)
        {
            if (pool is null) continue;
            string key = pool.name ?? "";
            if (dictionary.ContainsKey(key))
            {
                // One bad scene entry must not leave the pools after it unregistered.
                Log.Error($"PoolManager: a pool named \"{key}\" is already registered; the duplicate is ignored.");
                continue;
            }
            foreach (var _ in FillSteps(pool)) yield return (float)++made / total;
            dictionary.Add(key, pool);
        }
    }

    /// <summary>Registers and fills one more pool once the manager is alive; a name already registered is refused with an error.</summary>
    public void AddPool(Pool pool)
    {
        poolsDictionary ??= new Dictionary<string, Pool>();
        string key = pool.name ?? "";
        if (poolsDictionary.ContainsKey(key))
        {
            Log.Error($"PoolManager: a pool named \"{key}\" is already registered; the duplicate is ignored.");
            return;
        }
        pools.Add(pool);
        InitializePool(pool);
        poolsDictionary.Add(key, pool);
    }

    /// <summary>Gives the pool a new list and makes its configured number of copies, numbered with the shared counter.</summary>
    public void InitializePool(Pool pool)
    {
        foreach (var _ in FillSteps(pool)) { }
    }

    // The pool's copies, one a step.
    private IEnumerable<int> FillSteps(Pool pool)
    {
        pool.pooledObjects = new List<Entity>();
        if (!pool.objectToPool)
        {
            Log.Error($"There's no attached prefab at pool: \"{pool.name}\"");
            yield break;
        }
        var parent = ContainerFor(pool, this);
        for (int i = 0; i < pool.poolSize; i++)
        {
            var copy = Instantiate(pool.objectToPool!);
            copy.Name += instId;
            instId++;
            copy.SetActive(false);
            pool.pooledObjects.Add(copy);
            copy.Transform.SetParent(parent, true);
            yield return i;
        }
    }

    /// <summary>Makes one more inactive copy (plain copy name) at the end of the pool; none without a template.</summary>
    public Entity? AddObjectToPool(Pool pool)
    {
        if (!pool.objectToPool)
        {
            Log.Error($"There's no attached prefab at pool: \"{pool.name}\"; it cannot grow.");
            return null;
        }
        var copy = Instantiate(pool.objectToPool!);
        copy.SetActive(false);
        pool.pooledObjects.Add(copy);
        copy.Transform.SetParent(ContainerFor(pool, instance ? instance! : this), true);
        return copy;
    }

    /// <summary>Brings every registered pool to its configured size: missing copies are added, surplus ones destroyed from the end.</summary>
    public void ReloadPools()
    {
        foreach (var pool in pools)
        {
            if (pool is null || poolsDictionary is null
                || !poolsDictionary.TryGetValue(pool.name ?? "", out var registered) || !ReferenceEquals(registered, pool))
                continue;
            int size = Math.Max(0, pool.poolSize);
            while (pool.pooledObjects.Count < size)
                if (AddObjectToPool(pool) is null) break;
            while (pool.pooledObjects.Count > size)
            {
                int last = pool.pooledObjects.Count - 1;
                Destroy(pool.pooledObjects[last]);
                pool.pooledObjects.RemoveAt(last);
            }
        }
    }

    /// <summary>The pool registered under the exact name, or none (also while no manager has initialized).</summary>
    public static Pool? GetPoolByName(string poolName)
    {
        if (!instance) instance = FindObjectOfType<PoolManager>();
        var table = instance.IsAlive() ? instance.poolsDictionary : null;
        if (table is null || poolName is null) return null;
        return table.TryGetValue(poolName, out var pool) ? pool : null;
    }

    private static Transform? ContainerFor(Pool pool, PoolManager manager)
    {
        if (pool.objectsContainer) return pool.objectsContainer;
        return manager.objectsContainer.IsAlive() ? manager.objectsContainer.Transform : null;
    }
}
