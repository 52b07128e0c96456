using CityDrive.Engine.Hosting;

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
    /// <summary>The system whose window frame the window is fitted inside.</summary>
    public HostSystem System { get; init; } = HostSystems.Current;
    /// <summary>The window's icon as RGBA pixels, rows from the top, or null for the system's default.</summary>
    public WindowIcon? Icon { get; init; }
}

/// <summary>A square picture in RGBA, four bytes a pixel, rows from the top.</summary>
public sealed record WindowIcon(int Size, byte[] Rgba);
