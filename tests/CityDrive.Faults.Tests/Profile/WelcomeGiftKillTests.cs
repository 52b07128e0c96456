using CityDrive.Ads.House;
using CityDrive.Engine.Hosting;
using CityDrive.Faults.Tests.Support;
using CityDrive.Game;
using CityDrive.Game.Garage;
using CityDrive.Game.Profile;
using Xunit.Abstractions;
using static CityDrive.Game.Profile.PlayerProfile;

namespace CityDrive.Faults.Tests.Profile;

/// <summary>The first run's gift under kills. A kill leaves the data folder as it was after one of the run's writes
/// (each file is replaced whole), so the folder is caught after every write of a first run into the garage, and a
/// launch is started from each: whichever write the kill came after, the player ends with one gift and its mark.</summary>
[Collection(ProfileFaultFixture.Name)]
public sealed class WelcomeGiftKillTests(ITestOutputHelper output) : IDisposable
{
    const int SavedCoins = 5000;
    static readonly string[] Files = [FileName, "prefs.json"];
    readonly List<string> _folders = [];

    public void Dispose()
    {
        ResetForTests();
        foreach (var folder in _folders) Folders.Delete(folder);
    }

    [Fact]
    public void AKillAfterAnyWriteOfTheFirstRun_LeavesOneGift_AndItsMark()
    {
        string first = NewFolder();
        WriteSave(first, SavedCoins); // a save of 5,000 coins and no preferences: a first run
        var states = new List<Dictionary<string, byte[]?>> { Snapshot(first) };
        RunGarage(first, host =>
        {
            var write = Writer;
            Writer = stream =>
            {
                // Killed before this save, or just after it.
                states.Add(Snapshot(first));
                using var bytes = new MemoryStream();
                write(bytes);
                var after = Snapshot(first);
                after[FileName] = bytes.ToArray();
                states.Add(after);
                stream.Write(bytes.ToArray());
            };
        });
        states.Add(Snapshot(first));

        var distinct = states.DistinctBy(Key).ToList();
        foreach (var (state, at) in distinct.Select((s, i) => (s, i)))
        {
            string folder = NewFolder();
            foreach (var (name, bytes) in state)
                if (bytes != null) File.WriteAllBytes(Path.Combine(folder, name), bytes);

            RunGarage(folder); // the launch after the kill

            using var check = new GameHost(folder);
            ResetForTests();
            Assert.True(Load());
            Assert.True(SavedCoins + WelcomeGift.Coins == PlayerCoins, $"killed after write {at}: {PlayerCoins} coins");
            Assert.True(check.Prefs.HasKey(PrefKeys.First), $"killed after write {at}: no first-run mark");
        }
        output.WriteLine($"{distinct.Count} states a kill can leave during a first run: each ended with one gift");
    }

    /// <summary>Preferences that cannot be written lose the first-run mark at every start: the gift waits for a
    /// start that can keep it, rather than being paid at each.</summary>
    [Fact]
    public void PreferencesThatCannotBeWritten_GetNoGiftAtEachStart()
    {
        string folder = NewFolder();
        WriteSave(folder, SavedCoins);
        Directory.CreateDirectory(Path.Combine(folder, "prefs.json"));

        for (int launch = 0; launch < 3; launch++)
            RunGarage(folder, after: host => Assert.Equal(WelcomeGift.WaitingText, host.TextOf("Gift")));

        using var check = new GameHost(folder);
        ResetForTests();
        Assert.True(Load());
        Assert.Equal(SavedCoins, PlayerCoins);
    }

    /// <summary>A save that cannot be read at the first run: the gift is the player's for that run (nothing is saved
    /// over the file), the first run stays unmarked, and the first start that reads the save pays it for good, once.</summary>
    [Fact]
    public void ASaveThatCannotBeRead_GetsTheGiftForTheRunOnly_AndForGoodAtTheStartThatReadsIt()
    {
        string folder = NewFolder(), save = Path.Combine(folder, FileName), aside = save + ".aside";
        WriteSave(folder, SavedCoins);
        File.Move(save, aside);
        Directory.CreateDirectory(save);

        RunGarage(folder, after: host =>
        {
            Assert.Equal(WelcomeGift.Coins, PlayerCoins);
            Assert.False(host.Prefs.HasKey(PrefKeys.First));
        });
        RunGarage(folder); // still unreadable: the run's gift again, never saved
        Directory.Delete(save);
        File.Move(aside, save);
        RunGarage(folder);
        RunGarage(folder);

        using var check = new GameHost(folder);
        ResetForTests();
        Assert.True(Load());
        Assert.Equal(SavedCoins + WelcomeGift.Coins, PlayerCoins);
        Assert.True(check.Prefs.HasKey(PrefKeys.First));
    }

    string NewFolder()
    {
        string folder = Folders.NewTemp("gift");
        _folders.Add(folder);
        return folder;
    }

    static void WriteSave(string folder, int coins)
    {
        using var host = new GameHost(folder);
        ResetForTests();
        Assert.True(Load());
        PlayerCoins = coins;
        Assert.True(Save());
    }

    // One launch into the garage, to its first-run panel or its main one, and out again.
    static void RunGarage(string folder, Action<GameHost>? before = null, Action<GameHost>? after = null)
    {
        using var host = GameComposition.Headless(dataFolder: folder);
        ResetForTests();
        HouseAdService.Of(host.Runtime).Settings.InitializeSeconds = 0;
        before?.Invoke(host);
        GameComposition.Start(host.Runtime, "garage");
        Assert.True(host.RunUntil(() => MenuHandler.Instance?.Shown != null, 60), "the garage opens");
        host.Step(3);
        after?.Invoke(host);
    }

    static Dictionary<string, byte[]?> Snapshot(string folder) =>
        Files.ToDictionary(name => name, name => File.Exists(Path.Combine(folder, name)) ? File.ReadAllBytes(Path.Combine(folder, name)) : null);

    static string Key(Dictionary<string, byte[]?> state) =>
        string.Join("|", state.Select(p => p.Key + ":" + (p.Value == null ? "-" : Convert.ToBase64String(p.Value))));
}
