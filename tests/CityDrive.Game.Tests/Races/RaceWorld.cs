/*
 * Builds the small world that the race tests run in and offers the steps that start and restart a
 * race. The constructor creates a headless host, puts the doubles in its ports and registers a
 * scene whose callback, Build, makes the director, HUD, cars, races and points. Loading that scene
 * fills the properties that begin as null, so a test gets them ready for use. The races share one
 * route and one stretch of road and stay inactive until StartRace activates the one that matches
 * the stored level. Disposing the world disposes the host.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Navigation;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Game.City;
using CityDrive.Game.Garage;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Game.Races;
using CityDrive.Game.Tests.Doubles;

namespace CityDrive.Game.Tests.Races;

/// <summary>A small test city: a rectangular loop road on a navigation mesh, one street race and one drift race on
/// it with a lap line and a grid, both race points, the player's car and an opponent template, with the director,
/// HUD, audio, traffic and vehicles replaced by the test doubles.</summary>
sealed class RaceWorld : IDisposable
{
    // The loop: centre line a rectangle of half sizes HalfX by HalfZ, road 14 m wide, driven anticlockwise from
    // the middle of the south straight (seen from above, +X east, +Z north).
    public const float HalfX = 93f, HalfZ = 53f, RoadWidth = 14f;
    /// <summary>
    /// The lap line crosses the middle of the south straight; the grid and the first waypoint are
    /// placed relative to it.
    /// </summary>
    public const float LineX = 0f;
    /// <summary>
    /// Shared by the player and the opponents, so that one setting turns off collisions between
    /// them.
    /// </summary>
    const int CarLayer = 8;

    /// <summary>
    /// The order matters: the ports, the route and the private fields must be set before
    /// LoadImmediately, because Build and its helpers read them while the scene loads.
    /// </summary>
    public RaceWorld(int maxRacers = 4, int laps = 2, int streetRaces = 2, int driftRaces = 1, int opponentsSpeed = 18)
    {
        Host = GameComposition.Headless();
        var ports = GamePorts.Of(Host.Runtime);
        // A fixed seed makes random draws repeat from run to run.
        ports.Random = new Random(7);
        Physics = Host.Runtime.RequireSystem<PhysicsSystem>();
        // The scene has no ground collider, so with gravity a body that uses it would fall out of
        // the road plane.
        Physics.Gravity = Vector3.Zero;
        // The stand-in cars pass through each other; they still meet the triggers.
        Physics.SetLayerCollision(CarLayer, CarLayer, false);
        Nav = Host.Runtime.RequireSystem<NavMeshSystem>();
        Nav.Mesh = LoopMesh();
        Route = new ListRoute(LoopWaypoints());
        ports.Vehicles = Vehicles;
        ports.Sounds = Audio;
        ports.Traffic = Traffic;
        _maxRacers = maxRacers;
        _laps = laps;
        _opponentSpeed = opponentsSpeed;
        Host.Runtime.Scenes.Register(0, "races", scene =>
        {
            Build(scene, streetRaces, driftRaces);
            return new[] { 1f };
        });
        Host.Runtime.Scenes.LoadImmediately(0);
        Host.Step();
    }

    /// <summary>
    /// Kept as fields because Race and OpponentCar need them inside the scene callback, where the
    /// constructor's arguments are not passed on.
    /// </summary>
    readonly int _maxRacers, _laps, _opponentSpeed;

    public GameHost Host { get; }
    public PhysicsSystem Physics { get; }
    public NavMeshSystem Nav { get; }
    public ListRoute Route { get; }
    public TestVehicles Vehicles { get; } = new();
    public TestSounds Audio { get; } = new();
    public TestTraffic Traffic { get; } = new();
    public TestDirector Director { get; private set; } = null!;
    public TestHud Hud { get; private set; } = null!;
    public SceneObject Player { get; private set; } = null!;
    public TestCar PlayerCar => Player.GetComponent<TestCar>()!;
    public PlayerRaceManager Tracker => Player.GetComponent<PlayerRaceManager>()!;
    public SceneObject OpponentTemplate { get; private set; } = null!;
    public RacePointManager StreetPoint { get; private set; } = null!;
    public RacePointManager DriftPoint { get; private set; } = null!;
    /// <summary>
    /// At z = -93, on the spur that runs from -110 to -60, and clear of both race point triggers,
    /// so a waiting car opens no start screen.
    /// </summary>
    public Vector3 SpawnPosition => new(0, 0, -HalfZ - 40);

    /// <summary>
    /// Walks the 584 m loop side by side and spaces points evenly on each. The sides give 2, 5, 9,
    /// 5 and 7 points, 28 in all, and the last leads back to the first.
    /// </summary>
    public static IEnumerable<Vector3> LoopWaypoints()
    {
        // Corner points anticlockwise from the south-east; waypoints every 20 m, the first 50 m past the line.
        var corners = new[] { new Vector3(HalfX, 0, -HalfZ), new Vector3(HalfX, 0, HalfZ), new Vector3(-HalfX, 0, HalfZ), new Vector3(-HalfX, 0, -HalfZ) };
        var from = new Vector3(LineX + 50, 0, -HalfZ);
        var points = new List<Vector3>();
        var start = from;
        // Appending the starting point adds the last stretch, from the south-west corner back past
        // the line.
        foreach (var corner in corners.Append(from))
        {
            float length = Vector3.Distance(start, corner);
            // Rounds to whole steps, so the spacing is only close to 20 m: a side of 186 m gives 9
            // steps of about 20.7 m. At least one step keeps the starting corner of a very short
            // side.
            int steps = Math.Max(1, (int)MathF.Round(length / 20f));
            // The end corner is left out here, because it becomes the first point of the next
            // side; including it would double each corner.
            for (int i = 0; i < steps; i++) points.Add(Vector3.Lerp(start, corner, i / (float)steps));
            start = corner;
        }
        return points;
    }

    /// <summary>
    /// Lays the ring as four corner squares and four straights that meet edge to edge, leaving the
    /// middle of the loop off the mesh.
    /// </summary>
    static NavMesh LoopMesh()
    {
        // Outer half sizes, half a road width beyond the centre line: 93 + 7 = 100 and 53 + 7 =
        // 60.
        float ax = HalfX + RoadWidth / 2, az = HalfZ + RoadWidth / 2, w = RoadWidth;
        var b = new NavMeshBuilder();
        b.AddRectangle(-ax, -az, -ax + w, -az + w).AddRectangle(ax - w, -az, ax, -az + w)
         .AddRectangle(-ax, az - w, -ax + w, az).AddRectangle(ax - w, az - w, ax, az)
         .AddRectangle(-ax + w, -az, ax - w, -az + w).AddRectangle(-ax + w, az - w, ax - w, az)
         .AddRectangle(-ax, -az + w, -ax + w, az - w).AddRectangle(ax - w, -az + w, ax, az - w)
         // A spur south of the loop where the player's car waits between races.
         .AddRectangle(-7, -az - 50, 7, -az);
        return b.Build();
    }

    void Build(Scene scene, int streetRaces, int driftRaces)
    {
        var directorObject = scene.CreateObject("Director");
        Director = directorObject.AddComponent<TestDirector>();
        Hud = scene.CreateObject("Hud").AddComponent<TestHud>();
        var instances = SingleInstances.Of(scene.Runtime);
        // Registered before the cars, races and points are made, so that components looking for
        // the director or the HUD get the doubles.
        instances.Set<ICityDirector>(Director);
        instances.Set<IDrivingHud>(Hud);
        var spawn = scene.CreateObject("PlayerSpawnPoint");
        spawn.Transform.Position = SpawnPosition;
        Director.PlayerSpawnPoint = spawn;

        Player = scene.CreateObject("PlayerCar");
        Player.Layer = CarLayer;
        Player.Tag = "Player";
        Player.Transform.Position = SpawnPosition;
        Player.AddComponent(new Rigidbody { Mass = 1200, UseGravity = false });
        Player.AddComponent(new BoxCollider { Size = new Vector3(2, 1.4f, 4.4f) });
        Player.AddComponent(new TestCar { DriveSpeed = 30f, Route = Route });
        var tracker = Player.AddComponent<PlayerRaceManager>();
        tracker.Enabled = false;
        Hud.Tracker = tracker;
        var plateText = new SceneObject("Plate");
        // With keepWorld false the child keeps its local placement, so the plate sits at the car's
        // origin and moves with it.
        plateText.Transform.SetParent(Player.Transform, keepWorld: false);
        Player.AddComponent(new PlateHandler { Texts = { plateText.AddComponent<TextMesh>() } });
        Vehicles.ActivePlayerVehicle = PlayerCar;

        OpponentTemplate = OpponentCar();
        Director.Opponents.Add(OpponentTemplate);

        // The index in the list is the level at which the race is offered, so the order of adding
        // counts.
        for (int i = 0; i < streetRaces; i++) Director.Street.Add(Race(scene, "StreetRace" + i));
        for (int i = 0; i < driftRaces; i++) Director.Drift.Add(Race(scene, "DriftRace" + i));

        // South of the road, whose outer edge is at z = -60, so cars on their laps do not touch
        // the point triggers at z = -83.
        StreetPoint = Point(scene, "StreetRacePoint", new Vector3(-30, 0, -HalfZ - 30), isDrift: false);
        DriftPoint = Point(scene, "DriftRacePoint", new Vector3(30, 0, -HalfZ - 30), isDrift: true);
        Director.racePointManager = StreetPoint;
        Director.raceDrifPointManager = DriftPoint;
    }

    /// <summary>
    /// Made with new and not through the scene, so it serves as a template to copy and does not
    /// count as a racer in the scene.
    /// </summary>
    SceneObject OpponentCar()
    {
        var car = new SceneObject("Opponent");
        car.Tag = "Opponent";
        car.Layer = CarLayer;
        car.AddComponent(new Rigidbody { Mass = 1200, UseGravity = false });
        car.AddComponent(new BoxCollider { Size = new Vector3(2, 1.4f, 4.4f) });
        car.AddComponent(new TestCar { DriveSpeed = _opponentSpeed });
        car.AddComponent<TestOpponent>();
        var front = new SceneObject("FrontPlate");
        front.Transform.SetParent(car.Transform, keepWorld: false);
        var rear = new SceneObject("RearPlate");
        rear.Transform.SetParent(car.Transform, keepWorld: false);
        car.AddComponent(new PlateHandler { IsAI = true, Texts = { front.AddComponent<TextMesh>(), rear.AddComponent<TextMesh>() } });
        // The order of the materials matters: the paint must be at index 1 to match BodyOrder
        // below.
        var body = car.AddComponent(new MeshRenderer { Materials = new[] { new Material("Trim", Colors.Black), new Material("Paint", Colors.White) } });
        car.AddComponent(new RandomizeColor
        {
            AvailableColors = { Colors.Red, Colors.Blue, Colors.Green, Colors.Yellow, Colors.FromHex("#ff8800") },
            Body = { body },
            BodyOrder = 1,
        });
        return car;
    }

    RaceManager Race(Scene scene, string name)
    {
        var obj = scene.CreateObject(name);
        var race = obj.AddComponent(new RaceManager
        {
            MaxLaps = _laps,
            MaxRacers = _maxRacers,
            aIWaypointsContainer = Route,
            MSGS = new[] { "AWESOME!", "CHAMPION!" },
        });
        var grid = new SceneObject("Grid");
        grid.Transform.SetParent(obj.Transform, keepWorld: false);
        // At least four places, even for a smaller field. Place 3, for example, is in the second
        // row at x = -8 - 9 = -17, z = -53 + 3 = -50.
        for (int i = 0; i < Math.Max(_maxRacers, 4); i++)
        {
            var place = new SceneObject("Place" + i);
            place.Transform.SetParent(grid.Transform, keepWorld: false);
            // Two by two behind the line, facing east along the south straight.
            place.Transform.Position = new Vector3(LineX - 8 - 9 * (i / 2), 0, -HalfZ + (i % 2 == 0 ? -3 : 3));
            // A quarter turn about the vertical axis swings the forward direction from +Z to +X.
            place.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        }
        race.SpawnpointContainer = grid;
        var line = new SceneObject("LapLine");
        line.Transform.SetParent(obj.Transform, keepWorld: false);
        line.Transform.Position = new Vector3(LineX, 0, -HalfZ);
        // Thin along the road but as wide as the road itself, so a car cannot pass beside it.
        line.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1, 4, RoadWidth) });
        line.AddComponent<Finish>();
        // The races have their lap lines in the same spot; if they were all active, one crossing
        // would reach several races.
        obj.SetActive(false);
        return race;
    }

    RacePointManager Point(Scene scene, string name, Vector3 at, bool isDrift)
    {
        var obj = scene.CreateObject(name);
        obj.Transform.Position = at;
        obj.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(8, 4, 8) });
        var label = new SceneObject("Level");
        label.Transform.SetParent(obj.Transform, keepWorld: false);
        return obj.AddComponent(new RacePointManager { isDrift = isDrift, LevelText = label.AddComponent<TextMesh>() });
    }

    /// <summary>What the director does on the start control: the race of the stored level becomes current, is
    /// activated and started.</summary>
    public RaceManager StartRace(bool drift = false)
    {
        var list = drift ? Director.Drift : Director.Street;
        // ForLevel gives null when no race belongs to the stored level, for example drift level 1
        // with a single drift race; the exception then names the cause at once.
        var race = RaceManager.ForLevel(list, (drift ? Prefs.DriftLevel : Prefs.RaceLevel).Value)
                   ?? throw new InvalidOperationException("No race at this level.");
        // Set before the race object is activated, because parts that wake with it, such as the
        // lap line, depend on the director's current race.
        Director.CurrentRaceManagerScript = race;
        Director.CurrentLaps = race.MaxLaps;
        race.Object.SetActive(true);
        race.StartRace();
        return race;
    }

    /// <summary>What the director does on restart: tear down, deactivate, set up again on the same object.</summary>
    public void Restart(RaceManager race)
    {
        // FinishRace comes first, while the racers are still there to remove. It leaves racers
        // null, so InitList has to run before the object is activated and started again.
        race.FinishRace();
        race.Object.SetActive(false);
        race.InitList();
        race.Object.SetActive(true);
        race.StartRace();
    }

    /// <summary>
    /// Gives null while there is no racer list, as after a tear-down; a slot outside the list still
    /// throws.
    /// </summary>
    public SceneObject? Racer(RaceManager race, int slot) => race.racers?[slot];

    public void Dispose()
    {
        Host.Dispose();
    }
}
