using System.Numerics;

namespace CityDrive.Game.Content.Geometry;

/// <summary>The things that hide what lies behind them but have no collider, because cars pass through them or
/// never reach them (lamp posts, signal poles, tree trunks and crowns): upright cylinders and ellipsoids in a grid of
/// cells seen from above, so a camera can ask whether a line of sight is clear.</summary>
public sealed class SightObstacles
{
    /// <summary>Metres across a cell of the grid.</summary>
    public const float CellSize = 16f;

    readonly record struct Shape(Vector3 Centre, Vector3 Radii, bool Upright);

    readonly List<Shape> _shapes = new();
    readonly Dictionary<(int, int), List<int>> _cells = new();

    public int Count => _shapes.Count;

    /// <summary>An upright cylinder from <paramref name="foot"/> up <paramref name="height"/> metres.</summary>
    public void AddPost(Vector3 foot, float radius, float height) =>
        Add(new Shape(foot + Vector3.UnitY * (height / 2), new Vector3(radius, height / 2, radius), Upright: true));

    /// <summary>An ellipsoid (a tree's crown) round <paramref name="centre"/> with these radii.</summary>
    public void AddCrown(Vector3 centre, Vector3 radii) => Add(new Shape(centre, radii, Upright: false));

    void Add(Shape shape)
    {
        int index = _shapes.Count;
        _shapes.Add(shape);
        var (x0, z0) = Cell(shape.Centre - shape.Radii);
        var (x1, z1) = Cell(shape.Centre + shape.Radii);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue((x, z), out var list)) _cells[(x, z)] = list = new List<int>(4);
                list.Add(index);
            }
    }

    /// <summary>The share (0..1) of the way from <paramref name="from"/> to <paramref name="to"/> at which it first
    /// meets an obstacle, or infinity when the way is clear.</summary>
    public float FirstHit(Vector3 from, Vector3 to)
    {
        var (x0, z0) = Cell(Vector3.Min(from, to));
        var (x1, z1) = Cell(Vector3.Max(from, to));
        float best = float.PositiveInfinity;
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!_cells.TryGetValue((x, z), out var list)) continue;
                for (int i = 0; i < list.Count; i++)
                {
                    float t = Hit(_shapes[list[i]], from, to);
                    if (t < best) best = t;
                }
            }
        return best;
    }

    /// <summary>Where the segment enters the shape, as a share of its length (0 when it starts inside), or infinity.</summary>
    static float Hit(in Shape s, Vector3 from, Vector3 to)
    {
        // In the shape's own space it is a unit circle (cylinder, seen from above) or a unit sphere.
        var o = (from - s.Centre) / s.Radii;
        var d = (to - from) / s.Radii;
        if (s.Upright)
        {
            float a = d.X * d.X + d.Z * d.Z, b = o.X * d.X + o.Z * d.Z, c = o.X * o.X + o.Z * o.Z - 1;
            if (!Enter(a, b, c, out float t0, out float t1)) return float.PositiveInfinity;
            // Within the circle between t0 and t1; within the height between the two caps.
            float h0 = 0, h1 = 1;
            if (MathF.Abs(d.Y) > 1e-6f)
            {
                float ta = (-1 - o.Y) / d.Y, tb = (1 - o.Y) / d.Y;
                (h0, h1) = (MathF.Min(ta, tb), MathF.Max(ta, tb));
            }
            else if (MathF.Abs(o.Y) > 1) return float.PositiveInfinity;
            float enter = MathF.Max(MathF.Max(t0, h0), 0), leave = MathF.Min(MathF.Min(t1, h1), 1);
            return enter <= leave ? enter : float.PositiveInfinity;
        }
        {
            float a = Vector3.Dot(d, d), b = Vector3.Dot(o, d), c = Vector3.Dot(o, o) - 1;
            if (!Enter(a, b, c, out float t0, out float t1)) return float.PositiveInfinity;
            float enter = MathF.Max(t0, 0), leave = MathF.Min(t1, 1);
            return enter <= leave ? enter : float.PositiveInfinity;
        }
    }

    /// <summary>The two roots of a·t² + 2b·t + c = 0 (where the line is inside: between them).</summary>
    static bool Enter(float a, float b, float c, out float t0, out float t1)
    {
        t0 = t1 = 0;
        if (a < 1e-9f)
        {
            // Along the axis: inside all the way or not at all.
            if (c > 0) return false;
            (t0, t1) = (float.NegativeInfinity, float.PositiveInfinity);
            return true;
        }
        float disc = b * b - a * c;
        if (disc < 0) return false;
        float root = MathF.Sqrt(disc);
        t0 = (-b - root) / a;
        t1 = (-b + root) / a;
        return true;
    }

    static (int, int) Cell(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
}
