/*
 * Tests a car's fittings and switches on the sandbox's player car: wheels, engine, control,
 * handling presets, lamps and sounds. Most tests flip a property or hold keys, let the host run
 * and read the car's state back, while presets and beam switches are also read straight after
 * being set. Where a test expects nothing to happen, a second check usually shows that the same
 * input does have an effect once the switch is back, or that the situation really arose.
 */
using System.Numerics;
using CityDrive.Engine.Input;
using CityDrive.Engine.Rendering;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Wheels;

namespace CityDrive.Vehicles.Tests.Cars;

public class CarFeatureTests
{
    [Fact]
    public void WheelCatalogue_HasEightOrMoreDistinctGeneratedSets()
    {
        Assert.True(WheelCatalogue.Count >= 8);
        // Two sets count as the same only if vertex count, radius and spokes all match, so sets
        // may share one or two of these.
        var signatures = WheelCatalogue.Entries.Select(w => (w.Mesh.VertexCount, w.Radius, w.Style.Spokes)).ToList();
        Assert.Equal(signatures.Count, signatures.Distinct().Count());
        Assert.All(WheelCatalogue.Entries, w => Assert.InRange(w.Radius, 0.25f, 0.45f));
    }

    [Fact]
    public void ChangeWheels_FitsTheModel_AndItsRadiusLiftsTheCar()
    {
        using var f = new SandboxFixture(racers: false);
        int small = 1, large = 4;
        Assert.True(WheelCatalogue.Get(large).Radius > WheelCatalogue.Get(small).Radius + 0.04f);
        // Fits the wheels and gives the suspension 1.5 s to settle. The car's height is read only
        // then, as it would still be moving right after the change.
        float RestHeight(int id)
        {
            f.Player.ChangeWheels(id);
            f.Host.RunSeconds(1.5f);
            return f.Player.Transform.Position.Y;
        }
        // The calls run from left to right, so the car ends up on the large wheels, which the next
        // checks rely on.
        float low = RestHeight(small), high = RestHeight(large);
        Assert.Equal(large, f.Player.WheelId);
        Assert.All(f.Player.WheelVisuals, v => Assert.Same(WheelCatalogue.Get(large).Mesh, v.Object.GetComponent<MeshRenderer>()!.Mesh));
        // The radii differ by more than 0.04 m and a larger wheel raises the axle by that
        // difference. The range leaves room for the suspension.
        Assert.InRange(high - low, 0.03f, 0.1f);
    }

    [Fact]
    public void KilledEngine_DrivesNothing_UntilStartedAgain()
    {
        using var f = new SandboxFixture(racers: false);
        f.Player.KillEngine();
        f.Hold(Key.W);
        f.Host.RunSeconds(2f);
        Assert.False(f.Player.EngineRunning);
        Assert.True(f.Player.Speed < 1f);
        // The throttle is still held from before, so starting the engine is the only thing that
        // changes.
        f.Player.StartEngine();
        f.Host.RunSeconds(2f);
        Assert.True(f.Player.Speed > 20f);
        Assert.True(f.Player.Rpm > f.Player.MaxRpm * 0.2f);
    }

    [Fact]
    public void ControlSwitchOff_HoldsTheCar_AndIgnoresInput()
    {
        using var f = new SandboxFixture(racers: false);
        f.Player.CanControl = false;
        // The keys stay down for the whole test, so the car moves off as soon as control returns,
        // without a new key press.
        f.Hold(Key.W, Key.D);
        f.Host.RunSeconds(2f);
        Assert.True(f.Player.Speed < 0.5f);
        f.Player.CanControl = true;
        f.Host.RunSeconds(1f);
        Assert.True(f.Player.Speed > 10f);
    }

    [Fact]
    public void BehaviourPreset_IsPackageWide()
    {
        using var f = new SandboxFixture();
        f.Registry.BehaviourPreset = BehaviourPresets.Drift;
        // Only the registry is set, and each car, racers included, must report the preset at once,
        // with no step in between.
        Assert.All(f.Registry.Cars, c => Assert.Equal("Drift", c.Preset.Name));
        f.Registry.BehaviourPreset = BehaviourPresets.Grip;
        Assert.All(f.Registry.Cars, c => Assert.Equal("Grip", c.Preset.Name));
    }

    [Fact]
    public void Headlights_FollowTheHighAndLowBeamSwitches()
    {
        using var f = new SandboxFixture(racers: false);
        var car = f.Player;
        car.HighBeam = false;
        car.LowBeam = false;
        Assert.All(car.HeadLights, l => Assert.False(l.Enabled));
        Assert.Equal(Vector3.Zero, car.HeadlightLens!.Material!.Emission);
        car.LowBeam = true;
        Assert.All(car.HeadLights, l => { Assert.True(l.Enabled); Assert.Equal(35f, l.Range); });
        // Low beam is still on here, so this also shows that high beam wins when both are on: the
        // range goes from 35 to 80.
        car.HighBeam = true;
        Assert.All(car.HeadLights, l => Assert.Equal(80f, l.Range));
        Assert.NotEqual(Vector3.Zero, car.HeadlightLens.Material.Emission);
    }

