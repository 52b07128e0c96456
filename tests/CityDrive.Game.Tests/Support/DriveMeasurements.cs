using System.Numerics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Scenes;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;

namespace CityDrive.Game.Tests.Support;

/// <summary>A car built from a definition, driven on a flat, endless test ground under a handling preset, and what it
/// does there as a road test measures it: top speed, 0-100 km/h, the stop from 100 km/h, the tyres' grip across the car
/// and steering lock.</summary>
public sealed class DriveMeasurements : IDisposable
{
    const float Size = 8000f;
    const int GroundScene = 61;

    readonly GameHost _host;
    readonly CarController _car;

    public DriveMeasurements(CarDefinition definition, int preset)
    {
        _host = GameComposition.Headless(1f / 50f);
        _host.Runtime.Scenes.Register(GroundScene, "flat", Flat);
        _host.Runtime.Scenes.LoadImmediately(GroundScene);
        VehicleRegistry.Of(_host.Runtime).BehaviourPreset = preset;
        _car = _host.Runtime.Instantiate(CarFactory.Build(definition), null, _host.Runtime.Scenes.Active).GetComponent<CarController>()!;
    }

    public void Dispose() => _host.Dispose();

    double Now => _host.Runtime.Time.FixedTime;

    void PlaceAtRest(Vector3 at)
    {
        _car.PlaceAt(at, Quaternion.Identity);
        _car.Input = default;
        _host.RunSeconds(0.6f);
    }

    /// <summary>Full throttle from rest until the speed stops rising: km/h, and seconds to 100 km/h.</summary>
    public (float TopSpeed, float ZeroToHundred) Accelerate()
    {
        PlaceAtRest(new Vector3(0, 0.05f, -Size / 2 + 20));
        _car.Input = new DriveInput { Throttle = 1 };
        double start = Now;
        float zeroToHundred = float.NaN, top = 0, lastRise = 0;
        float last = 0;
        double lastAt = start;
        while (Now - start < 90 && Now - start - lastRise < 4)
        {
            _host.Step();
            // The moment 100 km/h was passed, between the two physics steps around it.
            if (float.IsNaN(zeroToHundred) && _car.Speed >= 100)
                zeroToHundred = (float)(lastAt - start + (Now - lastAt) * (100 - last) / (_car.Speed - last));
            if (_car.Speed > top + 0.3f) (top, lastRise) = (_car.Speed, (float)(Now - start));
            (last, lastAt) = (_car.Speed, Now);
        }
        return (top, zeroToHundred);
    }

    /// <summary>Metres from 100 km/h to a standstill under full braking.</summary>
    public float StoppingDistance()
    {
        PlaceAtRest(new Vector3(0, 0.05f, -Size / 2 + 20));
        _car.Body!.Velocity = _car.Transform.Forward * (100 / 3.6f);
        var from = _car.Transform.Position;
        _car.Input = new DriveInput { Brake = 1 };
        _host.Step();
        _host.RunUntil(() => _car.Speed < 0.5f, 15f);
        return Vector3.Distance(from, _car.Transform.Position);
    }

    /// <summary>The tyres' grip across the car (m/s²): the car pushed sideways at 30 km/h, the deceleration of the
    /// slide over its first fifth of a second, while every tyre slides at its limit.</summary>
    public float CorneringGrip()
    {
        PlaceAtRest(new Vector3(0, 0.05f, 0));
        var across = _car.Transform.Right;
        _car.Body!.Velocity = across * (30 / 3.6f);
        _host.Step();
        float from = Vector3.Dot(_car.Body.Velocity, across);
        double start = Now;
        _host.RunSeconds(0.2f);
        return (from - Vector3.Dot(_car.Body.Velocity, across)) / (float)(Now - start);
    }

    /// <summary>Degrees the front wheels turn with the wheel held at full lock, the car standing.</summary>
    public float SteeringLock()
    {
        PlaceAtRest(new Vector3(0, 0.05f, 0));
        _car.Input = new DriveInput { Steer = 1 };
        _host.RunSeconds(1f);
        return MathF.Abs(_car.SteerAngle);
    }

    static IEnumerable<float> Flat(Scene scene)
    {
        var ground = scene.CreateObject("Flat");
        ground.AddComponent(new BoxCollider { Size = new Vector3(400, 1, Size), Center = new Vector3(0, -0.5f, 0), Friction = 0.9f });
        yield return 1f;
    }
}
