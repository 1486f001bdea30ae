using Extensions;

/// <summary>Hands out its elements in a fixed cycle, from the last to the first; always holds at least two.</summary>
public class CyclicList<T>
{
    private const string TooFewMessage = "Received list contains one or none elements.";
    private readonly List<T> _elemAll;
    private readonly List<T> _elemLeft = new();

    /// <summary>A cycle over a copy of the list; fewer than two elements throw.</summary>
    public CyclicList(List<T> elementsList)
    {
        if (elementsList is null || elementsList.Count < 2) throw new ArgumentException(TooFewMessage, nameof(elementsList));
        _elemAll = new List<T>(elementsList);
    }

    /// <summary>A cycle over a copy of the array; fewer than two elements throw.</summary>
    public CyclicList(T[] elementsArray)
    {
        if (elementsArray is null || elementsArray.Length < 2) throw new ArgumentException(TooFewMessage, nameof(elementsArray));
        _elemAll = elementsArray.ToList();
    }

    /// <summary>The next element: the last one left in the cycle (a new cycle when it is used up).</summary>
    public T Get()
    {
        if (_elemLeft.Count == 0) _elemLeft.AddRange(_elemAll);
        return _elemLeft.GetLastAndRemove()!;
    }

    /// <summary>Adds the element to the cycle; it is the next one handed out.</summary>
    public void Add(T element)
    {
        _elemAll.Add(element);
        _elemLeft.Add(element);
    }

    /// <summary>Removes the first equal element unless only two remain (then a logged error); answers whether it was removed.</summary>
    public bool RemoveFromAll(T element)
    {
        int i = _elemAll.IndexOf(element);
        if (i < 0) return false;
        if (_elemAll.Count <= 2)
        {
            Log.Error("Can't remove an element because list will contain one item or no items at all.");
            return false;
        }
        _elemAll.RemoveAt(i);
        return true;
    }

    /// <summary>Removes the first equal element from the current cycle.</summary>
    public bool RemoveLeft(T element) => _elemLeft.Remove(element);

    /// <summary>Removes the element from the current cycle, then from the list; answers the latter.</summary>
    public bool Remove(T element)
    {
        RemoveLeft(element);
        return RemoveFromAll(element);
    }

    /// <summary>Number of elements in the cycle.</summary>
    public int Count() => _elemAll.Count;

    /// <summary>Number of elements left in the current cycle.</summary>
    public int CountLeft() => _elemLeft.Count;
}
