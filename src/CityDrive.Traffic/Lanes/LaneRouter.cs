using System.Numerics;

namespace CityDrive.Traffic.Lanes;

/// <summary>Finds the shortest way along a lane graph between two points, as traffic may drive it: lane to lane only
/// where a lane continues (<see cref="Lane.Next"/>), so one-way streets and the turns a crossing allows are kept, and
/// from a road's lane to the one beside it going the same way (a change of lanes, where the road starts: the inner lane
/// turns left, the outer right). A* over the lanes, the straight distance to the goal as its guide.</summary>
public sealed class LaneRouter
{
    /// <summary>A lane within this distance of the start, metres, running the way the car faces, is taken to start on.</summary>
    public const float StartReach = 10f;
    /// <summary>What a change of lanes costs, metres of driving: enough that the way keeps its lane when it can.</summary>
    public const float LaneChangeCost = 8f;
    /// <summary>Two road lanes whose ends lie this close, metres, run side by side.</summary>
    const float SideBySide = 4.5f;

    readonly LaneGraph _graph;
    readonly Dictionary<Lane, int> _index = new();
    readonly float[] _cost;
    readonly int[] _from;
    // Metres along each lane where the way comes onto it: 0 from the lane before, the same place across from the lane
    // beside, where the car is on the start.
    readonly float[] _entry;
    readonly bool[] _closed;
    readonly PriorityQueue<int, float> _open = new();
    // The road lanes beside each lane going the same way.
    readonly int[][] _beside;

    public LaneRouter(LaneGraph graph)
    {
        _graph = graph;
        for (int i = 0; i < graph.Lanes.Count; i++) _index[graph.Lanes[i]] = i;
        _cost = new float[graph.Lanes.Count];
        _from = new int[graph.Lanes.Count];
        _entry = new float[graph.Lanes.Count];
        _closed = new bool[graph.Lanes.Count];
        _beside = new int[graph.Lanes.Count][];
        var lanes = graph.Lanes;
        for (int i = 0; i < lanes.Count; i++)
        {
            var list = new List<int>();
            if (!lanes[i].IsConnector)
                for (int j = 0; j < lanes.Count; j++)
                    if (j != i && !lanes[j].IsConnector &&
                        Vector3.Distance(lanes[i].Points[0], lanes[j].Points[0]) < SideBySide &&
                        Vector3.Distance(lanes[i].Points[^1], lanes[j].Points[^1]) < SideBySide)
                        list.Add(j);
            _beside[i] = list.ToArray();
        }
    }

    public LaneGraph Graph => _graph;

    /// <summary>The way from a car at <paramref name="from"/> facing <paramref name="heading"/> to the road nearest to
    /// <paramref name="to"/>, or null when no lane leads there.</summary>
    public LaneRoute? Find(Vector3 from, Vector3 heading, Vector3 to)
    {
        var start = StartLane(from, heading, out float startAlong);
        var goal = _graph.NearestLane(to, out float goalAlong);
        return start == null || goal == null ? null : Find(start, startAlong, goal, goalAlong);
    }

    /// <summary>The lane a car at <paramref name="at"/> facing <paramref name="heading"/> is driving on: the nearest one
    /// within <see cref="StartReach"/> that runs its way (crossings' lanes too), else the nearest road lane.</summary>
    public Lane? StartLane(Vector3 at, Vector3 heading, out float along)
    {
        heading.Y = 0;
        heading = heading.LengthSquared() > 1e-6f ? Vector3.Normalize(heading) : Vector3.Zero;
        Lane? best = null;
        float bestDistance = StartReach;
        along = 0;
        foreach (var lane in _graph.Lanes)
        {
            float a = lane.Project(at, out float d);
            if (d >= bestDistance) continue;
            lane.Sample(a, out _, out var direction);
            if (Vector3.Dot(direction with { Y = 0 }, heading) < 0.3f) continue;
            (best, bestDistance, along) = (lane, d, a);
        }
        return best ?? _graph.NearestLane(at, out along);
    }

    /// <summary>The shortest way from <paramref name="startAlong"/> metres along <paramref name="start"/> to
    /// <paramref name="goalAlong"/> metres along <paramref name="goal"/>, or null when none leads there.</summary>
    public LaneRoute? Find(Lane start, float startAlong, Lane goal, float goalAlong)
    {
        if (start == goal && goalAlong >= startAlong) return new LaneRoute([start], startAlong, goalAlong);
        if (!_index.TryGetValue(start, out int s) || !_index.TryGetValue(goal, out int g)) return null;
        Array.Fill(_cost, float.PositiveInfinity);
        Array.Fill(_from, -1);
        Array.Clear(_closed);
        _open.Clear();
        goal.Sample(goalAlong, out var target, out _);
        // The cost of a lane is the driving to its end; the goal lane's, to the goal on it (the start's own, when the
        // way comes round to a point behind the car on its lane).
        _cost[s] = start.Length - startAlong;
        _entry[s] = startAlong;
        _open.Enqueue(s, _cost[s]);
        bool reached = false;
        while (_open.TryDequeue(out int i, out _))
        {
            if (_closed[i]) continue;
            _closed[i] = true;
            var lane = _graph.Lanes[i];
            foreach (var next in lane.Next)
            {
                if (!_index.TryGetValue(next, out int j)) continue;
                if (j == g) Reach(i, _cost[i] + goalAlong, ref reached);
                else Open(i, j, _cost[i] + next.Length, 0, target);
            }
            // Across to the lane beside it where the way came onto this one: the rest of the way to the end is the same.
            float at = _entry[i];
            foreach (int j in _beside[i])
            {
                if (j == g)
                {
                    if (goalAlong >= at) Reach(i, _cost[i] - (lane.Length - at) + (goalAlong - at) + LaneChangeCost, ref reached);
                }
                else Open(i, j, _cost[i] + LaneChangeCost, at, target);
            }
            // Every lane still open is farther than the goal as found: it cannot be bettered.
            if (reached && (!_open.TryPeek(out _, out float nextPriority) || nextPriority >= _cost[g])) break;
        }
        if (!reached) return null;
        var lanes = new List<Lane>();
        for (int k = g; ; k = _from[k])
        {
            lanes.Add(_graph.Lanes[k]);
            if (k == s && lanes.Count > 1) break;
            if (_from[k] < 0) break;
        }
        lanes.Reverse();
        return new LaneRoute(lanes, startAlong, goalAlong);

        void Reach(int from, float cost, ref bool found)
        {
            if (found && cost >= _cost[g]) return;
            (_cost[g], _from[g], found) = (cost, from, true);
        }
    }

    void Open(int from, int j, float cost, float entry, Vector3 target)
    {
        if (_closed[j] || cost >= _cost[j]) return;
        _cost[j] = cost;
        _from[j] = from;
        _entry[j] = entry;
        _open.Enqueue(j, cost + Vector3.Distance(_graph.Lanes[j].Points[^1], target));
    }
}
