using System.Runtime.InteropServices;

namespace CityDrive.Engine.Raylib.Audio;

/// <summary>Keeps the ALSA library quiet while the sound device is opened. On a machine without a sound card ALSA
/// prints some thirty lines of configuration errors to the terminal before the device search gives up; the game says
/// once, in its own words, that it runs without sound. Does nothing where ALSA is not installed.</summary>
static unsafe class AlsaErrorSilencer
{
    static readonly nint SetHandler = Find();

    /// <summary>Runs <paramref name="open"/> with ALSA's error printing off, then puts ALSA's own printing back.</summary>
    public static T Quietly<T>(Func<T> open)
    {
        var set = (delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)SetHandler;
        if (set != null) set(&Ignore);
        try { return open(); }
        finally
        {
            if (set != null) set(null);
        }
    }

    static nint Find()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return 0;
        return NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var f) ? f : 0;
    }

    // ALSA's handler takes printf-style arguments after these; they are not read.
    [UnmanagedCallersOnly]
    static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
