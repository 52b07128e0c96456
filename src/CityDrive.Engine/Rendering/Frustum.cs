using System.Numerics;

namespace CityDrive.Engine.Rendering;

/// <summary>The six planes of a view volume, for culling boxes and spheres before they are drawn. Plane normals point
/// inwards: a point is inside when its distance to every plane is non-negative.</summary>
public struct Frustum
{
    Vector4 _left, _right, _bottom, _top, _near, _far;

    /// <summary>From a combined view × projection matrix in the engine's row-vector convention
    /// (<c>camera.ViewMatrix * camera.ProjectionMatrix(aspect)</c>), with clip depth 0..1 as System.Numerics makes it.</summary>
    public static Frustum FromViewProjection(Matrix4x4 m)
    {
        // Gribb–Hartmann: planes are sums of the matrix columns (rows of the column-vector form).
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = Normalize(c4 + c1),
            _right = Normalize(c4 - c1),
            _bottom = Normalize(c4 + c2),
            _top = Normalize(c4 - c2),
            _near = Normalize(c3),
            _far = Normalize(c4 - c3),
        };
    }

    public readonly bool Intersects(Bounds box) =>
        ReachesInside(_left, box) && ReachesInside(_right, box) && ReachesInside(_bottom, box) &&
        ReachesInside(_top, box) && ReachesInside(_near, box) && ReachesInside(_far, box);

    public readonly bool Intersects(Vector3 center, float radius) =>
        Distance(_left, center) >= -radius && Distance(_right, center) >= -radius &&
        Distance(_bottom, center) >= -radius && Distance(_top, center) >= -radius &&
        Distance(_near, center) >= -radius && Distance(_far, center) >= -radius;

    public readonly bool Contains(Vector3 point) => Intersects(point, 0);

    // True when some part of the box is on the inner side of the plane.
    static bool ReachesInside(Vector4 plane, Bounds box)
    {
        var e = box.Extents;
        float reach = MathF.Abs(plane.X) * e.X + MathF.Abs(plane.Y) * e.Y + MathF.Abs(plane.Z) * e.Z;
        return Distance(plane, box.Center) >= -reach;
    }

    static float Distance(Vector4 plane, Vector3 p) => plane.X * p.X + plane.Y * p.Y + plane.Z * p.Z + plane.W;

    static Vector4 Normalize(Vector4 plane)
    {
        float len = MathF.Sqrt(plane.X * plane.X + plane.Y * plane.Y + plane.Z * plane.Z);
        return len > 1e-12f ? plane / len : plane;
    }
}
