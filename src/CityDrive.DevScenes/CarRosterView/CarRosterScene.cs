using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Scenes;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Cars;

namespace CityDrive.DevScenes;

/// <summary>Every car of the roster parked in a row on a plain floor, to look at the models from the view and with
/// the set that <see cref="CarRosterOptions"/> give.</summary>
public static class CarRosterScene
{
    public const string Name = "cars";
    const float Spacing = 3.2f;

    public static IEnumerable<float> Build(Scene scene, CarRosterOptions options)
    {
        var runtime = scene.Runtime;
        bool night = options.Lamps;
        string view = options.View;
        // The player's cars come with their plates; the others are the vehicle package's plain cars.
        var templates = options.Set switch
        {
            "police" => CarRoster.Opponents.Select(d => CarFactory.Build(d)).Append(CarTemplates.Police()).ToList(),
            "traffic" => CarTemplates.TrafficPool().ToList(),
            _ => CarTemplates.PlayerCars().ToList(),
        };
        if (options.One is { } only) templates = new List<SceneObject> { templates[Math.Clamp(only, 0, templates.Count - 1)] };

        var settings = RenderSettings.Of(runtime);
        var sun = scene.CreateObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(night ? 60 : 42, 35, 0));
        var sunLight = sun.AddComponent(new Light { Type = LightType.Directional, Intensity = night ? 0.08f : 1.05f, CastShadows = true });
        settings.Sun = sunLight;
        settings.AmbientMode = AmbientMode.Skybox;
        settings.AmbientColor = night ? new Vector4(0.12f, 0.14f, 0.24f, 1) : new Vector4(0.58f, 0.62f, 0.7f, 1);
        settings.AmbientGroundColor = night ? new Vector4(0.05f, 0.05f, 0.06f, 1) : new Vector4(0.34f, 0.32f, 0.3f, 1);

        var floor = scene.CreateObject("Floor");
        var mb = new MeshBuilder { Color = Colors.White };
        mb.AddBox(new Vector3(0, -0.5f, 0), new Vector3(120, 1, 60));
        floor.AddComponent(new MeshRenderer { Mesh = mb.Build("Floor"), Material = new Material("Floor", night ? new Vector4(0.2f, 0.2f, 0.22f, 1) : new Vector4(0.62f, 0.63f, 0.64f, 1)), IsStatic = true });
        floor.AddComponent(new BoxCollider { Size = new Vector3(120, 1, 60), Center = new Vector3(0, -0.5f, 0) });
        yield return 0.3f;

        // Side by side, or nose to tail for the side view.
        bool side = view == "side";
        float spacing = side ? 5.6f : Spacing;
        float first = -(templates.Count - 1) * spacing * 0.5f;
        for (int i = 0; i < templates.Count; i++)
        {
            var car = runtime.Instantiate(templates[i], null, scene);
            car.Transform.Position = new Vector3(first + i * spacing, 0.05f, 0);
            if (side) car.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            var controller = car.GetComponent<CarController>()!;
            controller.EngineRunning = false;
            if (car.GetComponent<AIChaseController>() is { } chase) chase.Enabled = false;
            if (night) controller.LowBeam = true;
            int triangles = 0, draws = 0;
            foreach (var r in car.GetComponentsInChildren<MeshRenderer>())
                if (r.Mesh != null) { triangles += r.Mesh.Indices.Length / 3; draws++; }
            runtime.Log.Info($"{car.Name}: {triangles} triangles in {draws} draws");
        }
        yield return 0.8f;

        float span = templates.Count * spacing;
        var (eye, target, fov) = Frame(view, span, templates.Count == 1);
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.Position = eye;
        cam.Transform.LookAt(target);
        cam.AddComponent(new Camera { FarClip = 400f, FieldOfView = fov, ClearColor = night ? new Vector4(0.02f, 0.03f, 0.07f, 1) : new Vector4(0.7f, 0.8f, 0.9f, 1) });
        yield return 1f;
    }

    /// <summary>Where the camera stands and looks for a view of a row <paramref name="span"/> metres long.</summary>
    static (Vector3 eye, Vector3 target, float fov) Frame(string view, float span, bool single)
    {
        float d = single ? 7.5f : span * 0.75f + 4f;
        var target = new Vector3(0, 0.75f, 0);
        return view switch
        {
            "front" => (new Vector3(0, 1.4f, d), target, single ? 40f : 45f),
            "rear" => (new Vector3(0, 1.4f, -d), target, single ? 40f : 45f),
            "side" => (new Vector3(0, 1.2f, single ? d : d * 0.62f), target, 40f),
            "rear-quarter" => (new Vector3(-d * 0.6f, 2.2f, -d * 0.75f), target, 42f),
            "top" => (new Vector3(0, d * 1.2f, -0.5f), new Vector3(0, 0, 0), 45f),
            _ => (new Vector3(d * 0.6f, 2.2f, d * 0.75f), target, 42f),
        };
    }
}

/// <summary>What the cars scene shows, from the environment: <c>CITYDRIVE_CARS_VIEW</c> (<c>three-quarter</c>, the
/// default, <c>front</c>, <c>side</c>, <c>rear</c>, <c>rear-quarter</c>, <c>top</c>); <c>CITYDRIVE_CARS_ONE=N</c> frames
/// car N alone; <c>CITYDRIVE_CARS_SET</c> <c>police</c> (the opponents and the police car) or <c>traffic</c> instead
/// of the player's cars; <c>CITYDRIVE_CARS_LIGHTS=1</c> switches the lamps on under a night sky.</summary>
public sealed record CarRosterOptions(string View = "three-quarter", int? One = null, string Set = "player", bool Lamps = false)
{
    public static CarRosterOptions FromEnvironment() => new(
        Environment.GetEnvironmentVariable("CITYDRIVE_CARS_VIEW") ?? "three-quarter",
        int.TryParse(Environment.GetEnvironmentVariable("CITYDRIVE_CARS_ONE"), out int one) ? one : null,
        Environment.GetEnvironmentVariable("CITYDRIVE_CARS_SET") ?? "player",
        Environment.GetEnvironmentVariable("CITYDRIVE_CARS_LIGHTS") == "1");
}
