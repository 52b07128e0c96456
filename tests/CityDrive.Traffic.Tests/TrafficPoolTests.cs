/*
 * Checks that the traffic system reuses its removed cars and that a reused car carries nothing
 * over from its last drive. The constructor loads a street scene with physics and vehicle
 * registry, and Start fills it from three templates that differ in body and paint. The tests then
 * remove cars by hand, by area or by lowering the density, and compare the live list, the parked
 * list and the number of car objects in the scene. Those three together show whether a car was
 * parked, brought back, newly made or destroyed.
 */
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Traffic.Lanes;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Traffic.Tests;

/// <summary>Removed cars are parked and come back for later spawns: physical cars of the vehicle package on a long
/// two-way street, with a physics world so they have real bodies.</summary>
public sealed class TrafficPoolTests : IDisposable
{
    /// <summary>
    /// Two bodies, so that a reused car can be checked against the paints that belong to its own
    /// shape.
    /// </summary>
    static readonly CarBody Hatch = CarBody.Default with { Name = "Short" };
    static readonly CarBody Van = CarBody.Default with { Name = "Tall", RoofHeight = 1.9f };
    readonly GameHost _host = new();
    /// <summary>
    /// Two templates share a body and differ in paint: a returning short car may wear either
    /// colour, a tall one has a single choice.
    /// </summary>
    readonly SceneObject[] _pool =
    {
        Car(Hatch, new Vector4(0.8f, 0.1f, 0.1f, 1)),
        Car(Hatch, new Vector4(0.1f, 0.2f, 0.8f, 1)),
        Car(Van, new Vector4(0.9f, 0.9f, 0.9f, 1)),
    };
    TrafficSystem _traffic = null!;

