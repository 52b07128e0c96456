using CityDrive.Engine.Core;
using CityDrive.Engine.Scenes;
using CityDrive.Game.Ads;
using CityDrive.Game.Audio;
using CityDrive.Game.City;
using CityDrive.Game.Content.City;
using CityDrive.Game.Hud;
using CityDrive.Game.Map;
using CityDrive.Game.Platform;
using CityDrive.Game.Races;
using CityDrive.Game.Radar;
using CityDrive.Game.Photos;
using CityDrive.Game.Recovery;
using CityDrive.Game.Replays;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Scenes;

/// <summary>Scene 2 as the game plays it: the built city with its traffic, the races and race points, the driving
/// HUD, the music and the city director, joined to the vehicle package, the traffic and the music controller.</summary>
public static class CityGameScene
{
    public static SceneBuilder Builder(CitySceneOptions options) => scene => Build(scene, options);

    public static IEnumerable<float> Build(Scene scene, CitySceneOptions options)
    {
        var runtime = scene.Runtime;
        MusicController.CreateIn(scene);
        // The run's controller, when the game opened here; a garage visit earlier in the run brought one already.
        AdsManager.CreateIn(scene, enabled: true);
        BuiltCity? built = null;
        // The director spawns the player's car and starts the traffic itself.
        foreach (var p in CityScene.Build(scene, options with { DefaultPlayer = false }, c => built = c)) yield return p * 0.9f;
        var city = built!;
        var races = RaceContent.Build(scene, city);
        var guide = RaceGuideBuilder.Build(scene);
        yield return 0.95f;

        var registry = VehicleRegistry.Of(runtime);
        // The traffic is this scene's; a port left from an earlier visit of the city points at a destroyed system.
        GamePorts.Of(runtime).Traffic = new TrafficPort(city.Traffic, CityScene.DefaultTraffic, () => registry.ActivePlayerVehicle?.Transform);

        scene.CreateObject("RaceRecorder").AddComponent(new RaceRecorder { TemplateFor = CarTemplates.ForReplay });
        var photo = scene.CreateObject("PhotoMode").AddComponent(new PhotoMode());
        scene.CreateObject("PoliceDispatch").AddComponent(new PoliceDispatch { PoliceCar = CarTemplates.Police() });
        PoliceChaseBuilder.Build(scene);
        scene.CreateObject("DriveTracker").AddComponent(new DriveTracker());

        var hud = CityHud.Build(scene);
        // P takes photos while driving, not over a panel.
        if (hud.GetComponent<HudInput>() is { } keys) photo.CanOpen = () => keys.KeysDriveTheCar;
        if (hud.radar != null) CityRadar.Build(scene, city, hud.radar);
        // The race points under the HUD's holder: race mode hides them, and with them their markers.
        foreach (var point in new[] { races.StreetPoint, races.DriftPoint })
            point.Transform.SetParent(hud.MatchPointHolder!.Transform, keepWorld: true);
        var templates = options.PlayerCars?.Invoke() ?? CarTemplates.PlayerCars();
        var spawn = city.Map.SpawnPoints[0];
        if (options.Spawn is { } start) spawn = new PlaceSpec("Spawn", start.Position, start.Heading);
        var director = CityDirectorSetup.Build(scene, templates, spawn.Position, spawn.Rotation, CarTemplates.Opponents(), options.PlayerCar);
        director.RaceManagers = races.StreetRaces;
        director.DirftRaceManagers = races.DriftRaces;
        director.racePointManager = races.StreetPoint;
        director.raceDrifPointManager = races.DriftPoint;
        director.moneyPoints = MoneyMarkers.Build(scene, city.Map.MoneyPoints);
        // The first camera of the run stays across scenes; the one built with a later visit removes itself.
        SpeedCameraPost.Build(scene, city.Map.SpeedCamera);
        GarageWorkshop.Build(scene, city.Map.GaragePoint);
        var back = scene.CreateObject("RoadReturn");
        var roadReturn = back.AddComponent(new RoadReturn { Spots = new CityRoadSpots(runtime, city.Map.Lanes) });
        // Past the barrier and the first rise of the hills: a car there got over the barrier somehow.
        back.AddComponent(new WorldEdgeGuard { HalfSize = CityEdge.BarrierHalfSize + 40, Return = roadReturn });
        var reset = back.AddComponent(new CarReset { Return = roadReturn });
        ResetHoldIndicator.Build(hud.InGameCanvas!.Transform, reset);
        CityMapSetup.Build(scene, city.Map, hud, guide);
        yield return 1f;
    }
}
