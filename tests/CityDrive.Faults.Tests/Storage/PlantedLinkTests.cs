using CityDrive.Engine.Hosting;
using CityDrive.Engine.Storage;
using CityDrive.Faults.Tests.Support;
using static CityDrive.Game.Profile.PlayerProfile;

namespace CityDrive.Faults.Tests.Storage;

/// <summary>Symbolic links planted in the data folder where the game writes: the game replaces the link and never
/// writes through it into the file it points at.</summary>
[Collection(ProfileFaultFixture.Name)]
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
        Assert.Null(new FileInfo(link).LinkTarget);
    }
}
