using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Ui;

namespace CityDrive.Game.Map;

/// <summary>A line drawn on the interface through a list of points: one thin turned bar per stretch, with a round dot
/// at each bend so the bars join, kept in a pool under <see cref="Parent"/> and reused as the line changes (nothing is
/// made while the line has no more stretches than it had before). Points are positions in the parent's rectangle,
/// measured from its middle, y up.</summary>
public sealed class RouteLine
{
    readonly List<(RectTransform bar, RectTransform joint)> _pool = new();
    int _shown;

    public RouteLine(Transform parent, Vector4 colour, float thickness)
    {
        Parent = parent;
        Colour = colour;
        Thickness = thickness;
    }

    public Transform Parent { get; }
    /// <summary>The line's colour; a change recolours the stretches already made.</summary>
    public Vector4 Colour
    {
        get => _colour;
        set
        {
            if (_colour == value) return;
            _colour = value;
            foreach (var (bar, joint) in _pool)
            {
                if (bar.Object.GetComponent<UiImage>() is { } b) b.Color = value;
                if (joint.Object.GetComponent<UiImage>() is { } j) j.Color = value;
            }
        }
    }
    Vector4 _colour;
    public float Thickness { get; set; }
    /// <summary>How many stretches the line shows.</summary>
    public int Shown => _shown;

    /// <summary>Shows the line through <paramref name="points"/>.</summary>
    public void Draw(ReadOnlySpan<Vector2> points)
    {
        int stretches = Math.Max(0, points.Length - 1);
        while (_pool.Count < stretches) _pool.Add(Make(_pool.Count));
        for (int i = 0; i < _pool.Count; i++)
        {
            var (bar, joint) = _pool[i];
            bool on = i < stretches;
            if (bar.Object.ActiveSelf != on) bar.Object.SetActive(on);
            if (joint.Object.ActiveSelf != on) joint.Object.SetActive(on);
            if (!on) continue;
            var a = points[i];
            var b = points[i + 1];
            var d = b - a;
            float length = d.Length();
            bar.SizeDelta = new Vector2(length + 0.01f, Thickness);
            bar.AnchoredPosition = new Vector2((a.X + b.X) * 0.5f, -(a.Y + b.Y) * 0.5f);
            bar.Transform.LocalEulerAngles = new Vector3(0, 0, MathF.Atan2(d.Y, d.X) * 180f / MathF.PI);
            joint.SizeDelta = new Vector2(Thickness);
            joint.AnchoredPosition = new Vector2(b.X, -b.Y);
        }
        _shown = stretches;
    }

    public void Hide() => Draw(ReadOnlySpan<Vector2>.Empty);

    (RectTransform, RectTransform) Make(int index)
    {
        var bar = UiFactory.CreateRect(Parent, "RouteStretch" + index, new Vector2(0.5f), Vector2.One, Vector2.Zero, new Vector2(0.5f));
        bar.AddImage(Colour).RaycastTarget = false;
        var joint = UiFactory.CreateRect(Parent, "RouteBend" + index, new Vector2(0.5f), Vector2.One, Vector2.Zero, new Vector2(0.5f));
        var dot = joint.AddImage(Colour, Thickness / 2);
        dot.RaycastTarget = false;
        return (bar, joint);
    }
}
