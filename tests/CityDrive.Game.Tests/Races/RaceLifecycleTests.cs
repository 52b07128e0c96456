/*
 * Runs races through RaceWorld by stepping its host and compares the HUD, the stored profile and
 * the scene with what each stage should leave behind. A test starts with StartRace, or first puts
 * the car on a race point with EnterPoint; DriveTheRoute then gives the player's car its path, and
 * the host runs until Finished sees the finish panel. Cars stand still during the countdown, so
 * tests that need moving cars wait for CanControl. Tear-down is a separate step: after the panel
 * shows, FinishRace sends the player back and removes the opponents.
 */
using System.Numerics;
using CityDrive.Engine.Diagnostics;
using CityDrive.Game.Profile;
using CityDrive.Game.Platform;
using CityDrive.Game.Races;
using Xunit;
using CityDrive.Game.Tests.Doubles;

namespace CityDrive.Game.Tests.Races;

/// <summary>Whole races on the test loop: race point, countdown, laps at the line, finish panel, prize, level,
/// tear-down and restart.</summary>
public class RaceLifecycleTests
{
    /// <summary>
    /// Sets the car down inside the point's trigger with its rotation kept, then runs two frames so
    /// that the contact is noticed before the caller reads the HUD.
    /// </summary>
    static void EnterPoint(RaceWorld world, RacePointManager point)
    {
        world.PlayerCar.PlaceAt(point.Transform.Position, world.Player.Transform.Rotation);
        world.Host.Step(2);
    }

    /// <summary>
    /// Only sets values on the car; the caller has to step the host. Target 0 is the waypoint 50 m
    /// past the lap line, and the grid lies behind the line, so the car crosses the line once right
    /// after the start.
    /// </summary>
    static void DriveTheRoute(RaceWorld world, float speed)
    {
        world.PlayerCar.DriveSpeed = speed;
        world.PlayerCar.Route = world.Route;
        world.PlayerCar.Target = 0;
    }

    /// <summary>
    /// Reads nothing but the panel's active flag, so a panel left open from before would end a wait
    /// at once.
    /// </summary>
    static bool Finished(RaceWorld world) => world.Hud.FinishRace!.ActiveSelf;

