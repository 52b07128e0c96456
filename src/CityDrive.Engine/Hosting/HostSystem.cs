namespace CityDrive.Engine.Hosting;

/// <summary>The operating systems the game runs on. Everything that differs between them (the display check, fonts,
/// the data folder, file locks and error numbers, the window's frame) is chosen from this value, passed in, so each
/// system's choice can be tried on any machine.</summary>
public enum HostSystem { Linux, Windows, MacOS, Bsd }

public static class HostSystems
{
    /// <summary>The system this process runs on.</summary>
    public static HostSystem Current { get; } =
        OperatingSystem.IsWindows() ? HostSystem.Windows
        : OperatingSystem.IsMacOS() ? HostSystem.MacOS
        : OperatingSystem.IsFreeBSD() ? HostSystem.Bsd
        : HostSystem.Linux;

    /// <summary>True where windows are drawn through an X server (the window library's only way there).</summary>
    public static bool UsesX11(this HostSystem system) => system is HostSystem.Linux or HostSystem.Bsd;

}
