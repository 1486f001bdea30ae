using Extensions;

/// <summary>A bag that hands out its elements in random order, each once per pass, never the same one twice in a row across passes.</summary>
public class RandomList<T> : Mox.PassList<T>
{
    // The index draw has its own generator; only the refill shuffle uses the shared one.
    private readonly RandomGenerator _random = new();
    private T? _lastRandomGot;

    /// <summary>A bag over the caller's list itself (elements the caller adds later join at the next refill).</summary>
    public RandomList(List<T> elementsList) : base(elementsList) { }

    /// <summary>A bag over a copy of the array's elements.</summary>
    public RandomList(T[] elementsArray) : base(elementsArray.ToList()) { }

    /// <summary>The next element of the pass (a new pass when this one is used up); the default when the bag is empty.</summary>
    public T? Get()
    {
        if (Left.Count == 0)
        {
            Left.AddRange(All);
            Left.Shuffle();
            if (Left.Count == 0) return default;
        }
        int count = Left.Count;
        int i = _random.Range(0, count);
        if (EqualityComparer<T>.Default.Equals(Left[i], _lastRandomGot)) i = (i + 1) % count;
        var element = Left[i];
        _lastRandomGot = element;
        Left.RemoveAt(i);
        return element;
    }

    /// <summary>Removes the first equal element from the bag; false when there is none.</summary>
    public override bool RemoveFromAll(T element) => All.Remove(element);
}
