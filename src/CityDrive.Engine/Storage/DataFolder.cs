namespace CityDrive.Engine.Storage;

/// <summary>The game's persistent data folder: $XDG_DATA_HOME/CityDrive (default ~/.local/share/CityDrive),
/// or a folder given on the command line.</summary>
public static class DataFolder
{
    public const string AppName = "CityDrive";

    public static string Resolve(string? overridePath) =>
        Resolve(overridePath, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The folder for a given XDG_DATA_HOME and home folder. A relative XDG_DATA_HOME is ignored, as the XDG
    /// rules ask.</summary>
    public static string Resolve(string? overridePath, string? xdgDataHome, string home)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        string root = !string.IsNullOrWhiteSpace(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
        return Path.Combine(root, AppName);
    }
}
