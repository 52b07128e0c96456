/*
 * Measures handling through HandlingProbe, which feeds the car exact pedal and steering values in
 * place of keys. Three static helpers each open a probe on a given preset, launch it and return
 * one figure: turning circle, degrees turned in a second, or peak handbrake slide. Some tests hold
 * those figures to a range, one compares them across the presets, and the rest drive a probe
 * themselves. Launch already drives for a second and adds to Turned, so the helpers that read
 * Turned set it to zero first.
 */
using System.Numerics;
using CityDrive.Vehicles.Cars;
using Xunit.Abstractions;

namespace CityDrive.Vehicles.Tests.Cars;

/// <summary>The handling figures a player feels, measured on the sandbox's coupe: how tight it turns, how fast full
/// lock swings it round, how far it rolls off the throttle, and that every preset drives differently.</summary>
public class HandlingTests
{
    readonly ITestOutputHelper _out;
    public HandlingTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void TurningCircleAt30_FitsACrossing()
    {
        float diameter = TurningCircle(BehaviourPresets.Grip, 30f);
        _out.WriteLine($"turning circle at 30 km/h: {diameter:F1} m");
        // A 14 m street with its crossing: a right turn at town speed needs to stay well inside it.
        Assert.InRange(diameter, 9f, 15f);
    }

    /// <summary>
    /// The two ranges do not overlap, so passing both rows also proves that the car turns less at
    /// 100 km/h than at 50.
    /// </summary>
    [Theory]
    [InlineData(50f, 36f, 55f)]
    [InlineData(100f, 17f, 30f)]
    public void FullLockForOneSecond_TurnsTheCarBriskly_AndLessAtSpeed(float kmh, float least, float most)
    {
        float turned = HeadingAfterOneSecondOfLock(BehaviourPresets.Grip, kmh);
        _out.WriteLine($"full lock for 1 s at {kmh} km/h: {turned:F0} degrees");
        Assert.InRange(turned, least, most);
    }

    [Fact]
    public void CoastDownFrom100_SlowsOnTheEngine()
    {
        using var p = new HandlingProbe();
        // Heading 90 points along +X from a corner of the ground, which leaves a long straight for
        // a roll of up to 280 m.
        p.Launch(100, new Vector3(-190, 0.05f, -185), 90);
        var start = p.Position;
        double t0 = p.Seconds, halfTime = 0;
        float halfDistance = 0;
        p.Coast(() =>
        {
            // A halfTime of 0 means not yet recorded, so only the first frame below 50 km/h is
            // kept.
            if (halfTime == 0 && p.Car.Speed < 50f) { halfTime = p.Seconds - t0; halfDistance = Vector3.Distance(start, p.Position); }
            return p.Car.Speed < 20f;
        }, 60f);
        float distance = Vector3.Distance(start, p.Position);
        _out.WriteLine($"coasting from 100: 50 km/h after {halfTime:F1} s and {halfDistance:F0} m, 20 km/h after {p.Seconds - t0:F1} s and {distance:F0} m");
        // Losing 50 km/h, or 13.9 m/s, in 5 to 11 s is a mean slowing of 2.8 to 1.3 m/s².
        Assert.InRange(halfTime, 5, 11);
        Assert.InRange(halfDistance, 100f, 220f);
        // The speed is checked again because the coast also ends after 60 s, whether or not the
        // car has slowed.
        Assert.True(p.Car.Speed < 20f && distance < 280f, $"still {p.Car.Speed:F0} km/h after {distance:F0} m");
    }

    /// <summary>In first gear the engine turns fast: its drag is held to a gentle slowing, not a stab of the brakes.</summary>
    [Fact]
    public void LiftingOffInFirstGear_SlowsTheCarGently()
    {
        using var p = new HandlingProbe();
        p.Fixture.Place(new Vector3(-60, 0.05f, -150), 0);
        // The limit on the clock ends the loop if the car never reaches 30 km/h.
        while (p.Car.Speed < 30f && p.Seconds < 20)
        {
            p.Car.Input = new DriveInput { Throttle = 1 };
            p.Fixture.Host.Step();
        }
        // A change up before this point would measure the drag of another gear.
        Assert.Equal(1, p.Car.Gear);
        float before = p.Car.Speed;
        p.Car.Input = default;
        p.Fixture.Host.RunSeconds(1f);
        float lost = before - p.Car.Speed;
        _out.WriteLine($"lifting off at {before:F0} km/h in first gear: {lost:F1} km/h lost in a second");
        // The upper limit is 0.2 g over one second: 0.2 * 9.81 * 3.6 is about 7.1 km/h.
        Assert.InRange(lost, 2f, 0.2f * 9.81f * 3.6f);
    }

