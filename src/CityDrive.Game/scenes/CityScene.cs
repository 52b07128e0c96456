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

/// <summary>Builds the city scene: the city, its sky, sun and clock, the day and night switches, the traffic's
/// lanes and signals, and a camera.</summary>
public static class CityScene
{
    /// <summary>When set, the clock starts at this hour (and <see cref="StartMinute"/>) instead of the scene's 16:26.</summary>
    public static int? StartHour { get; set; }
    public static int StartMinute { get; set; }

    /// <summary>When set, the camera holds this view (from, looking at) instead of following the car: for screenshots.</summary>
    public static (Vector3 from, Vector3 lookAt)? ViewOverride { get; set; }

    /// <summary>Spawns a default car for the player and starts the traffic around it. The city's director turns
    /// this off when it spawns the player's chosen car and starts the traffic itself.</summary>
    public static bool SpawnDefaultPlayer { get; set; } = true;

    /// <summary>The traffic settings the scene starts with (density 20 around the player).</summary>
    public static TrafficSettings DefaultTraffic() => new()
    {
        VehicleCount = 20, VehiclePool = CarTemplates.TrafficPool(), MinAddDistance = 70f, RemoveDistance = 200f,
        YellowTime = 3f, GreenTime = 12f,
    };

    /// <summary>The last city built (its map and objects), for the city's director and tests.</summary>
    public static BuiltCity? Current { get; private set; }

    public static IEnumerable<float> Build(Scene scene)
    {
        var runtime = scene.Runtime;
        var registry = VehicleRegistry.Of(runtime);
        BuiltCity? city = null;
        foreach (var p in CityBuilder.Build(scene, c => city = c)) yield return p * 0.95f;
        Current = city!;

        var daylight = DaylightRig.Build(scene, city!.Materials.Sky, StartHour, StartMinute);
        var environment = daylight.Environment;
        var fill = daylight.Fill;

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
        if (ViewOverride is { } over)
        {
            (view.FixedPosition, view.FixedLookAt) = over;
            view.AlwaysFixed = true;
            rig.Enabled = false;
        }
        cameraObject.Transform.Position = view.FixedPosition;
        cameraObject.Transform.LookAt(view.FixedLookAt);
        city.Traffic.ViewCamera = camera;

        if (SpawnDefaultPlayer)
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
