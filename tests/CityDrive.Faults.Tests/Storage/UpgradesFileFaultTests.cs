/*
 * Checks that bought upgrades survive killed processes, truncated files, damaged content and a
 * missing file. The tests put the upgrades' file into a known state, open a GameHost on its folder
 * and read the levels back through UpgradesFile.Of. A level of 0 stands for stock, so a lost level
 * reads as 0 and any other wrong number is a failure. The kill test also compares levels with the
 * coins in the static PlayerProfile, which has to be loaded after the host is made.
 */
using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Hosting;
using CityDrive.Faults.Tests.Support;
using CityDrive.Game;
using CityDrive.Game.Content.Cars;
using CityDrive.Game.Garage;
using CityDrive.Game.Profile;
using Xunit.Abstractions;
using static CityDrive.Game.Profile.PlayerProfile;

namespace CityDrive.Faults.Tests.Storage;

/// <summary>The upgrades' file under kills, cuts and absence: a purchase killed part-way leaves the upgrade or nothing,
/// and never coins paid without it; a file cut anywhere keeps every level written before the cut and never reads one
/// that was not written; a player without the file drives stock cars.</summary>
public sealed class UpgradesFileFaultTests(ITestOutputHelper output) : IDisposable
{
    readonly string _folder = Folders.NewTemp("upgrades");
    string UpgradesPath => Path.Combine(_folder, UpgradesFile.FileName);

    public void Dispose() => Folders.Delete(_folder);

    [Fact]
    public void PurchasesKilledPartWay_KeepTheUpgradeOrNothing_AndNeverTakeCoinsWithoutIt()
    {
        // Both unpaid and lastSeen carry over from round to round, because every child goes on
        // from the same folder.
        int kills = Folders.Soak ? 40 : 6, unpaid = 0;
        // The fixed seed repeats the same delays in each run, though where a kill lands still
        // depends on the machine's speed.
        var random = new Random(31);
        int lastSeen = 0;
        for (int kill = 0; kill < kills; kill++)
        {
            int printed;
            using (var child = SaveKillerChild.Start(_folder, upgrades: true))
            {
                Thread.Sleep(random.Next(20, 150));
                child.Kill();
                printed = int.Parse(child.LastLine!);
            }
            using var host = new GameHost(_folder);
            Assert.True(Load());
            var file = UpgradesFile.Of(host.Runtime);
            int level = file.LevelsOf(0).Engine;
            // The sum takes a starting purse of 1,000,000 and one coin for each level, so paid can
            // be compared directly with level.
            int paid = 1_000_000 - PlayerCoins;
            // The level went in before its coin came out: at most the purchase this kill cut short is unpaid.
            Assert.InRange(level, Math.Max(printed, lastSeen), printed + 1);
            // Each kill may add one unpaid level, and the gap may never shrink, as that would be a
            // coin taken without its level. With unpaid at 1 and level at 12, paid must be 11 or
            // 10.
            Assert.InRange(level - paid, unpaid, unpaid + 1);
            Assert.Equal(1, file.LevelsOf(39).Handling);
            Assert.DoesNotContain(host.Log.Entries, e => e.Level >= LogLevel.Warning);
            Assert.False(File.Exists(UpgradesPath + ".bad"));
            // A kill in the middle of a write must leave no temporary file behind once the next
            // host has opened the folder.
            Assert.Empty(Directory.GetFiles(_folder, ".*.tmp"));
            unpaid = level - paid;
            lastSeen = level;
        }
        output.WriteLine($"{kills} purchases killed part-way: {lastSeen} levels bought, {unpaid} kept without their coin, none paid without their level");
    }

