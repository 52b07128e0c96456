using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Game.Content.Geometry;

/// <summary>Shapes the city builders share, on top of the engine's mesh builder.</summary>
static class GeometryExtensions
{
    /// <summary>A strip between two matching edge lines (left and right seen along the travel direction), facing up.
    /// u runs from <paramref name="u0"/> (left) to <paramref name="u1"/> (right); v is the distance along the centre
    /// divided by <paramref name="vPeriod"/>.</summary>
    public static void AddStrip(this MeshBuilder b, IReadOnlyList<Vector3> left, IReadOnlyList<Vector3> right, float u0, float u1, float vPeriod, float v0 = 0)
    {
        float along = v0;
        int prevL = -1, prevR = -1;
        for (int i = 0; i < left.Count; i++)
        {
            if (i > 0) along += Vector3.Distance((left[i] + right[i]) * 0.5f, (left[i - 1] + right[i - 1]) * 0.5f);
            var nl = UpNormal(left, right, i);
            int l = b.AddVertex(left[i], nl, new Vector2(u0, along / vPeriod));
            int r = b.AddVertex(right[i], nl, new Vector2(u1, along / vPeriod));
            if (prevL >= 0)
            {
                // counter-clockwise seen from above
                b.AddTriangle(prevL, r, l);
                b.AddTriangle(prevL, prevR, r);
            }
            prevL = l; prevR = r;
        }
    }