    [Fact]
    public void StreetRace_WonFromThePoint_PaysSavesAdvancesAndRefreshesThePoint()
    {
        using var world = new RaceWorld(maxRacers: 4, laps: 2);
        // The wait for Finished below means something only if the panel is closed before the race
        // begins.
        world.Hud.FinishRace!.SetActive(false);
        EnterPoint(world, world.StreetPoint);
        Assert.Equal(1, world.Hud.StartScreensShown);
        Assert.Equal("STREET RACE", world.Hud.RaceType!.Text);
        Assert.Equal("5000", world.Hud.RewardPreRace!.Text);
        Assert.Equal("Laps: 2", world.Hud.CurrentLaps!.Text);
        Assert.Equal(5000, world.Director.CurrentReward);

        var race = world.StartRace();
        DriveTheRoute(world, 30f);
        world.Host.Step();
        // The limit of 12 leaves room for the countdown of 9 real seconds.
        world.Host.RunUntil(() => world.PlayerCar.CanControl, 12f);
        // Four racers less the player. This has to be read before the tear-down, which sets racers
        // to null.
        Assert.Equal(3, race.racers!.Count(r => r != null && r != world.Player));
        Assert.True(world.Host.RunUntil(() => Finished(world), 120f));

        Assert.Equal("1st", world.Hud.Position!.Text);
        Assert.Contains(world.Hud.MsgVictory!.Text, race.MSGS);
        Assert.Equal("5000", world.Hud.RaceReward!.Text);
        Assert.True(world.Hud.ButtonsWin!.ActiveSelf);
        Assert.False(world.Hud.ButtonsLose!.ActiveSelf);
        // Two laps log two entries although the car meets the line three times: the crossing just
        // after the start does not count, since a lap needs half the route's waypoints passed
        // first.
        Assert.Equal(2, world.Host.Log.Count(LogLevel.Information, "LAP ++"));
        Assert.Equal(1, world.Hud.Count("FINAL LAP"));
        Assert.False(world.PlayerCar.CanControl);
        Assert.Equal(1, Prefs.RaceLevel.Value);
        Assert.Equal(0, Prefs.DriftLevel.Value);
        Assert.Equal(5000, PlayerProfile.PlayerCoins);
        Assert.Equal(2.5f, PlayerProfile.GameProgress);
        // Reset and Load make the profile read its stored state again, so the 5000 below shows
        // that the prize was saved and not only held in memory.
        PlayerProfile.ResetForTests();
        PlayerProfile.Load();
        Assert.Equal(5000, PlayerProfile.PlayerCoins);

        race.FinishRace();
        race.Object.SetActive(false);
        // Without this the car would drive on during the next step and no longer stand at the
        // spawn position.
        world.PlayerCar.Route = null;
        world.Host.Step();
        Assert.True(world.PlayerCar.CanControl);
        Assert.Equal(world.SpawnPosition, world.Player.Transform.Position);
        Assert.Null(race.racers);
        Assert.Empty(world.Host.Runtime.FindObjectsOfType<TestOpponent>());
        Assert.Equal("LEVEL 2", world.StreetPoint.LevelText!.Text);
        // The stored level is now 1, so the point offers the second race at 5000 * 2.
        Assert.Equal(10000, world.StreetPoint.Reward);
        Assert.Equal(RaceManager.DensityAfterRace, world.Traffic.Densities[^1]);
        Assert.False(world.Hud.FinishRace.ActiveSelf);
    }

    [Fact]
    public void StreetRace_LostInFourthPlace_Pays100AndKeepsTheLevels()
    {
        // Opponents at 30 against a player at 12, so all three finish ahead.
        using var world = new RaceWorld(maxRacers: 4, laps: 1, opponentsSpeed: 30);
        // StartRace bypasses the race point, which otherwise sets the reward, so the test sets it
        // here.
        world.Director.CurrentReward = 5000;
        var race = world.StartRace();
        DriveTheRoute(world, 12f);
        Assert.True(world.Host.RunUntil(() => Finished(world), 120f));
        Assert.Equal("4th", world.Hud.Position!.Text);
        Assert.Equal("TRY AGAIN!", world.Hud.MsgVictory!.Text);
        // Fourth place earns a flat 100 and not a share of the reward, which would be 5000 / 4 =
        // 1250.
        Assert.Equal(100, PlayerProfile.PlayerCoins);
        Assert.True(world.Hud.ButtonsLose!.ActiveSelf);
        Assert.Equal(0, Prefs.RaceLevel.Value);
        Assert.Equal(0, Prefs.DriftLevel.Value);
        Assert.Equal(0f, PlayerProfile.GameProgress);
    }

    [Fact]
    public void DriftRace_Won_RaisesOnlyTheDriftLevel_AndThePointOfTheLastDriftRaceGoes()
    {
        // A single drift race means that one win moves the drift level to 1, past the only index,
        // 0.
        using var world = new RaceWorld(maxRacers: 3, laps: 1, driftRaces: 1);
        EnterPoint(world, world.DriftPoint);
        Assert.Equal("DRIFT X", world.Hud.RaceType!.Text);
        Assert.True(world.Director.isDrift);
        var race = world.StartRace(drift: true);
        DriveTheRoute(world, 30f);
        Assert.True(world.Host.RunUntil(() => Finished(world), 120f));
        Assert.Equal(1, Prefs.DriftLevel.Value);
        Assert.Equal(0, Prefs.RaceLevel.Value);

        race.FinishRace();
        // Every drift race is won: the drift point is gone, the street point stays, and no race is offered past the list.
        Assert.False(world.DriftPoint.Object.ActiveSelf);
        Assert.True(world.StreetPoint.Object.ActiveSelf);
        Assert.Null(RaceManager.ForLevel(world.Director.Drift, Prefs.DriftLevel.Value));
        // Some more frames show that nothing takes control away again after the tear-down.
        world.Host.Step(10);
        Assert.True(world.PlayerCar.CanControl);
    }

