using System.Runtime.InteropServices;

namespace CityDrive.Engine.Raylib.Window;

/// <summary>Finds out whether the X display named by DISPLAY can be opened, and how large it is, before the window
/// library tries: on Linux and BSD raylib's window layer speaks X11 only, and ends the whole process when it cannot
/// connect. <see cref="DisplayCheck"/> decides where it is asked.</summary>
public static unsafe class DisplayProbe
{
    public readonly record struct Result(bool Available, int Width, int Height, string Problem);

    /// <summary>Connects to the display and closes the connection again, waiting at most <paramref name="timeout"/>
    /// (a display on another host that does not answer would otherwise hold the start).</summary>
    public static Result Probe(TimeSpan timeout)
    {
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return new(false, 0, 0, "DISPLAY is not set");
        if (!NativeLibrary.TryLoad("libX11.so.6", out var xlib)) return new(false, 0, 0, "the X11 library (libX11.so.6) is not installed");
        var connect = Task.Run(() => Connect(xlib, display));
        if (!connect.Wait(timeout)) return new(false, 0, 0, $"the display {display} did not answer within {timeout.TotalSeconds:0} s");
        return connect.Result;
    }

    static Result Connect(IntPtr xlib, string display)
    {
        var open = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(xlib, "XOpenDisplay");
        var close = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(xlib, "XCloseDisplay");
        var defaultScreen = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(xlib, "XDefaultScreen");
        var width = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(xlib, "XDisplayWidth");
        var height = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(xlib, "XDisplayHeight");
        IntPtr connection = open(IntPtr.Zero); // null: the display DISPLAY names
        if (connection == IntPtr.Zero) return new(false, 0, 0, $"no X server answers at DISPLAY={display}");
        try
        {
            int screen = defaultScreen(connection);
            return new(true, width(connection, screen), height(connection, screen), "");
        }
        finally { close(connection); }
    }
}
