namespace CityDrive.Engine.Hosting;

public sealed class EngineOptions
{
    /// <summary>Folder for prefs.json, log.txt and save files. Required.</summary>
    public required string DataFolder { get; init; }
    public bool EchoLogToConsole { get; init; } = true;
    public bool WriteLogFile { get; init; } = true;
    public int ScreenWidth { get; init; } = 1280;
    public int ScreenHeight { get; init; } = 720;
}
