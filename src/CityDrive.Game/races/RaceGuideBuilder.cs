using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;

namespace CityDrive.Game.Races;

/// <summary>Makes the race guide's pieces: arrows that lie on the road and the sign over the next turn, a dark
/// board with three glowing chevrons, one face for each way.</summary>
public static class RaceGuideBuilder
{
    public const int RoadArrowCount = 6;
    const float BoardWidth = 5.6f, BoardHeight = 2.2f;

    public static RaceGuide Build(Scene scene)
    {
        var street = Glow("RaceGuideStreet", new Vector4(0.15f, 0.8f, 1f, 1));
        var drift = Glow("RaceGuideDrift", new Vector4(1f, 0.55f, 0.1f, 1));
        var root = scene.CreateObject("RaceGuide");
        var arrowMesh = RoadArrow();
        var arrows = new MeshRenderer[RoadArrowCount];
        for (int i = 0; i < arrows.Length; i++)
        {
            var obj = scene.CreateObject("RoadArrow" + i, root.Transform);
            arrows[i] = obj.AddComponent(new MeshRenderer { Mesh = arrowMesh, Material = street, CastShadows = false });
        }

        var sign = scene.CreateObject("TurnSign", root.Transform);
        var board = new MeshBuilder { Color = new Vector4(0.08f, 0.09f, 0.12f, 1) };
        board.AddBox(Vector3.Zero, new Vector3(BoardWidth, BoardHeight, 0.2f));
        board.Color = new Vector4(0.3f, 0.32f, 0.36f, 1);
        board.AddBox(new Vector3(0, -BoardHeight * 0.5f - 0.6f, 0.05f), new Vector3(0.25f, 1.2f, 0.15f));
        sign.AddComponent(new MeshRenderer { Mesh = board.Build("TurnSignBoard"), Material = new Material("TurnSignBoard", Colors.White), CastShadows = false });
        var left = Face(scene, sign, "TurnLeft", -1, street);
        var right = Face(scene, sign, "TurnRight", 1, street);
        sign.SetActive(false);

        return root.AddComponent(new RaceGuide
        {
            RoadArrows = arrows,
            TurnSign = sign,
            LeftFace = left,
            RightFace = right,
            StreetGlow = street,
            DriftGlow = drift,
            // The waypoint's own colour, the magenta of its mark on the radar and the map.
            RouteGlow = Glow("RouteGuide", new Vector4(1f, 0.24f, 0.8f, 1)),
        });
    }

    static Material Glow(string name, Vector4 color)
    {
        var m = new Material(name, color, ShaderKind.Emissive);
        Tint(m, new Vector3(color.X, color.Y, color.Z));
        return m;
    }

    /// <summary>Gives a glow material another colour (the markers' colour set changed).</summary>
    public static void Tint(Material? m, Vector3 colour)
    {
        if (m == null) return;
        m.Color = new Vector4(colour, 1);
        m.Emission = colour * 1.6f;
        m.SetColor("_EmissionColor", new Vector4(colour * 1.6f, 1));
    }

    /// <summary>An arrow lying flat, pointing along +Z, about 7 m long.</summary>
    static Mesh RoadArrow()
    {
        var b = new MeshBuilder();
        var up = Vector3.UnitY;
        void Tri(Vector3 a, Vector3 c, Vector3 d)
        {
            if (Vector3.Cross(c - a, d - a).Y < 0) (c, d) = (d, c);
            int i0 = b.AddVertex(a, up, Vector2.Zero), i1 = b.AddVertex(c, up, Vector2.UnitX), i2 = b.AddVertex(d, up, Vector2.One);
            b.AddTriangle(i0, i1, i2);
        }
        Vector3 P(float x, float z) => new(x, 0, z);
        Tri(P(-0.6f, -3.5f), P(0.6f, -3.5f), P(0.6f, 0.6f));
        Tri(P(-0.6f, -3.5f), P(0.6f, 0.6f), P(-0.6f, 0.6f));
        Tri(P(-1.9f, 0.6f), P(1.9f, 0.6f), P(0, 3.6f));
        return b.Build("RaceGuideArrow");
    }

    /// <summary>Three chevrons on the board's face towards the driver (local −Z), pointing to the driver's right
    /// (local −X) for <paramref name="turn"/> +1 and left for −1.</summary>
    static MeshRenderer Face(Scene scene, SceneObject sign, string name, int turn, Material glow)
    {
        var b = new MeshBuilder();
        float s = -turn; // the driver's right is local −X
        const float h = 1.5f, w = 0.9f, t = 0.32f, z = -0.13f;
        for (int k = 0; k < 3; k++)
        {
            float cx = (k - 1) * 1.5f * s;
            var tip = new Vector3(cx + s * w * 0.5f, 0, z);
            var top = new Vector3(cx - s * w * 0.5f, h * 0.5f, z);
            var bottom = new Vector3(cx - s * w * 0.5f, -h * 0.5f, z);
            Bar(b, top, tip, t);
            Bar(b, bottom, tip, t);
        }
        var obj = scene.CreateObject(name, sign.Transform);
        return obj.AddComponent(new MeshRenderer { Mesh = b.Build(name), Material = glow, CastShadows = false });
    }

    // A flat bar from a to c in the board's plane, seen from both sides.
    static void Bar(MeshBuilder b, Vector3 a, Vector3 c, float thickness)
    {
        var along = Vector3.Normalize(c - a);
        var across = new Vector3(-along.Y, along.X, 0) * (thickness * 0.5f);
        var p0 = a - across; var p1 = a + across; var p2 = c + across; var p3 = c - across;
        foreach (var normal in (ReadOnlySpan<Vector3>)[-Vector3.UnitZ, Vector3.UnitZ])
        {
            int i0 = b.AddVertex(p0, normal, Vector2.Zero), i1 = b.AddVertex(p1, normal, Vector2.UnitX);
            int i2 = b.AddVertex(p2, normal, Vector2.One), i3 = b.AddVertex(p3, normal, Vector2.UnitY);
            if (Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), normal) >= 0) { b.AddTriangle(i0, i1, i2); b.AddTriangle(i0, i2, i3); }
            else { b.AddTriangle(i0, i2, i1); b.AddTriangle(i0, i3, i2); }
        }
    }
}
