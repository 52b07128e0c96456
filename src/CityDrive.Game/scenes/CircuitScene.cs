using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Ui;
using CityDrive.Game.Audio;
using CityDrive.Game.Environment;
using CityDrive.Game.Garage;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Races.Checkpoints;
using CityDrive.Game.Races.Circuit;
using CityDrive.Game.Photos;
using CityDrive.Game.Recovery;
using CityDrive.Game.Replays;
using CityDrive.Game.Settings;
using CityDrive.Game.Ui;
using CityDrive.Vehicles.Cameras;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Scenes;

/// <summary>Scene 3, the circuit: a closed race track away from the city, where the car chosen in the garage races
/// five opponents over three laps on the lap-and-checkpoint race, with its countdown, standings, lap times, place
/// labels, the arrow to the next checkpoint and a minimap seen from above.</summary>
public static class CircuitScene
{
    public const string Name = "circuit";
    /// <summary>The same circuit for the time trial.</summary>
    public const string TimeTrialName = "time-trial";
    /// <summary>Object layers: the minimap's arrows (seen by the minimap only) and the 3D arrow ahead of the camera
    /// (seen by the main view only).</summary>
    public const int MinimapLayer = 10, ViewOnlyLayer = 11;
    /// <summary>The player's place on the grid (0 is pole).</summary>
    public const int PlayerGridPlace = 3;
    const int StartHour = 15, StartMinute = 30;

    public static SceneBuilder Builder(CircuitSceneOptions options) => scene => Build(scene, options);

    public static IEnumerable<float> Build(Scene scene, CircuitSceneOptions options)
    {
        var runtime = scene.Runtime;
        MusicController.CreateIn(scene);
        var registry = VehicleRegistry.Of(runtime);
        // The city's traffic does not come here.
        GamePorts.Of(runtime).Traffic = null;
        yield return 0.1f;

        var circuit = CircuitBuilder.Build(scene);
        yield return 0.6f;
        // A still afternoon: the clock hardly moves during a race.
        DaylightRig.Build(scene, circuit.Sky, StartHour, StartMinute, secondsToGameMinute: 600f);
        RenderSettings.Of(runtime).DrawDistance = 1200f;
        yield return 0.7f;

        var places = circuit.Grid.Transform;
        var racers = new List<Car>();
        var opponents = new List<RacerAI>();
        var player = SpawnPlayer(scene, options, places.GetChild(PlayerGridPlace), registry);
        racers.Add(new Car { Player = true, Name = scene.Runtime.Prefs[Prefs.PlayerNameOnPlates], CarTransform = player.Object, CarHeight = 2.4f });
        var templates = CarTemplates.Opponents(classOf: player.Definition);
        // The time trial is the player's alone.
        int rivals = options.TimeTrial ? 0 : Math.Min(CircuitLayout.Rivals.Length, CircuitLayout.Track.Racers - 1);
        for (int i = 0, place = 0; i < rivals; i++, place++)
        {
            if (place == PlayerGridPlace) place++;
            // Fastest at the front.
            var rival = CircuitLayout.Rivals[rivals - 1 - i];
            var spot = places.GetChild(place);
            var car = Spawn(scene, templates[i % templates.Length], spot);
            car.Name = rival.Name;
            if (car.GetComponent<PlateHandler>() is { } plates) plates.names = [rival.Name[(rival.Name.LastIndexOf(' ') + 1)..].ToUpperInvariant()];
            var ai = car.GetComponent<RacerAI>()!;
            ai.MaxSpeed = rival.TopSpeedShare * player.Definition.TopSpeed;
            ai.CorneringMargin = rival.Cornering;
            ai.ThrottleShare = rival.Throttle;
            opponents.Add(ai);
            racers.Add(new Car { Name = rival.Name, CarTransform = car, CarHeight = 2.4f });
        }
        yield return 0.8f;

        var camera = MainCamera(scene, player, places.GetChild(PlayerGridPlace));
        var route = new WaypointContainerRoute(circuit.Route);
        var race = scene.CreateObject("SCPS").AddComponent(new SCPSManager
        {
            Cars = racers.ToArray(),
            _WaypointContainer = circuit.Checkpoints,
            CountDown = true,
            // A time trial goes on lap after lap until the player leaves.
            MaxLaps = options.TimeTrial ? int.MaxValue : Math.Max(1, options.Laps ?? CircuitLayout.Track.Laps),
            UsesFinishLapCollider = true,
            ShowNextCheckpoint = true,
            map = new MiniMap { CarArrow = MinimapArrow(circuit.HalfExtent), PlayerArrowColor = Theme.Accent, EnemyArrowColor = Colors.FromHex("FF4D4D") },
            ArrowGb = DirectionArrow(),
            ArrowCameraOffset = new Vector3(0, 0.45f, 5.2f),
        });
        scene.CreateObject("RaceRecorder").AddComponent(new RaceRecorder { TemplateFor = CarTemplates.ForReplay });
        var director = scene.CreateObject("CircuitDirector").AddComponent(new CircuitDirector
        {
            Race = race,
            Opponents = opponents,
            Route = route,
        });
        var timeTrial = options.TimeTrial
            ? scene.CreateObject("TimeTrial").AddComponent(new TimeTrial { Race = race, CarId = player.Object.GetComponent<CarCustomize>()?.CarID ?? 0 })
            : null;
        var minimapView = CircuitHud.Build(scene, race, director, timeTrial);
        scene.CreateObject("PhotoMode").AddComponent(new PhotoMode { CanOpen = () => director.KeysDriveTheCar });
        BuildRecovery(scene, circuit, race, route);
        ShowGrid(race, racers);
        MinimapCamera(scene, circuit, minimapView);
        _ = camera;
        yield return 1f;
    }

