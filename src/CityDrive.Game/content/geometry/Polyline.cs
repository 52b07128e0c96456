using System.Numerics;

namespace CityDrive.Game.Content.Geometry;

/// <summary>Helpers for road centre-lines: polylines on the ground plane (Y is kept as given).</summary>
static class Polyline
{
    public static float Length(IReadOnlyList<Vector3> pts)
    {
        float l = 0;
        for (int i = 1; i < pts.Count; i++) l += Vector3.Distance(pts[i - 1], pts[i]);
        return l;
    }

    /// <summary>Right-hand side of a heading on the ground (the side traffic keeps to).</summary>
    public static Vector3 RightOf(Vector3 dir) => Vector3.Normalize(Vector3.Cross(new Vector3(dir.X, 0, dir.Z), Vector3.UnitY));

    /// <summary>The part between <paramref name="from"/> and <paramref name="to"/> metres along the line.</summary>
    public static List<Vector3> Slice(IReadOnlyList<Vector3> pts, float from, float to)
    {
        var result = new List<Vector3>();
        float walked = 0;
        result.Add(PointAt(pts, from));
        for (int i = 1; i < pts.Count; i++)
        {
            walked += Vector3.Distance(pts[i - 1], pts[i]);
            if (walked > from + 1e-3f && walked < to - 1e-3f) result.Add(pts[i]);
        }
        result.Add(PointAt(pts, to));
        return result;
    }

    public static Vector3 PointAt(IReadOnlyList<Vector3> pts, float distance)
    {
        for (int i = 1; i < pts.Count; i++)
        {
            float seg = Vector3.Distance(pts[i - 1], pts[i]);
            if (distance <= seg || i == pts.Count - 1)
                return Vector3.Lerp(pts[i - 1], pts[i], seg > 1e-6f ? Math.Clamp(distance / seg, 0, 1) : 0);
            distance -= seg;
        }
        return pts[^1];
    }

    /// <summary>The line moved sideways by <paramref name="offset"/> metres (positive = right of travel), with mitred
    /// joints so parallel lanes keep their spacing through bends.</summary>
    public static Vector3[] Offset(IReadOnlyList<Vector3> pts, float offset)
    {
        var result = new Vector3[pts.Count];
        for (int i = 0; i < pts.Count; i++)
        {
            Vector3 dirIn = i > 0 ? Vector3.Normalize(pts[i] - pts[i - 1]) : Vector3.Normalize(pts[1] - pts[0]);
            Vector3 dirOut = i < pts.Count - 1 ? Vector3.Normalize(pts[i + 1] - pts[i]) : dirIn;
            var rIn = RightOf(dirIn);
            var rOut = RightOf(dirOut);
            var miter = rIn + rOut;
            miter = miter.LengthSquared() < 1e-6f ? rIn : Vector3.Normalize(miter);
            float cos = Math.Max(0.3f, Vector3.Dot(miter, rIn));
            result[i] = pts[i] + miter * (offset / cos);
        }
        return result;
    }

    public static Vector3[] Reversed(IReadOnlyList<Vector3> pts)
    {
        var r = new Vector3[pts.Count];
        for (int i = 0; i < pts.Count; i++) r[i] = pts[pts.Count - 1 - i];
        return r;
    }

    /// <summary>Points of a circular arc on the ground, from angle <paramref name="fromDeg"/> to <paramref name="toDeg"/>
    /// (degrees, 0 = +X, 90 = +Z), excluding the first point.</summary>
    public static IEnumerable<Vector3> Arc(Vector3 centre, float radius, float fromDeg, float toDeg, int segments)
    {
        for (int i = 1; i <= segments; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / segments) * MathF.PI / 180f;
            yield return centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius;
        }
    }

    /// <summary>A cubic Bézier from <paramref name="a"/> leaving along <paramref name="dirA"/> to <paramref name="b"/>
    /// arriving along <paramref name="dirB"/>.</summary>
    public static Vector3[] Curve(Vector3 a, Vector3 dirA, Vector3 b, Vector3 dirB, int segments)
    {
        float k = Vector3.Distance(a, b) * 0.42f;
        Vector3 c1 = a + dirA * k, c2 = b - dirB * k;
        var pts = new Vector3[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float t = i / (float)segments, u = 1 - t;
            pts[i] = u * u * u * a + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * b;
        }
        return pts;
    }
}
