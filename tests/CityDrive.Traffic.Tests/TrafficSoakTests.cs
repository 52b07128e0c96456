/*
 * Runs ten simulated minutes of city traffic around a moving player and gathers evidence as it
 * goes. LaneWalker moves the player and camera through the same lane graph the cars use. Event
 * handlers note cars that appear or vanish in view and cars that enter a crossing on red, while
 * the frame loop measures standing time and distance driven. The verdicts come after the run, so
 * one failure can list all the problems found.
 */
using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.City;
using CityDrive.Traffic.Lanes;
using CityDrive.Vehicles.Registry;
using Xunit.Abstractions;

namespace CityDrive.Traffic.Tests;

public sealed class TrafficSoakTests(ITestOutputHelper output)
{
    /// <summary>Drives the player's stand-in along the lanes at a steady speed, ignoring signals, with the camera behind.</summary>
    sealed class LaneWalker : Component
    {
        public Lane Lane = null!;
        public float Distance;
        public float Speed = 13f;
        public Camera Camera = null!;
        /// <summary>
        /// The fixed seed makes the walker choose the same turns on each run over the same lanes.
        /// </summary>
        readonly Random _random = new(3);

        protected override void OnFrame()
        {
            Distance += Speed * Time.DeltaTime;
            // The overshoot carries into the next lane: 100.3 m along a 100 m lane becomes 0.3 m.
            // It is a loop because the next lane may be shorter than what is left over.
            while (Distance > Lane.Length)
            {
                Distance -= Lane.Length;
                // Needs a successor on each lane reached; with an empty list the index 0 would
                // throw.
                Lane = Lane.Next[_random.Next(Lane.Next.Count)];
            }
            Lane.Sample(Distance, out var p, out var d);
            Transform.SetPositionAndRotation(p, MathUtil.LookRotation(d, Vector3.UnitY));
            Camera.Transform.Position = p - d * 7f + Vector3.UnitY * 3f;
            Camera.Transform.LookAt(p + d * 4f + Vector3.UnitY);
        }
    }

    static SceneObject CarTemplate(string name, Vector4 color)
    {
        var t = new SceneObject(name);
        var mb = new MeshBuilder();
        // Raised by half its 1.4 m height, so the box stands on the object's origin instead of
        // being sunk into the road.
        mb.AddBox(new Vector3(0, 0.7f, 0), new Vector3(1.8f, 1.4f, 4.4f));
        var r = t.AddComponent<MeshRenderer>();
        r.Mesh = mb.Build(name);
        r.Material = new Material(name, color);
        return t;
    }

    static bool OnScreen(Camera cam, Vector3 p, int w, int h)
    {
        var s = cam.WorldToScreenPoint(p, w, h);
        // Z must be positive because a point behind the camera can also project to coordinates
        // inside the screen.
        return s.Z > 0 && s.X >= 0 && s.X <= w && s.Y >= 0 && s.Y <= h;
    }

    [Fact]
    public void TenMinutes_Density25_CarsKeepMoving_NoneRunsARed_NonePopsInView()
    {
        using var host = new GameHost(frameDuration: 1f / 30f);
        host.Runtime.AddSystem(new VehicleRegistry());
        var lanes = RoadNetwork.Build().BuildLanes();
        TrafficSystem traffic = null!;
        LaneWalker player = null!;
        Camera camera = null!;
        host.Runtime.Scenes.Register(2, "city", scene =>
        {
            camera = scene.CreateObject("Camera").AddComponent<Camera>();
            player = scene.CreateObject("Player").AddComponent<LaneWalker>();
            player.Lane = lanes.Lanes.First(l => !l.IsConnector);
            player.Camera = camera;
            traffic = scene.CreateObject("Traffic").AddComponent<TrafficSystem>();
            traffic.UseLanes(lanes);
            traffic.Player = player.Transform;
            return One();
        });
        host.Runtime.Scenes.LoadImmediately(2);
        host.Step();
        var pool = new[] { CarTemplate("Red", Colors.Red), CarTemplate("Blue", Colors.Blue), CarTemplate("Van", Colors.White) };
        // Set before the start so that 25 holds over the settings' 20. The mean speed below
        // divides by the same 25.
        traffic.SetDensity(25);
        traffic.StartTraffic(player.Transform.Position, new TrafficSettings { VehiclePool = pool, VehicleCount = 20 });

        var problems = new List<string>();
        int w = host.Runtime.Screen.Width, h = host.Runtime.Screen.Height;
        // Popping counts as a problem within 60 m of the player and on screen; farther off it is
        // accepted. The test uses the car's position alone and ignores anything standing in
        // between.
        void CheckPop(TrafficCar car, string what)
        {
            var p = car.Transform.Position;
            if (Vector3.Distance(p, player.Transform.Position) < 60f && OnScreen(camera, p, w, h))
                problems.Add($"{what} in view at {p} ({host.Runtime.Time.Time:0.0} s)");
        }
        int redRuns = 0, crossings = 0;
        int added = 0;
        traffic.CarAdded += car =>
        {
            added++;
            CheckPop(car, "appeared");
            car.LaneEntered += (c, from, to) =>
            {
                if (!from.HasSignal) return;
                crossings++;
                // Read at the moment the car leaves the signalled lane, since the light may change
                // a frame later.
                if (traffic.Signals!.State(from) == SignalState.Red) { redRuns++; problems.Add($"ran a red at {c.Transform.Position}"); }
            };
        };
        traffic.CarRemoving += car => CheckPop(car, "vanished");

        // Holds, for each car, an anchor position and the time it was set.
        var lastMoved = new Dictionary<TrafficCar, (Vector3 pos, double time)>();
        double longestStand = 0;
        float distanceDriven = 0;
        int frames = (int)(600f / host.FrameDuration);
        for (int f = 0; f < frames; f++)
        {
            host.Step();
            double now = host.Runtime.Time.Time;
            foreach (var car in traffic.Cars)
            {
                var p = car.Transform.Position;
                // The anchor moves only once the car is over 1 m from it, so slow creeping adds up
                // to movement while jitter does not. A car anchored at 100 s and still within 1 m
                // at 112 s has stood for 12 s.
                if (!lastMoved.TryGetValue(car, out var last) || Vector3.Distance(last.pos, p) > 1f) lastMoved[car] = (p, now);
                else longestStand = Math.Max(longestStand, now - last.time);
                // Summed over all cars. 25 cars for 600 s make 15000 car-seconds, so the 4 m/s
                // floor asks for more than 60 km in total.
                distanceDriven += car.Speed * host.FrameDuration;
            }
        }

        output.WriteLine($"cars {traffic.Cars.Count}, added {added}, crossings {crossings}, longest stand {longestStand:0.0} s, mean speed {distanceDriven / (25 * 600f):0.0} m/s");
        Assert.True(traffic.Cars.Count >= 20, $"traffic kept near its density ({traffic.Cars.Count})");
        Assert.True(crossings > 200, $"cars went through crossings ({crossings})");
        Assert.Empty(problems);
        Assert.Equal(0, redRuns);
        Assert.True(longestStand < 30, $"a car stood still for {longestStand:0.0} s");
        Assert.True(distanceDriven / (25 * 600f) > 4f, $"average speed {distanceDriven / (25 * 600f):0.0} m/s");
    }

    static IEnumerable<float> One() { yield return 1f; }
}
