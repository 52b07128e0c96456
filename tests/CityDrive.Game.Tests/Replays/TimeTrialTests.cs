/*
 * Drives the time trial end to end on a headless host: an AI racer takes over the player's car and
 * its top speed decides whether a lap is slow or fast. The main test runs an out-lap, a slow lap,
 * a fast lap and another slow lap in that order, as each stage is judged against the best left by
 * the one before. The conditions given to RunUntil also do the sampling, recording the car or
 * checking the ghost as the frames pass. A second Trial on the same data folder then shows that
 * the best lap survived the first host.
 */
using System.Numerics;
using CityDrive.Engine.Hosting;
using CityDrive.Game.Races.Checkpoints;
using CityDrive.Game.Races.Circuit;
using CityDrive.Game.Replays;
using CityDrive.Game.Scenes;
using CityDrive.Vehicles.AI;
using CityDrive.Vehicles.Registry;
using Xunit.Abstractions;

namespace CityDrive.Game.Tests.Replays;

/// <summary>The circuit's time trial: the out-lap, then timed laps against the ghost of the car's best; the gap at each
/// checkpoint; a faster lap replacing the ghost, a slower one not; the best kept for the next visit.</summary>
public sealed class TimeTrialTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(-0.4249f, "−0.42")]
    [InlineData(1.07f, "+1.07")]
    [InlineData(0f, "+0.00")]
    [InlineData(-12.5f, "−12.50")]
    public void TheGap_ReadsMinusAheadInGreen_AndPlusBehindInRed(float gap, string text)
    {
        // The expected labels carry the typographic minus sign, not the keyboard hyphen, and two
        // decimals, so -0.4249 reads −0.42.
        Assert.Equal(text, TimeTrial.GapLabel(gap));
        // A gap of exactly zero takes the Behind colour, in step with its plus sign.
        Assert.Equal(gap < 0 ? TimeTrial.Ahead : TimeTrial.Behind, TimeTrial.GapColor(gap));
    }

    /// <summary>
    /// One visit to the time trial scene on a given data folder. The constructor returns only once
    /// the race and the trial both exist, and disposing it disposes the host, so a second visit can
    /// open the same folder.
    /// </summary>
    sealed class Trial : IDisposable
    {
        public Trial(string folder)
        {
            Host = GameComposition.Headless(dataFolder: folder);
            GameComposition.Start(Host.Runtime, CircuitScene.TimeTrialName);
            Assert.True(Host.RunUntil(() => Race != null && TimeTrial != null, 10));
            Host.Step(2);
        }

        public GameHost Host { get; }
        /// <summary>
        /// Looked up anew at each use, so it is null while the scene is still loading; the
        /// constructor waits on exactly that.
        /// </summary>
        public SCPSManager Race => Host.Runtime.FindObjectOfType<SCPSManager>()!;
        public TimeTrial TimeTrial => Host.Runtime.FindObjectOfType<TimeTrial>()!;
        public Car Player => Race.PlayerCar!;

        /// <summary>
        /// Puts an AI racer on the player's own car, so the laps it drives count as the player's.
        /// The route and limits are set before ReadyForRoute is called, and the caller keeps the
        /// result to change MaxSpeed between laps.
        /// </summary>
        public AIRacerController Autopilot()
        {
            var route = Host.Runtime.Find("Route", includeInactive: true)!.GetComponent<WaypointContainer>()!;
            var car = VehicleRegistry.Of(Host.Runtime).ActivePlayerVehicle!;
            var pilot = car.Object.AddComponent(new AIRacerController { waypointsContainer = route, MaxSpeed = 230f, CorneringMargin = 0.85f });
            pilot.ReadyForRoute();
            return pilot;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Sums up the run for a failure message. It is evaluated after the wait it explains has ended,
    /// and its null checks let it work even when no race or car exists.
    /// </summary>
    static string Describe(GameHost host)
    {
        var race = host.Runtime.FindObjectOfType<SCPSManager>();
        return $"scene {host.Runtime.Scenes.Active.Name}, lap {race?.PlayerCar?.CurrentLap}, target {race?.PlayerCar?.CurrentPosition}, " +
               $"car {VehicleRegistry.Of(host.Runtime).ActivePlayerVehicle?.Transform.Position}; " +
               string.Join("; ", host.Log.Entries.Where(e => e.Level != Engine.Diagnostics.LogLevel.Information).Select(e => e.Message).TakeLast(5));
    }

    [Fact]
    public void TimedLaps_RaceTheGhostOfTheBest_AFasterLapReplacesIt_AndItIsKeptForTheNextVisit()
    {
        string folder = Path.Combine(Path.GetTempPath(), "citydrive-trial-" + Guid.NewGuid().ToString("N"));
        try
        {
            float bestTime;
            using (var trial = new Trial(folder))
            {
                var host = trial.Host;
                var tt = trial.TimeTrial;
                Assert.Single(trial.Race.Cars);
                Assert.True(host.RunUntil(() => trial.Race.HasStarted, 10));
                var pilot = trial.Autopilot();
                // The out-lap: from the grid to the line, not timed, no ghost.
                Assert.False(tt.Timing);
                Assert.Null(tt.Best);
                Assert.True(host.RunUntil(() => tt.Timing, 120), Describe(host));
                Assert.Null(tt.Ghost);

                // Lap 1, slow: where the car was at each moment into the lap.
                pilot.MaxSpeed = 80f;
                var first = new List<(float T, Vector3 At)>();
                var car = VehicleRegistry.Of(host.Runtime).ActivePlayerVehicle!;
                int lap = trial.Player.CurrentLap;
                // The condition doubles as the recorder, adding a sample each time it is asked.
                // The lap changes only after the last sample is added, so that one already belongs
                // to the next lap and is dropped below.
                Assert.True(host.RunUntil(() =>
                {
                    first.Add((trial.Race.RunningLapTime, car.Transform.Position));
                    return trial.Player.CurrentLap != lap;
                }, 200));
                first.RemoveAt(first.Count - 1);
                var slow = tt.Best!;
                Assert.Equal(trial.Race.LastLap, slow.LapTime, 3);
                var slowSplits = slow.Splits.ToArray();
                output.WriteLine($"slow lap {slow.LapTime:0.00} s, splits {string.Join(", ", slowSplits.Select(s => s.ToString("0.0")))}");
                Assert.True(slowSplits.Length >= 8);
                host.Step(2);
                string file = new ReplayStore(host.Runtime).BestLapPath(tt.CarId);
                Assert.True(File.Exists(file));

                // Lap 2, fast, against the ghost of lap 1: the ghost is where the car was the same time into lap 1, and
                // each checkpoint shows the gap between the two laps' times there.
                pilot.MaxSpeed = 230f;
                lap = trial.Player.CurrentLap;
                float worst = 0;
                int gapsShown = 0;
                float? lastGap = null;
                Assert.True(host.RunUntil(() =>
                {
                    // Leaving before any comparison keeps the new lap's clock and ghost from being
                    // held against the samples of lap 1.
                    if (trial.Player.CurrentLap != lap) return true;
                    var ghost = tt.Ghost!;
                    float t = trial.Race.RunningLapTime;
                    // The upper bound guarantees that a sample at or after t exists, so FindIndex
                    // cannot return -1.
                    if (ghost.Visible && t > 0.1f && t < first[^1].T)
                    {
                        int i = first.FindIndex(p => p.T >= t);
                        var (t0, a) = first[Math.Max(0, i - 1)];
                        var (t1, b) = first[i];
                        // Samples at 10.00 s and 10.02 s with t at 10.015 s give 0.75 of the way
                        // from a to b. At index 0 both ends are the same sample, and the test on
                        // t1 avoids dividing by zero.
                        var expected = Vector3.Lerp(a, b, t1 > t0 ? (t - t0) / (t1 - t0) : 0);
                        worst = MathF.Max(worst, Vector3.Distance(expected, ghost.Object.Transform.Position));
                    }
                    // A changed gap marks a newly passed checkpoint. The first checkpoint is left
                    // out, as it brings only one split.
                    if (tt.LastGap != lastGap && tt.Splits.Count >= 2)
                    {
                        lastGap = tt.LastGap;
                        int k = tt.Splits.Count - 1;
                        // The newest split is compared with the slow lap's at the same index: 41.2
                        // s against 55.7 s gives -14.5.
                        Assert.Equal(tt.Splits[k] - slowSplits[k], tt.LastGap!.Value, 4);
                        Assert.Equal(TimeTrial.GapLabel(tt.LastGap.Value), tt.GapText!.Text);
                        Assert.Equal(TimeTrial.GapColor(tt.LastGap.Value), tt.GapText.Color);
                        Assert.True(tt.GapText.Object.ActiveInHierarchy);
                        gapsShown++;
                        output.WriteLine($"  checkpoint {k}: {tt.Splits[k]:0.00} s against {slowSplits[k]:0.00} s: {tt.GapText.Text}");
                    }
                    return false;
                }, 200));
                output.WriteLine($"fast lap {trial.Race.LastLap:0.00} s; the ghost {worst * 100:0.0} cm at most from lap 1; {gapsShown} gaps shown");
                Assert.True(worst < 0.3f, $"the ghost is {worst} m from where lap 1 was");
                // Guards against a run in which the checks inside the condition were hardly
                // reached.
                Assert.True(gapsShown >= 7, $"{gapsShown} gaps");
                Assert.True(trial.Race.LastLap < slow.LapTime);
                // The faster lap is the new best, the new ghost, and the lap's gap at the line was negative.
                Assert.NotSame(slow, tt.Best);
                Assert.Equal(trial.Race.LastLap, tt.Best!.LapTime, 3);
                Assert.Same(tt.Best, tt.Ghost!.Lap);
                // A null gap would fail here too, since comparing null with a number is false.
                Assert.True(tt.LastGap < 0);
                Assert.Equal(SCPSManager.LapTimeText(tt.Best.LapTime), tt.BestText!.Text);
                // Kept in a variable outside the block, because the first host is gone when the
                // second visit is checked.
                bestTime = tt.Best.LapTime;

                // Lap 3, slow again: the best stays.
                pilot.MaxSpeed = 80f;
                lap = trial.Player.CurrentLap;
                Assert.True(host.RunUntil(() => trial.Player.CurrentLap != lap, 200));
                Assert.True(trial.Race.LastLap > bestTime);
                Assert.Equal(bestTime, tt.Best!.LapTime);
                Assert.True(tt.LastGap > 0);
                host.Step(2);
            }

            // The next visit races the same best lap.
            using (var again = new Trial(folder))
            {
                // Compared to four decimals, while the check within the first visit was exact.
                Assert.Equal(bestTime, again.TimeTrial.Best!.LapTime, 4);
                Assert.NotNull(again.TimeTrial.Ghost);
            }
        }
        finally
        {
            // A folder that was never made or is still in use raises an IOException, which is
            // swallowed so that cleaning up cannot hide the test's own result.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }
}
