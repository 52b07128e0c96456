using System.Numerics;
using CityDrive.DevScenes;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Engine.Physics;
using CityDrive.Game.Content.City;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Ground;
using CityDrive.Vehicles.Registry;
using CityDrive.TestSupport.Sandbox;

namespace CityDrive.Game.Tests.Content.City;

/// <summary>Off the road a car is slow: the sandbox's ground dressed as the city's grass and dirt, driven flat out
/// from 150 km/h, against the same ground as tarmac.</summary>
public sealed class GroundSurfaceTests : IDisposable
{
    readonly GameHost _host = GameComposition.Headless();

    public GroundSurfaceTests()
    {
        _host.Runtime.Scenes.Register(62, "surface-test", SandboxScene.Build);
        _host.Runtime.Scenes.LoadImmediately(62);
        foreach (var r in _host.Runtime.FindObjectsOfType<AIRacerController>()) r.Object.SetActive(false);
        _host.Step(30);
    }

    public void Dispose() => _host.Dispose();

    CarController Car => VehicleRegistry.Of(_host.Runtime).ActivePlayerVehicle!;

    float SpeedAfterFlatOut(GroundSurface? surface, float seconds)
    {
        var ground = _host.Runtime.FindObjectsOfType<MeshCollider>().Single(c => c.Object.Name.Contains("Ground", StringComparison.OrdinalIgnoreCase));
        if (surface != null) ground.Object.AddComponent(surface);
        // Along the diagonal of the sandbox, clear of its ramp, wall and cones.
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        Car.PlaceAt(new Vector3(-185, 0.05f, -185), heading);
        _host.Step(40);
        Car.Body!.Velocity = Car.Transform.Forward * (150 / 3.6f);
        _host.ScriptedInput.Hold(Key.W);
        _host.RunSeconds(seconds);
        return Car.Speed;
    }

    public static TheoryData<string, float, float> Surfaces => new()
    {
        // surface, slowest and fastest speed (km/h) after 10 s flat out from 150 km/h
        { "tarmac", 150, 400 },
        { "dirt", 0, 125 },
        { "grass", 0, 100 },
    };

    [Theory]
    [MemberData(nameof(Surfaces))]
    public void FlatOutFrom150_SettlesAtTheSurfacesSpeed(string surface, float slowest, float fastest)
    {
        var ground = surface switch { "grass" => CitySurfaces.Grass(), "dirt" => CitySurfaces.Dirt(), _ => null };
        float speed = SpeedAfterFlatOut(ground, 10f);
        Assert.InRange(speed, slowest, fastest);
    }
}
