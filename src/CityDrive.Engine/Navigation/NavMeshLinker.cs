/*
 * Turns the separate polygons of a mesh into a neighbour graph. Link lists the edges, uses a grid
 * to pick pairs that share a cell, and hands each pair from two different polygons to TryJoin
 * once. TryJoin tests the pair's geometry and, on a match, records one link in each direction.
 * Link then packs the per-polygon lists into one array with start offsets. The mesh constructor
 * calls this last, because the polygon vertices and offsets must already be in place.
 */
using System.Numerics;

namespace CityDrive.Engine.Navigation;

/// <summary>Finds where polygons of a mesh meet: two edges of different polygons that run along one line in
/// opposite directions (both polygons wind the same way) and overlap by more than the tolerance share the overlap.
/// Edges are matched through a grid, so a long edge finds every short edge along it.</summary>
static class NavMeshLinker
{
    readonly record struct Edge(int Polygon, Vector3 A, Vector3 B);

    public static (NavLink[] links, int[] linkStart) Link(NavMesh mesh, float tolerance, float maxStep, float cellSize)
    {
        var edges = new List<Edge>();
        var bounds = new List<Vector4>();
        for (int p = 0; p < mesh.PolygonCount; p++)
        {
            var poly = mesh.GetPolygon(p);
            for (int i = 0; i < poly.Length; i++)
            {
                var a = poly[i];
                var b = poly[(i + 1) % poly.Length];
                edges.Add(new Edge(p, a, b));
                // Bounds are added in step with edges, so an index from the grid is also an edge
                // index. The padding lets edges separated by a gap within the tolerance still meet
                // in a cell.
                bounds.Add(new Vector4(MathF.Min(a.X, b.X) - tolerance, MathF.Min(a.Z, b.Z) - tolerance,
                    MathF.Max(a.X, b.X) + tolerance, MathF.Max(a.Z, b.Z) + tolerance));
            }
        }

        var perPolygon = new List<NavLink>[mesh.PolygonCount];
        for (int p = 0; p < perPolygon.Length; p++) perPolygon[p] = new List<NavLink>();
        var grid = new SpatialGrid(bounds, cellSize);
        var tried = new HashSet<long>();
        grid.CellRange(Vector3.Zero, float.PositiveInfinity, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                var cell = grid.Cell(x, z);
                for (int i = 0; i < cell.Length; i++)
                    for (int j = i + 1; j < cell.Length; j++)
                    {
                        int e1 = Math.Min(cell[i], cell[j]), e2 = Math.Max(cell[i], cell[j]);
                        // A pair can meet in several cells; the ordered indices, packed into one
                        // key, stop it from being linked twice.
                        if (edges[e1].Polygon == edges[e2].Polygon || !tried.Add(((long)e1 << 32) | (uint)e2)) continue;
                        TryJoin(edges[e1], edges[e2], tolerance, maxStep, perPolygon);
                    }
            }

        // The extra last entry closes the final range: link counts 2, 0, 1 give starts 0, 2, 2, 3,
        // so a polygon without links has an empty range.
        var linkStart = new int[mesh.PolygonCount + 1];
        var links = new List<NavLink>();
        for (int p = 0; p < perPolygon.Length; p++)
        {
            linkStart[p] = links.Count;
            links.AddRange(perPolygon[p]);
        }
        linkStart[^1] = links.Count;
        return (links.ToArray(), linkStart);
    }

    static void TryJoin(Edge first, Edge second, float tolerance, float maxStep, List<NavLink>[] perPolygon)
    {
        var along = new Vector2(first.B.X - first.A.X, first.B.Z - first.A.Z);
        float length = along.Length();
        var otherAlong = new Vector2(second.B.X - second.A.X, second.B.Z - second.A.Z);
        if (length < tolerance || otherAlong.Length() < tolerance) return;
        var dir = along / length;
        // Accepts only edges within about 2.6 degrees of exactly opposite.
        if (Vector2.Dot(dir, Vector2.Normalize(otherAlong)) > -0.999f) return;

        var normal = new Vector2(-dir.Y, dir.X);
        float offsetC = Vector2.Dot(MathUtil.GroundXZ(second.A - first.A), normal);
        float offsetD = Vector2.Dot(MathUtil.GroundXZ(second.B - first.A), normal);
        if (MathF.Abs(offsetC) > tolerance || MathF.Abs(offsetD) > tolerance) return;

        // With first running from x = 0 to 10 and second from 8 to 3, tc = 8 and td = 3, so the
        // overlap is 3 to 8.
        float tc = Vector2.Dot(MathUtil.GroundXZ(second.A - first.A), dir);
        float td = Vector2.Dot(MathUtil.GroundXZ(second.B - first.A), dir);
        float lo = MathF.Max(0f, MathF.Min(tc, td));
        float hi = MathF.Min(length, MathF.Max(tc, td));
        if (hi - lo <= tolerance) return;

        var right = Vector3.Lerp(first.A, first.B, lo / length);
        var left = Vector3.Lerp(first.A, first.B, hi / length);
        // Both edges are straight, so checking the height difference at the two ends bounds it
        // along the whole overlap.
        float ySecondAtLo = MathUtil.LerpUnclamped(second.A.Y, second.B.Y, (lo - tc) / (td - tc));
        float ySecondAtHi = MathUtil.LerpUnclamped(second.A.Y, second.B.Y, (hi - tc) / (td - tc));
        if (MathF.Abs(ySecondAtLo - right.Y) > maxStep || MathF.Abs(ySecondAtHi - left.Y) > maxStep) return;

        // Seen from the first polygon the far end of its edge is on the left; from the second it is the other way round.
        perPolygon[first.Polygon].Add(new NavLink(second.Polygon, left, right));
        perPolygon[second.Polygon].Add(new NavLink(first.Polygon, right, left));
    }

}
