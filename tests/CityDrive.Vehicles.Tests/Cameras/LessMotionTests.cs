/*
 * Runs each motion effect twice, with the registry's reduced motion off and on, so that the same
 * drive proves both that the effect exists and that the switch removes it. The switch is set right
 * after the fixture is built, before the car is driven or the police car is created. The crash and
 * light bar tests sample every step, because a single look at the end could miss a brief shake or
 * catch only one flash pattern.
 */
using System.Numerics;
using CityDrive.Engine.Input;
using CityDrive.Engine.Rendering;
using CityDrive.TestSupport.Sandbox;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Cameras;
using CityDrive.Vehicles.Cars;

namespace CityDrive.Vehicles.Tests.Cameras;

/// <summary>The registry's reduced motion: the chase view keeps one field of view and distance at any speed and does
/// not shake after a crash, and a police car's light bar shines steadily.</summary>
public class LessMotionTests
{
    static CameraRig Rig(SandboxFixture f) => f.Registry.ActiveMainCamera!;
    static Camera Camera(SandboxFixture f) => Rig(f).GetComponent<Camera>()!;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AtTopSpeed_TheViewWidens_UnlessMotionIsReduced(bool reduced)
    {
        using var f = new SandboxFixture(racers: false);
        f.Registry.ReducedMotion = reduced;
        f.Place(new Vector3(-60, 0.05f, -190), 0);
        f.Player.Body!.Velocity = f.Player.Transform.Forward * (f.Player.Definition.TopSpeed / 3.6f);
        f.Hold(Key.W);
        f.Host.RunSeconds(1.5f);
        float fov = Camera(f).FieldOfView;
        // The reduced case asks for exact equality: even a slight widening fails.
        if (reduced) Assert.Equal(Rig(f).BaseFieldOfView, fov);
        else Assert.True(fov > Rig(f).BaseFieldOfView + 5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACrash_ShakesTheView_UnlessMotionIsReduced(bool reduced)
    {
        using var f = new SandboxFixture(racers: false);
        f.Registry.ReducedMotion = reduced;
        var wall = SandboxScene.WallCentre;
        // At 70 km/h, about 19.4 m/s, the 25 m to the wall's centre take some 1.3 s, well within
        // the 120 steps (2 s) below.
        f.Place(new Vector3(wall.X, 0.05f, wall.Z - 25f), 0f, 70f);
        f.Hold(Key.W);
        float most = 0;
        int impacts = 0;
        f.Player.Impacted += (_, _) => impacts++;
        for (int i = 0; i < 120; i++)
        {
            f.Host.Step();
            // The peak is kept, so it does not matter in which step the crash falls or how soon
            // the shake fades.
            most = MathF.Max(most, Rig(f).ShakeAmount);
        }
        // Without a hit the shake would be zero anyway, and the reduced case would pass for the
        // wrong reason.
        Assert.True(impacts > 0);
        if (reduced) Assert.Equal(0f, most);
        else Assert.True(most > 0.3f, $"shook by {most:F2}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThePoliceLightBar_Flashes_OrShinesSteadilyWithLessMotion(bool reduced)
    {
        using var f = new SandboxFixture(racers: false);
        f.Registry.ReducedMotion = reduced;
        var police = f.Host.Runtime.Instantiate(CarFactory.BuildPolice(SandboxScene.PoliceCar), null, f.Host.Runtime.Scenes.Active);
        police.Transform.Position = f.Player.Transform.Position + new Vector3(8, 0, 0);
        var chase = police.GetComponent<AIChaseController>()!;
        f.Host.Step();
        chase.Chase(f.Player);
        var patterns = new HashSet<string>();
        for (int i = 0; i < 60; i++)
        {
            f.Host.Step();
            // Each step's lamps become a string such as "10", and the set keeps the different
            // ones: alternating lamps leave two or more, steady ones a single entry.
            patterns.Add(string.Concat(chase.SirenLights.Select(l => l.Enabled ? '1' : '0')));
        }
        Assert.True(chase.SirenOn);
        // The one pattern must be all ones, so lamps that merely stayed dark would fail.
        if (reduced) Assert.Equal(new string('1', chase.SirenLights.Length), Assert.Single(patterns));
        else Assert.True(patterns.Count >= 2, "the lights alternate");
    }
}