    [Fact]
    public void AFileCutAnywhere_KeepsTheLevelsBeforeTheCut_AndNeverReadsOneNotBought()
    {
        var written = new Dictionary<(int car, UpgradeKind kind), int>();
        using (var host = new GameHost(_folder))
        {
            var file = UpgradesFile.Of(host.Runtime);
            for (int car = 0; car < CarRoster.PlayerCars.Length; car++)
                foreach (var kind in UpgradeLevels.Kinds)
                {
                    // Levels run from 1 to MaxLevel and never 0, so a 0 read back later always
                    // means lost. With a MaxLevel of 3, car 4 and a kind of value 1 give 1 + 5 % 3
                    // = 3.
                    int level = 1 + (car + (int)kind) % PerformanceUpgrades.Of(kind).MaxLevel;
                    Assert.True(file.TrySetLevel(car, kind, level));
                    written[(car, kind)] = level;
                }
            file.Records.AddDistance(12_345f);
            file.Records.CountEscape();
            host.Step();
        }
        byte[] whole = File.ReadAllBytes(UpgradesPath);
        int kept = 0;
        // Tries every length from 0 to one byte short of the whole file, so each pass loads a
        // truly shortened file.
        for (int cut = 0; cut < whole.Length; cut++)
        {
            string folder = Folders.NewTemp("upgrades-cut");
            try
            {
                File.WriteAllBytes(Path.Combine(folder, UpgradesFile.FileName), whole[..cut]);
                using var host = new GameHost(folder);
                var file = UpgradesFile.Of(host.Runtime);
                int read = 0;
                foreach (var ((car, kind), level) in written)
                {
                    int got = file.LevelsOf(car)[kind];
                    Assert.True(got == level || got == 0, $"cut at {cut}: car {car} {kind} reads {got}, {level} was written");
                    if (got == level) read++;
                }
                // Distance may be lost with the cut, but must not come back greater than what was
                // driven.
                Assert.InRange(file.Records.Distance, 0f, 12_345f);
                // An empty file, the cut at 0, is excused from leaving a copy.
                Assert.True(cut == 0 || File.Exists(Path.Combine(folder, UpgradesFile.FileName + ".bad")), $"cut at {cut}: no copy kept");
                kept += read;
                // The run plays on and writes a clean file.
                Assert.True(file.TrySetLevel(0, UpgradeKind.Engine, 1));
                // The first host is still open and has not stepped since TrySetLevel, so the level
                // must have reached the disk within that call. Both hosts are disposed at the end
                // of the try block, before the folder is deleted.
                using var again = new GameHost(folder);
                Assert.Equal(1, UpgradesFile.Of(again.Runtime).LevelsOf(0).Engine);
                Assert.DoesNotContain(again.Log.Entries, e => e.Level >= LogLevel.Warning);
            }
            finally
            {
                Folders.Delete(folder);
            }
        }
        output.WriteLine($"{whole.Length} cuts of a {written.Count}-level file: {kept} levels read back in all, none that was not written");
    }

    [Fact]
    public void APlayerWithoutTheFile_PlaysOnWithStockCars_AndTheFileAppearsWithTheFirstUpgrade()
    {
        using var host = GameComposition.Headless(dataFolder: _folder);
        GameComposition.Start(host.Runtime, "garage");
        Assert.True(host.RunUntil(() => MenuHandler.Instance?.Shown != null, 10));
        host.Step(3);
        var car = MenuHandler.Instance!.Shown!;
        Assert.True(car.Upgrades.IsStock);
        // A stock car must drive on the very same definition object, not on an equal copy.
        Assert.Same(car.Stock, car.GetComponent<Vehicles.Cars.CarController>()!.Definition);
        Assert.False(File.Exists(UpgradesPath));
        Assert.DoesNotContain(host.Log.Entries, e => e.Message.Contains(UpgradesFile.FileName));

        AddCoins(1_000);
        MenuHandler.Instance.OpenUpgrades();
        MenuHandler.Instance.BuyUpgrade(UpgradeKind.Tyres);
        // No frame is stepped after the purchase, so buying must write the file itself.
        Assert.True(File.Exists(UpgradesPath));
        if (!OperatingSystem.IsWindows()) Assert.Equal(Engine.Storage.AtomicFile.PrivateMode, File.GetUnixFileMode(UpgradesPath));
        Assert.Equal(1, car.Upgrades.Tyres);
    }

    [Theory]
    [InlineData("not JSON")]
    [InlineData("""{"Car0.Engine":{"int":2},"Car0.Tyres":{"int":"three"},"Car1.Brakes":{"int":3}}""")]
    [InlineData("""{"Car0.Engine":{"int":2},"Car1.Brakes":{"int":3}, 7""")]
    public void ADamagedFile_IsCopiedToItsBad_AndWhatCouldBeReadIsKept(string content)
    {
        File.WriteAllText(UpgradesPath, content);
        using var host = new GameHost(_folder);
        var file = UpgradesFile.Of(host.Runtime);
        Assert.Single(host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(UpgradesFile.FileName + ".bad"));
        Assert.Equal(content, File.ReadAllText(UpgradesPath + ".bad"));
        // Both inputs that open with a brace hold Engine 2 and Brakes 3 as sound entries; "not
        // JSON" yields nothing, so its levels are stock.
        bool readable = content.StartsWith('{');
        Assert.Equal(readable ? 2 : 0, file.LevelsOf(0).Engine);
        Assert.Equal(readable ? 3 : 0, file.LevelsOf(1).Brakes);
        // Tyres is either absent or the text "three", and a value of the wrong type must read as
        // stock without costing the entries around it.
        Assert.Equal(0, file.LevelsOf(0).Tyres);
    }
}
