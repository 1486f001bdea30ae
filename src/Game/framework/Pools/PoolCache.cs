/// <summary>One pool's remembered size: the running mean of every size reported.</summary>
[Serializable]
public class PoolCache
{
    /// <summary>The pool's name.</summary>
    public string poolName = "";

    /// <summary>The mean size so far.</summary>
    public int poolSize;

    /// <summary>How many sizes the mean is made of.</summary>
    public int updatesCount = 1;

    /// <summary>A record for deserialization.</summary>
    public PoolCache() { }

    /// <summary>A record holding one reported size.</summary>
    public PoolCache(string poolName, int poolSize)
    {
        this.poolName = poolName;
        this.poolSize = poolSize;
        updatesCount = 1;
    }

    /// <summary>Folds a newly reported size into the mean (integer arithmetic, truncated).</summary>
    public void UpdateSize(int newSizeValue)
    {
        Log.Info("## updating cache for " + poolName + " old value: " + poolSize + " new val: " + newSizeValue + " updates count: " + updatesCount);
        poolSize = (int)(((long)updatesCount * poolSize + newSizeValue) / (updatesCount + 1L));
        updatesCount++;
        Log.Info("## new size: " + poolSize + " updates count:" + updatesCount);
    }
}
