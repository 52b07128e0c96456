using System.Numerics;
using CityDrive.Engine.Rendering;

namespace CityDrive.TestSupport.Sandbox;

/// <summary>The sandbox's drivable surface as one mesh: a chequered ground with ramps on it, so cars never bump on
/// seams between separate pieces.</summary>
static class SandboxGround
{
    public static Mesh Build(float halfSize, float cell, IEnumerable<(Vector3 start, float length, float width, float height)> ramps)
    {
        var mb = new MeshBuilder();
        int n = (int)(halfSize * 2 / cell);
        var light = new Vector4(0.42f, 0.45f, 0.42f, 1);
        var dark = new Vector4(0.36f, 0.39f, 0.36f, 1);
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                float x0 = -halfSize + i * cell, z0 = -halfSize + j * cell;
                mb.Color = (i + j) % 2 == 0 ? light : dark;
                // Corners go −X,−Z → −X,+Z → +X,+Z → +X,−Z so the quad faces up.
                mb.AddQuad(new(x0, 0, z0), new(x0, 0, z0 + cell), new(x0 + cell, 0, z0 + cell), new(x0 + cell, 0, z0),
                    new Vector2(1, 1));
            }
        mb.Color = new Vector4(0.75f, 0.55f, 0.2f, 1);
        foreach (var (start, length, width, height) in ramps) Ramp(mb, start, length, width, height);
        return mb.Build("Sandbox ground");
    }

    /// <summary>A wedge rising along +Z from <paramref name="start"/> (the middle of its low edge) with a vertical back.</summary>
    static void Ramp(MeshBuilder mb, Vector3 start, float length, float width, float height)
    {
        float hw = width * 0.5f;
        Vector3 a = start + new Vector3(-hw, 0.0f, 0), b = start + new Vector3(hw, 0.0f, 0);
        Vector3 c = start + new Vector3(hw, height, length), d = start + new Vector3(-hw, height, length);
        Vector3 e = start + new Vector3(hw, 0, length), f = start + new Vector3(-hw, 0, length);
        Face(mb, a, d, c, b, Vector3.UnitY);          // slope
        Face(mb, f, e, c, d, Vector3.UnitZ);          // back
        Tri(mb, b, c, e, Vector3.UnitX);              // +X side
        Tri(mb, a, f, d, -Vector3.UnitX);             // −X side
    }

    static void Face(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) (b, d) = (d, b);
        mb.AddQuad(a, b, c, d);
    }

    static void Tri(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (Vector3.Dot(n, outward) < 0) { (b, c) = (c, b); n = -n; }
        n = Vector3.Normalize(n);
        int i0 = mb.AddVertex(a, n, Vector2.Zero), i1 = mb.AddVertex(b, n, Vector2.UnitX), i2 = mb.AddVertex(c, n, Vector2.One);
        mb.AddTriangle(i0, i1, i2);
    }
}
