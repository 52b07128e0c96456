using System.Numerics;
using CityDrive.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CityDrive.Engine.Physics;

/// <summary>A static triangle mesh (ground, roads, ramps). Always static: on an object with a rigid body it is
/// still placed as static geometry at the pose it had when it became live. Ray hits report texture coordinates.</summary>
public sealed class MeshCollider : Collider
{
    Vector3[] _worldVertices = Array.Empty<Vector3>();
    int[] _sourceTriangle = Array.Empty<int>();

    public Mesh? Mesh { get; set; }

    internal override bool BakesWorldSpace => true;

    internal override void CreateShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        if (Mesh == null || Mesh.TriangleCount == 0) return;
        var toWorld = Transform.LocalToWorld;
        _worldVertices = new Vector3[Mesh.VertexCount];
        var verts = new JVector[Mesh.VertexCount];
        for (int i = 0; i < verts.Length; i++) verts[i] = _worldVertices[i] = Vector3.Transform(Mesh.Positions[i] + Center, toWorld);
        // Degenerate triangles are dropped here so triangle i of the physics mesh maps back to a source triangle.
        var kept = new List<int>(Mesh.Indices.Length);
        var source = new List<int>(Mesh.TriangleCount);
        for (int t = 0; t < Mesh.TriangleCount; t++)
        {
            int a = Mesh.Indices[t * 3], b = Mesh.Indices[t * 3 + 1], c = Mesh.Indices[t * 3 + 2];
            var n = Vector3.Cross(_worldVertices[b] - _worldVertices[a], _worldVertices[c] - _worldVertices[a]);
            if (n.LengthSquared() < 1e-12f) continue;
            kept.Add(a); kept.Add(b); kept.Add(c);
            source.Add(t);
        }
        if (source.Count == 0) return;
        _sourceTriangle = source.ToArray();
        var mesh = new TriangleMesh(verts, kept.ToArray(), false);
        for (int i = 0; i < _sourceTriangle.Length; i++) into.Add(new MeshTriangleShape(mesh, i));
    }

    /// <summary>Texture coordinates at a world point on physics triangle <paramref name="triangle"/>.</summary>
    internal Vector2 TextureCoordAt(int triangle, Vector3 worldPoint, out int sourceTriangle)
    {
        sourceTriangle = -1;
        if (Mesh == null || (uint)triangle >= (uint)_sourceTriangle.Length) return Vector2.Zero;
        int t = sourceTriangle = _sourceTriangle[triangle];
        int ia = Mesh.Indices[t * 3], ib = Mesh.Indices[t * 3 + 1], ic = Mesh.Indices[t * 3 + 2];
        Vector3 a = _worldVertices[ia], b = _worldVertices[ib], c = _worldVertices[ic];
        Vector3 v0 = b - a, v1 = c - a, v2 = worldPoint - a;
        float d00 = Vector3.Dot(v0, v0), d01 = Vector3.Dot(v0, v1), d11 = Vector3.Dot(v1, v1);
        float d20 = Vector3.Dot(v2, v0), d21 = Vector3.Dot(v2, v1);
        float denom = d00 * d11 - d01 * d01;
        if (MathF.Abs(denom) < 1e-20f) return Mesh.Uvs[ia];
        float v = (d11 * d20 - d01 * d21) / denom;
        float w = (d00 * d21 - d01 * d20) / denom;
        float u = 1 - v - w;
        return Mesh.Uvs[ia] * u + Mesh.Uvs[ib] * v + Mesh.Uvs[ic] * w;
    }
}
