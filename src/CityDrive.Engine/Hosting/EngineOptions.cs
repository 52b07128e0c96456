namespace CityDrive.Engine.Hosting;

public sealed class EngineOptions
{
    /// <summary>Folder for prefs.json, log.txt and save files. Required.</summary>
    public required string DataFolder { get; init; }
    public bool EchoLogToConsole { get; init; } = true;
    public bool WriteLogFile { get; init; } = true;
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
    /// <summary>Each frame ends once the background work it started has finished (<see cref="BackgroundWork"/>): the
    /// headless host's choice, so a run depends on its frames alone.</summary>
    public bool SettleBackgroundWorkEachFrame { get; init; }
    /// <summary>Build steps an asynchronous scene load takes each frame, when above 0, instead of building for a time
    /// each frame (<see cref="Scenes.SceneManager.LoadStepsPerFrame"/>): the headless host's choice, so a load ends on
    /// the same frame on any machine.</summary>
    public int LoadStepsPerFrame { get; init; }
}