    /// <summary>The reset key and the world's edge: both put the car back on the route at the last waypoint passed on
    /// the way to the player's next checkpoint, facing the next waypoint.</summary>
    static void BuildRecovery(Scene scene, BuiltCircuit circuit, SCPSManager race, IWaypointRoute route)
    {
        var checkpoints = circuit.Checkpoints.wp;
        int HeadingFor()
        {
            if (race.PlayerCar is not { } player || checkpoints.Count == 0) return -1;
            var next = checkpoints[Math.Clamp(player.CurrentPosition, 0, checkpoints.Count - 1)].Transform.Position;
            return circuit.Route.Nearest(next);
        }
        var obj = scene.CreateObject("RoadReturn");
        var back = obj.AddComponent(new RoadReturn { Spots = new RouteSpots(route, HeadingFor) });
        obj.AddComponent(new WorldEdgeGuard { Centre = circuit.Centre, HalfSize = circuit.GroundHalfSize, Return = back });
        var reset = obj.AddComponent(new CarReset { Return = back, Allowed = () => race.HasStarted && !race.IsFinished });
        ResetHoldIndicator.Build(UiFactory.CreateCanvas(scene, "ResetCanvas", sortOrder: 15).Transform, reset);
    }

    /// <summary>The standings as the cars line up, until the race's own take over at the start.</summary>
    static void ShowGrid(SCPSManager race, List<Car> racers)
    {
        var byPlace = racers.Skip(1).ToList();
        byPlace.Insert(Math.Min(PlayerGridPlace, byPlace.Count), racers[0]);
        if (race.PlayerPositionList != null) race.PlayerPositionList.Text = string.Concat(byPlace.Select((c, i) => $"{i + 1}. {c.Name}\n"));
        if (race.PlayerPosition != null) race.PlayerPosition.Text = (byPlace.IndexOf(racers[0]) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The car chosen in the garage (the "Player" car id into the roster), as the city takes it.</summary>
    static CarController SpawnPlayer(Scene scene, CircuitSceneOptions options, Transform spot, VehicleRegistry registry)
    {
        var templates = options.PlayerCars?.Invoke() ?? CarTemplates.PlayerCars();
        int id = options.PlayerCar ?? scene.Runtime.Prefs[Prefs.Player];
        if (id < 0 || id >= templates.Length)
        {
            scene.Runtime.Log.Error($"No player car {id}; racing car 0.");
            id = 0;
        }
        var car = Spawn(scene, templates[id], spot);
        var controller = car.GetComponent<CarController>()!;
        registry.RegisterPlayerVehicle(controller);
        controller.StartEngine();
        return controller;
    }

    // Into the scene being built (the active scene is still the one it replaces).
    static SceneObject Spawn(Scene scene, SceneObject template, Transform spot)
    {
        var car = scene.Runtime.Instantiate(template, null, scene);
        car.Transform.SetPositionAndRotation(spot.Position, spot.Rotation);
        return car;
    }

    static Camera MainCamera(Scene scene, CarController player, Transform start)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Tag = "MainCamera";
        var camera = obj.AddComponent(new Camera { FarClip = 2000f, FieldOfView = 60f, CullingMask = ~(1 << MinimapLayer) });
        obj.AddComponent(new CameraRig { Target = player });
        obj.Transform.Position = start.Position - start.Forward * 7f + Vector3.UnitY * 2.6f;
        obj.Transform.LookAt(start.Position + start.Forward * 10f);
        return camera;
    }

    /// <summary>Straight down over the circuit's middle, showing all of it in the frame the HUD leaves for it.</summary>
    static void MinimapCamera(Scene scene, BuiltCircuit circuit, RectTransform view)
    {
        var obj = scene.CreateObject("Minimap Camera");
        obj.Transform.Position = circuit.Centre + Vector3.UnitY * 400f;
        obj.Transform.Rotation = MathUtil.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        obj.AddComponent(new Camera
        {
            Orthographic = true, OrthographicSize = circuit.HalfExtent, NearClip = 50f, FarClip = 800f, Depth = -10,
            ClearColor = Colors.FromHex("1F3A24"), CullingMask = (1 << 0) | (1 << MinimapLayer),
            // Somewhere in the corner until the first layout puts it on the HUD's frame.
            Viewport = new UiRect(0.78f, 0.15f, 0.2f, 0.3f),
        });
        obj.AddComponent(new RectViewport { Rect = view });
    }

    static SceneObject MinimapArrow(float halfExtent)
    {
        var arrow = new SceneObject("MinimapArrow") { Layer = MinimapLayer };
        float size = halfExtent * 0.16f;
        arrow.AddComponent(new SpriteRenderer { Sprite = CircuitTextures.MinimapArrow(), Size = new Vector2(size) });
        return arrow;
    }

    static SceneObject DirectionArrow()
    {
        var arrow = new SceneObject("CheckpointArrow") { Layer = ViewOnlyLayer };
        // Lit, with a glow of its own: its faces shade differently, so its shape reads against the road.
        var glow = new Material("Checkpoint arrow", Theme.Accent) { Emission = new Vector3(0.55f, 0.38f, 0.05f), Smoothness = 0.6f };
        arrow.AddComponent(new MeshRenderer { Mesh = CircuitBuilder.DirectionArrowMesh(), Material = glow, CastShadows = false });
        return arrow;
    }
}
