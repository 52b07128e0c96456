using System.Numerics;

namespace CityDrive.Engine;

/// <summary>A colour key of a <see cref="Gradient"/>: an RGBA colour (0..1) at a time.</summary>
public readonly record struct GradientKey(float Time, Vector4 Color);

/// <summary>Colours over a range of times, blended linearly between keys and held beyond the first and last key.
/// A gradient without keys gives opaque white.</summary>
public sealed class Gradient
{
    readonly List<GradientKey> _keys = new();

    public Gradient() { }

    public Gradient(params GradientKey[] keys)
    {
        foreach (var k in keys) AddKey(k.Time, k.Color);
    }

    public IReadOnlyList<GradientKey> Keys => _keys;

    /// <summary>Inserts a key in time order; a key at the same time replaces the old one.</summary>
    public void AddKey(float time, Vector4 color)
    {
        int i = 0;
        while (i < _keys.Count && _keys[i].Time < time) i++;
        if (i < _keys.Count && _keys[i].Time == time) _keys[i] = new GradientKey(time, color);
        else _keys.Insert(i, new GradientKey(time, color));
    }

    public Vector4 Evaluate(float time)
    {
        int n = _keys.Count;
        if (n == 0) return Vector4.One;
        if (time <= _keys[0].Time) return _keys[0].Color;
        if (time >= _keys[n - 1].Time) return _keys[n - 1].Color;
        int i = 1;
        while (_keys[i].Time < time) i++;
        var a = _keys[i - 1];
        var b = _keys[i];
        float s = b.Time > a.Time ? (time - a.Time) / (b.Time - a.Time) : 1f;
        return Vector4.Lerp(a.Color, b.Color, s);
    }
}
