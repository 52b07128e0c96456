/*
 * Compares the acceleration time and stopping distance that CarFigures works out with those a car
 * really drives in the sandbox. Spawn builds a car and makes it the player's, and Drive then times
 * it to 100 km/h and brakes it from 100. Both results must lie within five per cent of the
 * figures, so a change to the physics or to the formulas alone shows up here. The second test does
 * the same after retuning a car that is already running.
 */
using System.Numerics;
using CityDrive.Engine.Input;
using CityDrive.TestSupport.Sandbox;
using CityDrive.Vehicles.Cars;
using Xunit.Abstractions;

namespace CityDrive.Vehicles.Tests.Cars;

/// <summary>The figures worked out from a car's tuning are the ones its physics drives, and a car retuned after it was
/// built drives its new tuning.</summary>
public class CarFiguresTests
{
    readonly ITestOutputHelper _out;
    public CarFiguresTests(ITestOutputHelper output) => _out = output;

    static CarController Spawn(SandboxFixture f, CarDefinition definition)
    {
        var car = f.Host.Runtime.Instantiate(CarFactory.Build(definition), null, f.Host.Runtime.Scenes.Active).GetComponent<CarController>()!;
        // Without this the fixture's Place and keys would drive another car while this one is
        // being measured.
        f.Registry.RegisterPlayerVehicle(car);
        return car;
    }

    /// <summary>
    /// Returns seconds and metres. The two runs are separate, each starting from a fresh placement.
    /// </summary>
    static (float zeroToHundred, float stop) Drive(SandboxFixture f, CarController car)
    {
        f.Place(new Vector3(-100, 0.05f, -100), 0);
        f.Hold(Key.W);
        double start = f.Seconds;
        // The 30 s limit turns a car too weak to reach 100 km/h into a failure instead of an
        // endless run.
        Assert.True(f.Host.RunUntil(() => car.Speed >= 100f, 30f));
        float zeroToHundred = (float)(f.Seconds - start);
        f.Release(Key.W);
        // Placed again at 100 km/h, so the braking run does not depend on how far past 100 the
        // first run went.
        f.Place(new Vector3(-100, 0.05f, -100), 0, 100f);
        var from = car.Transform.Position;
        f.Hold(Key.S);
        f.Host.Step();
        f.Host.RunUntil(() => car.Speed < 0.5f, 15f);
        f.Release(Key.S);
        return (zeroToHundred, Vector3.Distance(from, car.Transform.Position));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    [InlineData(4)]
    public void TheFigures_AreWhatTheCarDrives(int carIndex)
    {
        using var f = new SandboxFixture(racers: false);
        var definition = SandboxScene.Cars[carIndex];
        var (zeroToHundred, stop) = Drive(f, Spawn(f, definition));
        // The figures depend on the preset as well as the car, so they fit only a car driven with
        // the Grip preset.
        var figures = CarFigures.Of(definition, BehaviourPresets.Get(BehaviourPresets.Grip));
        _out.WriteLine($"{definition.Name}: 0-100 {zeroToHundred:F2} s (figures {figures.ZeroToHundred:F2}), 100-0 {stop:F1} m (figures {figures.StoppingDistance:F1})");
        // The frame's 1/60 s steps the time up to 100 km/h.
        Assert.InRange(zeroToHundred, figures.ZeroToHundred * 0.95f, figures.ZeroToHundred * 1.05f + 1 / 60f);
        // Five per cent either way: a figure of 40 m accepts 38 to 42 m.
        Assert.InRange(stop, figures.StoppingDistance * 0.95f, figures.StoppingDistance * 1.05f);
    }

    [Fact]
    public void ARetunedCar_DrivesItsNewTuning()
    {
        using var f = new SandboxFixture(racers: false);
        var definition = SandboxScene.Cars[2];
        var car = Spawn(f, definition);
        // The car first runs a few steps on the tuning it was built with, so Tune has to replace
        // values already in use.
        f.Host.Step(5);
        // The with expression makes a new definition and leaves the sandbox's own unchanged. Power
        // and Braking are scaled, while BrakeGrip is set outright.
        var stronger = definition with { Power = definition.Power * 1.3f, Braking = definition.Braking * 1.2f, BrakeGrip = 1.2f };
        car.Tune(stronger);
        var (zeroToHundred, stop) = Drive(f, car);
        var figures = CarFigures.Of(stronger, BehaviourPresets.Get(BehaviourPresets.Grip));
        Assert.Same(stronger, car.Definition);
        Assert.InRange(zeroToHundred, figures.ZeroToHundred * 0.95f, figures.ZeroToHundred * 1.05f + 1 / 60f);
        Assert.InRange(stop, figures.StoppingDistance * 0.95f, figures.StoppingDistance * 1.05f);
    }
}
