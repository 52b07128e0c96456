/*
 * Finds which items may lie near a point without testing them all. The constructor sizes the grid
 * to the items' joint bounds, counts the entries of each cell, turns the counts into start offsets
 * and then writes item indices into one shared array. Callers use CellRange to get a block of
 * cells and Cell to read each one. An item spanning several cells is listed in each of them, so a
 * caller can meet it more than once.
 */
using System.Numerics;

namespace CityDrive.Engine.Navigation;

/// <summary>A fixed grid over the ground listing, per cell, the items whose bounds (min x, min z, max x, max z)
/// touch it. Stored as flat arrays so lookups allocate nothing.</summary>
sealed class SpatialGrid
{
    readonly float _originX, _originZ, _cellSize;
    readonly int _columns, _rows;
    readonly int[] _cellStart;
    readonly int[] _items;

    public SpatialGrid(IReadOnlyList<Vector4> bounds, float cellSize)
    {
        _cellSize = MathF.Max(0.5f, cellSize);
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue;
        foreach (var b in bounds)
        {
            minX = MathF.Min(minX, b.X); minZ = MathF.Min(minZ, b.Y);
            maxX = MathF.Max(maxX, b.Z); maxZ = MathF.Max(maxZ, b.W);
        }
        // Without items the extremes would keep their start values; zeros give a grid of one empty
        // cell.
        if (bounds.Count == 0) minX = minZ = maxX = maxZ = 0;
        _originX = minX;
        _originZ = minZ;
        // The extra column holds bounds that end exactly on a cell border: a width of 8 with cells
        // of 4 puts the maximum in column 2, so 3 columns are needed.
        _columns = Math.Max(1, (int)MathF.Ceiling((maxX - minX) / _cellSize) + 1);
        _rows = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / _cellSize) + 1);

        var counts = new int[_columns * _rows + 1];
        ForEachCell(bounds, cell => counts[cell]++);
        _cellStart = new int[counts.Length];
        // Running totals: counts of 2, 0 and 3 give starts 0, 2, 2 and 5. The spare last entry
        // closes the final cell's range.
        for (int i = 1; i < counts.Length; i++) _cellStart[i] = _cellStart[i - 1] + counts[i - 1];
        _items = new int[_cellStart[^1]];
        // A write cursor per cell, copied so that _cellStart keeps the starts.
        var fill = (int[])_cellStart.Clone();
        int item = 0;
        foreach (var b in bounds)
        {
            int id = item++;
            Cover(b, cell => _items[fill[cell]++] = id);
        }
    }

    public ReadOnlySpan<int> Cell(int x, int z)
    {
        int cell = z * _columns + x;
        return _items.AsSpan(_cellStart[cell], _cellStart[cell + 1] - _cellStart[cell]);
    }

    /// <summary>The cells within <paramref name="radius"/> of <paramref name="p"/> on the ground, clamped to the grid.</summary>
    public void CellRange(Vector3 p, float radius, out int x0, out int z0, out int x1, out int z1)
    {
        if (float.IsPositiveInfinity(radius) || radius > 1e7f)
        {
            x0 = z0 = 0;
            x1 = _columns - 1;
            z1 = _rows - 1;
            return;
        }
        x0 = Column(p.X - radius); x1 = Column(p.X + radius);
        z0 = Row(p.Z - radius); z1 = Row(p.Z + radius);
    }

    /// <summary>
    /// Positions outside the grid fall into the nearest edge cell, so a far-off query still returns
    /// cells and their items may be out of range.
    /// </summary>
    int Column(float x) => Math.Clamp((int)MathF.Floor((x - _originX) / _cellSize), 0, _columns - 1);
    int Row(float z) => Math.Clamp((int)MathF.Floor((z - _originZ) / _cellSize), 0, _rows - 1);

    void ForEachCell(IReadOnlyList<Vector4> bounds, Action<int> visit)
    {
        foreach (var b in bounds) Cover(b, visit);
    }

    void Cover(Vector4 b, Action<int> visit)
    {
        for (int z = Row(b.Y); z <= Row(b.W); z++)
            for (int x = Column(b.X); x <= Column(b.Z); x++) visit(z * _columns + x);
    }
}
