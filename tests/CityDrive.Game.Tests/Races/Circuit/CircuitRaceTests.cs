using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Physics;
using Xunit.Abstractions;
using CityDrive.Game.Races.Checkpoints;
using CityDrive.Game.Races.Circuit;

namespace CityDrive.Game.Tests.Races.Circuit;

/// <summary>A whole race on the circuit: the countdown holds the grid, the opponents go at "GO!", the player's car on
/// an autopilot drives its three laps through the checkpoints and over the finish line, and the finish panel tells
/// the place; the opponents lap without getting stuck.</summary>
public sealed class CircuitRaceTests(ITestOutputHelper output)
{
    /// <summary>Seconds an opponent may go without reaching its next checkpoint before it counts as stuck.</summary>
    const float StuckSeconds = 30f;
    /// <summary>The fastest opponent's best lap against the good player's: a good driver can win from the grid.</summary>
    const float FastestFairShare = 1.01f, SlowestFairShare = 1.25f;

    [Fact]
    public void AWholeRace_FromTheCountdown_ToTheFinishPanel()
    {
        using var run = new CircuitRun();
        var race = run.Race;
        run.Host.Step();
        Assert.Equal("3", race.CountDownText!.Text);
        Assert.True(run.PlayerCar.GetComponent<Rigidbody>()!.IsKinematic, "the grid is frozen during the countdown");
        Assert.Equal(6, race.Cars.Length);
        var start = run.PlayerCar.Transform.Position;
        Assert.True(run.Host.RunUntil(() => race.HasStarted, 4));
        Assert.True(System.Numerics.Vector3.Distance(start, run.PlayerCar.Transform.Position) < 0.5f, "nobody moves before GO");
        run.Host.Step();
        Assert.True(run.Director.OpponentsReleased);

        run.Autopilot();
        var last = run.Opponents.ToDictionary(c => c, run.Progress);
        var since = run.Opponents.ToDictionary(c => c, _ => 0f);
        float t = 0;
        while (!race.IsFinished)
        {
            run.Host.Step();
            t += run.Host.FrameDuration;
            Assert.True(t < 400, "the race is over within 400 s");
            foreach (var c in run.Opponents) Watch(run, c, last, since);
        }
        output.WriteLine($"finished after {t:0} s: {race.finishedPanel.FinishedText!.Text}; laps {string.Join(", ", run.Opponents.Select(c => $"{c.Name} {run.Progress(c):0.0}"))}");
        Assert.True(race.finishedPanel.Finished_Panel!.ActiveSelf);
        Assert.Equal(SCPSManager.FinishText(race.GetPlayerPosition()), race.finishedPanel.FinishedText.Text);
        Assert.Equal(CircuitLayout.Track.Laps, race.PlayerCar!.CurrentLap);
        Assert.StartsWith("Lap time: ", race.LastLapTime!.Text);
        Assert.All(run.Opponents, c => Assert.True(run.Progress(c) >= 1.5f, $"{c.Name} has driven {run.Progress(c):0.0} laps"));
        // The field drives on over the line after the finish, with the targets of the finish: no error for it.
        run.Host.RunSeconds(60);
        Assert.False(run.Host.Log.Contains(LogLevel.Error, "FinishLineShould be on last checkpoint"));
        Assert.Equal(6, race.PlayerPositionList!.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);

        // The way out: race again from the grid.
        Assert.True(run.Host.Click("FinishRestart"));
        Assert.True(run.Host.RunUntil(() => run.Race is { IsFinished: false } r && r != race && r.CountDownText!.Text == "3", 5));
    }

    // The circuit's screen had no speed read-out at all: a race with no idea how fast you go.
    [Fact]
    public void TheSpeedDial_ReadsThePlayersCar_OnTheGridAndUnderWay()
    {
        using var run = new CircuitRun();
        var dial = run.Host.Runtime.FindObjectOfType<Game.Hud.SpeedDial>()!;
        Assert.True(dial.FollowsPlayerCar);
        run.Host.Step();
        Assert.Equal("0", dial.Speed!.Text);
        Assert.Equal(0, dial.Gauge!.LitTicks);
        Assert.True(run.Host.RunUntil(() => run.Race.HasStarted, 4));
        run.Host.Step();
        run.Autopilot();
        run.Host.RunSeconds(3);
        Assert.True(run.PlayerCar.Speed > 20, $"under way: {run.PlayerCar.Speed:0} km/h");
        Assert.Equal(Game.Hud.CanvasHandler.SpeedReadout(run.PlayerCar.Speed).ToString(System.Globalization.CultureInfo.InvariantCulture), dial.Speed.Text);
        Assert.True(dial.Gauge.LitTicks > 0);
    }

    // With CITYDRIVE_CIRCUIT_LAPS=1 the circuit test's autopilot in the free starting car was still on its first lap,
    // last of six, when the field had long finished: the opponents had been tuned against a 240 km/h car and outran
    // the 172 km/h PICO on every lap. They race the player's car's class now; the good player out-laps the fastest of
    // them, alone on the track (a race's first lap is a scrum, won or lost by whoever gets through it).
    [Fact]
    public void InTheFreeCar_TheGoodPlayer_OutLapsTheFastestOpponent()
    {
        using var run = new CircuitRun(playerCar: 0);
        var fastest = run.Opponents.Single(c => c.Name == CircuitLayout.Rivals[^1].Name);
        foreach (var c in run.Opponents.Where(c => c != fastest).ToList()) run.Host.Runtime.Destroy(c.CarTransform!);
        float theirs = FieldLaps(run, [fastest], laps: 1)[fastest].Min();
        float best = GoodPlayersLaps(run, laps: 1).Min();
        output.WriteLine($"good player {best:0.0} s, {fastest.Name} {theirs:0.0} s ({theirs / best:0.00} of it)");
        Assert.True(theirs >= best * FastestFairShare, $"the fastest opponent's lap {theirs:0.0} s beats the good player's {best:0.0} s");
    }

