using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.Vehicles.Cars;

/// <summary>Generated low-poly car bodies. Panels are finely divided so impacts can dent them.</summary>
public static class CarMeshes
{
    /// <summary>Grid spacing of the body panels, metres.</summary>
    const float Cell = 0.18f;

    /// <summary>The painted parts: hull and roof.</summary>
    public static Mesh Body(BodyShape s, string name)
    {
        var mb = new MeshBuilder { Color = Colors.White };
        float hullMid = BodyShape.Clearance + s.HullHeight * 0.5f;
        DividedBox(mb, new Vector3(0, hullMid, 0), new Vector3(s.Width, s.HullHeight, s.Length), taperTop: 0.04f);
        float cabinLength = s.CabinFront - s.CabinRear;
        float roofY = s.HullTop + s.CabinHeight;
        var roofSize = new Vector3(s.Width * (1 - s.CabinTaper * 2) - 0.04f, 0.06f, cabinLength * 0.78f);
        DividedBox(mb, new Vector3(0, roofY + 0.03f, (s.CabinFront + s.CabinRear) * 0.5f - cabinLength * 0.04f), roofSize, taperTop: 0f);
        // Darker bumpers read as trim under any paint.
        mb.Color = new Vector4(0.55f, 0.55f, 0.58f, 1);
        float bumperZ = s.Length * 0.5f + BodyShape.BumperReach - 0.05f;
        mb.AddBox(new Vector3(0, BodyShape.BumperHeight, bumperZ), new Vector3(s.Width * 0.96f, 0.16f, 0.1f));
        mb.AddBox(new Vector3(0, BodyShape.BumperHeight, -bumperZ), new Vector3(s.Width * 0.96f, 0.16f, 0.1f));
        return mb.Build(name);
    }

    /// <summary>The glasshouse between hull and roof (drawn with a dark glass material).</summary>
    public static Mesh Cabin(BodyShape s, string name)
    {
        var mb = new MeshBuilder { Color = Colors.White };
        float cabinLength = s.CabinFront - s.CabinRear;
        var centre = new Vector3(0, s.HullTop + s.CabinHeight * 0.5f, (s.CabinFront + s.CabinRear) * 0.5f);
        var size = new Vector3(s.Width * (1 - s.CabinTaper), s.CabinHeight, cabinLength);
        // A trapezoid: the top is narrower and shorter than the base, so windscreens lean.
        var h = size * 0.5f;
        float topX = h.X * (1 - s.CabinTaper * 2), topZf = h.Z * 0.78f, topZb = h.Z * 0.85f;
        Vector3 P(float x, float y, float z) => centre + new Vector3(x, y, z);
        Vector3 b0 = P(-h.X, -h.Y, -h.Z), b1 = P(h.X, -h.Y, -h.Z), b2 = P(h.X, -h.Y, h.Z), b3 = P(-h.X, -h.Y, h.Z);
        Vector3 t0 = P(-topX, h.Y, -topZb), t1 = P(topX, h.Y, -topZb), t2 = P(topX, h.Y, topZf), t3 = P(-topX, h.Y, topZf);
        Quad(mb, t0, t3, t2, t1, centre);
        Quad(mb, b3, b2, t2, t3, centre); // windscreen
        Quad(mb, b0, t0, t1, b1, centre); // rear window
        Quad(mb, b1, t1, t2, b2, centre); // left
        Quad(mb, b0, b3, t3, t0, centre); // right
        return mb.Build(name);
    }

    /// <summary>Small boxes at the front (headlights) or the back (brake lights).</summary>
    public static Mesh Lamps(BodyShape s, bool front, string name)
    {
        var mb = new MeshBuilder { Color = Colors.White };
        float z = (s.Length * 0.5f + 0.005f) * (front ? 1 : -1);
        float y = s.HullTop - 0.14f;
        float x = s.Width * 0.5f - 0.28f;
        var size = new Vector3(0.34f, 0.12f, 0.04f);
        mb.AddBox(new Vector3(x, y, z), size);
        mb.AddBox(new Vector3(-x, y, z), size);
        return mb.Build(name);
    }

    public static Mesh LightBar(BodyShape s, string name)
    {
        var mb = new MeshBuilder { Color = new Vector4(0.9f, 0.1f, 0.1f, 1) };
        float y = s.HullTop + s.CabinHeight + 0.12f;
        float z = (s.CabinFront + s.CabinRear) * 0.5f;
        mb.AddBox(new Vector3(0.3f, y, z), new Vector3(0.55f, 0.12f, 0.25f));
        mb.Color = new Vector4(0.1f, 0.2f, 0.95f, 1);
        mb.AddBox(new Vector3(-0.3f, y, z), new Vector3(0.55f, 0.12f, 0.25f));
        return mb.Build(name);
    }

    static void Quad(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, a - inside) < 0) (b, d) = (d, b);
        mb.AddQuad(a, b, c, d);
    }

    /// <summary>A box without a bottom whose five faces are grids of about <see cref="Cell"/> metres; the top edge
    /// is pulled in by <paramref name="taperTop"/> for a rounder look.</summary>
    static void DividedBox(MeshBuilder mb, Vector3 centre, Vector3 size, float taperTop)
    {
        var h = size * 0.5f;
        Vector3 Shape(Vector3 p)
        {
            float up = (p.Y + h.Y) / size.Y;
            float pull = 1 - taperTop * up * up / MathF.Max(h.X, 0.01f);
            return centre + new Vector3(p.X * pull, p.Y, p.Z);
        }
        // Each face's two edge vectors cross to its outward normal.
        Face(mb, new Vector3(-h.X, h.Y, -h.Z), new Vector3(0, 0, size.Z), new Vector3(size.X, 0, 0), Shape); // top
        Face(mb, new Vector3(h.X, -h.Y, -h.Z), new Vector3(0, size.Y, 0), new Vector3(0, 0, size.Z), Shape); // +X side
        Face(mb, new Vector3(-h.X, -h.Y, -h.Z), new Vector3(0, 0, size.Z), new Vector3(0, size.Y, 0), Shape); // -X side
        Face(mb, new Vector3(-h.X, -h.Y, h.Z), new Vector3(size.X, 0, 0), new Vector3(0, size.Y, 0), Shape); // front
        Face(mb, new Vector3(-h.X, -h.Y, -h.Z), new Vector3(0, size.Y, 0), new Vector3(size.X, 0, 0), Shape); // back
    }

    static void Face(MeshBuilder mb, Vector3 origin, Vector3 u, Vector3 v, Func<Vector3, Vector3> shape)
    {
        int nu = Math.Max(1, (int)MathF.Ceiling(u.Length() / Cell));
        int nv = Math.Max(1, (int)MathF.Ceiling(v.Length() / Cell));
        var normal = Vector3.Normalize(Vector3.Cross(u, v));
        int start = mb.VertexCount;
        for (int j = 0; j <= nv; j++)
            for (int i = 0; i <= nu; i++)
            {
                var p = origin + u * (i / (float)nu) + v * (j / (float)nv);
                mb.AddVertex(shape(p), normal, new Vector2(i / (float)nu, j / (float)nv));
            }
        for (int j = 0; j < nv; j++)
            for (int i = 0; i < nu; i++)
            {
                int a = start + j * (nu + 1) + i, b = a + 1, c = a + nu + 2, d = a + nu + 1;
                mb.AddTriangle(a, b, c);
                mb.AddTriangle(a, c, d);
            }
    }
}
