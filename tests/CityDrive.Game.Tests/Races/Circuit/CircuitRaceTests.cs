using CityDrive.Engine.Diagnostics;
using CityDrive.Engine.Physics;
using CityDrive.Game.Races;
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
        Assert.False(run.Host.Log.Contains(LogLevel.Error, "FinishLineShould be on last checkpoint"));
        Assert.Equal(6, race.PlayerPositionList!.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);

        // The way out: race again from the grid.
        Assert.True(run.Host.Click("FinishRestart"));
        Assert.True(run.Host.RunUntil(() => run.Race is { IsFinished: false } r && r != race && r.CountDownText!.Text == "3", 5));
    }

    [SkippableFact]
    public void Soak_AFullField_DrivesThreeLaps_WithoutGettingStuck()
    {
        Skip.If(System.Environment.GetEnvironmentVariable(Races.RouteSoakTests.SoakSwitch) != "1",
            $"the circuit soak runs only with {Races.RouteSoakTests.SoakSwitch}=1");
        using var run = new CircuitRun();
        // Opponents only: the player's car waits well off the track (a player who finished would end the race).
        run.PlayerCar.PlaceAt(run.PlayerCar.Transform.Position + new System.Numerics.Vector3(300, 0.5f, 0), run.PlayerCar.Transform.Rotation);
        Assert.True(run.Host.RunUntil(() => run.Race.HasStarted, 5));
        var last = run.Opponents.ToDictionary(c => c, run.Progress);
        var lastLap = run.Opponents.ToDictionary(c => c, c => c.CurrentLap);
        var since = run.Opponents.ToDictionary(c => c, _ => 0f);
        var lapStarted = run.Opponents.ToDictionary(c => c, _ => 0f);
        var laps = run.Opponents.ToDictionary(c => c, _ => new List<float>());
        float t = 0;
        while (run.Opponents.Any(c => c.CurrentLap <= CircuitLayout.Track.Laps))
        {
            run.Host.Step();
            t += run.Host.FrameDuration;
            Assert.True(t < 600, "the field drives three laps within 600 s");
            foreach (var c in run.Opponents)
            {
                Watch(run, c, last, since);
                if (c.CurrentLap == lastLap[c]) continue;
                lastLap[c] = c.CurrentLap;
                // The first crossing ends the run from the grid; the laps are timed from it.
                if (c.CurrentLap > 2) laps[c].Add(t - lapStarted[c]);
                lapStarted[c] = t;
            }
        }
        // The race as recorded from the grid, the file a replay of it takes.
        var replay = Game.Platform.SingleInstances.Of(run.Host.Runtime).Get<Game.Replays.RaceRecorder>()!.Finish()!;
        int bytes = Game.Replays.ReplayFile.Write(replay).Length;
        output.WriteLine($"the race's replay: {replay.Tracks.Count} cars, {replay.Duration:0.0} s, {bytes / 1024.0:0} KB");
        Assert.True(bytes < 1 << 20, $"the replay of three laps of the field takes {bytes} bytes");
        foreach (var c in run.Opponents)
        {
            var ai = c.CarTransform!.GetComponent<Game.Platform.RacerAI>()!;
            output.WriteLine($"{c.Name}: laps {string.Join(", ", laps[c].Select(l => l.ToString("0.0")))}; put back {ai.Resets} times");
            foreach (var (at, headingFor) in ai.PutBacks) output.WriteLine($"  put back at ({at.X:0}, {at.Z:0}) heading for waypoint {headingFor}");
            run.Host.Runtime.Destroy(c.CarTransform);
        }

        // The good player alone on the track, for the pace: the opponents' best laps are beatable but close.
        var grid = run.Host.Runtime.Find("Grid", includeInactive: true)!.Transform.GetChild(0);
        run.PlayerCar.PlaceAt(grid.Position, grid.Rotation);
        var pilot = run.Autopilot();
        pilot.CountLapsAtRouteEnd = true;
        var good = new List<float>();
        float from = -1;
        for (t = 0; good.Count < 2; t += run.Host.FrameDuration)
        {
            int lap = pilot.lap;
            run.Host.Step();
            if (pilot.lap == lap) continue;
            if (from >= 0) good.Add(t - from);
            from = t;
            Assert.True(t < 300, "the good player laps within 300 s");
        }
        float best = good.Min(), theirs = laps.Values.Where(l => l.Count > 0).Min(l => l.Min());
        output.WriteLine($"good player: laps {string.Join(", ", good.Select(l => l.ToString("0.0")))}; fastest opponent {theirs:0.0} ({theirs / best:0.00} of it)");
        Assert.True(theirs >= best * FastestFairShare, $"the fastest opponent's lap {theirs:0.0} s beats the good player's {best:0.0} s");
        float slowest = laps.Values.Where(l => l.Count > 0).Max(l => l.Min());
        Assert.True(slowest <= best * SlowestFairShare, $"the slowest opponent's best lap {slowest:0.0} s is far off the good player's {best:0.0} s");
    }

    static void Watch(CircuitRun run, Car c, Dictionary<Car, float> last, Dictionary<Car, float> since)
    {
        float now = run.Progress(c);
        if (now != last[c]) { last[c] = now; since[c] = 0; return; }
        since[c] += run.Host.FrameDuration;
        Assert.True(since[c] < StuckSeconds, $"{c.Name} stuck at {c.CarTransform!.Transform.Position} heading for checkpoint {c.CurrentPosition}");
    }
}