    static Vector3 UpNormal(IReadOnlyList<Vector3> left, IReadOnlyList<Vector3> right, int i)
    {
        int j = i + 1 < left.Count ? i + 1 : i - 1;
        var along = left[j] - left[i];
        if (j < i) along = -along;
        var across = right[i] - left[i];
        var n = Vector3.Cross(across, along);
        if (n.Y < 0) n = -n;
        return n.LengthSquared() > 1e-10f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    /// <summary>A horizontal rectangle at height <paramref name="y"/>, facing up, UVs in metres / <paramref name="uvMetres"/>.</summary>
    public static void AddFloor(this MeshBuilder b, float x0, float z0, float x1, float z1, float y, float uvMetres)
    {
        var s = 1 / uvMetres;
        int a = b.AddVertex(new Vector3(x0, y, z0), Vector3.UnitY, new Vector2(x0 * s, z0 * s));
        int c = b.AddVertex(new Vector3(x0, y, z1), Vector3.UnitY, new Vector2(x0 * s, z1 * s));
        int d = b.AddVertex(new Vector3(x1, y, z1), Vector3.UnitY, new Vector2(x1 * s, z1 * s));
        int e = b.AddVertex(new Vector3(x1, y, z0), Vector3.UnitY, new Vector2(x1 * s, z0 * s));
        b.AddTriangle(a, c, d);
        b.AddTriangle(a, d, e);
    }

    /// <summary>A horizontal rectangle with the given UV corners (u across X, v across Z).</summary>
    public static void AddFloorUv(this MeshBuilder b, float x0, float z0, float x1, float z1, float y, Vector2 uv0, Vector2 uv1)
    {
        int a = b.AddVertex(new Vector3(x0, y, z0), Vector3.UnitY, uv0);
        int c = b.AddVertex(new Vector3(x0, y, z1), Vector3.UnitY, new Vector2(uv0.X, uv1.Y));
        int d = b.AddVertex(new Vector3(x1, y, z1), Vector3.UnitY, uv1);
        int e = b.AddVertex(new Vector3(x1, y, z0), Vector3.UnitY, new Vector2(uv1.X, uv0.Y));
        b.AddTriangle(a, c, d);
        b.AddTriangle(a, d, e);
    }

    /// <summary>A vertical wall from <paramref name="a"/> to <paramref name="c"/> (ground points), facing to the
    /// right of a→c, from <paramref name="y0"/> to <paramref name="y1"/>. UVs: u in metres / <paramref name="uMetres"/>
    /// plus <paramref name="u0"/>, v in metres / <paramref name="vMetres"/>.</summary>
    public static void AddWall(this MeshBuilder b, Vector3 a, Vector3 c, float y0, float y1, float uMetres, float vMetres, float u0 = 0, float v0 = 0)
    {
        var dir = c - a; dir.Y = 0;
        float len = dir.Length();
        if (len < 1e-4f) return;
        var n = Polyline.RightOf(dir / len);
        float ua = u0, uc = u0 + len / uMetres, va = v0 + y0 / vMetres, vc = v0 + y1 / vMetres;
        int i0 = b.AddVertex(new Vector3(a.X, y0, a.Z), n, new Vector2(ua, va));
        int i1 = b.AddVertex(new Vector3(c.X, y0, c.Z), n, new Vector2(uc, va));
        int i2 = b.AddVertex(new Vector3(c.X, y1, c.Z), n, new Vector2(uc, vc));
        int i3 = b.AddVertex(new Vector3(a.X, y1, a.Z), n, new Vector2(ua, vc));
        // seen from the right of a→c: a is on the left... wind so the face points along n
        if (Vector3.Dot(Vector3.Cross(new Vector3(c.X, y0, c.Z) - new Vector3(a.X, y0, a.Z), new Vector3(c.X, y1, c.Z) - new Vector3(a.X, y0, a.Z)), n) > 0)
        { b.AddTriangle(i0, i1, i2); b.AddTriangle(i0, i2, i3); }
        else
        { b.AddTriangle(i0, i2, i1); b.AddTriangle(i0, i3, i2); }
    }

    /// <summary>Four outward walls around a rectangle, from <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    public static void AddWalls(this MeshBuilder b, float x0, float z0, float x1, float z1, float y0, float y1, float uMetres, float vMetres, float u0 = 0, float v0 = 0)
    {
        // clockwise seen from above, so each wall's right-hand side is the outside
        var p0 = new Vector3(x0, 0, z0); var p1 = new Vector3(x0, 0, z1);
        var p2 = new Vector3(x1, 0, z1); var p3 = new Vector3(x1, 0, z0);
        float w = x1 - x0, d = z1 - z0;
        b.AddWall(p0, p1, y0, y1, uMetres, vMetres, u0, v0);
        b.AddWall(p1, p2, y0, y1, uMetres, vMetres, u0 + d / uMetres, v0);
        b.AddWall(p2, p3, y0, y1, uMetres, vMetres, u0 + (d + w) / uMetres, v0);
        b.AddWall(p3, p0, y0, y1, uMetres, vMetres, u0 + (2 * d + w) / uMetres, v0);
    }

    /// <summary>A solid box with one vertex colour, with the faces that can be seen (all unless told otherwise).</summary>
    public static void AddColoredBox(this MeshBuilder b, Vector3 centre, Vector3 size, Vector4 color, Quaternion? rotation = null,
        BoxFaces faces = BoxFaces.All)
    {
        var old = b.Color;
        b.Color = color;
        b.AddBox(centre, size, rotation, faces);
        b.Color = old;
    }

    /// <summary>Only the front face (+Z, turned by <paramref name="rotation"/>) of a box: for flat things seen from one
    /// side, such as the lamps of a signal head.</summary>
    public static void AddColoredFront(this MeshBuilder b, Vector3 centre, Vector3 size, Vector4 color, Quaternion rotation)
    {
        var h = size * 0.5f;
        Vector3 P(float x, float y) => centre + Vector3.Transform(new Vector3(x, y, h.Z), rotation);
        var old = b.Color;
        b.Color = color;
        b.AddQuad(P(h.X, -h.Y), P(h.X, h.Y), P(-h.X, h.Y), P(-h.X, -h.Y), new(size.X, size.Y));
        b.Color = old;
    }

    /// <summary>A flat rectangle facing <paramref name="normal"/>, centred on <paramref name="centre"/>, spanning
    /// <paramref name="halfWidth"/> along <paramref name="right"/> (the right of someone facing it) and <paramref name="halfHeight"/> up, with the texture's
    /// <paramref name="uvMin"/> at its bottom-left and <paramref name="uvMax"/> at its top-right (seen from the front).</summary>
    public static void AddPanel(this MeshBuilder b, Vector3 centre, Vector3 normal, Vector3 right, float halfWidth, float halfHeight, Vector2 uvMin, Vector2 uvMax)
    {
        var up = Vector3.Normalize(Vector3.Cross(normal, right));
        var r = right * halfWidth; var u = up * halfHeight;
        int i0 = b.AddVertex(centre - r - u, normal, uvMin);
        int i1 = b.AddVertex(centre + r - u, normal, new Vector2(uvMax.X, uvMin.Y));
        int i2 = b.AddVertex(centre + r + u, normal, uvMax);
        int i3 = b.AddVertex(centre - r + u, normal, new Vector2(uvMin.X, uvMax.Y));
        // counter-clockwise seen from the front
        if (Vector3.Dot(Vector3.Cross(r, u), normal) > 0) { b.AddTriangle(i0, i1, i2); b.AddTriangle(i0, i2, i3); }
        else { b.AddTriangle(i0, i2, i1); b.AddTriangle(i0, i3, i2); }
    }

    /// <summary>An upright cylinder (flat-shaded sides, with its top cap; the bottom stands on something).</summary>
    public static void AddCylinderY(this MeshBuilder b, Vector3 bottomCentre, float radius, float height, Vector4 color, int segments = 8)
    {
        var old = b.Color;
        b.Color = color;
        var top = bottomCentre + new Vector3(0, height, 0);
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var p0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)) * radius;
            var p1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)) * radius;
            var n = Vector3.Normalize(p0 + p1);
            int v0 = b.AddVertex(bottomCentre + p0, n, Vector2.Zero), v1 = b.AddVertex(bottomCentre + p1, n, Vector2.Zero);
            int v2 = b.AddVertex(top + p1, n, Vector2.Zero), v3 = b.AddVertex(top + p0, n, Vector2.Zero);
            b.AddTriangle(v0, v2, v1); b.AddTriangle(v0, v3, v2);
            int c = b.AddVertex(top, Vector3.UnitY, Vector2.Zero);
            int t0 = b.AddVertex(top + p0, Vector3.UnitY, Vector2.Zero), t1 = b.AddVertex(top + p1, Vector3.UnitY, Vector2.Zero);
            b.AddTriangle(c, t1, t0);
        }
        b.Color = old;
    }

    /// <summary>A flat-shaded triangle in one colour, facing the side its corners wind counter-clockwise to.</summary>
    public static void AddColoredTriangle(this MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector4 color)
    {
        var old = b.Color;
        b.Color = color;
        var n = Vector3.Cross(c - a, d - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i0 = b.AddVertex(a, n, Vector2.Zero), i1 = b.AddVertex(c, n, Vector2.Zero), i2 = b.AddVertex(d, n, Vector2.Zero);
        b.AddTriangle(i0, i1, i2);
        b.Color = old;
    }

    /// <summary>A flat-shaded quad in one colour (corners counter-clockwise seen from its front).</summary>
    public static void AddColoredQuad(this MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector3 e, Vector4 color)
    {
        b.AddColoredTriangle(a, c, d, color);
        b.AddColoredTriangle(a, d, e, color);
    }

    /// <summary>A low-poly crown or dome: a sphere with few rings, squashed by <paramref name="scale"/>.</summary>
    public static void AddBlob(this MeshBuilder b, Vector3 centre, Vector3 scale, Vector4 color, int rings = 4, int segments = 7)
    {
        var unit = UnitBlob(rings, segments);
        b.Append(unit, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(centre), color);
    }

    static readonly Dictionary<(int, int), Mesh> Blobs = new();

    static Mesh UnitBlob(int rings, int segments)
    {
        lock (Blobs)
        {
            if (Blobs.TryGetValue((rings, segments), out var m)) return m;
            var mb = new MeshBuilder();
            mb.AddSphere(Vector3.Zero, 1, rings, segments);
            return Blobs[(rings, segments)] = mb.Build("Blob");
        }
    }
}
