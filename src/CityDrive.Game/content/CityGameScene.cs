using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Audio;
using CityDrive.Game.City;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.Game.Races;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Content;

/// <summary>Scene 2 as the game plays it: the built city with its traffic, the races and race points, the driving
/// HUD, the music and the city director, joined to the vehicle package, the traffic and the music controller.</summary>
public static class CityGameScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var runtime = scene.Runtime;
        MusicController.CreateIn(scene);
        bool spawnDefault = CityScene.SpawnDefaultPlayer;
        CityScene.SpawnDefaultPlayer = false;
        try
        {
            foreach (var p in CityScene.Build(scene)) yield return p * 0.9f;
        }
        finally { CityScene.SpawnDefaultPlayer = spawnDefault; }
        var city = CityScene.Current!;
        var races = RaceContent.Build(scene, city);
        yield return 0.95f;

        var registry = VehicleRegistry.Of(runtime);
        var ports = GamePorts.Of(runtime);
        ports.Vehicles ??= new VehicleRegistryPort(registry);
        // The traffic is this scene's; a port left from an earlier visit of the city points at a destroyed system.
        ports.Traffic = new TrafficPort(city.Traffic, CityScene.DefaultTraffic, () => registry.ActivePlayerVehicle?.Transform);
        ports.Sounds ??= new MusicPort();
        RaceLinks.Vehicles = new PackageRaceVehicles(registry);
        RaceLinks.Audio = new MusicRaceAudio();
        RaceLinks.Traffic = new PackageRaceTraffic(city.Traffic);

        CityHud.Build(scene);
        var templates = CityCars.PlayerTemplates?.Invoke() ?? CityCars.Default();
        foreach (var template in templates) RaceCars.EquipPlayerCar(template);
        var spawn = city.Map.SpawnPoints[0];
        var director = CityDirectorSetup.Build(scene, templates, spawn.Position, spawn.Rotation, races.OpponentTemplates);
        director.RaceManagers = races.StreetRaces;
        director.DirftRaceManagers = races.DriftRaces;
        scene.CreateObject("WorldEdge").AddComponent(new WorldEdgeGuard
        {
            HalfSize = CityGround.TerrainHalfSize,
            Lanes = city.Map.Lanes,
            ClearTraffic = city.Traffic.ClearArea,
        });
        yield return 1f;
    }
}
