/// <summary>A choice among several pools by integer weights.</summary>
[Serializable]
public class RandomPools
{
    /// <summary>The pools, parallel to the weights; an unknown name leaves none in its place.</summary>
    public List<Pool?> poolsList = new();

    /// <summary>The weights, parallel to the pools.</summary>
    public List<int> weightsList = new();

    /// <summary>Sum of the weights.</summary>
    public int weightsSum;

    /// <summary>Looks each setting's pool up by name and appends it with its weight.</summary>
    public void AddPools(IEnumerable<RandomPoolSettings> settings)
    {
        foreach (var s in settings)
        {
            poolsList.Add(PoolManager.GetPoolByName(s.name));
            weightsList.Add(s.weight);
            weightsSum += s.weight;
        }
    }

    /// <summary>A pool drawn by weight; the first pool with a logged error when the weights do not add up; none when empty.</summary>
    public Pool? GetRandomPool()
    {
        if (poolsList is null || poolsList.Count == 0)
        {
            Log.Info("Random pools is not initialized.");
            return null;
        }
        int r = Rng.Range(1, weightsSum + 1);
        int sum = 0;
        int n = Math.Min(poolsList.Count, weightsList.Count);
        for (int i = 0; i < n; i++)
        {
            sum += weightsList[i];
            if (sum >= r) return poolsList[i];
        }
        Log.Error("Random value(" + r + ") is out of weights sum range.");
        return poolsList[0];
    }
}
