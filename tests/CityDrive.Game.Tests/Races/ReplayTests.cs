using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Engine.Physics;
using CityDrive.Game.Platform;
using CityDrive.Game.Scenes;
using CityDrive.Traffic;
using Xunit.Abstractions;

namespace CityDrive.Game.Tests.Races;

/// <summary>A seeded street race on the real city played twice in one process: every car, the player's on its
/// autopilot, the opponents and the traffic, is in the same place in every frame of both, to the finish.</summary>
public sealed class ReplayTests(ITestOutputHelper output)
{
    [Fact]
    public void ASeededStreetRace_PlayedTwice_PutsEveryCarInTheSamePlace_EveryFrame()
    {
        var first = PlayRace();
        var second = PlayRace();
        output.WriteLine($"{first.Count} frames of {first[0].Cars.Length} cars and more");
        Assert.Equal(first.Count, second.Count);
        for (int frame = 0; frame < first.Count; frame++)
        {
            var (a, b) = (first[frame], second[frame]);
            Assert.Equal(a.Names, b.Names);
            for (int car = 0; car < a.Cars.Length; car++)
                Assert.True(a.Cars[car] == b.Cars[car],
                    $"frame {frame} ({frame / 60f:0.00} s into the race): {a.Names[car]} at {a.Cars[car]} the first time, {b.Cars[car]} the second");
        }
    }

    [Fact]
    public void EachScene_DrawsFromTheRunsSeed_TheSameForTheSameSeed_AndOtherwiseForAnother()
    {
        int[] Draws(int seed)
        {
            using var host = GameComposition.Headless(scenes: new SceneOptions { Seed = seed });
            GameComposition.Start(host.Runtime, "garage");
            var random = GamePorts.Of(host.Runtime).Random;
            return Enumerable.Range(0, 8).Select(_ => random.Next(1000)).ToArray();
        }
        Assert.Equal(Draws(7), Draws(7));
        Assert.NotEqual(Draws(7), Draws(8));
        // a scene's source is its own: the city's draws are not the garage's
        Assert.NotEqual(GamePorts.SceneSeed(7, 1), GamePorts.SceneSeed(7, 2));
    }

    /// <summary>Every car's position in each frame, from the start of the countdown to the finish panel.</summary>
    static List<(string[] Names, Vector3[] Cars)> PlayRace()
    {
        using var city = new CityRace();
        var host = city.Host;
        city.EnterPoint(city.Point(drift: false));
        Assert.True(host.Click("StartRace"));
        Assert.True(host.RunUntil(() => city.Director.CurrentRaceManagerScript is { RaceStarted: true }, 10));
        city.Autopilot();
        var frames = new List<(string[], Vector3[])>();
        Assert.True(host.RunUntil(() =>
        {
            var cars = new List<SceneObject>();
            foreach (var body in host.Runtime.LiveComponents<Rigidbody>()) cars.Add(body.Object);
            foreach (var car in host.Runtime.LiveComponents<TrafficCar>()) if (car.Object.GetComponent<Rigidbody>() == null) cars.Add(car.Object);
            frames.Add((cars.Select(c => c.Name).ToArray(), cars.Select(c => c.Transform.Position).ToArray()));
            return city.Hud.FinishRace!.ActiveSelf;
        }, 600), "the player finishes");
        return frames;
    }
}
