using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Raylib.Window;

/// <summary>The room each system takes around a window on its monitor (title bar and menu bar above, task bar or dock
/// below, borders at the sides), and the window size and place that fit what is left. Under X11 the window manager
/// places and clamps windows itself, and a bare X server has no frame, so nothing is taken there.</summary>
public readonly record struct WindowFrame(int Top, int Bottom, int Sides)
{
    public static WindowFrame For(HostSystem system) => system switch
    {
        HostSystem.Windows => new(32, 48, 8),
        HostSystem.MacOS => new(54, 70, 0),
        _ => new(0, 0, 0),
    };

    /// <summary>The size asked for, made smaller where it does not fit the monitor less the frame. A monitor of
    /// unknown size (0) leaves it as asked.</summary>
    public (int width, int height) Fit(int width, int height, int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (width, height);
        return (Math.Min(width, Math.Max(1, monitorWidth - 2 * Sides)), Math.Min(height, Math.Max(1, monitorHeight - Top - Bottom)));
    }

    /// <summary>Where a window of that size sits centred in the room the frame leaves on the monitor.</summary>
    public (int x, int y) Centre(int width, int height, int monitorX, int monitorY, int monitorWidth, int monitorHeight) =>
        (monitorX + Sides + Math.Max(0, (monitorWidth - 2 * Sides - width) / 2),
         monitorY + Top + Math.Max(0, (monitorHeight - Top - Bottom - height) / 2));
}
