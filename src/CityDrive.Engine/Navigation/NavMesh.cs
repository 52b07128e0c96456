using System.Numerics;

namespace CityDrive.Engine.Navigation;

/// <summary>A navigation mesh: walkable convex polygons joined where their edges meet, with nearest-point and path
/// queries (A* over polygons, then the funnel pulled tight to corner points). Built by <see cref="NavMeshBuilder"/>.
/// Queries reuse scratch buffers and are for the main thread only.</summary>
public sealed class NavMesh
{
    readonly Vector3[] _vertices;
    readonly int[] _polyStart;
    readonly Vector4[] _planes;
    readonly Vector4[] _boundsXZ; // min x, min z, max x, max z
    readonly NavLink[] _links;
    readonly int[] _linkStart;
    readonly SpatialGrid _grid;
    readonly int[] _visitStamp;
    int _visit;
    NavPathfinder? _pathfinder;

    internal NavMesh(List<Vector3[]> polygons, float edgeTolerance, float maxStep, float cellSize)
    {
        int count = polygons.Count;
        _polyStart = new int[count + 1];
        _planes = new Vector4[count];
        _boundsXZ = new Vector4[count];
        var vertices = new List<Vector3>();
        for (int p = 0; p < count; p++)
        {
            _polyStart[p] = vertices.Count;
            vertices.AddRange(polygons[p]);
            _planes[p] = PlaneOf(polygons[p]);
            _boundsXZ[p] = BoundsOf(polygons[p]);
        }
        _polyStart[count] = vertices.Count;
        _vertices = vertices.ToArray();
        _visitStamp = new int[count];
        _grid = new SpatialGrid(_boundsXZ, cellSize);
        (_links, _linkStart) = NavMeshLinker.Link(this, edgeTolerance, maxStep, cellSize);
    }

    public int PolygonCount => _planes.Length;
    /// <summary>Points within this distance (metres) of the mesh count as on it: path starts, ends and agents.</summary>
    public float SnapDistance { get; set; } = 2f;

    public ReadOnlySpan<Vector3> GetPolygon(int polygon) =>
        _vertices.AsSpan(_polyStart[polygon], _polyStart[polygon + 1] - _polyStart[polygon]);

    /// <summary>The polygons that share an edge with <paramref name="polygon"/> (one entry per shared stretch).</summary>
    public IEnumerable<int> GetNeighbors(int polygon)
    {
        for (int i = _linkStart[polygon]; i < _linkStart[polygon + 1]; i++) yield return _links[i].Neighbor;
    }

    internal ReadOnlySpan<NavLink> LinksOf(int polygon) =>
        _links.AsSpan(_linkStart[polygon], _linkStart[polygon + 1] - _linkStart[polygon]);

    internal int FirstLinkOf(int polygon) => _linkStart[polygon];
    internal NavLink LinkAt(int index) => _links[index];

    /// <summary>The point of the mesh nearest to <paramref name="position"/> within <paramref name="maxDistance"/>
    /// metres (any distance for infinity). False when there is none.</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out NavMeshHit hit)
    {
        hit = new NavMeshHit(position, -1, float.PositiveInfinity);
        if (PolygonCount == 0) return false;
        if (++_visit == int.MaxValue)
        {
            Array.Clear(_visitStamp);
            _visit = 1;
        }
        _grid.CellRange(position, maxDistance, out int x0, out int z0, out int x1, out int z1);
        float best = maxDistance;
        bool found = false;
        for (int cz = z0; cz <= z1; cz++)
            for (int cx = x0; cx <= x1; cx++)
                foreach (int p in _grid.Cell(cx, cz))
                {
                    if (_visitStamp[p] == _visit) continue;
                    _visitStamp[p] = _visit;
                    if (!float.IsPositiveInfinity(best) && DistanceToBoundsXZ(p, position) > best) continue;
                    var point = ClosestPoint(p, position);
                    float d = Vector3.Distance(point, position);
                    if (d > best || (found && d == best)) continue;
                    best = d;
                    hit = new NavMeshHit(point, p, d);
                    found = true;
                }
        return found;
    }

