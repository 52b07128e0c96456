/*
 * Renders a looping song whose form is a table: Sections says, for each block of eight bars, which
 * chord set, lead and transposition apply. Bass, stabs and arpeggio get their chord through
 * ChordOf, and the lead reads the table directly, so those parts change section together. The
 * drums follow bar numbers of their own and must be adjusted by hand if the form changes. Each
 * part is mixed in as soon as its callback returns, and Master finishes the clip.
 */
using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Synthesis;

namespace CityDrive.Game.Audio.Music;

/// <summary>Racing: fast synthwave in E minor — a rolling sixteenth bass, pounding drums with fills, supersaw
/// stabs, a blip arpeggio and a soaring lead. 138 bpm, 40 bars (about 70 s).</summary>
static class RaceTrack
{
    static readonly string[] VerseChords = { "Em", "C", "G", "D" };
    static readonly string[] ChorusChords = { "Am", "C", "Em", "B7" };

    /// <summary>
    /// Eight phrases of 16 steps, one per bar of a section, written over two rounds of VerseChords.
    /// LeadB does the same over ChorusChords, hence its D# on the B7 bars.
    /// </summary>
    static readonly string[] LeadA =
    {
        "B4:2 E5:2 G5:2 B5:4 A5:2 G5:2 F#5:2", "G5:6 E5:2 C5:4 E5:4", "D5:2 G5:2 B5:2 D6:4 C6:2 B5:2 A5:2", "A5:6 F#5:2 D5:8",
        "B4:2 E5:2 G5:2 B5:4 A5:2 G5:2 B5:2", "C6:6 B5:2 G5:4 E5:4", "D6:4 B5:2 G5:2 D6:2 E6:2 D6:2 B5:2", "A5:4 B5:4 F#5:8",
    };

    static readonly string[] LeadB =
    {
        "E5:4 A5:4 C6:4 B5:2 A5:2", "G5:8 E5:4 G5:4", "B5:6 G5:2 E5:4 G5:4", "F#5:4 A5:4 D#6:8",
        "E6:4 C6:4 A5:4 C6:2 E6:2", "G6:6 E6:2 C6:8", "B5:4 E6:4 G6:4 F#6:2 E6:2", "D#6:8 B5:8",
    };

    /// <summary>Which chords and lead each 8-bar section uses: intro, verse, chorus, verse up an octave, chorus.</summary>
    static readonly (bool Chorus, string[]? Lead, int Transpose)[] Sections =
    {
        (false, null, 0), (false, LeadA, 0), (true, LeadB, 0), (false, LeadA, 12), (true, LeadB, 0),
    };

    public static AudioClip Render(string name)
    {
        // The 40 bars must match the five sections of eight: a longer song would index past the
        // end of Sections.
        var clock = new SongClock(138, 40);
        var mix = new TrackMixer(clock);

        // Bar 17 falls in section 2, a chorus, and 17 % 4 is 1, so it gets C.
        string ChordOf(int bar) => (Sections[bar / 8].Chorus ? ChorusChords : VerseChords)[bar % 4];

        mix.Part(0.85f, 0.02f, bass =>
        {
            for (int bar = 0; bar < clock.Bars; bar++)
            {
                int root = Notation.Root(ChordOf(bar), 28);
                for (int s = 0; s < 16; s++)
                {
                    // Steps 6 and 14 jump up an octave: Em plays 28 with 40 on those two. The
                    // velocity below accents the four beats.
                    int note = root + (s % 8 == 6 ? 12 : 0);
                    mix.Note(bass, Instruments.RaceBass, clock.At(bar, s), clock.StepSeconds * 0.7, note, s % 4 == 0 ? 1f : 0.7f, 0f);
                }
            }
        });

        mix.Part(0.6f, 0.4f, stabs =>
        {
            for (int bar = 8; bar < clock.Bars; bar++)
            {
                // Stabs on one, the "and" of two and on four; held through the chorus.
                var stabSteps = Sections[bar / 8].Chorus ? new[] { (0, 6), (6, 4), (12, 4) } : new[] { (0, 2), (6, 2), (12, 2) };
                foreach (var (step, length) in stabSteps)
                    foreach (var n in Notation.Voicing(ChordOf(bar), 55))
                        mix.Note(stabs, Instruments.SuperSaw, clock.At(bar, step), length * clock.StepSeconds, n, 0.75f);
            }
        });

        mix.Part(0.45f, 0.3f, arp =>
        {
            for (int bar = 0; bar < clock.Bars; bar++)
            {
                var tones = Notation.Voicing(ChordOf(bar), 64);
                // A triad repeats every three steps, so its pattern shifts against the beat, while
                // the four notes of B7 line up with it. The second half of the bar is an octave
                // higher: for Em (64, 67, 71) step 7 plays 67 and step 8 plays 83.
                for (int s = 0; s < 16; s++)
                    mix.Note(arp, Instruments.Blip, clock.At(bar, s), clock.StepSeconds * 0.5, tones[s % tones.Length] + (s >= 8 ? 12 : 0),
                        0.7f, s % 2 == 0 ? -0.5f : 0.5f);
            }
            Echo.Apply(arp, clock.StepSeconds * 3, feedback: 0.3f, mix: 0.25f);
        });

        mix.Part(0.8f, 0.3f, lead =>
        {
            for (int bar = 0; bar < clock.Bars; bar++)
                if (Sections[bar / 8] is { Lead: { } leadPart } section)
                    mix.PlayMelody(lead, Instruments.RaceLead, leadPart[bar % 8], bar, 0.85f, 0f, 0.92, section.Transpose);
            // Added after the last phrase, so the repeats belong to the lead alone and are mixed
            // in with it.
            Echo.Apply(lead, clock.StepSeconds * 3, feedback: 0.3f, mix: 0.22f);
        });

        mix.Part(1f, 0.1f, drums =>
        {
            var kit = new DrumKit(TrackMixer.SampleRate, tone: 1.05f, kickPunch: 1.2f);
            for (int bar = 0; bar < clock.Bars; bar++)
            {
                // The last bar of each section, where the snare doubles up and the tom joins from
                // step 8.
                bool fill = bar % 8 == 7;
                kit.Play(drums, clock, Drum.Kick, "X...X...X...X...", bar, bar + 1, 0.9f);
                kit.Play(drums, clock, Drum.Snare, fill ? "....X.......XxXx" : "....X.......X...", bar, bar + 1, 0.7f);
                // The kit grows with the form: open hats enter with the first verse at bar 8,
                // claps with the first chorus at bar 16.
                if (bar >= 16) kit.Play(drums, clock, Drum.Clap, "....x.......x...", bar, bar + 1, 0.4f);
                kit.Play(drums, clock, Drum.ClosedHat, "xoxoxoxoxoxoxoxo", bar, bar + 1, 0.5f, 0.25f);
                if (bar >= 8) kit.Play(drums, clock, Drum.OpenHat, "..x...x...x...x.", bar, bar + 1, 0.32f, -0.25f);
                if (fill) kit.Play(drums, clock, Drum.Tom, "........x.x.x...", bar, bar + 1, 0.6f, 0.2f);
                // Marks each section's start, switching sides: bars 0, 16 and 32 use -0.4, bars 8
                // and 24 use 0.4.
                if (bar % 8 == 0) kit.Hit(drums, Drum.Crash, clock.At(bar), 0.45f, bar % 16 == 0 ? -0.4f : 0.4f);
            }
        });
        return mix.Master(name, roomSize: 0.78f, wet: 0.28f);
    }
}
