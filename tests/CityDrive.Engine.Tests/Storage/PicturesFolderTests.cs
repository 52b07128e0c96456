using CityDrive.Engine.Hosting;
using CityDrive.Engine.Storage;

namespace CityDrive.Engine.Tests.Storage;

/// <summary>Where photos go on each system, tried on this one with the system passed in.</summary>
public class PicturesFolderTests
{
    const string Home = "/home/ana";

    [Theory]
    // $XDG_PICTURES_DIR wins; a relative one is ignored, as the XDG rules ask
    [InlineData("/data/photos", null, null, "/data/photos/CityDrive")]
    [InlineData("photos", null, null, "/home/ana/Pictures/CityDrive")]
    // else user-dirs.dirs in the config folder names it
    [InlineData(null, null, "XDG_DESKTOP_DIR=\"$HOME/Desktop\"\nXDG_PICTURES_DIR=\"$HOME/Bilder\"\n", "/home/ana/Bilder/CityDrive")]
    [InlineData(null, "/etc/ana", "# a comment\nXDG_PICTURES_DIR=\"/srv/pics\"\n", "/srv/pics/CityDrive")]
    // a value the file's rules do not allow, or the home folder itself, names none
    [InlineData(null, null, "XDG_PICTURES_DIR=\"relative/pics\"\n", "/home/ana/Pictures/CityDrive")]
    [InlineData(null, null, "XDG_PICTURES_DIR=\"$HOME/\"\n", "/home/ana/Pictures/CityDrive")]
    [InlineData(null, null, "XDG_PICTURES_DIR=$HOME/Unquoted\n", "/home/ana/Pictures/CityDrive")]
    // else ~/Pictures
    [InlineData(null, null, null, "/home/ana/Pictures/CityDrive")]
    public void OnLinux_TheEnvironment_ThenUserDirs_ThenPictures(string? xdgPictures, string? xdgConfig, string? userDirs, string expected)
    {
        string? read = null;
        var folder = PicturesFolder.Resolve(HostSystem.Linux, new PicturesFolder.UserFolders(Home, xdgPictures, xdgConfig), path =>
        {
            read = path;
            return userDirs;
        });
        Assert.Equal(expected, folder);
        if (xdgPictures == null || !xdgPictures.StartsWith('/')) Assert.Equal(Path.Combine(xdgConfig ?? "/home/ana/.config", "user-dirs.dirs"), read);
    }

    [Theory]
    [InlineData(HostSystem.Windows, @"C:\Users\ana\OneDrive\Pictures", @"C:\Users\ana\OneDrive\Pictures")]
    [InlineData(HostSystem.Windows, null, "/home/ana/Pictures")]
    [InlineData(HostSystem.MacOS, null, "/home/ana/Pictures")]
    [InlineData(HostSystem.Bsd, null, "/home/ana/Pictures")]
    public void OnTheOtherSystems_TheirOwnPicturesFolder(HostSystem system, string? windowsPictures, string pictures)
    {
        var folder = PicturesFolder.Resolve(system, new PicturesFolder.UserFolders(Home, "/xdg/pics", null, windowsPictures), _ => null);
        string expected = system == HostSystem.Bsd ? "/xdg/pics/CityDrive" : Path.Combine(pictures, "CityDrive");
        Assert.Equal(expected, folder);
    }
}
