using System.Numerics;

namespace CityDrive.Traffic.Lanes;

/// <summary>One directed lane: a polyline a car follows from start to end, then one of <see cref="Next"/>.
/// A lane that ends at a signalled crossing carries the signal that guards its end (its stop line).</summary>
public sealed class Lane
{
    readonly float[] _distances;

    public Lane(int id, Vector3[] points, float speedLimit, bool isConnector = false)
    {
        if (points.Length < 2) throw new ArgumentException("A lane needs at least two points.", nameof(points));
        Id = id;
        Points = points;
        SpeedLimit = speedLimit;
        IsConnector = isConnector;
        _distances = new float[points.Length];
        for (int i = 1; i < points.Length; i++) _distances[i] = _distances[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        Length = _distances[^1];
    }

    public int Id { get; }
    public Vector3[] Points { get; }
    /// <summary>Metres per second.</summary>
    public float SpeedLimit { get; }
    /// <summary>A lane inside a crossing (from one stop line to the next road lane).</summary>
    public bool IsConnector { get; }
    public float Length { get; }
    /// <summary>Lanes a car may continue on at the end of this one.</summary>
    public List<Lane> Next { get; } = new();
    /// <summary>The crossing whose signal guards the end of this lane, or -1.</summary>
    public int SignalJunction { get; set; } = -1;
    /// <summary>Which of the crossing's signal groups guards this lane.</summary>
    public int SignalGroup { get; set; }
    /// <summary>How the lane turns at its end into the crossing: -1 left, 0 straight, 1 right (connectors only).</summary>
    public int Turn { get; set; }

    public bool HasSignal => SignalJunction >= 0;

    /// <summary>Position and unit direction at a distance along the lane (clamped to its ends).</summary>
    public void Sample(float distance, out Vector3 position, out Vector3 direction)
    {
        distance = Math.Clamp(distance, 0, Length);
        int lo = 0, hi = _distances.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_distances[mid] <= distance) lo = mid; else hi = mid;
        }
        float seg = _distances[hi] - _distances[lo];
        float t = seg > 1e-6f ? (distance - _distances[lo]) / seg : 0;
        position = Vector3.Lerp(Points[lo], Points[hi], t);
        var d = Points[hi] - Points[lo];
        direction = d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>Distance along the lane of the point on it nearest to <paramref name="p"/> (horizontal plane).</summary>
    public float Project(Vector3 p, out float horizontalDistance)
    {
        float best = float.MaxValue, bestAlong = 0;
        for (int i = 0; i + 1 < Points.Length; i++)
        {
            var a = new Vector2(Points[i].X, Points[i].Z);
            var b = new Vector2(Points[i + 1].X, Points[i + 1].Z);
            var q = new Vector2(p.X, p.Z);
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-9f ? Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0, 1) : 0;
            float d = Vector2.Distance(q, a + ab * t);
            if (d < best)
            {
                best = d;
                bestAlong = _distances[i] + t * (_distances[i + 1] - _distances[i]);
            }
        }
        horizontalDistance = best;
        return bestAlong;
    }

    public override string ToString() => $"Lane {Id} ({Length:0} m, {Next.Count} next)";
}
