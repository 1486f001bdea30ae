/// <summary>A pool name with its weight for a random choice among pools.</summary>
[Serializable]
public class RandomPoolSettings
{
    /// <summary>The pool's name.</summary>
    public string name = "";

    /// <summary>The pool's weight.</summary>
    public int weight;

    /// <summary>Settings for deserialization.</summary>
    public RandomPoolSettings() { }

    /// <summary>Settings for one pool; an empty name is logged but kept.</summary>
    public RandomPoolSettings(string poolName, int poolWeight)
    {
        if (string.IsNullOrEmpty(poolName)) Log.Error("Pool name is empty. Please enter valid pool name.");
        name = poolName ?? "";
        weight = poolWeight;
    }
}
