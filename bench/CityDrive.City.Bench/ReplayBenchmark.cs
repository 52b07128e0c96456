using System.Diagnostics;
using CityDrive.Engine.Hosting;
using CityDrive.Game;
using CityDrive.Game.Platform;
using CityDrive.Game.Races.Checkpoints;
using CityDrive.Game.Replays;
using CityDrive.Game.Scenes;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Cars;
using CityDrive.Vehicles.Registry;

namespace CityDrive.City.Bench;

/// <summary>What recording a race costs: the game's circuit race headless, the player's car on an autopilot, the
/// scene's recorder keeping the race as it does in the game. A second recorder of the same cars is timed sample by
/// sample (its work is the recording's whole cost per tick); at the finish the race's replay is written as the game
/// writes it, and its size and writing time are reported.</summary>
static class ReplayBenchmark
{
    public static void Run(int laps)
    {
        using var host = GameComposition.Headless(scenes: new SceneOptions { Seed = 30, Circuit = new CircuitSceneOptions { Laps = laps } });
        GameComposition.Start(host.Runtime, CircuitScene.Name);
        host.Step(2);
        var race = host.Runtime.FindObjectsOfType<SCPSManager>().Single();
        var recorder = SingleInstances.Of(host.Runtime).Get<RaceRecorder>()!;
        var cars = race.Cars.Select(c => c.CarTransform!.GetComponent<CarController>()!).ToArray();
        var timed = host.Runtime.Scenes.Active.CreateObject("TimedRecorder").AddComponent(new RaceRecorder());
        // Not in the single instances' slot: the game's recorder keeps it.
        SingleInstances.Of(host.Runtime).Set(recorder);
        timed.Enabled = false;
        timed.Begin(ReplayKind.Circuit, "timed", cars[0], "YOU", cars.Skip(1).Select(c => (c, c.Name)), expectedSeconds: 80f * laps + 30f);
        while (!race.HasStarted) host.Step();
        var route = host.Runtime.Find("Route", includeInactive: true)!.GetComponent<WaypointContainer>()!;
        var pilot = VehicleRegistry.Of(host.Runtime).ActivePlayerVehicle!.Object
            .AddComponent(new AIRacerController { waypointsContainer = route, MaxSpeed = 230f, CorneringMargin = 0.85f });
        pilot.ReadyForRoute();

        var clock = new Stopwatch();
        long allocated = 0, samples = 0;
        int frames = 0;
        var wall = Stopwatch.StartNew();
        while (!race.IsFinished && frames < 60 * 60 * 15)
        {
            host.Step();
            frames++;
            if (frames % 3 != 0) continue;
            // One tick of the recording (20 a second, a frame in three at 60 Hz).
            long before = GC.GetAllocatedBytesForCurrentThread();
            clock.Start();
            timed.Sample();
            clock.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            samples++;
        }
        wall.Stop();
        host.Step(2);
        var replay = recorder.LastReplay ?? recorder.Finish()!;
        var write = Stopwatch.StartNew();
        var bytes = ReplayFile.Write(replay);
        write.Stop();
        var read = Stopwatch.StartNew();
        ReplayFile.TryRead(bytes, out _, out _);
        read.Stop();

        double perTick = clock.Elapsed.TotalMicroseconds / Math.Max(1, samples);
        int cars6 = replay.Tracks.Count;
        Console.WriteLine();
        Console.WriteLine($"Recording a race: the circuit, {cars6} cars, {laps} laps ({replay.Duration:0.0} s of race, {frames} frames of 1/60 s, " +
                          $"{wall.Elapsed.TotalSeconds:0} s to run headless).");
        Console.WriteLine($"  one tick (every car sampled): {perTick:0.0} µs, {perTick / cars6:0.00} µs a car; at 20 ticks a second " +
                          $"{perTick * 20 / 60:0.0} µs per 60 Hz frame ({perTick * 20 / 60 / 16667 * 100:0.000} % of its 16.7 ms)");
        Console.WriteLine($"  allocated while recording: {allocated / (double)Math.Max(1, samples):0.0} bytes a tick");
        Console.WriteLine($"  the race's replay file: {bytes.Length / 1024.0:0.0} KB ({bytes.Length / Math.Max(1, replay.Duration * cars6):0} bytes a car-second), " +
                          $"written in {write.Elapsed.TotalMilliseconds:0} ms, read back in {read.Elapsed.TotalMilliseconds:0} ms");
    }
}
