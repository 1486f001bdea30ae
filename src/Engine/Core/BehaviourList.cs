/*
 * Keeps behaviours in the order they were added while callbacks add or remove entries. Each
 * behaviour stores its own index, reached through the two delegates, with -1 for absent, so adding
 * and removing need no search. Removal leaves a null hole that walks skip, and ForEach has Compact
 * close the holes later.
 */
namespace Engine.Core;

/// <summary>An ordered list of behaviours that can be changed while it is being walked.</summary>
internal sealed class BehaviourList
{
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private readonly Func<Behaviour, int> _getSlot;
    private readonly Action<Behaviour, int> _setSlot;
    private int _walking;

    /// <summary>
    /// The delegates must reach a slot field no other list uses, or the lists would overwrite each
    /// other's index.
    /// </summary>
    public BehaviourList(Func<Behaviour, int> getSlot, Action<Behaviour, int> setSlot)
    {
        _getSlot = getSlot;
        _setSlot = setSlot;
    }

    public int Count => _count - _holes;

    public void Add(Behaviour b)
    {
        if (_getSlot(b) >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = b;
        _setSlot(b, _count);
        _count++;
    }

    public void Remove(Behaviour b)
    {
        int slot = _getSlot(b);
        if (slot < 0) return;
        _items[slot] = null;
        _setSlot(b, -1);
        _holes++;
    }

    /// <summary>Calls an action on each item present when the walk began and still present when reached.</summary>
    public void ForEach(Action<Behaviour> call)
    {
        // Fixing the end here makes a behaviour added during the walk wait for the next one.
        int n = _count;
        _walking++;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var b = _items[i];
                if (b is null) continue;
                try { call(b); }
                catch (Exception e) { Platform.Log.Exception(e, b); }
            }
        }
        finally
        {
            _walking--;
            // Only the outermost walk compacts, since moving entries would make an outer loop skip
            // some. With 8 slots, 1 hole stays and 2 trigger it.
            if (_walking == 0 && _holes > 0 && _holes * 4 >= _count) Compact();
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var b = _items[r];
            if (b is null) continue;
            _items[w] = b;
            _setSlot(b, w);
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < _count; i++) if (_items[i] is { } b) _setSlot(b, -1);
        Array.Clear(_items, 0, _count);
        _count = 0;
        _holes = 0;
    }
}
