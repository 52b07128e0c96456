/*
 * Drives the sandbox's cars through the keyboard and holds rest, acceleration, braking, drifting,
 * jumping and crashing to plausible limits. Each run opens its own SandboxFixture, so no state
 * passes from one run to the next. The usual path is to place the car, hold or release keys, step
 * the host and read the player's car, with the peak of a figure gathered frame by frame where its
 * last value would not do. Place lets the car settle before it sets the speed, so keys are held
 * and clocks read after it.
 */
using System.Numerics;
using CityDrive.Engine.Input;
using CityDrive.Vehicles.Cars;
using Xunit.Abstractions;
using CityDrive.TestSupport.Sandbox;

namespace CityDrive.Vehicles.Tests.Cars;

public class DrivingTests
{
    readonly ITestOutputHelper _out;
    public DrivingTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Two seconds let the suspension settle before the first position is taken; the next three may
    /// shift the car by less than 3 mm. The height range catches a car that sinks into the ground
    /// or hovers over it.
    /// </summary>
    [Fact]
    public void CarAtRest_NeitherJittersNorSinks()
    {
        using var f = new SandboxFixture(racers: false);
        f.Host.RunSeconds(2f);
        var before = f.Player.Transform.Position;
        f.Host.RunSeconds(3f);
        var after = f.Player.Transform.Position;
        _out.WriteLine($"rest height {after.Y:F4}, moved {(after - before).Length():F5} m");
        Assert.True((after - before).Length() < 0.003f, $"moved {(after - before).Length()} m at rest");
        Assert.InRange(after.Y, -0.05f, 0.1f);
        Assert.True(f.Player.IsGrounded);
        Assert.True(f.Player.Body!.AngularVelocity.Length() < 0.01f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void ZeroToHundred_MatchesTheCarTable(int carIndex)
    {
        using var f = new SandboxFixture(racers: false);
        var definition = SandboxScene.Cars[carIndex];
        var template = CarFactory.Build(definition);
        var car = f.Host.Runtime.Instantiate(template, null, f.Host.Runtime.Scenes.Active).GetComponent<CarController>()!;
        // Makes the new car the one that f.Player returns, so Place below moves this car and not
        // the sandbox's own.
        f.Registry.RegisterPlayerVehicle(car);
        f.Place(new Vector3(-100, 0.05f, -100), 0);
        f.Hold(Key.W);
        // Read after Place, whose settling steps would otherwise count towards the time.
        double start = f.Seconds;
        Assert.True(f.Host.RunUntil(() => car.Speed >= 100f, 30f), $"reached only {car.Speed} km/h");
        double t = f.Seconds - start;
        _out.WriteLine($"{definition.Name}: 0-100 in {t:F2} s (table {definition.ZeroToHundred} s), gear {car.Gear}");
        // Allows 15% either way: a table figure of 10 s accepts 8.5 to 11.5 s.
        Assert.InRange(t, definition.ZeroToHundred * 0.85, definition.ZeroToHundred * 1.15);
    }

    [Fact]
    public void FullBrakingFrom100_StopsPlausibly_AndShorterWithAbs()
    {
        (float distance, float maxYaw) Stop(bool abs)
        {
            // The two stops differ in the ABS flag alone: place, speed and key are the same in a
            // fresh sandbox.
            using var f = new SandboxFixture(racers: false);
            f.Player.ABS = abs;
            f.Place(new Vector3(-100, 0.05f, -100), 0, 100f);
            var start = f.Player.Transform.Position;
            f.Hold(Key.S);
            // One step passes between Place setting the body's velocity and the first look at
            // Speed, which ends the run when it is below 0.5 km/h.
            f.Host.Step();
            float maxYaw = 0;
            f.Host.RunUntil(() =>
            {
                maxYaw = MathF.Max(maxYaw, MathF.Abs(f.Player.Body!.AngularVelocity.Y));
                // S also drives the car backwards once it stands, so the run ends just before a
                // full stop and the distance is not shortened by reversing.
                return f.Player.Speed < 0.5f;
            }, 15f);
            return (Vector3.Distance(start, f.Player.Transform.Position), maxYaw);
        }
        var withAbs = Stop(true);
        var without = Stop(false);
        _out.WriteLine($"ABS {withAbs.distance:F1} m, locked {without.distance:F1} m");
        // From 27.8 m/s, v²/2d makes 28 to 55 m a mean braking of 13.8 to 7.0 m/s², and 30 to 75 m
        // one of 12.9 to 5.1 m/s². The ranges overlap, so the order of the two stops needs its own
        // check.
        Assert.InRange(withAbs.distance, 28f, 55f);
        Assert.InRange(without.distance, 30f, 75f);
        Assert.True(withAbs.distance < without.distance, "anti-lock brakes should stop shorter");
    }

    [Theory]
    [InlineData(BehaviourPresets.Drift)]
    [InlineData(BehaviourPresets.Grip)]
    public void HandbrakeTurnAt60_DriftsMoreUnderDriftPreset(int preset)
    {
        float peak = PeakDriftAngle(preset);
        _out.WriteLine($"preset {preset}: peak drift angle {peak:F1}");
        if (preset == BehaviourPresets.Drift) Assert.True(peak > 18f, $"drift preset peak {peak}");
        else Assert.True(peak < 18f, $"grip preset peak {peak}");
    }

    /// <summary>
    /// The shared limit of 18° would pass peaks of 18.5 and 17.5, which feel alike; the ratio of
    /// 1.5 demands a real gap.
    /// </summary>
    [Fact]
    public void HandbrakeTurn_DriftPresetAngleIsClearlyLargerThanGrip() =>
        Assert.True(PeakDriftAngle(BehaviourPresets.Drift) > PeakDriftAngle(BehaviourPresets.Grip) * 1.5f);

    /// <summary>
    /// Returns the largest drift angle over 60 steps of a handbrake turn entered at about 60 km/h.
    /// Steering is held throughout, while the handbrake is let go after step 25, so the peak may
    /// also come once the rear wheels roll again.
    /// </summary>
    float PeakDriftAngle(int preset)
    {
        using var f = new SandboxFixture(preset, racers: false);
        f.Place(new Vector3(-100, 0.05f, -120), 0, 60f);
        f.Hold(Key.W);
        f.Host.RunSeconds(0.3f);
        f.Release(Key.W);
        f.Hold(Key.D, Key.Space);
        float peak = 0;
        for (int i = 0; i < 60; i++)
        {
            f.Host.Step();
            peak = MathF.Max(peak, f.Player.DriftAngle);
            if (i == 25) f.Release(Key.Space);
        }
        return peak;
    }

    [Fact]
    public void RampJump_LeavesTheGround_AndLandsUpright()
    {
        using var f = new SandboxFixture(racers: false);
        f.Place(SandboxScene.RampStart + new Vector3(0, 0.05f, -25), 0, 70f);
        f.Hold(Key.W);
        // A negative airborneSince means that no flight is open. The first frame without a wheel
        // down opens one and the next wheel contact closes it: up at 3.0 s and down at 3.5 s gives
        // 0.5 s. The longest closed flight is kept, so a small hop after landing does not replace
        // the jump.
        double airborneSince = -1, airTime = 0;
        bool left = false;
        for (int i = 0; i < 60 * 6; i++)
        {
            f.Host.Step();
            bool anyDown = f.Player.GroundedWheels > 0;
            if (!anyDown && airborneSince < 0) { airborneSince = f.Seconds; left = true; }
            if (anyDown && airborneSince >= 0) { airTime = Math.Max(airTime, f.Seconds - airborneSince); airborneSince = -1; }
        }
        f.Release(Key.W);
        f.Host.RunSeconds(2f);
        _out.WriteLine($"air time {airTime:F2} s, up {f.Player.Transform.Up}");
        Assert.True(left, "the car never left the ground");
        Assert.True(airTime > 0.4, $"air time {airTime}");
        // An up axis with Y above 0.95 leans less than about 18°.
        Assert.True(f.Player.Transform.Up.Y > 0.95f, "landed on its side or roof");
        Assert.True(f.Player.IsGrounded);
    }

    [Fact]
    public void WallImpactAt50_IsStrongerThanAt20_AndDentsTheBody()
    {
        (float strength, float dent, bool repairedAfter) Crash(float kmh)
        {
            using var f = new SandboxFixture(racers: false);
            float strongest = 0;
            // Subscribed before the car is let go, and keeps the strongest contact, as one crash
            // may report several.
            f.Player.Impacted += (_, s) => strongest = MathF.Max(strongest, s);
            // Close to the wall: a car let go at speed slows with the engine's drag.
            f.Place(SandboxScene.WallCentre with { Y = 0.05f } + new Vector3(0, 0, -8), 0, kmh);
            // Even at 20 km/h, or 5.6 m/s, the 8 m take about 1.5 s, so five seconds leave room
            // for the slow run to hit and come to rest.
            f.Host.RunSeconds(5f);
            _out.WriteLine($"{kmh} km/h: strongest {strongest}, car at {f.Player.Transform.Position}");
            // The dent and the flag are read before the repair is asked for, because the step
            // after repairNow brings the dent back to zero.
            float dent = f.Player.Deformer!.DeepestDent;
            bool wasRepaired = f.Player.repaired;
            f.Player.repairNow = true;
            f.Host.Step();
            Assert.False(wasRepaired);
            Assert.True(f.Player.repaired);
            Assert.Equal(0f, f.Player.Deformer.DeepestDent);
            return (strongest, dent, f.Player.repaired);
        }
        var fast = Crash(50);
        var slow = Crash(20);
        _out.WriteLine($"50 km/h: {fast.strength:F0} (dent {fast.dent:F3} m); 20 km/h: {slow.strength:F0} (dent {slow.dent:F3} m)");
        Assert.True(fast.strength > slow.strength * 1.8f);
        Assert.True(fast.dent > slow.dent);
        Assert.True(slow.dent > 0.01f);
    }
}

public class DriftFeelTests
{
    readonly ITestOutputHelper _out;
    public DriftFeelTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void HandbrakeDrift_IsCaughtWithCounterSteer_AndTheCarDrivesOn()
    {
        using var f = new SandboxFixture(BehaviourPresets.Drift, racers: false);
        f.Place(new Vector3(-100, 0.05f, -120), 0, 65f);
        var startHeading = f.Player.Transform.Forward;
        // Turn in with the handbrake, let the tail come round, counter-steer off the throttle, then drive on.
        f.Hold(Key.D, Key.Space);
        f.Host.RunSeconds(0.5f);
        f.Release(Key.Space);
        f.Host.RunSeconds(0.35f);
        // Sampling starts here, as the tail has come round, and goes on through the 24 frames of
        // counter-steer, so a slide that still grows after the steering is reversed is counted.
        float peak = f.Player.DriftAngle;
        f.Release(Key.D);
        f.Hold(Key.A);
        for (int i = 0; i < 24; i++) { f.Host.Step(); peak = MathF.Max(peak, f.Player.DriftAngle); }
        f.Release(Key.A);
        f.Hold(Key.W);
        f.Host.RunSeconds(1.5f);
        // The angle between the two headings, from 0 to 180° with no left or right. The clamp
        // matters because rounding can take the dot product just past 1, where Acos gives NaN.
        float heading = MathF.Acos(Math.Clamp(Vector3.Dot(startHeading, f.Player.Transform.Forward), -1, 1)) * 180f / MathF.PI;
        _out.WriteLine($"peak drift {peak:F1}, after catch {f.Player.DriftAngle:F1}, turned {heading:F0} deg, {f.Player.Speed:F0} km/h, yaw {f.Player.Body!.AngularVelocity.Y:F2}");
        Assert.True(peak > 20f, $"never drifted ({peak})");
        Assert.True(f.Player.DriftAngle < 8f, $"still sliding at {f.Player.DriftAngle}");
        Assert.InRange(heading, 30f, 160f);
        Assert.True(f.Player.Speed > 25f, "the car lost all its speed");
        Assert.True(MathF.Abs(f.Player.Body.AngularVelocity.Y) < 0.4f, "still spinning");
    }

    /// <summary>
    /// The racers stay on here, so their driving must repeat as well. Adding the two positions lets
    /// one comparison cover both cars, and it is exact: a difference in the last bit of a
    /// coordinate can fail it.
    /// </summary>
    [Fact]
    public void SameInputsTwice_DriveTheCarToTheSamePlace()
    {
        Vector3 Run()
        {
            using var f = new SandboxFixture(BehaviourPresets.Drift);
            f.Hold(Key.W);
            f.Host.RunSeconds(2f);
            f.Hold(Key.D, Key.Space);
            f.Host.RunSeconds(0.6f);
            f.Release(Key.Space, Key.D);
            f.Host.RunSeconds(2f);
            return f.Player.Transform.Position + f.Host.Runtime.Find("Racer 1")!.Transform.Position;
        }
        Assert.Equal(Run(), Run());
    }
}
