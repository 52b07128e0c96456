using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CityDrive.Engine.Physics;

/// <summary>One triangle of a <see cref="MeshCollider"/>. Contacts are Jitter2's; only the ray test is our own.
/// Jitter2's triangle ray test counts a point with a barycentric coordinate of exactly zero as outside, so a ray
/// that meets a mesh exactly on the edge between two triangles (a quad's diagonal, a shared corner) misses both.
/// Here the edges belong to the triangle, with a hair of slack for rounding, so such a ray meets one of them.</summary>
sealed class MeshTriangleShape : TriangleShape
{
    // Slack on each barycentric coordinate: a point computed on a shared edge can round to just outside both
    // triangles. A millionth of the triangle's size widens an outer edge by a fifth of a millimetre on a 200 m mesh.
    const float EdgeSlack = 1e-6f;

    public MeshTriangleShape(TriangleMesh mesh, int index) : base(mesh, index) { }

    /// <summary>Front faces only, as the mesh is wound (a ground is not hit from below). <paramref name="lambda"/> is
    /// in units of <paramref name="direction"/>; the normal is the face's.</summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        ref readonly var tri = ref Mesh.Indices[Index];
        var vertices = Mesh.Vertices;
        JVector a = vertices[tri.IndexA], b = vertices[tri.IndexB], c = vertices[tri.IndexC];
        normal = JVector.Zero;
        lambda = 0;

        JVector ab = b - a, ac = c - a;
        JVector faceNormal = JVector.Cross(ab, ac);
        float facing = JVector.Dot(direction, faceNormal);
        if (facing >= 0) return false;

        // Möller–Trumbore: u and v are the barycentric weights of b and c at the point where the ray meets the plane.
        JVector p = JVector.Cross(direction, ac);
        float det = JVector.Dot(ab, p);
        if (det == 0) return false;
        float inv = 1f / det;
        JVector toOrigin = origin - a;
        float u = JVector.Dot(toOrigin, p) * inv;
        if (u < -EdgeSlack || u > 1 + EdgeSlack) return false;
        JVector q = JVector.Cross(toOrigin, ab);
        float v = JVector.Dot(direction, q) * inv;
        if (v < -EdgeSlack || u + v > 1 + EdgeSlack) return false;
        float t = JVector.Dot(ac, q) * inv;
        if (t < 0) return false;

        lambda = t;
        normal = JVector.Normalize(faceNormal);
        return true;
    }
}
