namespace CityDrive.Engine;

/// <summary>A keyframed function of one float. Between two keys it is a cubic Hermite segment shaped by the left
/// key's out-tangent and the right key's in-tangent; before the first key and after the last it holds the end
/// values. A curve without keys evaluates to 0. Keys stay sorted by time.</summary>
public sealed class Curve
{
    readonly List<Keyframe> _keys = new();

    public Curve() { }

    public Curve(params Keyframe[] keys)
    {
        foreach (var k in keys) AddKey(k);
    }

    public IReadOnlyList<Keyframe> Keys => _keys;
    public int Length => _keys.Count;

    /// <summary>Inserts a key in time order; a key at the same time as an existing one replaces it.</summary>
    public void AddKey(Keyframe key)
    {
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < key.Time) i++;
        if (i < _keys.Count && _keys[i].Time == key.Time) _keys[i] = key;
        else _keys.Insert(i, key);
    }

    public void AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void Clear() => _keys.Clear();

    public float Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return 0f;
        if (time <= _keys[0].Time) return _keys[0].Value;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Value;

        // Binary search for the segment [lo, lo + 1] that holds the time.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return EvaluateSegment(_keys[lo], _keys[hi], time);
    }

    static float EvaluateSegment(in Keyframe a, in Keyframe b, float time)
    {
        float span = b.Time - a.Time;
        if (span <= 0f || float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        float s = (time - a.Time) / span;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2 * s3 - 3 * s2 + 1;
        float h10 = s3 - 2 * s2 + s;
        float h01 = -2 * s3 + 3 * s2;
        float h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }

    /// <summary>Sets every key's tangents to the slope between its neighbours (the end keys take the slope of their
    /// one segment; with <paramref name="flatEnds"/> they are flat instead), which gives a smooth curve through the keys.</summary>
    public void SmoothTangents(bool flatEnds = false)
    {
        int n = _keys.Count;
        for (int i = 0; i < n; i++)
        {
            var prev = _keys[Math.Max(0, i - 1)];
            var next = _keys[Math.Min(n - 1, i + 1)];
            float slope = 0f;
            bool isEnd = i == 0 || i == n - 1;
            if (next.Time > prev.Time && !(isEnd && flatEnds)) slope = (next.Value - prev.Value) / (next.Time - prev.Time);
            _keys[i] = _keys[i] with { InTangent = slope, OutTangent = slope };
        }
    }

    /// <summary>A smooth curve through the given (time, value) points.</summary>
    public static Curve Smooth(params (float time, float value)[] points) => Smooth(false, points);

    public static Curve Smooth(bool flatEnds, params (float time, float value)[] points)
    {
        var curve = new Curve();
        foreach (var (t, v) in points) curve.AddKey(t, v);
        curve.SmoothTangents(flatEnds);
        return curve;
    }

    /// <summary>A straight line from (t0, v0) to (t1, v1), held beyond the ends.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        float slope = t1 == t0 ? 0f : (v1 - v0) / (t1 - t0);
        return new Curve(new Keyframe(t0, v0, slope, slope), new Keyframe(t1, v1, slope, slope));
    }

}
