using System.Numerics;

namespace CityDrive.Engine.Navigation;

/// <summary>Plane geometry on the ground (X, Z) for the navigation mesh. Positive cross products and areas mean
/// counter-clockwise seen from above in this convention; polygon interiors lie left of their edges.</summary>
static class NavGeometry
{
    /// <summary>Twice the signed area of the triangle (o, a, b): positive when b lies left of o→a.</summary>
    public static float CrossXZ(Vector3 o, Vector3 a, Vector3 b) =>
        (a.X - o.X) * (b.Z - o.Z) - (a.Z - o.Z) * (b.X - o.X);

    public static float SignedAreaXZ(ReadOnlySpan<Vector3> poly)
    {
        float sum = 0;
        for (int i = 0; i < poly.Length; i++)
        {
            var a = poly[i];
            var b = poly[(i + 1) % poly.Length];
            sum += a.X * b.Z - b.X * a.Z;
        }
        return sum / 2;
    }

    public static float DistanceXZ(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    public static bool SameXZ(Vector3 a, Vector3 b) => MathF.Abs(a.X - b.X) < 1e-5f && MathF.Abs(a.Z - b.Z) < 1e-5f;

    /// <summary>Parameter (0..1) of the point of segment a–b closest to p, on the ground.</summary>
    public static float ClosestParameterXZ(Vector3 a, Vector3 b, Vector3 p)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float lengthSquared = dx * dx + dz * dz;
        if (lengthSquared < 1e-12f) return 0f;
        return Math.Clamp(((p.X - a.X) * dx + (p.Z - a.Z) * dz) / lengthSquared, 0f, 1f);
    }
}
