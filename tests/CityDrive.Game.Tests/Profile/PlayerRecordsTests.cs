/*
 * Feeds distances, speeds, laps and results to the records that UpgradesFile holds for a GameHost,
 * then checks what is kept. One test closes its first host and opens a second on the same folder,
 * so its expected values have to come from disk. The other writes the file by hand before a host
 * exists and checks how bad values are read.
 */
using CityDrive.Engine.Hosting;
using CityDrive.Game.Profile;

namespace CityDrive.Game.Tests.Profile;

/// <summary>The records keep totals and bests across launches in the upgrades' file, take only better bests, and read
/// a damaged or edited value as none.</summary>
public sealed class PlayerRecordsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class per test, so tests never share this folder, while
    /// the two hosts inside one test do.
    /// </summary>
    readonly string _folder = Path.Combine(Path.GetTempPath(), "citydrive-records-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A test whose folder was never created ends here too: DirectoryNotFoundException is an
        // IOException, so cleanup does not fail the test.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void TotalsAddUp_BestsOnlyImprove_AndBothOutliveTheRun()
    {
        using (var host = new GameHost(_folder))
        {
            var records = UpgradesFile.Of(host.Runtime).Records;
            records.AddDistance(1_200);
            records.AddDistance(800);
            // NaN and the negative distance must leave the total alone: 1200 + 800 gives the 2000
            // expected below. An accepted NaN would turn the whole sum into NaN.
            records.AddDistance(float.NaN);
            records.AddDistance(-50);
            records.OfferTopSpeed(180);
            records.OfferTopSpeed(150);
            records.OfferCircuitLap(75.4f);
            records.OfferCircuitLap(81f);
            // Zero is lower than 75.4 but is no lap time; taken as a best, it could never be
            // beaten.
            records.OfferCircuitLap(0);
            records.CountRaceWon(drift: false);
            records.CountRaceWon(drift: true);
            records.CountRaceWon(drift: true);
            records.CountCircuitWon();
            records.CountEscape();
            records.CountBusted();
            host.Step();
        }
        using (var host = new GameHost(_folder))
        {
            var records = UpgradesFile.Of(host.Runtime).Records;
            Assert.Equal(2_000f, records.Distance);
            Assert.Equal(180f, records.TopSpeed);
            Assert.Equal(75.4f, records.BestCircuitLap);
            Assert.Equal((1, 2, 1), (records.StreetWins, records.DriftWins, records.CircuitWins));
            Assert.Equal((1, 1), (records.Escapes, records.Busted));
        }
    }

    [Fact]
    public void NegativeValuesInTheFile_ReadAsNone()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, UpgradesFile.FileName),
            """{"Record.Distance":{"float":-5},"Record.Escapes":{"int":-3},"Record.BestCircuitLap":{"float":-1}}""");
        using var host = new GameHost(_folder);
        var records = UpgradesFile.Of(host.Runtime).Records;
        Assert.Equal(0f, records.Distance);
        Assert.Equal(0, records.Escapes);
        Assert.Equal(0f, records.BestCircuitLap);
        // The stored -1 must count as no best at all. Compared as a number it would beat 90 and
        // block real laps.
        records.OfferCircuitLap(90f);
        Assert.Equal(90f, records.BestCircuitLap);
    }
}
