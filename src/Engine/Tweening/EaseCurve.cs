namespace Engine.Tweening;

/// <summary>An authored curve of key frames joined by cubic Hermite segments; before the first and after the last key it holds the end values.</summary>
public sealed class EaseCurve
{
    private readonly List<Keyframe> _keys = new();

    /// <summary>Creates an empty curve (it evaluates to 0).</summary>
    public EaseCurve() { }

    /// <summary>Creates a curve from keys in any order.</summary>
    public EaseCurve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    /// <summary>The keys, ordered by time.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>Number of keys.</summary>
    public int Length => _keys.Count;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static EaseCurve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 != t0 ? (v1 - v0) / (t1 - t0) : 0f;
        return new EaseCurve(new Keyframe(t0, v0, 0f, slope), new Keyframe(t1, v1, slope, 0f));
    }

    /// <summary>An S-shaped curve from (t0, v0) to (t1, v1) with flat ends.</summary>
    public static EaseCurve EaseInOut(float t0, float v0, float t1, float v1)
        => new(new Keyframe(t0, v0), new Keyframe(t1, v1));

    /// <summary>A curve that is one value everywhere.</summary>
    public static EaseCurve Constant(float value) => new(new Keyframe(0f, value), new Keyframe(1f, value));

    /// <summary>Adds a key, keeping the keys ordered; a key at the time of an existing one replaces it. Returns its index.</summary>
    public int AddKey(Keyframe key)
    {
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < key.Time) i++;
        if (i < _keys.Count && _keys[i].Time == key.Time) _keys[i] = key;
        else _keys.Insert(i, key);
        return i;
    }

    /// <summary>Adds a key with the given slopes (flat by default). Returns its index.</summary>
    public int AddKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
        => AddKey(new Keyframe(time, value, inTangent, outTangent));

    /// <summary>Removes the key at an index.</summary>
    public void RemoveKey(int index) => _keys.RemoveAt(index);

    /// <summary>The curve's value at a time.</summary>
    public float Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return 0f;
        if (n == 1 || time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;
        int hi = 1;
        while (_keys[hi].Time < time) hi++;
        var a = _keys[hi - 1];
        var b = _keys[hi];
        float span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float s = (time - a.Time) / span;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    /// <summary>A copy of the curve with its own key list.</summary>
    public EaseCurve Clone() => new(_keys.ToArray());
}
