using Extensions;

/// <summary>Hands out its elements in a fixed cycle, from the last to the first; always holds at least two.</summary>
public class CyclicList<T> : Mox.PassList<T>
{
    private const string TooFewMessage = "Received list contains one or none elements.";

    /// <summary>A cycle over a copy of the list; fewer than two elements throw.</summary>
    public CyclicList(List<T> elementsList)
        : base(elementsList is { Count: >= 2 } ? new List<T>(elementsList) : throw new ArgumentException(TooFewMessage, nameof(elementsList))) { }

    /// <summary>A cycle over a copy of the array; fewer than two elements throw.</summary>
    public CyclicList(T[] elementsArray)
        : base(elementsArray is { Length: >= 2 } ? elementsArray.ToList() : throw new ArgumentException(TooFewMessage, nameof(elementsArray))) { }

    /// <summary>The next element: the last one left in the cycle (a new cycle when it is used up).</summary>
    public T Get()
    {
        if (Left.Count == 0) Left.AddRange(All);
        return Left.GetLastAndRemove()!;
    }

    /// <summary>Removes the first equal element unless only two remain (then a logged error); answers whether it was removed.</summary>
    public override bool RemoveFromAll(T element)
    {
        int i = All.IndexOf(element);
        if (i < 0) return false;
        if (All.Count <= 2)
        {
            Log.Error("Can't remove an element because list will contain one item or no items at all.");
            return false;
        }
        All.RemoveAt(i);
        return true;
    }
}