    public TrafficPoolTests()
    {
        _host.Runtime.AddSystem(new PhysicsSystem());
        _host.Runtime.AddSystem(new VehicleRegistry());
        _host.Runtime.Scenes.Register(2, "street", scene =>
        {
            var camera = scene.CreateObject("Camera").AddComponent<Camera>();
            camera.Transform.Position = new Vector3(0, 50, 0);
            camera.Transform.LookAt(new Vector3(0, 0, 0.01f));
            camera.FieldOfView = 10f;
            _traffic = scene.CreateObject("Traffic").AddComponent<TrafficSystem>();
            // No ground here: the cars keep gliding on their lanes.
            _traffic.PhysicalRadius = 0;
            _traffic.UseLanes(Street());
            return One();
        });
        _host.Runtime.Scenes.LoadImmediately(2);
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    static IEnumerable<float> One() { yield return 1f; }

    static LaneGraph Street()
    {
        // The street runs 300 m each way from the origin, well inside the 500 m removal distance,
        // so cars do not drop out by driving too far and the counts stay in the tests' hands.
        var east = new Lane(0, new[] { new Vector3(-300, 0, 2), new Vector3(300, 0, 2) }, 12f);
        var west = new Lane(1, new[] { new Vector3(300, 0, -2), new Vector3(-300, 0, -2) }, 12f);
        east.Next.Add(west);
        west.Next.Add(east);
        return new LaneGraph(new[] { east, west }, Array.Empty<SignalJunction>());
    }

    /// <summary>
    /// The template already has a TrafficCar, the component by which CarObjects recognises traffic
    /// among the scene's roots.
    /// </summary>
    static SceneObject Car(CarBody body, Vector4 color)
    {
        var car = CarFactory.Build(new CarDefinition { Name = $"{body.Name} {color}", Body = body, Color = color });
        car.AddComponent<TrafficCar>();
        return car;
    }

    void Start(int density)
    {
        _traffic.StartTraffic(Vector3.Zero, new TrafficSettings
        {
            VehicleCount = density, VehiclePool = _pool, MinAddDistance = 40f, RemoveDistance = 500f,
        });
        // Ten frames let the number of live cars reach the density before a test looks at it.
        _host.Step(10);
    }

    /// <summary>Every car object the traffic made, live or parked.</summary>
    int CarObjects() => _host.Runtime.Scenes.Active.Roots.Count(r => r.GetComponent<TrafficCar>() != null && !r.IsDestroyed);

    [Fact]
    public void ReusedCar_ComesBackRepairedAtRestWithItsBodysPaint_AndItsControllerReset()
    {
        Start(4);
        var car = _traffic.Cars[0];
        var controller = car.GetComponent<CarController>()!;
        var body = controller.Deformer!;
        // A copy taken before the dent, since the deformer changes the positions the body shows.
        var shape = body.Mesh.Positions.ToArray();
        // The foremost corner, as cars face +Z; pushing it along -Z dents the nose inwards.
        var nose = shape.MaxBy(p => p.Z);
        body.Dent(nose, -Vector3.UnitZ, 0.2f);
        // Makes sure the dent took hold; otherwise finding no dent after the reuse would prove
        // nothing.
        Assert.True(body.DeepestDent > 0.05f);
        controller.Input = new DriveInput { Throttle = 1, Steer = 0.6f };
        controller.LowBeam = true;
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(9, 0, 0);
        // This listener belongs to the first drive and must be gone when the car returns.
        bool heardLane = false;
        car.LaneEntered += (_, _, _) => heardLane = true;

        Assert.True(_traffic.RemoveVehicle(car.Object));
        // Parking switches the object off but keeps it alive, which is what lets it return.
        Assert.False(car.Object.IsDestroyed);
        Assert.False(car.Object.ActiveSelf);
        Assert.Contains(car, _traffic.ParkedCars);
        Assert.Equal(3, _traffic.Cars.Count);

        // The only parked car fills the gap: no new car is made.
        Assert.True(_host.RunUntil(() => _traffic.Cars.Count == 4, 2f));
        Assert.Contains(car, _traffic.Cars);
        Assert.Empty(_traffic.ParkedCars);
        // Still four objects: the gap was filled by the parked car and not by a fifth.
        Assert.Equal(4, CarObjects());
        Assert.True(car.Object.ActiveSelf);
        Assert.False(_traffic.InView(car.Transform.Position));

        Assert.Equal(0f, body.DeepestDent);
        Assert.Equal(shape, body.Mesh.Positions);
        Assert.True(controller.repaired);
        Assert.Equal(default, controller.Input);
        Assert.False(controller.LowBeam);
        Assert.Equal(0f, controller.Speed);
        Assert.Equal(1, controller.Gear);
        // PhysicalRadius is 0 in this scene, so the returned car glides along its lane with its
        // controller off.
        Assert.False(controller.Enabled);
        Assert.False(car.IsPhysical);
        Assert.Equal(Vector3.Zero, car.GetComponent<Rigidbody>()!.Velocity);
        // Gathers the materials of the templates with the same body: two for the short car, one
        // for the tall car. The returned car must wear one of them.
        var paints = _pool.Select(t => t.GetComponent<CarController>()!)
            .Where(t => t.Definition.Body == controller.Definition.Body).Select(t => t.BodyRenderer!.Material);
        Assert.Contains(controller.BodyRenderer!.Material, paints);

        // It tells whoever listens now of its lanes, not the listeners of its last drive.
        bool heardNow = false;
        car.LaneEntered += (_, _, _) => heardNow = true;
        // On this street a car changes lanes at the end of a 600 m run, hence the long wait.
        Assert.True(_host.RunUntil(() => heardNow, 150f));
        // Checked after the new listener has fired, so the event is known to have been raised and
        // the old listener to have missed it.
        Assert.False(heardLane);
    }

    [Fact]
    public void Pool_KeepsTheCountRight_UnderDensityChangesAndClears()
    {
        Start(8);
        Assert.Equal(8, _traffic.Cars.Count);
        Assert.Equal(8, CarObjects());

        _traffic.SetDensity(3);
        Assert.True(_host.RunUntil(() => _traffic.Cars.Count == 3, 2f));
        // Going from 8 to 3 parks five cars, and going back to 8 needs exactly those five, so the
        // number of objects stays at 8.
        Assert.Equal(5, _traffic.ParkedCars.Count);
        Assert.All(_traffic.ParkedCars, c => Assert.False(c.Object.ActiveSelf));

        _traffic.SetDensity(8);
        Assert.True(_host.RunUntil(() => _traffic.Cars.Count == 8, 2f));
        Assert.Empty(_traffic.ParkedCars);
        Assert.Equal(8, CarObjects());

        // A radius of 1000 m covers the whole street, so all eight cars are parked at once.
        _traffic.ClearArea(Vector3.Zero, 1000f);
        Assert.Empty(_traffic.Cars);
        Assert.Equal(8, _traffic.ParkedCars.Count);
        Assert.True(_host.RunUntil(() => _traffic.Cars.Count == 8, 2f));
        Assert.Equal(8, CarObjects());
        // Guards against one reused car being listed twice, which the plain count would not show.
        Assert.Equal(8, _traffic.Cars.Distinct().Count());

        // Beyond the limit removed cars are destroyed, not kept.
        _traffic.ParkedCarLimit = 2;
        // Eight cars leave with room for two: two are parked and six destroyed.
        _traffic.SetDensity(0);
        _host.Step(2);
        Assert.Empty(_traffic.Cars);
        Assert.Equal(2, _traffic.ParkedCars.Count);
        Assert.Equal(2, CarObjects());
    }

    [Fact]
    public void ParkedCars_GoWithTheTraffic_AndAParkedCarDestroyedElsewhereIsForgotten()
    {
        Start(3);
        _traffic.ClearArea(Vector3.Zero, 1000f);
        // A copy of the list, because the traffic's own list changes when a parked car is
        // destroyed.
        var parked = _traffic.ParkedCars.ToList();
        Assert.Equal(3, parked.Count);
        _host.Runtime.DestroyImmediate(parked[0].Object);
        // With the density at 0 the next frame does not call the two remaining cars back, so the
        // parked count can be checked.
        _traffic.SetDensity(0);
        _host.Step();
        Assert.Equal(2, _traffic.ParkedCars.Count);

        // Destroying the traffic object must take its parked cars along, or they would stay behind
        // in the scene switched off.
        _host.Runtime.DestroyImmediate(_traffic.Object);
        Assert.All(parked, c => Assert.True(c.Object.IsDestroyed));
    }
}
