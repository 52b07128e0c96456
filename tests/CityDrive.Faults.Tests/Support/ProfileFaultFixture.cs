using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Hosting;
using CityDrive.Game.Profile;
using static CityDrive.Game.Profile.PlayerProfile;

namespace CityDrive.Faults.Tests.Support;

/// <summary>A headless game on a data folder of its own, with the profile at its first-run values. The classes that
/// load profiles, count allocations or mount disks join the collection <see cref="Name"/> and run one test at a time,
/// so none of them measures or fills what another one uses.</summary>
public abstract class ProfileFaultFixture : IDisposable
{
    public const string Name = "Player profile";

    protected ProfileFaultFixture(string folder)
    {
        Folder = folder;
        Host = new GameHost(Folder);
    }

    protected ProfileFaultFixture() : this(Folders.NewTemp("profile")) { }

    protected string Folder { get; }
    protected GameHost Host { get; }
    protected static string SavePath => FilePath;
    protected static string CopyPath => FilePath + DamagedCopySuffix;
    protected int BrokenFileLines => Host.Log.Count(LogLevel.Error, BrokenFileMessage);

    /// <summary>A garage of a few cars with wheels and paint, coins, progress and a level entry: a save as the game
    /// writes it, set in memory.</summary>
    protected static void FillRealProfile()
    {
        CompletedLevels = new() { [1] = 2, [5] = 0 };
        PlayerCoins = 12345;
        GameProgress = 17.5f;
        LastTires = 3;
        CarCustomizationData = new()
        {
            [0] = new CarCustomization { BodyR = 0.9f, BodyG = 0.1f, BodyB = 0.2f, OwnedTires = [0, 3], LastTires = 3 },
            [2] = new CarCustomization { OwnedTires = [] },
            [4] = new CarCustomization { TiresID = 1, BodyR = 0.2f, BodyG = 0.6f, BodyB = 1f, OwnedTires = [1, 2, 5, 4], LastTires = 4 },
        };
    }

    /// <summary>The profile in memory as one comparable text.</summary>
    protected static string Describe() =>
        $"levels {string.Join(",", CompletedLevels.OrderBy(p => p.Key).Select(p => $"{p.Key}:{p.Value}"))}; coins {PlayerCoins}; " +
        $"progress {GameProgress}; tires {LastTires}; cars {string.Join(" ", CarCustomizationData.OrderBy(p => p.Key).Select(p => $"{p.Key}:{p.Value.TiresID}/{p.Value.BodyR}/{p.Value.BodyG}/{p.Value.BodyB}/[{string.Join(",", p.Value.OwnedTires)}]/{p.Value.LastTires}"))}";

    public void Dispose()
    {
        Host.Dispose();
        Folders.Delete(Folder);
        GC.SuppressFinalize(this);
    }
}

[CollectionDefinition(ProfileFaultFixture.Name)]
public sealed class ProfileCollection;
