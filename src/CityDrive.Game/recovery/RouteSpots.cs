using System.Numerics;
using CityDrive.Game.Platform;

namespace CityDrive.Game.Recovery;

/// <summary>Spots on a race's route, a loop of waypoints: the last waypoint the car passed on it, facing the next, then
/// beside it across the road and the waypoint before. It follows the car (<see cref="Follow"/>): the last waypoint
/// passed moves on only while the car is on the route, so a car that has left it is put back where it left. With
/// <see cref="HeadingFor"/> (the waypoint the car's race progress heads for) it never moves past the race's progress,
/// and a car that comes back to the route further on, by another road, is met there.</summary>
public sealed class RouteSpots : IRoadSpots
{
    /// <summary>How many waypoints back from the one the car heads for the first passed one is looked for.</summary>
    public const int Window = 10;
    /// <summary>A car this near the route, metres, is on it.</summary>
    public const float OnRoute = 12f;
    /// <summary>Across the road from the route, metres, for when a car stands on it.</summary>
    public const float Across = 3.5f;
    /// <summary>Without a race's progress, how many waypoints ahead the car is looked for.</summary>
    const int Lookahead = 3;

    int _lastPassed = -1;

    public RouteSpots(IWaypointRoute route, Func<int>? headingFor = null)
    {
        Route = route;
        HeadingFor = headingFor;
    }

    public IWaypointRoute Route { get; }
    /// <summary>The index of the waypoint the car's race progress heads for, or −1 when it is not known.</summary>
    public Func<int>? HeadingFor { get; }
    /// <summary>The last waypoint passed, −1 before the car was first followed.</summary>
    public int LastPassed => _lastPassed;

    public void Follow(Vector3 carPosition)
    {
        int n = Route.Count;
        if (n < 2) return;
        int ahead = HeadingFor?.Invoke() ?? -1;
        if (_lastPassed < 0)
        {
            _lastPassed = Nearest(carPosition, ahead >= 0 ? ahead - Math.Min(Window, n) : 0, ahead >= 0 ? Math.Min(Window, n) : n, out _);
            return;
        }
        // Forward from the last passed one, up to the stretch that ends at the waypoint the race heads for.
        int steps = ahead >= 0 ? Wrap(ahead - 1 - _lastPassed, n) + 1 : Lookahead + 1;
        int found = Nearest(carPosition, _lastPassed, Math.Min(steps, n), out float distance);
        if (distance < OnRoute) _lastPassed = found;
    }

    public IEnumerable<RoadSpot> Near(Vector3 at)
    {
        int n = Route.Count;
        if (n < 2) yield break;
        if (_lastPassed < 0) Follow(at);
        for (int back = 0; back < 2; back++)
        {
            int i = Wrap(_lastPassed - back, n);
            var from = Route.GetWaypoint(i);
            var heading = Flat(Route.GetWaypoint(Wrap(i + 1, n)) - from);
            var right = new Vector3(heading.Z, 0, -heading.X);
            yield return new RoadSpot(from, heading);
            yield return new RoadSpot(from + right * Across, heading);
            yield return new RoadSpot(from - right * Across, heading);
        }
    }

    /// <summary>Among the <paramref name="count"/> stretches from waypoint <paramref name="first"/> on, the start of the
    /// one nearest to <paramref name="at"/> (the earlier one on a tie).</summary>
    int Nearest(Vector3 at, int first, int count, out float distance)
    {
        int n = Route.Count;
        int best = Wrap(first, n);
        distance = float.MaxValue;
        for (int k = 0; k < count; k++)
        {
            int i = Wrap(first + k, n);
            float d = DistanceToStretch(at, Route.GetWaypoint(i), Route.GetWaypoint(Wrap(i + 1, n)));
            if (d >= distance) continue;
            distance = d;
            best = i;
        }
        return best;
    }

    static float DistanceToStretch(Vector3 p, Vector3 a, Vector3 b)
    {
        var q = new Vector2(p.X, p.Z);
        var s = new Vector2(a.X, a.Z);
        var e = new Vector2(b.X, b.Z) - s;
        float length2 = e.LengthSquared();
        float t = length2 > 1e-6f ? Math.Clamp(Vector2.Dot(q - s, e) / length2, 0, 1) : 0;
        return Vector2.Distance(q, s + e * t);
    }

    static Vector3 Flat(Vector3 v)
    {
        v.Y = 0;
        return v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : Vector3.UnitZ;
    }

    static int Wrap(int i, int n) => ((i % n) + n) % n;
}
