/*
 * Builds a lit test city step by step, as an iterator whose yielded numbers rise to 1 as progress.
 * The still parts come first: ground, blocks, buildings, parks and lamp posts all pass through
 * Add, which hangs one box after another under the "Static city" object until the batcher merges
 * them. Moving, glowing and see-through things follow as objects of their own, then sun, sky and
 * camera. The lighting component is made before the lamps, so that they can register with it, and
 * gets its hour once it holds sun and materials. One seeded random generator runs through the
 * blocks in order, which keeps the city the same from run to run.
 */
using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;

namespace CityDrive.DevScenes;

/// <summary>A small city of about 2,000 boxes to look at the renderer with: streets, blocks of buildings with
/// window textures, a park, street lamps, a car driving round, smoke, fire, a line, a sign, a sky and a camera.
/// The static part is merged by the static batcher.</summary>
public static class RenderTestScene
{
    /// <summary>
    /// Keep this even and at least 6: the car, the camera and the props stand around x = 0, which
    /// is the middle of a street for 12 blocks but the middle of a block for 11.
    /// </summary>
    public const int Blocks = 12;
    public const float BlockSize = 40f;
    public const float StreetWidth = 12f;
    /// <summary>
    /// From one street's middle to the next: 40 + 12 = 52 m.
    /// </summary>
    const float Pitch = BlockSize + StreetWidth;

    /// <summary>
    /// Nothing is made until the result is enumerated, and the sun, sky and camera come last, so a
    /// caller has to run it to the end.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene) => Build(scene, 16.5f);

