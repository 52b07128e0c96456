using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;

namespace CityDrive.Game.Garage;

/// <summary>The garage's showroom, built in code: a polished floor, dark walls with light strips, a ceiling of light
/// panels with a ring over a round display stand, spot lights on the car, tool chests and tyre stacks along the
/// walls, the game's name on the back wall and a paint board (the colour image on a framed panel) for the ray
/// picker. Everything but the lights is static and drawn in a few batches.</summary>
public static class Showroom
{
    public const float HalfWidth = 11f, HalfDepth = 12f, Height = 5.6f;
    /// <summary>Where the game's name stands along the left wall, in two lines: far enough towards the back for the main
    /// view to take in all of it on a 4:3 window too, and short of the spot behind the wheels view's title; no light
    /// strip behind it.</summary>
    const float SignZ = 5.2f, SignHalfLength = 2.6f;
    public const float StandRadius = 3.4f, StandHeight = 0.18f;
    /// <summary>Layer of the paint board, the only thing the ray picker hits.</summary>
    public const int PaintBoardLayer = 9;
    /// <summary>Where the car stands and which way it faces: its front turned towards the camera's left.</summary>
    public static readonly Vector3 CarPosition = new(0, StandHeight + 0.05f, 0);
    public static readonly Quaternion CarRotation = MathUtil.AngleAxis(215f, Vector3.UnitY);
    /// <summary>Centre of the paint board on the back wall, facing the room.</summary>
    public static readonly Vector3 PaintBoardCentre = new(5.2f, 2.6f, HalfDepth - 0.12f);
    public static readonly Vector2 PaintBoardSize = new(4.4f, 2.2f);

    static readonly Vector4 Accent = Colors.FromHex("FFB020");

    /// <summary>What the scene needs from the room.</summary>
    public sealed record Parts(SceneObject Root, SceneObject PaintBoard, Texture ColorImage, Light KeyLight);

    public static Parts Build(Scene scene, Texture colorImage)
    {
        var root = scene.CreateObject("Showroom");
        var floorTex = GarageTextures.FloorTiles();
        var floor = new Material("Garage floor", Colors.FromHex("4A4F58")) { Texture = floorTex, Smoothness = 0.9f, Metallic = 0.2f };
        // The walls and the ceiling are out of the lamps' reach, so they are drawn unlit in the colours the room's
        // ambient light gives them: a large share of the screen at a fraction of the cost.
        var wall = new Material("Garage wall", Colors.FromHex("23262D"), ShaderKind.Unlit);
        var wallLow = new Material("Garage wall base", Colors.FromHex("15171B"), ShaderKind.Unlit);
        var ceiling = new Material("Garage ceiling", Colors.FromHex("0E1013"), ShaderKind.Unlit);
        var strip = new Material("Light strip", Colors.FromHex("DDE8FF"), ShaderKind.Emissive) { Emission = new Vector3(1.6f, 1.7f, 1.9f) };
        var panel = new Material("Ceiling panel", Colors.FromHex("FFF6E8"), ShaderKind.Emissive) { Emission = new Vector3(2.2f, 2.1f, 1.9f) };
        var accent = new Material("Accent glow", Accent, ShaderKind.Emissive) { Emission = new Vector3(2.4f, 1.5f, 0.3f) };
        var stand = new Material("Display stand", Colors.FromHex("D9DCE2")) { Smoothness = 0.8f, Metallic = 0.5f };
        var standTop = new Material("Display stand top", Colors.FromHex("6A707B")) { Smoothness = 0.85f, Metallic = 0.1f };

        var mb = new MeshBuilder();
        // The floor in tiles, so that each gets only the lamps that reach it (every lamp costs every pixel it may
        // light on a software rasteriser); one collider under them all.
        const int tiles = 4;
        float tileX = HalfWidth * 2 / tiles, tileZ = HalfDepth * 2 / tiles;
        for (int i = 0; i < tiles; i++)
            for (int j = 0; j < tiles; j++)
            {
                float x0 = -HalfWidth + i * tileX, z0 = -HalfDepth + j * tileZ;
                AddFloorTile(mb, x0, z0, tileX, tileZ);
                Static(root, "Floor", mb, floor);
            }
        var floorBody = Child(root, "Floor collider", new Vector3(0, -0.05f, 0));
        floorBody.AddComponent(new BoxCollider { Size = new Vector3(HalfWidth * 2, 0.1f, HalfDepth * 2) });

        foreach (var (centre, size) in WallSlabs(0.9f, Height - 0.9f))
            mb.AddBox(centre, size);
        Static(root, "Walls", mb, wall, castShadows: false);
        foreach (var (centre, size) in WallSlabs(0f, 0.9f))
            mb.AddBox(centre + Inward(centre) * 0.05f, size);
        Static(root, "Wall base", mb, wallLow, castShadows: false);

        mb.AddBox(new Vector3(0, Height + 0.05f, 0), new Vector3(HalfWidth * 2, 0.1f, HalfDepth * 2));
        Static(root, "Ceiling", mb, ceiling, castShadows: false);

        // Light strips up the walls, and a strip of the accent colour along the base.
        for (float z = -HalfDepth + 3; z <= HalfDepth - 3; z += 4.5f)
        {
            if (MathF.Abs(z - SignZ) > SignHalfLength)
                mb.AddBox(new Vector3(-HalfWidth + 0.08f, Height * 0.55f, z), new Vector3(0.06f, Height * 0.6f, 0.18f));
            mb.AddBox(new Vector3(HalfWidth - 0.08f, Height * 0.55f, z), new Vector3(0.06f, Height * 0.6f, 0.18f));
        }
        for (float x = -HalfWidth + 3; x <= HalfWidth - 3; x += 4f)
            if (MathF.Abs(x - PaintBoardCentre.X) > PaintBoardSize.X * 0.5f + 0.5f)
                mb.AddBox(new Vector3(x, Height * 0.55f, HalfDepth - 0.08f), new Vector3(0.18f, Height * 0.6f, 0.06f));
        Static(root, "Light strips", mb, strip, castShadows: false);
        foreach (var (centre, size) in WallSlabs(0.92f, 0.04f))
            mb.AddBox(centre + Inward(centre) * 0.08f, size);
        Static(root, "Accent line", mb, accent, castShadows: false);

        // Ceiling: rows of light panels and a ring of them over the stand.
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24;
            var at = new Vector3(MathF.Cos(a) * 3.9f, Height - 0.04f, MathF.Sin(a) * 3.9f);
            mb.AddBox(at, new Vector3(0.9f, 0.05f, 0.22f), MathUtil.AngleAxis(-a * MathUtil.Rad2Deg + 90f, Vector3.UnitY));
        }
        for (float x = -7.5f; x <= 7.5f; x += 15f)
            for (float z = -8f; z <= 8f; z += 4f)
                mb.AddBox(new Vector3(x, Height - 0.04f, z), new Vector3(2.2f, 0.05f, 0.6f));
        Static(root, "Ceiling lights", mb, panel, castShadows: false);

