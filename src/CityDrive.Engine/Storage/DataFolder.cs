namespace CityDrive.Engine.Storage;

/// <summary>The game's persistent data folder: $XDG_DATA_HOME/CityDrive (default ~/.local/share/CityDrive),
/// or a folder given on the command line.</summary>
public static class DataFolder
{
    public const string AppName = "CityDrive";

    public static string Resolve(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg))
        {
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            xdg = Path.Combine(home, ".local", "share");
        }
        return Path.Combine(xdg, AppName);
    }
}
