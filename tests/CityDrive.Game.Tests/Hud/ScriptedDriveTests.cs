/*
 * Drives the car with scripted keys and reads the drift and jump totals and the coins afterwards.
 * Each test places the car, gives it a speed, holds keys for a set time and then waits for the run
 * to be booked. One test expects a slide and a jump to pay, the other expects ordinary cornering
 * to pay nothing. The constructor first runs out the settle time, during which neither would
 * count.
 */
using System.Numerics;
using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Input;
using CityDrive.Engine.Physics;
using CityDrive.Engine.Scenes;
using CityDrive.Game.City;
using CityDrive.Game.Scenes;
using CityDrive.Game.Hud;
using CityDrive.Game.Platform;
using CityDrive.Game.Profile;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;
using CityDrive.DevScenes;
using Xunit.Abstractions;
using CityDrive.TestSupport.Sandbox;
using CityDrive.Game.Tests.Support;

namespace CityDrive.Game.Tests.Hud;

/// <summary>The real car on the vehicle package's test ground, with the game's HUD and director: the drift and jump
/// rules see the physics' drift angle and wheel contacts, and the payments reach the saved profile.</summary>
public sealed class ScriptedDriveTests : IDisposable
{
    readonly GameHost _host = SandboxDrive.Open();
    readonly ITestOutputHelper _out;

    public ScriptedDriveTests(ITestOutputHelper output)
    {
        _out = output;
        // The counters wait for the car to settle after its spawn.
        _host.RunSeconds(3.2f);
    }

    GameCarController Car => (GameCarController)VehicleRegistry.Of(_host.Runtime).ActivePlayerVehicle!;

    void Place(Vector3 position, float speedKmh)
    {
        Car.PlaceAt(position, Quaternion.Identity);
        // The car is put just above the ground, so it gets 40 frames to come to rest on its wheels
        // before it receives its speed.
        _host.Step(40);
        // Velocity is in metres per second, so km/h is divided by 3.6: 60 km/h becomes about 16.7.
        Car.Body!.Velocity = Car.Transform.Forward * (speedKmh / 3.6f);
    }

    void Hold(params Key[] keys) { foreach (var k in keys) _host.ScriptedInput.Hold(k); }
    void Release(params Key[] keys) { foreach (var k in keys) _host.ScriptedInput.Release(k); }

    float PeakAngleWhile(int frames)
    {
        float peak = 0;
        for (int i = 0; i < frames; i++)
        {
            _host.Step();
            // Sampled after each frame and without its sign, so a short peak to either side is
            // caught.
            peak = MathF.Max(peak, MathF.Abs(Car.DriftAngle));
        }
        return peak;
    }

    [Fact]
    public void HandbrakeIntoACorner_ThenOverTheRamp_PaysADriftAndAJump_IntoTheSavedProfile()
    {
        Assert.True(Car.GetComponent<CarCounters>() != null);
        Place(new Vector3(-100, 0.05f, -120), 60f);
        Hold(Key.W);
        _host.RunSeconds(0.3f);
        Release(Key.W);
        Hold(Key.D, Key.Space);
        float peak = PeakAngleWhile(25);
        Release(Key.Space);
        // The steering stays on after the handbrake is released, and the higher peak of the two
        // phases is kept.
        peak = MathF.Max(peak, PeakAngleWhile(40));
        Release(Key.D);
        // A drift is booked when it ends, so the car needs time to straighten out before the total
        // is read.
        _host.RunSeconds(2f);
        _out.WriteLine($"drift peak {peak:F1}, total drift {Prefs.TotalDrift.Value:F1} m, coins {PlayerProfile.PlayerCoins}");
        Assert.True(Prefs.TotalDrift.Value > 0, "no drift was booked");
        int afterDrift = PlayerProfile.PlayerCoins;

        // Starts 25 m short of the ramp, leaving a run-up under throttle.
        Place(SandboxScene.RampStart + new Vector3(0, 0.05f, -25), 70f);
        Hold(Key.W);
        _host.RunSeconds(4f);
        Release(Key.W);
        _host.RunSeconds(1f);
        _out.WriteLine($"total fly {Prefs.TotalFly.Value:F1} m, coins {PlayerProfile.PlayerCoins}");
        Assert.True(Prefs.TotalFly.Value > 0, "no jump was booked");
        Assert.True(_host.Log.Contains(LogLevel.Information, "RESET FLY COUNTERS"));
        // The drift must have paid by itself, and the jump must have added to it.
        Assert.True(PlayerProfile.PlayerCoins > afterDrift && afterDrift > 0);

        int coins = PlayerProfile.PlayerCoins;
        // Dropping the profile from memory and loading it again shows that the coins reached the
        // saved file.
        PlayerProfile.ResetForTests();
        PlayerProfile.Load();
        Assert.Equal(coins, PlayerProfile.PlayerCoins);
    }

    /// <summary>Turning off the throttle, the way a corner is taken; full lock with full throttle from 60 km/h is a
    /// power slide on this car and does count.</summary>
    [Theory]
    [InlineData(40f, true)]
    [InlineData(60f, false)]
    [InlineData(80f, false)]
    public void OrdinaryCornering_CountsNoDrift(float speedKmh, bool throttle)
    {
        Place(new Vector3(-100, 0.05f, -120), speedKmh);
        if (throttle) Hold(Key.W);
        Hold(Key.D);
        float peak = PeakAngleWhile(90);
        Release(Key.W, Key.D);
        // The wait lets a slide that had counted end and be booked, so a total of 0 is not merely
        // read too early.
        _host.RunSeconds(1.5f);
        _out.WriteLine($"cornering peak {peak:F1}");
        Assert.Equal(0f, Prefs.TotalDrift.Value);
        Assert.Equal(0, PlayerProfile.PlayerCoins);
    }

    public void Dispose()
    {
        // Each test case has its own host, opened with the instance and closed here.
        _host.Dispose();
    }
}