    /// <summary>Builds the scene lit for <paramref name="hour"/> (0..24).</summary>
    public static IEnumerable<float> Build(Scene scene, float hour)
    {
        // The fixed seed repeats the same city. The draws are taken in sequence, so one more or
        // one fewer in AddBuildings or AddPark changes every block after it.
        var random = new Random(42);
        var materials = new TestMaterials();
        var city = scene.CreateObject("Static city");

        // 12 × 52 = 624 m, so origin is -312 and the grid lies centred on the world's origin. The
        // origin is the middle of the first street, not the edge of the first block.
        float extent = Blocks * Pitch;
        float origin = -extent / 2;

        // Streets: one asphalt slab under everything; blocks stand on it as raised kerbs.
        Add(scene, city, materials.Asphalt, new Vector3(0, -0.5f, 0), new Vector3(extent + 400, 1, extent + 400), Colors.White);
        yield return 0.1f;

        for (int bx = 0; bx < Blocks; bx++)
        {
            for (int bz = 0; bz < Blocks; bz++)
            {
                // The block's centre: half a street and half a block in from the street's middle.
                // Block 0 is at -312 + 6 + 20 = -286 and block 11 at +286.
                var c = new Vector3(origin + StreetWidth / 2 + BlockSize / 2 + bx * Pitch, 0, origin + StreetWidth / 2 + BlockSize / 2 + bz * Pitch);
                // Scatters the parks without a random draw. Block (1, 5) gives 7 + 15 = 22, a
                // multiple of 11, so it is a park; its neighbour (1, 6) gives 25 and is built on.
                bool park = (bx * 7 + bz * 3) % 11 == 0;
                Add(scene, city, park ? materials.Grass : materials.Paving, c + new Vector3(0, 0.08f, 0), new Vector3(BlockSize, 0.16f, BlockSize), Colors.White);
                if (park) AddPark(scene, city, materials, c, random);
                else AddBuildings(scene, city, materials, c, random);
                // Lane dashes along the street east of and north of the block.
                for (int d = 0; d < 2; d++)
                {
                    // Two dashes a block, 10 m either side of its centre. With a pitch of 52 m the
                    // gaps between dash centres are 20 m along a block and 32 m over a crossing.
                    float along = -BlockSize / 2 + 10 + d * 20;
                    // The dash reaches from the asphalt at 0 up to 0.06 m; lying level with the
                    // asphalt, the two surfaces would flicker through each other.
                    Add(scene, city, materials.Marking, c + new Vector3(BlockSize / 2 + StreetWidth / 2, 0.03f, along), new Vector3(0.15f, 0.06f, 3f), Colors.White, castShadows: false);
                    Add(scene, city, materials.Marking, c + new Vector3(along, 0.03f, BlockSize / 2 + StreetWidth / 2), new Vector3(3f, 0.06f, 0.15f), Colors.White, castShadows: false);
                }
            }
            yield return 0.1f + 0.6f * (bx + 1) / Blocks;
        }

        // Made ahead of the lamps because AddStreetLamp adds each light to its list; sun and
        // materials are handed over further down.
        var lighting = scene.CreateObject("Lighting").AddComponent<RenderTestLighting>();
        // Inclusive bounds, since 12 blocks have 13 street lines around them. The last line lies
        // past the last block, where the lamps stand on the asphalt slab.
        for (int ix = 0; ix <= Blocks; ix++)
            for (int iz = 0; iz <= Blocks; iz++)
            {
                // Every other crossing, like the dark squares of a chessboard: 85 of the 169 get a
                // lamp, which keeps the number of point lights down.
                if ((ix + iz) % 2 == 1) continue;
                // 0.8 m in from both kerbs, on the corner of the block that lies towards +X and +Z
                // from the crossing.
                var corner = new Vector3(origin + ix * Pitch + StreetWidth / 2 + 0.8f, 0, origin + iz * Pitch + StreetWidth / 2 + 0.8f);
                AddStreetLamp(scene, city, materials, corner, lighting);
            }
        yield return 0.8f;

        // Has to follow the last Add to the city, as boxes hung under it later would miss the
        // merge. What moves or has its own renderer type is therefore created outside it.
        StaticBatcher.Combine(city);
        yield return 0.9f;

        // Things that move or glow, drawn one by one.
        var streetZ = origin + Pitch * 6;
        var car = scene.CreateObject("Test car");
        // The builder's colour goes to the shapes added after it is set: white leaves the lower
        // body in the material's paint, and the dark grey below is for the cabin and wheels.
        var carBody = new MeshBuilder { Color = Colors.White };
        carBody.AddBox(new Vector3(0, 0.75f, 0), new Vector3(1.9f, 0.8f, 4.4f));
        carBody.Color = new Vector4(0.2f, 0.2f, 0.22f, 1);
        carBody.AddBox(new Vector3(0, 1.45f, -0.3f), new Vector3(1.7f, 0.65f, 2.2f));
        // The axle height equals the radius, 0.38 m, so the wheels touch the road at y = 0. They
        // are 2.0 m across the car against a body of 1.9 m, so they show at the sides.
        carBody.AddCylinderX(new Vector3(0, 0.38f, 1.4f), 0.38f, 2.0f);
        carBody.AddCylinderX(new Vector3(0, 0.38f, -1.4f), 0.38f, 2.0f);
        var carRenderer = car.AddComponent<MeshRenderer>();
        carRenderer.Mesh = carBody.Build("test car");
        carRenderer.Material = materials.CarPaint;
        // A circle of 3.2 m radius about x = 0 stays inside the 12 m street. At 4 m/s a lap takes
        // 2π × 3.2 / 4, about 5 s. The orbit sets position and rotation every frame, so neither is
        // set here.
        car.AddComponent(new TestOrbit { Center = new Vector3(0, 0, streetZ + 12), Radius = 3.2f, Speed = 4 });

        var glass = scene.CreateObject("Glass kiosk");
        glass.Transform.Position = new Vector3(-4, 1.5f, streetZ + 16);
        var glassMesh = new MeshBuilder();
        glassMesh.AddBox(Vector3.Zero, new Vector3(3, 3, 3));
        var glassRenderer = glass.AddComponent<MeshRenderer>();
        glassRenderer.Mesh = glassMesh.Build("kiosk");
        glassRenderer.Material = materials.Glass;

        var smoke = scene.CreateObject("Smoke");
        smoke.Transform.Position = new Vector3(6, 1.2f, streetZ + 1);
        // Both gravity parts are positive, so the smoke speeds up as it rises and drifts towards
        // +X. Its alpha ends at 0, so a puff fades out before it is removed. At 18 a second and
        // 3.5 s at most, about 63 puffs are alive at once.
        var smokeFx = smoke.AddComponent(new ParticleSystem
        {
            Material = materials.Smoke, EmissionRate = 18, MinLifetime = 2, MaxLifetime = 3.5f, StartVelocity = new Vector3(0, 1.2f, 0),
            VelocitySpread = 0.4f, Gravity = new Vector3(0.3f, 0.2f, 0), StartSize = 0.6f, EndSize = 3f,
            StartColor = new Vector4(0.35f, 0.35f, 0.36f, 0.7f), EndColor = new Vector4(0.5f, 0.5f, 0.5f, 0), EmitRadius = 0.2f,
        });
        smokeFx.Simulate(0); // the first frame emits

        var fire = scene.CreateObject("Fire");
        fire.Transform.Position = new Vector3(-7, 0.3f, streetZ + 8);
        fire.AddComponent(new ParticleSystem
        {
            Material = materials.Fire, EmissionRate = 60, MinLifetime = 0.5f, MaxLifetime = 0.9f, StartVelocity = new Vector3(0, 2.5f, 0),
            VelocitySpread = 0.6f, StartSize = 1.0f, EndSize = 0.2f, EmitRadius = 0.4f,
            StartColor = new Vector4(1f, 0.55f, 0.15f, 0.9f), EndColor = new Vector4(0.9f, 0.15f, 0.02f, 0),
        });
        var fireLight = fire.AddComponent(new Light { Type = LightType.Point, Color = new Vector4(1, 0.5f, 0.2f, 1), Intensity = 1.5f, Range = 9 });
        _ = fireLight;

        var line = scene.CreateObject("Pointer line").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(-2, 0.3f, streetZ + 4), new Vector3(2, 2.5f, streetZ + 12), new Vector3(5, 0.3f, streetZ + 18) });
        line.StartColor = new Vector4(0.2f, 1f, 0.4f, 1);
        line.EndColor = new Vector4(0.2f, 0.6f, 1f, 1);
        line.StartWidth = 0.15f;
        line.EndWidth = 0.05f;

        var sign = scene.CreateObject("Sign");
        sign.Transform.Position = new Vector3(-3.5f, 4.2f, streetZ + 26);
        sign.Transform.Rotation = MathUtil.LookRotation(new Vector3(0, 0, 1), Vector3.UnitY);
        sign.AddComponent(new TextMesh { Text = "RENDER TEST\n120 KM/H", CharacterSize = 0.9f, Color = new Vector4(1, 0.9f, 0.2f, 1) });
        var board = scene.CreateObject("Sign board", sign.Transform);
        // The camera looks towards +Z, so the board lies behind the text. It is 0.1 m thick, which
        // puts its front face at 0.08 - 0.05 = 0.03 m behind the letters, enough to keep the two
        // from overlapping.
        board.Transform.LocalPosition = new Vector3(0, 0, 0.08f);
        var boardMesh = new MeshBuilder();
        boardMesh.AddBox(Vector3.Zero, new Vector3(6.5f, 2.4f, 0.1f));
        var boardRenderer = board.AddComponent<MeshRenderer>();
        boardRenderer.Mesh = boardMesh.Build("sign board");
        boardRenderer.Material = materials.SignBoard;

        var glow = scene.CreateObject("Glow");
        // Same x and z as the fire, 0.9 m above its base.
        glow.Transform.Position = new Vector3(-7, 1.2f, streetZ + 8);
        glow.AddComponent(new SpriteRenderer { Sprite = TestTextures.Glow(), Billboard = true, Additive = true, Size = new Vector2(4, 4), Color = new Vector4(1, 0.45f, 0.1f, 0.35f) });

        var sunPivot = scene.CreateObject("Sun");
        // Colour, intensity and direction are set again by SetHour below; the light's type and
        // shadows stay as given here.
        var sun = sunPivot.AddComponent(new Light { Type = LightType.Directional, Color = Colors.White, Intensity = 1, CastShadows = true });
        var settings = RenderSettings.Of(scene.Runtime);
        settings.Sun = sun;
        settings.Skybox = materials.Sky;
        settings.DrawDistance = 700;
        lighting.Sun = sun;
        lighting.Sky = materials.Sky;
        lighting.LampGlass = materials.LampGlass;
        lighting.Facade = materials.Facade;
        // Comes after the assignments because SetHour skips whatever is still null, and after the
        // lamps because it sets the brightness of those in the list. It also stores the hour,
        // which the component applies again on its first frame.
        lighting.SetHour(hour);

        var camera = scene.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(1.5f, 4.5f, streetZ - 14);
        // Looks along the street at x ≈ 0, slightly downwards, with the car, kiosk, fire and sign
        // ahead of it.
        camera.Transform.LookAt(new Vector3(-2, 2.5f, streetZ + 40));
        var cam = camera.AddComponent<Camera>();
        cam.FarClip = 1200;
        cam.NearClip = 0.3f;
        yield return 1f;
    }

    /// <summary>
    /// Four buildings in a 2 × 2 grid. Half is (40 - 6) / 2 = 17 m, so their centres lie 8.5 m from
    /// the block's; at 13 to 16 m wide they keep at least 1 m between them and 3.5 m to the kerb.
    /// </summary>
    static void AddBuildings(Scene scene, SceneObject city, TestMaterials m, Vector3 c, Random random)
    {
        const float inset = 3f;
        float half = (BlockSize - inset * 2) / 2;
        for (int i = 0; i < 2; i++)
            for (int j = 0; j < 2; j++)
            {
                float w = half - 1 - (float)random.NextDouble() * 3, d = half - 1 - (float)random.NextDouble() * 3;
                // Squaring the draw favours low buildings within 8 to 56 m: a draw of 0.5 gives 8
                // + 0.25 × 48 = 20 m, so about half of them pass the rooftop-box limit below.
                float h = 8 + MathF.Pow((float)random.NextDouble(), 2) * 48;
                // Boxes are placed by their centre, hence h / 2, on top of the 0.16 m paving.
                var p = c + new Vector3((i - 0.5f) * half, 0.16f + h / 2, (j - 0.5f) * half);
                var tint = Colors.FromHsv((float)random.NextDouble(), 0.12f + 0.25f * (float)random.NextDouble(), 0.75f + 0.25f * (float)random.NextDouble());
                Add(scene, city, m.Facade, p, new Vector3(w, h, d), tint);
                Add(scene, city, m.Roof, p + new Vector3(0, h / 2 + 0.3f, 0), new Vector3(w + 0.4f, 0.6f, d + 0.4f), Colors.White);
                // A rooftop box on the taller ones.
                if (h > 20) Add(scene, city, m.Roof, p + new Vector3(w * 0.2f, h / 2 + 1.6f, -d * 0.15f), new Vector3(w * 0.3f, 2.6f, d * 0.3f), Colors.Gray);
            }
        // A bollard at the kerb.
        Add(scene, city, m.Pole, c + new Vector3(-BlockSize / 2 + 0.6f, 0.6f, -BlockSize / 2 + 6), new Vector3(0.25f, 0.9f, 0.25f), Colors.White);
    }

    /// <summary>
    /// Nine trees on an 11 m grid, each shifted by up to 3 m. Trunks stay at least 8 m apart, so
    /// the 4 m crowns never touch, and the outermost crown ends 16 m from the centre, inside the 20
    /// m half block.
    /// </summary>
    static void AddPark(Scene scene, SceneObject city, TestMaterials m, Vector3 c, Random random)
    {
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var p = c + new Vector3((i - 1) * 11 + (float)random.NextDouble() * 3, 0, (j - 1) * 11 + (float)random.NextDouble() * 3);
                float h = 3 + (float)random.NextDouble() * 3;
                Add(scene, city, m.Trunk, p + new Vector3(0, h / 2, 0), new Vector3(0.5f, h, 0.5f), Colors.White);
                var leaf = Colors.FromHsv(0.27f + 0.08f * (float)random.NextDouble(), 0.55f, 0.55f + 0.2f * (float)random.NextDouble());
                // The crown is 3.5 m high about h + 1.5, so it starts 0.25 m below the trunk's top
                // and leaves no gap.
                Add(scene, city, m.Leaves, p + new Vector3(0, h + 1.5f, 0), new Vector3(4, 3.5f, 4), leaf);
            }
    }

    /// <summary>
    /// The post, arm and glass go into the static city, while the light is a separate object that
    /// the lighting component dims by the hour.
    /// </summary>
    static void AddStreetLamp(Scene scene, SceneObject city, TestMaterials m, Vector3 corner, RenderTestLighting lighting)
    {
        Add(scene, city, m.Pole, corner + new Vector3(0, 3.5f, 0), new Vector3(0.22f, 7f, 0.22f), Colors.White);
        Add(scene, city, m.Pole, corner + new Vector3(-1.1f, 7f, -1.1f), new Vector3(2.4f, 0.15f, 0.2f), Colors.White, rotation: MathUtil.AngleAxis(45, Vector3.UnitY));
        Add(scene, city, m.LampGlass, corner + new Vector3(-2f, 6.85f, -2f), new Vector3(0.7f, 0.2f, 0.7f), Colors.White, castShadows: false);
        var lamp = scene.CreateObject("Street light");
        // Hangs 0.35 m below the glass, 1.2 m out from both kerbs over the crossing. It starts at
        // intensity 0 and shines once SetHour finds it in the list.
        lamp.Transform.Position = corner + new Vector3(-2f, 6.4f, -2f);
        var light = lamp.AddComponent(new Light { Type = LightType.Point, Color = new Vector4(1f, 0.82f, 0.55f, 1), Range = 18, Intensity = 0 });
        lighting.StreetLights.Add(light);
    }

    /// <summary>
    /// Position is local to the parent; the city object stays at the world's origin, so callers
    /// pass world coordinates. The tint goes into the mesh rather than the material, which lets
    /// buildings of different colours share one facade material.
    /// </summary>
    static MeshRenderer Add(Scene scene, SceneObject parent, Material material, Vector3 position, Vector3 size, Vector4 tint,
        bool castShadows = true, Quaternion? rotation = null)
    {
        var o = scene.CreateObject(material.Name, parent.Transform);
        o.Transform.LocalPosition = position;
        if (rotation is { } q) o.Transform.LocalRotation = q;
        // A box of its own size, so texture coordinates run in metres and windows keep their size on every building.
        var b = new MeshBuilder { Color = tint };
        b.AddBox(Vector3.Zero, size);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = b.Build(material.Name);
        r.Material = material;
        r.CastShadows = castShadows;
        return r;
    }
}
