using System.Runtime.InteropServices;
using CityDrive.Engine.Hosting;

namespace CityDrive;

/// <summary>Where the launcher's one-line messages go. On Linux and macOS that is the standard error stream. The
/// Windows build is a windowed program: started from a command prompt it writes to that prompt's console, and
/// started from the desktop, where it has none, it shows a problem in a message box instead of saying nothing.</summary>
static partial class LaunchMessages
{
    static bool _noConsole;

    /// <summary>Finds the console to write to; call before anything is written.</summary>
    public static void Connect()
    {
        if (!OperatingSystem.IsWindows()) return;
        // Streams handed down (redirected, or inherited from a console) are kept; otherwise the parent's console, if any.
        if (HasStandardError()) return;
        _noConsole = !AttachConsole(AttachParentProcess) || !HasStandardError();
    }

    /// <summary>Tells the player why the game did not start (or stopped).</summary>
    public static void Problem(string line)
    {
        try { Console.Error.WriteLine(line); } catch (IOException) { }
        ShowWithoutConsole(line);
    }

    /// <summary>Shows <paramref name="line"/> in a message box where there is no console to read it in (a Windows game
    /// started from the desktop); elsewhere does nothing.</summary>
    public static void ShowWithoutConsole(string line)
    {
        if (_noConsole && OperatingSystem.IsWindows()) _ = MessageBox(0, line, "CityDrive", IconWarning);
    }

    static bool HasStandardError()
    {
        nint handle = GetStdHandle(StandardError);
        return handle != 0 && handle != -1;
    }

    const int StandardError = -12, AttachParentProcess = -1;
    const uint IconWarning = 0x30;

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("user32.dll", EntryPoint = "MessageBoxW", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBox(nint owner, string text, string caption, uint type);
}
