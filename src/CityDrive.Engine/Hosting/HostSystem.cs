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

    /// <summary>Whether the window library can drive a gamepad's motors here. Its builds for Windows, macOS and Linux
    /// all answer its vibration call with "not available on target platform" (its desktop back end has no rumble), so
    /// nowhere yet: the game's rumble model runs, and nothing is sent.</summary>
    public static bool HasGamepadRumble(this HostSystem system) => system is not (HostSystem.Linux or HostSystem.Windows or HostSystem.MacOS or HostSystem.Bsd);

}
