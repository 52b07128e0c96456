/*
 * Turns a start hit and an end hit on one NavMesh into the corners of a NavPath. FindPath searches
 * from polygon to polygon; BuildCorridor then follows the parents back to list the polygons in
 * travel order, BuildPortals turns the edges between them into left and right points, and
 * PullString walks those points to write the corners. Each stage reads buffers filled by the one
 * before, so their order is fixed and an instance can serve one query at a time. When the search
 * cannot reach the end polygon, the same stages lead to the closest polygon it did reach.
 */
using System.Numerics;

namespace CityDrive.Engine.Navigation;

/// <summary>A* over the polygons of one mesh, then the funnel through the crossed edges pulled tight to corners.
/// Each polygon is entered at the middle of the edge stretch it was reached through; costs are straight distances
/// between those points. All buffers are kept between queries.</summary>
sealed class NavPathfinder
{
    readonly NavMesh _mesh;
    readonly float[] _cost;
    readonly int[] _parent;
    readonly int[] _parentLink;
    readonly Vector3[] _entry;
    /// <summary>
    /// Holds the number of the query that last wrote a polygon's cost, entry and parent. Those
    /// values count only while it equals _query, which spares clearing the arrays for each search.
    /// </summary>
    readonly int[] _seen;
    readonly int[] _closed;
    readonly PriorityQueue<int, float> _open = new();
    readonly List<int> _corridor = new();
    readonly List<Vector3> _left = new();
    readonly List<Vector3> _right = new();
    int _query;

    public NavPathfinder(NavMesh mesh)
    {
        _mesh = mesh;
        int n = mesh.PolygonCount;
        _cost = new float[n];
        _parent = new int[n];
        _parentLink = new int[n];
        _entry = new Vector3[n];
        _seen = new int[n];
        _closed = new int[n];
    }

    public void FindPath(NavMeshHit start, NavMeshHit end, bool endOnMesh, float clearance, NavPath path)
    {
        // Stamps from old queries would match again if the counter started over, so they are wiped
        // first. Counting resumes at 1 because 0 marks an untouched polygon.
        if (++_query == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _query = 1;
        }
        var target = end.Position;
        int startPoly = start.Polygon;
        _open.Clear();
        // Parent -1 marks the root, where BuildCorridor stops.
        Open(startPoly, 0f, start.Position, -1, -1, target);

        int best = startPoly;
        float bestDistance = float.PositiveInfinity;
        bool reached = false;
        while (_open.TryDequeue(out int poly, out _))
        {
            // A polygon is queued again whenever a cheaper way in is found, so older entries stay
            // in the queue and are dropped here once it is closed.
            if (_closed[poly] == _query) continue;
            _closed[poly] = _query;
            if (poly == end.Polygon)
            {
                reached = true;
                best = poly;
                break;
            }
            // Remembers the closed polygon nearest to the target, as the place to end if the queue
            // runs dry first.
            float distance = Vector3.Distance(_mesh.ClosestPoint(poly, target), target);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = poly;
            }
            var links = _mesh.LinksOf(poly);
            int firstLink = _mesh.FirstLinkOf(poly);
            for (int i = 0; i < links.Length; i++)
            {
                int next = links[i].Neighbor;
                if (_closed[next] == _query) continue;
                var entry = links[i].Mid;
                float cost = _cost[poly] + Vector3.Distance(_entry[poly], entry);
                // An equal or dearer way in is ignored; a cheaper one overwrites entry, parent and
                // link together.
                if (_seen[next] == _query && cost >= _cost[next]) continue;
                Open(next, cost, entry, poly, firstLink + i, target);
            }
        }

