using System.Numerics;
using CityDrive.Engine;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Content.City;
using CityDrive.Game.Tests.Support;
using CityDrive.Traffic;
using CityDrive.Vehicles.Cameras;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Tests.View;

/// <summary>The camera keeps the car in view in the real city: put where something stands behind it, the chase view's
/// line of sight to the car (and a little either side of it) meets no collider and no post or tree; between tall
/// buildings the top-down view sees the car and the road ahead.</summary>
/// One city (its world with a plain car for the player) serves the whole class: each test puts the car where it wants it.
public sealed class ChaseViewTests : IClassFixture<ChaseViewTests.World>
{
    public sealed class World : IDisposable
    {
        public RealCity City { get; } = RealCity.World();
        public void Dispose() => City.Dispose();
    }

    readonly RealCity _city;

    public ChaseViewTests(World world)
    {
        _city = world.City;
        _city.Runtime.MakeCurrent();
        Rig.SetMode(CameraMode.Chase);
    }

    CarController Car => VehicleRegistry.Of(_city.Runtime).ActivePlayerVehicle!;
    CameraRig Rig => VehicleRegistry.Of(_city.Runtime).ActiveMainCamera!;
    CityMap Map => _city.Built.Map;

    public enum Spot { BackToAWall, PostBehind, ParkedCarBehind }

    [Theory]
    [InlineData(Spot.BackToAWall)]
    [InlineData(Spot.PostBehind)]
    [InlineData(Spot.ParkedCarBehind)]
    public void SomethingSolidBehindTheCar_TheChaseViewStillSeesIt(Spot spot)
    {
        var (at, facing, behind) = Where(spot);
        Car.PlaceAt(at + Vector3.UnitY * 0.2f, MathUtil.LookRotation(facing, Vector3.UnitY));
        _city.Host.RunSeconds(2f);

        var eye = Rig.Transform.Position;
        var focus = Car.Transform.Position + Vector3.UnitY * 1.1f;
        Assert.True(Vector3.Distance(eye, focus) > 2.5f, $"{spot}: the view went into the car ({Vector3.Distance(eye, focus):0.0} m)");
        // Where the camera would stand with nothing there: the wall and the post are on that line, so the view had to
        // move (a parked car is lower than the view and hides the car only from close by).
        if (behind != null) Assert.True(behind(focus - facing * Rig.ChaseDistance + Vector3.UnitY * (Rig.ChaseHeight - 1.1f), focus), $"{spot}: nothing stood in the way");
        Assert.Equal("clear", Blocker(eye, focus));
    }

    [Fact]
    public void BetweenTallBuildings_TheTopDownViewSeesTheCarAndTheRoadAhead()
    {
        // A downtown street between two blocks of towers, northbound.
        float x = RoadNetwork.GridCoordinate(3) + CityLayout.LaneWidth * 0.5f;
        float z = (RoadNetwork.GridCoordinate(1) + RoadNetwork.GridCoordinate(2)) * 0.5f;
        Car.PlaceAt(new Vector3(x, 0.2f, z), Quaternion.Identity);
        Rig.SetMode(CameraMode.TopDown);
        _city.Host.RunSeconds(2f);

        Assert.True(Rig.TopDownTilt > 0.9f, $"the view stayed straight down (tilt {Rig.TopDownTilt:0.00})");
        var eye = Rig.Transform.Position;
        var car = Car.Transform.Position + Vector3.UnitY * 1.1f;
        var ahead = car + Vector3.UnitZ * 25f;
        Assert.Equal("clear", Blocker(eye, car));
        Assert.Equal("clear", Blocker(eye, ahead));
        var camera = Rig.GetComponent<Camera>()!;
        var screen = _city.Runtime.Screen;
        foreach (var p in new[] { car, ahead })
        {
            var s = camera.WorldToScreenPoint(p, screen.Width, screen.Height);
            Assert.True(s.X > 0 && s.X < screen.Width && s.Y > 0 && s.Y < screen.Height && s.Z > 0, $"{p} is off the screen at {s}");
        }
        Rig.SetMode(CameraMode.Chase);
    }

    /// <summary>A place for the car, the way it faces, and a test of whether the thing stands on a line.</summary>
    (Vector3 at, Vector3 facing, Func<Vector3, Vector3, bool>? onLine) Where(Spot spot)
    {
        var physics = _city.Runtime.GetSystem<PhysicsSystem>()!;
        switch (spot)
        {
            case Spot.BackToAWall:
            {
                // On the pavement of a downtown block, facing the street, the building's wall 1.5 m behind the car.
                float x = RoadNetwork.GridCoordinate(3) + CityLayout.RoadWidth * 0.5f + CityLayout.SidewalkWidth - 0.6f;
                float z = (RoadNetwork.GridCoordinate(1) + RoadNetwork.GridCoordinate(2)) * 0.5f;
                var at = new Vector3(x, CityLayout.CurbHeight, z);
                return (at, -Vector3.UnitX, (from, to) => physics.Raycast(to, from - to, Vector3.Distance(from, to), out _, -1, Car.Body));
            }
            case Spot.PostBehind:
            {
                // On the pavement 4 m along from a lamp post, facing away from it.
                var lamp = Map.StreetLights.First(l => MathF.Abs(l.Lamp.X) < 200 && MathF.Abs(l.Lamp.Z) < 200);
                var foot = lamp.Lamp - lamp.Heading * 1.8f;
                foot.Y = CityLayout.CurbHeight;
                var along = new Vector3(lamp.Heading.Z, 0, -lamp.Heading.X);
                return (foot + along * 4f, along, (from, to) => Map.Sight.FirstHit(to, from) <= 1f);
            }
            default:
            {
                var traffic = _city.Runtime.FindObjectOfType<TrafficSystem>()!;
                Assert.True(_city.Host.RunUntil(() => traffic.ParkedCars.Count > 0, 10), "no car parks round the player's");
                var parked = traffic.ParkedCars.MinBy(p => Vector3.Distance(p.Transform.Position, Car.Transform.Position))!;
                var facing = parked.Transform.Forward with { Y = 0 };
                facing = Vector3.Normalize(facing);
                var at = parked.Transform.Position + facing * (parked.HalfLength + 2.8f);
                return (at, facing, null);
            }
        }
    }

    /// <summary>What first stands between the two points (a collider, a post or tree), or "clear".</summary>
    string Blocker(Vector3 eye, Vector3 target)
    {
        var physics = _city.Runtime.GetSystem<PhysicsSystem>()!;
        var to = target - eye;
        if (physics.Raycast(eye, to, to.Length(), out var hit, -1, Car.Body)) return hit.Collider.Object.Name;
        return Map.Sight.FirstHit(eye, target) <= 1f ? "a post or a tree" : "clear";
    }
}
