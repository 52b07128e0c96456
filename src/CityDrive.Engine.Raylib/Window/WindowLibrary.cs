using System.Runtime.InteropServices;
using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Raylib.Window;

/// <summary>The native window library (raylib) this build carries for its system. A build for a system the library
/// does not ship for has none, and would otherwise stop at its first call with an error that names neither.</summary>
public static class WindowLibrary
{
    /// <summary>The library's file on <paramref name="system"/>.</summary>
    public static string FileName(HostSystem system) => system switch
    {
        HostSystem.Windows => "raylib.dll",
        HostSystem.MacOS => "libraylib.dylib",
        _ => "libraylib.so",
    };

    /// <summary>Null when the library loads; otherwise the line that says which file is missing for which system.</summary>
    public static string? Problem()
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out _)) return null;
        return MissingMessage(HostSystems.Current, RuntimeInformation.RuntimeIdentifier);
    }

    public static string MissingMessage(HostSystem system, string runtime) =>
        $"the window library {FileName(system)} for {runtime} is missing: this copy of CityDrive cannot open its window on this " +
        "system; download the build made for it (linux-x64, win-x64, osx-arm64 or osx-x64)";
}
