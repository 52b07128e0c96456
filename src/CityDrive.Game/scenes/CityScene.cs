using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Navigation;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Physics;
using CityDrive.Game.City;
using CityDrive.Game.Content;
using CityDrive.Game.Environment;
using CityDrive.Traffic;
using CityDrive.Vehicles.Cameras;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Scenes;

/// <summary>Builds the city's world: the city, its sky, sun and clock, the day and night switches, the traffic's
/// lanes and signals, and a camera. The game's city scene (<see cref="CityGameScene"/>) adds the game to it.</summary>
public static class CityScene
{
    /// <summary>The traffic settings the scene starts with (density 20 around the player).</summary>
    public static TrafficSettings DefaultTraffic() => new()
    {
        VehicleCount = 20, VehiclePool = CarTemplates.TrafficPool(), MinAddDistance = 70f, RemoveDistance = 200f,
        YellowTime = 3f, GreenTime = 12f,
    };

    /// <summary>The city's world as a scene of its own (tests, benches, developer scenes).</summary>
    public static SceneBuilder Builder(CitySceneOptions options, Action<BuiltCity>? built = null) => scene => Build(scene, options, built);

    /// <summary>Builds the world into <paramref name="scene"/> and hands what it made to <paramref name="built"/>.</summary>
    public static IEnumerable<float> Build(Scene scene, CitySceneOptions options, Action<BuiltCity>? built = null)
    {
        var runtime = scene.Runtime;
        var registry = VehicleRegistry.Of(runtime);
        BuiltCity? city = null;
        foreach (var p in CityBuilder.Build(scene, c => city = c)) yield return p * 0.95f;
        built?.Invoke(city!);

        var environment = scene.CreateObject("Environment");
        var pivot = scene.CreateObject("SunPivot", environment.Transform);
        pivot.Transform.LocalEulerAngles = new Vector3(24f, 35f, 0f);
        var sunObject = scene.CreateObject("Sun", pivot.Transform);
        sunObject.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Vector4(1f, 0.96f, 0.9f, 1);
        sun.Intensity = 1f;
        sun.CastShadows = true;

        var cycle = pivot.AddComponent<DayNightCycle>();
        CityLighting.Configure(cycle);
        if (options.StartTime is { } start)
        {
            cycle.hour = start.Hour;
            cycle.minute = start.Minute;
        }
        // the first tick adds a minute; start one earlier so the scene opens at the time asked for
        cycle.minute -= 1;
        if (cycle.minute < 0) { cycle.minute = 59; cycle.hour = (cycle.hour + 23) % 24; }
        // set the roll now so the sun does not swing in from noon on the first frames
        pivot.Transform.LocalEulerAngles = new Vector3(24f, 35f, 180f - 15f * cycle.hour - 0.25f * cycle.minute);

        var fillObject = scene.CreateObject("SkyFill", environment.Transform);
        fillObject.Transform.LocalEulerAngles = new Vector3(55f, 215f, 0f);
        var fill = fillObject.AddComponent<Light>();
        fill.Type = LightType.Directional;
        fill.Color = new Vector4(0.62f, 0.72f, 0.95f, 1);
        fill.Intensity = 0.22f;

        var skyObject = scene.CreateObject("Sky", environment.Transform);
        var skyRenderer = skyObject.AddComponent<MeshRenderer>();
        skyRenderer.Material = city!.Materials.Sky;
        skyRenderer.CastShadows = false;
        skyObject.AddComponent<CubemapRotation>().rotation = new Vector3(0f, 30f, 12f);
        var skyColors = skyObject.AddComponent<SkyColors>();
        CityLighting.Configure(skyColors);
        skyColors.Sky = city.Materials.Sky;
        skyColors.Sun = sun;

        var atmosphere = environment.AddComponent<CityAtmosphere>();
        atmosphere.Sun = sun;
        atmosphere.Sky = city.Materials.Sky;
        environment.AddComponent<ShadowDistance>().shadowDistance = 220f;

        var windows = environment.AddComponent<CityManager>();
        windows.Materials = city.Facades.ToArray();
        windows.MatPos = new int[windows.Materials.Length];
        windows.Day = city.Materials.FacadeDay;
        windows.Night = city.Materials.FacadeNight;
        windows.Sun = fill;
        var lamps = environment.AddComponent<CityManager>();
        lamps.Materials = city.LampHeads.ToArray();
        lamps.MatPos = new int[lamps.Materials.Length];
        lamps.Day = city.Materials.LampOff;
        lamps.Night = city.Materials.LampOn;
        var night = environment.AddComponent<CityNightLights>();
        night.Managers = new[] { windows, lamps };
        night.Lights = city.NightLights.ToArray();

        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.FarClip = 2600f;
        camera.FieldOfView = 60f;
        var rig = cameraObject.AddComponent<CameraRig>();
        var view = cameraObject.AddComponent<CityCamera>();
        var spawn = city.Map.SpawnPoints[0];
        var forward = Vector3.Transform(Vector3.UnitZ, spawn.Rotation);
        view.FixedPosition = spawn.Position - forward * 14f + new Vector3(0, 5.5f, 0);
        view.FixedLookAt = spawn.Position + forward * 60f + new Vector3(0, 2f, 0);
        if (options.FixedView is { } fixedView)
        {
            (view.FixedPosition, view.FixedLookAt) = fixedView;
            view.AlwaysFixed = true;
            rig.Enabled = false;
        }
        cameraObject.Transform.Position = view.FixedPosition;
        cameraObject.Transform.LookAt(view.FixedLookAt);
        city.Traffic.ViewCamera = camera;

        if (options.DefaultPlayer)
        {
            var player = runtime.Instantiate(CarTemplates.PlainPlayerCar(), null, scene);
            player.Transform.SetPositionAndRotation(spawn.Position, spawn.Rotation);
            player.Tag = "Player";
            var controller = player.GetComponent<CarController>()!;
            registry.RegisterPlayerVehicle(controller);
            rig.Target = controller;
            controller.StartEngine();
            city.Traffic.Player = player.Transform;
            city.Traffic.StartTraffic(spawn.Position, DefaultTraffic());
        }
        yield return 1f;
    }
}
