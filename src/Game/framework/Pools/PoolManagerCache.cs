/// <summary>Remembered pool sizes per level.</summary>
[Serializable]
public class PoolManagerCache
{
    /// <summary>Pool sizes by level identifier.</summary>
    public Dictionary<string, List<PoolCache>> poolsCache = new();

    /// <summary>The sizes stored for the level, or none.</summary>
    public List<PoolCache>? GetPoolCache(string levelId) => poolsCache.TryGetValue(levelId, out var list) ? list : null;

    /// <summary>True when no level is stored.</summary>
    public bool IsEmpty() => poolsCache.Count == 0;

    /// <summary>Whether sizes are stored for the level.</summary>
    public bool ContainsLevel(string levelId) => poolsCache.ContainsKey(levelId);

    /// <summary>Stores the sizes under the level, replacing earlier ones.</summary>
    public void UpdateCache(string levelId, List<PoolCache> poolCache) => poolsCache[levelId] = poolCache;

    /// <summary>Forgets the level when present.</summary>
    public void DeleteCache(string levelId) => poolsCache.Remove(levelId);
}
