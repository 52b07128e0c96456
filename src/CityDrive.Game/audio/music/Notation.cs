namespace CityDrive.Game.Audio.Music;

/// <summary>Notes, melodies and chords written as text, so the tracks read like lead sheets.</summary>
static class Notation
{
    static readonly int[] Letters = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    /// <summary>"C4" → 60, "F#3" → 54, "Bb5" → 82.</summary>
    public static int Note(string name)
    {
        int i = 0;
        int pc = Letters[char.ToUpperInvariant(name[i++]) - 'A'];
        while (i < name.Length && (name[i] == '#' || name[i] == 'b')) pc += name[i++] == '#' ? 1 : -1;
        int octave = int.Parse(name.AsSpan(i), System.Globalization.CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pc;
    }

    /// <summary>A melody as "note:steps" tokens ("E5:2 G5:1 -:1 A5:4"); "-" is a rest. Returns start step,
    /// length in steps and note for each sounding token.</summary>
    public static List<(int Step, int Length, int Note)> Melody(string text, int fromStep = 0)
    {
        var notes = new List<(int, int, int)>();
        int step = fromStep;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            int length = colon < 0 ? 1 : int.Parse(token.AsSpan(colon + 1), System.Globalization.CultureInfo.InvariantCulture);
            string name = colon < 0 ? token : token[..colon];
            if (name != "-") notes.Add((step, length, Note(name)));
            step += length;
        }
        return notes;
    }

    /// <summary>Chord symbol → root pitch class and intervals: "Am7", "Fmaj7", "G", "Dm9", "Csus2", "E7".</summary>
    public static (int Root, int[] Intervals) Chord(string symbol)
    {
        int i = 0;
        int root = Letters[char.ToUpperInvariant(symbol[i++]) - 'A'];
        while (i < symbol.Length && (symbol[i] == '#' || symbol[i] == 'b')) root += symbol[i++] == '#' ? 1 : -1;
        string quality = symbol[i..];
        int[] intervals = quality switch
        {
            "" => new[] { 0, 4, 7 },
            "m" => new[] { 0, 3, 7 },
            "7" => new[] { 0, 4, 7, 10 },
            "m7" => new[] { 0, 3, 7, 10 },
            "maj7" => new[] { 0, 4, 7, 11 },
            "m9" => new[] { 0, 3, 7, 10, 14 },
            "maj9" => new[] { 0, 4, 7, 11, 14 },
            "add9" => new[] { 0, 4, 7, 14 },
            "sus2" => new[] { 0, 2, 7 },
            "sus4" => new[] { 0, 5, 7 },
            "5" => new[] { 0, 7, 12 },
            _ => throw new FormatException($"Unknown chord quality '{quality}' in '{symbol}'."),
        };
        return ((root % 12 + 12) % 12, intervals);
    }

    /// <summary>Chord tones in close position inside the octave from <paramref name="lowest"/>, lowest first:
    /// whichever inversion fits, so successive chords move smoothly.</summary>
    public static int[] Voicing(string symbol, int lowest)
    {
        var (root, intervals) = Chord(symbol);
        return intervals.Select(iv => lowest + (((root + iv - lowest) % 12) + 12) % 12).Distinct().Order().ToArray();
    }

    /// <summary>The chord's root in the octave starting at <paramref name="lowest"/>.</summary>
    public static int Root(string symbol, int lowest)
    {
        var (root, _) = Chord(symbol);
        return lowest + ((root - lowest) % 12 + 12) % 12;
    }
}
