using System.Numerics;
using CityDrive.Engine.Input;
using CityDrive.TestSupport.Sandbox;
using CityDrive.Vehicles.Ground;

namespace CityDrive.Vehicles.Tests.Controls;

/// <summary>The gamepad's vibration: the model's sums as a table, then what the player's car gives it.</summary>
public class RumbleTests
{
    sealed class Motors : IRumbleOutput
    {
        public readonly List<(float Low, float High)> Sent = new();
        public void Set(float low, float high) => Sent.Add((low, high));
    }

    // A pulse (strength, seconds), a hold (low, high), the intensity, and after how many 0.1 s frames: the motors.
    [Theory]
    [InlineData(0.8f, 0.5f, 0f, 0f, 1f, 0, 0.8f, 0.4f)]    // the pulse, its light share on the high motor
    [InlineData(0.8f, 0.5f, 0f, 0f, 1f, 2, 0.48f, 0.24f)]  // two frames on it has died down by 0.32
    [InlineData(0.8f, 0.5f, 0f, 0f, 1f, 6, 0f, 0f)]        // gone
    [InlineData(0.2f, 0.5f, 0.5f, 0.3f, 1f, 0, 0.5f, 0.3f)] // a hold over a weaker pulse
    [InlineData(0.8f, 0.5f, 0.5f, 0.3f, 0.5f, 0, 0.4f, 0.2f)] // half strength
    [InlineData(1f, 0.5f, 1f, 1f, 0f, 0, 0f, 0f)]          // off
    public void TheMotors_TakeTheStrongerOfPulseAndHold_TimesTheIntensity(float pulse, float seconds, float holdLow, float holdHigh,
        float intensity, int frames, float low, float high)
    {
        var motors = new Motors();
        var rumble = new GamepadRumble { Intensity = intensity, Output = motors };
        rumble.Pulse(pulse, seconds);
        for (int i = 0; i < frames; i++) rumble.EndFrame(0.1f);
        rumble.Hold(holdLow, holdHigh);
        rumble.EndFrame(0.1f);
        Assert.Equal(low, rumble.Low, 3);
        Assert.Equal(high, rumble.High, 3);
        rumble.Stop();
        Assert.Equal((0f, 0f), (rumble.Low, rumble.High));
    }

    [Fact]
    public void ACrash_JoltsByItsStrength_RoughGroundRumbles_AndTheLimiterBuzzes()
    {
        using var f = new SandboxFixture(racers: false);
        var rumble = f.Host.Input.Rumble;
        f.Place(new Vector3(0, 0.05f, -150f), 0f);
        f.Host.Step(5);
        Assert.Equal(0f, rumble.Low);

        // Backing up as fast as reverse goes, the engine at its limiter: a light buzz on the high motor only.
        f.Hold(Key.S);
        float buzz = 0, heavy = 1;
        for (int i = 0; i < 600 && buzz == 0; i++)
        {
            f.Host.Step();
            if (f.Player.Rpm >= f.Player.MaxRpm * 0.97f) (buzz, heavy) = (rumble.High, rumble.Low);
        }
        Assert.True(buzz > 0, "the limiter buzzes");
        Assert.Equal(0f, heavy);
        f.Release(Key.S);

        // A hard crash at the wall: a strong jolt; the harder the crash, the stronger.
        var wall = SandboxScene.WallCentre;
        float Crash(float kmh)
        {
            f.Place(new Vector3(wall.X, 0.05f, wall.Z - 12f), 0f, kmh);
            f.Host.Step(2);
            float most = 0;
            for (int i = 0; i < 90; i++)
            {
                f.Host.Step();
                most = MathF.Max(most, rumble.Low);
            }
            return most;
        }
        float soft = Crash(30f), hard = Crash(90f);
        Assert.True(hard > soft && hard > 0.5f, $"30 km/h {soft:F2}, 90 km/h {hard:F2}");

        // Gravel under the wheels while driving: a steady rumble, gone on tarmac.
        var ground = f.Host.Runtime.Find("Ground")!;
        ground.AddComponent(new GroundSurface { Roughness = 0.7f });
        f.Place(new Vector3(0, 0.05f, -150f), 0f, 60f);
        f.Host.Step(20);
        Assert.True(rumble.Low > 0.2f, $"gravel {rumble.Low:F2}");
        rumble.Intensity = 0;
        f.Host.Step(2);
        Assert.Equal(0f, rumble.Low);
    }
}
