/*
 * Exercises traffic control on a simple two-lane street: filling to a density, thinning, clearing
 * an area, removing one car, keeping gaps and stopping for obstacles. The constructor registers
 * and loads a scene whose callback sets the shared traffic and camera fields, then runs one frame.
 * Tests call Start to begin the traffic, step the host so it can act, and read the list of cars.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Rendering;
using CityDrive.Traffic.Lanes;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Traffic.Tests;

public sealed class TrafficOperationsTests : IDisposable
{
    readonly GameHost _host = new();
    /// <summary>
    /// Assigned by the scene callback while the constructor loads the scene, so it is set before a
    /// test body runs.
    /// </summary>
    TrafficSystem _traffic = null!;
    Camera _camera = null!;

    /// <summary>A long two-way street: lanes join end to end in loops so cars never run out of road.</summary>
    static LaneGraph Street(float length = 1200f)
    {
        // East runs from x = -600 to 600 at z = 2 and west returns at z = -2. Each is the other's
        // successor, so a car reaching the end carries on in the opposite lane.
        var east = new Lane(0, new[] { new Vector3(-length / 2, 0, 2), new Vector3(length / 2, 0, 2) }, 12f);
        var west = new Lane(1, new[] { new Vector3(length / 2, 0, -2), new Vector3(-length / 2, 0, -2) }, 12f);
        east.Next.Add(west);
        west.Next.Add(east);
        return new LaneGraph(new[] { east, west }, Array.Empty<SignalJunction>());
    }

    static SceneObject Template()
    {
        var t = new SceneObject("Car");
        var mb = new MeshBuilder();
        mb.AddBox(Vector3.Zero, new Vector3(1.8f, 1.4f, 4.4f));
        t.AddComponent<MeshRenderer>().Mesh = mb.Build("Car");
        return t;
    }

    public TrafficOperationsTests()
    {
        _host.Runtime.AddSystem(new VehicleRegistry());
        _host.Runtime.Scenes.Register(2, "street", scene =>
        {
            _camera = scene.CreateObject("Camera").AddComponent<Camera>();
            _camera.Transform.Position = new Vector3(0, 50, 0);
            // Aimed a hair off the point straight below: a direction exactly parallel to the
            // vertical leaves a look rotation without a defined sideways axis.
            _camera.Transform.LookAt(new Vector3(0, 0, 0.01f));
            _camera.FieldOfView = 10f; // looks straight down at a small patch
            _traffic = scene.CreateObject("Traffic").AddComponent<TrafficSystem>();
            _traffic.UseLanes(Street());
            return One();
        });
        _host.Runtime.Scenes.LoadImmediately(2);
        _host.Step();
    }

    static IEnumerable<float> One() { yield return 1f; }

    public void Dispose() => _host.Dispose();

    void Start(int count) => _traffic.StartTraffic(Vector3.Zero, new TrafficSettings
    {
        VehicleCount = count, VehiclePool = new[] { Template() }, MinAddDistance = 40f, RemoveDistance = 500f,
    });

    [Fact]
    public void StartTraffic_FillsToTheDensity_BetweenTheAddAndRemoveDistances()
    {
        Start(12);
        _host.Step(10);
        Assert.Equal(12, _traffic.Cars.Count);
        // The lower bound is 5 m under MinAddDistance because cars may have driven closer during
        // the ten frames.
        Assert.All(_traffic.Cars, c => Assert.InRange(Vector3.Distance(c.Transform.Position, Vector3.Zero), 35f, 500f));
    }

    [Fact]
    public void SetDensity_BeforeStart_WinsOverTheSettingsCount_AndLoweringItThinsTheTraffic()
    {
        // The density set first, 6, must survive a start whose settings ask for 12.
        _traffic.SetDensity(6);
        Start(12);
        _host.Step(10);
        Assert.Equal(6, _traffic.Cars.Count);
        _traffic.SetDensity(2);
        _host.Step(2);
        Assert.Equal(2, _traffic.Cars.Count);
        _traffic.SetDensity(0);
        _host.Step(2);
        Assert.Empty(_traffic.Cars);
    }

    [Fact]
    public void ClearArea_RemovesOnlyTheCarsInsideTheRadius()
    {
        Start(14);
        _host.Step(10);
        var centre = _traffic.Cars[0].Transform.Position;
        // Counted before clearing, which changes the list. The first car sits at the centre
        // itself, so at least one car has to go.
        int inside = _traffic.Cars.Count(c => Vector3.Distance(c.Transform.Position, centre) <= 60f);
        int before = _traffic.Cars.Count;
        _traffic.ClearArea(centre, 60f);
        Assert.Equal(before - inside, _traffic.Cars.Count);
        Assert.All(_traffic.Cars, c => Assert.True(Vector3.Distance(c.Transform.Position, centre) > 60f));
    }

    [Fact]
    public void RemoveVehicle_TakesOneCarOut_AndIgnoresObjectsThatAreNotTraffic()
    {
        Start(5);
        _host.Step(10);
        var car = _traffic.Cars[2];
        Assert.True(_traffic.RemoveVehicle(car.Object));
        Assert.True(car.Object.IsDestroyed);
        Assert.DoesNotContain(car, _traffic.Cars);
        Assert.False(_traffic.RemoveVehicle(new SceneObject("Stranger")));
    }

    [Fact]
    public void Cars_KeepTheirDistance_AndNeverSpawnInView()
    {
        Start(20);
        var added = new List<Vector3>();
        // The position is noted at the moment of adding, as the car drives on afterwards. Nothing
        // here moves the camera, so InView can be asked once the run is over.
        _traffic.CarAdded += c => added.Add(c.Transform.Position);
        _host.RunSeconds(60f);
        Assert.All(added, p => Assert.False(_traffic.InView(p)));
        foreach (var lane in _traffic.Graph!.Lanes)
        {
            // Sorted along the lane, so comparing neighbours is enough. The 4.6 m limit is just
            // over the template's 4.4 m box, measured between car positions.
            var onLane = _traffic.Cars.Where(c => c.Lane == lane).OrderBy(c => c.Distance).ToList();
            for (int i = 1; i < onLane.Count; i++)
                Assert.True(onLane[i].Distance - onLane[i - 1].Distance > 4.6f, "cars overlap");
        }
    }

    [Fact]
    public void Cars_StopForAnObstacleInTheirLane()
    {
        var blocker = _host.Runtime.Scenes.Active.CreateObject("Blocker");
        // On the eastbound lane (z = 2), 700 m from its start; the westbound lane stays free.
        blocker.Transform.Position = new Vector3(100, 0, 2);
        _traffic.Obstacles.Add(blocker.Transform);
        Start(20);
        _host.RunSeconds(90f);
        // nothing drives through the blocker: every eastbound car behind it is stopped short of it
        foreach (var c in _traffic.Cars.Where(c => c.Lane!.Id == 0))
        {
            float x = c.Transform.Position.X;
            // Just the 5 m either side of the blocker is forbidden, because cars that began beyond
            // it may rightly be farther east.
            Assert.False(x > 95f && x < 105f, $"a car at {x:0.0} drove into the blocker");
        }
    }
}
