/*
 * Lets the window's per-frame callback drive the run: it watches which scene is active and notes
 * the time each stage is first reached. The callback returns false to go on and true to end, which
 * it does once the city has drawn its settling frames. The local variables it captures are the
 * shared state, and the report after the loop is printed from them. Memory peaks are restarted at
 * DRIVE and again at the swap, so each reported peak belongs to one stretch of the run.
 */
using System.Diagnostics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Raylib.Audio;
using CityDrive.Engine.Raylib.Window;
using CityDrive.Game;
using CityDrive.Game.Flow;

namespace CityDrive.City.Bench;

/// <summary>The game's start as a player meets it, in the real window: launch to the first frame and to the garage,
/// then DRIVE (after a pause in the garage, --garage-seconds, 1.5 by default) to the city's first frame, and the longest of the city's first frames.
/// Composed like the game's launcher.</summary>
static class StartBench
{
    /// <summary>
    /// City frames drawn before the run ends; the frame that swaps the city in is not one of them.
    /// </summary>
    const int SettleFrames = 60;

    public static int Run(CityBenchOptions options)
    {
        // Counts from the process's start rather than from Main, so the runtime's own startup is
        // part of every "after launch" figure.
        var launched = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        var marks = new List<string> { $"main {(DateTime.UtcNow - launched).TotalSeconds:F2}" };
        // Records total seconds since launch, not the length of a step: "installed 0.90" after
        // "audio device 0.60" means that installing took 0.30 s.
        void Mark(string what) => marks.Add($"{what} {(DateTime.UtcNow - launched).TotalSeconds:F2}");
        // The process id keeps runs side by side out of each other's data; the folder is deleted
        // after the loop.
        string folder = Path.Combine(Path.GetTempPath(), "citydrive-start-bench-" + Environment.ProcessId);
        var runtime = new EngineRuntime(new EngineOptions { DataFolder = folder, ScreenWidth = options.Width, ScreenHeight = options.Height });
        runtime.Log.EchoToConsole = false;
        var audio = RaylibAudioBackend.TryCreate(runtime.Log);
        Mark("audio device");
        GameComposition.Install(runtime, audio, new CityDrive.Game.Scenes.SceneOptions());
        Mark("installed");
        // Added after Install, because its hooks must run after those of the game's systems to
        // close each stage.
        var clock = runtime.AddSystem(new StageClock());
        using var window = new WindowHost(runtime, new WindowOptions { Title = "CityDrive start bench", Width = options.Width, Height = options.Height });
        window.Open();
        Mark("window");
        GameComposition.Start(runtime);
        Mark("loading scene");

        double Since(DateTime t) => (DateTime.UtcNow - t).TotalMilliseconds;
        // -1 marks a stage not reached yet. Elapsed times are not negative, so each "< 0" test
        // below lets its stage be recorded once.
        double firstFrame = -1, garage = -1, cityIn = -1, cityFrame = -1, settled = -1, longest = 0;
        int frames = 0, cityFrames = 0, loadingFrames = 0;
        var firstCityFrames = new List<string>();
        var cityFrameMs = new List<double>();
        (double resident, double peak) garageMemory = default, cityInMemory = default;
        var driveAt = DateTime.MinValue;
        var garageAt = DateTime.MinValue;
        var frameClock = Stopwatch.StartNew();
        window.Run(() =>
        {
            frames++;
            // Measured from callback to callback, so it covers a whole frame and not just the work
            // done in here.
            double frameMs = frameClock.Elapsed.TotalMilliseconds;
            frameClock.Restart();
            int scene = runtime.Scenes.Active.BuildIndex;
            if (firstFrame < 0) firstFrame = Since(launched);
            if (garage < 0 && scene == SceneIndex.Garage)
            {
                garage = Since(launched);
                garageAt = DateTime.UtcNow;
            }
            // MinValue means DRIVE has not been pressed, so this branch runs once, after the
            // garage has been up for the chosen pause.
            if (garage >= 0 && driveAt == DateTime.MinValue && (DateTime.UtcNow - garageAt).TotalSeconds > options.GarageSeconds)
            {
                // Read before the restart, which would wipe the peak since launch, and before the
                // city starts to load.
                garageMemory = MemoryReport.Resident();
                MemoryReport.RestartPeak();
                driveAt = DateTime.UtcNow;
                SceneFlow.GoTo(runtime, SceneIndex.City);
                return false;
            }
            if (driveAt == DateTime.MinValue) return false;
            // Reached only after DRIVE, so loading frames on the way to the garage are left out.
            if (scene == SceneIndex.Loading) loadingFrames++;
            if (scene != SceneIndex.City) return false;
            if (cityIn < 0)
            {
                // The frame that swapped the city in ends with the swap; the next one draws it.
                cityIn = Since(driveAt);
                cityInMemory = MemoryReport.Resident();
                MemoryReport.RestartPeak();
                return false;
            }
            cityFrames++;
            cityFrameMs.Add(frameMs);
            if (cityFrames <= 3) firstCityFrames.Add($"{frameMs:F0} ms (physics {clock.PhysicsMs:F0}, callbacks {clock.FrameMs:F0})");
            // The first city frame sets cityFrame and stays out of longest, which covers frames 2
            // to 60; cityFrameMs holds all of them.
            if (cityFrame < 0) cityFrame = Since(driveAt);
            else longest = Math.Max(longest, frameMs);
            if (cityFrames < SettleFrames) return false;
            settled = Since(driveAt);
            return true;
        });
        // An IOException here, such as a folder that does not exist or a file still open, must not
        // cost the run its report.
        try { Directory.Delete(folder, true); } catch (IOException) { }
        Console.WriteLine($"start: first frame {firstFrame / 1000:F2} s after launch, garage {garage / 1000:F2} s; " +
                          $"DRIVE to the city swapped in {cityIn / 1000:F2} s ({loadingFrames} loading-screen frames), to its first frame {cityFrame / 1000:F2} s, " +
                          $"to its frame {SettleFrames} {settled / 1000:F2} s (longest of those frames {longest:F0} ms); load {CityFrameBench.LoadAverage()}");
        Console.WriteLine($"  the city's first frames: {string.Join("; ", firstCityFrames)}");
        if (cityFrameMs.Count > 0)
        {
            var sorted = cityFrameMs.Order().ToList();
            // With an even count this is the upper of the two middle values: for 60 frames, index
            // 30, the 31st smallest.
            double median = sorted[sorted.Count / 2];
            // Goes through the unsorted list so the numbers follow drawing order, from #1. With a
            // median of 16 ms, frames over 48 ms are named.
            var slow = cityFrameMs.Select((ms, i) => (ms, i)).Where(f => f.ms > 3 * median).Select(f => $"#{f.i + 1} {f.ms:F0} ms");
            Console.WriteLine($"  the city's first {cityFrameMs.Count} frames: median {median:F1} ms, longest {sorted[^1]:F0} ms ({sorted[^1] / median:F1}x the median); " +
                              $"over 3x the median: {string.Join(", ", slow.DefaultIfEmpty("none"))}");
        }
        Console.WriteLine($"  seconds after launch: {string.Join(", ", marks)}");
        // The peak here runs from the swap's restart. Away from Linux the peaks read 0 and the
        // resident figures are the working set.
        var settledMemory = MemoryReport.Resident();
        Console.WriteLine($"  resident memory: at DRIVE {garageMemory.resident:F0} MB (at most {garageMemory.peak:F0} MB from the launch); " +
                          $"the city swapped in {cityInMemory.resident:F0} MB (at most {cityInMemory.peak:F0} MB while it was built); " +
                          $"its frame {SettleFrames} {settledMemory.resident:F0} MB (at most {settledMemory.peak:F0} MB in its first frames)");
        return 0;
    }
}
