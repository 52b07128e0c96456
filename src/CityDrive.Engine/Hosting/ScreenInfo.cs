namespace CityDrive.Engine.Hosting;

/// <summary>The size of the drawing surface in pixels and the window state.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public bool Fullscreen { get; set; }
    /// <summary>Set by the game to ask the window to switch; the backend applies it and clears it.</summary>
    public bool? RequestFullscreen { get; set; }
    /// <summary>Graphics quality level, 0 (fast) to 5 (full).</summary>
    public int QualityLevel { get; set; } = 5;
    public float ShadowDistance { get; set; } = 150f;
    public bool HasWindow { get; set; }
    /// <summary>Frames a second the window runs at most; 0 leaves it to the display's refresh. The backend applies it
    /// before each frame.</summary>
    public int TargetFrameRate { get; set; }
    /// <summary>True while the window has the keyboard focus (always, headless); the backend updates it each frame.</summary>
    public bool Focused { get; set; } = true;
}
