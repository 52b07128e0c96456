using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Input;
using CityDrive.Engine.Storage;

namespace CityDrive.Engine.Hosting;

/// <summary>Runs the engine's frame loop without a window at a fixed frame duration. Tests step frames, press
/// keys, click UI elements by name and read the log.</summary>
public sealed class GameHost : IDisposable
{
    readonly bool _ownsFolder;

    public GameHost(string? dataFolder = null, float frameDuration = 1f / 60f, int width = 1280, int height = 720, bool echoLog = false)
    {
        _ownsFolder = dataFolder == null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "citydrive-test-" + Guid.NewGuid().ToString("N"));
        FrameDuration = frameDuration;
        Runtime = new EngineRuntime(new EngineOptions
        {
            DataFolder = DataFolder,
            EchoLogToConsole = echoLog,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        Runtime.Components.RethrowExceptions = true;
        Input = Runtime.AddSystem(new InputSystem());
        Input.Source = ScriptedInput;
    }

    public EngineRuntime Runtime { get; }
    public string DataFolder { get; }
    public float FrameDuration { get; set; }
    public ScriptedInput ScriptedInput { get; } = new();
    public InputSystem Input { get; }
    public Log Log => Runtime.Log;
    public PreferenceStore Prefs => Runtime.Prefs;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.RunFrame(FrameDuration);
    }

    public void RunSeconds(float realSeconds) => Step((int)MathF.Ceiling(realSeconds / FrameDuration - 1e-4f));

    /// <summary>Steps frames until the condition holds; returns false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxRealSeconds = 30f)
    {
        int limit = (int)MathF.Ceiling(maxRealSeconds / FrameDuration);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Holds a key for one frame, then releases it.</summary>
    public void PressKey(Key key)
    {
        ScriptedInput.Hold(key);
        Step();
        ScriptedInput.Release(key);
        Step();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (_ownsFolder)
            try { Directory.Delete(DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
