namespace CityDrive;

public sealed class LaunchOptions
{
    public string? DataDir { get; init; }
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public string? ScreenshotPath { get; init; }
    public int ScreenshotFrames { get; init; } = 120;
    public string? SceneName { get; init; }
    /// <summary>The city clock's start as "HH:MM", or null for the usual start.</summary>
    public string? StartTime { get; init; }
    /// <summary>Where the city's player car starts, "X,Z,HEADING", or null for the city's spawn point.</summary>
    public string? Spawn { get; init; }
    public string? ExportAudioDir { get; init; }
    /// <summary>Share of advertisement loads that fail (0..1).</summary>
    public float AdFailureRate { get; init; }
}
