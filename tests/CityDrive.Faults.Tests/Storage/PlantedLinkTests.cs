using CityDrive.Engine.Hosting;
using CityDrive.Engine.Storage;
using CityDrive.Faults.Tests.Support;
using static CityDrive.Game.Profile.PlayerProfile;

namespace CityDrive.Faults.Tests.Storage;

/// <summary>Symbolic links planted in the data folder where the game writes: the game replaces the link and never
/// writes through it into the file it points at, nor copies what it points at into the folder; and what the game
/// writes there, copies included, is for the user alone.</summary>
[Collection(ProfileFaultFixture.Name)]
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class PlantedLinkTests : IDisposable
{
    const string VictimText = "a file of the player's, elsewhere";
    readonly string _folder = Folders.NewTemp("links");
    readonly string _elsewhere = Folders.NewTemp("elsewhere");
    string Victim => Path.Combine(_elsewhere, "victim.txt");

    public PlantedLinkTests()
    {
        File.WriteAllText(Victim, VictimText);
    }

    public void Dispose()
    {
        Folders.Delete(_folder);
        Folders.Delete(_elsewhere);
    }

    public static TheoryData<string> LinkNames => new()
    {
        "log.txt",
        "prefs.json.bad",
        "PlayerProgress.bin",
        "PlayerProgress.bin.bad",
        $".PlayerProgress.bin.{Environment.ProcessId}.tmp",
        $".prefs.json.{Environment.ProcessId}.tmp",
        DataFolderLock.FileName,
    };

    [Theory]
    [MemberData(nameof(LinkNames))]
    public void LinkInTheDataFolder_IsReplaced_NeverWrittenThrough(string name)
    {
        string link = Path.Combine(_folder, name);
        File.CreateSymbolicLink(link, Victim);
        File.WriteAllText(Path.Combine(_folder, "prefs.json"), "{ damaged");
        // Skipped when the link itself has the save's name: File.WriteAllText follows links, so
        // the test would overwrite the victim and fail whatever the game did.
        if (name != FileName) File.WriteAllText(Path.Combine(_folder, FileName), "damaged too");

        using (DataFolderLock.TryAcquire(_folder, out _))
        using (var host = new GameHost(_folder))
        {
            host.Log.Info("a line for the log");
            Load();
            AddCoins(10);
            host.Prefs.SetInt("Quality", 1);
            host.Step();
        }

        Assert.Equal(VictimText, File.ReadAllText(Victim));
        // LinkTarget is null for a regular file and for a missing one, so this holds whether the
        // game put a file there or left the name free.
        Assert.Null(new FileInfo(link).LinkTarget);
    }

    /// <summary>A link to a private file of the user's, where the save or the preferences should be: the file does
    /// not read as either, and the damaged copy the game keeps is the link itself, never what it points at.</summary>
    [Theory]
    [InlineData("prefs.json")]
    [InlineData(FileName)]
    public void LinkToAPrivateFile_IsKeptAsALink_ItsTextNeverCopiedIntoTheFolder(string name)
    {
        const string Secret = "the player's own private notes";
        File.WriteAllText(Victim, Secret);
        File.SetUnixFileMode(Victim, AtomicFile.PrivateMode);
        string link = Path.Combine(_folder, name);
        File.CreateSymbolicLink(link, Victim);

        using (var host = new GameHost(_folder))
        {
            Load();
            AddCoins(10);
            host.Prefs.SetInt("Quality", 1);
            host.Step();
        }

        Assert.Equal(Secret, File.ReadAllText(Victim));
        Assert.Equal(Victim, new FileInfo(link + ".bad").LinkTarget);
        Assert.Null(new FileInfo(link).LinkTarget);
        foreach (var file in Directory.GetFiles(_folder).Where(f => new FileInfo(f).LinkTarget == null))
            Assert.False(File.ReadAllText(file).Contains(Secret), file + " holds the text");
    }

    /// <summary>The copy of a damaged file is never readable by more people than the file was, and the files the game
    /// writes are the user's alone.</summary>
    [Theory]
    [InlineData(FileName, "644", "600")]
    [InlineData(FileName, "640", "600")]
    [InlineData(FileName, "400", "400")]
    [InlineData("prefs.json", "644", "600")]
    [InlineData("prefs.json", "400", "400")]
    public void DamagedCopy_IsNoWiderThanItsSource_AndTheGamesFilesAreTheUsersAlone(string name, string sourceMode, string copyMode)
    {
        string damaged = Path.Combine(_folder, name);
        File.WriteAllText(damaged, "damaged");
        File.SetUnixFileMode(damaged, Mode(sourceMode));

        using (var host = new GameHost(_folder))
        {
            Load();
            AddCoins(10);
            host.Prefs.SetInt("Quality", 1);
            host.Step();
        }

        Assert.Equal(Mode(copyMode), File.GetUnixFileMode(damaged + ".bad"));
        Assert.Equal(AtomicFile.PrivateMode, File.GetUnixFileMode(Path.Combine(_folder, FileName)));
        Assert.Equal(AtomicFile.PrivateMode, File.GetUnixFileMode(Path.Combine(_folder, "prefs.json")));
        Assert.Equal(AtomicFile.PrivateMode, File.GetUnixFileMode(Path.Combine(_folder, "log.txt")));
    }

    static UnixFileMode Mode(string octal) => (UnixFileMode)Convert.ToInt32(octal, 8);
}