    /// <summary>True when <paramref name="position"/> lies within <see cref="SnapDistance"/> of the mesh.</summary>
    public bool IsOnMesh(Vector3 position) => SamplePosition(position, SnapDistance, out _);

    /// <summary>Plans a path from <paramref name="start"/> to <paramref name="end"/> into <paramref name="path"/>. The
    /// start must lie within <see cref="SnapDistance"/> of the mesh (else Invalid); an end farther off the mesh, or out
    /// of reach, gives a Partial path to the reachable point nearest to it. <paramref name="clearance"/> keeps the path
    /// that far from the ends of each shared edge it crosses (the agent's radius).</summary>
    public NavPathStatus CalculatePath(Vector3 start, Vector3 end, NavPath path, float clearance = 0f)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!SamplePosition(start, SnapDistance, out var startHit) ||
            !SamplePosition(end, float.PositiveInfinity, out var endHit))
        {
            path.Clear();
            return NavPathStatus.Invalid;
        }
        return CalculatePath(startHit, endHit, path, clearance);
    }

    /// <summary>Plans between two points already found on the mesh (see <see cref="SamplePosition"/>); the end counts
    /// as reached only if it lay within <see cref="SnapDistance"/> of the point asked for.</summary>
    public NavPathStatus CalculatePath(NavMeshHit start, NavMeshHit end, NavPath path, float clearance = 0f)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (start.Polygon < 0 || start.Polygon >= PolygonCount || end.Polygon < 0 || end.Polygon >= PolygonCount)
        {
            path.Clear();
            return NavPathStatus.Invalid;
        }
        _pathfinder ??= new NavPathfinder(this);
        _pathfinder.FindPath(start, end, end.Distance <= SnapDistance, MathF.Max(0f, clearance), path);
        return path.Status;
    }

    /// <summary>The point of polygon <paramref name="polygon"/> nearest to <paramref name="position"/>.</summary>
    internal Vector3 ClosestPoint(int polygon, Vector3 position)
    {
        var poly = GetPolygon(polygon);
        if (ContainsXZ(poly, position)) return new Vector3(position.X, HeightAt(polygon, position.X, position.Z), position.Z);
        var best = poly[0];
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            var point = Vector3.Lerp(a, b, NavGeometry.ClosestParameterXZ(a, b, position));
            float d = Vector3.DistanceSquared(point, position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = point;
            }
        }
        return best;
    }

    internal float HeightAt(int polygon, float x, float z)
    {
        var plane = _planes[polygon];
        return -(plane.X * x + plane.Z * z + plane.W) / plane.Y;
    }

    static bool ContainsXZ(ReadOnlySpan<Vector3> poly, Vector3 p)
    {
        for (int i = 0; i < poly.Length; i++)
            if (NavGeometry.CrossXZ(poly[i], poly[(i + 1) % poly.Length], p) < -1e-5f) return false;
        return true;
    }

    float DistanceToBoundsXZ(int polygon, Vector3 p)
    {
        var b = _boundsXZ[polygon];
        float dx = MathF.Max(0f, MathF.Max(b.X - p.X, p.X - b.Z));
        float dz = MathF.Max(0f, MathF.Max(b.Y - p.Z, p.Z - b.W));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    // Newell's normal, turned upwards; the plane is (normal, d) with normal · p + d = 0.
    static Vector4 PlaneOf(Vector3[] poly)
    {
        var n = Vector3.Zero;
        var centre = Vector3.Zero;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            n.X += (a.Y - b.Y) * (a.Z + b.Z);
            n.Y += (a.Z - b.Z) * (a.X + b.X);
            n.Z += (a.X - b.X) * (a.Y + b.Y);
            centre += a;
        }
        centre /= poly.Length;
        n = Vector3.Normalize(n);
        if (n.Y < 0) n = -n;
        if (n.Y < 0.05f) throw new ArgumentException("A walkable polygon cannot be vertical.");
        return new Vector4(n, -Vector3.Dot(n, centre));
    }

    static Vector4 BoundsOf(Vector3[] poly)
    {
        var b = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        foreach (var v in poly)
            b = new Vector4(MathF.Min(b.X, v.X), MathF.Min(b.Y, v.Z), MathF.Max(b.Z, v.X), MathF.Max(b.W, v.Z));
        return b;
    }
}