        var endPoint = reached ? target : _mesh.ClosestPoint(best, target);
        BuildCorridor(best);
        BuildPortals(start.Position, endPoint, clearance);
        path.Begin();
        PullString(path);
        // Reaching the end polygon is not enough for Complete: the requested destination must also
        // have been on the mesh.
        path.Finish(reached && endOnMesh ? NavPathStatus.Complete : NavPathStatus.Partial);
    }

    void Open(int poly, float cost, Vector3 entry, int parent, int link, Vector3 target)
    {
        _seen[poly] = _query;
        _cost[poly] = cost;
        _entry[poly] = entry;
        _parent[poly] = parent;
        _parentLink[poly] = link;
        // Priority is the cost so far plus the straight distance still to go, which draws the
        // search towards the target.
        _open.Enqueue(poly, cost + Vector3.Distance(entry, target));
    }

    void BuildCorridor(int last)
    {
        _corridor.Clear();
        for (int p = last; p >= 0; p = _parent[p]) _corridor.Add(p);
        _corridor.Reverse();
    }

    void BuildPortals(Vector3 start, Vector3 end, float clearance)
    {
        _left.Clear();
        _right.Clear();
        // The lists begin and end with a portal of zero width, at the start and end points, so
        // PullString needs no special case for either.
        _left.Add(start);
        _right.Add(start);
        for (int i = 1; i < _corridor.Count; i++)
        {
            // Corridor entry i was entered through its parent link, so entry 0, the start polygon,
            // has none.
            var link = _mesh.LinkAt(_parentLink[_corridor[i]]);
            var left = link.Left;
            var right = link.Right;
            if (clearance > 0f)
            {
                float width = NavGeometry.DistanceXZ(left, right);
                // Moves both ends inwards by the clearance, as a fraction of the width. With
                // clearance 1, an edge 4 wide gives 0.25 and keeps its middle 2; an edge 1 wide
                // gives 0.5 and both ends meet in the middle.
                float inset = MathF.Min(clearance, width * 0.5f) / MathF.Max(width, 1e-6f);
                (left, right) = (Vector3.Lerp(left, right, inset), Vector3.Lerp(right, left, inset));
            }
            _left.Add(left);
            _right.Add(right);
        }
        _left.Add(end);
        _right.Add(end);
    }

    // The "simple stupid funnel": walk the portals keeping the narrowest wedge from the apex; when a side would
    // cross the other, that other side's point is a corner and becomes the new apex.
    void PullString(NavPath path)
    {
        var apex = _left[0];
        var funnelLeft = apex;
        var funnelRight = apex;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        path.AddCorner(apex);

        // Every restart moves the apex forward, so this bound is never met on sound input; it guards odd geometry.
        int budget = _left.Count * _left.Count + 16;
        for (int i = 1; i < _left.Count && budget-- > 0; i++)
        {
            var left = _left[i];
            var right = _right[i];

            if (NavGeometry.CrossXZ(apex, funnelRight, right) >= 0f)
            {
                // The right side may tighten while it has no direction yet or stays clear of the
                // left side; otherwise the left point is a corner.
                if (NavGeometry.SameXZ(apex, funnelRight) || NavGeometry.CrossXZ(apex, funnelLeft, right) < 0f)
                {
                    funnelRight = right;
                    rightIndex = i;
                }
                else
                {
                    apex = funnelLeft;
                    apexIndex = leftIndex;
                    path.AddCorner(apex);
                    funnelLeft = funnelRight = apex;
                    leftIndex = rightIndex = apexIndex;
                    // The loop's increment resumes at the portal just after the new apex, so later
                    // portals are measured again from there.
                    i = apexIndex;
                    continue;
                }
            }

            if (NavGeometry.CrossXZ(apex, funnelLeft, left) <= 0f)
            {
                if (NavGeometry.SameXZ(apex, funnelLeft) || NavGeometry.CrossXZ(apex, funnelRight, left) > 0f)
                {
                    funnelLeft = left;
                    leftIndex = i;
                }
                else
                {
                    apex = funnelRight;
                    apexIndex = rightIndex;
                    path.AddCorner(apex);
                    funnelLeft = funnelRight = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        path.AddCorner(_left[^1]);
    }
}