    /// <summary>
    /// The countdown is measured in RealTime, so half or triple time scale must leave its 9 seconds
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void Countdown_HoldsEveryCarFor9RealSeconds_WhateverTheTimeScale(float timeScale)
    {
        using var world = new RaceWorld(maxRacers: 4, laps: 2);
        world.Host.Runtime.Time.TimeScale = timeScale;
        // Read before StartRace, so that the measured span covers the whole countdown.
        double started = world.Host.Runtime.Time.RealTime;
        var race = world.StartRace();
        DriveTheRoute(world, 30f);
        world.Host.Step();
        // Taken one step after the start, when the cars already stand on their grid places.
        var positions = Enumerable.Range(0, 4).Select(i => race.racers![i]!.Transform.Position).ToArray();
        // Stops 0.05 s short of the end, the latest moment at which the cars must still be
        // standing where they were placed.
        world.Host.RunUntil(() => world.Host.Runtime.Time.RealTime - started >= 8.95, 10f);
        for (int i = 0; i < 4; i++) Assert.Equal(positions[i], race.racers![i]!.Transform.Position);
        Assert.False(world.Hud.RaceStarted);

        Assert.True(world.Host.RunUntil(() => world.PlayerCar.CanControl, 1f));
        // The upper bound leaves a little slack because control is only looked at between frames.
        Assert.InRange(world.Host.Runtime.Time.RealTime - started, 8.99, 9.1);
        world.Host.Step(20);
        Assert.True(world.Hud.RaceStarted);
        for (int i = 0; i < 4; i++) Assert.NotEqual(positions[i], race.racers![i]!.Transform.Position);

        // Keeps the forced notices, which carry the countdown; unforced ones such as the wrong-way
        // text are left out.
        var counts = world.Hud.Notices.Where(n => n.Forced).Select(n => (n.Text, n.Size)).ToArray();
        Assert.Equal(new[] { ("3", 75), ("2", 75), ("1", 75), ("RACE!", 65) }, counts);
        // The order matters: the cinematic view covers the countdown and the chase view follows
        // it.
        Assert.Equal(new[] { RaceCameraMode.Cinematic, RaceCameraMode.ThirdPerson }, world.Vehicles.CameraModes);
        Assert.Equal(["Three", "Two", "One", "Go"], world.Audio.Played);
        Assert.NotNull(world.Audio.Track);
    }

    [Fact]
    public void FinalLapNotice_ComesOncePerRaceObject_EvenAfterARestart()
    {
        using var world = new RaceWorld(maxRacers: 2, laps: 1);
        var race = world.StartRace();
        world.Host.Step(3);
        // With one lap the notice comes at the first ranking pass, during the countdown.
        Assert.Equal(1, world.Hud.Count("FINAL LAP"));
        Assert.False(world.PlayerCar.CanControl);
        DriveTheRoute(world, 30f);
        Assert.True(world.Host.RunUntil(() => Finished(world), 60f));

        // Runs the same race object again. StartRace would pick the next street race, because the
        // win has raised the stored level to 1.
        world.Restart(race);
        Assert.True(world.Host.RunUntil(() => world.PlayerCar.CanControl, 12f));
        // Two racers make one opponent; a second one here would mean that the tear-down had left
        // the first run's car behind.
        Assert.Single(world.Host.Runtime.FindObjectsOfType<TestOpponent>());
        DriveTheRoute(world, 30f);
        Assert.True(world.Host.RunUntil(() => Finished(world), 60f));
        // Still 1 after two complete runs, so the restart does not re-arm the notice.
        Assert.Equal(1, world.Hud.Count("FINAL LAP"));
        // The second win counts as well, even though the same race was run: the level goes from 0
        // to 1 to 2.
        Assert.Equal(2, Prefs.RaceLevel.Value);
    }

