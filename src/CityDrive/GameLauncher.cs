using CityDrive.Ads.House;
using CityDrive.Engine.Audio;
using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Raylib.Audio;
using CityDrive.Engine.Raylib.Window;
using CityDrive.Engine.Storage;
using CityDrive.Game;
using CityDrive.Game.Audio;
using CityDrive.Game.Profile;
using CityDrive.Game.Scenes;
using CityDrive.Game.Ui;

namespace CityDrive;

/// <summary>Makes the runtime, installs the game, opens the window and runs until the player quits.</summary>
static class GameLauncher
{
    static readonly HostSystem ThisSystem = HostSystems.Current;

    public static int Run(LaunchOptions o)
    {
        if (LaunchChecks.UsageProblem(o) is { } usage)
        {
            LaunchMessages.Problem(usage);
            return 2;
        }
        if (o.ExportAudioDir != null) return ExportAudio(o.ExportAudioDir);
        // A new seed for every launch: the log names it, so a run can be played again with the same draws.
        var scenes = new SceneOptions { Seed = Random.Shared.Next() };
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
                LaunchMessages.Problem($"CityDrive is already running with the data folder {folder}; close it first, or give this one another --data-dir.");
                return 6;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LaunchMessages.Problem($"Cannot use the data folder {folder}: {e.Message}");
            return 4;
        }
        using (folderLock)
        {
            var display = DisplayCheck.Check(ThisSystem, Environment.GetEnvironmentVariable, TimeSpan.FromSeconds(5));
            if (!display.Available)
            {
                LaunchMessages.Problem(DisplayCheck.Message(ThisSystem, display.Problem));
                return 3;
            }
            return RunInFolder(o, scenes, folder);
        }
    }

    static int RunInFolder(LaunchOptions o, SceneOptions scenes, string folder)
    {
        var runtime = CreateRuntime(folder, () => new EngineRuntime(new EngineOptions { DataFolder = folder, ScreenWidth = o.Width, ScreenHeight = o.Height }),
            out int failed);
        if (runtime == null) return failed;
        if (WindowLibrary.Problem() is { } missing)
        {
            runtime.Log.EchoToConsole = false;
            runtime.Log.Error(missing);
            runtime.Dispose();
            LaunchMessages.Problem(missing);
            return 1;
        }
        AppDomain.CurrentDomain.UnhandledException += (_, e) => ReportCrash(runtime, e.ExceptionObject as Exception);
        try
        {
            Compose(runtime, RaylibAudioBackend.TryCreate(runtime.Log), o.SceneName, scenes);
            HouseAdService.Of(runtime).Settings.LoadFailureRate = o.AdFailureRate;
            using var window = new WindowHost(runtime, new WindowOptions
            {
                Title = "CityDrive",
                Width = o.Width,
                Height = o.Height,
                System = ThisSystem,
                Icon = new WindowIcon(WindowIconSize, GameIcon.Paint(WindowIconSize)),
                Fullscreen = o.Fullscreen,
                // The high quality level smooths edges with a pass of its own, which costs far less than a
                // multisampled window on slow renderers and can be switched at run time.
                Msaa = false,
                ScreenshotPath = o.ScreenshotPath,
                ScreenshotFrames = o.ScreenshotPath != null ? o.ScreenshotFrames : null,
            });
            try { window.Open(); }
            catch (WindowUnavailableException e)
            {
                LaunchMessages.Problem(DisplayCheck.Message(ThisSystem, e.Message));
                return 3;
            }
            GameComposition.Start(runtime, o.SceneName);
            window.Run();
            if (o.ScreenshotPath != null && !window.ScreenshotSaved)
            {
                LaunchMessages.Problem($"The screenshot could not be saved to {o.ScreenshotPath}; see {Path.Combine(folder, "log.txt")}.");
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

    /// <summary>Makes the game's runtime. Whatever stops it, the player finds why on the console and in log.txt, and
    /// the launch ends with its code (4 a data folder that cannot be used, 1 anything else): null then.</summary>
    internal static EngineRuntime? CreateRuntime(string folder, Func<EngineRuntime> create, out int exitCode)
    {
        string problem;
        try
        {
            exitCode = 0;
            return create();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"Cannot use the data folder {folder}: {e.Message}";
            exitCode = 4;
        }
        catch (Exception e)
        {
            problem = $"CityDrive crashed: {e}";
            exitCode = 1;
        }
        Log.AppendToFile(Path.Combine(folder, "log.txt"), LogLevel.Error, problem);
        LaunchMessages.Problem(problem);
        return null;
    }

    // The window's icon: large enough for a task bar on a screen of high density, drawn at start.
    const int WindowIconSize = 64;

    /// <summary>Everything the window build installs into its runtime before the window opens: the game's composition
    /// root with the sound device, and the developer scenes when one was asked for.</summary>
    internal static void Compose(EngineRuntime runtime, IAudioBackend? audioOutput, string? sceneName, SceneOptions scenes)
    {
        runtime.Log.Info($"Random seed {scenes.Seed}");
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
            LaunchMessages.Problem($"Cannot write the sounds to {dir}: {e.Message}");
            return 4;
        }
    }

    static void ReportCrash(EngineRuntime runtime, Exception? e)
    {
        string text = $"CityDrive crashed: {e}";
        try { Console.Error.WriteLine(text); } catch (IOException) { }
        try { runtime.Log.EchoToConsole = false; runtime.Log.Error(text); } catch (ObjectDisposedException) { }
        LaunchMessages.ShowWithoutConsole($"CityDrive stopped because of an error; the details are in {Path.Combine(runtime.DataFolder, "log.txt")}.");
    }
}
