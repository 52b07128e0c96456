/*
 * Synthesises four celebratory sounds, each returned as a mono clip. Every method allocates a
 * buffer with New, layers notes or noise into it at start times in seconds, then hands it to
 * Finish, which trims, fades and normalises. Levels inside a recipe therefore only balance its
 * layers; the final loudness comes from the peak given to Finish.
 */
using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Synthesis;
using static CityDrive.Game.Audio.Cues.CueBuffer;

namespace CityDrive.Game.Audio.Cues;

/// <summary>Fanfare, victory jingle, applause and the finishing bells.</summary>
static class CelebrationCues
{
    static readonly Patch Brass = new()
    {
        Wave = Waveform.Saw, Unison = 3, DetuneCents = 7, Cutoff = 700, FilterEnvAmount = 3200,
        FilterEnv = new Envelope(0.03f, 0.3f, 0.4f, 0.2f), VibratoSemitones = 0.1f, VibratoDelay = 0.3f,
        Amp = new Envelope(0.02f, 0.3f, 0.8f, 0.25f), Gain = 0.35f,
    };

    /// <summary>
    /// Shared by Achievement and Final, so a change to this timbre alters both cues.
    /// </summary>
    static readonly Patch Bell = new()
    {
        Wave = Waveform.Sine, FmRatio = 3.5f, FmIndex = 2.5f, FmDecay = 0.4f,
        Amp = new Envelope(0.001f, 0.6f, 0f, 0.5f), Gain = 0.3f,
    };

    /// <summary>A brass fanfare rising to a held C major chord, topped with bells.</summary>
    public static AudioClip Achievement(string name)
    {
        var b = New(2.4);
        double beat = 0.11;
        int[] pickup = { 67, 72, 76 }; // G4 C5 E5
        for (int i = 0; i < pickup.Length; i++) Brass.Render(b, i * beat, beat * 0.85, pickup[i], 0.8f);
        foreach (var n in new[] { 60, 64, 67, 72, 79 }) Brass.Render(b, 3 * beat, 1.0, n, 0.75f);
        int[] sparkle = { 96, 100, 103, 108 };
        for (int i = 0; i < sparkle.Length; i++) Bell.Render(b, 3 * beat + 0.05 + i * 0.07, 0.6, sparkle[i], 0.35f);
        return Finish(b, name);
    }

    /// <summary>A bouncy chip-tune victory jingle with a bass line.</summary>
    public static AudioClip Win(string name)
    {
        var b = New(2.2);
        var lead = new Patch { Wave = Waveform.Square, Cutoff = 6000, Amp = new Envelope(0.002f, 0.1f, 0.6f, 0.08f), Gain = 0.3f };
        var bass = new Patch { Wave = Waveform.Triangle, Amp = new Envelope(0.002f, 0.2f, 0.7f, 0.06f), Gain = 0.5f };
        // Seconds per grid step; both tables hold (step, length in steps, MIDI note). The entry
        // (6, 2, 79) starts at 0.6 s and is held for 2 * 0.1 * 0.9 = 0.18 s.
        double s = 0.1;
        foreach (var (step, len, note) in new[] { (0, 1, 72), (1, 1, 74), (2, 1, 76), (3, 1, 79), (5, 1, 76), (6, 2, 79), (8, 8, 84) })
            lead.Render(b, step * s, len * s * 0.9, note, 0.8f);
        foreach (var (step, len, note) in new[] { (0, 2, 48), (2, 2, 55), (4, 2, 52), (6, 2, 55), (8, 8, 48) })
            bass.Render(b, step * s, len * s * 0.9, note, 0.8f);
        lead.Render(b, 8 * s, 8 * s * 0.9, 76, 0.5f);
        return Finish(b, name);
    }

    /// <summary>A crowd clapping: hundreds of short claps that swell and thin out.</summary>
    public static AudioClip Applause(string name)
    {
        // Claps start no later than 0.92 of this, about 2.39 s, so the longest, roughly 0.1 s,
        // still dies away inside the buffer.
        const double seconds = 2.6;
        var b = New(seconds);
        // Timing, cutoff, loudness and decay draw from this one generator in turn, so adding or
        // reordering a draw changes all later claps.
        var random = new Noise(2024);
        for (int i = 0; i < 520; i++)
        {
            // Claps are densest early and thin out towards the end.
            double t = seconds * 0.92 * Math.Pow(random.Next01(), 1.4);
            // Ramps up over the first 0.25 s, then sinks: a clap at 1.3 s gets 1 - 0.7 * 0.5 =
            // 0.65.
            float loud = (float)(Math.Min(1, t / 0.25) * (1 - 0.7 * t / seconds));
            NoiseBurst(b, t, 900 + 1800 * random.Next01(), 0.5f, 1, loud * (0.4f + 0.6f * random.Next01()),
                0.006f + 0.008f * random.Next01(), seed: (uint)(i + 1));
        }
        var hiss = new Noise(77);
        var filter = new StateVariableFilter(2500, 0.1f, SampleRate);
        // The filter carries state from sample to sample, so it relies on Add calling this once
        // per sample in time order.
        Add(b, 0, seconds, t =>
        {
            filter.Process(hiss.Next());
            return filter.Band * 0.15f * (float)(Math.Min(1, t / 0.2) * Math.Max(0, 1 - t / seconds));
        });
        return Finish(b, name, 0.8f);
    }

    /// <summary>Two bell strikes, high then low: the chequered-flag chime.</summary>
    public static AudioClip Final(string name)
    {
        var b = New(2.2);
        Bell.Render(b, 0, 1.2, 88, 0.9f);   // E6
        Bell.Render(b, 0.32, 1.3, 84, 0.9f); // C6
        Bell.Render(b, 0.32, 1.3, 72, 0.5f); // C5 beneath
        return Finish(b, name);
    }
}
