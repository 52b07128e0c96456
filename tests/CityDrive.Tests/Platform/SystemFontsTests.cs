/*
 * Runs the font search against a made-up folder tree under the temp directory, so the fonts of the
 * machine running the tests play no part. Font writes files into that tree, Variable answers
 * environment lookups with folders inside it, and Find hands both to the search for whichever
 * system a test names. Files must exist before Find is called, and Dispose removes the tree after
 * the test.
 */
using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Hosting;
using CityDrive.Engine.Raylib.Ui;

namespace CityDrive.Tests.Platform;

/// <summary>Each system's font search, on folders made to look like that system's: fontconfig where it is asked, then
/// the system's font folders, then nothing (the built-in font).</summary>
public sealed class SystemFontsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the fresh Guid gives every test its own tree,
    /// even when tests run at once.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "fonts-" + Guid.NewGuid().ToString("N"));
    readonly Log _log = new() { EchoToConsole = false };
    /// <summary>
    /// A path with no program behind it makes the fontconfig step come up empty, which leaves the
    /// folders to decide.
    /// </summary>
    const string NoFontconfig = "/nonexistent/fc-match";

    public void Dispose()
    {
        // A test that writes no file never creates the root, and deleting a missing directory
        // would throw.
        if (Directory.Exists(_root)) Directory.Delete(_root, true);
    }

    string Font(params string[] path)
    {
        string file = Path.Combine([_root, .. path]);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "not really a font");
        return file;
    }

    /// <summary>
    /// Names outside this list come back null, just as an unset variable does.
    /// </summary>
    string? Variable(string name) => name switch
    {
        "WINDIR" => Path.Combine(_root, "Windows"),
        "LOCALAPPDATA" => Path.Combine(_root, "Users", "p", "AppData", "Local"),
        "USERPROFILE" or "HOME" => Path.Combine(_root, "home"),
        "XDG_DATA_DIRS" => Path.Combine(_root, "usr", "share"),
        _ => null,
    };

    SystemFonts.Found? Find(HostSystem system, string fontconfig = NoFontconfig) =>
        SystemFonts.Find(SystemFonts.For(system, Variable), _log, TimeSpan.FromSeconds(5), fontconfig);

    [Fact]
    public void Windows_TakesItsOwnFontsFolder_BoldBesideRegular()
    {
        string regular = Font("Windows", "Fonts", "segoeui.ttf"), bold = Font("Windows", "Fonts", "segoeuib.ttf");
        // A decoy: Arial is acceptable too, as the next test shows, but must lose to Segoe UI.
        Font("Windows", "Fonts", "arial.ttf");

        Assert.Equal(new SystemFonts.Found(regular, bold), Find(HostSystem.Windows));
        Assert.False(SystemFonts.For(HostSystem.Windows, Variable).AskFontconfig);
    }

    [Fact]
    public void Windows_FallsBackThroughItsFamilies_AndTheUsersOwnFonts()
    {
        string arial = Font("Users", "p", "AppData", "Local", "Microsoft", "Windows", "Fonts", "arial.ttf");

        // No bold of that family: the regular one serves for both.
        Assert.Equal(new SystemFonts.Found(arial, arial), Find(HostSystem.Windows));
    }

    [Fact]
    public void MacOS_TakesTheUsersFontsFolder()
    {
        string regular = Font("home", "Library", "Fonts", "Arial.ttf"), bold = Font("home", "Library", "Fonts", "Arial Bold.ttf");

        Assert.Equal(new SystemFonts.Found(regular, bold), Find(HostSystem.MacOS));
    }

    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void Linux_AsksFontconfigFirst_AndItsFoldersWhenFontconfigIsNotThere()
    {
        string system = Font("usr", "share", "fonts", "truetype", "dejavu", "DejaVuSans.ttf");
        string systemBold = Font("usr", "share", "fonts", "truetype", "dejavu", "DejaVuSans-Bold.ttf");
        string matched = Font("elsewhere", "Matched.ttf");
        string fcMatch = Path.Combine(_root, "fc-match");
        // The script ignores its arguments and prints the same path, so regular and bold both
        // resolve to the matched file.
        File.WriteAllText(fcMatch, $"#!/bin/sh\nprintf '%s' '{matched}'\n");
        File.SetUnixFileMode(fcMatch, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        Assert.Equal(new SystemFonts.Found(matched, matched), Find(HostSystem.Linux, fcMatch));
        Assert.Equal(new SystemFonts.Found(system, systemBold), Find(HostSystem.Linux));
        // Created last, since it would otherwise win the assertion above. It has no bold beside
        // it, so the regular stands in rather than the system folder's bold.
        string local = Font("home", ".local", "share", "fonts", "DejaVuSans.ttf");
        Assert.Equal(new SystemFonts.Found(local, local), Find(HostSystem.Linux)); // the user's own come first
    }

    [Theory]
    [InlineData(HostSystem.Linux)]
    [InlineData(HostSystem.Windows)]
    [InlineData(HostSystem.MacOS)]
    public void NoFontAnywhere_MeansTheBuiltInFont(HostSystem system)
    {
        // A font file in the right folder is not enough: this name belongs to no family the search
        // accepts.
        Font("Windows", "Fonts", "wingding.ttf");
        Assert.Null(Find(system));
    }

    [Fact]
    public void FoldersOfUnsetOrRelativeVariables_AreNotSearched()
    {
        var search = SystemFonts.For(HostSystem.Windows, name => name == "WINDIR" ? "relative" : null);
        Assert.Empty(search.Folders);
    }
}
