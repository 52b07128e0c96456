using System.Numerics;
using CityDrive.Engine.Core;
using CityDrive.Game.Platform;
using CityDrive.Game.Replays;
using CityDrive.Game.Tests.Races.Circuit;
using CityDrive.Vehicles.Cars;
using Xunit.Abstractions;

namespace CityDrive.Game.Tests.Replays;

/// <summary>A race recorded as it is driven plays back where every car was: at each sample to the millimetre, and
/// between samples close enough to see no difference; the recording allocates nothing as it goes and its file is
/// small.</summary>
public sealed class RecordingTests(ITestOutputHelper output)
{
    /// <summary>Where every car was at every physics step, read in the step as the recorder reads it.</summary>
    sealed class PoseLog : Component
    {
        public CarController[] Cars = [];
        public readonly List<(double Time, Vector3[] Positions, Quaternion[] Rotations)> Steps = new();

        protected override void OnPhysicsStep() =>
            Steps.Add((Time.FixedTime, Cars.Select(c => c.Transform.Position).ToArray(), Cars.Select(c => c.Transform.Rotation).ToArray()));
    }

    [Fact]
    public void ARecordedCircuitRace_PlaysBackWhereEveryCarWas_AtEverySampleAndBetween()
    {
        using var run = new CircuitRun();
        var host = run.Host;
        var recorder = SingleInstances.Of(host.Runtime).Get<RaceRecorder>()!;
        Assert.True(host.RunUntil(() => recorder.IsRecording, 1), "the circuit records from the grid");
        var cars = run.Race.Cars.Select(c => c.CarTransform!.GetComponent<CarController>()!).ToArray();
        double start = host.Runtime.Time.FixedTime - recorder.Elapsed;
        var log = host.Runtime.Scenes.Active.CreateObject("PoseLog").AddComponent(new PoseLog { Cars = cars });
        Assert.True(host.RunUntil(() => run.Race.HasStarted, 10));
        run.Autopilot();
        host.RunSeconds(22);
        var replay = recorder.Finish()!;

        Assert.Equal(ReplayKind.Circuit, replay.Kind);
        Assert.Equal(cars.Length, replay.Tracks.Count);
        Assert.Equal(CarRole.Player, replay.Player!.Look.Role);
        float worstAtSample = 0, worstBetween = 0, worstTurn = 0;
        int samples = 0;
        foreach (var (time, positions, rotations) in log.Steps)
        {
            float t = (float)(time - start);
            if (t > replay.Duration) break;
            bool atSample = MathF.Abs(t * replay.SampleRate - MathF.Round(t * replay.SampleRate)) < 1e-3f;
            for (int car = 0; car < cars.Length; car++)
            {
                // A car put somewhere else (a put-back) is there in the recording from the next sample on.
                var track = replay.Tracks[car];
                int next = (int)MathF.Ceiling(t * replay.SampleRate - 1e-3f) - track.FirstTick;
                if (!atSample && next < track.Samples.Length && track.Samples[next].Has(SampleFlags.Cut)) continue;
                // Tracks are kept in the order the racers were given: the player's first, then the race's others.
                Assert.True(ReplayPose.At(replay.Tracks[car], replay.SampleRate, t, out var pose), $"car {car} missing at {t} s");
                float off = Vector3.Distance(pose.Position, positions[car]);
                if (atSample)
                {
                    worstAtSample = MathF.Max(worstAtSample, off);
                    worstTurn = MathF.Max(worstTurn, (float)AngleBetween(pose.Rotation, rotations[car]));
                    samples++;
                }
                else if (off > worstBetween)
                {
                    worstBetween = off;
                    output.WriteLine($"car {car} at {t:0.000} s: {off:0.000} m off ({pose.Position} for {positions[car]})");
                }
            }
        }
        output.WriteLine($"{samples} samples checked; worst {worstAtSample * 1000:0.00} mm at a sample, {worstBetween * 100:0.0} cm between, " +
                         $"{worstTurn * 180 / MathF.PI:0.000}° turn");
        Assert.True(samples >= cars.Length * 20 * 24, $"{samples} samples");
        Assert.True(worstAtSample < 0.001f, $"{worstAtSample} m at a sample");
        Assert.True(worstTurn < 0.001f, $"{worstTurn} rad at a sample");
        Assert.True(worstBetween < 0.1f, $"{worstBetween} m between samples");

        // The file of this part of the race: well under the 1 MB that three laps of six cars may take.
        var bytes = ReplayFile.Write(replay);
        float perCarSecond = bytes.Length / (replay.Duration * cars.Length);
        output.WriteLine($"{bytes.Length} bytes for {replay.Duration:0.0} s of {cars.Length} cars: {perCarSecond:0} bytes per car and second");
        Assert.True(perCarSecond * cars.Length * 3 * 75 < 1_000_000, $"{perCarSecond} bytes per car and second");
    }

    /// <summary>The angle of the turn from one rotation to the other, radians, worked out in doubles (the cosine of a
    /// small angle is too close to 1 for floats to tell).</summary>
    internal static double AngleBetween(Quaternion a, Quaternion b)
    {
        // The turn from a to b: conjugate(a) × b.
        double w = (double)a.W * b.W + (double)a.X * b.X + (double)a.Y * b.Y + (double)a.Z * b.Z;
        double x = (double)a.W * b.X - (double)a.X * b.W - (double)a.Y * b.Z + (double)a.Z * b.Y;
        double y = (double)a.W * b.Y + (double)a.X * b.Z - (double)a.Y * b.W - (double)a.Z * b.X;
        double z = (double)a.W * b.Z - (double)a.X * b.Y + (double)a.Y * b.X - (double)a.Z * b.W;
        return 2 * Math.Atan2(Math.Sqrt(x * x + y * y + z * z), Math.Abs(w));
    }

    [Fact]
    public void Recording_AllocatesNothing_FrameAfterFrame()
    {
        using var run = new CircuitRun();
        var host = run.Host;
        run.Autopilot();
        host.RunSeconds(6);
        var recorder = SingleInstances.Of(host.Runtime).Get<RaceRecorder>()!;
        Assert.True(recorder.IsRecording);
        // The recorder's own work, one sample of every car at a time, measured on this thread.
        recorder.Sample();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) recorder.Sample();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