    [Fact]
    public void ASingleRacer_RacesAlone_AndAlwaysWins()
    {
        using var world = new RaceWorld(maxRacers: 1, laps: 1);
        // First place gets the reward undivided, so the coins below must equal this figure
        // exactly.
        world.Director.CurrentReward = 7000;
        var race = world.StartRace();
        DriveTheRoute(world, 8f);
        Assert.True(world.Host.RunUntil(() => Finished(world), 120f));
        Assert.Single(race.racers!);
        Assert.Equal("1st", world.Hud.Position!.Text);
        Assert.Equal(7000, PlayerProfile.PlayerCoins);
    }

    /// <summary>Opponents come stock to the first race and with a level of upgrades per race after it, driving their
    /// route as much faster as their top speed has grown.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void TheOpponentsOfALaterRace_ComeWithItsUpgrades(int level)
    {
        using var world = new RaceWorld(maxRacers: 2);
        // This is the race's own Level and not the stored one, so StartRace still picks Street[0]
        // while the opponents get the upgrades of a later race.
        world.Director.Street[0].Level = level;
        var race = world.StartRace();
        world.Host.Step(2);
        var opponent = race.racers![1]!;
        var stock = new Vehicles.Cars.CarDefinition();
        // Worked out with the game's own upgrade functions, so retuning the upgrades does not
        // break the test.
        var expected = Game.Content.Cars.PerformanceUpgrades.Apply(stock, Game.Content.Cars.PerformanceUpgrades.ForOpponents(level));
        Assert.Equal(expected, opponent.GetComponent<TestCar>()!.Definition);
        var paces = opponent.GetComponent<TestOpponent>()!.PaceShares;
        // A stock car gets no pace share at all; an upgraded one gets exactly one, the ratio of
        // its top speed to the stock top speed.
        if (level == 0) Assert.Empty(paces);
        else Assert.Equal([expected.TopSpeed / stock.TopSpeed], paces);
    }

    [Fact]
    public void OpponentRecords_CarryTheRacersRealDistances()
    {
        using var world = new RaceWorld(maxRacers: 2, laps: 3);
        var race = world.StartRace();
        DriveTheRoute(world, 30f);
        world.Host.Step();
        world.Host.RunUntil(() => world.PlayerCar.CanControl, 12f);
        // Some seconds of driving, so that the distances compared below are no longer those of the
        // grid.
        world.Host.RunSeconds(3f);
        var ai = race.racers![1]!.GetComponent<TestOpponent>()!;
        // Records share their index with racers: slot 1 is the opponent, slot 0 the player.
        var record = race.RankerRecords[1];
        Assert.True(record.DistanceNextWaypoint > 0);
        Assert.Equal(ai.DistanceToNextWaypoint, record.DistanceNextWaypoint);
        Assert.Equal(ai.DrivenDistance, record.TotalDistance);
        Assert.Equal(ai.PassedWaypoints, record.PassedWaypoints);
        Assert.True(race.RankerRecords[0].DistanceNextWaypoint > 0);
    }

