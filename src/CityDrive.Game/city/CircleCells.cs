// Stryker disable all : runs for every person every frame, which instrumented makes the mutation tool crawl (README, Test)
using System.Numerics;

namespace CityDrive.Game.City;

/// <summary>The ground in square cells, each listing the circles that reach into it (by the square round each
/// circle), in the order they were added. Whatever circle holds a point is then among the few of the point's cell,
/// so a search near the point need not look at all of them. The cells cover a rectangle; points and circles beyond
/// it fall into its edge cells, so a circle is never missing from the cell of a point inside it.</summary>
public sealed class CircleCells
{
    readonly float _minX, _minZ, _cellSize;
    readonly int _columns, _rows;
    // per cell: the first and the last of its entries (-1: none); per entry: its circle and the next entry of the cell
    readonly int[] _first, _last;
    int[] _circle = new int[256], _next = new int[256];
    int _entries, _circles;

    public CircleCells(Vector2 min, Vector2 max, float cellSize)
    {
        _minX = min.X;
        _minZ = min.Y;
        _cellSize = cellSize;
        _columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        _rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        _first = new int[_columns * _rows];
        _last = new int[_columns * _rows];
        Clear();
    }

    public int Columns => _columns;
    public int Rows => _rows;

    /// <summary>Forgets every circle.</summary>
    public void Clear()
    {
        Array.Fill(_first, -1);
        Array.Fill(_last, -1);
        _entries = _circles = 0;
    }

    /// <summary>Adds a circle round <paramref name="centre"/> (on the ground: x and z) to every cell its square
    /// touches, as the next circle (the first added is 0).</summary>
    public void Add(Vector3 centre, float radius)
    {
        int circle = _circles++;
        int c0 = Column(centre.X - radius), c1 = Column(centre.X + radius);
        int r0 = Row(centre.Z - radius), r1 = Row(centre.Z + radius);
        int needed = _entries + (c1 - c0 + 1) * (r1 - r0 + 1);
        if (needed > _circle.Length)
        {
            int size = Math.Max(needed, _circle.Length * 2);
            Array.Resize(ref _circle, size);
            Array.Resize(ref _next, size);
        }
        for (int r = r0; r <= r1; r++)
            for (int c = c0; c <= c1; c++)
            {
                int cell = r * _columns + c, entry = _entries++;
                _circle[entry] = circle;
                _next[entry] = -1;
                if (_last[cell] < 0) _first[cell] = entry;
                else _next[_last[cell]] = entry;
                _last[cell] = entry;
            }
    }

    /// <summary>The first entry of the cell of <paramref name="point"/>, or -1 when no circle reaches it; walk on
    /// with <see cref="Next"/> and read each entry's circle with <see cref="Circle"/>.</summary>
    public int First(Vector3 point) => _first[Row(point.Z) * _columns + Column(point.X)];

    public int Next(int entry) => _next[entry];

    public int Circle(int entry) => _circle[entry];

    int Column(float x) => Math.Clamp((int)MathF.Floor((x - _minX) / _cellSize), 0, _columns - 1);

    int Row(float z) => Math.Clamp((int)MathF.Floor((z - _minZ) / _cellSize), 0, _rows - 1);
}