    [Fact]
    public void FlooredFullLockCorner_WithTheStabilityAid_StaysACorner()
    {
        using var p = new HandlingProbe();
        p.Launch(40);
        float peak = 0;
        for (int i = 0; i < 90; i++)
        {
            // Sets the input directly, since Drive would ease the throttle to hold a speed and the
            // corner would not be floored.
            p.Car.Input = new DriveInput { Throttle = 1, Steer = 1 };
            p.Fixture.Host.Step();
            peak = MathF.Max(peak, p.Car.DriftAngle);
        }
        _out.WriteLine($"peak drift angle {peak:F1}");
        Assert.True(peak < 8f, $"the corner became a slide ({peak:F1})");
    }

    /// <summary>Each preset's turning circle, swing at 50 km/h and handbrake slide: every pair of presets differs by
    /// more than a tenth in at least one of them.</summary>
    [Fact]
    public void TheSixPresets_DriveDifferently()
    {
        var figures = new float[BehaviourPresets.All.Count][];
        for (int i = 0; i < figures.Length; i++)
        {
            // The order is free but must match across presets, and the loop over k below counts
            // these three figures.
            figures[i] = new[] { TurningCircle(i, 30f), HeadingAfterOneSecondOfLock(i, 50f), HandbrakeSlide(i) };
            _out.WriteLine($"{BehaviourPresets.Get(i).Name}: circle {figures[i][0]:F1} m, {figures[i][1]:F0}° in 1 s at 50, handbrake slide {figures[i][2]:F1}°");
        }
        for (int a = 0; a < figures.Length; a++)
            for (int b = a + 1; b < figures.Length; b++)
            {
                float largest = 0;
                // The gap is taken relative to the larger figure: circles of 10 and 11 m differ by
                // 0.09 and are too alike, 10 and 12 m by 0.17 and pass.
                for (int k = 0; k < 3; k++)
                    largest = MathF.Max(largest, MathF.Abs(figures[a][k] - figures[b][k]) / MathF.Max(figures[a][k], figures[b][k]));
                Assert.True(largest > 0.1f, $"{BehaviourPresets.Get(a).Name} and {BehaviourPresets.Get(b).Name} drive alike");
            }
    }

    /// <summary>
    /// Gets the diameter as twice the mean speed over the yaw rate. At 8.33 m/s and 240° in 3 s the
    /// rate is 1.40 rad/s, which gives 11.9 m.
    /// </summary>
    static float TurningCircle(int preset, float kmh)
    {
        using var p = new HandlingProbe(preset);
        p.Launch(kmh);
        // These three seconds bring the car into a steady circle and are thrown away by the reset
        // of Turned.
        p.Drive(kmh, 1, 3f);
        p.Turned = 0;
        double t0 = p.Seconds;
        float speed = 0;
        int frames = 0;
        p.Drive(kmh, 1, 3f, () => { speed += p.Car.Speed / 3.6f; frames++; });
        float yawRate = MathF.Abs(p.Turned) * MathF.PI / 180f / (float)(p.Seconds - t0);
        return 2f * speed / frames / yawRate;
    }

    /// <summary>
    /// Starts from straight running, so the time the car takes to build up its turn is part of the
    /// figure, unlike in TurningCircle.
    /// </summary>
    static float HeadingAfterOneSecondOfLock(int preset, float kmh)
    {
        using var p = new HandlingProbe(preset);
        p.Launch(kmh);
        p.Turned = 0;
        p.Drive(kmh, 1, 1f);
        return MathF.Abs(p.Turned);
    }

    static float HandbrakeSlide(int preset)
    {
        using var p = new HandlingProbe(preset);
        p.Launch(60);
        float peak = 0;
        for (int i = 0; i < 60; i++)
        {
            // The pedals stay at zero and full lock is kept for all 60 frames; the handbrake is on
            // for the first 25, about 0.4 s.
            p.Car.Input = new DriveInput { Steer = 1, Handbrake = i < 25 };
            p.Fixture.Host.Step();
            peak = MathF.Max(peak, p.Car.DriftAngle);
        }
        return peak;
    }
}
