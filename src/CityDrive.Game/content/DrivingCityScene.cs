using CityDrive.Engine.Scenes;
using CityDrive.Game.Audio;
using CityDrive.Game.City;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Content;

/// <summary>Scene 2 as the player drives it: the city, then the driving HUD and the city director, which spawns
/// the chosen car at the city's first spawn point and starts the traffic around it.</summary>
public static class DrivingCityScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        MusicController.CreateIn(scene);
        bool spawnDefault = CityScene.SpawnDefaultPlayer;
        CityScene.SpawnDefaultPlayer = false;
        try
        {
            foreach (var p in CityScene.Build(scene)) yield return p * 0.96f;
        }
        finally { CityScene.SpawnDefaultPlayer = spawnDefault; }

        var runtime = scene.Runtime;
        var city = CityScene.Current!;
        var registry = VehicleRegistry.Of(runtime);
        var ports = GamePorts.Of(runtime);
        ports.Vehicles ??= new VehicleRegistryPort(registry);
        ports.Sounds ??= new MusicPort();
        ports.Traffic = new TrafficPort(city.Traffic, CityScene.DefaultTraffic, () => registry.ActivePlayerVehicle?.Transform);

        CityHud.Build(scene);
        var spawn = city.Map.SpawnPoints[0];
        CityDirectorSetup.Build(scene, CityCars.PlayerTemplates?.Invoke() ?? CityCars.Default(), spawn.Position, spawn.Rotation);
        yield return 1f;
    }
}
