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
        ports.Traffic ??= new TrafficPort(city.Traffic, CityScene.DefaultTraffic());
        ports.Sounds ??= new SoundCuesPort();
        RaceLinks.Vehicles = new PackageRaceVehicles(registry);
        RaceLinks.Audio = new MusicRaceAudio();
        RaceLinks.Traffic = new PackageRaceTraffic(city.Traffic);

        CityHud.Build(scene);
        var templates = CityCars.PlayerTemplates?.Invoke() ?? DefaultPlayerCars();
        foreach (var template in templates) RaceCars.EquipPlayerCar(template);
        var spawn = city.Map.SpawnPoints[0];
        var director = CityDirectorSetup.Build(scene, templates, spawn.Position, spawn.Rotation, races.OpponentTemplates);
        director.RaceManagers = races.StreetRaces;
        director.DirftRaceManagers = races.DriftRaces;
        yield return 1f;
    }

    /// <summary>The car the player drives when the garage has handed over none.</summary>
    static SceneObject[] DefaultPlayerCars() => [CarFactory.Build<GameCar>(new CarSpec
    {
        Name = "Player car", Body = BodyStyle.Sport, Color = Engine.Rendering.Colors.FromHex("#d7261e"), Mass = 1300, Power = 220,
        TopSpeed = 240, ZeroToHundred = 5.5f, Drive = DriveLayout.RearWheel,
    })];
}
