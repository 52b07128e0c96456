/*
 * Measures what a rendered frame costs at each quality level and prints one table row per level.
 * Run opens a raylib window itself, loads the test scene into a headless composition and hooks a
 * SceneRenderer into the runtime, so that one RunFrame call both simulates and draws. Each level
 * gets its own warm-up and its own measured frames over the same camera path, which keeps the rows
 * comparable.
 */
using System.Diagnostics;
using System.Numerics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Raylib.Rendering;
using CityDrive.DevScenes;
using CityDrive.Game;
using CityDrive.Engine.Rendering;
using Raylib_cs;

namespace CityDrive.Render.Bench;

/// <summary>Builds the render test scene (about 2,000 boxes, merged), drives the camera down a street and times
/// whole frames (simulation, drawing and the buffer swap) per quality level.</summary>
static class FrameBench
{
    public static int Run(BenchOptions options)
    {
        var flags = ConfigFlags.ResizableWindow;
        // Raylib reads the multisampling hint when it creates the window, so the flags must be set
        // before InitWindow.
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib_cs.Raylib.SetConfigFlags(flags);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(1280, 720, "CityDrive render bench");
        var host = GameComposition.Headless();
        var runtime = host.Runtime;
        runtime.Screen.HasWindow = true;
        runtime.Scenes.Register(1, "render-test", s => RenderTestScene.Build(s, options.Hour));
        runtime.Scenes.LoadImmediately(1);
        var renderer = new SceneRenderer(runtime);
        // RunFrame calls this hook, so the timing around RunFrame includes EndDrawing and its
        // buffer swap.
        runtime.DrawHook = () =>
        {
            Raylib_cs.Raylib.BeginDrawing();
            renderer.Draw(Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
            Raylib_cs.Raylib.EndDrawing();
        };
        var batch = runtime.FindObjectOfType<StaticBatch>()!;
        var camera = runtime.FindObjectOfType<CityDrive.Engine.Rendering.Camera>()!;
        var start = camera.Transform.Position;
        var heading = Vector3.UnitZ; // straight down the street the camera stands in

        Console.WriteLine($"render bench: 1280x720, {batch.Members.Count} boxes merged into {batch.Chunks.Count} chunks, hour {options.Hour:0.0}, " +
                          $"msaa {(options.Msaa ? "4x" : "off")}, camera {(options.StaticCamera ? "still" : "driving 15 m/s")}, " +
                          $"{options.Frames} frames after {options.Warmup} warm-up, {Environment.ProcessorCount} cores, load {LoadAverage()}");
        Console.WriteLine("quality | median ms | p99 ms | mean ms | draw calls | shadow redraws | alloc B/frame");
        foreach (int quality in options.Qualities)
        {
            runtime.Screen.QualityLevel = quality;
            var times = new double[options.Frames];
            int redraws = 0;
            var clock = new Stopwatch();
            long allocated = 0;
            // Negative indices are the warm-up: with the defaults i runs from -120 to 599, and
            // only frames from 0 on are stored.
            for (int i = -options.Warmup; i < options.Frames; i++)
            {
                if (!options.StaticCamera)
                {
                    // Drive back and forth along 200 m of the street.
                    float s = (i + options.Warmup) * 0.25f % 400f;
                    // The camera moves 0.25 m a frame, 15 m/s at 60 frames a second, and turns
                    // back at 200 m: frame 1000 gives s = 250 and a position 150 m along.
                    float along = s < 200 ? s : 400 - s;
                    camera.Transform.Position = start + heading * along;
                }
                // Taken just before the first measured frame, so warm-up allocations are left out;
                // it counts this thread only.
                if (i == 0) allocated = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                runtime.RunFrame(1f / 60f);
                if (i >= 0)
                {
                    times[i] = clock.Elapsed.TotalMilliseconds;
                    if (renderer.RedrewShadows) redraws++;
                }
            }
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            // Runs after the allocation count is closed, so the export does not add to the
            // figures.
            if (options.ScreenshotFolder != null)
            {
                Directory.CreateDirectory(options.ScreenshotFolder);
                // TakeScreenshot keeps only the file name, so export the screen image ourselves.
                var image = Raylib_cs.Raylib.LoadImageFromScreen();
                Raylib_cs.Raylib.ExportImage(image, Path.Combine(options.ScreenshotFolder, $"bench_q{quality}.png"));
                Raylib_cs.Raylib.UnloadImage(image);
            }
            Array.Sort(times);
            // Both are read by position from the sorted times: of 600 frames, index 300 is the
            // median and index 594 the 99th percentile.
            double median = times[times.Length / 2], p99 = times[Math.Min(times.Length - 1, (int)(times.Length * 0.99))];
            // Draw calls are read once, after the last frame, while shadow redraws are a total
            // over the measured frames.
            Console.WriteLine($"{quality,7} | {median,9:F2} | {p99,6:F2} | {times.Average(),7:F2} | {renderer.DrawCalls,10} | {redraws,14} | {allocated / options.Frames,13}");
        }
        // The renderer goes first because its graphics resources belong to the context that
        // CloseWindow destroys.
        renderer.Dispose();
        Raylib_cs.Raylib.CloseWindow();
        host.Dispose();
        return 0;
    }

    static string LoadAverage()
    {
        // A system without /proc raises a kind of IOException, so the bench still runs there and
        // prints "?".
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (IOException) { return "?"; }
    }
}