        // The display stand: a bright drum, a dark top, a glowing ring round its foot.
        AddDisc(mb, StandRadius, 0f, StandHeight - 0.03f, 48);
        Static(root, "Stand", mb, stand, collider: new Vector3(StandRadius * 1.4f, StandHeight, StandRadius * 1.4f), colliderCentre: new Vector3(0, StandHeight * 0.5f, 0));
        AddDisc(mb, StandRadius - 0.12f, StandHeight - 0.03f, StandHeight, 48);
        Static(root, "Stand top", mb, standTop);
        AddDisc(mb, StandRadius + 0.06f, 0.0f, 0.035f, 48);
        Static(root, "Stand glow", mb, accent, castShadows: false);

        AddProps(root, mb);
        var board = AddPaintBoard(root, colorImage);
        AddSign(root);
        var key = AddLights(root);
        return new Parts(root, board, colorImage, key);
    }

    // A floor quad whose texture continues across the tiles (one texture repeat per 2 m).
    static void AddFloorTile(MeshBuilder mb, float x0, float z0, float width, float depth)
    {
        var n = Vector3.UnitY;
        var corners = new[] { new Vector3(x0, 0, z0), new Vector3(x0, 0, z0 + depth), new Vector3(x0 + width, 0, z0 + depth), new Vector3(x0 + width, 0, z0) };
        int first = mb.VertexCount;
        foreach (var c in corners) mb.AddVertex(c, n, new Vector2(c.X, c.Z) / 6.3f);
        mb.AddTriangle(first, first + 1, first + 2);
        mb.AddTriangle(first, first + 2, first + 3);
    }

    // The four walls as slabs between two heights.
    static IEnumerable<(Vector3 centre, Vector3 size)> WallSlabs(float bottom, float height)
    {
        float y = bottom + height * 0.5f;
        yield return (new Vector3(0, y, HalfDepth), new Vector3(HalfWidth * 2, height, 0.2f));
        yield return (new Vector3(0, y, -HalfDepth), new Vector3(HalfWidth * 2, height, 0.2f));
        yield return (new Vector3(HalfWidth, y, 0), new Vector3(0.2f, height, HalfDepth * 2));
        yield return (new Vector3(-HalfWidth, y, 0), new Vector3(0.2f, height, HalfDepth * 2));
    }

    static Vector3 Inward(Vector3 wallCentre)
    {
        var flat = new Vector3(wallCentre.X / HalfWidth, 0, wallCentre.Z / HalfDepth);
        return MathF.Abs(flat.X) > MathF.Abs(flat.Z) ? new Vector3(-MathF.Sign(flat.X), 0, 0) : new Vector3(0, 0, -MathF.Sign(flat.Z));
    }

    static void AddProps(SceneObject root, MeshBuilder mb)
    {
        var chest = new Material("Tool chest", Colors.FromHex("B3221B")) { Smoothness = 0.6f, Metallic = 0.3f };
        var steel = new Material("Steel", Colors.FromHex("8A9099")) { Smoothness = 0.7f, Metallic = 0.6f };
        var rubber = new Material("Tyre stack", Colors.FromHex("1C1D20")) { Smoothness = 0.15f };
        // Tool chests along the wall on the camera's right, drawers picked out by steel handles.
        for (int i = 0; i < 3; i++)
        {
            float z = 3.5f + i * 1.3f;
            mb.AddBox(new Vector3(HalfWidth - 0.55f, 0.55f, z), new Vector3(0.8f, 1.1f, 1.2f));
        }
        Static(root, "Tool chests", mb, chest);
        for (int i = 0; i < 3; i++)
            for (int d = 0; d < 4; d++)
                mb.AddBox(new Vector3(HalfWidth - 0.97f, 0.2f + d * 0.24f, 3.5f + i * 1.3f), new Vector3(0.04f, 0.03f, 0.7f));
        mb.AddBox(new Vector3(HalfWidth - 0.6f, 1.12f, 4.8f), new Vector3(0.9f, 0.04f, 4.0f));
        Static(root, "Chest handles", mb, steel);
        // Stacks of tyres in two corners.
        foreach (var (x, z, count) in new[] { (-HalfWidth + 1.1f, HalfDepth - 1.2f, 4), (-HalfWidth + 2.1f, HalfDepth - 1.0f, 3), (HalfWidth - 1.2f, -HalfDepth + 1.3f, 5) })
            for (int k = 0; k < count; k++)
            {
                var tyre = new MeshBuilder();
                tyre.AddCylinderX(Vector3.Zero, 0.36f, 0.26f, 20);
                mb.Append(tyre.Build("tyre"), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(x, 0.13f + k * 0.27f, z));
            }
        Static(root, "Tyres", mb, rubber);
    }

    static SceneObject AddPaintBoard(SceneObject root, Texture colorImage)
    {
        var frame = new Material("Board frame", Colors.FromHex("121418")) { Smoothness = 0.5f };
        var mb = new MeshBuilder();
        var c = PaintBoardCentre;
        mb.AddBox(new Vector3(c.X, c.Y, c.Z + 0.04f), new Vector3(PaintBoardSize.X + 0.3f, PaintBoardSize.Y + 0.3f, 0.08f));
        Static(root, "Paint board frame", mb, frame, castShadows: false);

        // The picture faces the room (−Z); u runs left to right and v bottom to top as the room sees it.
        var picture = new MeshBuilder();
        float hw = PaintBoardSize.X * 0.5f, hh = PaintBoardSize.Y * 0.5f;
        var n = -Vector3.UnitZ;
        int a = picture.AddVertex(new Vector3(hw, -hh, 0), n, new Vector2(0, 0));
        int b = picture.AddVertex(new Vector3(-hw, -hh, 0), n, new Vector2(1, 0));
        int d = picture.AddVertex(new Vector3(-hw, hh, 0), n, new Vector2(1, 1));
        int e = picture.AddVertex(new Vector3(hw, hh, 0), n, new Vector2(0, 1));
        picture.AddTriangle(a, b, d);
        picture.AddTriangle(a, d, e);
        var mesh = picture.Build("Paint board");
        var board = new SceneObject("PaintBoard") { Layer = PaintBoardLayer };
        board.Transform.SetParent(root.Transform, keepWorld: false);
        board.Transform.Position = new Vector3(c.X, c.Y, c.Z - 0.005f);
        var material = new Material("Paint board", Colors.White, ShaderKind.Unlit) { Texture = colorImage, DoubleSided = true };
        board.AddComponent(new MeshRenderer { Mesh = mesh, Material = material, CastShadows = false });
        board.AddComponent(new MeshCollider { Mesh = mesh });
        var caption = new SceneObject("Paint board caption");
        caption.Transform.SetParent(root.Transform, keepWorld: false);
        caption.Transform.Position = new Vector3(c.X, c.Y + hh + 0.42f, c.Z - 0.02f);
        caption.AddComponent(new TextMesh { Text = "PAINT BOARD", CharacterSize = 0.28f, Color = Colors.FromHex("C9D1DE") });
        return board;
    }

    // A world text reads from behind its forward: turned to face along −X, the sign reads from inside the room.
    static void AddSign(SceneObject root)
    {
        var facing = MathUtil.AngleAxis(-90f, Vector3.UnitY);
        var sign = Child(root, "Garage sign", new Vector3(-HalfWidth + 0.15f, 4.35f, SignZ));
        sign.Transform.Rotation = facing;
        sign.AddComponent(new TextMesh { Text = "CITY\nDRIVE", CharacterSize = 0.6f, Color = Accent });
        var sub = Child(root, "Garage sign line", new Vector3(-HalfWidth + 0.15f, 3.45f, SignZ));
        sub.Transform.Rotation = facing;
        sub.AddComponent(new TextMesh { Text = "CUSTOM GARAGE", CharacterSize = 0.3f, Color = Colors.FromHex("C9D1DE") });
    }

    static Light AddLights(SceneObject root)
    {
        // A steep key light from above (the one that casts the car's shadow on the higher qualities).
        var key = Child(root, "Key light", new Vector3(0, Height, 0));
        key.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0.25f, -1f, 0.18f)), Vector3.UnitZ);
        var keyLight = key.AddComponent(new Light { Type = LightType.Directional, Color = Colors.FromHex("FFF3E2"), Intensity = 0.55f, CastShadows = false });
        // The key light is the showroom's sun through its roof: it follows the computer's clock, from the side in the
        // morning, from above at noon, and (below the horizon) leaves the car to the spots at night.
        key.AddComponent(new Environment.SunAndDay { Sun = keyLight });
        // Spots from the ceiling on the car; their reach ends at the floor round the stand. The walls glow by their
        // own strips and the ambient light: lamps that reach every wall would cost every pixel of the room.
        foreach (var at in new[] { new Vector3(3.2f, Height - 0.2f, -2.8f), new Vector3(-3.2f, Height - 0.2f, -2.4f), new Vector3(0, Height - 0.2f, 3.4f) })
        {
            var spot = Child(root, "Spot", at);
            spot.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(0, 0.6f, 0) - at), Vector3.UnitY);
            spot.AddComponent(new Light { Type = LightType.Spot, SpotAngle = 62f, Range = 9f, Intensity = 1.8f, Color = Colors.FromHex("FFF8EE") });
        }
        return keyLight;
    }

    // A flat-topped drum round the vertical axis between two heights.
    static void AddDisc(MeshBuilder mb, float radius, float bottom, float top, int segments)
    {
        int centre = mb.AddVertex(new Vector3(0, top, 0), Vector3.UnitY, new Vector2(0.5f, 0.5f));
        int rim = mb.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            mb.AddVertex(new Vector3(MathF.Cos(a) * radius, top, MathF.Sin(a) * radius), Vector3.UnitY, new Vector2(0.5f + 0.5f * MathF.Cos(a), 0.5f + 0.5f * MathF.Sin(a)));
        }
        for (int i = 0; i < segments; i++) mb.AddTriangle(centre, rim + i + 1, rim + i);
        int side = mb.VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var n = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            mb.AddVertex(n * radius + new Vector3(0, bottom, 0), n, new Vector2(i / (float)segments, 0));
            mb.AddVertex(n * radius + new Vector3(0, top, 0), n, new Vector2(i / (float)segments, 1));
        }
        for (int i = 0; i < segments; i++)
        {
            int p = side + i * 2;
            mb.AddTriangle(p, p + 1, p + 3);
            mb.AddTriangle(p, p + 3, p + 2);
        }
    }

    static SceneObject Child(SceneObject root, string name, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, keepWorld: false);
        obj.Transform.Position = position;
        return obj;
    }

    // Turns what the builder holds into one static renderer (and clears the builder for the next part).
    static SceneObject Static(SceneObject root, string name, MeshBuilder mb, Material material, bool castShadows = true,
        Vector3? collider = null, Vector3? colliderCentre = null)
    {
        var obj = Child(root, name, Vector3.Zero);
        obj.AddComponent(new MeshRenderer { Mesh = mb.Build(name), Material = material, CastShadows = castShadows, IsStatic = true });
        if (collider is { } size) obj.AddComponent(new BoxCollider { Size = size, Center = colliderCentre ?? Vector3.Zero });
        mb.Clear();
        return obj;
    }
}
