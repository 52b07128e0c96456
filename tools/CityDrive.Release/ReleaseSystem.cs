namespace CityDrive.Release;

/// <summary>One system a release is made for: its runtime identifier, how its files are laid out for a player, and the
/// archive they are packed in.</summary>
sealed record ReleaseSystem(string Runtime, ReleaseLayout Layout)
{
    /// <summary>The systems the window library ships for, and so the ones a release is made for.</summary>
    public static readonly ReleaseSystem[] All =
    [
        new("linux-x64", ReleaseLayout.LinuxFolder),
        new("win-x64", ReleaseLayout.WindowsFolder),
        new("osx-arm64", ReleaseLayout.MacApp),
        new("osx-x64", ReleaseLayout.MacApp),
    ];

    /// <summary>The executable's name as the publish writes it.</summary>
    public string Executable => Layout == ReleaseLayout.WindowsFolder ? "CityDrive.exe" : "CityDrive";

    /// <summary>Windows players unpack zip files; tar keeps the executable's mode for Linux and macOS.</summary>
    public string ArchiveExtension => Layout == ReleaseLayout.WindowsFolder ? ".zip" : ".tar.gz";

    public static ReleaseSystem? Find(string runtime) => All.FirstOrDefault(s => s.Runtime == runtime);
}

enum ReleaseLayout
{
    /// <summary>The executable, its PNG icon, a .desktop entry and the script that adds the entry to the menu.</summary>
    LinuxFolder,
    /// <summary>The executable, its icon inside it.</summary>
    WindowsFolder,
    /// <summary>CityDrive.app: Info.plist, the executable in MacOS/, the icon in Resources/.</summary>
    MacApp,
}
