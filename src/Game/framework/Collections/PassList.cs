namespace Mox;

/// <summary>What the cyclic and the random list share: all their elements, and those left to hand out in the current pass.</summary>
public abstract class PassList<T>
{
    /// <summary>A list over its elements; the first pass starts when the first element is asked for.</summary>
    protected PassList(List<T> all) => All = all;

    /// <summary>Every element.</summary>
    protected List<T> All { get; }

    /// <summary>The elements not yet handed out in this pass.</summary>
    protected List<T> Left { get; } = new();

    /// <summary>Adds the element to the list and to the current pass.</summary>
    public void Add(T element)
    {
        All.Add(element);
        Left.Add(element);
    }

    /// <summary>Removes the first equal element from the list (not from the current pass); answers whether it was removed.</summary>
    public abstract bool RemoveFromAll(T element);

    /// <summary>Removes the first equal element from the current pass.</summary>
    public bool RemoveLeft(T element) => Left.Remove(element);

    /// <summary>Removes the element from the current pass, then from the list; answers the latter.</summary>
    public bool Remove(T element)
    {
        RemoveLeft(element);
        return RemoveFromAll(element);
    }

    /// <summary>Number of elements in the list.</summary>
    public int Count() => All.Count;

    /// <summary>Number of elements left in the current pass.</summary>
    public int CountLeft() => Left.Count;
}
