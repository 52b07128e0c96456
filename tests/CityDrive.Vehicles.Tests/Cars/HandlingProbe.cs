using CityDrive.TestSupport.Sandbox;
using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Vehicles.Tests.Cars;

/// <summary>Drives one car on the sandbox's open ground with exact pedal and steering values (not the keyboard) and
/// measures its handling: turning circle, yaw at full lock, coast-down.</summary>
sealed class HandlingProbe : IDisposable
{
    readonly SandboxFixture _f;
    readonly Component _driver;

    public HandlingProbe(int preset = BehaviourPresets.Grip, CarDefinition? car = null)
    {
        _f = new SandboxFixture(preset, racers: false);
        if (car != null)
        {
            var copy = _f.Host.Runtime.Instantiate(CarFactory.Build(car), null, _f.Host.Runtime.Scenes.Active);
            _f.Registry.RegisterPlayerVehicle(copy.GetComponent<CarController>()!);
        }
        _driver = Car.Object.AddComponent<ScriptDriver>();
        Car.ExternalDriver = _driver;
    }

    public CarController Car => _f.Player;
    public SandboxFixture Fixture => _f;
    float Kmh => Car.ForwardSpeed * 3.6f;
    public Vector3 Position => Car.Transform.Position;

    /// <summary>Heading about the vertical axis, degrees, growing to the right.</summary>
    public float Heading
    {
        get
        {
            var f = Car.Transform.Forward;
            return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
        }
    }

    /// <summary>Puts the car at rest in the middle of the ground, heading +Z, then gives it a speed.</summary>
    public void Launch(float kmh) => Launch(kmh, new Vector3(-60, 0.05f, -150), 0);

    /// <summary>Puts the car at rest at a pose, then gives it a speed and holds it for a second.</summary>
    public void Launch(float kmh, Vector3 position, float headingDegrees)
    {
        _f.Place(position, headingDegrees, 0);
        // Pull up to speed for real (tyres loaded and rolling), then hold it.
        Car.Body!.Velocity = Car.Transform.Forward * (kmh / 3.6f);
        Drive(kmh, 0, 1.0f);
    }

    /// <summary>Holds <paramref name="kmh"/> with the pedals and the steering at <paramref name="steer"/> for
    /// <paramref name="seconds"/>; <paramref name="each"/> sees every frame.</summary>
    public void Drive(float kmh, float steer, float seconds, Action? each = null)
    {
        int frames = (int)MathF.Round(seconds * 60f);
        for (int i = 0; i < frames; i++)
        {
            float error = kmh - Kmh;
            Car.Input = new DriveInput
            {
                Throttle = Math.Clamp(0.25f + error * 0.25f, 0, 1),
                Brake = error < -3 ? Math.Clamp(-error * 0.1f, 0, 1) : 0,
                Steer = steer,
            };
            float before = Heading;
            _f.Host.Step();
            float d = Heading - before;
            if (d > 180) d -= 360;
            if (d < -180) d += 360;
            Turned += d;
            each?.Invoke();
        }
    }

    public void Coast(Func<bool> until, float maxSeconds)
    {
        Car.Input = default;
        _f.Host.RunUntil(until, maxSeconds);
    }

    public double Seconds => _f.Seconds;
    /// <summary>Degrees turned (to the right) while driving, unwrapped.</summary>
    public float Turned { get; set; }

    public void Dispose() => _f.Dispose();

    /// <summary>Marks the car as driven by a script, so it ignores the keyboard.</summary>
    sealed class ScriptDriver : Component;
}
