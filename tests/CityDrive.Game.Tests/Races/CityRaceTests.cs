using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Game.Garage;
using CityDrive.Game.Profile;
using CityDrive.Game.Races;
using CityDrive.Game.Replays;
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

    /// <summary>After a podium the finish panel's CONTINUE ends the race behind the transition and leaves the player
    /// driving freely where they finished: race mode off, the radar and the race points back, the opponents gone, the
    /// car released and the keys back on the drive (Esc pauses). A street race for first and third, a drift race for
    /// second, one after the other in one visit of the city.</summary>
    [Fact]
    public void Continue_AfterAPodium_TearsTheRaceDown_AndDrivesOnFromTheFinish_InFirstSecondAndThirdPlace()
    {
        using var city = new CityRace();
        var host = city.Host;
        foreach (var (place, drift) in new[] { (1, false), (2, true), (3, false) })
        {
            city.EnterPoint(city.Point(drift));
            Assert.True(host.Click("StartRace"));
            Assert.True(city.RunUntilClosingAds(() => city.Director.CurrentRaceManagerScript is { RaceStarted: true } && city.Hud.RaceStarted, 20),
                $"race {place} runs");
            var race = city.Race;
            var opponents = race.racers!.Skip(1).ToArray();
            Assert.NotEmpty(opponents);
            FinishInPlace(city, race, place);
            Assert.Equal(RaceManager.Ordinal(place), city.Hud.Position!.Text);
            Assert.True(city.Hud.ButtonsWin!.ActiveSelf);
            Assert.False(city.PlayerCar.CanControl);
            var finishedAt = city.PlayerCar.Transform.Position;

            host.RunSeconds(0.5f);
            Assert.True(host.Click("FinishContinue"), "CONTINUE can be clicked");
            Assert.False(host.Click("FinishContinue"), "a second press finds no button");
            Assert.False(host.Click(WatchReplay.ButtonName), "no replay starts while the race is torn down");
            Assert.True(host.RunUntil(() => city.Hud.TransitionAlpha <= 0 && !city.Hud.FinishRace!.ActiveSelf, 10), "the screen clears on free driving");

            Assert.False(city.Hud.RaceMode);
            Assert.False(city.Hud.RaceCanvas!.ActiveSelf);
            Assert.True(city.Hud.radar!.ActiveSelf);
            Assert.True(city.Hud.MatchPointHolder!.ActiveSelf);
            Assert.False(race.Object.ActiveSelf);
            Assert.All(opponents, o => Assert.False(o.IsAlive()));
            Assert.Null(race.racers);
            Assert.True(city.PlayerCar.CanControl);
            Assert.True(Vector3.Distance(Flat(finishedAt), Flat(city.PlayerCar.Transform.Position)) < 1f, "the car drives on from the finish");
            Assert.Equal($"LEVEL {(drift ? Prefs.DriftLevel : Prefs.RaceLevel).Value + 1}", city.Point(drift).LevelText!.Text);
            Assert.Contains(host.Log.Entries, e => e.Message == "CONTINUE AFTER RACE");

            host.ScriptedInput.Hold(Engine.Input.Key.W);
            Assert.True(host.RunUntil(() => city.PlayerCar.Speed > 10, 5), "the car drives off");
            host.ScriptedInput.Release(Engine.Input.Key.W);
            host.PressKey(Engine.Input.Key.Escape);
            Assert.True(city.Hud.PauseCanvas!.ActiveSelf, "Esc pauses the free drive again");
            host.PressKey(Engine.Input.Key.Escape);
            Assert.False(city.Hud.PauseCanvas.ActiveSelf);
        }
        Assert.Equal(2, Prefs.RaceLevel.Value);
        Assert.Equal(1, Prefs.DriftLevel.Value);
    }

    /// <summary>A drift race after a street race in the same visit: the car's tracker measured its way to the street
    /// route's waypoints, and the drift race must count its own waypoints and laps from the start.</summary>
    [Fact]
    public void ASecondRaceOfTheVisit_CountsItsLaps()
    {
        using var city = new CityRace();
        var host = city.Host;
        city.EnterPoint(city.Point(false));
        Assert.True(host.Click("StartRace"));
        Assert.True(city.RunUntilClosingAds(() => city.Director.CurrentRaceManagerScript is { RaceStarted: true } && city.Hud.RaceStarted, 20));
        city.Autopilot();
        var tracker = city.PlayerCar.Object.GetComponent<PlayerRaceManager>()!;
        Assert.True(host.RunUntil(() => tracker.totalWaypointPassed >= 3, 60), "the street race counts its waypoints");
        FinishInPlace(city, city.Race, 1);
        host.RunSeconds(0.5f);
        Assert.True(host.Click("FinishContinue"));
        Assert.True(host.RunUntil(() => city.Hud.TransitionAlpha <= 0 && !city.Hud.FinishRace!.ActiveSelf, 10));

        city.EnterPoint(city.Point(true));
        Assert.True(host.Click("StartRace"));
        Assert.True(city.RunUntilClosingAds(() => city.Director.CurrentRaceManagerScript is { RaceStarted: true } && city.Hud.RaceStarted, 20));
        Assert.True(city.Director.isDrift);
        city.Autopilot();
        int laps = host.Log.Entries.Count(e => e.Message == "LAP ++");
        Assert.True(host.RunUntil(() => tracker.totalWaypointPassed >= 3, 30), "the drift race counts its waypoints");
        Assert.True(host.RunUntil(() => host.Log.Entries.Count(e => e.Message == "LAP ++") > laps, 120), "the drift race counts a lap");
    }

    /// <summary>Lets the player cross the line on the last lap with the ranking of the previous pass putting them in
    /// <paramref name="place"/>, as a real finish does.</summary>
    static void FinishInPlace(CityRace city, RaceManager race, int place)
    {
        var records = race.RankerRecords;
        var order = records.Where(r => r.RacerID != 0).ToList();
        order.Insert(place - 1, records.Single(r => r.RacerID == 0));
        race.PlayerRank!.Clear();
        race.PlayerRank.AddRange(order);
        city.PlayerCar.Object.GetComponent<PlayerRaceManager>()!.lap = race.MaxLaps;
        Assert.True(city.Host.RunUntil(() => city.Hud.FinishRace!.ActiveSelf, 2), "the race finishes");
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}