    // The soak drives the field for three laps, then the good player alone, for the cheapest car, a middle one and the
    // dearest.
    [SkippableTheory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(8)]
    public void Soak_AFullField_DrivesThreeLaps_WithoutGettingStuck(int playerCar)
    {
        Skip.If(System.Environment.GetEnvironmentVariable(Races.RouteSoakTests.SoakSwitch) != "1",
            $"the circuit soak runs only with {Races.RouteSoakTests.SoakSwitch}=1");
        using var run = new CircuitRun(playerCar);
        var field = run.Opponents.ToList();
        var laps = FieldLaps(run, field, laps: CircuitLayout.Track.Laps - 1);
        // The race as recorded from the grid, the file a replay of it takes.
        var replay = Game.Platform.SingleInstances.Of(run.Host.Runtime).Get<Game.Replays.RaceRecorder>()!.Finish()!;
        int bytes = Game.Replays.ReplayFile.Write(replay).Length;
        output.WriteLine($"the race's replay: {replay.Tracks.Count} cars, {replay.Duration:0.0} s, {bytes / 1024.0:0} KB");
        Assert.True(bytes < 1 << 20, $"the replay of the field's laps takes {bytes} bytes");
        foreach (var c in field)
        {
            var ai = c.CarTransform!.GetComponent<Game.Platform.RacerAI>()!;
            output.WriteLine($"{c.Name}: laps {string.Join(", ", laps[c].Select(l => l.ToString("0.0")))}; put back {ai.Resets} times");
            foreach (var (at, headingFor) in ai.PutBacks) output.WriteLine($"  put back at ({at.X:0}, {at.Z:0}) heading for waypoint {headingFor}");
        }
        var good = GoodPlayersLaps(run, laps: 2);
        float best = good.Min(), theirs = laps.Values.Where(l => l.Count > 0).Min(l => l.Min());
        output.WriteLine($"good player: laps {string.Join(", ", good.Select(l => l.ToString("0.0")))}; fastest opponent {theirs:0.0} ({theirs / best:0.00} of it)");
        Assert.True(theirs >= best * FastestFairShare, $"the fastest opponent's lap {theirs:0.0} s beats the good player's {best:0.0} s");
        float slowest = laps.Values.Where(l => l.Count > 0).Max(l => l.Min());
        Assert.True(slowest <= best * SlowestFairShare, $"the slowest opponent's best lap {slowest:0.0} s is far off the good player's {best:0.0} s");
    }

    /// <summary>Times <paramref name="laps"/> laps of each of <paramref name="field"/> after their run from the grid
    /// (the first crossing ends it), with the player's car waiting well off the track (a player who finished would
    /// end the race); then takes the opponents off the track. Fails on an opponent that gets stuck.</summary>
    Dictionary<Car, List<float>> FieldLaps(CircuitRun run, List<Car> field, int laps)
    {
        run.PlayerCar.PlaceAt(run.PlayerCar.Transform.Position + new System.Numerics.Vector3(300, 0.5f, 0), run.PlayerCar.Transform.Rotation);
        Assert.True(run.Host.RunUntil(() => run.Race.HasStarted, 5));
        var last = field.ToDictionary(c => c, run.Progress);
        var lastLap = field.ToDictionary(c => c, c => c.CurrentLap);
        var since = field.ToDictionary(c => c, _ => 0f);
        var lapStarted = field.ToDictionary(c => c, _ => 0f);
        var times = field.ToDictionary(c => c, _ => new List<float>());
        float t = 0;
        while (field.Any(c => times[c].Count < laps))
        {
            run.Host.Step();
            t += run.Host.FrameDuration;
            Assert.True(t < 200 * (laps + 1), $"the field drives {laps + 1} laps within {200 * (laps + 1)} s");
            foreach (var c in field)
            {
                Watch(run, c, last, since);
                if (c.CurrentLap == lastLap[c]) continue;
                lastLap[c] = c.CurrentLap;
                if (c.CurrentLap > 2) times[c].Add(t - lapStarted[c]);
                lapStarted[c] = t;
            }
        }
        foreach (var c in field) run.Host.Runtime.Destroy(c.CarTransform!);
        return times;
    }

    /// <summary>The good player alone on the track from pole, for the pace: <paramref name="laps"/> timed laps.</summary>
    static List<float> GoodPlayersLaps(CircuitRun run, int laps)
    {
        var grid = run.Host.Runtime.Find("Grid", includeInactive: true)!.Transform.GetChild(0);
        run.PlayerCar.PlaceAt(grid.Position, grid.Rotation);
        var pilot = run.Autopilot();
        pilot.CountLapsAtRouteEnd = true;
        var good = new List<float>();
        float from = -1;
        for (float t = 0; good.Count < laps; t += run.Host.FrameDuration)
        {
            int lap = pilot.lap;
            run.Host.Step();
            if (pilot.lap == lap) continue;
            if (from >= 0) good.Add(t - from);
            from = t;
            Assert.True(t < 150 * (laps + 1), $"the good player laps within {150 * (laps + 1)} s");
        }
        return good;
    }

    static void Watch(CircuitRun run, Car c, Dictionary<Car, float> last, Dictionary<Car, float> since)
    {
        float now = run.Progress(c);
        if (now != last[c]) { last[c] = now; since[c] = 0; return; }
        since[c] += run.Host.FrameDuration;
        Assert.True(since[c] < StuckSeconds, $"{c.Name} stuck at {c.CarTransform!.Transform.Position} heading for checkpoint {c.CurrentPosition}");
    }
}
