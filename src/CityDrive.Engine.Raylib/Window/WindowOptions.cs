namespace CityDrive.Engine.Raylib.Window;

public sealed class WindowOptions
{
    public string Title { get; init; } = "Game";
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>Save a PNG of the window after this many frames and stop (null = play normally).</summary>
    public int? ScreenshotFrames { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>Ask for a 4x multisampled window (fixed for the window's life).</summary>
    public bool Msaa { get; init; }
}