    [Fact]
    public void WrongWay_ShowsOnlyWhileThePathToTheSameWaypointGrows()
    {
        using var world = new RaceWorld(maxRacers: 1, laps: 3);
        world.StartRace();
        DriveTheRoute(world, 20f);
        world.Host.Step();
        Assert.True(world.Host.RunUntil(() => world.PlayerCar.CanControl, 12f));
        world.Host.RunSeconds(6f);
        Assert.Equal(0, world.Hud.Count(RaceManager.WrongWayText));

        // Turn round and drive back along the route.
        world.PlayerCar.Reverse = true;
        // Aims at the waypoint before the present target. Adding Count before the remainder keeps
        // the index from going negative: on the loop of 28 waypoints, target 0 becomes 27.
        world.PlayerCar.Target = (world.PlayerCar.Target + world.Route.Count - 1) % world.Route.Count;
        world.Host.RunSeconds(2f);
        int shown = world.Hud.Count(RaceManager.WrongWayText);
        // A range, because the notice repeats at intervals while the car drives the wrong way; the
        // bounds limit how often it may come in two seconds.
        Assert.InRange(shown, 5, 10);
        Assert.All(world.Hud.Notices.Where(n => n.Text == RaceManager.WrongWayText), n => Assert.False(n.Forced));

        // Standing still the path does not grow.
        world.PlayerCar.DriveSpeed = 0;
        // Gives a last notice from the drive time to appear before the count is taken as the
        // baseline.
        world.Host.RunSeconds(1f);
        int afterStop = world.Hud.Count(RaceManager.WrongWayText);
        world.Host.RunSeconds(2f);
        Assert.Equal(afterStop, world.Hud.Count(RaceManager.WrongWayText));
    }

    /// <summary>
    /// The half is rounded down, so 21 and 20 waypoints both need 10.
    /// </summary>
    [Theory]
    [InlineData(21, 10)]
    [InlineData(20, 10)]
    public void LapLine_NeedsHalfTheRoutesWaypoints(int waypoints, int expected)
    {
        using var world = new RaceWorld(maxRacers: 1, laps: 1);
        var race = world.Director.Street[0];
        // Only the number of points matters here, so they simply lie 1 m apart on a line.
        race.aIWaypointsContainer = new ListRoute(Enumerable.Range(0, waypoints).Select(i => new Vector3(i, 0, 0)));
        world.Director.CurrentRaceManagerScript = race;
        // The race is activated but not started: the lap line works out its minimum without
        // StartRace.
        race.Object.SetActive(true);
        world.Host.Step(2);
        Assert.Equal(expected, race.GetComponentInChildren<Finish>()!.MinWaypoints);
    }

    [Fact]
    public void DisableRacers_SparesThePlayer_AndIsHarmlessTwice()
    {
        using var world = new RaceWorld(maxRacers: 3, laps: 1);
        var race = world.StartRace();
        world.Host.Step(2);
        race.DisableRacers();
        // The second call meets racers that have already been removed; it must not throw or touch
        // the player.
        race.DisableRacers();
        world.Host.Step();
        Assert.False(world.Player.IsDestroyed);
        Assert.Empty(world.Host.Runtime.FindObjectsOfType<TestOpponent>());
    }

