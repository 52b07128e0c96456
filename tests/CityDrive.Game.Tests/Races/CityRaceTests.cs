using System.Numerics;
using CityDrive.Game.Profile;
using CityDrive.Game.Races;
using Xunit.Abstractions;

namespace CityDrive.Game.Tests.Races;

/// <summary>Whole races on the game's real city: the race point, the start, the countdown, the player's car on an
/// autopilot, laps at the lap line, the finish panel and its prize, restart and leave.</summary>
[Collection("City races")]
public sealed class CityRaceTests
{
    readonly ITestOutputHelper _out;
    public CityRaceTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0.5f)]
    public void WholeRace_FromThePointToTheFinishPanel_PaysAndAdvancesTheLevel(bool drift, float timeScale)
    {
        using var city = new CityRace();
        var host = city.Host;
        var point = city.Point(drift);
        Assert.Equal("LEVEL 1", point.LevelText!.Text);
        city.EnterPoint(point);
        Assert.Equal(drift, city.Director.isDrift);
        Assert.Equal(5000, city.Director.CurrentReward);

        Assert.True(host.Click("StartRace"));
        Assert.True(host.RunUntil(() => city.Director.CurrentRaceManagerScript is { RaceStarted: true }, 10));
        var race = city.Race;
        long startFrame = host.Runtime.Time.FrameCount;
        host.Runtime.Time.TimeScale = timeScale;
        var grid = city.RacerPositions();
        Assert.Equal(race.MaxRacers, grid.Length);
        city.Autopilot();

        // Nobody moves during the countdown, whatever the time scale.
        float released = 0;
        while (!city.Hud.RaceStarted)
        {
            host.Step();
            float real = (host.Runtime.Time.FrameCount - startFrame) * host.FrameDuration;
            Assert.True(real < 12f, "the countdown ends");
            if (real > 8.9f) continue;
            var now = city.RacerPositions();
            for (int i = 0; i < now.Length; i++)
                Assert.True(Vector3.Distance(Flat(now[i]), Flat(grid[i])) < 0.3f, $"racer {i} moved at {real:0.00} s");
            released = real;
        }
        _out.WriteLine($"released after {(host.Runtime.Time.FrameCount - startFrame) * host.FrameDuration:0.00} s real");
        Assert.True(released >= 8.8f);

        int coinsBefore = PlayerProfile.PlayerCoins;
        var finished = host.RunUntil(() => city.Hud.FinishRace!.ActiveSelf, 900);
        _out.WriteLine($"race took {(host.Runtime.Time.FrameCount - startFrame) * host.FrameDuration:0.0} s real; {string.Join("; ", race.PlayerRank ?? new())}");
        Assert.True(finished, "the player finishes: " + string.Join("; ", race.RankerRecords));
        int place = RaceOrder.PlayerPlace(race.PlayerRank!);
        Assert.Equal(RaceManager.Ordinal(place), city.Hud.Position!.Text);
        Assert.Equal(race.MaxLaps, host.Log.Entries.Count(e => e.Message == "LAP ++"));
        Assert.Equal(coinsBefore + RaceOrder.Prize(5000, place), PlayerProfile.PlayerCoins);
        var levelKey = drift ? Prefs.DriftLevel : Prefs.RaceLevel;
        var otherKey = drift ? Prefs.RaceLevel : Prefs.DriftLevel;
        Assert.Equal(RaceOrder.IsPodium(place) ? 1 : 0, levelKey.Value);
        Assert.Equal(0, otherKey.Value);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}

