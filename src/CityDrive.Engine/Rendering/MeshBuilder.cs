using System.Numerics;

namespace CityDrive.Engine.Rendering;

/// <summary>Collects triangles and makes meshes. Triangles are counter-clockwise seen from the front.</summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> _positions = new();
    readonly List<Vector3> _normals = new();
    readonly List<Vector2> _uvs = new();
    readonly List<Vector4> _colors = new();
    /// <summary>
    /// Held as int so that collecting can run past the 16-bit range; the limit is only enforced in
    /// Build.
    /// </summary>
    readonly List<int> _indices = new();

    public int VertexCount => _positions.Count;
    public Vector4 Color { get; set; } = Colors.White;
    /// <summary>Applied to the texture coordinates of every vertex added from now on (uv × scale + offset): the part of
    /// a texture atlas the next things are painted from.</summary>
    public (Vector2 Scale, Vector2 Offset) UvMap { get; set; } = (Vector2.One, Vector2.Zero);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv * UvMap.Scale + UvMap.Offset);
        _colors.Add(Color);
        return _positions.Count - 1;
    }

    /// <summary>
    /// The indices are not checked here; they must come from AddVertex or be worked out from an
    /// earlier VertexCount.
    /// </summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a); _indices.Add(b); _indices.Add(c);
    }

    /// <summary>A flat quad from four corners in counter-clockwise order seen from the front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2? uvScale = null)
    {
        // The normal comes from the first three corners, so these must not lie on one line (a zero
        // cross product normalizes to NaN), and d should lie in their plane.
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var s = uvScale ?? Vector2.One;
        int i0 = AddVertex(a, n, new Vector2(0, 0));
        int i1 = AddVertex(b, n, new Vector2(s.X, 0));
        int i2 = AddVertex(c, n, new Vector2(s.X, s.Y));
        int i3 = AddVertex(d, n, new Vector2(0, s.Y));
        AddTriangle(i0, i1, i2);
        AddTriangle(i0, i2, i3);
    }

    /// <summary>An axis-aligned box around <paramref name="center"/>, optionally rotated, with the faces asked for (a
    /// box standing on something never shows its bottom; one in a stack, neither its bottom nor its top).</summary>
    public void AddBox(Vector3 center, Vector3 size, Quaternion? rotation = null, BoxFaces faces = BoxFaces.All)
    {
        var h = size * 0.5f;
        var q = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x, y, z), q);
        if ((faces & BoxFaces.Top) != 0) AddQuad(P(-h.X, h.Y, -h.Z), P(-h.X, h.Y, h.Z), P(h.X, h.Y, h.Z), P(h.X, h.Y, -h.Z), new(size.X, size.Z));
        if ((faces & BoxFaces.Bottom) != 0) AddQuad(P(-h.X, -h.Y, h.Z), P(-h.X, -h.Y, -h.Z), P(h.X, -h.Y, -h.Z), P(h.X, -h.Y, h.Z), new(size.X, size.Z));
        if ((faces & BoxFaces.Front) != 0) AddQuad(P(h.X, -h.Y, h.Z), P(h.X, h.Y, h.Z), P(-h.X, h.Y, h.Z), P(-h.X, -h.Y, h.Z), new(size.X, size.Y));
        if ((faces & BoxFaces.Back) != 0) AddQuad(P(-h.X, -h.Y, -h.Z), P(-h.X, h.Y, -h.Z), P(h.X, h.Y, -h.Z), P(h.X, -h.Y, -h.Z), new(size.X, size.Y));
        if ((faces & BoxFaces.Right) != 0) AddQuad(P(h.X, -h.Y, -h.Z), P(h.X, h.Y, -h.Z), P(h.X, h.Y, h.Z), P(h.X, -h.Y, h.Z), new(size.Z, size.Y));
        if ((faces & BoxFaces.Left) != 0) AddQuad(P(-h.X, -h.Y, h.Z), P(-h.X, h.Y, h.Z), P(-h.X, h.Y, -h.Z), P(-h.X, -h.Y, -h.Z), new(size.Z, size.Y));
    }

    /// <summary>A cylinder along the local X axis (a wheel), centred on <paramref name="center"/>.</summary>
    public void AddCylinderX(Vector3 center, float radius, float width, int segments = 16)
    {
        float hw = width * 0.5f;
        for (int side = -1; side <= 1; side += 2)
        {
            var n = new Vector3(side, 0, 0);
            int c = AddVertex(center + new Vector3(side * hw, 0, 0), n, new Vector2(0.5f, 0.5f));
            int first = VertexCount;
            // One vertex more than there are segments: the last repeats the first position, so
            // triangle i can use first + i + 1 without wrapping.
            for (int i = 0; i <= segments; i++)
            {
                float a = i * MathF.Tau / segments;
                var off = new Vector3(side * hw, MathF.Cos(a) * radius, MathF.Sin(a) * radius);
                AddVertex(center + off, n, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
            }
            // The two caps face opposite ways, so the order is reversed on the −X side to stay
            // counter-clockwise from outside.
            for (int i = 0; i < segments; i++)
                if (side > 0) AddTriangle(c, first + i, first + i + 1);
                else AddTriangle(c, first + i + 1, first + i);
        }
        // The tube has its own rim vertices because its normals point outwards, not along X. With
        // 16 segments the caps take 36 vertices and the tube 34.
        int ring = VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var n = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            AddVertex(center + new Vector3(-hw, 0, 0) + n * radius, n, new Vector2(0, i / (float)segments));
            AddVertex(center + new Vector3(hw, 0, 0) + n * radius, n, new Vector2(1, i / (float)segments));
        }
        for (int i = 0; i < segments; i++)
        {
            // Vertices alternate between the −X and +X rims, so a and b are one pair and c and d
            // the next. For i = 3 they are ring + 6 to ring + 9.
            int a = ring + i * 2, b = a + 1, c = a + 2, d = a + 3;
            AddTriangle(a, c, b);
            AddTriangle(b, c, d);
        }
    }

    /// <summary>A UV sphere (used for the sky dome and simple props).</summary>
    public void AddSphere(Vector3 center, float radius, int rings = 12, int segments = 24, bool inward = false)
    {
        // Indices are offset by this, so the sphere can follow other shapes in the same builder.
        int start = VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = MathF.Tau * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                AddVertex(center + n * radius, inward ? -n : n, new Vector2(s / (float)segments, 1 - r / (float)rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                // Each ring holds segments + 1 vertices, the last repeating the first position
                // with U = 1 so the texture closes. With 24 segments, b is a + 25: the same column
                // one ring down.
                int a = start + r * (segments + 1) + s, b = a + segments + 1;
                // At the poles one triangle of each pair has no area: leave it out.
                bool top = r == 0, bottom = r == rings - 1;
                if (inward)
                {
                    if (!top) AddTriangle(a, a + 1, b);
                    if (!bottom) AddTriangle(a + 1, b + 1, b);
                }
                else
                {
                    if (!top) AddTriangle(a, b, a + 1);
                    if (!bottom) AddTriangle(a + 1, b, b + 1);
                }
            }
    }

    /// <summary>Appends another mesh, transformed.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Vector4? tint = null)
    {
        // Must be read before the loop adds vertices: with 100 already present, the mesh's index 5
        // becomes 105.
        int offset = VertexCount;
        var normalMatrix = transform;
        normalMatrix.Translation = Vector3.Zero;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            _positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            // Renormalizing removes any scale in the transform; a normal of nearly zero length
            // becomes straight up instead of NaN.
            _normals.Add(n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY);
            _uvs.Add(mesh.Uvs[i]);
            // The tint multiplies the mesh's own colours; the builder's Color plays no part here.
            _colors.Add(tint is { } t ? mesh.Colors[i] * t : mesh.Colors[i]);
        }
        foreach (var idx in mesh.Indices) _indices.Add(idx + offset);
    }

    /// <summary>
    /// Color keeps its value.
    /// </summary>
    public void Clear()
    {
        _positions.Clear(); _normals.Clear(); _uvs.Clear(); _colors.Clear(); _indices.Clear();
    }

    public Mesh Build(string name)
    {
        var idx = new ushort[_indices.Count];
        // An index above 65,535 throws OverflowException here instead of wrapping round to a wrong
        // vertex. The Mesh constructor then rejects more than 65,535 vertices, so the highest
        // usable index is 65,534.
        for (int i = 0; i < idx.Length; i++) idx[i] = checked((ushort)_indices[i]);
        // The arrays are copies and the lists are kept, so later additions leave this mesh alone,
        // and another Build includes the same geometry unless Clear is called.
        return new Mesh(name, _positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), idx);
    }
}

/// <summary>The faces of a box, in its own frame before any rotation: top +Y, bottom −Y, front +Z, back −Z, right +X,
/// left −X.</summary>
[Flags]
public enum BoxFaces
{
    Top = 1, Bottom = 2, Front = 4, Back = 8, Right = 16, Left = 32,
    Sides = Front | Back | Right | Left,
    /// <summary>A box standing on something.</summary>
    Standing = Top | Sides,
    All = Top | Bottom | Sides,
}
