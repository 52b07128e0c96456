using System.Numerics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Engine.Physics;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;
using CityDrive.TestSupport.Sandbox;

namespace CityDrive.Vehicles.Tests;

/// <summary>The sandbox loaded in a headless host, with helpers to put the player's car somewhere and drive it
/// through the keyboard.</summary>
sealed class SandboxFixture : IDisposable
{
    public SandboxFixture(int preset = BehaviourPresets.Grip, bool racers = true)
    {
        Host = SandboxHost.Open(behaviourPreset: preset);
        Physics = Host.Runtime.RequireSystem<PhysicsSystem>();
        Registry = VehicleRegistry.Of(Host.Runtime);
        if (!racers)
            foreach (var r in Host.Runtime.FindObjectsOfType<CityDrive.Vehicles.AI.AIRacerController>()) r.Object.SetActive(false);
        Host.Step(30);
    }

    public GameHost Host { get; }
    public PhysicsSystem Physics { get; }
    public VehicleRegistry Registry { get; }
    public CarController Player => Registry.ActivePlayerVehicle!;
    public double Seconds => Host.Runtime.Time.FixedTime;

    /// <summary>Puts the player's car at a pose, lets it settle, then gives it a forward speed (km/h).</summary>
    public void Place(Vector3 position, float headingDegrees, float speedKmh = 0)
    {
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, headingDegrees * MathF.PI / 180f);
        Player.PlaceAt(position, rot);
        Host.Step(40);
        if (speedKmh > 0) Player.Body!.Velocity = Player.Transform.Forward * (speedKmh / 3.6f);
    }

    public void Hold(params Key[] keys) { foreach (var k in keys) Host.ScriptedInput.Hold(k); }
    public void Release(params Key[] keys) { foreach (var k in keys) Host.ScriptedInput.Release(k); }

    public void Dispose() => Host.Dispose();
}
