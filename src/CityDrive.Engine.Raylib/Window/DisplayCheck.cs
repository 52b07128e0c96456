using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Raylib.Window;

/// <summary>Whether a window can be opened, asked before the window library tries, and the no-display message in the
/// words of each system. Only where windows go through an X server (Linux, BSD) is there anything to ask first: the
/// window library ends the whole process when it cannot connect to one. On Windows and macOS the window's opening
/// itself tells (<see cref="WindowUnavailableException"/>).</summary>
public static class DisplayCheck
{
    /// <summary>Every no-display message starts so.</summary>
    public const string MessageStart = "no display: ";

    /// <summary>Asks the display <paramref name="variable"/> names (the process's environment, or a test's), waiting at
    /// most <paramref name="timeout"/>. The size is the X display's where one was asked, otherwise 0.</summary>
    public static DisplayProbe.Result Check(HostSystem system, Func<string, string?> variable, TimeSpan timeout)
    {
        if (!system.UsesX11()) return new(true, 0, 0, "");
        if (string.IsNullOrEmpty(variable("DISPLAY")))
            return new(false, 0, 0, string.IsNullOrEmpty(variable("WAYLAND_DISPLAY")) ? "DISPLAY is not set" : WaylandOnly);
        return DisplayProbe.Probe(timeout);
    }

    /// <summary>The one line a player reads when there is no display to open the window on.</summary>
    public static string Message(HostSystem system, string problem) => MessageStart + (system switch
    {
        HostSystem.Windows => "CityDrive opens its window on the Windows desktop; start it from a signed-in desktop session",
        HostSystem.MacOS => "CityDrive opens its window on the macOS desktop; start it from a logged-in desktop session",
        _ when problem == WaylandOnly => "CityDrive's window needs X11, and this Wayland session offers none; turn on Xwayland " +
                                         "(the X11 support of Wayland desktops) or run it under xvfb-run",
        _ => "run CityDrive in a desktop session or under xvfb-run",
    }) + $" ({problem})";

    const string WaylandOnly = "WAYLAND_DISPLAY is set, DISPLAY is not";
}

/// <summary>The window could not be opened: there is no desktop to open it on.</summary>
public sealed class WindowUnavailableException(string problem) : Exception(problem);
