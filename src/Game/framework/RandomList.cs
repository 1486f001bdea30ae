using Extensions;

/// <summary>A bag that hands out its elements in random order, each once per pass, never the same one twice in a row across passes.</summary>
public class RandomList<T>
{
    private readonly List<T> _elemAll;
    private readonly List<T> _elemLeft = new();
    // The index draw has its own generator; only the refill shuffle uses the shared one.
    private readonly RandomGenerator _random = new();
    private T? _lastRandomGot;

    /// <summary>A bag over the caller's list itself (elements the caller adds later join at the next refill).</summary>
    public RandomList(List<T> elementsList) => _elemAll = elementsList;

    /// <summary>A bag over a copy of the array's elements.</summary>
    public RandomList(T[] elementsArray) => _elemAll = elementsArray.ToList();

    /// <summary>The next element of the pass (a new pass when this one is used up); the default when the bag is empty.</summary>
    public T? Get()
    {
        if (_elemLeft.Count == 0)
        {
            _elemLeft.AddRange(_elemAll);
            _elemLeft.Shuffle();
            if (_elemLeft.Count == 0) return default;
        }
        int count = _elemLeft.Count;
        int i = _random.Range(0, count);
        if (EqualityComparer<T>.Default.Equals(_elemLeft[i], _lastRandomGot)) i = (i + 1) % count;
        var element = _elemLeft[i];
        _lastRandomGot = element;
        _elemLeft.RemoveAt(i);
        return element;
    }

    /// <summary>Adds the element to the bag and to the current pass.</summary>
    public void Add(T element)
    {
        _elemAll.Add(element);
        _elemLeft.Add(element);
    }

    /// <summary>Removes the first equal element from the bag; false when there is none.</summary>
    public bool RemoveFromAll(T element) => _elemAll.Remove(element);

    /// <summary>Removes the first equal element from the current pass.</summary>
    public bool RemoveLeft(T element) => _elemLeft.Remove(element);

    /// <summary>Removes the element from the current pass and from the bag; answers whether the bag held it.</summary>
    public bool Remove(T element)
    {
        RemoveLeft(element);
        return RemoveFromAll(element);
    }

    /// <summary>Number of elements in the bag.</summary>
    public int Count() => _elemAll.Count;

    /// <summary>Number of elements left in the current pass.</summary>
    public int CountLeft() => _elemLeft.Count;
}
