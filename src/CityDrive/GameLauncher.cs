using CityDrive.Ads.House;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Raylib.Audio;
using CityDrive.Engine.Raylib.Window;
using CityDrive.Engine.Storage;
using CityDrive.Game;
using CityDrive.Game.Audio;
using CityDrive.Game.Profile;
using CityDrive.Game.Scenes;

namespace CityDrive;

/// <summary>Makes the runtime, installs the game, opens the window and runs until the player quits.</summary>
static class GameLauncher
{
    public const string NoDisplayMessage = "no display: run CityDrive in a desktop session or under xvfb-run";

    public static int Run(LaunchOptions o)
    {
        if (LaunchChecks.UsageProblem(o) is { } usage)
        {
            Console.Error.WriteLine(usage);
            return 2;
        }
        if (o.ExportAudioDir != null) return ExportAudio(o.ExportAudioDir);
        var scenes = new SceneOptions();
        if (o.StartTime != null && LaunchChecks.TryParseTime(o.StartTime, out int hour, out int minute))
            scenes = scenes with { City = scenes.City with { StartTime = new TimeOnly(hour, minute) } };
        if (o.Spawn != null && LaunchChecks.TryParseSpawn(o.Spawn, out var at, out float heading))
            scenes = scenes with { City = scenes.City with { Spawn = (at, heading) } };
        string folder = DataFolder.Resolve(o.DataDir);
        DataFolderLock? folderLock;
        try
        {
            folderLock = DataFolderLock.TryAcquire(folder, out bool heldElsewhere);
            if (heldElsewhere)
            {
                Console.Error.WriteLine($"CityDrive is already running with the data folder {folder}; close it first, or give this one another --data-dir.");
                return 6;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use the data folder {folder}: {e.Message}");
            return 4;
        }
        using (folderLock)
        {
            var display = DisplayProbe.Probe(TimeSpan.FromSeconds(5));
            if (!display.Available)
            {
                Console.Error.WriteLine($"{NoDisplayMessage} ({display.Problem})");
                return 3;
            }
            return RunInFolder(o, scenes, folder, display);
        }
    }

    static int RunInFolder(LaunchOptions o, SceneOptions scenes, string folder, DisplayProbe.Result display)
    {
        EngineRuntime runtime;
        try
        {
            runtime = new EngineRuntime(new EngineOptions { DataFolder = folder, ScreenWidth = o.Width, ScreenHeight = o.Height });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot use the data folder {folder}: {e.Message}");
            return 4;
        }
        AppDomain.CurrentDomain.UnhandledException += (_, e) => ReportCrash(runtime, e.ExceptionObject as Exception);
        try
        {
            Compose(runtime, RaylibAudioBackend.TryCreate(runtime.Log), o.SceneName, scenes);
            HouseAdService.Of(runtime).Settings.LoadFailureRate = o.AdFailureRate;
            var (width, height) = FitToDisplay(o.Width, o.Height, display);
            using var window = new WindowHost(runtime, new WindowOptions
            {
                Title = "CityDrive",
                Width = width,
                Height = height,
                Fullscreen = o.Fullscreen,
                // The high quality level smooths edges with a pass of its own, which costs far less than a
                // multisampled window on slow renderers and can be switched at run time.
                Msaa = false,
                ScreenshotPath = o.ScreenshotPath,
                ScreenshotFrames = o.ScreenshotPath != null ? o.ScreenshotFrames : null,
            });
            window.Open();
            GameComposition.Start(runtime, o.SceneName);
            window.Run();
            if (o.ScreenshotPath != null && !window.ScreenshotSaved)
            {
                Console.Error.WriteLine($"The screenshot could not be saved to {o.ScreenshotPath}; see {Path.Combine(folder, "log.txt")}.");
                return 5;
            }
            return 0;
        }
        catch (Exception e)
        {
            ReportCrash(runtime, e);
            return 1;
        }
        finally
        {
            runtime.Dispose();
        }
    }

    // A window larger than the display cannot be seen whole (and costs for pixels nobody sees): it is made to fit.
    static (int width, int height) FitToDisplay(int width, int height, DisplayProbe.Result display)
    {
        if (display.Width <= 0 || display.Height <= 0 || (width <= display.Width && height <= display.Height)) return (width, height);
        int fitWidth = Math.Min(width, display.Width), fitHeight = Math.Min(height, display.Height);
        Console.Error.WriteLine($"The window of {width}x{height} is larger than the display; opening it at {fitWidth}x{fitHeight}.");
        return (fitWidth, fitHeight);
    }

    /// <summary>Everything the window build installs into its runtime before the window opens: the game's composition
    /// root with the sound device, and the developer scenes when one was asked for.</summary>
    internal static void Compose(EngineRuntime runtime, IAudioBackend? audioOutput, string? sceneName, SceneOptions scenes)
    {
        GameComposition.Install(runtime, audioOutput, scenes);
        if (sceneName != null && !GameComposition.IsGameScene(sceneName)) RegisterDeveloperScenes(runtime, scenes);
        if (PlayThroughAsked()) InstallPlayThrough(runtime);
    }

    // The play-through switches (CityDrive.DevScenes.PlayThroughSwitches) all start with this.
    static bool PlayThroughAsked() =>
        Environment.GetEnvironmentVariables().Keys.Cast<string>().Any(k => k.StartsWith("CITYDRIVE_PLAY_", StringComparison.Ordinal));

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void InstallPlayThrough(EngineRuntime runtime) => CityDrive.DevScenes.PlayThroughSwitches.Install(runtime);

    // Kept out of line: the developer scenes' assembly is loaded only when a method that names it first runs.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static void RegisterDeveloperScenes(EngineRuntime runtime, SceneOptions scenes) =>
        CityDrive.DevScenes.DevSceneCatalogue.Register(runtime, scenes);

    static int ExportAudio(string dir)
    {
        try
        {
            Console.WriteLine($"Rendering every sound and track into {Path.GetFullPath(dir)} ...");
            var written = AudioExport.WriteAll(dir);
            foreach (var f in written) Console.WriteLine(f);
            Console.WriteLine($"{written.Count} files written.");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the sounds to {dir}: {e.Message}");
            return 4;
        }
    }

    static void ReportCrash(EngineRuntime runtime, Exception? e)
    {
        string text = $"CityDrive crashed: {e}";
        Console.Error.WriteLine(text);
        try { runtime.Log.EchoToConsole = false; runtime.Log.Error(text); } catch (ObjectDisposedException) { }
    }
}
