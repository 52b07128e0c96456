using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Storage;

/// <summary>The game's persistent data folder, where each system keeps an application's data: %LOCALAPPDATA%\CityDrive
/// on Windows, ~/Library/Application Support/CityDrive on macOS, $XDG_DATA_HOME/CityDrive (default
/// ~/.local/share/CityDrive) on Linux and BSD; or a folder given on the command line.</summary>
public static class DataFolder
{
    public const string AppName = "CityDrive";

    /// <summary>The user's folders the data folder is found from; null where the system does not have one.</summary>
    public readonly record struct UserFolders(string Home, string? XdgDataHome = null, string? LocalAppData = null)
    {
        public static UserFolders OfThisUser() => new(
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify) : null);
    }

    public static string Resolve(string? overridePath) => Resolve(overridePath, HostSystems.Current, UserFolders.OfThisUser(), Directory.Exists);

    /// <summary>The folder on <paramref name="system"/> for a user with <paramref name="folders"/>. On Windows and macOS,
    /// where earlier versions kept the data in the XDG folder too, a player's folder there is kept while the system's
    /// own folder does not exist yet (<paramref name="exists"/> says which folders do).</summary>
    public static string Resolve(string? overridePath, HostSystem system, UserFolders folders, Func<string, bool> exists)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        string xdg = XdgFolder(folders);
        string own = system switch
        {
            HostSystem.Windows => Path.Combine(string.IsNullOrWhiteSpace(folders.LocalAppData)
                ? Path.Combine(folders.Home, "AppData", "Local")
                : folders.LocalAppData, AppName),
            HostSystem.MacOS => Path.Combine(folders.Home, "Library", "Application Support", AppName),
            _ => xdg,
        };
        return own != xdg && !exists(own) && exists(xdg) ? xdg : own;
    }

    /// <summary>The folder for a given XDG_DATA_HOME and home folder. A relative XDG_DATA_HOME is ignored, as the XDG
    /// rules ask.</summary>
    public static string Resolve(string? overridePath, string? xdgDataHome, string home) =>
        Resolve(overridePath, HostSystem.Linux, new UserFolders(home, xdgDataHome), _ => false);

    static string XdgFolder(UserFolders folders)
    {
        string root = !string.IsNullOrWhiteSpace(folders.XdgDataHome) && Path.IsPathRooted(folders.XdgDataHome)
            ? folders.XdgDataHome
            : Path.Combine(folders.Home, ".local", "share");
        return Path.Combine(root, AppName);
    }
}
