using System.Numerics;
using CityDrive.Engine;

namespace CityDrive.Game.Races;

/// <summary>The driving line of a race track: its corner loop moved right by the track's lane offset, every corner
/// rounded, as a closed polyline that can be walked by distance.</summary>
public sealed class TrackPath
{
    readonly List<Vector3> _points = new();
    readonly List<float> _distances = new();
    // Where each rounded corner starts and ends along the loop, metres.
    readonly List<(float from, float to)> _bends = new();

    public TrackPath(RaceTrack track)
    {
        var corners = OffsetLoop(track.Corners, track.LaneOffset);
        int n = corners.Length;
        for (int i = 0; i < n; i++)
        {
            var prev = corners[(i + n - 1) % n];
            var corner = corners[i];
            var next = corners[(i + 1) % n];
            var inDir = MathUtil.Flat(corner - prev);
            var outDir = MathUtil.Flat(next - corner);
            float inLength = inDir.Length(), outLength = outDir.Length();
            inDir /= inLength;
            outDir /= outLength;
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(inDir, outDir), -1f, 1f));
            float cut = turn < 0.01f ? 0f : MathF.Min(track.RadiusAt(i) * MathF.Tan(turn * 0.5f), 0.45f * MathF.Min(inLength, outLength));
            if (cut <= 0f) { Add(corner); continue; }
            // A quadratic curve from the cut point before the corner to the one after it, round enough for the AI.
            var a = corner - inDir * cut;
            var b = corner + outDir * cut;
            int segments = Math.Max(2, (int)MathF.Ceiling(turn / (MathF.PI / 12f)));
            float bendFrom = 0f;
            for (int k = 0; k <= segments; k++)
            {
                float t = k / (float)segments;
                Add((1 - t) * (1 - t) * a + 2 * (1 - t) * t * corner + t * t * b);
                if (k == 0) bendFrom = _distances[^1];
            }
            _bends.Add((bendFrom, _distances[^1]));
        }
        Length = _distances[^1] + Vector3.Distance(_points[^1], _points[0]);
    }

    /// <summary>Length of one lap, metres.</summary>
    public float Length { get; }

    /// <summary>The point <paramref name="distance"/> metres along the loop from its start (any distance; it wraps).</summary>
    public Vector3 PointAt(float distance) => Sample(distance, out _);

    /// <summary>The direction of travel at <paramref name="distance"/>, on the ground plane.</summary>
    public Vector3 DirectionAt(float distance)
    {
        Sample(distance, out var direction);
        return direction;
    }

    /// <summary>The route's waypoints as distances along the loop, in driving order: close together through every
    /// bend (so the AI reads how tight it is) and about every <paramref name="spacing"/> metres along the straights.
    /// Waypoint 0 is the first one at or after <paramref name="from"/>.</summary>
    public List<float> WaypointDistances(float spacing, float from)
    {
        const float bendStep = 6f;
        var list = new List<float>();
        for (int i = 0; i < _bends.Count; i++)
        {
            var (bendFrom, bendTo) = _bends[i];
            int inBend = Math.Max(2, (int)MathF.Ceiling((bendTo - bendFrom) / bendStep));
            for (int k = 0; k <= inBend; k++) list.Add(bendFrom + (bendTo - bendFrom) * k / inBend);
            // The straight up to the next bend; the last one runs round to the first.
            float straightTo = i + 1 < _bends.Count ? _bends[i + 1].from : _bends[0].from + Length;
            int segments = Math.Max(1, (int)MathF.Round((straightTo - bendTo) / spacing));
            for (int k = 1; k < segments; k++) list.Add(bendTo + (straightTo - bendTo) * k / segments);
        }
        if (list.Count < 3)
            for (int k = 0; k < 3; k++) list.Add(Length * k / 3f);
        for (int i = 0; i < list.Count; i++) list[i] = Wrap(list[i]);
        list.Sort();
        float start = Wrap(from);
        int first = list.FindIndex(d => d >= start);
        if (first < 0) first = 0;
        var ordered = new List<float>(list.Count);
        for (int i = 0; i < list.Count; i++) ordered.Add(list[(first + i) % list.Count]);
        return ordered;
    }

    float Wrap(float distance)
    {
        distance %= Length;
        return distance < 0 ? distance + Length : distance;
    }

    Vector3 Sample(float distance, out Vector3 direction)
    {
        distance %= Length;
        if (distance < 0) distance += Length;
        int n = _points.Count;
        int i = _distances.BinarySearch(distance);
        if (i < 0) i = ~i - 1;
        var a = _points[i];
        var b = _points[(i + 1) % n];
        float segment = (i + 1 < n ? _distances[i + 1] : Length) - _distances[i];
        direction = Vector3.Normalize(MathUtil.Flat(b - a));
        return segment <= 1e-4f ? a : Vector3.Lerp(a, b, (distance - _distances[i]) / segment);
    }

    void Add(Vector3 point)
    {
        if (_points.Count > 0)
        {
            float step = Vector3.Distance(_points[^1], point);
            if (step < 0.05f) return;
            _distances.Add(_distances[^1] + step);
        }
        else _distances.Add(0f);
        _points.Add(point);
    }

    /// <summary>The loop moved sideways by <paramref name="offset"/> (right of the direction of travel), keeping
    /// every leg parallel to its original.</summary>
    static Vector3[] OffsetLoop(Vector3[] corners, float offset)
    {
        if (offset == 0f) return corners;
        int n = corners.Length;
        var result = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var inRight = RightOf(corners[i] - corners[(i + n - 1) % n]);
            var outRight = RightOf(corners[(i + 1) % n] - corners[i]);
            var miter = inRight + outRight;
            float scale = 1f + Vector3.Dot(inRight, outRight);
            result[i] = scale < 1e-3f ? corners[i] + outRight * offset : corners[i] + miter * (offset / scale);
        }
        return result;
    }

    static Vector3 RightOf(Vector3 direction)
    {
        var d = Vector3.Normalize(MathUtil.Flat(direction));
        return new Vector3(-d.Z, 0, d.X);
    }

}
