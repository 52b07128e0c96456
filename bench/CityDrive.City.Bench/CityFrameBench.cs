/*
 * Times frames of the running city and prints one table row for each combination of settings. Run
 * opens the window if asked, then for each density builds the city in a fresh host and, for each
 * quality, scale and pooling choice, warms up, measures and prints. The showroom is measured last,
 * in a host of its own. One window serves all the hosts, so it opens before the first drawing is
 * made and closes after the last is disposed. Without a window nothing is drawn and each density
 * gives a single row.
 */
using System.Diagnostics;
using CityDrive.Engine.Audio;
using CityDrive.Vehicles.Audio;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Raylib.Rendering;
using CityDrive.Engine.Raylib.Ui;
using CityDrive.Engine.Rendering;
using CityDrive.Game;
using CityDrive.Game.Scenes;
using CityDrive.Game.Flow;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace CityDrive.City.Bench;

/// <summary>Times whole frames of the city at a fixed 1/60 s step (100 physics steps a second): per density and,
/// with a window, per quality level. Allocations are the main thread's bytes over the measured frames.</summary>
static class CityFrameBench
{
    /// <summary>
    /// Results are printed as they come; the return value is 0 whenever the run reaches its end,
    /// and failures leave as exceptions.
    /// </summary>
    public static int Run(CityBenchOptions options)
    {
        // Comes before any city is built: it changes the shared table of quality levels, so it
        // holds for each density and for the showroom too.
        if (options.Without is { Length: > 0 } without) TurnOff(without);
        using var allocationTypes = options.AllocationTypes ? new AllocationTypes() : null;
        if (options.Window)
        {
            // The game's window is not multisampled (its high quality smooths edges in a pass of its own); --msaa
            // measures a multisampled one for comparison.
            if (options.Msaa) RL.SetConfigFlags(ConfigFlags.Msaa4xHint);
            // Set before the window opens, so that raylib's start-up information lines stay out of
            // the printed table.
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.InitWindow(options.Width, options.Height, "CityDrive city bench");
        }
        // TimeOnly throws on an hour outside 0 to 23, hence the clamp: 30 gives 23:00.
        var city = new CitySceneOptions { StartTime = new TimeOnly(Math.Clamp(options.Hour, 0, 23), 0) };
        // The game renders the car sounds in the background at start; here they are ready before the first frame.
        VehicleSounds.PrepareAsync().Wait();
        Console.WriteLine($"city bench: {(options.Game ? "game scene (HUD, director, music), " : "")}{(options.Window ? $"{options.Width}x{options.Height} window, msaa {(options.Msaa ? "4x" : "off")}" : "headless")}, hour {options.Hour}, {options.Frames} frames " +
                          $"after {options.Warmup} warm-up, dt 1/60 s, {Environment.ProcessorCount} cores, racers {options.Racers}{(options.Record ? ", recording the drive" : "")}");
        Console.WriteLine(options.Window
            ? "Times are the median and 99th percentile of whole frames, and each as a multiple of the cleared frame (a frame that only clears the window) measured just before the row; cpu is the process's time over all threads per frame, main the main thread's."
            : "Times are the median and 99th percentile of whole frames (simulation only).");
        Console.WriteLine("density | quality | scale | cleared ms | median ms (x cleared) | p99 ms (x cleared) | cpu ms/frame | main ms/frame | tris | draws | shadow redraws | physics med ms | frame cb med ms | alloc B/frame | allocating frames (without a spawn) | load | drove");
        // Pooling is a switch on the scene renderer, which exists just with a window; a headless
        // run needs one turn.
        bool[] pools = options.Window ? options.Pools ?? [true] : [true];
        // Rows per density, used to size the recording. Two qualities with one scale and one
        // pooling choice make 2 rows; at 600 warm-up and 1200 measured frames each, that is 3600
        // frames, or 60 s at 60 frames a second.
        int qualityRows = (options.Window ? options.Qualities.Length : 1) * (options.Window ? options.Scales?.Length ?? 1 : 1) * pools.Length;
        foreach (int density in options.Densities)
        {
            // The game's systems either way; --game adds its HUD, director and music to the city.
            using var host = GameComposition.Headless(frameDuration: 1f / 60f);
            var runtime = host.Runtime;
            // The people's setting, off: what the crowd costs.
            if (options.NoPeople) host.Prefs.SetInt(CityDrive.Game.Profile.PrefKeys.People, 0);
            runtime.Screen.HasWindow = options.Window;
            runtime.Scenes.CollectGarbageAfterLoad = options.Window;
            if (options.Game)
            {
                // The game renders its music while the player is in the garage; the city opens after.
                CityDrive.Game.Audio.GameAudioLibrary.Shared.WaitUntilReady();
                runtime.Scenes.Register(SceneIndex.City, "city", BenchCity.GameBuilder(city, options.Racers));
                runtime.Scenes.LoadImmediately(SceneIndex.City);
                // The director spawns the player's car once the scene is live, so one step has to
                // pass before DriveThePlayer can find it.
                host.Step();
                BenchCity.DriveThePlayer(runtime.Scenes.Active);
                if (options.Record) BenchCity.StartRecording(runtime, (options.Warmup + options.Frames) * qualityRows / 60f);
            }
            else
            {
                runtime.Scenes.Register(SceneIndex.City, "city", BenchCity.Builder(city, options.Racers));
                var built = Stopwatch.StartNew();
                runtime.Scenes.LoadImmediately(SceneIndex.City);
                Console.WriteLine($"  the city built and prepared in {built.Elapsed.TotalMilliseconds:F0} ms");
            }
            var traffic = runtime.FindObjectOfType<CityDrive.Traffic.TrafficSystem>()!;
            traffic.SetDensity(density);
            int spawned = 0;
            // A running total. The loops below compare it before and after, so cars added during
            // warm-up do not count towards a row.
            traffic.CarAdded += _ => spawned++;
            var clock = runtime.AddSystem(new StageClock());
            // The AI racer on the player's car, put there by the scene's builder or by
            // DriveThePlayer above. Its distance fills the last column, which shows whether the
            // car really drove.
            var driver = CityDrive.Vehicles.Registry.VehicleRegistry.Of(runtime).ActivePlayerVehicle!.GetComponent<CityDrive.Vehicles.AI.AIRacerController>()!;

            var drawing = options.Window ? new BenchDrawing(runtime, !options.NoUi, options.Passes) : null;
            var scene = drawing?.Scene;
            // -1 stands for no quality level: the screen's level is then left alone and the column
            // shows a dash.
            int[] qualities = options.Window ? options.Qualities : [-1];
            float?[] scales = options.Window ? options.Scales ?? [null] : [null];
            var settings = RenderSettings.Of(runtime);
            // The rows of one density share one running city: traffic and the player's position
            // carry over from row to row, and each row warms up again under its new settings.
            foreach (int quality in qualities)
            foreach (float? scale in scales)
            foreach (bool pooled in pools)
            {
                if (scene != null) scene.PoolBatches = pooled;
                if (quality >= 0) runtime.Screen.QualityLevel = quality;
                // Null takes the quality level's own scale, 0 the automatic one, and any other
                // number is fixed: 0.75 gives Fixed with a scale of 0.75.
                settings.RenderScaleMode = scale switch { null => RenderScaleMode.QualityDefault, 0f => RenderScaleMode.Auto, _ => RenderScaleMode.Fixed };
                settings.FixedRenderScale = scale ?? 1f;
                // The settings object outlives the row, so the automatic scale is reset before the
                // next one begins.
                settings.AutoScale.Reset();
                for (int i = 0; i < options.Warmup; i++)
                {
                    host.Step();
                    // One line for each 60 warm-up frames, which is one simulated second.
                    if (Environment.GetEnvironmentVariable("BENCH_TRACE") == "1" && i % 60 == 0)
                        Console.WriteLine($"  t {i / 60} s: player at {driver.Transform.Position}, {driver.Car!.Speed:F0} km/h, heading for {driver.currentWaypointIndex}");
                }
                // The headless 0 is never divided by, because Ratio returns an empty text without
                // a window.
                double cleared = options.Window ? ClearedFrameMs() : 0;
                var stats = new FrameStats(options.Frames);
                // Switched on after the warm-up and off after the loop, so the ticks belong to the
                // measured frames.
                if (allocationTypes != null) allocationTypes.Recording = true;
                float driven = driver.TotalDistance;
                int spawnedBefore = spawned, allocatingFrames = 0, allocatingWithoutSpawn = 0;
                // These counters run on from the start of the thread or process, so each is read
                // here and subtracted after the loop. The stats object is made earlier, which
                // keeps its own allocation out of the figure.
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                var cpuBefore = System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime;
                double mainBefore = ThreadClock.NowMs();
                float scaleSum = 0;
                long triangles = 0, draws = 0;
                int shadowRedraws = 0;
                var passes = new double[SceneRenderer.PassNames.Length];
                for (int i = 0; i < options.Frames; i++)
                {
                    // Both are taken before the frame so that the end of the loop can tell whether
                    // it allocated and whether a car was added meanwhile.
                    int spawns = spawned;
                    long bytes = GC.GetAllocatedBytesForCurrentThread();
                    long t0 = Stopwatch.GetTimestamp();
                    runtime.RunFrame(host.FrameDuration);
                    // The automatic scale follows real frame times; the bench steps the world by a fixed 1/60 s.
                    double frameMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                    // Both arguments are in seconds: a 20 ms frame against a target of 60 a second
                    // goes in as 0.02 and 0.0167.
                    if (scale == 0f) settings.AutoScale.Observe((float)frameMs / 1000f, 1f / settings.TargetFrameRate);
                    stats.Record(i, frameMs, clock.PhysicsMs, clock.FrameMs, drawing?.DrawMs ?? 0);
                    scaleSum += scene?.RenderScale ?? 1f;
                    triangles += scene?.Triangles ?? 0;
                    draws += scene?.DrawCalls ?? 0;
                    if (scene?.RedrewShadows == true) shadowRedraws++;
                    if (scene != null) for (int p = 0; p < passes.Length; p++) passes[p] += scene.PassMs[p];
                    // Frames that allocated nothing stop here, so a sum over all the frames has to
                    // stand above this line. A printed "12 (3)" means 12 frames allocated, 3 of
                    // them without a new car.
                    if (GC.GetAllocatedBytesForCurrentThread() == bytes) continue;
                    allocatingFrames++;
                    if (spawned == spawns) allocatingWithoutSpawn++;
                }
                allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
                // Adds up all threads, so it can exceed the frame's own duration: four threads
                // busy through a 10 ms frame come to 40 ms.
                double cpuMs = (System.Diagnostics.Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / options.Frames;
                double mainMs = (ThreadClock.NowMs() - mainBefore) / options.Frames;
                if (allocationTypes != null) allocationTypes.Recording = false;
                double median = FrameStats.Median(stats.Total), p99 = FrameStats.P99(stats.Total);
                // The mean over the row, as the automatic scale can move from frame to frame. The
                // pooling word is added just when several choices are compared. The text also
                // becomes part of the screenshot's name.
                string scaleText = !options.Window ? "-" : scale == 0f ? $"auto {scaleSum / options.Frames:F2}" : $"{scaleSum / options.Frames:F2}";
                if (pools.Length > 1) scaleText += pooled ? " pooled" : " apart";
                // For example, a 6 ms median over a 1.5 ms cleared frame shows as 4.0x.
                string Ratio(double ms) => options.Window ? $" ({ms / cleared,4:F1}x)" : "";
                Console.WriteLine($"{density,7} | {(quality < 0 ? "-" : quality.ToString()),7} | {scaleText,5} | {(options.Window ? cleared.ToString("F2") : "-"),10} | " +
                                  $"{median,9:F2}{Ratio(median)} | {p99,6:F2}{Ratio(p99)} | {cpuMs,12:F1} | {mainMs,13:F1} | {triangles / 1000.0 / options.Frames,4:F1}k | {draws / (double)options.Frames,5:F0} | {shadowRedraws,14} | " +
                                  $"{FrameStats.Median(stats.Physics),14:F2} | {FrameStats.Median(stats.Frame),15:F2} | " +
                                  $"{allocated / (double)options.Frames,13:F0} | {allocatingFrames,4} ({allocatingWithoutSpawn}), {spawned - spawnedBefore} spawns | {LoadAverage()} | {driver.TotalDistance - driven:F0} m");
                // Printing also empties the counts, so the next row starts from zero.
                allocationTypes?.Print();
                if (options.Passes)
                    Console.WriteLine("    passes, mean ms (each waited for): " + string.Join(", ", SceneRenderer.PassNames.Select((n, p) => $"{n} {passes[p] / options.Frames:F2}")));
                // Runs one more frame after the row is printed, so the cost of recording its draws
                // stays out of the figures.
                if (options.Draws && scene != null) DrawReport.Print(scene, () => runtime.RunFrame(host.FrameDuration));
                if (options.Shots is { } shots && scene != null)
                {
                    // A further frame outside the measurement, drawn for the picture. The image
                    // lives in raylib's own memory and has to be unloaded by hand. Quality 5 at an
                    // automatic scale averaging 0.85 is saved as bench-q5-auto-0.85.png.
                    runtime.RunFrame(host.FrameDuration);
                    var image = RL.LoadImageFromScreen();
                    RL.ExportImage(image, Path.Combine(shots, $"bench-q{quality}-{scaleText.Replace(' ', '-')}.png"));
                    RL.UnloadImage(image);
                }
                if (options.Memory) MemoryReport.Print(runtime);
            }
            if (options.Record) BenchCity.ReportRecording(runtime);
            // Disposed by hand at the end of the density, before the host goes and while the
            // window is still open; this also takes the draw hook off the runtime.
            drawing?.Dispose();
        }
        // Draws into the same window, so it has to come before the window closes.
        MeasureShowroom(options);
        if (options.Window) RL.CloseWindow();
        return 0;
    }

    /// <summary>Takes features out of every quality level, to see what each costs.</summary>
    static void TurnOff(string[] features)
    {
        for (int i = 0; i < QualityLevel.Levels.Count; i++)
            foreach (var f in features)
            {
                // Read afresh for each feature, so that the changes add up: with
                // "shadows,smoothing" the second turn starts from the level that already lost its
                // shadows.
                var level = QualityLevel.Levels[i];
                QualityLevel.Redefine(i, f switch
                {
                    "shadows" => level with { Shadows = false },
                    "smoothing" => level with { EdgeSmoothing = false },
                    "highlights" => level with { Highlights = false },
                    "vertex-lighting" => level with { VertexLighting = false },
                    "filtering" => level with { FullTextureFiltering = false },
                    _ => throw new ArgumentException($"--without knows shadows, smoothing, highlights, vertex-lighting and filtering, not {f}"),
                });
            }
        Console.WriteLine($"without {string.Join(", ", features)}");
    }

    /// <summary>The garage's showroom (a returning player's main panel, the orbit camera gliding) at the same step
    /// and qualities, so its frame time stands beside the city's.</summary>
    static void MeasureShowroom(CityBenchOptions options)
    {
        using var host = GameComposition.Headless(frameDuration: 1f / 60f, dataFolder: null);
        var runtime = host.Runtime;
        runtime.Screen.HasWindow = options.Window;
        // Set ahead of the load, so that the garage opens as it does for a returning player.
        host.Prefs.SetInt(CityDrive.Game.Profile.PrefKeys.First, 1);
        runtime.Scenes.LoadImmediately(SceneIndex.Garage);
        // Declared after the host and therefore disposed before it.
        using var drawing = options.Window ? new BenchDrawing(runtime, !options.NoUi) : null;
        var scene = drawing?.Scene;
        foreach (int quality in options.Window ? options.Qualities : [-1])
        {
            if (quality >= 0) runtime.Screen.QualityLevel = quality;
            // At most 240 steps, or 4 s: a warm-up of 600 is cut to 240, while one of 60 stays.
            for (int i = 0; i < Math.Min(options.Warmup, 240); i++) host.Step();
            var stats = new FrameStats(options.Frames);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < options.Frames; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                runtime.RunFrame(host.FrameDuration);
                // The physics and frame callback times are not measured here, so zeros go in; the
                // line below prints just the total and drawing times.
                stats.Record(i, Stopwatch.GetElapsedTime(t0).TotalMilliseconds, 0, 0, drawing?.DrawMs ?? 0);
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            // The draw calls and triangles are those of the last frame, not a mean over the run.
            Console.WriteLine($"showroom | {(quality < 0 ? "-" : quality.ToString()),7} | median {FrameStats.Median(stats.Total):F2} ms | p99 {FrameStats.P99(stats.Total):F2} ms | " +
                              $"draw med {FrameStats.Median(stats.Draw):F2} ms | alloc {allocated / (double)options.Frames:F0} B/frame | {scene?.DrawCalls ?? 0} draw calls ({(scene?.Triangles ?? 0) / 1000}k tris) | load {LoadAverage()}");
        }
    }

    /// <summary>
    /// The yardstick for the ratio columns: the median of 300 frames that do nothing but clear the
    /// window. The 60 turns with a negative index come first, untimed, to let the window settle.
    /// </summary>
    static double ClearedFrameMs()
    {
        var times = new double[300];
        for (int i = -60; i < times.Length; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            RL.BeginDrawing();
            RL.ClearBackground(Color.SkyBlue);
            RL.EndDrawing();
            if (i >= 0) times[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        return FrameStats.Median(times);
    }

    /// <summary>The last minute's load average, from Linux's /proc ("?" on other systems).</summary>
    internal static string LoadAverage()
    {
        // The file's first field is the one-minute average: "0.52 0.48 0.40 ..." gives "0.52". A
        // missing file or folder raises a kind of IOException and so ends as "?".
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }
}
