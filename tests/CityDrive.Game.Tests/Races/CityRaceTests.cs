using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Game.Garage;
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

        // Plates: the player's name (none stored: "YOU") on the player's car, racer names on the opponents'.
        Assert.All(city.PlayerCar.Object.GetComponent<PlateHandler>()!.Texts, t => Assert.Equal("YOU", t.Text));
        var names = new PlateHandler().names;
        for (int i = 1; i < race.racers!.Length; i++)
            Assert.All(race.racers[i]!.GetComponent<PlateHandler>()!.Texts, t => Assert.Contains(t.Text, names));

        int coinsBefore = PlayerProfile.PlayerCoins;
        var finished = host.RunUntil(() => city.Hud.FinishRace!.ActiveSelf, 900);
        _out.WriteLine($"race took {(host.Runtime.Time.FrameCount - startFrame) * host.FrameDuration:0.0} s real; {string.Join("; ", race.PlayerRank ?? new())}");
        Assert.True(finished, "the player finishes: " + string.Join("; ", race.RankerRecords));
        // The panel's place is the one of the ranking pass before the finishing lap counted.
        int place = int.Parse(string.Concat(city.Hud.Position!.Text.TakeWhile(char.IsDigit)));
        Assert.Equal(RaceManager.Ordinal(place), city.Hud.Position.Text);
        Assert.Equal(race.MaxLaps, host.Log.Entries.Count(e => e.Message == "LAP ++"));
        // Drifts during the race pay too, so the prize is read from its log line and found in the coins.
        int prize = RaceOrder.Prize(5000, place);
        Assert.Contains(host.Log.Entries, e => e.Message.StartsWith($"TEMP REWARD {prize} POS {place} ") || (!RaceOrder.IsPodium(place) && prize == 100));
        Assert.True(PlayerProfile.PlayerCoins >= coinsBefore + prize);
        int coins = PlayerProfile.PlayerCoins;
        PlayerProfile.Load();
        Assert.Equal(coins, PlayerProfile.PlayerCoins);
        var levelKey = drift ? Prefs.DriftLevel : Prefs.RaceLevel;
        var otherKey = drift ? Prefs.RaceLevel : Prefs.DriftLevel;
        Assert.Equal(RaceOrder.IsPodium(place) ? 1 : 0, levelKey.Value);
        Assert.Equal(0, otherKey.Value);
        int level = levelKey.Value;

        // Restart: the race is torn down (the point shows the new level) and the race of the stored level is set up
        // again behind the transition, opponents and all, of the same kind as the one just run: a drift race again
        // after a drift race. The finish panel's restart control ("RACE AGAIN" / "TRY AGAIN") is bound to this.
        city.Director.RestartRaceNow();
        Assert.Equal($"LEVEL {level + 1}", point.LevelText.Text);
        Assert.Equal(5000 * (level + 1), point.Reward);
        // The restart is the third interstitial request of the visit (the HUD's start, the race start, the restart):
        // the player closes the house advertisement as soon as it lets them.
        Assert.True(city.RunUntilClosingAds(() => city.Hud.RaceMode && city.Race.RaceStarted && city.Race != race || (level == 0 && city.Race.RaceStarted && !city.Race.IsRaceFinished), 10));
        Assert.Equal(drift, city.Director.isDrift);
        Assert.Same((drift ? city.Director.DirftRaceManagers : city.Director.RaceManagers)[level], city.Race);
        Assert.Equal(city.Race.MaxRacers, city.Race.racers!.Count(r => r.IsAlive()));
        if (city.Race != race) Assert.Null(race.racers);

        // Leave: the city is loaded afresh and its point offers the next race.
        var oldDirector = city.Director;
        city.Director.FinishRaceNow(false);
        Assert.True(host.RunUntil(() => Game.City.GameObserver.Instance.IsAlive() && Game.City.GameObserver.Instance != oldDirector, 60));
        host.Step(3);
        Assert.Equal($"LEVEL {level + 1}", city.Point(drift).LevelText!.Text);
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}

