using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Navigation;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Physics;
using CityDrive.Game.City;
using CityDrive.Game.Content.City;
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
        ParkedCars.Build(scene, city!.Map, city.Materials);
        built?.Invoke(city);

        var daylight = DaylightRig.Build(scene, city!.Materials.Sky, options.StartTime?.Hour, options.StartTime?.Minute ?? 0);
        var environment = daylight.Environment;
        var fill = daylight.Fill;

        // One switch per material that changes at dusk; they all fade the same fill light.
        var managers = new List<CityManager>();
        foreach (var (day, nightLook) in city.Materials.NightLooks)
        {
            if (!city.NightSwaps.TryGetValue(day, out var renderers)) continue;
            var manager = environment.AddComponent<CityManager>();
            manager.Materials = renderers.ToArray();
            manager.MatPos = new int[renderers.Count];
            manager.Day = day;
            manager.Night = nightLook;
            manager.Sun = fill;
            managers.Add(manager);
        }
        var night = environment.AddComponent<CityNightLights>();
        night.Managers = managers.ToArray();
        night.Lights = city.NightLights.ToArray();
        environment.AddComponent(new BeaconBlink { Beacon = city.Materials.Beacon, Lights = city.BlinkingLights.ToArray() });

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
        // Posts and trees have no colliders (cars pass through them) but hide the car all the same.
        rig.ViewBlocker = city.Map.Sight.FirstHit;
        CrowdBuilder.Build(scene, city);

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