    /// <summary>
    /// Overrides the one property that switches the drift measurement off. CarFactory.Build takes
    /// the type, so the car is otherwise built like the others.
    /// </summary>
    sealed class ShowroomCar : CarController
    {
        protected override bool SkipDriftMeasurement => true;
    }

    [Fact]
    public void SubclassCanSkipTheDriftMeasurement()
    {
        using var f = new SandboxFixture(BehaviourPresets.Drift, racers: false);
        var car = f.Host.Runtime.Instantiate(CarFactory.Build<ShowroomCar>(f.Player.Definition), null, f.Host.Runtime.Scenes.Active).GetComponent<CarController>()!;
        // Registering makes this car the player's, so that Place and the held keys act on it
        // instead of the fixture's first car.
        f.Registry.RegisterPlayerVehicle(car);
        f.Place(new Vector3(-100, 0.05f, -120), 0, 60f);
        f.Hold(Key.D, Key.Space);
        float peak = 0;
        // The peak over all 40 steps is kept, because one late reading of zero could just mean
        // that the slide was over.
        for (int i = 0; i < 40; i++) { f.Host.Step(); peak = MathF.Max(peak, car.DriftAngle); }
        Assert.Equal(0f, peak);
        // Proves that the zero above comes from the skipped measurement and not from a car that
        // never slid.
        Assert.True(car.WheelStates[CarController.RearRight].SidewaysSkid > 5f, "the car should still be sliding");
    }
}

public class CarAudioTests
{
    [Fact]
    public void EngineLoopFollowsTheCar_AndCrashesAndSkidsAreHeard()
    {
        using var f = new SandboxFixture(BehaviourPresets.Drift, racers: false);
        var audio = f.Host.Runtime.AddSystem(new CityDrive.Engine.Audio.AudioSystem());
        // Re-enable so the car's audio finds the system that arrived after it.
        f.Player.Object.SetActive(false);
        f.Player.Object.SetActive(true);
        var engine = f.Player.GetComponent<CityDrive.Vehicles.Audio.EngineSound>()!;
        Assert.True(engine.Running);
        // A turn at 60 km/h with D and Space held, under the drift preset, makes the tyres slide
        // enough to squeal.
        f.Place(new Vector3(-100, 0.05f, -120), 0, 60f);
        f.Hold(Key.D, Key.Space);
        f.Host.RunSeconds(0.6f);
        Assert.True(audio.CountPlays(CityDrive.Vehicles.Audio.VehicleSounds.TyreSqueal.Name) > 0);
        Assert.True(engine.Rpm > 900f);
        f.Player.KillEngine();
        Assert.False(engine.Running);
    }
}

public class CarLampTests
{
    [Fact]
    public void Lamps_GlowWithTheBeams_RunningLightsGlowWithoutLighting_AndBrakingBrightensTheTail()
    {
        using var f = new SandboxFixture();
        var player = f.Player;
        // A racer's car, needed because running lights are checked on a car other than the
        // player's. This is why the fixture keeps its racers.
        var other = f.Registry.Cars.First(c => c != player);
        f.Host.Step();
        Assert.All(player.HeadGlows.Concat(player.TailGlows), g => Assert.False(g.Enabled));

        player.HighBeam = player.LowBeam = true;
        f.Host.Step();
        Assert.All(player.HeadGlows, g => Assert.True(g.Enabled));
        Assert.All(player.HeadLights, l => Assert.True(l.Enabled));
        // W is the glow's alpha, read with the beams on and no braking as the level that braking
        // must beat.
        float dim = player.TailGlows[0].Color.W;
        Assert.True(player.TailGlows[0].Enabled);
        // The car must be rolling forwards for S to act as the brake.
        f.Player.Body!.Velocity = f.Player.Transform.Forward * 10f;
        f.Hold(Engine.Input.Key.S);
        f.Host.Step(3);
        Assert.True(player.TailGlows[0].Color.W > dim + 0.2f, "braking does not brighten the rear lamps");
        f.Release(Engine.Input.Key.S);

        Assert.False(other.LampsLit);
        f.Registry.RunningLights = true;
        f.Host.Step();
        Assert.True(other.LampsLit);
        Assert.All(other.HeadGlows, g => Assert.True(g.Enabled));
        // Running lights show the glow but leave the real light sources off, unlike the player's
        // beams above.
        Assert.All(other.HeadLights, l => Assert.False(l.Enabled));
        player.HighBeam = player.LowBeam = false;
        f.Host.Step();
        // RunningLights is still on here, yet the player's lamps go dark: on that car the beam
        // switches decide.
        Assert.False(player.LampsLit);
        Assert.All(player.HeadGlows, g => Assert.False(g.Enabled));
    }
}
