using System.Numerics;
using CityDrive.Game.Replays;

namespace CityDrive.Game.Tests.Replays;

/// <summary>The replay file: what is written reads back the same, a later version is refused, and a file cut short or
/// damaged anywhere reads as damaged without an exception.</summary>
public sealed class ReplayFileTests
{
    /// <summary>A small race: the player and an opponent from the start, a car of the traffic for a while, a cut, lamps,
    /// smoke, splits.</summary>
    internal static Replay Fixture()
    {
        var rng = new Random(3);
        ReplaySample Sample(int i, SampleFlags flags)
        {
            var s = new ReplaySample { Position = new Vector3(100 + i * 2.5f, 0.3f + 0.01f * i, -40 + MathF.Sin(i * 0.2f) * 5), Flags = flags };
            s.Orientation = Quaternion.CreateFromYawPitchRoll(i * 0.05f, 0.01f * (float)rng.NextDouble(), -0.02f);
            s.SteerDegrees = MathF.Sin(i * 0.3f) * 30;
            for (int w = 0; w < 4; w++) s.SetWheel(w, 40 + i + w, 0.12f + 0.01f * w);
            return s;
        }
        var player = Enumerable.Range(0, 40).Select(i => Sample(i, i == 20 ? SampleFlags.Cut | SampleFlags.Beams : SampleFlags.LampsLit)).ToArray();
        var rival = Enumerable.Range(0, 40).Select(i => Sample(i + 3, SampleFlags.Braking)).ToArray();
        var traffic = Enumerable.Range(0, 9).Select(i => Sample(i, SampleFlags.Smoke | SampleFlags.Siren)).ToArray();
        return new Replay(ReplayKind.Street, 20, 40,
        [
            new ReplayTrack(new CarLook(CarRole.Player, "Coupé ✓", new Vector4(1, 0.2f, 0, 1), 3, "YOU"), 0, player),
            new ReplayTrack(new CarLook(CarRole.Opponent, "Racer Saloon", new Vector4(0, 0, 1, 1), 0, "Racer 1"), 0, rival),
            new ReplayTrack(new CarLook(CarRole.Police, "Police", new Vector4(1, 1, 1, 1), 1, ""), 25, traffic),
        ], 0, "Street race 2") { CarId = 4, LapTime = 61.25f, LapStart = 0.02f, Splits = [6.1f, 12.5f, 30f] };
    }

    [Fact]
    public void AReplay_ReadsBackAsWritten()
    {
        var replay = Fixture();
        var bytes = ReplayFile.Write(replay);
        Assert.Equal(ReplayReadResult.Read, ReplayFile.TryRead(bytes, out var back, out string problem));
        Assert.Equal("", problem);
        Assert.NotNull(back);
        Assert.Equal((replay.Kind, replay.SampleRate, replay.TickCount, replay.PlayerTrack, replay.Title, replay.CarId, replay.LapTime, replay.LapStart),
            (back.Kind, back.SampleRate, back.TickCount, back.PlayerTrack, back.Title, back.CarId, back.LapTime, back.LapStart));
        Assert.Equal(replay.Splits, back.Splits);
        Assert.Equal(replay.Tracks.Count, back.Tracks.Count);
        for (int i = 0; i < replay.Tracks.Count; i++)
        {
            var (a, b) = (replay.Tracks[i], back.Tracks[i]);
            Assert.Equal((a.Look.Role, a.Look.Model, a.Look.Name, a.Look.WheelId, a.FirstTick), (b.Look.Role, b.Look.Model, b.Look.Name, b.Look.WheelId, b.FirstTick));
            Assert.True(Vector4.Distance(a.Look.Paint, b.Look.Paint) < 0.003f);
            Assert.Equal(a.Samples, b.Samples);
        }
        // Small: a few hundred bytes for these two hundred samples (36 bytes each before squeezing).
        Assert.True(bytes.Length < 89 * ReplaySample.Bytes, $"{bytes.Length} bytes");
    }

    [Fact]
    public void AFileOfANewerVersion_IsRefused_AndOneOfVersionNought_IsDamaged()
    {
        var bytes = ReplayFile.Write(Fixture());
        bytes[4] = (byte)(ReplayFile.Version + 1);
        Assert.Equal(ReplayReadResult.Newer, ReplayFile.TryRead(bytes, out var replay, out string problem));
        Assert.Null(replay);
        Assert.Contains("newer", problem);
        bytes[4] = 0;
        Assert.Equal(ReplayReadResult.Damaged, ReplayFile.TryRead(bytes, out _, out _));
    }

    [Fact]
    public void AFileCutShortAnywhere_ReadsAsDamagedOrNotAReplay_NeverAsARace()
    {
        var bytes = ReplayFile.Write(Fixture());
        for (int length = 0; length < bytes.Length; length++)
        {
            var result = ReplayFile.TryRead(bytes.AsSpan(0, length), out var replay, out string problem);
            Assert.True(result is ReplayReadResult.Damaged or ReplayReadResult.NotAReplay, $"cut at {length}: {result}");
            Assert.Null(replay);
            Assert.NotEqual("", problem);
        }
        // A byte more than written is damage too.
        Assert.Equal(ReplayReadResult.Damaged, ReplayFile.TryRead([.. bytes, 0], out _, out _));
    }

    [Fact]
    public void AChangedByte_AnywhereInTheFile_IsNeverACrash_AndInTheSamplesIsDamage()
    {
        var fixture = Fixture();
        var bytes = ReplayFile.Write(fixture);
        var rng = new Random(11);
        int samplesFrom = bytes.Length - SqueezedLength(bytes);
        for (int at = 0; at < bytes.Length; at++)
        {
            var changed = (byte[])bytes.Clone();
            changed[at] ^= (byte)(1 << rng.Next(8));
            var result = ReplayFile.TryRead(changed, out var read, out _);
            // Past the header the squeezed samples carry a checksum: a change there is found, unless it fell on the
            // padding bits after the last block, which hold nothing.
            if (at >= samplesFrom && result != ReplayReadResult.Damaged)
                Assert.True(read!.Tracks.Select(t => t.Samples).SequenceEqual(fixture.Tracks.Select(t => t.Samples), SamplesComparer.Instance),
                    $"a change at byte {at} of the samples went unnoticed");
        }
    }

    [Fact]
    public void HostileCounts_AreRefusedBeforeAnythingIsMadeForThem()
    {
        var bytes = ReplayFile.Write(Fixture());
        // The tick count (bytes 8..11): past two hours of samples.
        var huge = (byte[])bytes.Clone();
        BitConverter.TryWriteBytes(huge.AsSpan(8, 4), uint.MaxValue);
        Assert.Equal(ReplayReadResult.Damaged, ReplayFile.TryRead(huge, out _, out string problem));
        Assert.Contains("ticks", problem);
    }

    sealed class SamplesComparer : IEqualityComparer<ReplaySample[]>
    {
        public static readonly SamplesComparer Instance = new();
        public bool Equals(ReplaySample[]? a, ReplaySample[]? b) => a!.SequenceEqual(b!);
        public int GetHashCode(ReplaySample[] a) => a.Length;
    }

    // The squeezed samples' length is the last number of the header, just before them.
    static int SqueezedLength(byte[] file)
    {
        for (int at = 0; at + 8 <= file.Length; at++)
        {
            int squeezed = BitConverter.ToInt32(file, at + 4);
            if (squeezed > 0 && at + 8 + squeezed == file.Length) return squeezed;
        }
        throw new InvalidOperationException("no sample block found");
    }
}
