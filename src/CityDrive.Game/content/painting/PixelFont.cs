namespace CityDrive.Game.Content.Painting;

/// <summary>A 5 × 7 capital-letter font for painting shop signs and boards into textures. Each glyph is seven rows
/// from the top, five bits each (the highest bit is the left column).</summary>
static class PixelFont
{
    public const int GlyphWidth = 5, GlyphHeight = 7;

    static readonly Dictionary<char, byte[]> Glyphs = Parse(new (char, string)[]
    {
        ('A', "0E 11 11 1F 11 11 11"), ('B', "1E 11 11 1E 11 11 1E"), ('C', "0E 11 10 10 10 11 0E"),
        ('D', "1E 11 11 11 11 11 1E"), ('E', "1F 10 10 1E 10 10 1F"), ('F', "1F 10 10 1E 10 10 10"),
        ('G', "0E 11 10 17 11 11 0F"), ('H', "11 11 11 1F 11 11 11"), ('I', "0E 04 04 04 04 04 0E"),
        ('J', "07 02 02 02 02 12 0C"), ('K', "11 12 14 18 14 12 11"), ('L', "10 10 10 10 10 10 1F"),
        ('M', "11 1B 15 15 11 11 11"), ('N', "11 11 19 15 13 11 11"), ('O', "0E 11 11 11 11 11 0E"),
        ('P', "1E 11 11 1E 10 10 10"), ('Q', "0E 11 11 11 15 12 0D"), ('R', "1E 11 11 1E 14 12 11"),
        ('S', "0F 10 10 0E 01 01 1E"), ('T', "1F 04 04 04 04 04 04"), ('U', "11 11 11 11 11 11 0E"),
        ('V', "11 11 11 11 11 0A 04"), ('W', "11 11 11 15 15 15 0A"), ('X', "11 11 0A 04 0A 11 11"),
        ('Y', "11 11 0A 04 04 04 04"), ('Z', "1F 01 02 04 08 10 1F"),
        ('0', "0E 11 13 15 19 11 0E"), ('1', "04 0C 04 04 04 04 0E"), ('2', "0E 11 01 02 04 08 1F"),
        ('3', "1F 02 04 02 01 11 0E"), ('4', "02 06 0A 12 1F 02 02"), ('5', "1F 10 1E 01 01 11 0E"),
        ('6', "06 08 10 1E 11 11 0E"), ('7', "1F 01 02 04 08 08 08"), ('8', "0E 11 11 0E 11 11 0E"),
        ('9', "0E 11 11 0F 01 02 0C"),
        ('&', "0C 12 14 08 15 12 0D"), ('\'', "04 04 08 00 00 00 00"), ('-', "00 00 00 1F 00 00 00"),
        ('.', "00 00 00 00 00 0C 0C"), (' ', "00 00 00 00 00 00 00"),
    });

    /// <summary>The rows of <paramref name="ch"/> (lower case as upper case; anything unknown as a space).</summary>
    public static byte[] Glyph(char ch) => Glyphs.TryGetValue(char.ToUpperInvariant(ch), out var g) ? g : Glyphs[' '];

    public static bool Has(char ch) => Glyphs.ContainsKey(char.ToUpperInvariant(ch));

    static Dictionary<char, byte[]> Parse((char ch, string rows)[] table)
    {
        var glyphs = new Dictionary<char, byte[]>();
        foreach (var (ch, rows) in table)
            glyphs[ch] = rows.Split(' ').Select(h => Convert.ToByte(h, 16)).ToArray();
        return glyphs;
    }
}
