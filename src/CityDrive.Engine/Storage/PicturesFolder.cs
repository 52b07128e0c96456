using CityDrive.Engine.Hosting;

namespace CityDrive.Engine.Storage;

/// <summary>Where the game puts the pictures the player takes: a <c>CityDrive</c> folder in the system's pictures
/// folder. Linux and BSD: <c>$XDG_PICTURES_DIR</c>, else the pictures folder named in <c>user-dirs.dirs</c> (in
/// <c>$XDG_CONFIG_HOME</c>, by default <c>~/.config</c>), else <c>~/Pictures</c>; Windows: the user's Pictures
/// folder (usually <c>C:\Users\&lt;you&gt;\Pictures</c>); macOS: <c>~/Pictures</c>.</summary>
public static class PicturesFolder
{
    public const string AppFolder = DataFolder.AppName;
    /// <summary>The most of <c>user-dirs.dirs</c> read: it is a few lines.</summary>
    public const int MaxUserDirsBytes = 64 << 10;

    /// <summary>The user's folders the pictures folder is found from; null where the system does not have one.</summary>
    public readonly record struct UserFolders(string Home, string? XdgPicturesDir = null, string? XdgConfigHome = null, string? WindowsPictures = null)
    {
        public static UserFolders OfThisUser() => new(
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
            Environment.GetEnvironmentVariable("XDG_PICTURES_DIR"),
            Environment.GetEnvironmentVariable("XDG_CONFIG_HOME"),
            OperatingSystem.IsWindows() ? Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify) : null);
    }

    /// <summary>The folder for this process's user on this system.</summary>
    public static string Resolve() => Resolve(HostSystems.Current, UserFolders.OfThisUser(), ReadUserDirs);

    /// <summary>The folder on <paramref name="system"/> for a user with <paramref name="folders"/>;
    /// <paramref name="readFile"/> reads a small text file (null when it is not there or cannot be read).</summary>
    public static string Resolve(HostSystem system, UserFolders folders, Func<string, string?> readFile)
    {
        string pictures = system switch
        {
            HostSystem.Windows => string.IsNullOrWhiteSpace(folders.WindowsPictures) ? Path.Combine(folders.Home, "Pictures") : folders.WindowsPictures,
            HostSystem.MacOS => Path.Combine(folders.Home, "Pictures"),
            _ => XdgPictures(folders, readFile),
        };
        return Path.Combine(pictures, AppFolder);
    }

    static string XdgPictures(UserFolders folders, Func<string, string?> readFile)
    {
        if (Absolute(folders.XdgPicturesDir) is { } fromEnvironment) return fromEnvironment;
        string config = Absolute(folders.XdgConfigHome) ?? Path.Combine(folders.Home, ".config");
        if (readFile(Path.Combine(config, "user-dirs.dirs")) is { } dirs && FromUserDirs(dirs, folders.Home) is { } named) return named;
        return Path.Combine(folders.Home, "Pictures");
    }

    /// <summary>The pictures folder a <c>user-dirs.dirs</c> names: its <c>XDG_PICTURES_DIR="…"</c> line, a path that is
    /// absolute or starts with <c>$HOME/</c>; null when it names none (the file's rules: other values are ignored).</summary>
    public static string? FromUserDirs(string text, string home)
    {
        string? found = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (line.StartsWith('#') || !line.StartsWith("XDG_PICTURES_DIR=", StringComparison.Ordinal)) continue;
            var value = line["XDG_PICTURES_DIR=".Length..].Trim();
            if (value.Length < 2 || value[0] != '"' || value[^1] != '"') continue;
            value = value[1..^1];
            if (value.StartsWith("$HOME/", StringComparison.Ordinal)) value = Path.Combine(home, value["$HOME/".Length..]);
            else if (value == "$HOME") value = home;
            else if (!value.StartsWith('/')) continue;
            // A folder that is the home folder itself means "no pictures folder" to the file's readers.
            found = Path.TrimEndingDirectorySeparator(value) == Path.TrimEndingDirectorySeparator(home) ? null : value;
        }
        return found;
    }

    static string? Absolute(string? path) => !string.IsNullOrWhiteSpace(path) && Path.IsPathRooted(path) ? path : null;

    static string? ReadUserDirs(string path)
    {
        try { return System.Text.Encoding.UTF8.GetString(BoundedFile.ReadAtMost(path, MaxUserDirsBytes, out _)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
