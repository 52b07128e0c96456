using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Ui;

/// <summary>Keeps an element of the HUD clear of its neighbours when the interface is large on a small window: where
/// its rectangle would meet one of <see cref="Neighbours"/> that is showing (on any canvas), it shrinks about its
/// pivot, no further than <see cref="Floor"/>, until it stands <see cref="Gap"/> away. With room enough it keeps its
/// size. It works on the last layout's rectangles, so it follows a neighbour that moves or hides a frame later.</summary>
public sealed class ShrinkToClear : Component
{
    public readonly List<RectTransform> Neighbours = new();
    /// <summary>Room to keep from a neighbour, in the element's canvas units.</summary>
    public float Gap = 16f;
    /// <summary>The smallest share of its size the element shrinks to.</summary>
    public float Floor = 0.5f;

    RectTransform? _rect;
    Vector3 _baseScale;

    /// <summary>The share of its size the element stands at now.</summary>
    public float Shrink { get; private set; } = 1f;

    protected override void OnFirstFrame()
    {
        _rect = GetComponent<RectTransform>();
        _baseScale = Transform.LocalScale;
    }

    protected override void OnFrame()
    {
        if (_rect == null) return;
        Shrink = Math.Clamp(ClearShare(_rect, new Vector2(_baseScale.X, _baseScale.Y), Neighbours, Gap), Floor, 1f);
        var scale = new Vector3(_baseScale.X * Shrink, _baseScale.Y * Shrink, _baseScale.Z);
        if (Transform.LocalScale != scale) Transform.LocalScale = scale;
    }

    /// <summary>The largest share (up to 1) of its size at <paramref name="baseScale"/> that a rectangle can keep,
    /// shrunk about its pivot, and stand <paramref name="gap"/> canvas units clear of every showing neighbour (0 where
    /// a neighbour covers its pivot). From the last layout.</summary>
    public static float ClearShare(RectTransform rect, Vector2 baseScale, IReadOnlyList<RectTransform> neighbours, float gap)
    {
        float s = 1f;
        var size = rect.LocalRect.Size * rect.CanvasScale * baseScale;
        // The pivot's screen point stands where it is whatever the scale.
        var pivot = Vector2.Transform(rect.Pivot * rect.LocalRect.Size, rect.ToScreen);
        var min = pivot - rect.Pivot * size;
        var max = min + size;
        float pixels = gap * rect.CanvasScale;
        for (int i = 0; i < neighbours.Count; i++)
        {
            var n = neighbours[i];
            if (n.Object == rect.Object || !Showing(n)) continue;
            var (nMin, nMax) = ScreenBounds(n);
            nMin -= new Vector2(pixels);
            nMax += new Vector2(pixels);
            float fits = MathF.Max(Clear(pivot.X, min.X, max.X, nMin.X, nMax.X), Clear(pivot.Y, min.Y, max.Y, nMin.Y, nMax.Y));
            s = MathF.Min(s, fits);
        }
        return s;
    }

    /// <summary>The largest share (up to 1) the span [min, max] can keep, shrunk about <paramref name="pivot"/>, and
    /// stay clear of [lo, hi] along one axis; 0 when the pivot itself is inside it.</summary>
    static float Clear(float pivot, float min, float max, float lo, float hi)
    {
        if (max <= lo || min >= hi) return 1f;
        if (pivot <= lo) return max > pivot ? (lo - pivot) / (max - pivot) : 1f;
        if (pivot >= hi) return pivot > min ? (pivot - hi) / (pivot - min) : 1f;
        return 0f;
    }

    // Live, not shrunk to nothing and not faded out (the on-screen controls fade away while the keyboard drives).
    static bool Showing(RectTransform rt)
    {
        if (!rt.IsAlive() || !rt.Object.ActiveInHierarchy) return false;
        for (var t = rt.Transform; t != null; t = t.Parent)
        {
            if (t.LocalScale.X == 0 || t.LocalScale.Y == 0) return false;
            if (t.Object.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Alpha: <= 0.02f }) return false;
        }
        return true;
    }

    static (Vector2 Min, Vector2 Max) ScreenBounds(RectTransform rt)
    {
        var a = rt.ScreenPoint(Vector2.Zero);
        var b = rt.ScreenPoint(Vector2.One);
        var c = rt.ScreenPoint(Vector2.UnitX);
        var d = rt.ScreenPoint(Vector2.UnitY);
        return (Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
