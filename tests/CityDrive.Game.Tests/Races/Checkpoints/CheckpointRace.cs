/*
 * Builds a small headless race scene around one SCPSManager and gives tests the handles to drive
 * it. The constructor registers a scene whose callback runs Build and then the test's configure
 * action, and loads it at once without stepping a frame. From there a test moves cars with Put or
 * Visit, and the manager reacts when the host steps. Racers and the manager's own array hold the
 * same Car objects, so progress can be read from either, but only Racers keeps the scene's order.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Engine.Scenes;
using CityDrive.Engine.Ui;
using CityDrive.Game.Races.Checkpoints;

namespace CityDrive.Game.Tests.Races.Checkpoints;

/// <summary>A lap-and-checkpoint race on a ring of checkpoints with stand-in cars (bodies the test moves by hand), every
/// text, the templates and a camera, ready to be set up by the test before its first frame.</summary>
sealed class CheckpointRace : IDisposable
{
    /// <summary>
    /// The configure action runs after Build, so it can override or null out parts already assigned
    /// to the manager. Passing complete as false leaves the NumberOfPlayers text unset, for testing
    /// an incomplete setup.
    /// </summary>
    public CheckpointRace(int checkpoints = 8, int cars = 3, float radius = 15f, float ringRadius = 100f, Action<SCPSManager>? configure = null,
        bool complete = true)
    {
        Host = GameComposition.Headless();
        // Without gravity the cars stay where the test puts them between frames.
        Host.Runtime.RequireSystem<PhysicsSystem>().Gravity = Vector3.Zero;
        Host.Runtime.Scenes.Register(SceneNumber, "checkpoints", scene =>
        {
            // Build must come first, because it sets the Manager that configure receives.
            Build(scene, checkpoints, cars, radius, ringRadius, complete);
            configure?.Invoke(Manager);
            return new[] { 1f };
        });
        // Loading runs the callback above, so Manager, Checkpoints, Camera and Racers are filled
        // before the constructor returns.
        Host.Runtime.Scenes.LoadImmediately(SceneNumber);
    }

    const int SceneNumber = 90;

    public GameHost Host { get; }
    public SCPSManager Manager { get; private set; } = null!;
    public SCPSContainer Checkpoints { get; private set; } = null!;
    public Camera Camera { get; private set; } = null!;
    /// <summary>The racers in the order the scene listed them (the manager reorders its own array).</summary>
    public Car[] Racers { get; private set; } = [];
    /// <summary>
    /// Index 0 stays the player because nothing reorders Racers; the manager sorts its own copy.
    /// </summary>
    public Car Player => Racers[0];
    /// <summary>
    /// Inactive objects are searched too, so a text the manager has hidden is still found. The name
    /// must exist in the scene, or the call throws.
    /// </summary>
    public UiText Text(string name) => Host.Runtime.Find(name, includeInactive: true)!.GetComponent<UiText>()!;

    public Vector3 CheckpointAt(int i) => Checkpoints.wp[i].Transform.Position;

    /// <summary>
    /// Moves the body at once, but the manager takes notice only in a later Host.Step.
    /// </summary>
    public void Put(Car car, Vector3 at) => car.CarTransform!.Transform.Position = at;

    void Build(Scene scene, int n, int carCount, float radius, float ring, bool complete)
    {
        var cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        Camera = cameraObject.AddComponent(new Camera());
        // At 300 units up, the camera is beyond the distance at which place labels go blank, so a
        // test of those labels has to move it closer.
        cameraObject.Transform.Position = new Vector3(0, 300, 0);

        var loop = scene.CreateObject("Checkpoints");
        Checkpoints = loop.AddComponent(new SCPSContainer { WaypointRadius = radius });
        for (int i = 0; i < n; i++)
        {
            // The ring starts at +Z and turns towards +X. With 8 checkpoints and a ring radius of
            // 100, checkpoint 2 has a = π/2 and lies at (100, 0, 0), and neighbours are about 76.5
            // apart, well clear of the default radius of 15.
            float a = MathF.Tau * i / n;
            var cp = scene.CreateObject("Checkpoint" + i, loop.Transform);
            cp.Transform.Position = new Vector3(MathF.Sin(a) * ring, 0, MathF.Cos(a) * ring);
            cp.AddComponent(new MeshRenderer());
            // The order of this list is the route: tests use its indexes as checkpoint numbers.
            Checkpoints.wp.Add(cp);
        }

        var canvas = UiFactory.CreateCanvas(scene, "Canvas");
        UiText Label(string name) => UiFactory.CreateRect(canvas.Transform, name, Vector2.Zero, new Vector2(300, 60)).AddText("", 30, Colors.White);
        var world = scene.CreateObject("Labels").AddComponent(new WorldCanvas());
        var panel = UiFactory.CreateRect(canvas.Transform, "FinishedPanel", new Vector2(0.5f), new Vector2(600, 300));
        var finishedText = UiFactory.CreateRect(panel.Transform, "FinishedText", new Vector2(0.5f), new Vector2(500, 80)).AddText("", 40, Colors.White);

        // The label and the two arrows below are made with new rather than scene.CreateObject:
        // they are templates handed to the manager, not objects placed in the scene here.
        var label = new SceneObject("PlaceLabel");
        label.AddComponent(new RectTransform { SizeDelta = new Vector2(200, 50) });
        label.AddComponent(new UiText());
        var arrow = new SceneObject("MinimapArrow");
        arrow.AddComponent(new SpriteRenderer());
        var pointer = new SceneObject("Arrow3D");
        pointer.AddComponent(new MeshRenderer());

        Racers = new Car[carCount];
        for (int i = 0; i < carCount; i++)
        {
            var body = scene.CreateObject(i == 0 ? "PlayerCar" : "Rival" + i);
            // Cars line up 3 units apart, 5 behind checkpoint 0. With three cars and the default
            // radius they all start inside it; the farthest is √(6² + 5²) ≈ 7.8 from its centre.
            body.Transform.Position = CheckpointAt(0) + new Vector3(3 * i, 0, -5);
            body.AddComponent(new Rigidbody { UseGravity = false });
            // The collider sits on a child of the body, not on the body itself, so a finish-line
            // hit has to be traced from the hull to its car. It must stay child 0, where the
            // finish-line test looks for it.
            var hull = scene.CreateObject("Hull", body.Transform);
            hull.AddComponent(new BoxCollider { Size = new Vector3(2, 1.4f, 4.4f) });
            Racers[i] = new Car { Player = i == 0, Name = i == 0 ? "You" : "Rival " + i, CarTransform = body, CarHeight = 2.5f };
        }

        // The manager gets a clone of the array because it sorts its cars by score; sharing the
        // array would make Racers[0] stop being the player. The clone is shallow, so the Car
        // objects themselves are shared.
        Manager = scene.CreateObject("SCPS").AddComponent(new SCPSManager
        {
            Cars = (Car[])Racers.Clone(),
            _WaypointContainer = Checkpoints,
            PlayerPosition = Label("PlayerPosition"),
            NumberOfPlayers = complete ? Label("NumberOfPlayers") : null,
            EnemyPositionText = label,
            WorldCanvas = world,
            PlayerPositionList = Label("PlayerPositionList"),
            CountDownText = Label("CountDownText"),
            DistanceText = Label("DistanceText"),
            LastLapTime = Label("LastLapTime"),
            CurrentLapTime = Label("CurrentLapTime"),
            LapTracker = Label("LapTracker"),
            MaxLaps = 3,
            finishedPanel = new FinishedPanel { Finished_Panel = panel.Object, FinishedText = finishedText },
            map = new MiniMap { CarArrow = arrow, PlayerArrowColor = Colors.Red, EnemyArrowColor = Colors.Blue },
            ArrowGb = pointer,
            ArrowCameraOffset = new Vector3(0, 1, 4),
        });
    }

    /// <summary>Drives a car round the loop by hand: to each checkpoint in turn, a frame at each, <paramref name="count"/> of them.</summary>
    public void Visit(Car car, int from, int count)
    {
        // The index wraps round the loop: on six checkpoints, from 1 with a count of 6 visits 1,
        // 2, 3, 4, 5 and 0. Each stop needs its own frame, or the manager would never see the car
        // there.
        for (int k = 0; k < count; k++)
        {
            Put(car, CheckpointAt((from + k) % Checkpoints.wp.Count));
            Host.Step();
        }
    }

    public void Dispose() => Host.Dispose();
}
