namespace Mox.Utility;

/// <summary>A list that shuffles itself and hands out its elements in turn, reshuffling once its size has changed by more than one.</summary>
public class RandomList<T> : List<T>
{
    private int last_shuffled = -3;

    /// <summary>Position of the element handed out last.</summary>
    public int index { get; private set; }

    /// <summary>An empty list with room for capacity elements.</summary>
    public RandomList(int capacity) : base(capacity) { }

    /// <summary>A list of the source's elements.</summary>
    public RandomList(IEnumerable<T> collection) : base(collection) { }

    /// <summary>The next element of the shuffled order; the default when the list is empty.</summary>
    public T? Get()
    {
        if (Count == 0) return default;
        if (Math.Abs(last_shuffled - Count) > 1)
        {
            Utils.ShuffleThis(this);
            last_shuffled = Count;
            index = 0;
        }
        index = (index + 1) % Count;
        return this[index];
    }

    /// <summary>Makes the next take reshuffle.</summary>
    public void ForceShuffle() => last_shuffled = -3;
}
