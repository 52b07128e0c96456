/*
 * Checks the blinking beacons and the cloud layer by stepping frames of 0.05 s and comparing what
 * the components wrote with simple arithmetic. Scene builds a small scene through a callback,
 * which hands its components back through captured locals, and returns the loaded host. The caller
 * owns that host and disposes of it.
 */
using CityDrive.Engine.Hosting;
using System.Numerics;
using CityDrive.Engine.Rendering;
using CityDrive.Game.Environment;

namespace CityDrive.Game.Tests.Environment;

public sealed class SkyAndBeaconTests
{
    static GameHost Scene(Action<CityDrive.Engine.Scenes.Scene> build)
    {
        var host = GameComposition.Headless(frameDuration: 0.05f);
        // build is called here, not inside the iterator, whose body would not run until the loader
        // enumerates it.
        host.Runtime.Scenes.Register(2, "sky", scene => { build(scene); return One(); });
        host.Runtime.Scenes.LoadImmediately(2);
        return host;
    }

    static IEnumerable<float> One() { yield return 1f; }

    [Fact]
    public void Beacons_FlashOncePerPeriod_MaterialAndLightsTogether()
    {
        var beacon = new Material("Beacon", Colors.White, ShaderKind.Emissive) { Emission = new Vector3(2, 0.2f, 0.1f) };
        Light light = null!;
        BeaconBlink blink = null!;
        using var host = Scene(s =>
        {
            light = s.CreateObject("Red").AddComponent(new Light { Type = LightType.Point, Intensity = 1.5f, Range = 10 });
            blink = s.CreateObject("Blink").AddComponent(new BeaconBlink { Beacon = beacon, Lights = new[] { light }, Period = 2f, LitShare = 0.5f });
        });
        var seen = new List<(bool lit, float emission, float intensity)>();
        for (int i = 0; i < 80; i++)
        {
            host.Step();
            // IsLit is nullable and Value throws on null, so the first frame must already have set
            // it.
            seen.Add((blink.IsLit!.Value, beacon.Emission.X, light.Intensity));
        }
        Assert.All(seen, s => Assert.Equal(s.lit ? 2f : 2f * blink.DimLevel, s.emission, 3));
        Assert.All(seen, s => Assert.Equal(s.lit ? 1.5f : 0f, s.intensity, 3));
        // 4 s of frames at 0.05 s: two whole periods, each lit for half of it
        Assert.InRange(seen.Count(s => s.lit), 38, 42);
        // A flash is a dark frame followed by a lit one. Two periods hold two, but a run that
        // begins lit has no dark frame before its first.
        int flashes = seen.Zip(seen.Skip(1)).Count(p => !p.First.lit && p.Second.lit);
        Assert.InRange(flashes, 1, 2);
    }

    [Fact]
    public void Clouds_StayAroundTheCamera_HoweverFarItMoves_AndDriftWithTheWind()
    {
        CloudLayer clouds = null!;
        CityDrive.Engine.Core.SceneObject eye = null!;
        using var host = Scene(s =>
        {
            eye = s.CreateObject("Camera");
            eye.AddComponent<Camera>();
            var layer = s.CreateObject("Clouds");
            clouds = layer.AddComponent(new CloudLayer { Count = 10, Spread = 500, Wind = new Vector3(4, 0, 0), Seed = 3 });
        });
        host.Step();
        var before = clouds.Transform.Position;
        host.Step(20);
        // 20 frames of 0.05 s are 1 s, so a wind of 4 moves the layer by 4.
        Assert.Equal(4f, clouds.Transform.Position.X - before.X, 3);

        // Each move is far longer than the Spread of 500, so the clouds must be brought round to
        // the camera; drifting could not get them there in two frames.
        foreach (var jump in new[] { new Vector3(2300, 0, -1700), new Vector3(-5000, 0, 800), new Vector3(10, 0, 10) })
        {
            eye.Transform.Position = jump;
            host.Step(2);
            for (int i = 0; i < 10; i++)
            {
                var offset = clouds.CloudCentre(i) - jump;
                Assert.InRange(offset.X, -500.1f, 500.1f);
                Assert.InRange(offset.Z, -500.1f, 500.1f);
            }
            // the mesh moved with them: its box is around the camera too
            var box = clouds.Mesh!.BoundsCenter + clouds.Transform.Position;
            Assert.InRange(box.X - jump.X, -500f, 500f);
        }
    }
}
