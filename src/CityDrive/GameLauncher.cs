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
    public static int Run(LaunchOptions o)
    {
        if (o.Width < 320 || o.Height < 200)
        {
            Console.Error.WriteLine("The window must be at least 320x200 pixels.");
            return 2;
        }
        if (o.ExportAudioDir != null) return ExportAudio(o.ExportAudioDir);
        var scenes = new SceneOptions();
        if (o.StartTime != null)
        {
            if (!TryParseTime(o.StartTime, out int hour, out int minute))
            {
                Console.Error.WriteLine($"--time needs HH:MM between 00:00 and 23:59, not \"{o.StartTime}\"");
                return 2;
            }
            scenes = scenes with { City = scenes.City with { StartTime = new TimeOnly(hour, minute) } };
        }
        if (!(o.AdFailureRate is >= 0f and <= 1f))
        {
            Console.Error.WriteLine($"--ad-failure-rate needs a share between 0 and 1, not {o.AdFailureRate}");
            return 2;
        }
        if (!WindowHost.DisplayAvailable)
        {
            Console.Error.WriteLine("no display: run CityDrive in a desktop session or under xvfb-run");
            return 3;
        }
        string folder = DataFolder.Resolve(o.DataDir);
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
            using var window = new WindowHost(runtime, new WindowOptions
            {
                Title = "CityDrive",
                Width = o.Width,
                Height = o.Height,
                Fullscreen = o.Fullscreen,
                // The high quality level smooths edges with a pass of its own, which costs far less than a
                // multisampled window on slow renderers and can be switched at run time.
                Msaa = false,
                ScreenshotPath = o.ScreenshotPath,
                ScreenshotFrames = o.ScreenshotPath != null ? Math.Max(1, o.ScreenshotFrames) : null,
            });
            window.Open();
            GameComposition.Start(runtime, o.SceneName);
            window.Run();
            if (o.ScreenshotPath != null && !window.ScreenshotSaved) return 5;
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

    /// <summary>Everything the window build installs into its runtime before the window opens: the game's composition
    /// root with the sound device, and the developer scenes when one was asked for.</summary>
    internal static void Compose(EngineRuntime runtime, IAudioBackend? audioOutput, string? sceneName, SceneOptions scenes)
    {
        GameComposition.Install(runtime, audioOutput, scenes);
        if (sceneName != null && !GameComposition.IsGameScene(runtime, sceneName)) RegisterDeveloperScenes(runtime, scenes);
    }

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

    static bool TryParseTime(string text, out int hour, out int minute)
    {
        hour = minute = 0;
        var parts = text.Split(':');
        return parts.Length == 2 &&
               int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out hour) &&
               int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out minute) &&
               hour is >= 0 and <= 23 && minute is >= 0 and <= 59;
    }
}
