/*
 * Checks generated audio at three stages: mixing parts into a track, the finished cues and tracks,
 * and their export as WAV files. The mixer test builds its own mixer and needs no rendered clips.
 * The others read one shared library through a property that blocks until it is ready, so they can
 * run in any order. Loudness is judged by a root-mean-square helper, over a whole cue or over
 * one-second windows of a track.
 */
using CityDrive.Engine.Audio;
using CityDrive.Game.Audio;

namespace CityDrive.Game.Tests.Audio;

public class GeneratedSoundsTests
{
    static GameAudioLibrary Library
    {
        get
        {
            GameAudioLibrary.Shared.WaitUntilReady();
            return GameAudioLibrary.Shared;
        }
    }

    /// <summary>
    /// Covers from up to but not including to, counted in array elements, so a stereo window needs
    /// twice the frames. The divisor is at least 1, which makes an empty range give 0 instead of
    /// NaN.
    /// </summary>
    static float Rms(float[] s, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++) sum += s[i] * s[i];
        return (float)Math.Sqrt(sum / Math.Max(1, to - from));
    }

    [Fact]
    public void EachPartOfATrack_PlaysIntoASilentBus_AndIsMixedInWithItsOwnGainAndReverbSend()
    {
        var mix = new CityDrive.Game.Audio.Music.TrackMixer(new CityDrive.Engine.Audio.Synthesis.SongClock(120, 1));
        CityDrive.Engine.Audio.Synthesis.SampleBuffer? first = null;
        mix.Part(0.5f, 0.2f, bus => { first = bus; bus.Data[10] = 1f; });
        mix.Part(0.25f, 0f, bus =>
        {
            // the bus the first part left, handed on cleared
            Assert.Same(first, bus);
            Assert.All(bus.Data, v => Assert.Equal(0f, v));
            bus.Data[20] = 1f;
        });
        Assert.Equal(0.5f, mix.Dry.Data[10]);
        Assert.Equal(0.25f, mix.Dry.Data[20]);
        // The send is taken after the gain: 1 × 0.5 × 0.2 = 0.1.
        Assert.Equal(0.1f, mix.Send.Data[10], 6);
        Assert.Equal(0f, mix.Send.Data[20]);
        // Catches stray output anywhere else in the buffer, which the checks at samples 10 and 20
        // would miss.
        Assert.Equal(2, mix.Dry.Data.Count(v => v != 0));
    }

    [Fact]
    public void EveryCue_IsAudible_NeverClips_AndIsShorterThanThreeSeconds()
    {
        Assert.Equal(22, Library.Cues.Count);
        foreach (var cue in Library.Cues)
        {
            var s = cue.Samples;
            Assert.True(Rms(s, 0, s.Length) > 0.02f, $"{cue.Name} is (nearly) silent");
            Assert.True(s.All(x => Math.Abs(x) <= 1f), $"{cue.Name} clips");
            Assert.True(cue.Length < 3f, $"{cue.Name} lasts {cue.Length:0.00} s");
            Assert.True(Math.Abs(s.Average()) < 0.01f, $"{cue.Name} has a constant offset");
            Assert.True(Math.Abs(s[0]) < 0.05f && Math.Abs(s[^1]) < 0.01f, $"{cue.Name} starts or ends with a click");
        }
    }

    [Fact]
    public void TheCues_AreDistinctSounds_ExceptTheThreeEqualCountdownBeeps()
    {
        // Cues count as equal when their first 4000 samples match to three decimals; a later
        // difference is not seen. Grouping keeps library order, so the names below must come in
        // that order too.
        var bySamples = Library.Cues.GroupBy(c => string.Join(',', c.Samples.Take(4000).Select(x => MathF.Round(x, 3)))).ToList();
        var shared = Assert.Single(bySamples, g => g.Count() > 1);
        Assert.Equal(new[] { "Three", "Two", "One" }, shared.Select(c => c.Name));
    }

    [Fact]
    public void EveryTrack_IsAMinuteOrMore_Stereo_Unclipped_AndLoopsWithoutAJump()
    {
        Assert.True(Library.Tracks.Count >= 3);
        foreach (var track in Library.Tracks)
        {
            var s = track.Samples;
            Assert.Equal(2, track.Channels);
            Assert.True(track.Length >= 60f, $"{track.Name} lasts {track.Length:0.0} s");
            Assert.True(s.All(x => Math.Abs(x) <= 1f), $"{track.Name} clips");
            Assert.True(Math.Abs(s.Average()) < 0.005f, $"{track.Name} has a constant offset");
            // Loud all the way through: no silent stretch of a second anywhere.
            int second = track.SampleRate * 2; // one second of stereo samples
            // Windows do not overlap, and a remainder shorter than a second is skipped here; the
            // end level measured below includes it.
            for (int at = 0; at + second <= s.Length; at += second)
                Assert.True(Rms(s, at, at + second) > 0.02f, $"{track.Name} falls silent at {at / second} s");
            // Wrapping round is no rougher than playing on, and the level carries across the loop point.
            float seam = Math.Max(Math.Abs(s[0] - s[^2]), Math.Abs(s[1] - s[^1]));
            float largest = 0;
            // Samples are interleaved, so the previous one of the same channel lies two back.
            for (int i = 2; i < s.Length; i++) largest = Math.Max(largest, Math.Abs(s[i] - s[i - 2]));
            Assert.True(seam <= largest, $"{track.Name}: seam {seam} > largest step {largest}");
            float end = Rms(s, s.Length - second, s.Length), start = Rms(s, 0, second);
            // Neither end may be half as loud as the other or less: 0.10 against 0.25 fails, since
            // 0.10 is below 0.125.
            Assert.True(end > 0.5f * start && start > 0.5f * end, $"{track.Name}: level jumps at the loop ({end} → {start})");
        }
    }

    [Fact]
    public void Export_WritesEveryCueAndTrackAsWav()
    {
        string dir = Path.Combine(Path.GetTempPath(), "citydrive-export-" + Guid.NewGuid().ToString("N"));
        try
        {
            var files = AudioExport.WriteAll(dir);

            Assert.Equal(22, files.Count(f => f.Contains($"{Path.DirectorySeparatorChar}cues{Path.DirectorySeparatorChar}")));
            Assert.Equal(Library.Tracks.Count, files.Count(f => f.Contains($"{Path.DirectorySeparatorChar}music{Path.DirectorySeparatorChar}")));
            var garage = files.Single(f => f.EndsWith("GarageLounge.wav"));
            var bytes = File.ReadAllBytes(garage);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            // A 44-byte header, then two bytes per sample. Samples.Length already counts both
            // channels. The index ties GarageLounge to second place in the library.
            Assert.Equal(44 + Library.Tracks[1].Samples.Length * 2, bytes.Length);
        }
        finally
        {
            // If the export fails before creating the folder, an unconditional delete would throw
            // and hide the first error.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
