using System.Numerics;

namespace CityDrive.Engine.Rendering;

/// <summary>Triangles with per-vertex position, normal, texture coordinates and colour. Each backend chunk holds at
/// most 65,535 vertices (16-bit indices); bigger meshes are split by the static batcher. Change arrays in place and
/// call <see cref="MarkChanged"/> to re-upload (the dents of a damaged car do this).</summary>
public sealed class Mesh
{
    public const int MaxVertices = 65535;

    public Mesh(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, Vector4[] colors, ushort[] indices)
    {
        if (positions.Length > MaxVertices) throw new ArgumentException($"Mesh '{name}' has {positions.Length} vertices; the limit is {MaxVertices}.");
        Name = name;
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        RecalculateBounds();
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    /// <summary>Vertex colours multiply the material colour.</summary>
    public Vector4[] Colors { get; }
    public ushort[] Indices { get; }
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }
    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;
    public int Version { get; private set; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;
    /// <summary>How many of the triangles, from the first, are drawn (all when negative): a dynamic mesh filled only in
    /// part this frame (the people near the camera) draws only that part.</summary>
    public int DrawnTriangles { get; set; } = -1;
    /// <summary>The triangles a draw of this mesh sends.</summary>
    public int TrianglesToDraw => DrawnTriangles < 0 ? TriangleCount : Math.Min(DrawnTriangles, TriangleCount);
    /// <summary>True when the vertices change at run time (the backend keeps a dynamic buffer).</summary>
    public bool Dynamic { get; set; }

    /// <summary>How many vertices, from the first, the last <see cref="MarkChanged(int)"/> said changed (all of them
    /// after <see cref="MarkChanged()"/>); the backend uploads only those.</summary>
    public int ChangedVertices { get; private set; } = -1;

    public void MarkChanged() => MarkChanged(VertexCount);

    /// <summary>Only the first <paramref name="vertices"/> vertices changed, and they are all the triangles drawn use
    /// (see <see cref="DrawnTriangles"/>): the bounds are theirs, and only they are uploaded again.</summary>
    public void MarkChanged(int vertices)
    {
        Version++;
        ChangedVertices = Math.Clamp(vertices, 0, VertexCount);
        RecalculateBounds(ChangedVertices);
    }

    public void RecalculateBounds() => RecalculateBounds(VertexCount);

    void RecalculateBounds(int vertices)
    {
        if (vertices == 0) { BoundsMin = BoundsMax = Vector3.Zero; return; }
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var positions = Positions.AsSpan(0, vertices);
        foreach (var p in positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        BoundsMin = min;
        BoundsMax = max;
    }

    public void RecalculateNormals()
    {
        Array.Clear(Normals);
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            int a = Indices[i], b = Indices[i + 1], c = Indices[i + 2];
            var n = Vector3.Cross(Positions[b] - Positions[a], Positions[c] - Positions[a]);
            Normals[a] += n; Normals[b] += n; Normals[c] += n;
        }
        for (int i = 0; i < Normals.Length; i++)
            Normals[i] = Normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(Normals[i]) : Vector3.UnitY;
    }
}
