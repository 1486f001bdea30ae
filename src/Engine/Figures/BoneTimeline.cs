using Engine.Tweening;

namespace Engine.Figures;

/// <summary>Keys of one property of one bone over an animation.</summary>
public sealed class BoneTimeline
{
    private readonly List<BoneKey> _keys = new();

    /// <summary>Creates an empty timeline.</summary>
    public BoneTimeline(string bone, BoneProperty property)
    {
        Bone = bone;
        Property = property;
    }

    /// <summary>Name of the animated bone.</summary>
    public string Bone { get; }

    /// <summary>The animated property.</summary>
    public BoneProperty Property { get; }

    /// <summary>The keys, ordered by time.</summary>
    public IReadOnlyList<BoneKey> Keys => _keys;

    /// <summary>Adds a key (kept in time order).</summary>
    public BoneTimeline Add(BoneKey key)
    {
        TimeOrder.Insert(_keys, key, static k => k.Time);
        return this;
    }

    /// <summary>The values at a time, held before the first and after the last key.</summary>
    public (float X, float Y) Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return Property == BoneProperty.Scale ? (1f, 1f) : (0f, 0f);
        if (time <= _keys[0].Time) return (_keys[0].X, _keys[0].Y);
        if (time >= _keys[n - 1].Time) return (_keys[n - 1].X, _keys[n - 1].Y);
        int hi = 1;
        while (_keys[hi].Time < time) hi++;
        var a = _keys[hi - 1];
        var b = _keys[hi];
        if (a.Stepped || b.Time <= a.Time) return (a.X, a.Y);
        float f = Easing.Evaluate(a.Ease, (time - a.Time) / (b.Time - a.Time));
        return (a.X + (b.X - a.X) * f, a.Y + (b.Y - a.Y) * f);
    }
}
