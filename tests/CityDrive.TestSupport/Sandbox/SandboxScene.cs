/*
 * Lays out the test ground in code and hands it over piece by piece. Build is the entry point: it
 * makes light, ground, obstacles, race route, racers and finally the player with camera and
 * controls, because later pieces need earlier ones (racers need the route, the camera rig needs
 * the player's controller). The runtime must already have a vehicle registry, which SandboxHost
 * adds before it loads the scene. BuildLoop and GridPlace work as a pair, the second reading its
 * start line and heading from the waypoints the first lays down. The static fields are shared
 * landmarks, so moving one moves both the scenery and whatever is measured against it.
 */
using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Cameras;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Controls;
using CityDrive.Vehicles.Registry;

namespace CityDrive.TestSupport.Sandbox;

/// <summary>A flat test ground for tuning and screenshots: ramps, a crash wall, a slalom, a waypoint loop with AI
/// racers, and the player's car with the camera rig.</summary>
public static class SandboxScene
{
    /// <summary>
    /// The ground runs from -200 to 200 on X and Z. AddStaticBoxes has literal positions that fit
    /// this size, so change them together.
    /// </summary>
    public const float HalfSize = 200f;
    /// <summary>Landmarks the tests and the tuning runs use.</summary>
    public static readonly Vector3 PlayerSpawn = new(0, 0.05f, -60);
    public static readonly Vector3 RampStart = new(0, 0, 40);
    public const float RampLength = 12f, RampHeight = 2.2f;
    /// <summary>
    /// The centre's height is half the wall's height, so its foot rests on the ground at 0.
    /// </summary>
    public static readonly Vector3 WallCentre = new(-70, 1.5f, 60);
    public static readonly Vector3 WallSize = new(24, 3, 1);
    public static readonly Vector3 SlalomStart = new(50, 0, -60);
    public const int SlalomCones = 10;
    public const float SlalomSpacing = 12f;
    /// <summary>The racing loop: a rounded square of this half-size and corner radius round the centre.</summary>
    public const float LoopHalfSize = 150f, LoopCornerRadius = 45f;
    public const int RacerCount = 4;

    /// <summary>The cars the vehicle package is tuned and tested with.</summary>
    public static CarDefinition[] Cars => TuningCars.All;

    /// <summary>The police car of the chase tests.</summary>
    public static CarDefinition PoliceCar => TuningCars.Police;

