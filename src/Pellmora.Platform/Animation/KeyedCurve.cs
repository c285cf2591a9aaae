namespace Pellmora.Platform.Animation;

/// <summary>
/// A float curve through keys sorted by time, cubic (Hermite) between neighbours using their
/// tangents, and clamped to the first and last values outside the keys. Designer data: it
/// is copied when its owner is cloned.
/// </summary>
[Serializable]
public sealed class KeyedCurve
{
    private List<CurveKey> _keys = new();

    public KeyedCurve() { }

    public KeyedCurve(params CurveKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        foreach (var k in keys) AddKey(k);
    }

    public IReadOnlyList<CurveKey> Keys => _keys;
    public int Length => _keys.Count;
    public CurveKey this[int index] => _keys[index];

    /// <summary>Insert in time order; a key at a time already keyed replaces it. Returns its index.</summary>
    public int AddKey(CurveKey key)
    {
        if (!float.IsFinite(key.Time) || !float.IsFinite(key.Value))
            throw new ArgumentException($"a curve key needs a finite time and value, got {key}", nameof(key));
        int i = IndexAtOrAfter(key.Time);
        if (i < _keys.Count && _keys[i].Time == key.Time) _keys[i] = key;
        else _keys.Insert(i, key);
        return i;
    }

    public int AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    public void RemoveKey(int index) => _keys.RemoveAt(index);

    /// <summary>Make every segment a straight line between its keys.</summary>
    public void SetLinearTangents()
    {
        for (int i = 0; i < _keys.Count; i++)
        {
            var k = _keys[i];
            k.InTangent = i > 0 ? Slope(_keys[i - 1], k) : (i + 1 < _keys.Count ? Slope(k, _keys[i + 1]) : 0f);
            k.OutTangent = i + 1 < _keys.Count ? Slope(k, _keys[i + 1]) : k.InTangent;
            _keys[i] = k;
        }
    }

    /// <summary>Give inner keys the slope between their neighbours and end keys a flat one, for a smooth curve.</summary>
    public void SetSmoothTangents()
    {
        for (int i = 0; i < _keys.Count; i++)
        {
            var k = _keys[i];
            float m = i > 0 && i + 1 < _keys.Count ? Slope(_keys[i - 1], _keys[i + 1]) : 0f;
            k.InTangent = m;
            k.OutTangent = m;
            _keys[i] = k;
        }
    }

    public float Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return 0f;
        if (float.IsNaN(time)) return float.NaN;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;

        int hi = IndexAtOrAfter(time);
        var a = _keys[hi - 1];
        var b = _keys[hi];
        if (b.Time == time) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;

        float span = b.Time - a.Time;
        float s = (time - a.Time) / span;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static KeyedCurve Linear(float t0, float v0, float t1, float v1)
    {
        float m = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new KeyedCurve(new CurveKey(t0, v0, m, m), new CurveKey(t1, v1, m, m));
    }

    /// <summary>From (t0, v0) to (t1, v1), flat at both ends.</summary>
    public static KeyedCurve EaseInOut(float t0, float v0, float t1, float v1) =>
        new(new CurveKey(t0, v0), new CurveKey(t1, v1));

    public static KeyedCurve Constant(float t0, float t1, float value) =>
        new(new CurveKey(t0, value), new CurveKey(t1, value));

    private static float Slope(CurveKey a, CurveKey b) => b.Time == a.Time ? 0f : (b.Value - a.Value) / (b.Time - a.Time);

    // First index whose key time is at or after the given time (binary search, no allocation).
    private int IndexAtOrAfter(float time)
    {
        int lo = 0, hi = _keys.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time < time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
