/*
 * Checks which folder is chosen for the game's data. DataFolder.Resolve gets the system, the home
 * folder, the environment values and the test for existing folders as arguments, so each system's
 * rules can be tried on one machine without touching its disk. One test runs a table of cases, the
 * other checks that an explicitly given folder wins.
 */
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Storage;

namespace CityDrive.Engine.Tests.Storage;

/// <summary>Where each system keeps the game's data, and that a player's folder from before is kept.</summary>
public class DataFolderTests
{
    const string Home = "/home/p", LocalAppData = "/win/Users/p/AppData/Local";
    /// <summary>
    /// Path.Combine uses the separator of the machine running the tests, while other expected paths
    /// are spelled with slashes.
    /// </summary>
    static readonly string Xdg = Path.Combine(Home, ".local", "share", "CityDrive");

    public static TheoryData<HostSystem, string?, string?, string[], string> Cases => new()
    {
        // system, XDG_DATA_HOME, %LOCALAPPDATA%, folders that exist, the data folder
        { HostSystem.Linux, null, null, [], Xdg },
        { HostSystem.Bsd, "/data/xdg", null, [], "/data/xdg/CityDrive" },
        { HostSystem.Windows, null, LocalAppData, [], Path.Combine(LocalAppData, "CityDrive") },
        { HostSystem.Windows, null, null, [], Path.Combine(Home, "AppData", "Local", "CityDrive") },
        { HostSystem.MacOS, null, null, [], Path.Combine(Home, "Library", "Application Support", "CityDrive") },
        // A player's folder in the place earlier versions used everywhere is kept until the system's own exists.
        { HostSystem.Windows, null, LocalAppData, [Xdg], Xdg },
        { HostSystem.MacOS, "/data/xdg", null, ["/data/xdg/CityDrive"], "/data/xdg/CityDrive" },
        { HostSystem.Windows, null, LocalAppData, [Xdg, Path.Combine(LocalAppData, "CityDrive")], Path.Combine(LocalAppData, "CityDrive") },
        { HostSystem.MacOS, null, null, [Xdg, Path.Combine(Home, "Library", "Application Support", "CityDrive")],
          Path.Combine(Home, "Library", "Application Support", "CityDrive") },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachSystem_KeepsTheDataInItsOwnPlace(HostSystem system, string? xdg, string? localAppData, string[] existing, string expected)
    {
        var folders = new DataFolder.UserFolders(Home, xdg, localAppData);
        // The null means no folder was given on the command line. The existing array answers the
        // question whether a folder exists, so a path not listed there counts as missing.
        Assert.Equal(expected, DataFolder.Resolve(null, system, folders, existing.Contains));
    }

    /// <summary>
    /// Here each folder asked about is said to exist, so the given one has to win even over a
    /// player's existing data.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Linux)]
    [InlineData(HostSystem.Windows)]
    [InlineData(HostSystem.MacOS)]
    public void AFolderGivenOnTheCommandLine_IsUsedOnEverySystem(HostSystem system) =>
        Assert.Equal("/tmp/mine", DataFolder.Resolve("/tmp/mine", system, new DataFolder.UserFolders(Home, null, LocalAppData), _ => true));
}
