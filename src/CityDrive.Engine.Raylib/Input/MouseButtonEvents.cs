using System.Runtime.InteropServices;
using CityDrive.Engine.Diagnostics;

namespace CityDrive.Engine.Raylib.Input;

/// <summary>Counts mouse button presses as the window system reports them. raylib only keeps whether a button is
/// down when the frame's events are read, so a click that goes down and up within one frame (a quick click at a low
/// frame rate) leaves no trace there; this listens to raylib's GLFW in front of raylib's own handler and passes every
/// event on to it. Main thread only (GLFW calls it while raylib reads the events at the end of a frame).</summary>
static unsafe class MouseButtonEvents
{
    const int Press = 1;
    static readonly int[] Presses = new int[3];
    static delegate* unmanaged<nint, int, int, int, void> _raylibHandler;
    static bool _installed;

    /// <summary>True once listening; false (with one log line) where the window library's functions cannot be
    /// found, and quick clicks then depend on the frame rate.</summary>
    public static bool Install(Log log)
    {
        if (_installed) return true;
        try
        {
            var raylib = NativeLibrary.Load("raylib", typeof(Raylib_cs.Raylib).Assembly, null);
            var functions = ElfSymbols.Find(raylib, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (functions == null)
            {
                log.Info("Mouse clicks are read once per frame (the window library's events are not reachable here).");
                return false;
            }
            var currentContext = (delegate* unmanaged<nint>)functions[0];
            var setCallback = (delegate* unmanaged<nint, delegate* unmanaged<nint, int, int, int, void>, delegate* unmanaged<nint, int, int, int, void>>)functions[1];
            nint window = currentContext();
            if (window == 0) return false;
            _raylibHandler = setCallback(window, &OnButton);
            _installed = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or IOException or UnauthorizedAccessException or BadImageFormatException)
        {
            log.Info($"Mouse clicks are read once per frame ({e.Message}).");
            return false;
        }
    }

    /// <summary>Presses of <paramref name="button"/> (0 left, 1 right, 2 middle) since the last call.</summary>
    public static int TakePresses(int button)
    {
        int n = Presses[button];
        Presses[button] = 0;
        return n;
    }

    [UnmanagedCallersOnly]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == Press && button is >= 0 and < 3) Presses[button]++;
        if (_raylibHandler != null) _raylibHandler(window, button, action, mods);
    }
}
