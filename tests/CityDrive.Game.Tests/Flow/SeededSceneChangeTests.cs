using System.Numerics;
using CityDrive.Engine.Physics;
using CityDrive.Game.Scenes;
using CityDrive.Traffic;

namespace CityDrive.Game.Tests.Flow;

/// <summary>A seeded run through the game's scene changes, played twice in one process: the loading screen, the garage,
/// DRIVE and the loading screen again build their scenes over the same frames, so every frame of the two runs shows
/// the same scene with every car in the same place.</summary>
public sealed class SeededSceneChangeTests
{
    [Fact]
    public void ASeededRun_FromTheLaunchThroughDriveIntoTheCity_IsTheSameFrameForFrame()
    {
        var first = Play();
        var second = Play();
        Assert.Contains(first, f => f.Scene == "loading");
        Assert.Contains(first, f => f.Scene == "city" && f.Cars.Length > 5);
        Assert.Equal(first.Count, second.Count);
        for (int frame = 0; frame < first.Count; frame++)
        {
            var (a, b) = (first[frame], second[frame]);
            Assert.True(a.Scene == b.Scene, $"frame {frame}: {a.Scene} the first time, {b.Scene} the second");
            Assert.Equal(a.Cars.Length, b.Cars.Length);
            for (int car = 0; car < a.Cars.Length; car++)
                Assert.True(a.Cars[car] == b.Cars[car], $"frame {frame} in the {a.Scene}: car {car} at {a.Cars[car]} the first time, {b.Cars[car]} the second");
        }
    }

    /// <summary>The scene and every car's position in each frame from the launch: to the garage, DRIVE, and ten seconds
    /// of the city's traffic.</summary>
    static List<(string Scene, Vector3[] Cars)> Play()
    {
        using var host = GameComposition.Headless(scenes: new SceneOptions { Seed = 12 });
        var frames = new List<(string, Vector3[])>();
        void Record()
        {
            var cars = new List<Vector3>();
            foreach (var body in host.Runtime.LiveComponents<Rigidbody>()) cars.Add(body.Transform.Position);
            foreach (var car in host.Runtime.LiveComponents<TrafficCar>()) cars.Add(car.Transform.Position);
            frames.Add((host.Runtime.Scenes.Active.Name, cars.ToArray()));
        }
        string Active() => host.Runtime.Scenes.Active.Name;
        GameComposition.Start(host.Runtime);
        Assert.True(host.RunUntil(() => { Record(); return Active() == "garage"; }, 10));
        host.Step();
        Record();
        Assert.True(host.Click("NameConfirm"), "the first run asks for a name");
        Assert.True(host.Click("Drive"));
        Assert.True(host.RunUntil(() => { Record(); return Active() == "city"; }, 10));
        for (int frame = 0; frame < 600; frame++)
        {
            host.Step();
            Record();
        }
        return frames;
    }
}