    /// <summary>A whole race to each ending: the player between opponents faster and slower than they are. The first
    /// three places are the podium (the reward divided by the place, a victory text, the race time, the win buttons,
    /// the level and the progress); fourth is not. The cue plays once either way.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void WholeRace_ToEachPlace_PaysAndShowsWhatThePlaceEarns(int place)
    {
        using var world = new RaceWorld(maxRacers: 4, laps: 1);
        world.Director.CurrentReward = 5000;
        var race = world.StartRace();
        // The opponents' cars have to exist before their speeds can be set.
        world.Host.Step();
        // Opponents in slots 1 to place - 1 outrun the player, the others trail.
        for (int slot = 1; slot < 4; slot++) world.Racer(race, slot)!.GetComponent<TestCar>()!.DriveSpeed = slot < place ? 45f : 6f;
        // 20 lies between the 45 of the faster opponents and the 6 of the slower ones. For place
        // 3, slots 1 and 2 finish ahead and slot 3 behind.
        DriveTheRoute(world, 20f);
        Assert.True(world.Host.RunUntil(() => Finished(world), 120f));

        bool podium = place <= 3;
        Assert.Equal(RaceManager.Ordinal(place), world.Hud.Position!.Text);
        if (podium) Assert.Contains(world.Hud.MsgVictory!.Text, race.MSGS);
        else Assert.Equal("TRY AGAIN!", world.Hud.MsgVictory!.Text);
        Assert.Equal(podium, world.Hud.ButtonsWin!.ActiveSelf);
        Assert.Equal(!podium, world.Hud.ButtonsLose!.ActiveSelf);
        // Integer division, so third place gets 5000 / 3 = 1666; fourth gets the flat 100.
        int prize = podium ? 5000 / place : 100;
        Assert.Equal(prize.ToString(), world.Hud.RaceReward!.Text);
        Assert.Equal(prize, PlayerProfile.PlayerCoins);
        // The clock stops at the finish, so formatting it now still gives the time that the panel
        // shows.
        Assert.Equal(podium ? world.Hud.GetFormatCrono() : "", world.Hud.CronoUI!.Text);
        Assert.Equal(podium ? 1 : 0, Prefs.RaceLevel.Value);
        Assert.Equal(0, Prefs.DriftLevel.Value);
        Assert.Equal(podium ? 2.5f : 0f, PlayerProfile.GameProgress);
        // The podium payout writes this log entry once; fourth place writes none.
        Assert.Equal(podium ? 1 : 0, world.Host.Log.Entries.Count(e => e.Message.StartsWith($"TEMP REWARD {prize} POS {place} ")));
        Assert.Equal(1, world.Audio.Played.Count(c => c == "Achievement"));
    }

    /// <summary>The set-up stops the player's car on the grid and clears the traffic around it; the lap text reads
    /// right through the race; the finish stops the race clock; the tear-down stops the car again before it goes
    /// back to the city, and leaves race mode.</summary>
    [Fact]
    public void SetUpAndTearDown_StopThePlayer_ClearTheGrid_AndTheLapTextReadsRight()
    {
        using var world = new RaceWorld(maxRacers: 2, laps: 2);
        // A baseline, since the car may have been halted before the race; the checks below count
        // from here.
        int halts = world.PlayerCar.Halts;
        var race = world.StartRace();
        world.Host.Step();
        var grid = race.SpawnPoints[0].Transform.Position;
        Assert.Equal(halts + 1, world.PlayerCar.Halts);
        Assert.Equal(grid, world.Player.Transform.Position);
        Assert.Contains((grid, RaceManager.GridClearRadius), world.Traffic.Cleared);
        Assert.Equal(50f, RaceManager.GridClearRadius);
        Assert.True(world.Hud.RaceMode);

        DriveTheRoute(world, 30f);
        var lapTexts = new List<string>();
        Assert.True(world.Host.RunUntil(() =>
        {
            var text = world.Hud.Lap!.Text;
            // Notes a text only when it differs from the last one, so many frames with the same
            // lap make one entry, and the empty text is skipped.
            if (text != "" && (lapTexts.Count == 0 || lapTexts[^1] != text)) lapTexts.Add(text);
            return Finished(world);
        }, 120f));
        // The text counts completed laps. The second completed lap ends the race, so 2/2 does not
        // appear.
        Assert.Equal(["LAP: 0/2", "LAP: 1/2"], lapTexts);
        Assert.False(world.Hud.RaceStarted, "the race clock stops at the finish");
        Assert.True(race.IsRaceFinished);
        // The finish itself does not halt the car; the second halt comes with FinishRace below.
        Assert.Equal(halts + 1, world.PlayerCar.Halts);

        race.FinishRace();
        Assert.Equal(halts + 2, world.PlayerCar.Halts);
        Assert.Equal(world.SpawnPosition, world.Player.Transform.Position);
        Assert.False(world.Hud.RaceMode);
        Assert.False(world.Hud.RaceStarted);
        Assert.False(race.RaceStarted);
        Assert.True(world.PlayerCar.CanControl);
        Assert.Contains(world.Host.Log.Entries, e => e.Message == "RACE FINISHED");
    }
}
