/*
 * Checks sample packing and playback poses on hand-made data, with no game host running. Two tests
 * send values through ReplaySample and back; the other two build a ReplayTrack and ask
 * ReplayPose.At for poses at times in seconds. A time falls on sample number time × rate − first
 * tick, which the expected values rely on.
 */
using System.Numerics;
using CityDrive.Game.Replays;

namespace CityDrive.Game.Tests.Replays;

/// <summary>A sample keeps a car's pose and wheels to within what shows, and playback between samples follows the
/// car's real path.</summary>
public sealed class ReplayPoseTests
{
    [Fact]
    public void ARotation_PackedIntoASample_ComesBackWithinAHundredthOfADegree()
    {
        var rng = new Random(5);
        for (int i = 0; i < 2000; i++)
        {
            // AngleBetween takes the absolute value of w, so q and −q count as the same turn and
            // unpacking may return either sign.
            var q = Quaternion.Normalize(new Quaternion((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1,
                (float)rng.NextDouble() * 2 - 1));
            var back = ReplaySample.UnpackRotation(ReplaySample.PackRotation(q));
            double angle = RecordingTests.AngleBetween(q, back) * 180 / Math.PI;
            Assert.True(angle < 0.01, $"{q} came back as {back}, {angle}° off");
        }
    }

    [Theory]
    [InlineData(0f, 0.14f)]
    [InlineData(-180.5f, 0.25f)]
    [InlineData(260f, -0.05f)]
    public void AWheelsSpinAndDrop_KeepTheirValueToTheirSteps(float spin, float drop)
    {
        var s = new ReplaySample();
        s.SetWheel(2, spin, drop);
        // Spin must come back unwrapped: 260 has to return as 260, not as −100, to within one
        // step.
        Assert.Equal(spin, s.SpinOf(2), ReplaySample.SpinUnit);
        Assert.Equal(drop, s.DropOf(2), ReplaySample.DropUnit);
    }

    [Fact]
    public void BetweenSamples_ACarRoundingABend_IsOnItsCircle_AndAtASampleExactlyWhereItWas()
    {
        // 40 m radius at 25 m/s, sampled 20 times a second.
        const float radius = 40, speed = 25;
        Vector3 At(float t) => new(radius * MathF.Cos(t * speed / radius), 0, radius * MathF.Sin(t * speed / radius));
        var samples = Enumerable.Range(0, 60).Select(i => new ReplaySample { Position = At(i / 20f), Orientation = Quaternion.Identity }).ToArray();
        // First tick 10 at 20 a second puts sample 0 at 0.5 s and sample 59 at 3.45 s, hence t −
        // 0.5 below.
        var track = new ReplayTrack(new CarLook(CarRole.Player, "", Vector4.One, 0, ""), 10, samples);
        for (float t = 0.5f; t <= 3.45f; t += 0.01f)
        {
            Assert.True(ReplayPose.At(track, 20, t, out var pose));
            Assert.True(Vector3.Distance(pose.Position, At(t - 0.5f)) < 0.005f, $"{Vector3.Distance(pose.Position, At(t - 0.5f))} m off at {t} s");
        }
        Assert.True(ReplayPose.At(track, 20, 0.5f + 7 / 20f, out var exact));
        Assert.Equal(samples[7].Position, exact.Position);
        // Before its first sample and after its last the car is not there.
        Assert.False(ReplayPose.At(track, 20, 0.45f, out _));
        // 3.5 s is tick 70, so sample 60, one past the last.
        Assert.False(ReplayPose.At(track, 20, 0.5f + 60 / 20f, out _));
    }

    [Fact]
    public void ACut_IsJumpedTo_NotSlidTo()
    {
        var samples = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(500, 0, 0), new Vector3(501, 0, 0) }
            .Select((p, i) => new ReplaySample { Position = p, Orientation = Quaternion.Identity, Flags = i == 2 ? SampleFlags.Cut : SampleFlags.None })
            .ToArray();
        var track = new ReplayTrack(new CarLook(CarRole.Player, "", Vector4.One, 0, ""), 0, samples);
        // Halfway from sample 1 to the cut, the car keeps its 1 m a tick and reaches 1.5; blending
        // across the cut would give 250.5.
        Assert.True(ReplayPose.At(track, 20, 1.5f / 20, out var before));
        // Until the cut it goes on as it went.
        Assert.Equal(new Vector3(1.5f, 0, 0), before.Position);
        // Sample 1 must not pull this pose back below 500.
        Assert.True(ReplayPose.At(track, 20, 2.5f / 20, out var after));
        Assert.InRange(after.Position.X, 500f, 501f);
    }
}
