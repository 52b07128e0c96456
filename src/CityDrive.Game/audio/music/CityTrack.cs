/*
 * Renders a looping song by laying five parts on a SongClock grid and letting a TrackMixer turn
 * the sum into a clip. Part runs its callback at once on a bus that is then mixed in, cleared and
 * handed to the next part, so a part's echo has to be applied inside its own callback. The parts
 * are tied together by the bar number alone: it picks the chord from a four-bar loop and, from bar
 * 8, the melody phrase.
 */
using CityDrive.Engine.Audio;
using CityDrive.Engine.Audio.Synthesis;

namespace CityDrive.Game.Audio.Music;

/// <summary>Cruising the city: bright synth-pop in A minor — four-on-the-floor drums, a bouncing octave bass,
/// an echoing pluck arpeggio, pads and a singing lead. 112 bpm, 32 bars (about 69 s).</summary>
static class CityTrack
{
    static readonly string[] Chords = { "Am", "F", "C", "G" };

    /// <summary>
    /// One phrase per bar, whose lengths add up to 16 steps, rests included: 3+1+2+2+2+2+2+2 in the
    /// first. A longer phrase would overlap the next one, which starts at its own bar regardless.
    /// </summary>
    static readonly string[] MelodyA =
    {
        "E5:3 E5:1 -:2 C5:2 D5:2 E5:2 G5:2 E5:2", "F5:4 E5:2 C5:2 A4:6 -:2", "-:2 G4:2 C5:2 E5:2 G5:3 F5:1 E5:2 D5:2", "D5:6 B4:2 G4:6 -:2",
        "E5:3 E5:1 -:2 C5:2 D5:2 E5:2 A5:2 G5:2", "A5:4 G5:2 F5:2 C5:6 -:2", "-:2 E5:2 G5:2 C6:2 B5:3 A5:1 G5:2 E5:2", "D5:8 -:8",
    };

    static readonly string[] MelodyB =
    {
        "A5:6 G5:2 E5:8", "F5:6 G5:2 A5:8", "G5:6 E5:2 C5:8", "D5:4 E5:4 G5:4 B5:4",
        "C6:6 B5:2 A5:8", "A5:4 C6:4 F5:8", "E5:4 G5:4 C6:4 E6:4", "D6:8 B5:4 G5:4",
    };

    /// <summary>
    /// Indexes into the chord tones stacked over two octaves, one for each sixteenth. The highest
    /// is 4, which a triad's six stacked notes cover.
    /// </summary>
    static readonly int[] ArpOrder = { 0, 1, 2, 3, 2, 1, 0, 1, 2, 3, 4, 3, 2, 1, 2, 3 };

    public static AudioClip Render(string name)
    {
        var clock = new SongClock(112, 32);
        var mix = new TrackMixer(clock);

        mix.Part(0.95f, 0.05f, bass =>
        {
            for (int bar = 4; bar < clock.Bars; bar++)
            {
                // The root is folded into the octave from 33: Am gives 33, C 36, F 41 and G 43.
                int root = Notation.Root(Chords[bar % Chords.Length], 33);
                // Octave bounce on the eighths with a push into the next bar.
                int[] steps = { 0, 2, 4, 6, 8, 10, 11, 12, 14 };
                // Semitones above the root, paired by index with steps, so both arrays must keep
                // the same length. The extra hit on step 11 takes a low root, which puts the
                // octave on step 12 and leaves the fifth for step 14.
                int[] octave = { 0, 12, 0, 12, 0, 12, 0, 12, 7 };
                for (int i = 0; i < steps.Length; i++)
                    mix.Note(bass, Instruments.FunkBass, clock.At(bar, steps[i]), clock.StepSeconds * 0.8, root + octave[i], i % 2 == 0 ? 0.9f : 0.7f);
            }
        });

        mix.Part(0.55f, 0.6f, pad =>
        {
            for (int bar = 0; bar < clock.Bars; bar++)
                foreach (var n in Notation.Voicing(Chords[bar % Chords.Length], 52))
                    mix.Note(pad, Instruments.SoftPad, clock.At(bar), clock.BarSeconds, n, 0.55f);
        });

        mix.Part(0.6f, 0.3f, arp =>
        {
            for (int bar = 0; bar < clock.Bars; bar++)
            {
                var tones = Notation.Voicing(Chords[bar % Chords.Length], 57);
                // For Am the voicing 57, 60, 64 gains 69, 72, 76, so index 4 of the pattern plays
                // 72.
                var arpNotes = tones.Concat(tones.Select(n => n + 12)).ToArray();
                for (int s = 0; s < 16; s++)
                {
                    int note = arpNotes[ArpOrder[s] % arpNotes.Length];
                    float velocity = s % 4 == 0 ? 0.8f : 0.55f;
                    mix.Note(arp, Instruments.Pluck, clock.At(bar, s), clock.StepSeconds * 0.6, note, velocity, (s % 2 == 0 ? -0.3f : 0.3f));
                }
            }
            // Runs after the notes because it works on what the bus already holds. Three steps
            // make a dotted eighth.
            Echo.Apply(arp, clock.StepSeconds * 3, feedback: 0.4f, mix: 0.3f);
        });

        mix.Part(0.8f, 0.35f, lead =>
        {
            for (int bar = 8; bar < 32; bar++)
            {
                // Bars 8-15 give 0, 16-23 give 1 and 24-31 give 2.
                int section = (bar - 8) / 8; // A, B, A with harmony
                var phrase = section == 1 ? MelodyB[(bar - 8) % 8] : MelodyA[(bar - 8) % 8];
                mix.PlayMelody(lead, Instruments.CityLead, phrase, bar, velocity: 0.8f, gateFraction: 0.9);
                // The harmony is the same phrase five semitones down, so E5 (76) sounds as 71,
                // quieter and off centre.
                if (section == 2) mix.PlayMelody(lead, Instruments.CityLead, phrase, bar, velocity: 0.45f, pan: 0.4f, gateFraction: 0.9, transpose: -5);
            }
            Echo.Apply(lead, clock.StepSeconds * 4, feedback: 0.3f, mix: 0.2f);
        });

        mix.Part(0.9f, 0.12f, drums =>
        {
            var kit = new DrumKit(TrackMixer.SampleRate, tone: 1f, kickPunch: 0.9f);
            for (int bar = 0; bar < clock.Bars; bar++)
            {
                // Fills land on bars 7, 15, 23 and 31, each leading into a new section or back to
                // the loop's start.
                bool intro = bar < 4, fill = bar % 8 == 7;
                kit.Play(drums, clock, Drum.Kick, intro ? "X.......X......." : "X...X...X...X...", bar, bar + 1, 0.85f);
                if (!intro) kit.Play(drums, clock, Drum.Clap, fill ? "....X.......X.xx" : "....X.......X...", bar, bar + 1, 0.55f);
                kit.Play(drums, clock, Drum.ClosedHat, "xoxoxoxoxoxoxoxo", bar, bar + 1, 0.45f, 0.3f);
                if (!intro) kit.Play(drums, clock, Drum.OpenHat, "..x...x...x...x.", bar, bar + 1, 0.35f, -0.2f);
            }
            foreach (int bar in new[] { 4, 8, 16, 24 }) kit.Hit(drums, Drum.Crash, clock.At(bar), 0.4f, bar % 16 == 0 ? 0.4f : -0.4f);
        });
        return mix.Master(name, roomSize: 0.8f, wet: 0.3f);
    }
}