    /// <summary>
    /// An iterator: nothing is created until the caller enumerates it, and work stops at each yield
    /// until the next step is asked for. The yielded values rise from 0.2 to 1 as the scene fills.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var registry = VehicleRegistry.Of(runtime);

        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(50, -30, 0));
        sun.AddComponent(new Light { Type = LightType.Directional, Intensity = 1.1f, CastShadows = true });

        var ground = scene.CreateObject("Ground");
        // One array feeds both meshes below, so the ramps that are seen and the ramps that are hit
        // agree. The main ramp climbs 2.2 over 12, about 10 degrees.
        var ramps = new[]
        {
            (RampStart, RampLength, 6f, RampHeight),
            (new Vector3(-40, 0, -20), 8f, 5f, 1.2f),
        };
        // The chequer is drawn finely; the collider uses big cells, since every triangle costs the wheel ray casts.
        ground.AddComponent(new MeshRenderer { Mesh = SandboxGround.Build(HalfSize, 10f, ramps), Material = new Material("Ground", Colors.White), IsStatic = true });
        // Cells of 100 give 4 × 4 quads against the drawn mesh's 40 × 40. The cell must divide 400
        // evenly, since SandboxGround.Build truncates the cell count and would leave a strip
        // uncovered.
        ground.AddComponent(new MeshCollider { Mesh = SandboxGround.Build(HalfSize, 100f, ramps), Friction = 0.9f });
        yield return 0.2f;

        var concrete = new Material("Concrete", new Vector4(0.7f, 0.7f, 0.68f, 1));
        StaticBox(scene, "Crash wall", WallCentre, WallSize, concrete);
        var coneMaterial = new Material("Cone", new Vector4(1f, 0.45f, 0.05f, 1));
        // Ten cones run from z = -60 to z = 48, with odd ones shifted 0.5 along X.
        for (int i = 0; i < SlalomCones; i++)
            StaticBox(scene, "Cone " + i, SlalomStart + new Vector3(i % 2 == 0 ? 0 : 0.5f, 0.4f, i * SlalomSpacing), new Vector3(0.45f, 0.8f, 0.45f), coneMaterial);
        var barrier = new Material("Barrier", new Vector4(0.85f, 0.85f, 0.85f, 1));
        foreach (var side in new[] { -1, 1 })
        {
            StaticBox(scene, "Edge wall", new Vector3(side * (HalfSize - 1), 1, 0), new Vector3(1, 2, HalfSize * 2), barrier);
            StaticBox(scene, "Edge wall", new Vector3(0, 1, side * (HalfSize - 1)), new Vector3(HalfSize * 2, 2, 1), barrier);
        }
        yield return 0.4f;

        var route = BuildLoop(scene);
        yield return 0.5f;

        // Templates are built once and instantiated per car. The modulo lets RacerCount exceed the
        // number of templates by starting again at the first.
        var templates = Cars.Select(s => CarFactory.Build(s)).ToArray();
        for (int i = 0; i < RacerCount; i++)
        {
            var car = runtime.Instantiate(templates[i % templates.Length], null, scene);
            car.Name = "Racer " + (i + 1);
            var (pos, rot) = GridPlace(route, i);
            car.Transform.SetPositionAndRotation(pos, rot);
            // Top speeds step up by 8 from the front of the grid: 150, 158, 166, 174.
            var ai = car.AddComponent(new AIRacerController { waypointsContainer = route, CountLapsAtRouteEnd = true, MaxSpeed = 150f + i * 8f });
            _ = ai;
        }
        yield return 0.8f;

        var player = runtime.Instantiate(templates[0], null, scene);
        player.Name = "Player";
        player.Tag = "Player";
        player.Transform.SetPositionAndRotation(PlayerSpawn, Quaternion.Identity);
        var controller = player.GetComponent<CarController>()!;
        registry.RegisterPlayerVehicle(controller);

        var cam = scene.CreateObject("Main Camera");
        // The player faces +Z, so this starts the camera 7 behind and 3 above the car.
        cam.Transform.Position = PlayerSpawn + new Vector3(0, 3, -7);
        cam.AddComponent(new Camera { FarClip = 800f });
        cam.AddComponent(new CameraRig { Target = controller });
        scene.CreateObject("Driving controls").AddComponent<OnScreenControls>();
        yield return 1f;
    }

    /// <summary>The loop's waypoints, starting in the middle of the south straight and heading +X, then round the
    /// four corners (south-east, north-east, north-west, south-west): 32 waypoints.</summary>
    public static WaypointContainer BuildLoop(Scene scene)
    {
        var obj = scene.CreateObject("Race loop");
        var route = obj.AddComponent<WaypointContainer>();
        float s = LoopHalfSize - LoopCornerRadius, r = LoopCornerRadius;
        // The order must match the angles below: corner c sweeps from -90 + 90c to 90c degrees.
        // For c = 0 that is (105, -150) round to (150, -105).
        var centres = new[] { new Vector2(s, -s), new Vector2(s, s), new Vector2(-s, s), new Vector2(-s, -s) };
        var points = new List<Vector2> { new(0, -LoopHalfSize), new(s * 0.5f, -LoopHalfSize) };
        for (int c = 0; c < 4; c++)
        {
            var arc = new List<Vector2>();
            for (int k = 0; k <= 4; k++)
            {
                float a = (-90f + c * 90f + k * 22.5f) * MathUtil.Deg2Rad;
                arc.Add(centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
            }
            points.AddRange(arc);
            var end = arc[^1];
            // The next arc's first point, computed ahead: it lies at angle 90c on the next centre.
            // The last straight ends at waypoint 0 instead.
            var nextStart = c < 3
                ? centres[c + 1] + new Vector2(MathF.Cos((c * 90f) * MathUtil.Deg2Rad), MathF.Sin((c * 90f) * MathUtil.Deg2Rad)) * r
                : new Vector2(0, -LoopHalfSize);
            int steps = c < 3 ? 4 : 2;
            // Both ends are left out because the arcs and waypoint 0 already supply them; a
            // repeated point would give a zero-length leg. The total is 2 + 4 × 5 + 3 × 3 + 1 =
            // 32, with straights spaced 52.5 apart.
            for (int k = 1; k < steps; k++) points.Add(Vector2.Lerp(end, nextStart, k / (float)steps));
        }
        foreach (var p in points) route.AddWaypoint(new Vector3(p.X, 0.5f, p.Y));
        return route;
    }

    /// <summary>Grid place <paramref name="i"/> behind the loop's first waypoint, two abreast.</summary>
    public static (Vector3 position, Quaternion rotation) GridPlace(WaypointContainer route, int i)
    {
        var first = route.PositionOf(0);
        // Index -1 stands for the waypoint before the start, (-52.5, -150) on this loop, which
        // makes the heading +X.
        var before = route.PositionOf(-1);
        var dir = Vector3.Normalize(new Vector3(first.X - before.X, 0, first.Z - before.Z));
        var left = Vector3.Cross(Vector3.UnitY, dir);
        // Integer division pairs the cars into rows 9 apart, the first 14 behind the line. Car 3
        // is in the second row, 23 back and 2.5 to the right: x = -23, z = -147.5.
        var pos = first - dir * (14f + (i / 2) * 9f) + left * (i % 2 == 0 ? 2.5f : -2.5f);
        return (new Vector3(pos.X, 0.05f, pos.Z), MathUtil.LookRotation(dir, Vector3.UnitY));
    }

    /// <summary>Adds <paramref name="count"/> static boxes in rows outside the loop (the benchmark's city stand-in).</summary>
    public static void AddStaticBoxes(Scene scene, int count)
    {
        var material = new Material("Block", new Vector4(0.6f, 0.58f, 0.55f, 1));
        for (int i = 0; i < count; i++)
        {
            int row = i / 60, col = i % 60;
            float x = -177 + col * 6f;
            float z = 170 + row * 2.5f;
            // Rows of 60 start at z = 170 and step towards the north edge wall. Past 196 they move
            // to the south side: row 11 (i = 660) goes from 197.5 to -192.5, and later rows step
            // inwards from there.
            StaticBox(scene, "Block " + i, new Vector3(x, 1, z > 196 ? z - 390 : z), new Vector3(3, 2, 1.5f), material);
        }
    }

    static SceneObject StaticBox(Scene scene, string name, Vector3 centre, Vector3 size, Material material)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = centre;
        var mb = new MeshBuilder();
        // The mesh is built round the origin because the object's position already places it;
        // using the centre here too would shift the picture twice.
        mb.AddBox(Vector3.Zero, size);
        obj.AddComponent(new MeshRenderer { Mesh = mb.Build(name), Material = material, IsStatic = true });
        obj.AddComponent(new BoxCollider { Size = size });
        return obj;
    }
}
