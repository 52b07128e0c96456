using System.Numerics;

namespace CityDrive.Traffic.Lanes;

/// <summary>A way along the lanes from a point on one lane to a point on another, the way traffic may drive it: the
/// lanes in order (each one of the previous one's <see cref="Lane.Next"/>, or the lane beside it going the same way: a
/// change of lanes), where on the first it starts and where on the last it ends, and the line it follows.</summary>
public sealed class LaneRoute
{
    readonly float[] _distances;

    public LaneRoute(IReadOnlyList<Lane> lanes, float startAlong, float endAlong)
    {
        if (lanes.Count == 0) throw new ArgumentException("A route needs at least one lane.", nameof(lanes));
        Lanes = lanes;
        StartAlong = startAlong;
        EndAlong = endAlong;
        var points = new List<Vector3>();
        float from = startAlong;
        for (int i = 0; i < lanes.Count; i++)
        {
            var lane = lanes[i];
            // A change of lanes leaves this one where the car is on it, for the same place on the next.
            bool change = i + 1 < lanes.Count && IsLaneChange(lane, lanes[i + 1]);
            float to = i == lanes.Count - 1 ? endAlong : change ? from : lane.Length;
            AddAlong(points, lane, from, to);
            if (!change) from = 0;
        }
        if (points.Count == 1) points.Add(points[0]);
        Points = points;
        _distances = new float[points.Count];
        for (int i = 1; i < points.Count; i++) _distances[i] = _distances[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        Length = _distances[^1];
    }

    public IReadOnlyList<Lane> Lanes { get; }

    /// <summary>True when the way goes from <paramref name="from"/> to <paramref name="to"/> by a change of lanes rather
    /// than along (the lane beside it, not one it continues on).</summary>
    public static bool IsLaneChange(Lane from, Lane to) => !from.Next.Contains(to);
    public float StartAlong { get; }
    public float EndAlong { get; }
    /// <summary>The line of the route, start to end.</summary>
    public IReadOnlyList<Vector3> Points { get; }
    /// <summary>Metres along the lanes.</summary>
    public float Length { get; }
    public Vector3 End => Points[^1];

    /// <summary>Metres along the route at point <paramref name="index"/>.</summary>
    public float DistanceAt(int index) => _distances[Math.Clamp(index, 0, _distances.Length - 1)];

    /// <summary>The point <paramref name="distance"/> metres along the route (clamped to its ends) and the way it runs there.</summary>
    public void Sample(float distance, out Vector3 position, out Vector3 direction)
    {
        distance = Math.Clamp(distance, 0, Length);
        int hi = Array.BinarySearch(_distances, distance);
        if (hi < 0) hi = ~hi;
        hi = Math.Clamp(hi, 1, _distances.Length - 1);
        int lo = hi - 1;
        float seg = _distances[hi] - _distances[lo];
        float t = seg > 1e-6f ? (distance - _distances[lo]) / seg : 0;
        position = Vector3.Lerp(Points[lo], Points[hi], t);
        var d = Points[hi] - Points[lo];
        direction = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>Where along the route the point nearest to <paramref name="p"/> lies (metres from the start), seen from
    /// above, and how far <paramref name="p"/> is from it; only the stretch from <paramref name="fromDistance"/> on is
    /// searched, so a route that passes near itself is followed in order.</summary>
    public float Project(Vector3 p, out float offRoute, float fromDistance = 0)
    {
        float best = float.MaxValue, bestAlong = 0;
        var q = new Vector2(p.X, p.Z);
        for (int i = 0; i + 1 < Points.Count; i++)
        {
            if (_distances[i + 1] < fromDistance) continue;
            var a = new Vector2(Points[i].X, Points[i].Z);
            var ab = new Vector2(Points[i + 1].X, Points[i + 1].Z) - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-9f ? Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0, 1) : 0;
            float along = _distances[i] + t * (_distances[i + 1] - _distances[i]);
            if (along < fromDistance) continue;
            float d = Vector2.Distance(q, a + ab * t);
            if (d >= best) continue;
            best = d;
            bestAlong = along;
        }
        offRoute = best;
        return bestAlong;
    }

    static void AddAlong(List<Vector3> points, Lane lane, float from, float to)
    {
        lane.Sample(from, out var start, out _);
        Add(points, start);
        // The lane's own corners between the two ends.
        float along = 0;
        for (int i = 1; i < lane.Points.Length; i++)
        {
            along += Vector3.Distance(lane.Points[i - 1], lane.Points[i]);
            if (along > from && along < to) Add(points, lane.Points[i]);
        }
        lane.Sample(to, out var end, out _);
        Add(points, end);
    }

    static void Add(List<Vector3> points, Vector3 p)
    {
        if (points.Count == 0 || Vector3.DistanceSquared(points[^1], p) > 0.01f) points.Add(p);
    }
}
