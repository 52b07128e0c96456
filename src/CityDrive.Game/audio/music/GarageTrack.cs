/*
 * Renders a looping song from five parts, each played through TrackMixer.Part into a temporary bus
 * and mixed before the next begins; Master then makes the clip. An eight-bar chord cycle drives
 * keys, bass and pad, and the two eight-bar melodies are written against the same cycle. Bars 0-7
 * are keys, bass and drums, and the pad, lead and shaker join at bar 8.
 */
using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Synthesis;

namespace CityDrive.Game.Audio.Music;

/// <summary>The garage: a relaxed, swung neo-soul groove in F major — electric piano, warm bass, brushed
/// drums and a bell-flute melody. 88 bpm, 24 bars (about 65 s).</summary>
static class GarageTrack
{
    /// <summary>
    /// One chord per bar, and all have four notes, which the panning of the keys relies on.
    /// </summary>
    static readonly string[] Chords = { "Fmaj7", "Em7", "Dm7", "Cmaj7", "Bbmaj7", "Am7", "Gm7", "C7" };

    /// <summary>
    /// Phrase n belongs to chord n of the cycle, and its lengths add up to 16 steps. Reordering the
    /// chords means reordering the phrases here and in MelodyB.
    /// </summary>
    static readonly string[] MelodyA =
    {
        "-:4 A5:2 C6:2 E6:6 -:2", "D6:3 C6:1 B5:4 G5:6 -:2", "-:2 F5:2 A5:2 C6:2 D6:6 -:2", "E6:3 D6:1 C6:2 B5:2 G5:8",
        "-:4 D6:2 F6:2 A6:4 G6:2 F6:2", "E6:6 C6:2 A5:8", "-:2 Bb5:2 D6:2 F6:2 E6:4 D6:2 C6:2", "Bb5:4 G5:4 E5:6 -:2",
    };

    static readonly string[] MelodyB =
    {
        "C6:2 A5:2 C6:2 F6:4 E6:2 C6:4", "B5:2 G5:2 B5:2 E6:6 D6:2 B5:2", "A5:2 F5:2 A5:2 D6:4 C6:2 A5:4", "G5:6 E5:2 G5:4 B5:4",
        "D6:4 C6:2 Bb5:2 A5:4 F5:4", "E5:2 G5:2 C6:4 B5:2 A5:2 G5:4", "F5:4 A5:2 Bb5:2 D6:8", "C6:4 Bb5:2 G5:2 E5:4 -:4",
    };

    public static AudioClip Render(string name)
    {
        var clock = new SongClock(88, 24);
        var mix = new TrackMixer(clock);
        // Passed to the closed hat and the shaker only; the other parts stay on the straight grid.
        const double swing = 0.14;

        mix.Part(0.9f, 0.35f, keys =>
        {
            for (int bar = 0; bar < clock.Bars; bar++)
            {
                var voicing = Notation.Voicing(Chords[bar % Chords.Length], 52);
                // Comp: a held chord on one, a push on the "and" of two, a short touch on four.
                foreach (var (step, length, velocity) in new[] { (0, 5, 0.75f), (6, 2, 0.55f), (12, 2, 0.45f) })
                    for (int v = 0; v < voicing.Length; v++)
                        mix.Note(keys, Instruments.ElectricPiano, clock.At(bar, step) + v * 0.008, length * clock.StepSeconds,
                            voicing[v], velocity, (v - 1.5f) * 0.25f);
            }
        });

        mix.Part(1f, 0.05f, bass =>
        {
            for (int bar = 0; bar < clock.Bars; bar++)
            {
                int root = Notation.Root(Chords[bar % Chords.Length], 36);
                // Root, fifth, octave and minor seventh above the root: 41, 48, 53 and 51 for
                // Fmaj7. The gate is cut to 90 percent of the length so that repeated notes stay
                // separate.
                foreach (var (step, length, note) in new[] { (0, 5, root), (6, 2, root + 7), (10, 2, root + 12), (14, 2, root + 10) })
                    mix.Note(bass, Instruments.WarmBass, clock.At(bar, step), length * clock.StepSeconds * 0.9, note, 0.85f);
            }
        });

        mix.Part(0.8f, 0.6f, pad =>
        {
            for (int bar = 8; bar < clock.Bars; bar++)
            {
                // Just the outer notes are used, one to each side, leaving the middle to the keys.
                // Fmaj7 from 60 is 60, 64, 65, 69, so 60 and 69 sound.
                var high = Notation.Voicing(Chords[bar % Chords.Length], 60);
                mix.Note(pad, Instruments.SoftPad, clock.At(bar), clock.BarSeconds * 0.95, high[0], 0.55f, -0.3f);
                mix.Note(pad, Instruments.SoftPad, clock.At(bar), clock.BarSeconds * 0.95, high[^1], 0.5f, 0.3f);
            }
        });

        mix.Part(0.75f, 0.45f, lead =>
        {
            for (int bar = 8; bar < 24; bar++)
            {
                // Both melodies start where the chord cycle does, at bars 8 and 16.
                var phrase = bar < 16 ? MelodyA[bar - 8] : MelodyB[bar - 16];
                mix.PlayMelody(lead, Instruments.BellFlute, phrase, bar, velocity: 0.8f, pan: 0.1f, gateFraction: 0.85);
            }
            // Applied once the whole melody is on the bus, so the repeats carry across bar lines.
            Echo.Apply(lead, clock.StepSeconds * 3, feedback: 0.35f, mix: 0.25f);
        });

        mix.Part(0.8f, 0.15f, drums =>
        {
            var kit = new DrumKit(TrackMixer.SampleRate, tone: 0.85f, kickPunch: 0.6f);
            for (int bar = 0; bar < clock.Bars; bar++)
            {
                // Bars 7, 15 and 23 close the eight-bar sections: the kick comes a step earlier
                // and the snare gets extra hits at the end.
                bool fill = bar % 8 == 7;
                kit.Play(drums, clock, Drum.Kick, fill ? "X.....x...x....." : "X......x..x.....", bar, bar + 1, 0.8f);
                kit.Play(drums, clock, Drum.Rim, "....x.......x...", bar, bar + 1, 0.45f, 0.15f);
                kit.Play(drums, clock, Drum.Snare, fill ? "....o.......x.xo" : "....o.......o...", bar, bar + 1, 0.5f);
                kit.Play(drums, clock, Drum.ClosedHat, "x.o.x.o.x.o.x.o.", bar, bar + 1, 0.55f, -0.25f, swing);
                if (bar >= 8) kit.Play(drums, clock, Drum.Shaker, "oxoxoxoxoxoxoxox", bar, bar + 1, 0.35f, 0.35f, swing);
            }
            kit.Hit(drums, Drum.Crash, clock.At(8), 0.35f, -0.4f);
            kit.Hit(drums, Drum.Crash, clock.At(16), 0.35f, 0.4f);
        });
        // Has to come last, as it adds the reverb from the send and normalises the finished mix.
        return mix.Master(name, roomSize: 0.84f, wet: 0.4f);
    }
}
